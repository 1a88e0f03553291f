/*
 * Builds the common skeleton of a reward card: a fixed-size root, a body inside it that carries
 * the visuals, and two tweens on holder nodes of their own. Body and both tween builders take the
 * root that Card returns, and SlideIn also needs the body, so Card comes first and Body before
 * SlideIn. Only the body is moved by the slide, which leaves the root's position free for the code
 * that places the card.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>What the two reward notice cards share: the card at the top left of its place, its body and its animations.</summary>
internal static class RewardCardLook
{
    public const float kSLIDE = 90;
    public const float kAPPEAR_SECONDS = 0.35f;
    public const float kDISAPPEAR_SECONDS = 0.4f;

    public static SceneObject Card(string name, Transform? parent, Vector2 size)
    {
        var root = new SceneObject(name, parent, rect: true);
        var rect = root.Rect();
        // Equal anchors keep the card from stretching with its parent, so SizeDelta is its real
        // size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        return root;
    }

    /// <summary>The card's panel; it is what slides in, so the card's place stays where the panel put it.</summary>
    public static SceneObject Body(SceneObject root)
    {
        var body = UIFactory.Node("m_ObjectOfBody", root).Fill();
        // Negative insets push the shadow past the body, by 16 at the sides, 8 above and 24 below,
        // so it seems to fall downwards.
        UIFactory.Node("m_ImageOfShadow", body).Fill(-16, -8, -16, -24).AddImage(new Color(0, 0, 0, 0.5f), PopupLook.Shadow, ImageType.Sliced);
        body.AddImage(new Color(1, 1, 1, 0.94f), PopupLook.PanelSprite, ImageType.Sliced);
        // The anchors span 15% to 85% of the body's height, so the zero in SizeDelta adds nothing
        // to that and only the width of 6 is fixed.
        UIFactory.Node("m_ImageOfAccent", body).Anchors(new Vector2(0, 0.15f), new Vector2(0, 0.85f), new Vector2(0, 0.5f)).AddImage(PopupLook.Moss)
            .RectTransform.SizeDelta = new Vector2(6, 0);
        return body;
    }

    /// <summary>
    /// IsFrom makes the vector the starting point: the body begins 90 units to the left and travels
    /// to its resting place, with OutBack carrying it slightly past before it settles.
    /// </summary>
    public static TweenAnimationArray SlideIn(SceneObject root, SceneObject body)
    {
        var holder = UIFactory.Node("m_AppearTween", root);
        var slide = holder.AddComponent<TweenAnimation>();
        (slide.Kind, slide.Target, slide.EndVector, slide.Duration, slide.Ease, slide.IsFrom) =
            (TweenAnimationKind.AnchorMove, body.Transform, new Vector3(-kSLIDE, 0, 0), kAPPEAR_SECONDS, Ease.OutBack, true);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        return array;
    }

    /// <summary>
    /// Without IsFrom the fade runs from the group's present alpha down to 0, so the group passed
    /// in has to cover everything that should vanish.
    /// </summary>
    public static TweenAnimationArray FadeOut(SceneObject root, CanvasGroup group)
    {
        var holder = UIFactory.Node("m_DisappearTween", root);
        var fade = holder.AddComponent<TweenAnimation>();
        (fade.Kind, fade.Target, fade.EndFloat, fade.Duration, fade.Ease) = (TweenAnimationKind.Fade, group, 0f, kDISAPPEAR_SECONDS, Ease.InQuad);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        return array;
    }
}
