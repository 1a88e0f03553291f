using Quillmoss.Engine;

/// <summary>
/// One of the settings screen's change events: handlers run in the order they were added, and one that
/// throws is logged while the rest still run, so a broken listener cannot leave the others on an old
/// setting. The list lives for the run, whether or not a settings screen exists.
/// </summary>
public sealed class SettingChangedEvent
{
    private readonly PerRuntime<List<Action>> m_Handlers = new(() => new());
    private readonly string m_Name;

    public SettingChangedEvent(string name) => m_Name = name;

    public int Count => m_Handlers.Value.Count;

    public void Add(Action handler) => m_Handlers.Value.Add(handler);

    /// <summary>Removes one entry of the handler; nothing when it was never added.</summary>
    public void Remove(Action handler) => m_Handlers.Value.Remove(handler);

    public void Raise()
    {
        var handlers = m_Handlers.Value;
        if (handlers.Count == 0) return;
        foreach (var handler in handlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, m_Name); }
        }
    }
}
