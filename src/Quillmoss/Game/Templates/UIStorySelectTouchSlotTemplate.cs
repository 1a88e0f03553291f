/*
 * Builds a touch target whose states are three ready-made looks laid over each other, which the
 * slot component can switch between. An invisible graphic on the root takes the pointer for the
 * whole square, and the look images ignore it, so switching looks does not change the touch area.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A touch target: a glowing disc in a ring (normal), a brighter smaller one (pressed), a full one (released), with its pulse and click sparks.</summary>
public static class UIStorySelectTouchSlotTemplate
{
    public static readonly Vector2 kSIZE = new(200, 200);

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStorySelectTouchSlot", parent).At(new Vector2(0.5f), Vector2.Zero, kSIZE, new Vector2(0.5f));
        var hit = root.AddComponent<RaycastGraphic>();
        var slot = root.AddComponent<UIStorySelectTouchSlot>();
        var focus = root.AddComponent<Selectable>();
        // The selectable must not tint anything itself, as its target graphic is the invisible one
        // and the looks show the state.
        focus.Transition = Transition.None;
        focus.TargetGraphic = hit;

        slot.m_NormalObject = Look(root, "m_NormalObject", 0.55f, 0.35f);
        slot.m_PressedObject = Look(root, "m_PressedObject", 0.85f, 0.6f);
        slot.m_ReleasedObject = Look(root, "m_ReleasedObject", 1f, 0.9f);
        slot.m_NormalParticle = SelectLook.Sparks(root, "m_NormalParticle", 14, 160);
        slot.m_ClickParticle = SelectLook.Sparks(root, "m_ClickParticle", 30, 420);
        return root;
    }

    /// <summary>
    /// The looks share one size and differ in alpha: the first number is for the ring, the second
    /// for the core.
    /// </summary>
    private static SceneObject Look(SceneObject root, string name, float ring, float core)
    {
        var look = UIFactory.Node(name, root).Fill();
        look.AddImage(SelectLook.Glow with { A = ring }, SelectLook.Ring).RaycastTarget = false;
        // An inset of 62 on each side leaves a core of 200 - 124 = 76, so kSIZE must stay above
        // 124.
        UIFactory.Node("m_ImageOfCore", look).Fill(62, 62, 62, 62).AddImage(SelectLook.Glow with { A = core }, SelectLook.SoftDisc).RaycastTarget = false;
        return look;
    }
}
