using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A promotion banner for a screen template: a rounded frame with the picture and its page dots, placed by the screen.</summary>
public static class UIPromotionBannerTemplate
{
    public static UIPromotionBanner Build(SceneObject parent, string dataUrl = "")
    {
        var root = UIFactory.Node("UIPromotionBanner", parent);
        root.AddImage(new Color(0.04f, 0.05f, 0.05f), ChapterLook.Rounded).RaycastTarget = true;
        root.AddComponent<RectMask>();
        var banner = root.AddComponent<UIPromotionBanner>();
        banner.m_DataUrl = dataUrl;
        banner.m_Image = PromotionLook.Picture("m_Image", root);
        var (dots, template) = PromotionLook.Dots(root, -30);
        banner.m_TransformOfIndicatorRoot = dots;
        banner.m_IndicatorTemplate = template;
        banner.m_IndicatorFactory = PromotionLook.Dot;
        return banner;
    }
}
