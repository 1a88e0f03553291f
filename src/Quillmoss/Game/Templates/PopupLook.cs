using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The shared look of the popups, toasts and the busy indicator: colours, sizes and drawn sprites.</summary>
internal static class PopupLook
{
    public static readonly Color Dim = new(0.01f, 0.02f, 0.02f, 0.68f);
    public static readonly Color Panel = new(0.115f, 0.13f, 0.14f);
    public static readonly Color PanelEdge = new(0.27f, 0.33f, 0.27f);
    public static readonly Color Title = new(0.97f, 0.97f, 0.94f);
    public static readonly Color Body = new(0.8f, 0.83f, 0.79f);
    public static readonly Color Moss = new(0.45f, 0.62f, 0.4f);
    public static readonly Color Confirm = new(0.4f, 0.57f, 0.36f);
    public static readonly Color Cancel = new(0.25f, 0.27f, 0.3f);
    public static readonly Color Toast = new(0.07f, 0.08f, 0.085f, 0.94f);
    public static readonly Color Link = new(0.62f, 0.8f, 0.58f);

    public const float kPANEL_RADIUS = 30;
    public const float kBUTTON_HEIGHT = 104;
    public const float kBUTTON_WIDTH = 360;
    public const float kSHOW_DURATION = 0.26f;
    public const float kHIDE_DURATION = 0.16f;

    public static readonly ColorBlock ButtonTints = ColorBlock.Default with
    {
        Highlighted = new Color(1.12f, 1.12f, 1.12f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Selected = new Color(1.12f, 1.12f, 1.12f),
    };

    private static readonly PerRuntime<Dictionary<string, Sprite>> s_Sprites = new(() => new Dictionary<string, Sprite>());

    private static Sprite Cached(string name, Func<Sprite> draw)
    {
        var sprites = s_Sprites.Value;
        if (!sprites.TryGetValue(name, out var sprite)) sprites[name] = sprite = draw();
        return sprite;
    }

    public static Sprite PanelSprite => Cached("PopupPanel", () => ProceduralTextures.RoundedPanel("PopupPanel", (int)kPANEL_RADIUS, 2, Panel, PanelEdge));
    public static Sprite Pill => Cached("PopupPill", () => ProceduralTextures.RoundedPanel("PopupPill", (int)(kBUTTON_HEIGHT / 2), 0, Color.White, Color.White));
    public static Sprite ConfirmPill => Cached("PopupConfirmPill", () => ProceduralTextures.RoundedPanel("PopupConfirmPill", (int)(kBUTTON_HEIGHT / 2), 0, Confirm, Confirm));
    public static Sprite CancelPill => Cached("PopupCancelPill", () => ProceduralTextures.RoundedPanel("PopupCancelPill", (int)(kBUTTON_HEIGHT / 2), 0, Cancel, Cancel));
    public static Sprite Disc => Cached("PopupDisc", () => ProceduralTextures.RoundedPanel("PopupDisc", 48, 0, Color.White, Color.White));
    public static Sprite ToastBody => Cached("ToastBody", () => ProceduralTextures.RoundedPanel("ToastBody", 34, 0, Color.White, Color.White));
    public static Sprite Shadow => Cached("PopupShadow", () => SoftShadow("PopupShadow", (int)kPANEL_RADIUS, 36));
    public static Sprite Spinner => Cached("BusySpinner", () => Ring("BusySpinner", 96, 9));

    /// <summary>A dark rounded rectangle fading out over <paramref name="blur"/> pixels, nine-sliced.</summary>
    private static Sprite SoftShadow(string name, int radius, int blur)
    {
        var inner = radius + blur;
        var size = inner * 2 + 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var cx = Math.Clamp(x + 0.5f, inner, size - inner);
            var cy = Math.Clamp(y + 0.5f, inner, size - inner);
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - radius;
            var a = d <= 0 ? 1f : MathF.Max(0, 1 - d / blur);
            var i = (y * size + x) * 4;
            px[i + 3] = (byte)(a * a * 255);
        }
        return Sprite.Whole(Texture.FromPixels(name, size, size, px), new Vector4(inner + 1));
    }

