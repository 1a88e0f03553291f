namespace Quillmoss.Engine;

/// <summary>
/// The per-user folder for saves, preferences, the content cache and logs:
/// <c>$XDG_DATA_HOME/Quillmoss</c>, else <c>~/.local/share/Quillmoss</c>, unless the host names another.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Quillmoss";

    private static readonly PerRuntime<string?> s_Override = new(() => null);

    /// <summary>Sets the folder for this run (the desktop's <c>--data DIR</c>, a test's temporary folder).</summary>
    public static void Use(string folder) => s_Override.Value = System.IO.Path.GetFullPath(folder);

    /// <summary>The folder, created on first use.</summary>
    public static string Root
    {
        get
        {
            var folder = s_Override.Value ?? Default();
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public static string Default(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>A file directly inside the folder; a name that would reach elsewhere is refused.</summary>
    public static string File(string name)
    {
        if (string.IsNullOrEmpty(name) || name != System.IO.Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
        return System.IO.Path.Combine(Root, name);
    }
}
