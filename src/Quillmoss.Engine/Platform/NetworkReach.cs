using System.Net;
using System.Net.NetworkInformation;

namespace Quillmoss.Engine;

/// <summary>How the device reaches the internet, if at all.</summary>
public enum InternetReach { NotReachable = 0, CarrierDataNetwork = 1, LocalAreaNetwork = 2 }

/// <summary>What decides one network interface's part in the device's reach.</summary>
public readonly record struct NetworkLink(NetworkInterfaceType Type, OperationalStatus Status, bool HasGateway);

/// <summary>
/// The device's reach, read from its network interfaces: an interface that is up and has a gateway leads
/// out of the machine; a cable or Wi-Fi one is a local-area network, a mobile one a carrier network.
/// Loopback, tunnels and unknown kinds (virtual links) lead nowhere by themselves.
/// </summary>
public static class NetworkReach
{
    public static InternetReach Current()
    {
        try { return Classify(Links()); }
        catch (NetworkInformationException e)
        {
            Log.Warning($"네트워크 상태를 알 수 없습니다: {e.Message}");
            return InternetReach.NotReachable;
        }
    }

    public static InternetReach Classify(IEnumerable<NetworkLink> links)
    {
        var reach = InternetReach.NotReachable;
        foreach (var link in links)
        {
            if (link.Status != OperationalStatus.Up || !link.HasGateway) continue;
            if (IsLocalArea(link.Type)) return InternetReach.LocalAreaNetwork;
            if (link.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) reach = InternetReach.CarrierDataNetwork;
        }
        return reach;
    }

    private static bool IsLocalArea(NetworkInterfaceType type) => type is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Ethernet3Megabit
        or NetworkInterfaceType.FastEthernetT or NetworkInterfaceType.FastEthernetFx or NetworkInterfaceType.GigabitEthernet
        or NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.TokenRing or NetworkInterfaceType.Fddi;

    private static IEnumerable<NetworkLink> Links() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => new NetworkLink(n.NetworkInterfaceType, n.OperationalStatus, HasGateway(n)));

    private static bool HasGateway(NetworkInterface n) =>
        n.GetIPProperties().GatewayAddresses.Any(g => !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any));
}
