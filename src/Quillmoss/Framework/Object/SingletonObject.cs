using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Base of the plain services: made on first use, never disposed. The first use may come from a
/// worker (save encryption), so creation is made once under a lock.
/// </summary>
public abstract class SingletonObject<T> where T : SingletonObject<T>, new()
{
    private static readonly PerRuntime<Lazy<T>> s_Instance =
        new(() => new Lazy<T>(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication));

    public static T Instance => s_Instance.Value.Value;
}
