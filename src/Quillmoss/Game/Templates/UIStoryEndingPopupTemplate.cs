/*
 * Assembles the ending popup and gives the UIStoryEndingPopup component the images, texts and
 * animations it works with. Objects that differ by ending kind come from one table and are grouped
 * in bundles keyed by EndingData.kTYPE, while picture, title, description and buttons are shared
 * by the kinds. The two buttons call straight into the popup, and the entrance is prepared last,
 * once the group and picture it moves exist.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The ending popup: the ending's picture on the left, its kind, title and description on the right, Back and Next below; a glow per kind.</summary>
public static class UIStoryEndingPopupTemplate
{
    /// <summary>
    /// One row makes one glow, one tag and one bundle, so a further ending kind needs only a row
    /// here.
    /// </summary>
    private static readonly (EndingData.kTYPE Kind, string Label, Color Glow)[] kKINDS =
    [
        (EndingData.kTYPE.Bad, "BAD ENDING", new Color(0.45f, 0.45f, 0.5f, 0.75f)),
        (EndingData.kTYPE.Normal, "NORMAL ENDING", new Color(0.25f, 0.4f, 0.95f, 0.8f)),
        (EndingData.kTYPE.Happy, "HAPPY ENDING", new Color(1f, 0.55f, 0.25f, 0.8f)),
    ];

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryEndingPopup>("UIStoryEndingPopup", parent, kTAG.UICanvas, 220);
        var popup = root.GetComponent<UIStoryEndingPopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        popup.m_ImageOfBG = UIFactory.Node("m_ImageOfBG", root).Fill().AddImage(new Color(0.05f, 0.055f, 0.07f));
        popup.m_ImageOfBG.RaycastTarget = true;

        var bundles = new List<EndingObjectsBundle>();
        // The glows share one place and so do the tags, so two kinds active together would
        // overlap. All of them are left active here; the bundles let the popup switch a glow and
        // its tag as a pair.
        foreach (var (kind, label, glow) in kKINDS)
        {
            var glowNode = UIFactory.Node($"m_ObjectOfGlow{kind}", root).At(new Vector2(0.3f, 0.45f), Vector2.Zero, new Vector2(1500, 1100), new Vector2(0.5f));
            glowNode.AddImage(glow, EndScreenLook.Glow);
            // The tag takes its glow's colour, made opaque and moved 35% towards white: the Bad
            // red channel goes from 0.45 to 0.45 + 0.55 * 0.35 = 0.6425.
            var tag = UIFactory.Node($"m_TextOfKind{kind}", root).At(new Vector2(0.74f, 0), new Vector2(0, 250), new Vector2(760, 56), new Vector2(0.5f, 0))
                .AddText(label, 40, ColorMath.Lerp(new Color(glow.R, glow.G, glow.B, 1f), Color.White, 0.35f));
            tag.Bold = true;
            bundles.Add(new EndingObjectsBundle { m_Type = kind, m_ActiveObjs = [glowNode, tag.SceneObject] });
        }
        popup.endingObjectsBundles = bundles.ToArray();

        // Shares the glows' anchor and pivot, so the 1500 by 1100 glow stays centred behind this
        // 880 by 495 picture.
        var picture = UIFactory.Node("m_ObjectOfPicture", root).At(new Vector2(0.3f, 0.45f), Vector2.Zero, new Vector2(880, 495), new Vector2(0.5f));
        popup.m_ShadowImage = UIFactory.Node("m_ShadowImage", picture).Fill(-28, -20, -28, -44).AddImage(new Color(0, 0, 0, 0.4f), PopupLook.Shadow, ImageType.Sliced);
        // Negative insets push the frame 8 units past the picture, which leaves a rim visible
        // around the thumbnail.
        UIFactory.Node("m_ImageOfFrame", picture).Fill(-8, -8, -8, -8).AddImage(PopupLook.PanelEdge);
        popup.m_ImageOfEndingThumbnail = UIFactory.Node("m_ImageOfEndingThumbnail", picture).Fill().AddImage(Color.White);

        // The right-hand column, measured from the top: icon 120 to 250, kind tag 250 to 306,
        // title 330 to 450, description 480 to 720.
        popup.m_ImageIcon = UIFactory.Node("m_ImageIcon", root).At(new Vector2(0.74f, 0), new Vector2(0, 120), new Vector2(130, 130), new Vector2(0.5f, 0))
            .AddImage(new Color(1, 1, 1, 0.8f), EndScreenLook.Glow);
        popup.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", root).At(new Vector2(0.74f, 0), new Vector2(0, 330), new Vector2(820, 120), new Vector2(0.5f, 0))
            .AddText("", 72, Color.White);
        popup.m_TextOfTitle.Bold = true;
        popup.m_TextOfTitle.Wrap = true;
        popup.m_TextOfDesc = UIFactory.Node("m_TextOfDesc", root).At(new Vector2(0.74f, 0), new Vector2(0, 480), new Vector2(760, 240), new Vector2(0.5f, 0))
            .AddText("", 38, PopupLook.Body, TextAnchor.UpperCenter);
        popup.m_TextOfDesc.Wrap = true;
        popup.m_TextOfDesc.LineSpacing = 1.3f;

        var buttons = EndScreenLook.ButtonRow("m_ObjectOfButtons", root);
        var (_, back, _) = PopupLook.PillButton("m_ButtonOfBack", buttons.Transform, PopupLook.CancelPill, "◀  MAP");
        back.OnClick.AddListener(popup.OnTouchBackButton);
        var (next, nextButton, _) = PopupLook.PillButton("m_ObjectOfNextButton", buttons.Transform, PopupLook.ConfirmPill, "AGAIN  ▶");
        nextButton.OnClick.AddListener(popup.OnTouchNextButton);
        // Keeps the button's root object, so the popup can show or hide Next as a whole.
        popup.m_ObjectOfNextButton = next;

        var holder = UIFactory.Node("m_AppearAnimation", root);
        // With IsFrom set, EndFloat is the starting value: the popup fades from 0 to the alpha the
        // group already has.
        var fade = holder.AddComponent<TweenAnimation>();
        (fade.Kind, fade.Target, fade.EndFloat, fade.Duration, fade.IsFrom) = (TweenAnimationKind.Fade, group, 0f, 0.6f, true);
        // From and relative together: the picture starts 50 units off its resting place and eases
        // back to it, so moving the picture above needs no change here.
        var rise = holder.AddComponent<TweenAnimation>();
        (rise.Kind, rise.Target, rise.EndVector, rise.Duration, rise.Ease, rise.IsFrom, rise.IsRelative) =
            (TweenAnimationKind.AnchorMove, picture.Transform, new Vector3(0, 50, 0), 0.8f, Ease.OutQuart, true, true);
        popup.m_AppearAnimation = holder.AddComponent<TweenAnimationArray>();
        // Comes after both tweens have their targets and values; an earlier reset would work on
        // unset ones.
        popup.m_AppearAnimation.ResetAnimations();
        return root;
    }
}
