using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// The tap burst: a pale ring that widens and fades, and a dozen small moss-green sparks thrown outward
/// that slow, shrink and vanish, all gone within half a second.
/// </summary>
public static class UITouchEffectTemplate
{
    private static readonly PerRuntime<Texture> s_Ring = new(() => Ring(64, 5));

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UITouchEffect", parent, rect: true);
        // Placed by its anchored position from the canvas's top-left corner.
        root.At(Vector2.Zero, Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f));
        var effect = root.AddComponent<UITouchEffect>();
        var particles = root.AddComponent<CanvasParticles>();
        effect.m_particle = particles;

        var ring = UIFactory.Node("m_Ring", root).Fill().AddComponent<ParticleSystem>();
        ring.BurstCount = 1;
        ring.Lifetime = new Vector2(0.32f, 0.32f);
        ring.StartSpeed = Vector2.Zero;
        ring.StartSize = new Vector2(34, 34);
        ring.EndSize = 3.2f;
        ring.StartColor = GameTemplates.Look.Pale with { A = 0.85f };
        ring.EndColor = GameTemplates.Look.Pale with { A = 0 };
        ring.Texture = s_Ring.Value;

        var sparks = UIFactory.Node("m_Sparks", root).Fill().AddComponent<ParticleSystem>();
        sparks.BurstCount = 14;
        sparks.Lifetime = new Vector2(0.3f, 0.5f);
        sparks.StartSpeed = new Vector2(180, 420);
        sparks.StartSize = new Vector2(13, 22);
        sparks.EndSize = 0.3f;
        sparks.Drag = 4f;
        sparks.StartColor = new Color(0.85f, 0.95f, 0.74f, 1f);
        sparks.EndColor = GameTemplates.Look.Moss with { A = 0 };
        return root;
    }

    /// <summary>A white ring <paramref name="thickness"/> pixels wide with soft edges.</summary>
    private static Texture Ring(int size, float thickness)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        var middle = r - thickness - 1;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            var a = Math.Clamp(1 - MathF.Abs(d - middle) / thickness, 0, 1);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(255 * a);
        }
        return Texture.FromPixels("touch ring", size, size, px);
    }
}
