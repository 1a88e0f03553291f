namespace Quillmoss.Engine;

/// <summary>
/// Waits polled in a phase of the frame. A wait added once its phase's pass has begun (see <see cref="Admit"/>)
/// is first polled in the next frame's phase, so no wait completes in the pass that created it.
/// </summary>
internal sealed class PhaseScheduler
{
    internal interface IWaiter
    {
        /// <summary>True when the wait is over (completed, failed or cancelled) and can be dropped.</summary>
        bool Poll();
    }

    private List<IWaiter> m_Active = new();
    private List<IWaiter> m_Added = new();
    private List<IWaiter> m_Spare = new();
    private bool m_Running;

    public bool IsRunning => m_Running;
    public int Count => m_Active.Count + m_Added.Count;

    public void Add(IWaiter w) => m_Added.Add(w);

    public void Run()
    {
        Admit();
        Poll();
    }

    /// <summary>Begins the pass: waits added before now are polled in it, later ones in the next frame's.</summary>
    public void Admit()
    {
        if (m_Added.Count == 0) return;
        m_Active.AddRange(m_Added);
        m_Added.Clear();
    }

    public void Poll()
    {
        m_Running = true;
        try
        {
            var keep = m_Spare;
            keep.Clear();
            foreach (var w in m_Active)
            {
                bool done;
                try { done = w.Poll(); }
                catch (Exception e) { Log.Exception(e, "frame wait"); done = true; }
                if (!done) keep.Add(w);
            }
            m_Spare = m_Active;
            m_Active = keep;
        }
        finally { m_Running = false; }
    }
}
