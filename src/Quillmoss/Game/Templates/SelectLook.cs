using System.Numerics;
using Quillmoss.Engine;

/// <summary>The drawn parts of the choice screen and its slots: rings, discs and the slider's chevron, made in code once.</summary>
internal static class SelectLook
{
    public static readonly Color Label = new(0.96f, 0.95f, 0.9f);
    public static readonly Color Hover = new(1f, 0.86f, 0.5f);
    public static readonly Color Gauge = new(0.64f, 0.8f, 0.56f);
    public static readonly Color GaugeEnd = new(0.85f, 0.45f, 0.36f);
    public static readonly Color Glow = new(1f, 0.93f, 0.7f);
    public static readonly Color Warning = new(1f, 0.62f, 0.52f);

    private static readonly PerRuntime<Dictionary<string, Sprite>> s_Sprites = new(() => new());

    public static Sprite Ring => Cached("SelectRing", () => Draw("SelectRing", 256, (dx, dy, r) => Band(r, 124, 10)));
    public static Sprite ThinRing => Cached("SelectThinRing", () => Draw("SelectThinRing", 256, (dx, dy, r) => Band(r, 126, 4)));
    public static Sprite Disc => Cached("SelectDisc", () => Draw("SelectDisc", 128, (dx, dy, r) => Math.Clamp(63 - r + 0.5f, 0, 1)));
    public static Sprite SoftDisc => Cached("SelectSoftDisc", () => Draw("SelectSoftDisc", 128, (dx, dy, r) => MathF.Pow(Math.Clamp(1 - r / 63, 0, 1), 1.6f)));

    /// <summary>
    /// A nine-sliced capsule for a bar <paramref name="height"/> units high: its corners are half the height,
    /// so they stay round however long the bar (a larger rounding squeezed into a thin bar turns its ends to points).
    /// </summary>
    public static Sprite Capsule(int height) => Cached($"SelectCapsule{height}", () =>
        ProceduralTextures.RoundedPanel($"SelectCapsule{height}", Math.Max(1, height / 2 - 1), 0, Color.White, Color.White));

    /// <summary>An upward chevron, the way a slider bar asks to be dragged.</summary>
    public static Sprite Chevron => Cached("SelectChevron", () => Draw("SelectChevron", 128, (dx, dy, r) =>
    {
        // Two strokes meeting at the top: the picture's rows grow downwards, so the strokes fall away from the middle.
        var d = MathF.Abs(dy - MathF.Abs(dx) * 0.9f + 22) / 1.35f;
        return MathF.Abs(dx) < 48 ? Math.Clamp(9 - d + 0.5f, 0, 1) : 0;
    }));

    private static float Band(float r, float outer, float thickness) =>
        Math.Clamp(outer - r + 0.5f, 0, 1) * Math.Clamp(r - (outer - thickness) + 0.5f, 0, 1);

    private static Sprite Cached(string name, Func<Sprite> make)
    {
        var sprites = s_Sprites.Value;
        if (!sprites.TryGetValue(name, out var sprite)) sprites[name] = sprite = make();
        return sprite;
    }

    /// <summary>A white picture whose alpha is the given function of the offset from its middle and the distance to it.</summary>
    private static Sprite Draw(string name, int size, Func<float, float, float, float> alpha)
    {
        var px = new byte[size * size * 4];
        var c = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x + 0.5f - c;
            var dy = y + 0.5f - c;
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(Math.Clamp(alpha(dx, dy, MathF.Sqrt(dx * dx + dy * dy)), 0, 1) * 255);
        }
        return Sprite.Whole(Texture.FromPixels(name, size, size, px));
    }

    /// <summary>A burst of warm sparks, played once.</summary>
    public static ParticleSystem Sparks(SceneObject parent, string name, int count, float speed)
    {
        var node = UIFactory.Node(name, parent).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var particles = node.AddComponent<ParticleSystem>();
        particles.BurstCount = count;
        particles.StartSpeed = new Vector2(speed * 0.4f, speed);
        particles.StartColor = Glow;
        particles.EndColor = Glow with { A = 0 };
        node.AddComponent<CanvasParticles>();
        return particles;
    }
}
