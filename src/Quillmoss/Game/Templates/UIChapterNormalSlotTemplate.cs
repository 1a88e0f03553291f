/*
 * Builds the scene tree of a small round chapter marker and ties it to its UIChapterNormalSlot.
 * Build makes the root with a clear image that takes the touches, then the three state discs
 * through Disc, the hover ring and the lock anchor, and stores each in a field of the slot. The
 * touch and pointer listeners come last. Which disc shows is not decided here: Build leaves all
 * three as created.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A plain node's marker: a disc in its inactive, active or in-progress look, a hover ring and a place for the lock.</summary>
public static class UIChapterNormalSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterNormalSlot", parent);
        root.Rect().SizeDelta = new Vector2(96, 96);
        var slot = root.AddComponent<UIChapterNormalSlot>();
        var hit = root.AddImage(Color.Clear);

        slot.m_ObjectOfInActive = Disc("m_ObjectOfInActive", root, 56, new Color(0.55f, 0.57f, 0.55f));
        slot.m_ObjectOfActive = Disc("m_ObjectOfActive", root, 60, ChapterLook.Cream);
        slot.m_ObjectOfInProgress = Disc("m_ObjectOfInProgress", root, 72, ChapterLook.Cream);
        var pulse = UIFactory.Node("m_ImageOfPulse", slot.m_ObjectOfInProgress).At(new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f));
        pulse.AddImage(ChapterLook.Cream with { A = 0.7f }, ChapterLook.Ring);
        // The ring swells from 110 to 137.5 units and back, 0.9 s each way. As a child of the
        // in-progress disc it comes and goes with that disc.
        var beat = pulse.AddComponent<TweenAnimation>();
        (beat.Kind, beat.Target, beat.EndVector, beat.Duration, beat.Ease, beat.Loops, beat.LoopType, beat.AutoPlay) =
            (TweenAnimationKind.Scale, pulse.Transform, new Vector3(1.25f, 1.25f, 1), 0.9f, Ease.InOutSine, -1, LoopType.Yoyo, true);

        var hover = UIFactory.Node("m_HoverGroup", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(124, 124), new Vector2(0.5f));
        hover.AddImage(Color.White, ChapterLook.Ring);
        slot.m_HoverGroup = hover.AddComponent<CanvasGroup>();
        slot.m_HoverGroup.Alpha = 0;
        // At 124 units the ring reaches past the 96-unit root, so it must not catch pointers meant
        // for the root or for a neighbour.
        slot.m_HoverGroup.BlocksRaycasts = false;
        slot.m_HoverTweenEffect = ChapterLook.Animations("m_HoverTweenEffect", root,
            a => (a.Kind, a.Target, a.EndVector, a.Duration, a.Vibrato) = (TweenAnimationKind.PunchScale, root.Transform, new Vector3(0.12f, 0.12f, 0), 0.3f, 5));
        slot.m_TransOfLock = UIFactory.Node("m_TransOfLock", root).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f)).Transform;

        ChapterLook.Touch(root, slot.OnTouch, hit);
        var pointer = root.AddComponent<PointerHandler>();
        pointer.m_Type = PointerHandler.kTYPE.OnlyAction;
        pointer.m_Event.AddListener(slot.OnPointerHandler);
        return root;
    }

    private static SceneObject Disc(string name, SceneObject parent, float size, Color color)
    {
        var o = UIFactory.Node(name, parent).At(new Vector2(0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f));
        o.AddImage(color, ChapterLook.Disc);
        // Negative insets push the edge out by 4 units on each side: a 56-unit disc gets a 64-unit
        // edge.
        UIFactory.Node("m_ImageOfEdge", o).Fill(-4, -4, -4, -4).AddImage(ChapterLook.Night with { A = 0.8f }, ChapterLook.Ring);
        return o;
    }
}
