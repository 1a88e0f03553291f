namespace Quillmoss.UniNetwork;

/// <summary>The game-server client. For now only the heartbeat switch the restart needs.</summary>
public class UniNetworkManager : SceneSingleton<UniNetworkManager>
{
    private CancellationTokenSource? m_HeartBeat;

    public bool IsHeartBeatRunning => m_HeartBeat is not null;

    public void StopHeartBeatLoop()
    {
        if (m_HeartBeat is null) return;
        m_HeartBeat.Cancel();
        m_HeartBeat.Dispose();
        m_HeartBeat = null;
    }
}
