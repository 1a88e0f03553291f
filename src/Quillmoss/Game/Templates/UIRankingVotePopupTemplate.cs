/*
 * Builds the vote popup on the shared popup frame and connects it to UIRankingVotePopup. From top
 * to bottom it has the title, the tickets held, the count to spend, the slider between minus and
 * plus, and the vote button. Step and Slider make the controls, which only report to the popup's
 * handlers; the count itself is not kept here. The popup gets the texts, the rects of both content
 * rows and the slider so that it can update them.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The vote popup: the title, the tickets held, the count to spend with its slider and plus and minus buttons, and the vote button.</summary>
public static class UIRankingVotePopupTemplate
{
    /// <summary>
    /// Falls between the framework popup's 900 and the age-consent popup's 950, and below the title
    /// popup's 1000.
    /// </summary>
    public const int kSORTING_ORDER = 940;
    public const int kMIN_VOTE_COUNT = 1;

    // Local texts of the popup's own lines.
    public const int kTEXT_TITLE = 200343;
    public const int kTEXT_VOTE = 200344;

    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UIRankingVotePopup>("UIRankingVotePopup", parent, kSORTING_ORDER, new Vector2(920, 600));
        // The lower limit is handed over here, while the upper one depends on the tickets held and
        // is not set in this template.
        popup.m_MinVoteCount = kMIN_VOTE_COUNT;
        MetaLook.Label("m_TextOfTitle", panel, kTEXT_TITLE, 46, PopupLook.Title, TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_Bold)
            .SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(760, 64), new Vector2(0.5f, 0));

        var held = UIFactory.Node("m_MaxVoteCountContent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(760, 50), new Vector2(0.5f, 0));
        MetaLook.Row(held, 16);
        // Aligned right, with the number after it aligned left, so the two meet at the gap between
        // their boxes.
        var heldLabel = MetaLook.Label("m_TextOfMaxVoteLabel", held, UIRankingTemplate.kTEXT_TICKETS, 32, PopupLook.Body, TextAnchor.MiddleRight);
        heldLabel.SceneObject.Rect().SizeDelta = new Vector2(300, 50);
        popup.m_TextOfMaxVoteCount = MetaLook.Text("m_TextOfMaxVoteCount", held, 34, MetaLook.Gold, TextAnchor.MiddleLeft);
        popup.m_TextOfMaxVoteCount.SceneObject.Rect().SizeDelta = new Vector2(160, 50);
        popup.m_MaxVoteCountContent = held.Rect();

        // The blocks are placed by hand: tickets 140 to 190, count 206 to 316, slider row 340 to
        // 416. Making one taller means moving those below it.
        var count = UIFactory.Node("m_VoteCountContent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 206), new Vector2(400, 110), new Vector2(0.5f, 0));
        MetaLook.Row(count, 12);
        var icon = MetaLook.Picture("m_ImageOfVote", count);
        icon.SceneObject.Rect().SizeDelta = new Vector2(84, 84);
        // Needs SpriteManager to be ready when the popup is built.
        SpriteManager.Instance.UpdateVoteImage(icon, false);
        popup.m_TextOfVoteCount = MetaLook.Text("m_TextOfVoteCount", count, 80, PopupLook.Title);
        popup.m_TextOfVoteCount.Bold = true;
        popup.m_TextOfVoteCount.SceneObject.Rect().SizeDelta = new Vector2(200, 110);
        popup.m_VoteCountContent = count.Rect();

        var sliderRow = UIFactory.Node("m_ObjectOfSlider", panel).At(new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(760, 76), new Vector2(0.5f, 0));
        Step("m_ButtonOfMinus", sliderRow, "-", new Vector2(0, 0.5f), popup.OnTouchMinus);
        Step("m_ButtonOfPlus", sliderRow, "+", new Vector2(1, 0.5f), popup.OnTouchPlus);
        // Shares the row with the two buttons; its insets of 110 clear their 76 units by 34 on
        // each side.
        popup.m_Slider = Slider(sliderRow, popup.OnValueChanged);

        var (vote, voteButton, voteLabel) = PopupLook.PillButton("m_ButtonOfVote", panel.Transform, PopupLook.ConfirmPill);
        // Hangs from the panel's bottom edge, unlike the blocks above, so a change of the panel's
        // height alters the gap to the slider.
        vote.At(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(PopupLook.kBUTTON_WIDTH, PopupLook.kBUTTON_HEIGHT), new Vector2(0.5f, 1));
        vote.AddComponent<TextStyleInitializer>(c => { c.m_Text = voteLabel; c.m_TextCode = kTEXT_VOTE; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        voteButton.OnClick.AddListener(popup.OnTouchVote);

        var (_, closeButton) = PopupLook.CloseButton(panel);
        closeButton.OnClick.AddListener(popup.OnEscapeEvent);
        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    /// <summary>
    /// The anchor is also the pivot, so with no offset the button stays inside the row: minus
    /// covers 0 to 76 and plus 684 to 760 of its 760 units.
    /// </summary>
    private static void Step(string name, SceneObject row, string sign, Vector2 anchor, Action onClick)
    {
        var node = UIFactory.Node(name, row).At(anchor, Vector2.Zero, new Vector2(76, 76), anchor);
        var disc = node.AddImage(new Color(1, 1, 1, 0.1f), PopupLook.Disc);
        MetaLook.Touch(node, disc, onClick);
        UIFactory.Node("m_TextOfSign", node).Fill().AddText(sign, 48, PopupLook.Title).Bold = true;
    }

    /// <summary>
    /// Builds the track, the fill and the knob, then joins them in a Slider component. The insets
    /// leave a track of 540 by 22 in the 760 by 76 row. No range or value is set here, so the
    /// component's defaults stand until other code sets them.
    /// </summary>
    private static Slider Slider(SceneObject row, Action<float> onChanged)
    {
        var node = UIFactory.Node("m_Slider", row).Fill(110, 27, 110, 27);
        node.AddImage(new Color(0.2f, 0.22f, 0.24f), PopupLook.Pill);
        var area = UIFactory.Node("m_ObjectOfFillArea", node).Fill();
        var fill = UIFactory.Node("m_ImageOfFill", area).Fill();
        fill.AddImage(MetaLook.Gold, PopupLook.Pill);
        // The pivot is the knob's centre, so at either end it sticks out 25 units past the track.
        // The 34 units up to the buttons leave 9 free.
        var handle = UIFactory.Node("m_ImageOfHandle", area).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 50), new Vector2(0.5f));
        var knob = handle.AddImage(PopupLook.Title, PopupLook.Disc);
        var slider = node.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.TargetGraphic = knob;
        slider.Colors = PopupLook.ButtonTints;
        // Connected last, so the assignments above cannot reach the popup's handler.
        slider.OnValueChanged.AddListener(v => onChanged(v));
        return slider;
    }
}
