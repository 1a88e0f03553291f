using System.Text;

namespace Quillmoss;

/// <summary>Files that hold credentials: written whole, readable and writable by this user only.</summary>
public static class PrivateFile
{
    /// <summary>
    /// Writes the text to a new file of mode 0600 beside <paramref name="path"/>, flushes it and renames it
    /// into place. Without <paramref name="overwrite"/> a file already there is kept and IOException is thrown.
    /// </summary>
    public static void Write(string path, string text, bool overwrite)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
