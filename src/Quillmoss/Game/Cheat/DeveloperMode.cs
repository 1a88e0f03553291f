using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The developer switches; each value one bit.</summary>
[Flags]
public enum DeveloperModeFlags : short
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
/// The developer settings: the flag set and speed factor of the built-in resource "DeveloperMode", the
/// log-viewer overlay, and the save pass-phrase part from the game's settings file. The flags are
/// honoured only when the settings enable developer mode; otherwise every flag reads as clear.
/// </summary>
public class DeveloperMode
{
    public const string kASSET_PATH = "Resources";
    public const string kASSET_NAME = "DeveloperMode";

    private static readonly PerRuntime<DeveloperMode?> m_Instance = new(() => null);

    private readonly string m_Password;
    /// <summary>The overlay's template; the built-in log viewer unless the developer tools set their own.</summary>
    public TemplateCatalog.Builder m_ObjectOfDebugConsole = DebugConsoleOverlay.Build;
    public DeveloperModeFlags m_DevelopModeFlags;
    /// <summary>Playback speed factor used with <see cref="DeveloperModeFlags.UpSpeed"/>; 0 until set.</summary>
    public int m_Speed;
    public SceneObject? m_DebugConsoleInstance;

    private readonly bool m_IsEnabled;

    public DeveloperMode(GameSettings settings)
    {
        m_IsEnabled = settings.DeveloperMode;
        m_Password = settings.SavePassPhrase;
    }

    /// <summary>The settings of this run, loaded on first use. A missing or unreadable resource means no flags.</summary>
    public static DeveloperMode Instance => m_Instance.Value ??= Load();

    /// <summary>Whether the game's settings let developer flags take effect.</summary>
    public bool IsEnabled => m_IsEnabled;

    public string Password => m_Password;

    private static DeveloperMode Load()
    {
        var settings = GameSettings.Current;
        var mode = new DeveloperMode(settings);
        if (settings.SavePassPhrase.Length == 0) Log.Warning("세이브 암호 설정이 비어 있습니다 (settings.json의 SavePassPhrase)");

        var text = ResourceManager.Instance.LoadText(kASSET_NAME);
        if (text is null) return mode;
        int flags = 0, speed = 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            flags = Integer(root, "m_DevelopModeFlags");
            speed = Integer(root, "m_Speed");
        }
        catch (JsonException e)
        {
            Log.Warning($"DeveloperMode 리소스를 읽지 못했습니다. 개발자 플래그 없이 시작합니다: {e.Message}");
            return mode;
        }
        mode.m_Speed = speed;
        if (mode.m_IsEnabled) mode.m_DevelopModeFlags = (DeveloperModeFlags)flags;
        else if (flags != 0) Log.Info("개발자 모드가 설정에서 꺼져 있어 DeveloperMode 플래그를 무시합니다");
        return mode;
    }

    private static int Integer(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new JsonException($"{name} is not an integer");
        return n;
    }

    /// <summary>True when every bit of <paramref name="flag"/> is set (so <see cref="DeveloperModeFlags.None"/> always is).</summary>
    public bool IsDevelopMode(DeveloperModeFlags flag) =>
        flag == DeveloperModeFlags.None || (m_IsEnabled && m_DevelopModeFlags.Has(flag));

    public void AddDevelopMode(DeveloperModeFlags flag)
    {
        if (!m_IsEnabled)
        {
            Log.Warning($"개발자 모드가 설정에서 꺼져 있습니다: {flag}");
            return;
        }
        m_DevelopModeFlags = m_DevelopModeFlags.Add(flag);
        AddDebugConsole();
    }

    public void RemoveDevelopMode(DeveloperModeFlags flag)
    {
        m_DevelopModeFlags = m_DevelopModeFlags.Remove(flag);
        RemoveDebugConsole();
    }

    public void Initialization() => AddDebugConsole();

    /// <summary>Makes the overlay once while <see cref="DeveloperModeFlags.ShowDebugConsole"/> is set.</summary>
    public void AddDebugConsole()
    {
        if (!IsDevelopMode(DeveloperModeFlags.ShowDebugConsole)) return;
        if (m_DebugConsoleInstance != null) return;
        try { m_DebugConsoleInstance = m_ObjectOfDebugConsole(null); }
        catch (Exception e)
        {
            Log.Exception(e, "디버그 콘솔 생성 실패");
            m_DebugConsoleInstance = null;
            return;
        }
        m_DebugConsoleInstance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SceneObject.KeepAcrossLoads(m_DebugConsoleInstance);
    }

    public void RemoveDebugConsole()
    {
        if (IsDevelopMode(DeveloperModeFlags.ShowDebugConsole)) return;
        if (m_DebugConsoleInstance != null) SceneObject.DestroyImmediate(m_DebugConsoleInstance);
        m_DebugConsoleInstance = null;
    }

    public int GetUpSpeed() => m_Speed;

    public void SetUpSpeed(int speed) => m_Speed = speed;

    /// <summary>The speed a newly set clip plays at: the factor under <see cref="DeveloperModeFlags.UpSpeed"/>, but never a stopped or backward clip.</summary>
    public float PlaybackSpeed => IsDevelopMode(DeveloperModeFlags.UpSpeed) && m_Speed > 0 ? m_Speed : 1f;
}
