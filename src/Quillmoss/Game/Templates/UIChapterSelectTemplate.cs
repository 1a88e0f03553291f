/*
 * Builds the chapter select screen and fills the fields of its UIChapterSelect. Nodes made later
 * are drawn over earlier ones, so the order is picture, shade, sheen, title and back button, glow,
 * and then the carousel in front of the glow. The carousel joins a ScrollRect, which does the
 * dragging, to a ChapterScrollView, which gets the cell template and spacing. Three animation sets
 * are prepared for the screen to play: on selection, at the start of a drag, and for the fade-in.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The chapter select: the selected chapter's picture, a moving sheen, a title, a back button and the card carousel.</summary>
public static class UIChapterSelectTemplate
{
    /// <summary>
    /// Distance from one cell to the next: with cells 440 wide, 80 units stay free between two
    /// cells at full scale.
    /// </summary>
    public const float kCELL_INTERVAL = 520;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIChapterSelect>("UIChapterSelect", parent, kTAG.UICanvas, 10);
        var screen = root.GetComponent<UIChapterSelect>()!;
        var group = root.AddComponent<CanvasGroup>();
        root.AddImage(ChapterLook.Night).RaycastTarget = true;

        screen.m_ImageOfBG = UIFactory.Node("m_ImageOfBG", root).Fill().AddImage(Color.White);
        UIFactory.Node("m_ImageOfShade", root).Fill().AddImage(new Color(0.02f, 0.03f, 0.05f, 0.55f));

        var sheen = UIFactory.Node("m_RootOfSheen", root).Fill();
        var band = UIFactory.Node("m_ImageOfSheen", sheen).At(new Vector2(0, 0.5f), new Vector2(-400, 0), new Vector2(220, 1800), new Vector2(0.5f));
        // Tilted by 18 degrees, the band reaches about 383 units to each side of its centre (110 ×
        // cos 18° + 900 × sin 18°). Centres of -400 and 2400 thus keep it wholly off a 1920-wide
        // screen at both ends of the sweep.
        band.Transform.LocalEulerAngles = new Vector3(0, 0, 18);
        band.AddImage(new Color(1, 0.97f, 0.85f, 0.07f));
        var sweep = band.AddComponent<TweenAnimation>();
        (sweep.Kind, sweep.Target, sweep.EndVector, sweep.Duration, sweep.Ease, sweep.Loops, sweep.AutoPlay) =
            (TweenAnimationKind.AnchorMove, band.Transform, new Vector3(2400, 0, 0), 4.5f, Ease.InOutSine, -1, true);
        screen.m_RootOfSheen = sheen;

        UIFactory.Node("m_TextOfTitle", root).At(Vector2.Zero, new Vector2(200, 56), new Vector2(900, 80), Vector2.Zero)
            .AddText("챕터 선택  Chapters", 50, ChapterLook.Cream, TextAnchor.MiddleLeft).Bold = true;
        ChapterLook.LabelButton("m_ButtonOfBack", root, Vector2.Zero, new Vector2(40, 56), new Vector2(140, 80), "◀", screen.OnEscapeEvent);

        var glow = UIFactory.Node("m_ImageOfGlow", root).At(new Vector2(0.5f), new Vector2(0, 40), new Vector2(520, 640), new Vector2(0.5f));
        var glowImage = glow.AddImage(new Color(1, 0.92f, 0.6f, 0.18f), ChapterLook.Rounded);

        var carousel = UIFactory.Node("m_ScrollView", root).At(new Vector2(0, 0.5f), new Vector2(0, 40), new Vector2(0, 660), new Vector2(0, 0.5f));
        // With the anchors spread from 0 to 1, the width of 0 means the parent's full width.
        carousel.Anchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
        var (scroll, _, content) = ChapterLook.ScrollView("m_Scroller", carousel);
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        content.SizeDelta = new Vector2(1920, 660);
        var view = carousel.AddComponent<ChapterScrollView>();
        view.m_Scroller = scroll;
        // The template is passed as a method, not called: the view makes the cells, and Build
        // creates none.
        view.m_ObjectOfCell = UIChapterSelectSlotTemplate.Build;
        view.m_CellInterval = kCELL_INTERVAL;
        screen.m_ScrollView = view;

        screen.m_AnimArrayOfSelected = ChapterLook.Animations("m_AnimArrayOfSelected", root,
            ChapterLook.Fade(glowImage, 1, 0.3f, Ease.OutQuad), ChapterLook.Scale(glow.Transform, Vector3.One, 0.3f, Ease.OutBack));
        // The reverse of the set above, in half the time: the glow fades out and shrinks a little
        // until a selection brings it back.
        screen.m_AnimArrayOfBeginDrag = ChapterLook.Animations("m_AnimArrayOfBeginDrag", root,
            ChapterLook.Fade(glowImage, 0, 0.15f, Ease.OutQuad), ChapterLook.Scale(glow.Transform, new Vector3(0.92f, 0.92f, 1), 0.15f, Ease.OutQuad));
        // With isFrom the 0 is the starting alpha, so the whole screen fades in.
        screen.m_AnimArrayOfBM = ChapterLook.Animations("m_AnimArrayOfBM", root, ChapterLook.Fade(group, 0, 0.3f, Ease.OutQuad, isFrom: true));
        return root;
    }
}
