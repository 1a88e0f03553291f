using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>A canvas found by its tag, with the scaler, raycaster and transform of its object.</summary>
public class CanvasSet
{
    public Canvas Canvas = null!;
    public CanvasScaler? CanvasScaler;
    public GraphicRaycaster? GraphicRaycaster;
    public Transform Transform = null!;
}

/// <summary>The canvases of the scene by tag.</summary>
public class CanvasManager : SceneSingleton<CanvasManager>
{
    protected Dictionary<kTAG, CanvasSet>? m_DictOfCanvas;

    /// <summary>Finds each tag's canvas; a tag without one gets no entry. A tag may be given once.</summary>
    public virtual void Initilaization(kTAG[] canvasTags)
    {
        InitilaizeDictionary();
        foreach (var tag in canvasTags)
        {
            var canvas = Scene.FindWithTag(tag.ToString())?.GetComponent<Canvas>();
            if (canvas is null)
            {
                Log.Warning($"캔버스를 찾을 수 없습니다: {tag}");
                continue;
            }
            m_DictOfCanvas!.Add(tag, new CanvasSet
            {
                Canvas = canvas,
                CanvasScaler = canvas.GetComponent<CanvasScaler>(),
                GraphicRaycaster = canvas.GetComponent<GraphicRaycaster>(),
                Transform = canvas.Transform,
            });
        }
    }

    protected virtual void InitilaizeDictionary()
    {
        m_DictOfCanvas ??= new Dictionary<kTAG, CanvasSet>();
        m_DictOfCanvas.Clear();
    }

    private CanvasSet? Get(kTAG tag) =>
        m_DictOfCanvas is not null && m_DictOfCanvas.TryGetValue(tag, out var set) && set.Canvas ? set : null;

    public Canvas? GetCanvas(kTAG tag) => Get(tag)?.Canvas;
    public CanvasScaler? GetCanvasScaler(kTAG tag) => Get(tag)?.CanvasScaler;
    public GraphicRaycaster? GetGraphicRaycaster(kTAG tag) => Get(tag)?.GraphicRaycaster;
    public Transform? GetPanelTransform(kTAG tag) => Get(tag)?.Transform;
}
