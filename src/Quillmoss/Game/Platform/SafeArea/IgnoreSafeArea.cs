using System.Numerics;
using Quillmoss.Engine;

/// <summary>Covers the whole canvas whatever the safe area, even inside a safe-area panel (backgrounds, dimmers).</summary>
public class IgnoreSafeArea : Component
{
    public RectTransform? rectTransform;
    public RectTransform? canvasRect;

    protected override void OnCreated()
    {
        rectTransform = Transform as RectTransform;
        canvasRect = RootCanvas()?.Transform as RectTransform;
    }

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    protected override void OnEnabled()
    {
        SafeAreaManager.OnSafeAreaChanged += ApplyFullScreen;
        // A desktop window resizes without any change of its (whole-window) safe area.
        if (canvasRect is not null) canvasRect.DimensionsChanged += OnCanvasResized;
        ApplyFullScreen(SafeAreaManager.CurrentAnchorMin, SafeAreaManager.CurrentAnchorMax);
    }

    protected override void OnDisabled()
    {
        SafeAreaManager.OnSafeAreaChanged -= ApplyFullScreen;
        if (canvasRect is not null) canvasRect.DimensionsChanged -= OnCanvasResized;
    }

    private void OnCanvasResized(RectTransform _) => ApplyFullScreen(SafeAreaManager.CurrentAnchorMin, SafeAreaManager.CurrentAnchorMax);

    public void ApplyFullScreen(Vector2 anchorMin, Vector2 anchorMax)
    {
        if (rectTransform is null || canvasRect is null) return;
        rectTransform.AnchorMin = rectTransform.AnchorMax = new Vector2(0.5f);
        // Centred on the canvas's centre, so the size alone decides what it covers.
        rectTransform.Pivot = new Vector2(0.5f);
        var size = canvasRect.Rect.Size;
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        rectTransform.Position = canvasRect.TransformPoint(new Vector3(canvasRect.Rect.Center, 0));
    }
}
