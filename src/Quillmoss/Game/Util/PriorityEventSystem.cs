using Quillmoss;

/// <summary>
/// An event heard by handlers in priority order, highest first; equal priorities in subscription order.
/// Unsubscribing takes effect at the end of the frame, so a handler may leave the event that is calling it.
/// </summary>
public sealed class PriorityEventSystem
{
    private readonly PriorityList<Action?> m_ListOfHandler = new();

    public int Count => m_ListOfHandler.Count;
    public bool IsEmpty => m_ListOfHandler.Count == 0;

    public void Subscribe(Action? handler, int priority) => m_ListOfHandler.Add(handler, priority);

    /// <summary>
    /// Removes, at the end of this frame, the entries of <paramref name="handler"/> subscribed so far.
    /// A subscription made after this call (the same frame included) stays.
    /// </summary>
    public void Unsubscribe(Action? handler)
    {
        var before = m_ListOfHandler.NextSerial;
        _ = AsyncTaskManager.Instance.WaitEndOfFrame(() => m_ListOfHandler.RemoveAll(handler, before));
    }

    public void Invoke() => m_ListOfHandler.ForEach(static h => h?.Invoke());
}

/// <summary>An event with one payload value; handlers in priority order. Unsubscribing takes effect at once.</summary>
public sealed class PriorityEventSystem<T>
{
    private readonly PriorityList<Action<T>?> m_ListOfHandler = new();

    public int Count => m_ListOfHandler.Count;
    public bool IsEmpty => m_ListOfHandler.Count == 0;

    public void Subscribe(Action<T>? handler, int priority) => m_ListOfHandler.Add(handler, priority);

    public void Unsubscribe(Action<T>? handler) => m_ListOfHandler.RemoveAll(handler, long.MaxValue);

    public void Invoke(T param) => m_ListOfHandler.ForEach(h => h?.Invoke(param));
}

/// <summary>One subscription; the serial tells which Unsubscribe calls cover it (those made after it).</summary>
internal readonly record struct PriorityHandler<THandler>(THandler Handler, int Priority, long Serial);

/// <summary>The ordered entries of one priority event and the change count that guards its walk.</summary>
internal sealed class PriorityList<THandler> where THandler : Delegate?
{
    private readonly List<PriorityHandler<THandler>> m_Entries = new();
    private long m_Serial;
    private int m_Version;

    public int Count => m_Entries.Count;
    public long NextSerial => m_Serial;

    public void Add(THandler handler, int priority)
    {
        // Behind every entry of the same or a higher priority: a stable order, at any length.
        var at = m_Entries.FindIndex(e => e.Priority < priority);
        m_Entries.Insert(at < 0 ? m_Entries.Count : at, new(handler, priority, m_Serial++));
        m_Version++;
    }

    /// <summary>Removes the entries of the handler (delegate equality: same receiver and operation) older than <paramref name="before"/>.</summary>
    public void RemoveAll(THandler handler, long before)
    {
        var removed = m_Entries.RemoveAll(e => e.Serial < before && Equals(e.Handler, handler));
        if (removed > 0) m_Version++;
    }

    /// <summary>Calls each entry in order; a change of the list during the walk ends it with an error.</summary>
    public void ForEach(Action<THandler> call)
    {
        var version = m_Version;
        for (var i = 0; i < m_Entries.Count; i++)
        {
            call(m_Entries[i].Handler);
            if (m_Version != version) throw new InvalidOperationException("priority event handlers changed while the event was being raised");
        }
    }
}
