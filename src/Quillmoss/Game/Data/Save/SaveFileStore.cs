using Quillmoss.Engine;

/// <summary>
/// The one writer of the save files. Every write of the process happens inside one lock, and no holder
/// ever awaits inside it (the lock type does not allow it), so a main-thread writer waiting for it waits
/// only for another writer's disk work, never for a continuation that needs the main thread.
/// A write goes to the file's ".tmp" twin, is flushed, and is renamed over the file, the old file
/// becoming the backup where there is one (<see cref="AtomicFile"/>): a kill at any moment leaves the
/// file and its backup whole. A file that no longer reads back is set aside instead of becoming the
/// backup, so a damaged file never takes the place of the last good copy.
/// </summary>
public static class SaveFileStore
{
    public const string kTEMP_SUFFIX = AtomicFile.TempSuffix;
    public const string kASIDE_SUFFIX = AtomicFile.AsideSuffix;

    private static readonly Lock m_FileLock = new();
    // Guarded by the lock: the newest generation written to each file.
    private static readonly Dictionary<string, long> s_Written = new(StringComparer.Ordinal);
    private static long s_Generation;

    /// <summary>Called inside the lock before each write; lets tests see what runs while the lock is held.</summary>
    internal static Action<SaveWrite>? OnWriteLocked;

    public static long NextGeneration() => Interlocked.Increment(ref s_Generation);

    /// <summary>Runs the work inside the lock once it is had.</summary>
    public static void RunLocked(Action work)
    {
        lock (m_FileLock) work();
    }

    /// <summary>Runs the work inside the lock; false, without running it, when the lock was not had within the time.</summary>
    public static bool TryRunLocked(TimeSpan timeout, Action work)
    {
        if (!m_FileLock.TryEnter(timeout)) return false;
        try { work(); }
        finally { m_FileLock.Exit(); }
        return true;
    }

    /// <summary>Writes the content unless the file already holds newer; only inside <see cref="RunLocked"/>.</summary>
    public static void WriteLocked(SaveWrite write)
    {
        if (!m_FileLock.IsHeldByCurrentThread) throw new InvalidOperationException("save files are written only inside the save-file lock");
        var path = Path.GetFullPath(write.Path);
        if (s_Written.TryGetValue(path, out var newest) && newest > write.Generation) return;
        OnWriteLocked?.Invoke(write);

        if (write.BackupPath is not null && write.ReadsBack is { } readsBack && File.Exists(path) && !readsBack(path))
            MoveAsideLocked(path);
        // Only this process's writers, one at a time, use these temporary names: one left by a killed write is written over.
        AtomicFile.WriteAllText(path, write.Text, write.BackupPath, fixedTempNames: true);
        s_Written[path] = write.Generation;
    }

    /// <summary>Keeps an unreadable file for a look later, out of the way of the next load and save.</summary>
    public static void MoveAside(string path)
    {
        try
        {
            RunLocked(() =>
            {
                if (File.Exists(path)) MoveAsideLocked(path);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"읽을 수 없는 세이브 파일을 옮기지 못했습니다: {Path.GetFileName(path)} ({e.Message})");
        }
    }

    // An older file set aside under the same name is replaced: it is the newer damage that may still be looked into.
    private static void MoveAsideLocked(string path)
    {
        var aside = AtomicFile.SetAside(path);
        Log.Warning($"읽을 수 없는 세이브 파일을 옮겨 두었습니다: {Path.GetFileName(aside)}");
    }
}
