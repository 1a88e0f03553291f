using System.Collections.Concurrent;
using System.Net;

namespace Quillmoss.Server.Game;

/// <summary>What the operator switches while the server runs: maintenance with its notices, and blocked addresses.</summary>
public sealed class GameServerControl
{
    private volatile IReadOnlyDictionary<string, string>? m_Maintenance;

    public ConcurrentDictionary<IPAddress, bool> BlockedAddresses { get; } = new();

    /// <summary>Notices by ISO language code while the lookup answers "maintenance"; null when it does not.</summary>
    public IReadOnlyDictionary<string, string>? Maintenance
    {
        get => m_Maintenance;
        set => m_Maintenance = value;
    }

    public bool IsBlocked(IPAddress? address) => address is not null && BlockedAddresses.ContainsKey(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
