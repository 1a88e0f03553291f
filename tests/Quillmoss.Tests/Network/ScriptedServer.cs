/*
 * Runs an HTTP listener on a loopback port so that tests exercise the client's networking over a
 * real socket. The constructor starts the listener and a background accept loop; Serve hands each
 * request to its own Handle task, which records it in Seen, asks the test's function for an Answer
 * and writes that out or holds the request open. Tests read Seen while handlers add to it, hence
 * the concurrent queue. Dispose cancels the shared token and closes the listener, which ends the
 * loop and frees held requests.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>One request as the scripted server saw it.</summary>
internal sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>What the scripted server does with a request: a status and body, or nothing at all until the client gives up.</summary>
internal sealed record Answer(int Status, string Body, bool Hang = false)
{
    public static Answer Ok(string body) => new(200, body);
    /// <summary>
    /// The data is pasted in as raw JSON, so Envelope("null") gives {"success":true,"data":null}; a
    /// string value must bring its own quotes.
    /// </summary>
    public static Answer Envelope(string dataJson) => new(200, $"{{\"success\":true,\"data\":{dataJson}}}");
    /// <summary>
    /// The refusal is in the body only; the HTTP status stays 200.
    /// </summary>
    public static Answer Code(int code) => new(200, $"{{\"success\":false,\"error\":{{\"code\":{code},\"message\":\"x\"}}}}");
    /// <summary>
    /// The status 0 is not sent, because Handle looks at Hang first.
    /// </summary>
    public static readonly Answer Never = new(0, "", Hang: true);
}

/// <summary>A real HTTP server on a loopback port that answers as the test scripts it and records every request.</summary>
internal sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    /// <summary>
    /// Called on thread pool threads, possibly for several requests at once.
    /// </summary>
    private readonly Func<SeenRequest, Answer> m_Answer;
    private readonly CancellationTokenSource m_Stop = new();

    public ConcurrentQueue<SeenRequest> Seen { get; } = new();
    public string BaseAddress { get; }

    public ScriptedServer(Func<SeenRequest, Answer> answer)
    {
        m_Answer = answer;
        // The listener must be started before Serve asks it for a request.
        BaseAddress = LoopbackListener.Start(m_Listener);
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Matches the path exactly; query strings are not part of the recorded path.
    /// </summary>
    public int Count(string path) => Seen.Count(r => r.Path == path);

    private async Task Serve()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending accept throw, which is how the loop normally
            // ends.
            try { ctx = await m_Listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a request that hangs does not keep later ones from being accepted.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        string body;
        using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        var headers = ctx.Request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => ctx.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var seen = new SeenRequest(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, headers, body);
        // Recorded before it is answered, so attempts that hang or fail are counted too.
        Seen.Enqueue(seen);
        var answer = m_Answer(seen);
        if (answer.Hang)
        {
            try { await Task.Delay(Timeout.Infinite, m_Stop.Token); } catch (OperationCanceledException) { }
            return;
        }
        // A client that has timed out, or a Dispose during the write, breaks the reply; that is
        // expected here and ends the handler quietly.
        try
        {
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            ctx.Response.StatusCode = answer.Status;
            ctx.Response.ContentType = "application/json";
            // The length counts encoded bytes, not characters, which differ for text outside
            // ASCII.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        try { m_Listener.Stop(); m_Listener.Close(); } catch (ObjectDisposedException) { }
    }
}
