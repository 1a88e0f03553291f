using System.Runtime.CompilerServices;

namespace Quillmoss.Engine.Content;

public enum ContentStatus { InProgress, Succeeded, Failed }

/// <summary>
/// The catalog's reference to one load. Holding it keeps the asset loaded; <see cref="Release"/> gives
/// the reference back, and the catalog unloads the asset once no handle refers to it.
/// </summary>
public class ContentHandle
{
    private readonly Action<ContentHandle>? m_OnRelease;

    internal ContentHandle(string key, Task<object?> load, Action<ContentHandle>? onRelease)
    {
        Key = key;
        Load = load;
        m_OnRelease = onRelease;
    }

    public string Key { get; }
    internal Task<object?> Load { get; }
    public bool IsValid { get; private set; } = true;

    /// <summary>The task whose end is this handle's end (for a typed handle, the type check included).</summary>
    protected virtual Task Completion => Load;

    public bool IsDone => Completion.IsCompleted;

    public ContentStatus Status => !Completion.IsCompleted ? ContentStatus.InProgress
        : Completion.IsCompletedSuccessfully ? ContentStatus.Succeeded : ContentStatus.Failed;

    /// <summary>Why the load failed, once it has.</summary>
    public Exception? Error => Completion.IsFaulted ? Completion.Exception!.GetBaseException()
        : Completion.IsCanceled ? new OperationCanceledException() : null;

    /// <summary>The loaded object, whatever its type; null while loading or after a failure.</summary>
    public object? Asset => Load.IsCompletedSuccessfully ? Load.Result : null;

    /// <summary>Gives the reference back; a second call does nothing.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        m_OnRelease?.Invoke(this);
    }
}

/// <summary>A handle whose asset is a <typeparamref name="T"/>; a load of another type fails.</summary>
public sealed class ContentHandle<T> : ContentHandle where T : class
{
    internal ContentHandle(string key, Task<object?> load, Action<ContentHandle>? onRelease) : base(key, load, onRelease)
    {
        Task = Cast(key, load);
    }

    /// <summary>The asset, or the load's error; resumes on the awaiting thread's context (the main thread in the game).</summary>
    public Task<T?> Task { get; }

    protected override Task Completion => Task;

    public T? Result => Task.IsCompletedSuccessfully ? Task.Result : null;

    /// <summary>Blocks until the load is over; the load's error is thrown here.</summary>
    public T? WaitForCompletion() => Task.GetAwaiter().GetResult();

    public TaskAwaiter<T?> GetAwaiter() => Task.GetAwaiter();

    private static async Task<T?> Cast(string key, Task<object?> load)
    {
        var asset = await load.ConfigureAwait(false);
        return asset switch
        {
            null => null,
            T t => t,
            _ => throw new InvalidCastException($"'{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}"),
        };
    }
}
