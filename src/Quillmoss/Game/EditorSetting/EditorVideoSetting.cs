using System.Globalization;

namespace Quillmoss;

/// <summary>How the editor loads videos, and the address format of a remote video.</summary>
public class EditorVideoSetting
{
    public const string kFOLDER = "Resources";
    public const string kASSET_NAME = nameof(EditorVideoSetting);

    /// <summary>The instance the editor has assigned; the running game assigns none.</summary>
    public static EditorVideoSetting? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    private static readonly Quillmoss.Engine.PerRuntime<EditorVideoSetting?> s_Instance = new(() => null);

    /// <summary>How the editor loads videos; its values belong to the editor's loader.</summary>
    public int VideoLoadMode { get; set; }

    /// <summary>The remote address of a video, {0} its name.</summary>
    public string URL { get; set; } = "";

    public string AddressOf(string videoName) => string.Format(CultureInfo.InvariantCulture, URL, videoName);
}
