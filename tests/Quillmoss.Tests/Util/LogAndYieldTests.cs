/*
 * Checks the logging helpers against lines captured from the log, and the cache of wait objects
 * against a headless host. The log tests start a capture, make the calls, then compare the
 * captured lines in full, prefixes included. The wait tests compare objects by identity, then run
 * two routines on one cached wait while the host steps time by hand.
 */
using System.Collections;
using Quillmoss;
using Quillmoss.Engine;

public class LogAndYieldTests
{
    [Fact]
    public void Several_messages_make_one_line_each_ending_in_a_line_break()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        QLDebug.Log("a", "b");
        QLDebug.LogWarning(new Color(0, 1, 0), "x", 3);
        // With no messages there is no line break either, so the captured line is the bare prefix.
        QLDebug.LogError();

        Assert.Equal(new[]
        {
            "a\nb\n",
            Log.WarningPrefix + "<color=#00FF00>x</color>\n<color=#00FF00>3</color>\n",
            Log.ErrorPrefix,
        }, log.Lines);
    }

    /// <summary>
    /// Channels scale to 255 and round: 0.5 gives 127.5, written 80 (128), and 0.25 gives 63.75,
    /// written 40 (64).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000>x</color>")]
    [InlineData(0f, 0f, 1f, 0f, "<color=#0000FF>x</color>")]
    [InlineData(0.5f, 0.25f, 1f, 1f, "<color=#8040FF>x</color>")]
    public void A_colour_tag_carries_red_green_and_blue_but_not_alpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, QLDebug.GetMessageColor("x", new Color(r, g, b, a)));

    [Fact]
    public void Plain_wrappers_pass_messages_unchanged_and_assert_raises_only_on_false()
    {
        using var log = Log.Capture();
        SDebug.Log("i");
        SDebug.LogWarning("w");
        SDebug.LogError("e");
        SDebug.Assert("fine", true);
        var e = Assert.Throws<InvalidOperationException>(() => SDebug.Assert("broken rule", false));

        Assert.Equal("broken rule", e.Message);
        Assert.Equal(new[] { "i", Log.WarningPrefix + "w", Log.ErrorPrefix + "e" }, log.Lines);
    }

    [Fact]
    public void One_wait_object_per_exact_duration_and_clear_keeps_the_end_of_frame_wait()
    {
        using var host = new HeadlessHost();
        var yields = YieldManager.Instance;
        var half = yields.GetYield(0.5f);
        var endOfFrame = yields.waitForEndOfFrame;

        Assert.Same(half, yields.GetYield(0.5f));
        Assert.NotSame(half, yields.GetYield(0.25f));
        // This literal is a different float from 0.5f, so the lookup must not use a tolerance.
        Assert.NotSame(half, yields.GetYield(0.5000001f));
        Assert.Equal(0.25f, yields.GetYield(0.25f).Seconds);

        yields.Clear();
        Assert.NotSame(half, yields.GetYield(0.5f));
        Assert.Same(endOfFrame, yields.waitForEndOfFrame);
    }

    private sealed class Runner : SBehaviour
    {
        public readonly List<(string Name, double At)> Resumed = new();

        public IEnumerator Wait(string name, RoutineWait wait)
        {
            yield return wait;
            // Rounding hides the floating-point error that may build up over repeated 0.1 steps.
            Resumed.Add((name, Math.Round(GameTime.Time, 6)));
            yield return wait;
            Resumed.Add((name, Math.Round(GameTime.Time, 6)));
        }
    }

    [Fact]
    public void One_shared_wait_serves_several_routines_at_once_each_counting_from_its_own_yield()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var wait = YieldManager.Instance.GetYield(0.3f);

        runner.StartRoutine(runner.Wait("early", wait));
        host.Step(2, 0.1);
        runner.StartRoutine(runner.Wait("late", wait));
        host.Step(10, 0.1);

        // "late" starts after two steps, at 0.2, hence 0.5 and 0.8. Sorting by name undoes the
        // interleaved order 0.3, 0.5, 0.6, 0.8.
        Assert.Equal(new[] { ("early", 0.3), ("early", 0.6), ("late", 0.5), ("late", 0.8) },
            runner.Resumed.OrderBy(r => r.Name).ThenBy(r => r.At));
    }
}
