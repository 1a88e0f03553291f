using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

[Flags]
public enum DeveloperModeFlags
{
    None = 0,
    ShowDebugConsole = 1,
    ShowAllMap = 2,
    ShowStoryOption = 4,
    WriteUserData = 8,
    UpSpeed = 16,
    ShowStoryDebug = 32,
    MuteEffect = 64,
    InGameCheat = 128,
}

/// <summary>
/// The developer settings resource "DeveloperMode". A game without the resource (or with one that
/// cannot be read) runs with no developer flags.
/// </summary>
public class DeveloperMode
{
    public const string kRESOURCE_NAME = "DeveloperMode";

    public DeveloperModeFlags m_Flags;
    public float m_SpeedFactor = 1f;

    private static readonly PerRuntime<DeveloperMode?> s_Instance = new(Load);

    /// <summary>The loaded settings, or null when the game has none.</summary>
    public static DeveloperMode? Instance => s_Instance.Value;

    public static DeveloperModeFlags Flags => Instance?.m_Flags ?? DeveloperModeFlags.None;

    public static bool HasFlag(DeveloperModeFlags flag) => (Flags & flag) == flag && flag != DeveloperModeFlags.None;

    private static DeveloperMode? Load()
    {
        var text = ResourceManager.Instance.LoadText(kRESOURCE_NAME);
        if (text is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var mode = new DeveloperMode();
            if (root.TryGetProperty("Flags", out var flags) && flags.TryGetInt32(out var f)) mode.m_Flags = (DeveloperModeFlags)f;
            if (root.TryGetProperty("SpeedFactor", out var speed) && speed.TryGetSingle(out var s)) mode.m_SpeedFactor = s;
            return mode;
        }
        catch (JsonException e)
        {
            Log.Warning($"DeveloperMode 리소스를 읽지 못했습니다: {e.Message}");
            return null;
        }
    }

    public bool IsDebugConsoleAdded { get; private set; }

    /// <summary>Adds the log-viewer overlay when the console flag is set too.</summary>
    public void AddDebugConsole()
    {
        if ((m_Flags & DeveloperModeFlags.ShowDebugConsole) != 0) IsDebugConsoleAdded = true;
    }
}
