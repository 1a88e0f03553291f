namespace Quillmoss.Engine;

/// <summary>
/// Writes that a crash or kill cannot tear: the new content goes to a temporary file in the same
/// folder, is flushed to disk, then replaces the target in one rename. With a backup, the old file is
/// first copied to a temporary name and renamed over the backup, so at every instant both the file
/// and its backup exist whole (a replace that unlinks the backup before linking the new one leaves a
/// moment with none). Files are made readable by their owner only: the data folder is the player's.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string AsideSuffix = ".corrupt";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void WriteAllText(string path, string text, string? backupPath = null, bool fixedTempNames = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath, fixedTempNames);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>; an existing file becomes
    /// <paramref name="backupPath"/> when one is given. Temporary files are named uniquely, or, with
    /// <paramref name="fixedTempNames"/> (for a caller that already serialises its writes), the target's
    /// name followed by ".tmp", which a killed write leaves for the next one to write over.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, bool fixedTempNames = false)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = TempFor(full, fixedTempNames);
        string? backupTemp = null;
        try
        {
            WriteFlushed(temp, bytes);
            if (backupPath is not null && File.Exists(full))
            {
                var backup = Path.GetFullPath(backupPath);
                backupTemp = TempFor(backup, fixedTempNames);
                CopyFlushed(full, backupTemp);
                File.Move(backupTemp, backup, overwrite: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            DeleteQuietly(temp);
            if (backupTemp is not null) DeleteQuietly(backupTemp);
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way of the next read and write, as "NAME.corrupt", and
    /// gives its new path. With <paramref name="keepEarlier"/> a file set aside before is kept too
    /// (the new one takes "NAME.2.corrupt", "NAME.3.corrupt", …); otherwise it is replaced.
    /// </summary>
    public static string SetAside(string path, bool keepEarlier = false)
    {
        var full = Path.GetFullPath(path);
        var aside = full + AsideSuffix;
        for (var n = 2; keepEarlier && File.Exists(aside); n++) aside = $"{full}.{n}{AsideSuffix}";
        File.Move(full, aside, overwrite: !keepEarlier);
        return aside;
    }

    /// <summary>Makes an existing file readable by its owner only (a file made by an earlier version may be readable by all).</summary>
    public static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
    }

    /// <summary>Creates an empty file readable by its owner only, unless one exists.</summary>
    public static void CreateOwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using var _ = new FileStream(path, options);
    }

    private static string TempFor(string target, bool fixedName) => fixedName
        ? target + TempSuffix
        : Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");

    private static FileStream CreateOwnerOnlyStream(string path)
    {
        // A temporary file left by a killed write may be readable by all; it is made anew.
        DeleteQuietly(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = CreateOwnerOnlyStream(path);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void CopyFlushed(string source, string target)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var to = CreateOwnerOnlyStream(target);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
