using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

/// <summary>The game-server client. For now the heartbeat switch the restart needs and the queue's busy notice.</summary>
public class UniNetworkManager : SceneSingleton<UniNetworkManager>
{
    public delegate void OnConnectHandler(bool isConnect);

    private sealed class Events
    {
        public OnConnectHandler? OnConnect;
    }

    private static readonly PerRuntime<Events> s_Events = new(() => new Events());

    private CancellationTokenSource? m_HeartBeat;

    /// <summary>True when the request queue starts serving requests, false when it has become empty.</summary>
    public static event OnConnectHandler OnConnect
    {
        add => s_Events.Value.OnConnect += value;
        remove => s_Events.Value.OnConnect -= value;
    }

    /// <summary>What the request queue raises at its start and at its end.</summary>
    internal static void RaiseOnConnect(bool isConnect) => s_Events.Value.OnConnect?.Invoke(isConnect);

    public bool IsHeartBeatRunning => m_HeartBeat is not null;

    public void StopHeartBeatLoop()
    {
        if (m_HeartBeat is null) return;
        m_HeartBeat.Cancel();
        m_HeartBeat.Dispose();
        m_HeartBeat = null;
    }
}
