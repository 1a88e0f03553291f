using System.Net.Http.Headers;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// One request of a packet, run off the main thread: a GET, a form POST or a JSON POST to a web
/// address, or a read of a local file (the streaming-assets folder on this machine). The packet's
/// routine polls <see cref="Progress"/> and <see cref="IsDone"/> once per frame.
/// </summary>
internal sealed class PacketRequest
{
    // Long enough for a large bundle on a slow line; a stalled server still ends the request.
    private static readonly HttpClient s_Http = new() { Timeout = TimeSpan.FromMinutes(10) };

    private readonly Task<(string? Error, byte[]? Bytes)> m_Task;
    private volatile float m_Progress;
    private readonly CancellationTokenSource m_Cancel = new();

    private PacketRequest(Func<PacketRequest, CancellationToken, Task<(string?, byte[]?)>> run)
    {
        m_Task = Task.Run(() => run(this, m_Cancel.Token));
    }

    public float Progress => m_Progress;
    public bool IsDone => m_Task.IsCompleted;
    /// <summary>The error text, or null when the bytes arrived. Only once <see cref="IsDone"/>.</summary>
    public string? Error => m_Task.Result.Error;
    public byte[]? Bytes => m_Task.Result.Bytes;

    /// <summary>
    /// Starts the request: with form fields a form POST, else with no body a GET, else a POST of the
    /// body as JSON.
    /// </summary>
    public static PacketRequest Start(string address, IReadOnlyList<KeyValuePair<string, string>>? form,
        IReadOnlyList<KeyValuePair<string, string>>? headers, string? body)
    {
        if (!IsWebAddress(address)) return new PacketRequest((r, t) => r.ReadFile(address, t));
        return new PacketRequest((r, t) =>
        {
            HttpRequestMessage message;
            if (form is { Count: > 0 }) message = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(form) };
            else if (string.IsNullOrEmpty(body)) message = new HttpRequestMessage(HttpMethod.Get, address);
            else message = new HttpRequestMessage(HttpMethod.Post, address)
            {
                Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(body)) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
            };
            foreach (var (key, value) in headers ?? [])
                if (!message.Headers.TryAddWithoutValidation(key, value)) message.Content?.Headers.TryAddWithoutValidation(key, value);
            return r.Send(message, t);
        });
    }

    public static bool IsWebAddress(string address) =>
        address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Drops the request; a transfer in flight is abandoned.</summary>
    public void Dispose() => m_Cancel.Cancel();

    private async Task<(string?, byte[]?)> Send(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await s_Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode) return ($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", null);
                var total = response.Content.Headers.ContentLength ?? -1;
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var buffer = new MemoryStream(total > 0 ? (int)Math.Min(total, int.MaxValue) : 0);
                var chunk = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, read);
                    if (total > 0) m_Progress = Math.Min(1f, (float)buffer.Length / total);
                }
                m_Progress = 1f;
                return (null, buffer.ToArray());
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return (e.Message, null);
        }
    }

    private async Task<(string?, byte[]?)> ReadFile(string address, CancellationToken token)
    {
        var path = address.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(address).LocalPath : address;
        try
        {
            var bytes = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
            m_Progress = 1f;
            return (null, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException or ArgumentException or UriFormatException)
        {
            Log.Warning($"패킷 파일을 읽지 못했습니다: {path} ({e.Message})");
            return (e.Message, null);
        }
    }
}
