using System.Numerics;
using Quillmoss.Engine;

/// <summary>The parts the promotion notice and banner share: the picture view and the page dots.</summary>
internal static class PromotionLook
{
    public static readonly Color DotOn = new(0.95f, 0.96f, 0.9f);
    public static readonly Color DotOff = new(1, 1, 1, 0.3f);
    public const float kDOT_SIZE = 16;

    /// <summary>A raw image filling its parent, dark until a picture comes.</summary>
    public static RawImage Picture(string name, SceneObject parent)
    {
        var node = UIFactory.Node(name, parent).Fill();
        var image = node.AddComponent<RawImage>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A row of dots along the bottom of <paramref name="parent"/>, <paramref name="below"/> pixels under its edge, with the dot the carousel copies.</summary>
    public static (Transform Root, UICarouselIndicator Template) Dots(SceneObject parent, float below)
    {
        var row = UIFactory.Node("m_TransformOfIndicatorRoot", parent).At(new Vector2(0.5f, 1), new Vector2(0, below), new Vector2(600, kDOT_SIZE + 8), new Vector2(0.5f, 0));
        PopupLook.CentredRow(row, 14);
        var template = Dot(row.Transform);
        template.SceneObject.Name = "m_IndicatorTemplate";
        template.SceneObject.SetActive(false);
        return (row.Transform, template);
    }

    public static UICarouselIndicator Dot(Transform parent)
    {
        var root = UIFactory.Node("UICarouselIndicator", parent);
        root.Rect().SizeDelta = new Vector2(kDOT_SIZE);
        var dot = root.AddComponent<UICarouselIndicator>();
        dot.m_ObjectOfOn = UIFactory.Node("m_ObjectOfOn", root).Fill();
        dot.m_ObjectOfOn.AddImage(DotOn, PopupLook.Disc);
        dot.m_ObjectOfOff = UIFactory.Node("m_ObjectOfOff", root).Fill();
        dot.m_ObjectOfOff.AddImage(DotOff, PopupLook.Disc);
        dot.SetActiveState(false);
        return dot;
    }
}
