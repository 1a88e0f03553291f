using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction { None, Callback }

/// <summary>A component told that the particle system on its object stopped (its <see cref="ParticleStopAction.Callback"/>).</summary>
public interface IParticleSystemStoppedHandler
{
    void OnParticleSystemStopped();
}

/// <summary>
/// A simple particle system for the canvas: a burst (and, over its duration, a steady stream) of
/// particles from its rectangle's pivot, each flying off in a cone with a speed, slowed by drag and
/// pulled by gravity, shrinking and fading from its start colour to its end colour over its lifetime.
/// Particles live in the system's own space (canvas units, y down); a <see cref="CanvasParticles"/>
/// above or on it draws them. It runs on the unscaled clock unless told otherwise, so a paused game's
/// taps still sparkle.
/// </summary>
public sealed class ParticleSystem : Component
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin;
    }

    private Particle[] m_Particles = new Particle[16];
    private int m_Count;
    private uint m_Random = 0x2545F491;
    private float m_Time;
    private float m_Emitted;
    private bool m_Playing;
    private bool m_WasAlive;

    /// <summary>Seconds the system emits for after <see cref="Play"/> (at <see cref="RatePerSecond"/>); the burst comes at the start.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool Loop { get; set; }
    public int BurstCount { get; set; } = 12;
    public float RatePerSecond { get; set; }
    public Vector2 Lifetime { get; set; } = new(0.35f, 0.6f);
    /// <summary>Canvas units a second, least and most.</summary>
    public Vector2 StartSpeed { get; set; } = new(120, 320);
    /// <summary>Canvas units, least and most.</summary>
    public Vector2 StartSize { get; set; } = new(14, 26);
    /// <summary>A particle's size at the end of its life, as a share of its start size.</summary>
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour a particle fades to; its alpha 0 makes it vanish.</summary>
    public Color EndColor { get; set; } = Color.White with { A = 0 };
    /// <summary>Degrees clockwise from the +x axis (screen right) that the cone points to.</summary>
    public float Direction { get; set; } = -90;
    /// <summary>The cone's full width in degrees; 360 sends particles every way.</summary>
    public float Spread { get; set; } = 360;
    /// <summary>Canvas units a second squared, +y pulling down.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Share of its speed a particle loses each second.</summary>
    public float Drag { get; set; } = 1.5f;
    /// <summary>Degrees a second a particle's quad turns, at most, either way.</summary>
    public float SpinSpeed { get; set; }
    public bool UseUnscaledTime { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public ParticleStopAction StopAction { get; set; }
    /// <summary>The picture of one particle; none: a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Raised once the system has stopped emitting and its last particle died.</summary>
    public event Action? Stopped;

    public int ParticleCount => m_Count;
    public bool IsPlaying => m_Playing;
    public bool IsEmitting => m_Playing && (Loop || m_Time < Duration);

    /// <summary>Seeds the system's own random sequence, so a test sees the same particles every run.</summary>
    public void Seed(uint seed) => m_Random = seed == 0 ? 1u : seed;

    /// <summary>Starts the system (and those under it) from its beginning: the burst comes at once.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren))
        {
            s.m_Playing = true;
            s.m_Time = 0;
            s.m_Emitted = 0;
            s.Emit(s.BurstCount);
            s.m_WasAlive = true;
        }
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var s in Systems(withChildren))
        {
            s.m_Playing = false;
            if (clear) s.m_Count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren)) s.m_Count = 0;
    }

    /// <summary>Whether it still emits or has particles alive; with its children, whether any of them does.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren))
            if (s.IsEmitting || s.m_Count > 0) return true;
        return false;
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren) =>
        withChildren ? SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected internal override void OnDisabled()
    {
        m_Playing = false;
        m_Count = 0;
        m_WasAlive = false;
    }

    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: emission, motion, ageing, and the stop report.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) return;
        if (m_Playing)
        {
            var before = m_Time;
            m_Time += dt;
            if (RatePerSecond > 0)
            {
                var until = Loop ? m_Time : Math.Min(m_Time, Duration);
                var due = Math.Max(0, until - Math.Min(before, until)) * RatePerSecond + m_Emitted;
                var whole = (int)due;
                m_Emitted = due - whole;
                Emit(whole);
            }
            if (!Loop && m_Time >= Duration) m_Playing = false;
        }

        var damping = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                m_Particles[i--] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
        }

        var alive = IsEmitting || m_Count > 0;
        if (m_WasAlive && !alive) RaiseStopped();
        m_WasAlive = alive;
    }

    private void RaiseStopped()
    {
        Stopped?.Invoke();
        if (StopAction != ParticleStopAction.Callback) return;
        foreach (var c in SceneObject.Components.ToArray())
            if (c is IParticleSystemStoppedHandler h && c.IsActiveAndEnabled) c.Invoke(h.OnParticleSystemStopped, nameof(IParticleSystemStoppedHandler.OnParticleSystemStopped));
    }

    private void Emit(int count)
    {
        for (var n = 0; n < count; n++)
        {
            if (m_Count == m_Particles.Length) Array.Resize(ref m_Particles, m_Particles.Length * 2);
            var angle = (Direction + (Next() - 0.5f) * Spread) * MathF.PI / 180;
            var speed = Lerp(StartSpeed, Next());
            m_Particles[m_Count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = MathF.Max(0.001f, Lerp(Lifetime, Next())),
                Size = Lerp(StartSize, Next()),
                Spin = (Next() * 2 - 1) * SpinSpeed,
            };
        }
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    // xorshift32: the same particles for the same seed on every machine.
    private float Next()
    {
        var x = m_Random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Random = x;
        return (x >> 8) / 16777216f;
    }

    /// <summary>One live particle as it is drawn: where (in the system's space), how big, turned how far, in what colour.</summary>
    public readonly record struct Drawn(Vector2 Position, float Size, float Angle, Color Color);

    /// <summary>The live particles.</summary>
    public IEnumerable<Drawn> Particles()
    {
        for (var i = 0; i < m_Count; i++)
        {
            var p = m_Particles[i];
            var t = Math.Clamp(p.Age / p.Life, 0, 1);
            var size = p.Size * (1 + (EndSize - 1) * t);
            yield return new Drawn(p.Position, size, p.Spin * p.Age, ColorMath.Lerp(StartColor, EndColor, t));
        }
    }
}
