namespace Quillmoss.Engine;

/// <summary>
/// A static value whose lifetime is one run of the engine, i.e. what a process would be for a shipped
/// game. A new <see cref="Runtime"/> (a new headless host in a test, say) sees a fresh value, so game
/// statics such as single instances and boot flags never leak from one run into the next.
/// </summary>
public sealed class PerRuntime<T>
{
    private readonly Func<T> m_Factory;
    private Runtime? m_Owner;
    private T m_Value = default!;
    private readonly object m_Lock = new();
    private bool m_HasValue;

    public PerRuntime(Func<T> factory) => m_Factory = factory;

    public T Value
    {
        get
        {
            lock (m_Lock)
            {
                var current = Runtime.Current;
                if (!m_HasValue || !ReferenceEquals(m_Owner, current))
                {
                    m_Owner = current;
                    m_Value = m_Factory();
                    m_HasValue = true;
                }
                return m_Value;
            }
        }
        set
        {
            lock (m_Lock)
            {
                m_Owner = Runtime.Current;
                m_Value = value;
                m_HasValue = true;
            }
        }
    }
}
