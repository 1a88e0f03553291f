/*
 * Builds a toast whose whole life is one set of tweens on a shared timeline: fade in and rise, a
 * pause made by a delay, then fade out. The player on the root reports the end of the set to the
 * toast component, so the time on screen is set by the constants here. The strip takes its size
 * from its text.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// A toast: a dark rounded strip near the bottom of the screen that fits its text, rises and fades in,
/// stays a moment, fades out, and then goes back into the pool.
/// </summary>
public static class UIToastTemplate
{
    public const float kFADE_IN = 0.25f;
    public const float kHOLD = 1.6f;
    public const float kFADE_OUT = 0.35f;
    /// <summary>
    /// The sum is 0.25 + 1.6 + 0.35 = 2.2 seconds, the moment the last fade ends.
    /// </summary>
    public const float kLENGTH = kFADE_IN + kHOLD + kFADE_OUT;

    public static SceneObject Build(Transform? parent)
    {
        // Stretched over the toast canvas from its top-left corner, where the pool places it.
        var root = new SceneObject("UIToast", parent, rect: true);
        root.Anchors(Vector2.Zero, Vector2.One, Vector2.Zero);
        root.Rect().SizeDelta = Vector2.Zero;
        var toast = root.AddComponent<UIToast>();
        toast.IsEscapeEvent = false;
        toast.IsTopCheckable = false;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;

        // The size starts at zero because the fitter below sets it. The pivot is at the bottom
        // middle, so longer text grows up and sideways while the bottom edge stays put.
        var body = UIFactory.Node("m_ImageOfBackground", root).At(new Vector2(0.5f, 1), new Vector2(0, -120), Vector2.Zero, new Vector2(0.5f, 1));
        body.AddImage(PopupLook.Toast, PopupLook.ToastBody);
        var layout = body.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(52, 52, 26, 26);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Takes the layout's preferred size, which is the text plus padding: a text of 300 by 40
        // gives a strip of 404 by 92.
        var fitter = body.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        toast.m_Background = body.Rect();
        toast.m_Text = UIFactory.Node("m_Text", body).AddText("", 34, new Color(0.95f, 0.96f, 0.93f));

        var holder = UIFactory.Node("m_AnimArrayOfToast", root);
        Animation(holder, TweenAnimationKind.Fade, group, 1f, kFADE_IN, 0, Ease.OutQuad);
        var rise = Animation(holder, TweenAnimationKind.AnchorMove, body.Transform, 0, kFADE_IN + 0.1f, 0, Ease.OutCubic);
        rise.EndVector = new Vector3(0, -92, 0);
        // The vector is the start and not the goal, and it is absolute: the strip goes from y =
        // -92 to its laid-out -120, a rise of 28.
        rise.IsFrom = true;
        // Both fades drive the same group, so this one waits 0.25 + 1.6 = 1.85 seconds and cannot
        // overlap the first.
        Animation(holder, TweenAnimationKind.Fade, group, 0f, kFADE_OUT, kFADE_IN + kHOLD, Ease.InQuad);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();

        var player = root.AddComponent<TweenAnimationArrayPlayer>();
        player.m_AnimArray = array;
        // Without this callback the toast would not learn that its tweens are done.
        player.m_OnComplete.AddListener(toast.EndCallback);
        return root;
    }

    /// <summary>
    /// Returns the tween so that the caller can still set what the parameters do not cover, as the
    /// rise does before the array is reset.
    /// </summary>
    private static TweenAnimation Animation(SceneObject holder, TweenAnimationKind kind, object target, float end, float duration, float delay, Ease ease)
    {
        var a = holder.AddComponent<TweenAnimation>();
        (a.Kind, a.Target, a.EndFloat, a.Duration, a.Delay, a.Ease) = (kind, target, end, duration, delay, ease);
        return a;
    }
}
