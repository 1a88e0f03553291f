using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// The canvases of one engine run. In the input phase it fits them to the screen and routes the pointer;
/// in the draw phase it lays them out, reports rectangles that changed size, fills render targets, has
/// the cameras draw the world's sprites, and draws the canvases in order over them.
/// </summary>
public sealed class CanvasSystem
{
    private static readonly PerRuntime<CanvasSystem?> s_Current = new(() => null);

    private readonly List<Canvas> m_Canvases = new();
    private readonly Runtime m_Runtime;
    private int m_EnableCount;
    private bool m_Sorted = true;

    public EventSystem Events { get; }

    private CanvasSystem(Runtime runtime)
    {
        m_Runtime = runtime;
        Events = new EventSystem(this);
        runtime.AddSystem(FramePhase.Input, Events.Process);
        runtime.AddSystem(FramePhase.Draw, Draw);
    }

    /// <summary>The canvas system of the running runtime, made on first use.</summary>
    public static CanvasSystem Current
    {
        get
        {
            var existing = s_Current.Value;
            if (existing is not null) return existing;
            var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
            var made = new CanvasSystem(runtime);
            s_Current.Value = made;
            return made;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++m_EnableCount;
        m_Canvases.Add(canvas);
        m_Sorted = false;
    }

    internal void Remove(Canvas canvas) => m_Canvases.Remove(canvas);

    /// <summary>The enabled canvases in drawing order, lowest first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            m_Canvases.RemoveAll(c => c == null);
            if (!m_Sorted || !IsSorted())
            {
                m_Canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder));
                m_Sorted = true;
            }
            return m_Canvases;
        }
    }

    private bool IsSorted()
    {
        for (var i = 1; i < m_Canvases.Count; i++)
        {
            var a = m_Canvases[i - 1];
            var b = m_Canvases[i];
            if (a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableOrder > b.EnableOrder)) return false;
        }
        return true;
    }

    internal void FitCanvases()
    {
        var screen = m_Runtime.Screen;
        foreach (var c in Canvases) c.FitToScreen(screen.Width, screen.Height);
    }

    /// <summary>Fits every canvas to the screen, runs its layout, and reports rectangles whose size changed.</summary>
    public void UpdateLayout()
    {
        FitCanvases();
        foreach (var c in Canvases.ToArray())
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(c.RectTransform);
            CheckDimensions(c.Transform);
        }
    }

    private static void CheckDimensions(Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        if (t is RectTransform r) r.CheckDimensions();
        for (var i = 0; i < t.ChildCount; i++) CheckDimensions(t.GetChild(i));
    }

    private void Draw()
    {
        UpdateLayout();
        var renderer = m_Runtime.Renderer;
        RenderTargets.Flush(renderer);
        // The world the cameras see lies under every canvas.
        foreach (var camera in Camera.AllEnabled.ToArray())
            if (camera != null && camera.IsActiveAndEnabled) SpriteRenderer.DrawAll(camera, renderer);
        foreach (var c in Canvases.ToArray())
            if (c.IsActiveAndEnabled) CanvasWalker.Draw(c, renderer);
        Events.DrawFocus(renderer);
    }

    /// <summary>The topmost raycast-target graphic under a screen point over every canvas with a raycaster, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var list = Canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var raycaster = list[i].GetComponent<GraphicRaycaster>();
            if (raycaster is null || !raycaster.IsActiveAndEnabled) continue;
            hits.Clear();
            raycaster.Raycast(screenPoint, hits);
            if (hits.Count > 0) return hits[0];
        }
        return null;
    }
}