    /// <summary>A ring whose opacity grows along its turn, so that it reads as spinning when rotated.</summary>
    private static Sprite Ring(string name, int size, int thickness)
    {
        var px = new byte[size * size * 4];
        var c = size * 0.5f;
        var outer = c - 1;
        var inner = outer - thickness;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x + 0.5f - c;
            var dy = y + 0.5f - c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var edge = Math.Clamp(outer - r + 0.5f, 0, 1) * Math.Clamp(r - inner + 0.5f, 0, 1);
            var turn = (MathF.Atan2(dy, dx) / (MathF.PI * 2) + 1) % 1;
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(edge * (0.12f + 0.88f * turn) * 255);
        }
        return Sprite.Whole(Texture.FromPixels(name, size, size, px));
    }

    /// <summary>
    /// A popup's root on the popup canvas: its group (faded out until shown), the dim, and its window,
    /// shrunk a little so that it grows in, holding the panel.
    /// </summary>
    public static (SceneObject Root, T Popup, CanvasGroup Group, SceneObject Window, SceneObject Panel) Frame<T>(string name, Transform? parent,
        int sortingOrder, Vector2 size) where T : SUI, new()
    {
        var root = GameTemplates.Screen<T>(name, parent, kTAG.PopupCanvas, sortingOrder);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Backdrop(root);
        var (window, panel) = CenteredPanel(root, size);
        window.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1);
        return (root, root.GetComponent<T>()!, group, window, panel);
    }

    /// <summary>A row of buttons centred along the panel's bottom; its first child is the left button.</summary>
    public static SceneObject ButtonRow(SceneObject panel)
    {
        var row = UIFactory.Node("m_ObjectOfButtons", panel).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        row.Rect().SizeDelta = new Vector2(0, kBUTTON_HEIGHT);
        row.Rect().AnchoredPosition = new Vector2(0, -58);
        return CentredRow(row, 36);
    }

    /// <summary>Lays the object's children out in a centred row with a fixed gap, each at its own size.</summary>
    public static SceneObject CentredRow(SceneObject row, float spacing)
    {
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>A full-screen dim that also stops touches from reaching what lies below.</summary>
    public static Image Backdrop(SceneObject parent)
    {
        var dim = UIFactory.Node("m_ImageOfDim", parent).Fill().AddImage(Dim);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A panel centred in its parent, with its shadow; the window holds both and is what grows in.</summary>
    public static (SceneObject Window, SceneObject Panel) CenteredPanel(SceneObject parent, Vector2 size)
    {
        var window = UIFactory.Node("m_ObjectOfWindow", parent).At(new Vector2(0.5f), Vector2.Zero, size, new Vector2(0.5f));
        UIFactory.Node("m_ImageOfShadow", window).Fill(-22, -10, -22, -34).AddImage(new Color(0, 0, 0, 0.55f), Shadow);
        var panel = UIFactory.Node("m_ObjectOfPanel", window).Fill();
        panel.AddImage(Color.White, PanelSprite).RaycastTarget = true;
        return (window, panel);
    }

    /// <summary>A pill button with a centred label.</summary>
    public static (SceneObject Root, Button Button, Text Label) PillButton(string name, Transform? parent, Sprite sprite, string label = "")
    {
        var root = UIFactory.Node(name, parent);
        root.Rect().SizeDelta = new Vector2(kBUTTON_WIDTH, kBUTTON_HEIGHT);
        var image = root.AddImage(Color.White, sprite);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ButtonTints;
        var text = UIFactory.Node("m_Text", root).Fill(24, 0, 24, 0).AddText(label, 38, Color.White);
        text.Bold = true;
        return (root, button, text);
    }

    /// <summary>A round close button with a cross, at the top-right corner of its parent.</summary>
    public static (SceneObject Root, Button Button) CloseButton(SceneObject parent)
    {
        var root = UIFactory.Node("m_ButtonEscape", parent).At(new Vector2(1, 0), new Vector2(-26, 26), new Vector2(64, 64), new Vector2(1, 0));
        var disc = root.AddImage(new Color(1, 1, 1, 0.08f), Disc);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.Colors = ButtonTints;
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UIFactory.Node("m_ImageOfCross", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(30, 4), new Vector2(0.5f));
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            bar.AddImage(new Color(0.85f, 0.88f, 0.84f), Pill);
        }
        return (root, button);
    }

    /// <summary>
    /// A tick drawn from two rounded bars, centred in <paramref name="parent"/>: the game's font has no tick
    /// glyph. The points are in the canvas's frame (y down), as fractions of <paramref name="size"/>.
    /// </summary>
    public static void CheckMark(SceneObject parent, float size, Color colour)
    {
        Vector2 left = new(-0.3f, 0.02f), bottom = new(-0.07f, 0.25f), right = new(0.33f, -0.22f);
        var thickness = size * 0.13f;
        foreach (var (from, to) in new[] { (left, bottom), (bottom, right) })
        {
            var run = (to - from) * size;
            // Each bar runs past its ends by half its thickness, so the two meet in one rounded corner.
            var bar = UIFactory.Node("m_ImageOfCheck", parent).At(new Vector2(0.5f), (from + to) * 0.5f * size,
                new Vector2(run.Length() + thickness, thickness), new Vector2(0.5f));
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(run.Y, run.X) * 180 / MathF.PI);
            bar.AddImage(colour, Pill).RaycastTarget = false;
        }
    }

    /// <summary>The show and hide tween arrays of a popup: its group fades and its panel grows in, and back.</summary>
    public static (TweenAnimationArray Show, TweenAnimationArray Hide) PopupAnimations(SceneObject root, CanvasGroup group, SceneObject panel)
    {
        return (Array("m_AnimArrayOfShow", 1f, Vector3.One, kSHOW_DURATION, Ease.OutQuad, Ease.OutBack),
            Array("m_AnimArrayOfHide", 0f, new Vector3(0.94f, 0.94f, 1), kHIDE_DURATION, Ease.InQuad, Ease.InQuad));

        TweenAnimationArray Array(string name, float alpha, Vector3 scale, float duration, Ease fadeEase, Ease scaleEase)
        {
            var holder = UIFactory.Node(name, root);
            var fade = holder.AddComponent<TweenAnimation>();
            (fade.Kind, fade.Target, fade.EndFloat, fade.Duration, fade.Ease) = (TweenAnimationKind.Fade, group, alpha, duration * 0.8f, fadeEase);
            var grow = holder.AddComponent<TweenAnimation>();
            (grow.Kind, grow.Target, grow.EndVector, grow.Duration, grow.Ease) = (TweenAnimationKind.Scale, panel.Transform, scale, duration, scaleEase);
            var array = holder.AddComponent<TweenAnimationArray>();
            array.ResetAnimations();
            return array;
        }
    }
}
