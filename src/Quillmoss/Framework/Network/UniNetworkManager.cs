using System.Net.Http.Headers;
using System.Text;
using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

/// <summary>
/// The one client of the game server: a first-in-first-out queue with one request in flight, the reply
/// envelope and its error handling, the host lookup, the heartbeat and every endpoint. Lives for the
/// whole run; a restart only stops the heartbeat.
/// </summary>
public partial class UniNetworkManager : SceneSingleton<UniNetworkManager>
{
    public const double kTIMEOUT_SECONDS = 30;
    public const float kHEARTBEAT_SECONDS = 60f;
    public const string kCANCELED_ERROR = "Request Canceled";

    public delegate void OnConnectHandler(bool isConnect);

    private sealed class Events
    {
        public OnConnectHandler? OnConnect;
    }

    private static readonly PerRuntime<Events> s_Events = new(() => new Events());

    /// <summary>True when the queue starts serving requests, false when it has found itself empty.</summary>
    public static event OnConnectHandler OnConnect
    {
        add => s_Events.Value.OnConnect += value;
        remove => s_Events.Value.OnConnect -= value;
    }

    /// <summary>What the queue raises at its start and at its end; the busy indicator's tests raise it too.</summary>
    internal static void RaiseOnConnect(bool isConnect) => s_Events.Value.OnConnect?.Invoke(isConnect);

    // Redirects are not followed: a redirect would carry the session header to an address nobody checked.
    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Queue<(UniTextPacket Packet, TaskCompletionSource<(bool, string, string)> Source)> m_Queue = new();
    public string m_DevUrl = "";
    public string? m_HostUrl;
    public string? m_Version;
    private bool m_IsProcessing;
    private CancellationTokenSource? m_HeartbeatCts;

    /// <summary>Time limit of one exchange; tests shorten it.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(kTIMEOUT_SECONDS);

    /// <summary>What the accepted replies record in the player's state; none set, nothing is recorded.</summary>
    public IGameServerProgress? Progress { get; set; }

    public bool IsProcessing => m_IsProcessing;
    public bool IsHeartBeatRunning => m_HeartbeatCts is not null;

    /// <summary>Absent before the host lookup; else whether the host is the development server.</summary>
    public bool? IsTestServer
    {
        get
        {
            if (m_HostUrl is null) return null;
            var dev = GameServerSettings.Current.DevelopmentHostName;
            return dev.Length > 0 && m_HostUrl.Contains(dev, StringComparison.OrdinalIgnoreCase);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        m_DevUrl = GameServerSettings.Current.HostLookupUrl;
    }

    public UniTextPacket GetTextPacket(string api, string method) => new($"{m_HostUrl}/api/{api}", method);

    /// <summary>Queues the packet; the result is (success, reply text, error text) of its one exchange.</summary>
    public Task<(bool IsSuccess, string Text, string Error)> SendPacketAsync(UniTextPacket packet)
    {
        var source = new TaskCompletionSource<(bool, string, string)>();
        m_Queue.Enqueue((packet, source));
        if (!m_IsProcessing) ProcessQueueAsync().Forget("game-server queue");
        return source.Task;
    }

    private async Task ProcessQueueAsync()
    {
        m_IsProcessing = true;
        RaiseOnConnect(true);
        while (m_Queue.Count > 0)
        {
            var (packet, source) = m_Queue.Dequeue();
            try
            {
                // Completing the source runs the waiting request's handling inline, so a retry or a follow-up
                // request is queued before the loop looks at the queue again.
                await ExecuteWebRequest(packet, source);
            }
            catch (Exception e)
            {
                source.TrySetResult((false, "", e.Message));
            }
        }
        m_IsProcessing = false;
        RaiseOnConnect(false);
    }

    private async Task ExecuteWebRequest(UniTextPacket packet, TaskCompletionSource<(bool, string, string)> source)
    {
        var path = PathOf(packet.Url);
        if (!ServerAddress.IsAllowed(packet.Url))
        {
            Log.Warning($"게임 서버 주소가 https 도 아니고 이 기기도 아니어서 보내지 않습니다: {path}");
            source.TrySetResult((false, "", "refused address"));
            return;
        }

        using var timeout = new CancellationTokenSource(RequestTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, DestroyCancellationToken);
        using var request = new HttpRequestMessage(new HttpMethod(packet.Method), packet.Url);
        if (!string.IsNullOrEmpty(packet.JsonBody))
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(packet.JsonBody));
        foreach (var (key, value) in packet.Headers)
        {
            if (key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // A body-less request still carries the header the body setter gave it.
                request.Content ??= new ByteArrayContent([]);
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else request.Headers.TryAddWithoutValidation(key, value);
        }

        try
        {
            using var response = await s_Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token);
            var text = await response.Content.ReadAsStringAsync(linked.Token);
            if (response.IsSuccessStatusCode) source.TrySetResult((true, text, ""));
            else
            {
                var error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
                Log.Warning($"게임 서버 요청 실패: {path} ({error})");
                source.TrySetResult((false, text, error));
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !DestroyCancellationToken.IsCancellationRequested)
        {
            Log.Warning($"게임 서버 요청 시간 초과: {path}");
            source.TrySetResult((false, "", "Request timeout"));
        }
        catch (OperationCanceledException)
        {
            source.TrySetResult((false, "", kCANCELED_ERROR));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Log.Warning($"게임 서버 요청 실패: {path} ({e.Message})");
            source.TrySetResult((false, "", e.Message));
        }
    }

    // Only the path reaches the log: the query and the body may carry tokens.
    private static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "(잘못된 주소)";

    // ---- heartbeat ----

    public void StartHeartBeatLoop()
    {
        if (m_HeartbeatCts is not null) return;
        m_HeartbeatCts = new CancellationTokenSource();
        HeartBeatLoop(m_HeartbeatCts.Token).Forget("heartbeat");
    }

    public void StopHeartBeatLoop()
    {
        if (m_HeartbeatCts is null) return;
        m_HeartbeatCts.Cancel();
        m_HeartbeatCts.Dispose();
        m_HeartbeatCts = null;
    }

    private async Task HeartBeatLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            ReqHeartBeat(null);
            try
            {
                await GameTask.Delay(kHEARTBEAT_SECONDS, unscaled: false, token);
            }
            catch (Exception e) when (GameTask.IsCancellation(e))
            {
                return;
            }
        }
    }
}
