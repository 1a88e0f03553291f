using System.Numerics;
using Quillmoss.Engine;

/// <summary>Clips a list of graphics to a mask's rectangle, and again whenever its own rectangle changes size.</summary>
public class MaskedObject : Component, IRectDimensionsListener
{
    public Graphic[] canvasRendererToClip = Array.Empty<Graphic>();
    public Canvas? rootCanvas;
    public RectTransform? maskRectTransform;
    public bool initialized;

    public void Initialize(Canvas rootCanvas, RectTransform maskRectTransform)
    {
        this.rootCanvas = rootCanvas;
        this.maskRectTransform = maskRectTransform;
        SetTargetClippingRect();
        initialized = true;
    }

    public void OnRectDimensionsChanged()
    {
        if (initialized) SetTargetClippingRect();
    }

    /// <summary>The mask's rectangle placed where the mask is, in the root canvas's space, on every listed graphic.</summary>
    public void SetTargetClippingRect()
    {
        if (rootCanvas == null || maskRectTransform == null) return;
        var r = maskRectTransform.Rect;
        var p = rootCanvas.Transform.InverseTransformPoint(maskRectTransform.Position);
        var clip = new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
        foreach (var graphic in canvasRendererToClip)
            if (graphic != null) graphic.EnableRectClipping(clip);
    }
}
