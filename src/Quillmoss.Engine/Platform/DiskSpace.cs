namespace Quillmoss.Engine;

/// <summary>Free space on the disk holding a folder.</summary>
public static class DiskSpace
{
    /// <summary>Bytes free to this user on the drive holding <paramref name="folder"/>; null (and a log line) when the system will not say.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            // The drive is the mount point that holds the folder: the longest root that prefixes it.
            var drive = DriveInfo.GetDrives()
                .Where(d => IsUnder(full, d.RootDirectory.FullName))
                .MaxBy(d => d.RootDirectory.FullName.Length);
            if (drive is null || !drive.IsReady)
            {
                Log.Warning($"남은 저장 공간을 알 수 없습니다: {full}");
                return null;
            }
            return drive.AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"남은 저장 공간을 알 수 없습니다: {folder} ({e.Message})");
            return null;
        }
    }

    private static bool IsUnder(string path, string root)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var r = Path.TrimEndingDirectorySeparator(root);
        if (string.Equals(path, r, comparison)) return true;
        var withSep = r.EndsWith(Path.DirectorySeparatorChar) ? r : r + Path.DirectorySeparatorChar;
        return path.StartsWith(withSep, comparison);
    }
}
