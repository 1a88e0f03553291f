/*
 * Lays out one touchable card for each entry of kCHARACTERS in a horizontal row and gives the
 * screen the cards as an array in the same order. Build makes the screen and the row, then runs
 * Card once for each entry. Card stacks the layers of one card and stores them in the slot's
 * fields for the slot to drive later. An entry's place in the array also sets the delay of its
 * fade, so the cards appear one after another.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The album's character select: a row of character cards, the other entries last.</summary>
public static class UIAlbumSelectTemplate
{
    public const int kTEXT_TITLE = 200346;

    /// <summary>The cards' characters in order; 1 is the other entries.</summary>
    public static readonly int[] kCHARACTERS = [2, 3, 4, 5, 6, UIAlbumSelect.SlotInfo.kOTHER];
    public static readonly Vector2 kCARD = new(270, 440);
    /// <summary>
    /// Six cards of 270 with five gaps of 34 take 1790 across before any padding, a sum to redo
    /// when an entry is added.
    /// </summary>
    public const float kSPACING = 34;
    public const float kTOP = 250;

    public static SceneObject Build(Transform? parent)
    {
        var (root, screen, _) = MetaLook.Screen<UIAlbumSelect>("UIAlbumSelect", parent, kTEXT_TITLE);
        var row = UIFactory.Node("m_ObjectOfSlots", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        // The anchors span the parent's width, so a zero here means full width; the height comes
        // to 440 + 120 = 560.
        row.Rect().SizeDelta = new Vector2(0, kCARD.Y + 120);
        row.Rect().AnchoredPosition = new Vector2(0, kTOP);
        MetaLook.Row(row, kSPACING);
        screen.m_ArrayOfSelectSlot = kCHARACTERS.Select((c, i) => Card(row, c, i)).ToArray();
        return root;
    }

    private static UIAlbumSelectSlot Card(SceneObject row, int character, int order)
    {
        var root = UIFactory.Node($"UIAlbumSelectSlot{character}", row);
        root.Rect().SizeDelta = kCARD;
        var slot = root.AddComponent<UIAlbumSelectSlot>();
        slot.m_Info = new UIAlbumSelect.SlotInfo { CHARACTER = character };
        var back = root.AddImage(MetaLook.Card, PopupLook.PanelSprite);
        var group = root.AddComponent<CanvasGroup>();

        // Negative insets let the glow stand out 10 beyond the card on each side.
        var glow = UIFactory.Node("m_HoverGroup", root).Fill(-10, -10, -10, -10);
        glow.AddImage(MetaLook.Gold with { A = 0.55f }, PopupLook.PanelSprite);
        slot.m_HoverGroup = glow.AddComponent<CanvasGroup>();
        slot.m_HoverGroup.Alpha = 0;

        // The insets leave 250 by 360 of the card for the picture, with the 70 at the bottom kept
        // for the name tag.
        var active = UIFactory.Node("m_ObjectOfActive", root).Fill(10, 10, 10, 70);
        slot.m_ImageOfActive = MetaLook.Picture("m_ImageOfActive", active);
        slot.m_ImageOfActive.SceneObject.Fill();
        slot.m_ObjectOfActive = active;
        var inactive = UIFactory.Node("m_ObjectOfInactive", root).Fill(10, 10, 10, 70);
        slot.m_ImageOfInactive = MetaLook.Picture("m_ImageOfInactive", inactive);
        slot.m_ImageOfInactive.SceneObject.Fill();
        slot.m_ImageOfInactive.Color = new Color(0.22f, 0.24f, 0.24f);
        UIFactory.Node("m_TextOfLock", inactive).Fill().AddText("?", 140, GameTemplates.Look.Dim).Bold = true;
        slot.m_ObjectListOfInactive = [inactive];

        var tag = UIFactory.Node("m_NameTagImage", root).At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(240, 64), new Vector2(0.5f, 1));
        slot.m_NameTagImage = tag.AddImage(Color.White, null, ImageType.Sliced);
        slot.m_TextOfName = MetaLook.Text("m_TextOfName", tag, 32, Color.White);
        slot.m_TextOfName.Bold = true;
        slot.m_TextOfName.SceneObject.Fill(10, 0, 10, 0);

        slot.m_NewIcon = UIFactory.Node("m_NewIcon", root).At(new Vector2(1, 0), new Vector2(-12, 12), new Vector2(52, 52), new Vector2(1, 0));
        slot.m_NewIcon.AddImage(new Color(0.9f, 0.3f, 0.28f), PopupLook.Disc);
        UIFactory.Node("m_TextOfNew", slot.m_NewIcon).Fill().AddText("N", 30, Color.White).Bold = true;
        slot.m_HoverParticle = MetaLook.Sparkle("m_HoverParticle", root, MetaLook.Gold, 16);

        var hover = UIFactory.Node("m_HoverAnimation", root);
        // The tween sits on its own node but scales the name tag, whose pivot is at the bottom
        // centre: it widens from 240 to about 259 and grows upwards.
        var lift = hover.AddComponent<TweenAnimation>();
        (lift.Kind, lift.Target, lift.EndVector, lift.Duration, lift.Ease) = (TweenAnimationKind.Scale, tag.Transform, new Vector3(1.08f, 1.08f, 1), 0.3f, Ease.OutQuad);
        slot.m_HoverAnimation = hover.AddComponent<TweenAnimationArray>();
        slot.m_HoverAnimation.ResetAnimations();

        var appear = UIFactory.Node("m_AppearAnimation", root);
        // With IsFrom set, the 0 is the alpha the fade starts from, not where it ends. The last of
        // six cards has order 5, so it waits 0.3 seconds and is done at 0.65.
        var fade = appear.AddComponent<TweenAnimation>();
        (fade.Kind, fade.Target, fade.EndFloat, fade.IsFrom, fade.Duration, fade.Delay) = (TweenAnimationKind.Fade, group, 0f, true, 0.35f, order * 0.06f);
        slot.m_AppearAnimation = appear.AddComponent<TweenAnimationArray>();
        slot.m_AppearAnimation.ResetAnimations();

        MetaLook.Touch(root, back, slot.OnTouch);
        return slot;
    }
}
