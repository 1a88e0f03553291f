using System.Net;
using System.Net.Sockets;

/// <summary>Starts an HTTP listener on a free loopback port for the test servers.</summary>
internal static class LoopbackListener
{
    /// <summary>Starts <paramref name="listener"/> and gives its base address, without a trailing slash.</summary>
    public static string Start(HttpListener listener)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var address = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(address + "/");
        listener.Start();
        return address;
    }
}
