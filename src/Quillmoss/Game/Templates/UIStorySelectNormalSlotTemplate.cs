/*
 * Builds a choice button whose root carries the background image, the click handler and the slot
 * component that later fills it in. Everything that depends on the choice starts empty or hidden:
 * the label has no text, the highlight is transparent, and the item tag, favor note and ad marker
 * are inactive. The decorations are children of the root and may reach past its edges, so they
 * move with the button without changing its size.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A choice button: its background from the atlas, a warm highlight, the label, the item tag, the favor note and the ad marker.</summary>
public static class UIStorySelectNormalSlotTemplate
{
    /// <summary>
    /// The tag is set at y = -84 + 10 = -74 from the button's top, so it spans -74 to 10 and ends
    /// just where the label's box begins. A change to this size or to the label's vertical pad
    /// moves the tag but keeps that fit.
    /// </summary>
    public const float kITEM_TAG_SIZE = 84;
    public static readonly Vector2 kLABEL_PAD = new(36, 10);

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStorySelectNormalSlot", parent);
        // Uses the same height constant as the button row of the choice screen, so button and row
        // stay equally tall.
        root.Rect().SizeDelta = new Vector2(UIStorySelect.kSIZE_WIDTH, UIStorySelect.kSIZE_HEIGHT);
        var slot = root.AddComponent<UIStorySelectNormalSlot>();
        // The atlas sprite comes only once the choice is known; it is nine-sliced like the popups' buttons.
        slot.m_ButtonImage = root.AddImage(Color.White, null, ImageType.Sliced);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = slot.m_ButtonImage;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(slot.OnTouch);

        // Negative insets push the highlight 6 units past the button on each side, so it shows as
        // a rim.
        var hover = UIFactory.Node("m_HoverImage", root).Fill(-6, -6, -6, -6);
        hover.AddImage(SelectLook.Hover with { A = 0.35f }, PopupLook.Pill).RaycastTarget = false;
        // The group's alpha multiplies the image's 0.35, so a group at 0.5 shows the highlight at
        // 0.175 and a group at 1 at its full 0.35.
        slot.m_HoverImage = hover.AddComponent<CanvasGroup>();
        slot.m_HoverImage.Alpha = 0;
        slot.m_ArrayOfHoverParticle = [HoverSparkle(root)];

        slot.m_Text = UIFactory.Node("m_Text", root).Fill(kLABEL_PAD.X, kLABEL_PAD.Y, kLABEL_PAD.X, kLABEL_PAD.Y).AddText("", 40, SelectLook.Label);
        slot.m_Text.Wrap = true;
        slot.m_Text.Bold = true;
        (slot.m_ColorOfDefault, slot.m_ColorOfHover) = (SelectLook.Label, SelectLook.Hover);

        // The item tag sits on the top-left corner, above the label's box, so a two-line label stays whole.
        var item = UIFactory.Node("m_ObjectOfItem", root).At(new Vector2(0, 0), new Vector2(-14, -kITEM_TAG_SIZE + kLABEL_PAD.Y), new Vector2(kITEM_TAG_SIZE), new Vector2(0, 0));
        slot.m_ImageOfBubble = item.AddImage(Color.White);
        // The tag has a button of its own, so a tap on it goes to the item handler and not to the
        // choice. The icon inside ignores the pointer, which leaves the bubble image to take the
        // tap.
        item.AddComponent<Button>().OnClick.AddListener(slot.OnTouchItemIcon);
        var icon = UIFactory.Node("m_ImageOfItem", item).At(new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f));
        slot.m_ImageOfItem = icon.AddImage(Color.White);
        slot.m_ImageOfItem.RaycastTarget = false;
        slot.m_ImageOfItem.PreserveAspect = true;
        item.SetActive(false);
        slot.m_ObjectOfItem = item;

        // Anchored to the button's bottom edge by its own top edge, so the note hangs 8 units
        // below the button.
        var favor = UIFactory.Node("m_FavorObject", root).At(new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(UIStorySelect.kSIZE_WIDTH, 44), new Vector2(0.5f, 0));
        favor.AddImage(new Color(0.05f, 0.05f, 0.06f, 0.8f), SelectLook.Capsule(44)).RaycastTarget = false;
        slot.m_FavorLackText = UIFactory.Node("m_FavorLackText", favor).Fill(16, 0, 16, 0).AddText("", 26, SelectLook.Warning);
        favor.SetActive(false);
        slot.m_FavorObject = favor;

        var ad = UIFactory.Node("m_ObjectOfAD", root).At(new Vector2(1, 0), new Vector2(14, -20), new Vector2(60, 60), new Vector2(1, 0));
        slot.m_ImageOfAdIcon = ad.AddImage(Color.White);
        slot.m_ImageOfAdIcon.RaycastTarget = false;
        ad.SetActive(false);
        slot.m_ObjectOfAD = ad;
        return root;
    }

    /// <summary>
    /// Turns the shared spark effect into a steady stream of 18 a second. The object is left
    /// inactive with PlayOnEnable set, so activating it is what starts the stream.
    /// </summary>
    private static SceneObject HoverSparkle(SceneObject root)
    {
        var sparks = SelectLook.Sparks(root, "m_ObjectOfHoverParticle", 0, 90);
        sparks.Loop = true;
        sparks.RatePerSecond = 18;
        sparks.Spread = 60;
        sparks.PlayOnEnable = true;
        sparks.SceneObject.SetActive(false);
        return sparks.SceneObject;
    }
}
