/*
 * Checks easing curves, tween timing, callbacks, killing and sequences. Most tests start a tween
 * on a plain field, step a headless host by a number of frames, and compare the value with one
 * worked out from 60 frames a second. Linear easing is set wherever a value is read part way, so
 * that progress equals elapsed time over duration. Tests that need scene objects as targets use
 * the canvas fixture instead.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class TweenTests
{
    /// <summary>
    /// Out curves mirror the In ones: InQuad at 0.5 is 0.25, so OutQuad is 1 - 0.25 = 0.75.
    /// InOutQuad at 0.25 is 2 * 0.0625 = 0.125. The Back and Elastic rows lie outside 0 to 1, so
    /// results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Eases_give_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseMath.Evaluate(ease, t), 4);
        // Whatever happens between, a curve has to start at 0 and end at 1, or a tween would jump
        // at its ends.
        Assert.Equal(0, EaseMath.Evaluate(ease, 0), 5);
        Assert.Equal(1, EaseMath.Evaluate(ease, 1), 5);
    }

    private sealed class Box { public float V; }

    /// <summary>Runs a tween of Box.V from 0 to 10 over 1 s at 60 frames a second and reads it at each checkpoint.</summary>
    [Theory]
    [InlineData("plain", new[] { 15, 60 }, new[] { 2.5f, 10f })]
    [InlineData("delay 0.5", new[] { 30, 45, 90 }, new[] { 0f, 2.5f, 10f })]
    [InlineData("yoyo twice", new[] { 90, 120 }, new[] { 5f, 0f })]
    [InlineData("restart thrice", new[] { 70, 180 }, new[] { 1.6667f, 10f })]
    [InlineData("incremental twice", new[] { 90, 120 }, new[] { 15f, 20f })]
    [InlineData("half speed", new[] { 60, 120 }, new[] { 5f, 10f })]
    [InlineData("frozen", new[] { 60 }, new[] { 0f })]
    public void A_float_tween_follows_its_clock(string setup, int[] frames, float[] values)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var t = Tween.To(() => box.V, v => box.V = v, 10, 1).SetEase(Ease.Linear);
        // The name plain matches no case and leaves the tween as built. Restart thrice at frame 70
        // is 1.1667 s, so the second loop is at 1.6667. Yoyo at frame 90 is half way back, at 5.
        // Incremental at frame 90 has added 10 from the first loop and 5 from the second, giving
        // 15.
        switch (setup)
        {
            case "delay 0.5": t.SetDelay(0.5f); break;
            case "yoyo twice": t.SetLoops(2, LoopType.Yoyo); break;
            case "restart thrice": t.SetLoops(3); break;
            case "incremental twice": t.SetLoops(2, LoopType.Incremental); break;
            case "half speed": t.TimeScale = 0.5f; break;
            case "frozen": t.TimeScale = 0; break;
        }
        var done = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            // Checkpoints count frames from the start, while Step takes how many more to run,
            // hence the difference.
            host.Step(frames[i] - done);
            done = frames[i];
            Assert.Equal(values[i], box.V, 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.06f)]
    [InlineData(0.12f)]
    [InlineData(0.18f)]
    [InlineData(0.24f)]
    [InlineData(0.3f)]
    public void A_delayed_from_tween_in_a_sequence_ends_on_its_end_value_whatever_the_float_sums_give(float delay)
    {
        // A child whose time comes a hair short of its length at the sequence's end once fell into a next
        // loop it does not have and showed its start again.
        using var host = new HeadlessHost();
        var box = new Box { V = 1 };
        // SetFromEnd swaps the direction: the field runs from 0 back to the 1 it held, so 1 is the
        // value it must finish on.
        var fade = Tween.To(() => box.V, v => box.V = v, 0, 0.35f).SetFromEnd();
        fade.SetDelay(delay);
        var sequence = Tween.NewSequence().Join(fade);
        // One second is well past the longest case, 0.3 of delay plus 0.35 of fade.
        host.Step(60);
        Assert.False(sequence.IsActive());
        // Compared exactly, because the last update has to set the end value itself and not one a
        // rounding error away.
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void Game_time_scale_stops_scaled_tweens_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost();
        var scaled = new Box();
        var unscaled = new Box();
        Tween.To(() => scaled.V, v => scaled.V = v, 1, 1).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so 30 frames bring it half way
        // although the game's time scale is 0.
        Tween.To(() => unscaled.V, v => unscaled.V = v, 1, 1).SetEase(Ease.Linear).SetUpdate(true);
        host.Runtime.Clock.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0, scaled.V);
        Assert.Equal(0.5f, unscaled.V, 3);
    }

    [Fact]
    public void Completion_runs_once_and_the_tween_is_still_active_inside_it()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var inside = new List<bool>();
        // Declared before the tween is built because the completion callback captures it; by the
        // time the callback runs it has been assigned.
        Tween? t = null;
        t = Tween.To(() => box.V, v => box.V = v, 1, 0.5f).OnComplete(() => inside.Add(t!.IsActive()));
        host.Step(30);
        // The first 30 frames finish the 0.5 s tween; these further ones would expose a second
        // completion call.
        host.Step(30);
        Assert.Equal(new[] { true }, inside);
        Assert.False(t.IsActive());
        Assert.Equal(1, box.V);
    }

    [Theory]
    [InlineData("complete", 10f, 1, 1, false)]
    [InlineData("kill", 2.5f, 0, 1, false)]
    [InlineData("kill completing", 10f, 1, 1, false)]
    [InlineData("pause", 2.5f, 0, 0, true)]
    public void Complete_kill_and_pause_leave_the_value_and_callbacks_as_they_say(string action, float value, int completes, int kills, bool active)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completed = 0, killed = 0;
        var t = Tween.To(() => box.V, v => box.V = v, 10, 1).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        // A quarter of a second takes the value to 2.5, which is where a plain kill or a pause
        // must leave it.
        host.Step(15);
        switch (action)
        {
            case "complete": t.Complete(); break;
            case "kill": t.Kill(); break;
            case "kill completing": t.Kill(complete: true); break;
            case "pause": t.Pause(); break;
        }
        // Stepping on after the action shows that an ended or paused tween no longer moves the
        // value.
        host.Step(30);
        Assert.Equal(value, box.V, 3);
        Assert.Equal(completes, completed);
        Assert.Equal(kills, killed);
        Assert.Equal(active, t.IsActive());
        // Killing twice must not report twice. Only the paused tween is still alive here, so its
        // count goes from 0 to 1 and the others stay as they were.
        t.Kill();
        t.Kill();
        Assert.Equal(action == "pause" ? 1 : kills, killed);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens_and_a_destroyed_target_ends_its_own()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var a = ui.Box("a", 0, 0, 10, 10).AddImage(Color.White);
        var b = ui.Box("b", 0, 0, 10, 10).AddImage(Color.White);
        var fade = a.FadeTo(0, 1);
        var tint = a.ColorTo(Color.Black, 1);
        var other = b.FadeTo(0, 1);
        // Kill returns how many tweens it ended: the fade and the tint of a, but not the fade of
        // b.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(fade.IsActive());
        Assert.False(tint.IsActive());
        Assert.True(other.IsActive());

        SceneObject.DestroyImmediate(b.SceneObject);
        // The tween is checked after a frame has run, which gives the engine the chance to notice
        // that its target is gone.
        ui.Step();
        Assert.False(other.IsActive());
    }

    [Fact]
    public void A_sequence_places_appended_joined_and_inserted_tweens_on_one_timeline()
    {
        using var host = new HeadlessHost();
        float x = 0, y = 0, z = 0, w = 0;
        var calls = 0;
        // The resulting timeline: x runs from 0 to 1 s and y from 1 to 2. Join starts z together
        // with y, from 1 to 1.5. Insert puts w at 0.25 to 0.75 without moving the end. The
        // interval extends the sequence to 2.5 s, where the callback sits.
        var seq = Tween.NewSequence()
            .Append(Tween.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear))
            .Append(Tween.To(() => y, v => y = v, 1, 1).SetEase(Ease.Linear))
            .Join(Tween.To(() => z, v => z = v, 1, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Tween.To(() => w, v => w = v, 1, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls++);
        Assert.Equal(2.5f, seq.Duration, 4);

        host.Step(30);
        // At 0.5 s, w is (0.5 - 0.25) / 0.5 = 0.5 of the way, while y and z have not begun.
        Assert.Equal((0.5f, 0f, 0f, 0.5f), (R(x), R(y), R(z), R(w)));
        host.Step(60);
        Assert.Equal((1f, 0.5f, 1f, 1f), (R(x), R(y), R(z), R(w)));
        // This reaches frame 149, one short of the 2.5 s at which the callback is due.
        host.Step(59);
        Assert.Equal(0, calls);
        host.Step(1);
        Assert.Equal(1, calls);
        Assert.False(seq.IsActive());

        static float R(float v) => MathF.Round(v, 3);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Completing_a_sequence_fires_inner_callbacks_only_when_asked(bool withCallbacks, int innerCalls)
    {
        using var host = new HeadlessHost();
        float x = 0;
        int inner = 0, innerComplete = 0, outer = 0;
        var seq = Tween.NewSequence()
            .Append(Tween.To(() => x, v => x = v, 5, 1).OnComplete(() => innerComplete++))
            .AppendCallback(() => inner++);
        seq.OnComplete(() => outer++);
        // Only a sixth of a second in, so neither the child's completion nor the appended callback
        // has fired on its own yet.
        host.Step(10);
        seq.Complete(withCallbacks);
        Assert.Equal(5, x);
        Assert.Equal(innerCalls, inner);
        Assert.Equal(innerCalls, innerComplete);
        // The sequence's own completion callback runs in both cases; the flag affects just the
        // callbacks inside it.
        Assert.Equal(1, outer);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_looping_sequence_starts_each_loop_from_its_start_values()
    {
        using var host = new HeadlessHost();
        float x = 0;
        var calls = 0;
        Tween.NewSequence().Append(Tween.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear)).AppendCallback(() => calls++).SetLoops(2);
        host.Step(90);
        // At 1.5 s the second loop is half way. It must start again from 0, and the callback at
        // the end of the first loop has run once.
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(1, calls);
        host.Step(30);
        Assert.Equal(1, x, 3);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Punches_swing_and_come_back_to_where_they_started()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var box = ui.Box("b", 100, 100, 10, 10).Rect();
        var start = box.AnchoredPosition;
        var seen = new List<float>();
        box.PunchAnchorPosition(new Vector2(50, 0), 1, vibrato: 4).SetEase(Ease.Linear).OnUpdate(() => seen.Add(box.AnchoredPosition.X - start.X));
        // One frame more than the 1 s punch needs, so it has ended when the position is compared
        // exactly with the start.
        ui.Step(61);
        Assert.Equal(start, box.AnchoredPosition);
        // The swing must go clearly to both sides of the start, not merely out and back on one
        // side.
        Assert.True(seen.Max() > 20 && seen.Min() < -5, $"range {seen.Min()}..{seen.Max()}");
    }
}
