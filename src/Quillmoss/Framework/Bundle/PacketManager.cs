using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>The older packet queue; it receives no packets, so its busy notice is never raised.</summary>
public class PacketManager : SceneSingleton<PacketManager>
{
    public delegate void OnConnectHandler(bool isConnect);

    private sealed class Events
    {
        public OnConnectHandler? OnConnect;
    }

    private static readonly PerRuntime<Events> s_Events = new(() => new Events());

    /// <summary>True when a queued packet starts, false when the queue has emptied or a packet failed.</summary>
    public static event OnConnectHandler OnConnect
    {
        add => s_Events.Value.OnConnect += value;
        remove => s_Events.Value.OnConnect -= value;
    }
}
