/*
 * Builds a node that fills the parent with a plain colour and stacks kLAYERS image layers over it,
 * each with its own fade tween. The returned set holds the layers and the holding time and decides
 * which picture shows when. No image here takes touches, so the slideshow never blocks what lies
 * beneath it.
 */
using Quillmoss.Engine;

/// <summary>The picture slideshow the lobby and the download screen carry: two stacked layers that take turns fading in.</summary>
public static class UIBackgroundSetTemplate
{
    public const int kLAYERS = 2;
    public const float kHOLDING = 6f;
    public const float kFADE = 1.4f;

    public static UIBackgroundSet Build(SceneObject parent)
    {
        var node = UIFactory.Node("m_ImageBackground", parent).Fill();
        node.AddImage(GameTemplates.Look.Background).RaycastTarget = false;
        var set = node.AddComponent<UIBackgroundSet>();
        set.m_ImageHolding = kHOLDING;
        set.m_ArrayOfImageSet = Enumerable.Range(0, kLAYERS).Select(i =>
        {
            var layer = UIFactory.Node($"m_ImageSet{i}", node).Fill();
            var imageSet = layer.AddComponent<UILobbyImageSet>();
            var image = layer.AddImage(Color.White);
            image.RaycastTarget = false;
            image.PreserveAspect = false;
            // Starts at the tween's begin value, so the plain colour shows until a layer first
            // fades in.
            image.Color = Color.White with { A = 0 };
            imageSet.m_MainImage = image;
            imageSet.m_MainImageTween = new TweenPreset<Image, float>
            {
                m_TweenTarget = image, m_TweenDuration = kFADE, m_TweenValueBegin = 0f, m_TweenValueEnd = 1f, m_TweenEase = Ease.InOutQuad,
            };
            return imageSet;
        }).ToArray();
        return set;
    }
}
