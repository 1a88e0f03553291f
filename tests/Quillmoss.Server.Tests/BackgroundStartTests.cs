/*
 * Checks what a client gets when it calls the address from EmbeddedServer.StartInBackground
 * without waiting for the start task. One test lets the start succeed and expects the early
 * request to be answered; the other makes it fail and expects the request to fail as well. Both
 * use a temporary folder and an HttpClient that xUnit makes anew for each test.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoss.Server;
using Quillmoss.Server.Game;

/// <summary>The services started beside the game's boot: the address comes first, the services after.</summary>
public sealed class BackgroundStartTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-background-").FullName;
    private readonly HttpClient m_Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    private string Content()
    {
        var content = Path.Combine(m_Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Version"));
        File.WriteAllText(Path.Combine(content, "Version", "version.json"), "{\"AOS\":{}}");
        return content;
    }

    [Fact]
    public async Task A_request_sent_before_the_services_run_is_answered_once_they_do_and_the_port_is_freed_after()
    {
        var (address, started) = EmbeddedServer.StartInBackground(Content());
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", address);
        // Not awaited yet: the request must be sent before the start task is awaited, or it would
        // only test a running server.
        var early = m_Http.GetStringAsync(address + "/Version/version.json");

        var server = await started;
        Assert.Equal(address, server.BaseAddress);
        Assert.Equal("{\"AOS\":{}}", await early);

        await server.DisposeAsync();
        var port = new Uri(address).Port;
        using var again = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Probed with a bare socket, as ConnectionRefused shows that nothing listens on the port,
        // while an HTTP error could have other causes.
        var e = await Assert.ThrowsAsync<SocketException>(() => again.ConnectAsync(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
    }

    [Fact]
    public async Task Services_that_cannot_start_close_the_port_so_a_waiting_request_fails_instead_of_hanging()
    {
        // A file where the game server's folder should be: its database cannot be made.
        var blocked = Path.Combine(m_Root, "blocked");
        File.WriteAllText(blocked, "");
        var (address, started) = EmbeddedServer.StartInBackground(Content(), new GameServerOptions { DataFolder = Path.Combine(blocked, "game") });
        var early = m_Http.GetAsync(address + "/Version/version.json");

        await Assert.ThrowsAnyAsync<Exception>(() => started);
        // A request that hung would end in the client's 20-second timeout as a
        // TaskCanceledException, which this exact type check does not accept.
        await Assert.ThrowsAsync<HttpRequestException>(() => early);
    }

    public void Dispose()
    {
        m_Http.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }
}
