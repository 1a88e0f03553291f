using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// The root of a tree of rectangles drawn over the screen. Canvases draw in order of
/// <see cref="SortingOrder"/> (ties in the order they were enabled); inside one, in sibling order, so a later
/// sibling is drawn over an earlier one and is hit first by the pointer.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
    /// <summary>The camera whose viewport the canvas fills; none: the whole screen.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Canvas units per screen pixel, set by the canvas's scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    internal int EnableOrder;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"canvas '{Name}' needs a rectangle object");

    protected internal override void OnEnabled()
    {
        CanvasSystem.Current.Add(this);
        // Fitted at once, so rectangles built before the first frame already lay out on the real screen.
        var screen = SceneObject.Graph!.Runtime.Screen;
        FitToScreen(screen.Width, screen.Height);
    }

    /// <summary>The screen rectangle, in pixels, that the canvas covers: its camera's viewport, or the whole screen.</summary>
    public Rect PixelRect
    {
        get
        {
            if (WorldCamera != null && WorldCamera.IsActiveAndEnabled) return WorldCamera.PixelRect;
            var screen = SceneObject.Graph?.Runtime.Screen ?? Application.Screen;
            return new Rect(0, 0, screen.Width, screen.Height);
        }
    }

    /// <summary>Whether the canvas is confined to a camera's viewport, so that it clips to it.</summary>
    internal bool HasViewport => WorldCamera != null && WorldCamera.IsActiveAndEnabled;
    protected internal override void OnDisabled() => CanvasSystem.Current.Remove(this);

    /// <summary>Fits the root rectangle to the screen (its camera's part of it): its size in canvas units, its scale to pixels.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var area = HasViewport ? WorldCamera!.PixelRect : new Rect(0, 0, screenWidth, screenHeight);
        var width = (int)area.Width;
        var height = (int)area.Height;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(width, height) : 1f;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        ScaleFactor = scale;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width / scale, height / scale);
        rect.AnchoredPosition = area.Min;
        rect.LocalScale = new Vector3(scale, scale, 1);
        rect.LocalEulerAngles = Vector3.Zero;
    }
}

/// <summary>Scales a canvas so that its reference size fits the screen, matching width, height or a blend.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height; between them the blend is taken in logarithms, as halving and doubling are alike.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFor(int width, int height)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        var lw = MathF.Log2(width / ReferenceResolution.X);
        var lh = MathF.Log2(height / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }
}

/// <summary>Alpha, interactability and pointer blocking for an object and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Groups above this one no longer count.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Lets the pointer hit the graphics of its canvas; a canvas without one is only drawn.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>The raycast-target graphics of this canvas under the screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled) return;
        var hits = new List<Graphic>();
        CanvasWalker.CollectHits(canvas, screenPoint, hits);
        hits.Reverse();
        results.AddRange(hits);
    }
}
