using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

public partial class UniNetworkManager
{
    public const int kTEXT_HOST_FAILED = 200178;
    public const string kVERSION_FILE_PATH = "/Version/version.json";
    public const string kPLATFORM_NODE = "AOS";
    private static readonly TimeSpan kVERSION_FILE_TIMEOUT = TimeSpan.FromSeconds(100);

    private sealed class LanguageSource
    {
        // The player's language; English only when the game has no language settings at all.
        public Func<string> GetIso = () => LocalizationSettings.Instance?.GetISOLanguage() ?? "en";
    }

    private static readonly PerRuntime<LanguageSource> s_Language = new(() => new LanguageSource());

    /// <summary>The ISO code of the current language, which picks the maintenance notice; a test may fix it.</summary>
    public static Func<string> GetISOLanguage
    {
        get => s_Language.Value.GetIso;
        set => s_Language.Value.GetIso = value;
    }

    /// <summary>The installed app's version name, sent to the host lookup.</summary>
    public static string AppVersionName { get; set; } = AppInfo.Version();

    /// <summary>Asks the lookup service for the game server's address; <paramref name="callback"/> runs only on success.</summary>
    public void ReqGetHostUrl(Action? callback) => GetHostUrl(callback).Forget("host lookup");

    private async Task GetHostUrl(Action? callback)
    {
        if (m_DevUrl.Length == 0) m_DevUrl = GameServerSettings.Current.HostLookupUrl;
        var packet = new UniTextPacket(m_DevUrl, Constants.POST);
        packet.SetJsonBody(new JsonObject { ["version"] = AppVersionName }.ToJsonString());
        var (ok, data, _) = await Request(packet, 0);
        string? notices = null;
        if (ok)
        {
            var host = ReadText(data, "host")?.TrimEnd('/');
            if (host is not null && ServerAddress.IsAllowed(host))
            {
                m_HostUrl = host;
                m_Version = ReadText(data, "version");
                callback?.Invoke();
                return;
            }
            Log.Error("호스트 조회가 https 도 이 기기도 아닌 주소를 주어 쓰지 않습니다");
        }
        else notices = ReadText(data, GetISOLanguage());

        var message = string.IsNullOrWhiteSpace(notices) ? TextManager.Instance.GetLocalText(kTEXT_HOST_FAILED) : notices;
        var popups = TitlePopupManager.Instance;
        // Early in start-up the system popup does not exist yet; the message waits for it.
        await GameTask.WaitUntil(() => !popups.CheckPopup(), DestroyCancellationToken);
        popups.ShowPopup(message, TextManager.Instance.GetLocalText(kTEXT_SYSTEM_TITLE), () => UtilManager.Instance.KillApp(), true);
    }

    private static string? ReadText(JsonNode? node, string key) =>
        node is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>Reads the content version file; true when it holds an entry for this app's data version.</summary>
    public void ReqGetServerData(Action<bool>? callback) => GetServerData(callback).Forget("content version file");

    private async Task GetServerData(Action<bool>? callback)
    {
        var address = GameServerSettings.Current.ContentUrl.TrimEnd('/') + kVERSION_FILE_PATH;
        bool result;
        if (!ServerAddress.IsAllowed(address))
        {
            Log.Warning("콘텐츠 서버 주소가 없거나 https 가 아닙니다");
            result = false;
        }
        else
        {
            // Not a game-server exchange: no queue, no envelope, the usual HTTP time limit.
            using var limit = new CancellationTokenSource(kVERSION_FILE_TIMEOUT);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, DestroyCancellationToken);
            try
            {
                var text = await s_Http.GetStringAsync(address, linked.Token);
                result = SetServerData(JsonNode.Parse(text));
            }
            catch (OperationCanceledException) when (DestroyCancellationToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is HttpRequestException or JsonException or IOException or InvalidOperationException or OperationCanceledException)
            {
                Log.Warning($"콘텐츠 버전 파일을 읽지 못했습니다 ({e.GetType().Name}: {e.Message})");
                result = false;
            }
        }
        callback?.Invoke(result);
    }

    public static JsonNode? GetPlatformNode(JsonNode? root) => root is JsonObject o ? o[kPLATFORM_NODE] : null;

    /// <summary>Stores the versions of the file; true when an entry matches this app's data version.</summary>
    public static bool SetServerData(JsonNode? root)
    {
        if (GetPlatformNode(root) is not JsonObject platform) return false;
        ServerData.ESSENTIAL_VERSION = ReadInt(platform, "ESSENTIAL_VERSION");
        ServerData.REVIEW_VERSION = ReadInt(platform, "REVIEW_VERSION");
        if (platform["VERSION"] is not JsonArray entries || entries.Count == 0) return false;
        foreach (var entry in entries)
        {
            if (entry is not JsonObject e || ReadInt(e, "VERSION_CODE") != Constants.kVERSION) continue;
            ServerData.BUNDLE_VERSION = ReadInt(e, "BUNDLE_VERSION");
            ServerData.VIDEO_VERSION = ReadInt(e, "VIDEO_VERSION");
            return true;
        }
        return false;
    }

    /// <summary>A number of the node, 0 when it is missing or not a 32-bit integer.</summary>
    internal static int ReadInt(JsonNode? node, string key) =>
        node is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) ? n : 0;
}
