/*
 * Draws the story panels' control icons from geometry and builds the round buttons and rows that
 * hold them. Each icon is a test that says whether a point of the unit square lies inside the
 * shape, put together from triangles, boxes and rings. Cached looks the icon up by name and calls
 * Draw only on a miss; Draw samples the test into a white texture whose alpha is the coverage. The
 * colour comes from the image that shows the sprite, so one picture serves every tint.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// The shared look of the in-story panels (control bar, pause menu, explore scene, debug overlay): colours
/// and the control icons, drawn in code until the content brings the real art.
/// </summary>
internal static class StoryLook
{
    public static readonly Color Bar = new(0.02f, 0.025f, 0.03f, 0.72f);
    public static readonly Color Icon = new(0.95f, 0.96f, 0.92f);
    public static readonly Color Disc = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Accent = new(0.55f, 0.72f, 0.5f);
    public static readonly Color Label = new(0.85f, 0.88f, 0.83f);

    public const int kICON_SIZE = 64;

    /// <summary>
    /// Keyed by name alone, per runtime: two icons given the same name would both show whichever
    /// was drawn first.
    /// </summary>
    private static readonly PerRuntime<Dictionary<string, Sprite>> s_Sprites = new(() => new Dictionary<string, Sprite>());

    private static Sprite Cached(string name, Func<float, float, bool> inside)
    {
        var sprites = s_Sprites.Value;
        if (!sprites.TryGetValue(name, out var sprite)) sprites[name] = sprite = Draw(name, kICON_SIZE, inside);
        return sprite;
    }

    /// <summary>A white icon on a clear ground: every pixel covered by the shape, four by four samples per pixel for soft edges.</summary>
    private static Sprite Draw(string name, int size, Func<float, float, bool> inside)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var hits = 0;
            // The samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel both ways, then are
            // divided by the size to land in the unit square.
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
                if (inside((x + (sx + 0.5f) / 4) / size, (y + (sy + 0.5f) / 4) / size)) hits++;
            var i = (y * size + x) * 4;
            // Clear pixels are white too, so filtering at the edges blends in no dark fringe.
            px[i] = px[i + 1] = px[i + 2] = 255;
            // Sixteen hits give 255 and eight give 127, so the value always fits a byte.
            px[i + 3] = (byte)(hits * 255 / 16);
        }
        return Sprite.Whole(Texture.FromPixels(name, size, size, px));
    }

    // Shapes in the unit square, y down.
    private static bool RightTriangle(float x, float y, float left, float right, float top, float bottom)
    {
        // The range check comes first because the taper below only makes sense between left and
        // right. The half height shrinks evenly from full at the left edge to zero at the right:
        // for the play icon at x = 0.55 it is 0.3 × 0.5 = 0.15, so y from 0.35 to 0.65 is inside.
        if (x < left || x > right || y < top || y > bottom) return false;
        var half = (bottom - top) / 2 * (1 - (x - left) / (right - left));
        var mid = (top + bottom) / 2;
        return MathF.Abs(y - mid) <= half;
    }

    private static bool Box(float x, float y, float left, float top, float right, float bottom) => x >= left && x <= right && y >= top && y <= bottom;

    /// <summary>
    /// Centred on the square's middle; the width is taken inwards from the radius, so the radius is
    /// the outer edge.
    /// </summary>
    private static bool Ring(float x, float y, float radius, float width)
    {
        var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        return d <= radius && d >= radius - width;
    }

    public static Sprite PlayIcon => Cached("StoryIconPlay", (x, y) => RightTriangle(x, y, 0.3f, 0.8f, 0.2f, 0.8f));
    public static Sprite PauseIcon => Cached("StoryIconPause", (x, y) => Box(x, y, 0.27f, 0.22f, 0.42f, 0.78f) || Box(x, y, 0.58f, 0.22f, 0.73f, 0.78f));
    public static Sprite FastForwardIcon => Cached("StoryIconForward", (x, y) => RightTriangle(x, y, 0.14f, 0.5f, 0.25f, 0.75f) || RightTriangle(x, y, 0.5f, 0.86f, 0.25f, 0.75f));
    /// <summary>
    /// Passing 1 - x mirrors the fast-forward shape, so the triangles point left.
    /// </summary>
    public static Sprite RewindIcon => Cached("StoryIconRewind", (x, y) => RightTriangle(1 - x, y, 0.14f, 0.5f, 0.25f, 0.75f) || RightTriangle(1 - x, y, 0.5f, 0.86f, 0.25f, 0.75f));
    public static Sprite SkipIcon => Cached("StoryIconSkip", (x, y) => RightTriangle(x, y, 0.22f, 0.66f, 0.22f, 0.78f) || Box(x, y, 0.68f, 0.22f, 0.78f, 0.78f));
    /// <summary>
    /// The mirrored triangle is the speaker's cone, its tip at x = 0.36 and its wide side at 0.64.
    /// &amp;&amp; binds tighter than ||, so x &gt;= 0.36 limits the cone only. The sound wave is a
    /// ring moved 0.12 to the right, of which only the part beyond x = 0.68 is kept.
    /// </summary>
    public static Sprite VoiceIcon => Cached("StoryIconVoice", (x, y) =>
        Box(x, y, 0.2f, 0.38f, 0.36f, 0.62f) || RightTriangle(1 - x, y, 0.36f, 0.64f, 0.18f, 0.82f) && x >= 0.36f
        || (x > 0.68f && Ring(x - 0.12f, y, 0.26f, 0.06f)));
    /// <summary>
    /// The ring loses the eighth between the rightward horizontal and the upper-right diagonal.
    /// Feeding the triangle 1 - y and x turns it to point up, with its base at y = 0.38 and its tip
    /// at 0.1, and only its part right of the middle is drawn as the arrowhead.
    /// </summary>
    public static Sprite ResetIcon => Cached("StoryIconReset", (x, y) =>
        Ring(x, y, 0.32f, 0.09f) && !(x > 0.5f && y < 0.5f && x - 0.5f > 0.5f - y) || RightTriangle(1 - y, x, 0.62f, 0.9f, 0.36f, 0.72f) && x > 0.5f);
    public static Sprite MenuIcon => Cached("StoryIconMenu", (x, y) => Box(x, y, 0.2f, 0.24f, 0.8f, 0.33f) || Box(x, y, 0.2f, 0.45f, 0.8f, 0.55f) || Box(x, y, 0.2f, 0.67f, 0.8f, 0.76f));
    /// <summary>
    /// The roof widens from its peak at y = 0.18 to 0.352 on each side at y = 0.5; the walls start
    /// at 0.48 so the two overlap, and the second box cuts out the door.
    /// </summary>
    public static Sprite HomeIcon => Cached("StoryIconHome", (x, y) =>
        (y >= 0.18f && y <= 0.5f && MathF.Abs(x - 0.5f) <= (y - 0.18f) * 1.1f) || (Box(x, y, 0.28f, 0.48f, 0.72f, 0.82f) && !Box(x, y, 0.44f, 0.6f, 0.56f, 0.82f)));
    /// <summary>
    /// Each stroke follows one diagonal, and the limit of 0.3 on x cuts its ends.
    /// </summary>
    public static Sprite ExitIcon => Cached("StoryIconExit", (x, y) =>
        MathF.Abs((x - 0.5f) - (y - 0.5f)) < 0.07f && MathF.Abs(x - 0.5f) < 0.3f || MathF.Abs((x - 0.5f) + (y - 0.5f)) < 0.07f && MathF.Abs(x - 0.5f) < 0.3f);
    /// <summary>
    /// Swapped coordinates make the triangle point down. The shaft ends at 0.46, just past the
    /// head's base at 0.45, so no gap shows between them.
    /// </summary>
    public static Sprite ArrowIcon => Cached("StoryIconArrow", (x, y) => RightTriangle(y, x, 0.45f, 0.9f, 0.1f, 0.9f) || Box(x, y, 0.36f, 0.1f, 0.64f, 0.46f));

    /// <summary>A round button with an icon; the icon's image is returned for screens that swap it.</summary>
    public static (SceneObject Root, Button Button) IconButton(string name, SceneObject parent, Sprite icon, float size = 96)
    {
        // The tuple carries the button's root and its Button; the icon's image is the child named
        // m_ImageOfIcon.
        var root = UIFactory.Node(name, parent);
        root.Rect().SizeDelta = new Vector2(size, size);
        var disc = root.AddImage(Disc, PopupLook.Disc);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.Colors = PopupLook.ButtonTints;
        // The icon ignores raycasts so that the disc beneath, the button's target graphic, takes
        // the touch. At the default size of 96 it is 57.6 wide.
        UIFactory.Node("m_ImageOfIcon", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.6f), new Vector2(0.5f))
            .AddImage(Icon, icon).RaycastTarget = false;
        return (root, button);
    }

    /// <summary>A centred row with a fixed gap between its children.</summary>
    public static SceneObject Row(string name, SceneObject parent, float spacing) => PopupLook.CentredRow(UIFactory.Node(name, parent), spacing);
}
