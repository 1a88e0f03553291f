/*
 * Supplies the colours, sprites and node builders for the chapter screens. A sprite is drawn the
 * first time its property is read and then served from one dictionary, so repeated reads share a
 * sprite. The builders create nodes through UIFactory and hand back what the caller still has to
 * fill or wire. Scale, Fade and Move only describe a tween: they return a delegate, which takes
 * effect when Animations runs it on a new TweenAnimation.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The shared look of the chapter select and chapter map templates, and the small builders they share.</summary>
internal static class ChapterLook
{
    public static readonly Color Night = new(0.05f, 0.06f, 0.08f);
    public static readonly Color Ink = new(0.08f, 0.09f, 0.11f, 0.92f);
    /// <summary>
    /// Holds the same values as PopupLook.Moss but as its own copy, so a change to one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Color Edge = new(0.45f, 0.62f, 0.4f);
    public static readonly Color Cream = new(1f, 0.92f, 0.6f);
    public static readonly Color Faint = new(1, 1, 1, 0.35f);
    public static readonly Color Red = new(0.92f, 0.25f, 0.22f);

    /// <summary>
    /// Drawn in plain white so that the image's colour tints it, as LabelButton does with Ink.
    /// </summary>
    public static Sprite Rounded => Cached("ChapterRounded", () => ProceduralTextures.RoundedPanel("ChapterRounded", 18, 0, Color.White, Color.White));
    public static Sprite Framed => Cached("ChapterFramed", () => ProceduralTextures.RoundedPanel("ChapterFramed", 18, 3, new Color(1, 1, 1, 0.08f), Color.White));
    public static Sprite Disc => Cached("ChapterDisc", () => ProceduralTextures.RoundedPanel("ChapterDisc", 32, 0, Color.White, Color.White));
    public static Sprite Ring => Cached("ChapterRing", () => ProceduralTextures.RoundedPanel("ChapterRing", 32, 5, Color.Clear, Color.White));

    private static readonly PerRuntime<Dictionary<string, Sprite>> s_Sprites = new(() => new());

    /// <summary>
    /// The key alone decides what comes back: on a hit make is not run, so two different drawings
    /// under one key would both show the first.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        var held = s_Sprites.Value;
        if (!held.TryGetValue(key, out var sprite)) held[key] = sprite = make();
        return sprite;
    }

    /// <summary>A button over the object's own image; the image catches the touch.</summary>
    public static Button Touch(SceneObject o, Action onClick, Graphic? graphic = null)
    {
        // The graphic passed in wins, then one already on the object; only an object with neither
        // gets a clear image, so the button has something to catch touches with.
        var target = graphic ?? o.GetComponent<Graphic>() ?? o.AddImage(Color.Clear);
        target.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = target;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A labelled rounded button anchored at a point of its parent.</summary>
    public static SceneObject LabelButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action onClick)
    {
        var o = UIFactory.Node(name, parent).At(anchor, position, size, anchor);
        var image = o.AddImage(Ink, Rounded);
        Touch(o, onClick, image);
        UIFactory.Node("m_Text", o).Fill().AddText(label, 30, Cream).Bold = true;
        return o;
    }

    /// <summary>A tween-animation array on its own holder object.</summary>
    public static TweenAnimationArray Animations(string name, SceneObject parent, params Action<TweenAnimation>[] setups)
    {
        var holder = UIFactory.Node(name, parent);
        // Each setup gets a TweenAnimation of its own, and the array is reset only once they are
        // all filled in, so further tweens belong in setups.
        foreach (var setup in setups) setup(holder.AddComponent<TweenAnimation>());
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        return array;
    }

    public static Action<TweenAnimation> Scale(Transform target, Vector3 end, float duration, Ease ease, bool isFrom = false) =>
        a => (a.Kind, a.Target, a.EndVector, a.Duration, a.Ease, a.IsFrom) = (TweenAnimationKind.Scale, target, end, duration, ease, isFrom);

    /// <summary>
    /// The target is an object rather than a Transform because a fade can act on other things, such
    /// as the CanvasGroup in PopupLook, and its end goes to EndFloat instead of EndVector.
    /// </summary>
    public static Action<TweenAnimation> Fade(object target, float end, float duration, Ease ease, bool isFrom = false) =>
        a => (a.Kind, a.Target, a.EndFloat, a.Duration, a.Ease, a.IsFrom) = (TweenAnimationKind.Fade, target, end, duration, ease, isFrom);

    public static Action<TweenAnimation> Move(Transform target, Vector3 end, float duration, Ease ease, bool isFrom = false) =>
        a => (a.Kind, a.Target, a.EndVector, a.Duration, a.Ease, a.IsFrom) = (TweenAnimationKind.AnchorMove, target, end, duration, ease, isFrom);

    /// <summary>A scroll view over the whole parent: a clipping viewport and a content anchored at its top-left corner.</summary>
    public static (ScrollRect Scroll, RectTransform Viewport, RectTransform Content) ScrollView(string name, SceneObject parent)
    {
        var root = UIFactory.Node(name, parent).Fill();
        // Invisible, but it catches touches in the gaps between the content's children.
        root.AddImage(Color.Clear).RaycastTarget = true;
        var scroll = root.AddComponent<ScrollRect>();
        var viewport = UIFactory.Node("m_Viewport", root).Fill();
        viewport.AddComponent<RectMask>();
        // 1920 by 1080 is only a starting size; nothing here grows it, so a caller with a longer
        // map sizes the returned content itself.
        var content = UIFactory.Node("m_Content", viewport).At(Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080), Vector2.Zero);
        scroll.Viewport = viewport.Rect();
        scroll.Content = content.Rect();
        return (scroll, viewport.Rect(), content.Rect());
    }
}
