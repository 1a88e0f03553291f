/*
 * Builds a settlement card from top to bottom: picture, name, favor gauge and peek button, each at
 * a fixed distance from the card's top edge. The slot component receives the parts it fills in
 * later and handles both peek buttons. The unlock effect is prepared here as a burst and a punch,
 * and is left for the slot to start.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>A settlement card: the character's picture, name and favor gauge, and the peek button locked or open.</summary>
public static class UIStorySettlementCharacterSlotTemplate
{
    public static readonly Vector2 kSIZE = new(300, 540);
    public static readonly Color kGAUGE_BACK = new(0.2f, 0.22f, 0.24f);
    public static readonly Color kGAUGE_FILL = new(0.93f, 0.45f, 0.52f);
    /// <summary>
    /// Partly transparent, so the lost-favor fill drawn beneath it tints it where the two overlap.
    /// </summary>
    public static readonly Color kGAUGE_PREVIEW = new(1f, 0.78f, 0.8f, 0.7f);
    public static readonly Color kGAUGE_LOST = new(0.5f, 0.55f, 0.75f);

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIStorySettlementCharacterSlot", parent, rect: true);
        root.Rect().SizeDelta = kSIZE;
        var slot = root.AddComponent<UIStorySettlementCharacterSlot>();
        root.AddImage(Color.White, PopupLook.PanelSprite, ImageType.Sliced);

        // The parts are stacked by hand: picture 16 to 360, name 366 to 416, gauge 428 to 450,
        // peek button 466 to 522, in a card of 540. A taller part means moving those below it.
        slot.m_Image = UIFactory.Node("m_Image", root).At(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(268, 344), new Vector2(0.5f, 0))
            .AddImage(Color.White);
        slot.m_Image.PreserveAspect = true;
        slot.m_TextOfName = UIFactory.Node("m_TextOfName", root).At(new Vector2(0.5f, 0), new Vector2(0, 366), new Vector2(280, 50), new Vector2(0.5f, 0))
            .AddText("", 36, PopupLook.Title);
        slot.m_TextOfName.Bold = true;

        var gaugeNode = UIFactory.Node("m_Guage", root).At(new Vector2(0.5f, 0), new Vector2(0, 428), new Vector2(250, 22), new Vector2(0.5f, 0));
        gaugeNode.AddImage(kGAUGE_BACK, PopupLook.Pill, ImageType.Sliced);
        var gauge = gaugeNode.AddComponent<GaugeBehaviour>();
        // The order of creation is the drawing order: lost at the back, preview over it, current
        // favor in front. The rear fills therefore show where they reach farther than the front
        // one.
        gauge.m_ImageOfGaugePreviewDump = Fill("m_ImageOfGaugePreviewDump", gaugeNode, kGAUGE_LOST);
        gauge.m_ImageOfGaugePreview = Fill("m_ImageOfGaugePreview", gaugeNode, kGAUGE_PREVIEW);
        gauge.m_ImageOfGaugeFilled = Fill("m_ImageOfGaugeFilled", gaugeNode, kGAUGE_FILL);
        slot.m_Guage = gauge;

        var peek = UIFactory.Node("m_ObjectOfPeek", root).At(new Vector2(0.5f, 0), new Vector2(0, 466), new Vector2(200, 56), new Vector2(0.5f, 0));
        var (locked, lockedButton, _) = PopupLook.PillButton("m_PeekButtonOff", peek.Transform, PopupLook.CancelPill, "PEEK");
        Size(locked);
        lockedButton.OnClick.AddListener(slot.OnTouchPeekVideoLocked);
        var (open, openButton, _) = PopupLook.PillButton("m_PeekButtonOn", peek.Transform, PopupLook.ConfirmPill, "▶ PEEK");
        Size(open);
        openButton.OnClick.AddListener(slot.OnTouchPeekVideo);
        // The open button lies exactly over the locked one and comes later, so it covers it once
        // active. The locked button is not handed to the slot and stays active beneath, so the two
        // must keep the same size and place.
        open.SetActive(false);
        slot.m_PeekButtonOn = open;

        var particle = UIFactory.Node("m_UnlockParticle", peek).At(new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f));
        var burst = particle.AddComponent<ParticleSystem>();
        burst.BurstCount = 28;
        burst.StartColor = new Color(1f, 0.92f, 0.6f);
        burst.StartSpeed = new Vector2(140, 360);
        slot.m_UnlockParticle = burst;

        var holder = UIFactory.Node("m_PeekUnlockAnimation", root);
        // The tween sits on its own holder but targets the peek node, so both buttons and the
        // burst scale together.
        var punch = holder.AddComponent<TweenAnimation>();
        (punch.Kind, punch.Target, punch.EndVector, punch.Duration) = (TweenAnimationKind.PunchScale, peek.Transform, new Vector3(0.25f, 0.25f, 0), 0.6f);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        slot.m_PeekUnlockAnimation = array;
        return root;
    }

    /// <summary>
    /// A plain bar inset by 3, so 244 by 16 within the 250 by 22 gauge, cut off horizontally by its
    /// fill amount and not resized.
    /// </summary>
    private static Image Fill(string name, SceneObject gauge, Color color)
    {
        var image = UIFactory.Node(name, gauge).Fill(3, 3, 3, 3).AddImage(color, null, ImageType.Filled);
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    /// <summary>
    /// Replaces the size and anchoring that the pill button came with, so that it fills the 200 by
    /// 56 peek node. The label is looked up by its node name; if that is not found, the font size
    /// is left alone without an error.
    /// </summary>
    private static void Size(SceneObject button)
    {
        button.Anchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        button.Rect().SizeDelta = new Vector2(200, 56);
        if (button.Transform.Find("m_Text")?.SceneObject.GetComponent<Text>() is { } label) label.FontSize = 26;
    }
}
