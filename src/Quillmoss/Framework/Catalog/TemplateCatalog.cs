using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// Templates in code form: a builder per catalog key that makes the template's object tree under a
/// parent. The game registers its builders when its scene is built; a test may register its own. The
/// builders are keys of the content catalog like any downloaded file.
/// </summary>
public static class TemplateCatalog
{
    public delegate SceneObject Builder(Transform? parent);

    public static void Register(string key, Builder builder) => ContentCatalog.Current.RegisterTemplate(key, p => builder(p));

    public static bool Contains(string key) => ContentCatalog.Current.HasTemplate(key);
}
