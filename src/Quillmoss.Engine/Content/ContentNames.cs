namespace Quillmoss.Engine.Content;

/// <summary>
/// The checks that keep catalog names from becoming paths of their own: a key, a label or a pack file
/// is one plain name, and an entry inside a pack is a relative path that never climbs out of it.
/// </summary>
public static class ContentNames
{
    /// <summary>A single file or folder name: no separators, not rooted, not "." or "..", no control characters.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200) return false;
        if (name is "." or "..") return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (c is '/' or '\\' or ':' or '\0' || char.IsControl(c)) return false;
        return !Path.IsPathRooted(name);
    }

    /// <summary>A path inside a pack: forward-slash segments, each a plain name.</summary>
    public static bool IsSafeEntryPath(string? entry)
    {
        if (string.IsNullOrEmpty(entry) || entry.Length > 1000) return false;
        if (entry.StartsWith('/') || entry.Contains('\\') || Path.IsPathRooted(entry)) return false;
        foreach (var segment in entry.Split('/'))
            if (!IsPlainName(segment)) return false;
        return true;
    }

    /// <summary>The full path of <paramref name="entry"/> inside <paramref name="folder"/>, or null when it would land anywhere else.</summary>
    public static string? ResolveInside(string folder, string entry)
    {
        if (!IsSafeEntryPath(entry)) return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, entry));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
