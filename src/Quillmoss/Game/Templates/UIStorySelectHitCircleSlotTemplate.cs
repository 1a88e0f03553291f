/*
 * Builds one timing-ring slot as a tree of nodes and stores the parts the slot must drive in the
 * slot component on the root. The two edge rings take their scale from the slot's own window
 * constants, so the drawn window follows those constants. Both judge words, their punch and its
 * array hang on one node that starts hidden, so activating that node brings the verdict up as a
 * whole.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A timing ring: the target marker, the ring that grows to it, the judge words and the success sparks.</summary>
public static class UIStorySelectHitCircleSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStorySelectHitCircleSlot", parent).At(new Vector2(0.5f), Vector2.Zero, new Vector2(240, 240), new Vector2(0.5f));
        root.AddComponent<RaycastGraphic>();
        var slot = root.AddComponent<UIStorySelectHitCircleSlot>();

        // The window lies between the two thin rings: from 0.308 to 0.666 of the full ring.
        foreach (var (name, scale) in new[] { ("m_ImageOfWindowInner", UIStorySelectHitCircleSlot.kWINDOW_START), ("m_ImageOfWindowOuter", UIStorySelectHitCircleSlot.kWINDOW_END) })
        {
            var edge = UIFactory.Node(name, root).Fill();
            // The edge fills the 240 box and is shrunk by scale, so the inner ring is about 240 x
            // 0.308 = 74 across and the outer about 240 x 0.666 = 160.
            edge.Transform.LocalScale = new Vector3(scale, scale, 1);
            edge.AddImage(SelectLook.Label with { A = 0.55f }, SelectLook.ThinRing).RaycastTarget = false;
        }
        var marker = UIFactory.Node("m_ImageOfHitArea", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96), new Vector2(0.5f));
        slot.m_ImageOfHitArea = marker.AddImage(Color.White);
        slot.m_ImageOfHitArea.RaycastTarget = false;

        var line = UIFactory.Node("m_DynamicLine", root).Fill();
        slot.m_DynamicLine = line.AddImage(SelectLook.Glow, SelectLook.Ring);
        slot.m_DynamicLine.RaycastTarget = false;
        // Slot and line meet through this material, which is read from the slot once, here, so the
        // slot has to be added before the line.
        line.AddComponent<UIMaterialGaugeScale>().Material = slot.m_Material;

        var judge = UIFactory.Node("m_ObjectOfJudge", root).At(new Vector2(0.5f), new Vector2(0, -170), new Vector2(420, 90), new Vector2(0.5f));
        slot.m_ObjectOfPerfectJudge = Word(judge, "m_ObjectOfPerfectJudge", "PERFECT", SelectLook.Glow);
        slot.m_ObjectOfMissJudge = Word(judge, "m_ObjectOfMissJudge", "MISS", SelectLook.Warning);
        var punch = judge.AddComponent<TweenAnimation>();
        (punch.Kind, punch.Target, punch.EndVector, punch.Duration, punch.Vibrato) = (TweenAnimationKind.PunchScale, judge.Transform, new Vector3(0.25f, 0.25f, 0), 0.6f, 6);
        slot.m_AnimArrayOfJudge = judge.AddComponent<TweenAnimationArray>();
        // The punch is not passed to the array; they share only their object, so the tween is
        // added and set up before this reset.
        slot.m_AnimArrayOfJudge.ResetAnimations();
        judge.SetActive(false);
        slot.m_ObjectOfJudge = judge;
        slot.m_Particle = SelectLook.Sparks(root, "m_Particle", 28, 420);
        return root;
    }

    /// <summary>
    /// Fills the judge box, so both words lie on the same spot and the slot has to show one at a
    /// time.
    /// </summary>
    private static SceneObject Word(SceneObject parent, string name, string word, Color color)
    {
        var node = UIFactory.Node(name, parent).Fill();
        var text = node.AddText(word, 64, color);
        text.Bold = true;
        return node;
    }
}
