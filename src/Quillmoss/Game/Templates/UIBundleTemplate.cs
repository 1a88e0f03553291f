/*
 * Builds the download screen from back to front: a cover that takes touches, a raw image, the
 * slideshow from UIBackgroundSetTemplate, a dark strip along the bottom, and the panel with the
 * heading, bar and tip. The UIBundle component gets references to the parts it updates. The
 * figures and tip start as empty texts and the bar at zero width, so they show nothing until the
 * component fills them.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The download screen: the lobby's slideshow behind a progress bar, its figures and a loading tip.</summary>
public static class UIBundleTemplate
{
    public const int kTEXT_HEADING = 200197;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIBundle>("UIBundle", parent, kTAG.UICanvas, 90);
        var bundle = root.GetComponent<UIBundle>()!;
        // Both the raw image and the slideshow are built whichever type is set here.
        bundle.m_Type = UIBundle.kBACKGROUND_TYPE.Image;
        // Covers what lies below, touches included.
        UIFactory.Node("m_ImageOfCover", root).Fill().AddImage(GameTemplates.Look.Background).RaycastTarget = true;

        bundle.m_ObjectOfRawImage = UIFactory.Node("m_ObjectOfRawImage", root).Fill();
        bundle.m_RawImage = bundle.m_ObjectOfRawImage.AddComponent<RawImage>();
        bundle.m_RawImage.RaycastTarget = false;
        bundle.m_ImageBackground = UIBackgroundSetTemplate.Build(root);

        // Anchored to the bottom edge with the same 330 height as the panel, but a sibling of it,
        // so switching m_ObjectOfRoot off leaves the shade in place.
        var shade = UIFactory.Node("m_ImageOfShade", root).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        shade.Rect().SizeDelta = new Vector2(0, 330);
        shade.AddImage(new Color(0.02f, 0.03f, 0.03f, 0.78f)).RaycastTarget = false;

        var panel = UIFactory.Node("m_ObjectOfRoot", root).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        panel.Rect().SizeDelta = new Vector2(0, 330);
        bundle.m_ObjectOfRoot = panel;
        TemplateText.Local(UIFactory.Node("m_TextOfHeading", panel).At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1184, 56), new Vector2(0.5f, 0)),
            kTEXT_HEADING, 38, GameTemplates.Look.Pale, TextAnchor.MiddleLeft);
        // Shares the heading's box; the heading is aligned left and the figures right, which puts
        // them on one line.
        bundle.m_TextOfProgress = UIFactory.Node("m_TextOfProgress", panel).At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1184, 56), new Vector2(0.5f, 0))
            .AddText("", 32, GameTemplates.Look.Dim, TextAnchor.MiddleRight);
        var track = UIFactory.Node("m_ImageOfTrack", panel).At(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(UIBundle.kPROGRESS_WIDTH, UIBundle.kPROGRESS_HEIGHT), new Vector2(0.5f, 0));
        track.AddImage(new Color(1, 1, 1, 0.14f)).RaycastTarget = false;
        // The pivot is on the left edge, so raising the width from 0 towards kPROGRESS_WIDTH makes
        // the bar grow to the right only.
        var bar = UIFactory.Node("m_ImageOfProgress", track).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, UIBundle.kPROGRESS_HEIGHT), new Vector2(0, 0.5f));
        bundle.m_ImageOfProgress = bar.AddImage(PopupLook.Moss);
        bundle.m_ImageOfProgress.RaycastTarget = false;
        bundle.m_TextOfSentence = UIFactory.Node("m_TextOfSentence", panel).At(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(1400, 100), new Vector2(0.5f, 0))
            .AddText("", 30, GameTemplates.Look.Pale);
        return root;
    }
}
