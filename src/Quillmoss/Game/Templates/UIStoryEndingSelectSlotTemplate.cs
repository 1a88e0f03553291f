/*
 * Builds one route button whose touch and pointer events both go to the UIStoryEndingSelectSlot on
 * its root. The hover glow, text colours and sparks are only prepared here and stored on the slot
 * for its pointer handling to use.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>An ending route button: a wide label that lights up, with a glow and sparks when pointed at.</summary>
public static class UIStoryEndingSelectSlotTemplate
{
    public static readonly Vector2 kSIZE = new(820, 130);

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIStoryEndingSelectSlot", parent, rect: true);
        root.Rect().SizeDelta = kSIZE;
        var slot = root.AddComponent<UIStoryEndingSelectSlot>();
        var frame = root.AddImage(new Color(1, 1, 1, 0.92f), PopupLook.PanelSprite, ImageType.Sliced);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(slot.OnTouch);
        var pointer = root.AddComponent<PointerHandler>();
        pointer.m_Type = PointerHandler.kTYPE.OnlyAction;
        pointer.m_Event.AddListener(slot.OnPointer);

        // Reaches 6 units past the button on each side, making the glow 832 by 142 around the 820
        // by 130 frame.
        var hover = UIFactory.Node("m_HoverImage", root).Fill(-6, -6, -6, -6);
        hover.AddImage(new Color(0.62f, 0.8f, 0.58f, 0.35f), PopupLook.PanelSprite, ImageType.Sliced);
        slot.m_HoverImage = hover.AddComponent<CanvasGroup>();
        slot.m_HoverImage.Alpha = 0;
        // The glow lies over the frame and stays there even at alpha 0, so it must not catch the
        // pointer meant for the button.
        slot.m_HoverImage.BlocksRaycasts = false;

        slot.m_ColorOfDefault = PopupLook.Body;
        slot.m_ColorOfHover = new Color(1f, 0.95f, 0.75f);
        // Reads m_ColorOfDefault, so the colours have to be set before the text is made.
        slot.m_Text = UIFactory.Node("m_Text", root).Fill(30, 0, 30, 0).AddText("", 48, slot.m_ColorOfDefault);
        slot.m_Text.Bold = true;

        var sparks = UIFactory.Node("m_HoverParticle", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f));
        slot.m_HoverParticle = sparks.AddComponent<ParticleSystem>();
        // A steady stream of 30 sparks a second for as long as it plays, with no burst at the
        // start.
        slot.m_HoverParticle.Loop = true;
        slot.m_HoverParticle.RatePerSecond = 30;
        slot.m_HoverParticle.BurstCount = 0;
        slot.m_HoverParticle.StartColor = new Color(1f, 0.92f, 0.6f);
        return root;
    }
}
