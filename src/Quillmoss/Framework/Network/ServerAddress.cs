using System.Net;

namespace Quillmoss.UniNetwork;

/// <summary>
/// Which addresses the client sends to: https anywhere, plain http only to this machine (the server
/// inside the game). Anything else could carry the session token in clear over a network.
/// </summary>
public static class ServerAddress
{
    public static bool IsAllowed(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri);
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback && uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6) return true;
        // A name that resolves to loopback today may not tomorrow; only "localhost" itself counts.
        if (uri.HostNameType == UriHostNameType.Dns) return uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase);
        return IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
