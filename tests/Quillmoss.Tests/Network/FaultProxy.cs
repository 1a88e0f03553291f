/*
 * Lets a test break replies while the server's work stays done. Serve accepts requests in a loop
 * and gives each to its own Relay task, which numbers it, forwards it, reads the whole reply and
 * only then applies the fault the script chose for that number. Relays can overlap, so the count
 * goes through Interlocked and the script may be called from several threads at once.
 */
using System.Net;
using System.Net.Sockets;

/// <summary>
/// A small HTTP proxy on loopback between the client and the server. Every request reaches the server;
/// the reply is then passed, dropped, delayed, truncated or corrupted by the fault the script gives.
/// </summary>
internal sealed class FaultProxy : IDisposable
{
    public enum Fault { Pass, Drop, Delay, Truncate, Corrupt }

    private readonly HttpListener m_Listener = new();
    private readonly HttpClient m_Forward = new(new SocketsHttpHandler { AllowAutoRedirect = false });
    private readonly string m_Target;
    private readonly Func<int, Fault> m_Script;
    private readonly TimeSpan m_Delay;
    private int m_Count;

    public string BaseAddress { get; }

    public FaultProxy(string target, Func<int, Fault> script, TimeSpan delay)
    {
        // The request's path begins with a slash, so a trailing one kept here would double it.
        m_Target = target.TrimEnd('/');
        m_Script = script;
        m_Delay = delay;
        // The listener must be started before Serve runs, as its loop ends at once when nothing is
        // listening.
        BaseAddress = LoopbackListener.Start(m_Listener);
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener in Dispose makes this wait throw, which ends the loop.
            try { ctx = await m_Listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Relay(ctx));
        }
    }

    private async Task Relay(HttpListenerContext ctx)
    {
        // Numbers start at 1, in the order the relays get here.
        var fault = m_Script(Interlocked.Increment(ref m_Count));
        try
        {
            using var body = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(body);
            using var forward = new HttpRequestMessage(new HttpMethod(ctx.Request.HttpMethod), m_Target + ctx.Request.Url!.PathAndQuery);
            if (body.Length > 0 || ctx.Request.ContentType is not null)
            {
                forward.Content = new ByteArrayContent(body.ToArray());
                if (ctx.Request.ContentType is { } type) forward.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
            // Besides Content-Type only these headers are carried over; another one the client
            // comes to send must be added here to reach the server.
            foreach (var key in new[] { "X-Session", "X-Admin-Secret", "Accept" })
                if (ctx.Request.Headers[key] is { } value) forward.Headers.TryAddWithoutValidation(key, value);
            using var reply = await m_Forward.SendAsync(forward);
            var bytes = await reply.Content.ReadAsByteArrayAsync();
            // The lookup gives out the server's own address; the proxy gives out its own instead, as a
            // front with the server's PublicAddress set would, so the client stays behind it.
            if (ctx.Request.Url.AbsolutePath == "/api/version/host")
                bytes = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(bytes).Replace(m_Target, BaseAddress.TrimEnd('/')));

            switch (fault)
            {
                case Fault.Drop:
                    ctx.Response.Abort();
                    return;
                case Fault.Delay:
                    await Task.Delay(m_Delay);
                    break;
                case Fault.Truncate:
                    // The full length is announced but half is sent: of 100 bytes the client gets
                    // at most 50 and then a cut connection.
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                    ctx.Response.Abort();
                    return;
                case Fault.Corrupt:
                    // Bytes 0, 3, 6 and so on change while the length stays; an opening brace
                    // (0x7B) becomes 0x21, so a JSON object no longer parses.
                    for (var i = 0; i < bytes.Length; i += 3) bytes[i] ^= 0x5A;
                    break;
            }
            ctx.Response.StatusCode = (int)reply.StatusCode;
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or HttpRequestException) { }
    }

    public void Dispose()
    {
        try { m_Listener.Stop(); m_Listener.Close(); } catch (ObjectDisposedException) { }
        m_Forward.Dispose();
    }
}
