using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Templates in code form: a builder per catalog key that makes the template's object tree under a
/// parent. The game registers its builders when its scene is built; a test may register its own.
/// </summary>
public static class TemplateCatalog
{
    public delegate SceneObject Builder(Transform? parent);

    private static readonly PerRuntime<Dictionary<string, Builder>> s_Builders = new(() => new(StringComparer.Ordinal));

    public static void Register(string key, Builder builder) => s_Builders.Value[key] = builder;

    public static bool Contains(string key) => s_Builders.Value.ContainsKey(key);

    /// <summary>A new instance of the template under <paramref name="parent"/>, or null after a log line when it cannot be made.</summary>
    public static SceneObject? Instantiate(string key, Transform? parent)
    {
        if (string.IsNullOrEmpty(key) || !s_Builders.Value.TryGetValue(key, out var build))
        {
            Log.Error($"템플릿을 찾을 수 없습니다: {key}");
            return null;
        }
        try
        {
            return build(parent);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"템플릿 생성 실패: {key}");
            return null;
        }
    }
}
