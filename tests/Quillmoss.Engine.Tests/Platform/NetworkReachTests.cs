/*
 * Checks how a list of network links is reduced to one InternetReach value. Classify is given
 * made-up links, so its rules are tested without depending on the machine; Current is then run
 * once on the real interfaces.
 */
using System.Net.NetworkInformation;

namespace Quillmoss.Engine.Tests;

public sealed class NetworkReachTests
{
    /// <summary>
    /// The gateway defaults to true, so the loopback, tunnel and unknown cases below are turned
    /// down for their type alone.
    /// </summary>
    private static NetworkLink Up(NetworkInterfaceType type, bool gateway = true) => new(type, OperationalStatus.Up, gateway);

    /// <summary>
    /// A link counts when it is up, has a gateway and is of a known cable, Wi-Fi or mobile type.
    /// With mobile listed before Wi-Fi the result is still LocalAreaNetwork, so the first match
    /// does not simply win.
    /// </summary>
    public static TheoryData<string, NetworkLink[], InternetReach> Cases => new()
    {
        { "nothing", [], InternetReach.NotReachable },
        { "loopback only", [Up(NetworkInterfaceType.Loopback)], InternetReach.NotReachable },
        { "cable", [Up(NetworkInterfaceType.Loopback, false), Up(NetworkInterfaceType.Ethernet)], InternetReach.LocalAreaNetwork },
        { "Wi-Fi", [Up(NetworkInterfaceType.Wireless80211)], InternetReach.LocalAreaNetwork },
        { "gigabit cable", [Up(NetworkInterfaceType.GigabitEthernet)], InternetReach.LocalAreaNetwork },
        // A bridge or a container's link without a way out does not reach the internet.
        { "cable without a gateway", [Up(NetworkInterfaceType.Ethernet, false)], InternetReach.NotReachable },
        { "cable that is down", [new(NetworkInterfaceType.Ethernet, OperationalStatus.Down, true)], InternetReach.NotReachable },
        { "mobile only", [Up(NetworkInterfaceType.Wwanpp)], InternetReach.CarrierDataNetwork },
        { "mobile and Wi-Fi", [Up(NetworkInterfaceType.Wwanpp2), Up(NetworkInterfaceType.Wireless80211)], InternetReach.LocalAreaNetwork },
        { "a tunnel", [Up(NetworkInterfaceType.Tunnel)], InternetReach.NotReachable },
        { "an unknown kind", [Up(NetworkInterfaceType.Unknown)], InternetReach.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reach_follows_the_interfaces_that_are_up_and_lead_out(string name, NetworkLink[] links, InternetReach expected)
    {
        // Assert.True is used for its message: a failure then names the case.
        Assert.True(expected == NetworkReach.Classify(links), name);
    }

    [Fact]
    public void This_machine_s_own_interfaces_give_an_answer_without_failing()
    {
        // The machine's network is not known in advance, so only a defined enum value can be asked
        // for.
        var reach = NetworkReach.Current();
        Assert.True(Enum.IsDefined(reach));
    }
}
