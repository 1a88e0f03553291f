/*
 * Builds the intro as two full-screen phases, logo and warning, under one full-screen touch
 * button. A phase has a root object and, one level down, a CanvasGroup. UIIntro gets them as two
 * lists keyed by the same kINTRO_TYPE values, one with the roots and one with the groups. Both
 * roots are left inactive, so only the background shows until a phase is switched on.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The intro: the maker's logo, then the warning the player touches away, over a dark ground.</summary>
public static class UIIntroTemplate
{
    public const int kTEXT_WARNING = 200195;
    public const int kTEXT_TOUCH = 200196;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIIntro>("UIIntro", parent, kTAG.UICanvas, 0);
        var intro = root.GetComponent<UIIntro>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(GameTemplates.Look.Background).RaycastTarget = false;

        var logoRoot = UIFactory.Node("m_ObjectOfLogo", root).Fill();
        // The group sits below the phase's root, so its alpha covers the text and the picture
        // together while the root is switched on and off separately.
        var logo = UIFactory.Node("m_CanvasGroupOfLogo", logoRoot).Fill();
        var logoGroup = logo.AddComponent<CanvasGroup>();
        intro.m_TextOfLogo = UIFactory.Node("m_TextOfLogo", logo).At(new Vector2(0.5f), Vector2.Zero, new Vector2(1200, 160), new Vector2(0.5f))
            .AddText("QUILLMOSS", 110, GameTemplates.Look.Pale);
        intro.m_TextOfLogo.Bold = true;
        // Shares its centre with the text above, so the two overlap if both are active.
        intro.m_ImageOfLogo = UIFactory.Node("m_ImageOfLogo", logo).At(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 400), new Vector2(0.5f))
            .AddImage(Color.White);
        intro.m_ImageOfLogo.RaycastTarget = false;

        var warningRoot = UIFactory.Node("m_ObjectOfWarning", root).Fill();
        var warning = UIFactory.Node("m_CanvasGroupOfWarning", warningRoot).Fill();
        var warningGroup = warning.AddComponent<CanvasGroup>();
        // Measured from the centre with y growing downwards: the line covers -92 to -88 and the
        // warning text -70 to 70, which leaves 18 units between them.
        UIFactory.Node("m_ImageOfLine", warning).At(new Vector2(0.5f), new Vector2(0, -90), new Vector2(220, 4), new Vector2(0.5f))
            .AddImage(GameTemplates.Look.Moss).RaycastTarget = false;
        TemplateText.Local(UIFactory.Node("m_TextOfWarning", warning).At(new Vector2(0.5f), new Vector2(0, 0), new Vector2(1500, 140), new Vector2(0.5f)),
            kTEXT_WARNING, 40, GameTemplates.Look.Pale);
        TemplateText.Local(UIFactory.Node("m_TextOfTouch", warning).At(new Vector2(0.5f), new Vector2(0, 300), new Vector2(1200, 60), new Vector2(0.5f)),
            kTEXT_TOUCH, 30, GameTemplates.Look.Dim);

        // Lies outside both phase roots, so it stays active whichever phase is shown, and comes
        // after them so that it covers them. NonDrawingImage gives the button a touch area without
        // painting over the phases.
        var touch = UIFactory.Node("m_ButtonOfTouch", root).Fill();
        var area = touch.AddComponent<NonDrawingImage>();
        var button = touch.AddComponent<Button>();
        button.TargetGraphic = area;
        button.OnClick.AddListener(intro.OnTouch);
        intro.m_ButtonOfTouch = button;

        intro.m_ListOfObjectType =
        [
            new UIIntro.kOBJECT_TYPE { Type = UIIntro.kINTRO_TYPE.Splash_Logo, RootObject = logoRoot },
            new UIIntro.kOBJECT_TYPE { Type = UIIntro.kINTRO_TYPE.Splash_Warning, RootObject = warningRoot },
        ];
        // A type needs its entry in both lists: a new phase must be added here and above with the
        // same Type.
        intro.m_ListOfIntroProperty =
        [
            new UIIntro.kINTRO_PROPERTY { Type = UIIntro.kINTRO_TYPE.Splash_Logo, CanvasGroup = logoGroup },
            new UIIntro.kINTRO_PROPERTY { Type = UIIntro.kINTRO_TYPE.Splash_Warning, CanvasGroup = warningGroup },
        ];
        logoRoot.SetActive(false);
        warningRoot.SetActive(false);
        return root;
    }
}
