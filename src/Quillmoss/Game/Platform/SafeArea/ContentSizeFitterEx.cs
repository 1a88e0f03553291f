/*
 * Lets the base fitter size each axis first, then reads that result back and forces it into the
 * axis's range.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>A content-size fitter whose result on each axis stays between a least and a greatest size.</summary>
public class ContentSizeFitterEx : ContentSizeFitter
{
    public Vector2 sizeMin = Vector2.Zero;
    public Vector2 sizeMax = new(1920, 1080);

    public override void SetLayoutHorizontal()
    {
        base.SetLayoutHorizontal();
        Clamp(RectAxis.Horizontal);
    }

    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        Clamp(RectAxis.Vertical);
    }

    private void Clamp(RectAxis axis)
    {
        if (Transform is not RectTransform rect) return;
        var i = (int)axis;
        var delta = i == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        var min = i == 0 ? sizeMin.X : sizeMin.Y;
        var max = i == 0 ? sizeMax.X : sizeMax.Y;
        // Math.Clamp throws when the least exceeds the greatest, so the upper bound is raised to
        // the least: 300 and 200 give 300.
        rect.SetSizeWithCurrentAnchors(axis, Math.Clamp(delta, min, Math.Max(min, max)));
    }
}
