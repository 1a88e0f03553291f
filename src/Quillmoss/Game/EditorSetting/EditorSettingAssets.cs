using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The editor's settings assets, kept with the project (tools/Editor) rather than shipped: an editor
/// tool assigns them at its start; the running game never does.
/// </summary>
public static class EditorSettingAssets
{
    public const string kFOLDER = "Editor";

    /// <summary>The editor folder of a source checkout above <paramref name="start"/>, or null.</summary>
    public static string? FindFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", kFOLDER);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Assigns the three editor assets from <paramref name="folder"/>; an asset that is missing or unreadable stays unassigned.</summary>
    public static void Assign(string folder)
    {
        CustomTemplateSetting.Instance = Read<CustomTemplateSetting>(folder, CustomTemplateSetting.kFOLDER, CustomTemplateSetting.kASSET_NAME);
        ServerTableAsset.Instance = Read<ServerTableAsset>(folder, ServerTableAsset.kFOLDER, ServerTableAsset.kASSET_NAME);
        EditorVideoSetting.Instance = Read<EditorVideoSetting>(folder, EditorVideoSetting.kFOLDER, EditorVideoSetting.kASSET_NAME);
    }

    private static T? Read<T>(string folder, string sub, string name) where T : class, new()
    {
        var path = Path.Combine(folder, sub, name + ".json");
        try
        {
            if (!File.Exists(path)) return null;
            return JsonFieldMapping.FromJson<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"에디터 설정을 읽지 못했습니다: {path} ({e.Message})");
            return null;
        }
    }
}
