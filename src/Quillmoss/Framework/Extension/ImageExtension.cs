using Quillmoss.Engine;

namespace Quillmoss;

public static class ImageExtension
{
    /// <summary>The graphic's colour with a new alpha; red, green and blue are kept.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }

    public static void SetAlpha(this CanvasGroup canvasGroup, float alpha)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        canvasGroup.Alpha = alpha;
    }
}
