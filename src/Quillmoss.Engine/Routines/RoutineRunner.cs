namespace Quillmoss.Engine;

/// <summary>Steps every live routine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> m_Routines = new();

    public void Add(Routine r) => m_Routines.Add(r);

    public int Count => m_Routines.Count;

    public void Step(bool endOfFrame)
    {
        var count = m_Routines.Count;
        for (var i = 0; i < count && i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (endOfFrame && !r.WantsEndOfFrame) continue;
            r.Tick(endOfFrame);
        }
        m_Routines.RemoveAll(r => !r.IsRunning);
    }
}
