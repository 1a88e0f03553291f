using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>The canvases of the scene by tag.</summary>
public class CanvasManager : SceneSingleton<CanvasManager>
{
    protected readonly Dictionary<kTAG, Transform> m_DictOfCanvas = new();

    public virtual void Initilaization(kTAG[] tags)
    {
        m_DictOfCanvas.Clear();
        foreach (var tag in tags)
        {
            var found = Scene.FindWithTag(tag.ToString());
            if (found is null) Log.Warning($"캔버스를 찾을 수 없습니다: {tag}");
            else m_DictOfCanvas[tag] = found.Transform;
        }
    }

    public Transform? GetPanelTransform(kTAG tag) => m_DictOfCanvas.TryGetValue(tag, out var t) && t.SceneObject ? t : null;
}
