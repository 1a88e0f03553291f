/*
 * Exercises ParticleSystem in two ways: Play followed by fixture steps for behaviour over frames,
 * and Play followed by Simulate with a chosen time for exact arithmetic. The last test goes on
 * through CanvasParticles to the quads the renderer records. Systems are seeded before they play,
 * so their random choices repeat from run to run.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>The canvas particle system: bursts, streams, motion, fading, the end of a system, and drawing.</summary>
[Collection(CanvasCollection.Name)]
public sealed class ParticleTests
{
    /// <summary>
    /// Must sit on the system's own scene object to be told of the stop. Counting the calls,
    /// instead of keeping a flag, exposes a repeated notice.
    /// </summary>
    private sealed class StopListener : Component, IParticleSystemStoppedHandler
    {
        public int Calls;
        public void OnParticleSystemStopped() => Calls++;
    }

    /// <summary>
    /// Makes a seeded system on a 100 by 100 box; anything a test does not set stays at its
    /// default.
    /// </summary>
    private static ParticleSystem System(CanvasFixture f, string name = "Burst", SceneObject? parent = null)
    {
        var s = f.Box(name, 400, 300, 100, 100, parent).AddComponent<ParticleSystem>();
        s.Seed(7);
        return s;
    }

    [Fact]
    public void A_burst_comes_at_once_and_the_system_stops_once_its_last_particle_dies()
    {
        using var f = new CanvasFixture();
        var s = System(f);
        s.BurstCount = 9;
        s.Lifetime = new Vector2(0.1f, 0.5f);
        s.StopAction = ParticleStopAction.Callback;
        var listener = s.SceneObject.AddComponent<StopListener>();
        var stopped = 0;
        s.Stopped += () => stopped++;

        s.Play();
        Assert.Equal(9, s.ParticleCount);
        Assert.True(s.IsAlive());
        // A step is a sixtieth of a second, so this is 0.3 s into lifetimes of 0.1 to 0.5 s: some
        // particles have died and some have not. The next 13 steps pass 0.5 s, when none can be
        // left.
        f.Step(18);
        Assert.InRange(s.ParticleCount, 1, 8);
        Assert.Equal(0, stopped);
        f.Step(13);
        Assert.Equal(0, s.ParticleCount);
        Assert.False(s.IsAlive());
        // Further steps after the end show that both the event and the callback come exactly once.
        f.Step(5);
        Assert.Equal(1, stopped);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void A_particle_flies_at_its_speed_slows_by_drag_falls_by_gravity_and_fades_and_shrinks_over_its_life()
    {
        using var f = new CanvasFixture();
        var s = System(f);
        (s.BurstCount, s.Spread, s.Direction, s.StartSpeed, s.Drag) = (1, 0, 0, new Vector2(100), 0);
        (s.Lifetime, s.StartSize, s.EndSize) = (new Vector2(1), new Vector2(20), 0.5f);
        (s.StartColor, s.EndColor) = (new Color(1, 1, 1, 1), new Color(0, 0, 0, 0));
        s.Play();
        // With no spread or drag the particle covers 100 × 0.5 = 50 along x. EndSize is a factor
        // of the start size, so 20 heads for 10 and is 15 at half its life; the colour is halfway
        // too.
        s.Simulate(0.5f);
        var p = Assert.Single(s.Particles());
        Assert.Equal(50, p.Position.X, 3);
        Assert.Equal(0, p.Position.Y, 3);
        Assert.Equal(15, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(0.5f, p.Color.R, 3);

        // Removes the first particle, so that Single finds only the one from the next burst.
        s.Clear();
        (s.Drag, s.Gravity) = (1, new Vector2(0, 400));
        s.Play();
        // Gravity is added before drag: 400 × 0.25 = 100, less a quarter is 75, and a quarter
        // second of that is 18.75. Splitting the time into smaller calls would give other numbers.
        s.Simulate(0.25f);
        p = Assert.Single(s.Particles());
        // One step of a quarter second: the speed loses a quarter, then moves the particle.
        Assert.Equal(100 * 0.75f * 0.25f, p.Position.X, 3);
        Assert.Equal(400 * 0.25f * 0.75f * 0.25f, p.Position.Y, 3);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_for_its_duration()
    {
        using var f = new CanvasFixture();
        var s = System(f);
        (s.BurstCount, s.RatePerSecond, s.Duration, s.Lifetime) = (0, 100, 0.5f, new Vector2(5));
        // Half a second at 100 a second gives 50, or 49 if rounding in the summed steps loses one.
        // Particles live 5 s and only 1 s is simulated, so none die and the count equals what was
        // emitted.
        s.Play();
        Assert.True(s.IsEmitting);
        for (var i = 0; i < 60; i++) s.Simulate(1 / 60f);
        Assert.InRange(s.ParticleCount, 49, 50);
        Assert.False(s.IsEmitting);
        Assert.True(s.IsAlive());
    }

    [Fact]
    public void Stop_ends_the_emission_but_not_the_particles_unless_told_and_children_count_for_the_parent()
    {
        using var f = new CanvasFixture();
        var parent = System(f, "Parent");
        parent.BurstCount = 0;
        var child = System(f, "Child", parent.SceneObject);
        (child.BurstCount, child.Lifetime) = (4, new Vector2(1));

        // Playing the parent also starts the child. The parent has no particles of its own, so it
        // counts as alive only through the child's four.
        parent.Play();
        parent.Simulate(0.2f);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));

        parent.Stop();
        Assert.Equal(4, child.ParticleCount);
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void The_canvas_draws_a_quad_per_particle_round_the_systems_pivot_the_same_for_the_same_seed()
    {
        using var f = new CanvasFixture(1920, 1080);
        var holder = f.Box("Effect", 0, 0, 200, 200);
        holder.Rect().AnchoredPosition = new Vector2(600, 400);
        var drawer = holder.AddComponent<CanvasParticles>();
        var s = UIFactory.Node("Sparks", holder).Fill().AddComponent<ParticleSystem>();
        s.Seed(3);
        (s.BurstCount, s.StartSpeed, s.StartSize, s.EndSize) = (6, new Vector2(200, 300), new Vector2(10), 1);

        drawer.Play();
        f.Step(6);
        // The quads are recorded under the object that holds CanvasParticles, not under the Sparks
        // node that holds the system.
        var first = f.Host.Renderer.LastFrame.OfType<RecordingRenderer.QuadCall>().Where(q => q.Owner == "Effect").Select(q => q.Quad.Bounds).ToArray();
        Assert.Equal(6, first.Length);
        // The holder's corner is at (600, 400) and it is 200 wide and high, which puts the middle
        // here.
        var pivot = new Vector2(700, 500);
        foreach (var b in first)
        {
            Assert.Equal(10, b.Width, 2);
            // A tenth of a second at 200 to 300 units a second, slowed by drag, but away from the pivot.
            Assert.InRange(Vector2.Distance(b.Center, pivot), 5, 30);
        }
        Assert.False(drawer.RaycastTarget);

        // Both calls are needed for an equal picture: Clear drops the old particles and Seed
        // restarts the random sequence. The number of steps must match as well.
        s.Clear();
        s.Seed(3);
        drawer.Play();
        f.Step(6);
        var again = f.Host.Renderer.LastFrame.OfType<RecordingRenderer.QuadCall>().Where(q => q.Owner == "Effect").Select(q => q.Quad.Bounds).ToArray();
        Assert.Equal(first, again);
    }
}
