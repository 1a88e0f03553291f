using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Draws the particle systems on its object and under it inside the canvas, in the canvas's order (so a
/// canvas above covers them), and plays or stops them together. It takes no pointer.
/// </summary>
public sealed class CanvasParticles : Graphic
{
    private static readonly PerRuntime<Texture> s_Dot = new(() => SoftDot(32));

    public CanvasParticles() => RaycastTarget = false;

    /// <summary>Every particle system it draws, itself included, in tree order.</summary>
    public List<ParticleSystem> Systems => SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public void Play()
    {
        foreach (var s in Systems) s.Play(withChildren: false);
    }

    public void Stop(bool clear = false)
    {
        foreach (var s in Systems) s.Stop(withChildren: false, clear);
    }

    public bool IsAlive() => Systems.Any(s => s.IsAlive(withChildren: false));

    protected internal override void Populate(DrawContext ctx)
    {
        if (!Matrix4x4.Invert(ctx.Matrix, out var toMine)) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        ReadOnlySpan<Vector2> uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Span<Color> colors = stackalloc Color[4];
        foreach (var system in Systems)
        {
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            // Particles live in their system's space; the quads are drawn in this graphic's.
            var toHere = system.Transform.LocalToWorldMatrix * toMine;
            var texture = system.Texture ?? s_Dot.Value;
            foreach (var p in system.Particles())
            {
                var half = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Angle * MathF.PI / 180);
                var c = ColorMath.Multiply(p.Color, Color);
                for (var i = 0; i < 4; i++)
                {
                    var x = (i is 1 or 2 ? half : -half);
                    var y = (i >= 2 ? half : -half);
                    var local = p.Position + new Vector2(x * cos - y * sin, x * sin + y * cos);
                    corners[i] = Vector2.Transform(local, toHere);
                    colors[i] = c;
                }
                ctx.AddQuad(corners, uv, colors, texture);
            }
        }
    }

    /// <summary>A white dot whose alpha falls off smoothly to its rim.</summary>
    public static Texture SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
            var a = Math.Clamp(1 - d, 0, 1);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(255 * a * a * (3 - 2 * a));
        }
        return Texture.FromPixels("particle dot", size, size, px);
    }
}
