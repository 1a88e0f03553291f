/*
 * Builds the settlement screen with empty texts and an empty card row, and prepares two
 * animations: one fades in the whole screen while the header slides down, the other fades in the
 * buttons. The layers go from back to front as background, header, skip area, cards and buttons.
 * The animation targets must be created before the arrays that refer to them.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The chapter settlement: the chapter's number and title over a row of character cards, and Back and Next below.</summary>
public static class UIStorySettlementPopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStorySettlementPopup>("UIStorySettlementPopup", parent, kTAG.UICanvas, 200);
        var popup = root.GetComponent<UIStorySettlementPopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // Takes the pointer, so touches do not reach whatever lies behind the settlement.
        UIFactory.Node("m_ImageOfBG", root).Fill().AddImage(GameTemplates.Look.Background).RaycastTarget = true;
        UIFactory.Node("m_ImageOfAccent", root).At(new Vector2(0.5f, 0), new Vector2(0, 238), new Vector2(96, 4), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss);

        var header = UIFactory.Node("m_ObjectOfHeader", root).At(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1400, 150), new Vector2(0.5f, 0));
        popup.m_TextOfNumber = UIFactory.Node("m_TextOfNumber", header).At(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 90), new Vector2(0.5f, 0))
            .AddText("", 84, PopupLook.Link);
        popup.m_TextOfNumber.Bold = true;
        popup.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", header).At(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(1400, 56), new Vector2(0.5f, 0))
            .AddText("", 44, PopupLook.Title);

        // The whole screen takes a touch as a skip while the sequence runs.
        var area = UIFactory.Node("m_ButtonArea", root).Fill();
        // Fully clear but still a raycast target, so it catches touches unseen. It is made before
        // the cards and the buttons, which lie over it and can take their own touches.
        area.AddImage(new Color(0, 0, 0, 0)).RaycastTarget = true;
        area.AddComponent<Button>().OnClick.AddListener(popup.OnTouchSkip);
        popup.m_ButtonArea = area;

        var grid = UIFactory.Node("m_TransOfCharacterGrid", root).At(new Vector2(0.5f), new Vector2(0, 20), new Vector2(1800, 560), new Vector2(0.5f));
        EndScreenLook.Stack<HorizontalLayoutGroup>(grid, 36);
        popup.m_TransOfCharacterGrid = grid.Transform;

        var buttons = EndScreenLook.ButtonRow("m_ObjectOfButton", root);
        // The group lets the whole row fade as one, and is the target of the completion animation
        // below.
        popup.m_ObjectOfButton = buttons.AddComponent<CanvasGroup>();
        var (back, backButton, _) = PopupLook.PillButton("m_ObjectOfBackButton", buttons.Transform, PopupLook.CancelPill, "◀  MAP");
        backButton.OnClick.AddListener(popup.OnTouchBackButton);
        popup.m_ObjectOfBackButton = back;
        var (next, nextButton, _) = PopupLook.PillButton("m_ObjectOfNextButton", buttons.Transform, PopupLook.ConfirmPill, "NEXT  ▶");
        nextButton.OnClick.AddListener(popup.OnTouchNextButton);
        popup.m_ObjectOfNextButton = next;

        popup.m_AnimArrayOfShow = Array(root, "m_AnimArrayOfShow", (TweenAnimationKind.Fade, group, 1f, 0.45f),
            (TweenAnimationKind.AnchorMove, header.Transform, new Vector3(0, -40, 0), 0.6f));
        popup.m_AnimArrayOfSettlementComplete = Array(root, "m_AnimArrayOfSettlementComplete", (TweenAnimationKind.Fade, popup.m_ObjectOfButton, 1f, 0.4f));
        return root;
    }

    /// <summary>
    /// Makes one tween per entry on a new holder and then the array over them. The type of End
    /// picks the meaning: a float is the value to reach, a Vector3 an offset to start from. Another
    /// type, such as the int 1 in place of 1f, matches neither test and leaves the end value unset
    /// without an error.
    /// </summary>
    private static TweenAnimationArray Array(SceneObject root, string name, params (TweenAnimationKind Kind, object Target, object End, float Duration)[] parts)
    {
        var holder = UIFactory.Node(name, root);
        foreach (var (kind, target, end, duration) in parts)
        {
            var a = holder.AddComponent<TweenAnimation>();
            (a.Kind, a.Target, a.Duration, a.Ease) = (kind, target, duration, Ease.OutQuart);
            if (end is float f) a.EndFloat = f;
            if (end is Vector3 v)
            {
                a.EndVector = v;
                // Relative and from together make the laid-out place the goal: the header, laid
                // out at y = 70 with an offset of -40, starts at 30 and slides down to 70.
                a.IsRelative = a.IsFrom = true;
            }
        }
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        return array;
    }
}
