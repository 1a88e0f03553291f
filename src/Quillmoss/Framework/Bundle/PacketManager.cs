using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>The older packet queue: runs its packets one at a time, in the order they were added.</summary>
public class PacketManager : SceneSingleton<PacketManager>
{
    public delegate void OnConnectHandler(bool isConnect);

    private sealed class Events
    {
        public OnConnectHandler? OnConnect;
    }

    private static readonly PerRuntime<Events> s_Events = new(() => new Events());

    /// <summary>True when a queued packet starts, false when the queue has emptied or was cleared.</summary>
    public static event OnConnectHandler OnConnect
    {
        add => s_Events.Value.OnConnect += value;
        remove => s_Events.Value.OnConnect -= value;
    }

    public readonly Queue<BasedPacket> m_Queue = new();
    public bool m_IsDownloading;
    public bool m_IsError;
    public float m_ExecuteTime;
    private Routine? m_Running;

    public void AddPacket(BasedPacket packet) => m_Queue.Enqueue(packet);

    protected override void OnUpdate()
    {
        if (m_IsDownloading || m_Queue.Count == 0 || m_IsError) return;
        m_IsDownloading = true;
        m_ExecuteTime = (float)GameTime.RealtimeSinceStartup;
        Raise(true);
        m_Running = StartRoutine(m_Queue.Peek().Execute(ResDownload));
    }

    private void ResDownload()
    {
        m_Running = null;
        if (m_Queue.TryDequeue(out var done)) done.DisposePacket();
        if (m_Queue.Count == 0) Raise(false);
        m_IsDownloading = false;
    }

    /// <summary>Drops every queued packet, reports the queue idle and runs <paramref name="callback"/>.</summary>
    public void ResDownloadError(Action? callback)
    {
        StopRunning();
        Clear();
        Raise(false);
        m_IsDownloading = false;
        m_IsError = false;
        callback?.Invoke();
    }

    public override void DisposeObject()
    {
        StopRunning();
        Raise(false);
        s_Events.Value.OnConnect = null;
        Clear();
        base.DisposeObject();
    }

    private void StopRunning()
    {
        if (m_Running is not null) StopRoutine(m_Running);
        m_Running = null;
    }

    private void Clear()
    {
        while (m_Queue.TryDequeue(out var packet)) packet.DisposePacket();
    }

    private static void Raise(bool isConnect) => s_Events.Value.OnConnect?.Invoke(isConnect);
}
