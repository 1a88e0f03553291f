namespace Quillmoss.Engine;

/// <summary>
/// Writes that a crash or kill cannot tear: the new content goes to a temporary file in the same
/// folder, is flushed to disk, then replaces the target in one rename, keeping the old file as a backup
/// when asked. At any moment either the old or the new content is readable.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(full)) File.Replace(temp, full, Path.GetFullPath(backupPath), ignoreMetadataErrors: true);
            else File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
