/*
 * Builds one carousel cell: a root of fixed size that carries the cell, slot, animator and button
 * components, and a card child that holds all that is seen. The animator's scroll state scales and
 * fades the card alone, so the root keeps its 440 by 580 while the card goes through its pose. A
 * touch on the card runs the slot's handler, then the cell's. The number, title and picture get
 * only blank or sample content here.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A chapter card in its carousel cell: picture, number, title, the selected frame and the closed cover; its pose follows the scroll.</summary>
public static class UIChapterSelectSlotTemplate
{
    /// <summary>
    /// The card node is created under this name and the pose curves look it up by the same path, so
    /// the two must stay equal.
    /// </summary>
    public const string kPATH_CARD = "m_Card";

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("ChapterCell", parent);
        root.Rect().SizeDelta = new Vector2(440, 580);
        var cell = root.AddComponent<ChapterCell>();
        var slot = root.AddComponent<UIChapterSelectSlot>();
        cell.m_SelectSlot = slot;

        var card = UIFactory.Node(kPATH_CARD, root).Fill();
        // The pose's alpha curve works on this group, which fades the card together with its
        // children.
        card.AddComponent<CanvasGroup>();
        card.AddImage(ChapterLook.Ink, ChapterLook.Rounded);
        slot.m_ObjectOfSelected = UIFactory.Node("m_ObjectOfSelected", card).Fill(-8, -8, -8, -8);
        slot.m_ObjectOfSelected.AddImage(ChapterLook.Cream, ChapterLook.Framed);
        slot.m_ImageOfMain = UIFactory.Node("m_ImageOfMain", card).At(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 222), new Vector2(0.5f, 0)).AddImage(Color.White);

        slot.m_ImageOfNumberBG = UIFactory.Node("m_ImageOfNumberBG", card).At(new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(120, 120), new Vector2(0.5f, 0))
            .AddImage(Color.White, ChapterLook.Disc);
        slot.m_TextOfChapterNumber = UIFactory.Node("m_TextOfChapterNumber", slot.m_ImageOfNumberBG.SceneObject).Fill().AddText("1", 64, Color.White);
        slot.m_TextOfChapterNumber.Bold = true;
        slot.m_NumberGradient = slot.m_TextOfChapterNumber.SceneObject.AddComponent<UIGradient>();

        slot.m_ImageOfTitleBG = UIFactory.Node("m_ImageOfTitleBG", card).At(new Vector2(0.5f, 0), new Vector2(0, 410), new Vector2(400, 120), new Vector2(0.5f, 0))
            .AddImage(Color.White, ChapterLook.Rounded);
        slot.m_TextOfChapterTitle = UIFactory.Node("m_TextOfChapterTitle", slot.m_ImageOfTitleBG.SceneObject).Fill(16, 0, 16, 0).AddText("", 38, ChapterLook.Cream);

        var cover = UIFactory.Node("m_ObjectOfUnlock", card).Fill();
        cover.AddImage(new Color(0.02f, 0.02f, 0.03f, 0.72f), ChapterLook.Rounded);
        UIFactory.Node("m_TextOfLock", cover).Fill().AddText("잠김  Locked", 40, ChapterLook.Faint);
        // Despite the field's name, this is the cover of a locked chapter. It is made last in the
        // card, so it lies over picture, number and title.
        slot.m_ObjectOfUnlock = cover;

        slot.m_AnimArrayOfSelected = ChapterLook.Animations("m_AnimArrayOfSelected", root,
            a => (a.Kind, a.Target, a.EndVector, a.Duration, a.Vibrato) = (TweenAnimationKind.PunchScale, slot.m_ImageOfNumberBG.Transform, new Vector3(0.12f, 0.12f, 0), 0.35f, 6));

        // The card's pose along the carousel: small and faded at either edge, whole at the centre.
        var pose = new AnimationClip(ChapterCell.kSTATE_SCROLL)
            .Scale(kPATH_CARD, AnimationCurve.Polyline((0, 0.72f), (0.5f, 1f), (1, 0.72f)))
            .Curve(kPATH_CARD, AnimatedProperty.Alpha, AnimationCurve.Polyline((0, 0.35f), (0.5f, 1f), (1, 0.35f)));
        cell.m_Animator = root.AddComponent<Animator>();
        // The curves run straight between their points: at 0.25, halfway from edge to centre, the
        // card has scale 0.86 and alpha 0.675.
        cell.m_Animator.Controller = new AnimatorController("ChapterCell").AddState(ChapterCell.kSTATE_SCROLL, pose);

        // The slot hears the touch first: an unselected card is only scrolled to, never entered in the same touch.
        ChapterLook.Touch(root, slot.OnTouch, card.GetComponent<Image>());
        // Touch has put the Button on the root, so it has to run before this lookup.
        root.GetComponent<Button>()!.OnClick.AddListener(cell.OnTouch);
        return root;
    }
}
