/*
 * Checks when the waits, debounces and recurring tasks of AsyncTaskManager call back, and what
 * happens to them when a key is reused, cancelled or in error. Each test first creates a
 * HeadlessHost, then starts tasks on the shared manager and steps frames of a fixed length, so
 * game time moves only when the test says so. Callbacks record the time or frame in which they
 * ran, and the record is compared once the stepping is done. Manager and clock are reached through
 * static members, so the host must exist before either is used.
 */
using Quillmoss;
using Quillmoss.Engine;

public class AsyncTaskManagerTests
{
    /// <summary>
    /// Twenty frames make one second, and the times used with it are mostly multiples of 0.05, so
    /// they fall on a frame.
    /// </summary>
    private const double Dt = 0.05;

    private static AsyncTaskManager Tasks => AsyncTaskManager.Instance;

    /// <summary>
    /// Adding up 0.05 leaves tiny floating-point errors; rounding to six places lets the tests
    /// compare times and their text exactly.
    /// </summary>
    private static double Now => Math.Round(GameTime.Time, 6);

    /// <summary>
    /// Steps until the clock has reached the given time, which is absolute and not a duration. The
    /// 1e-9 keeps a sum that falls just short of the target from costing an extra frame; a time
    /// already reached steps nothing.
    /// </summary>
    private static void StepTo(HeadlessHost host, double seconds)
    {
        while (GameTime.Time + 1e-9 < seconds) host.Step(1, Dt);
    }

    [Fact]
    public void A_second_keyed_wait_in_the_same_frame_replaces_the_first()
    {
        using var host = new HeadlessHost();
        var heard = new List<(string, double)>();
        _ = Tasks.WaitSeconds("k", 1f, () => heard.Add(("A", Now)));
        _ = Tasks.WaitSeconds("k", 1f, () => heard.Add(("B", Now)));

        StepTo(host, 3);

        // Only the second callback may run, and it runs one second after the call; a first wait
        // left alive would add an "A".
        Assert.Equal(new[] { ("B", 1.0) }, heard);
        Assert.False(Tasks.IsKeyHeld("k"));
    }

    [Theory]
    [InlineData("k", false)]
    [InlineData("other", true)]
    [InlineData(null, true)]
    [InlineData("", true)]
    public void Cancel_task_stops_only_the_wait_of_that_key(string? cancelled, bool called)
    {
        using var host = new HeadlessHost();
        var heard = 0;
        _ = Tasks.WaitSeconds("k", 0.2f, () => heard++);
        // One frame puts the clock at 0.05 of 0.2 s, so the cancel meets a wait that is under way.
        host.Step(1, Dt);

        Tasks.CancelTask(cancelled);
        StepTo(host, 1);

        Assert.Equal(called ? 1 : 0, heard);
        // The key must be free in either case, whether its wait was cancelled or ran to its end.
        Assert.False(Tasks.IsKeyHeld("k"));
    }

    [Fact]
    public void Cancel_all_stops_every_keyed_wait_but_not_the_unkeyed_ones()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        // The condition already holds, so the wait would end in the next update; nothing but the
        // cancel before that frame prevents it.
        _ = Tasks.WaitUntil("a", () => true, () => heard.Add("a"));
        _ = Tasks.WaitFrame("b", 2, () => heard.Add("b"));
        _ = Tasks.WaitFrame(2, () => heard.Add("unkeyed"));

        Tasks.CancelAll();
        host.Step(5, Dt);

        Assert.Equal(new[] { "unkeyed" }, heard);
    }

    [Fact]
    public void A_callback_may_start_a_new_wait_under_its_own_key()
    {
        using var host = new HeadlessHost();
        var times = new List<double>();
        void Again()
        {
            times.Add(Now);
            // The key is given up before the callback runs. Otherwise the new wait below would
            // find its own caller under the key.
            Assert.False(Tasks.IsKeyHeld("loop"));
            if (times.Count < 3) _ = Tasks.WaitSeconds("loop", 0.5f, Again);
        }
        _ = Tasks.WaitSeconds("loop", 0.5f, Again);

        StepTo(host, 3);

        // Each wait counts from the callback that started it: 0.5, then 0.5 + 0.5, then 1.0 + 0.5.
        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, times);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_keyed_wait_without_a_key_is_an_argument_error_reported_to_the_log(string? key)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var heard = 0;

        var wait = Tasks.WaitSeconds(key!, 0f, () => heard++);
        host.Step(3, Dt);

        // The call does not throw; the error is in the returned task, wrapped in an
        // AggregateException, hence InnerException. Subclasses are accepted, which covers
        // ArgumentNullException.
        Assert.IsAssignableFrom<ArgumentException>(wait.Exception?.InnerException);
        Assert.Contains(log.Errors, l => l.Contains(nameof(ArgumentException)) || l.Contains(nameof(ArgumentNullException)));
        Assert.Equal(0, heard);
    }

    // Frames are counted from the frame the call is made after.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    public void Frame_waits_call_back_in_the_update_phase_of_the_counted_frame(int frames, int expectedFrame)
    {
        using var host = new HeadlessHost();
        host.Step(3, Dt);
        // Three frames have already passed, so the results are taken relative to this count and
        // cannot match an absolute frame number by chance. A count of 0 still means the next
        // frame, the same as 1.
        var start = GameTime.FrameCount;
        int? keyed = null, unkeyed = null;
        FramePhase? phase = null;
        _ = Tasks.WaitFrame("f", frames, () => keyed = GameTime.FrameCount - start);
        _ = Tasks.WaitFrame(frames, () => { unkeyed = GameTime.FrameCount - start; phase = host.Runtime.CurrentPhase; });

        host.Step(10, Dt);

        Assert.Equal(expectedFrame, keyed);
        Assert.Equal(expectedFrame, unkeyed);
        Assert.Equal(FramePhase.Update, phase);
    }

    [Fact]
    public void A_negative_frame_count_is_refused_without_touching_the_wait_under_its_key()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var heard = new List<string>();
        _ = Tasks.WaitFrame("f", 2, () => heard.Add("kept"));

        // Uses the key of the wait above: the count must be refused before the key is taken over,
        // or "kept" would be cancelled.
        var keyed = Tasks.WaitFrame("f", -1, () => heard.Add("keyed"));
        var unkeyed = Tasks.WaitFrame(-1, () => heard.Add("unkeyed"));
        host.Step(5, Dt);

        Assert.Equal(new[] { "kept" }, heard);
        Assert.IsType<ArgumentOutOfRangeException>(keyed.Exception?.InnerException);
        Assert.IsType<ArgumentOutOfRangeException>(unkeyed.Exception?.InnerException);
        // One error for each refused call, keyed or not.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void An_end_of_frame_wait_runs_in_that_phase_and_one_started_there_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var heard = new List<(string, int, FramePhase?)>();
        _ = Tasks.WaitEndOfFrame("e", () =>
        {
            heard.Add(("first", GameTime.FrameCount, host.Runtime.CurrentPhase));
            // Started during the end-of-frame phase of frame 1, this wait must not run in that
            // same phase but in that of frame 2.
            _ = Tasks.WaitEndOfFrame(() => heard.Add(("second", GameTime.FrameCount, host.Runtime.CurrentPhase)));
        });

        host.Step(3, Dt);

        Assert.Equal(new (string, int, FramePhase?)[] { ("first", 1, FramePhase.EndOfFrame), ("second", 2, FramePhase.EndOfFrame) }, heard);
    }

    [Fact]
    public void A_condition_is_first_tested_in_the_next_update_phase_and_completes_in_the_test_that_holds()
    {
        using var host = new HeadlessHost();
        var tests = 0;
        var done = -1;
        // The condition counts its own calls and holds at the third. With one test per frame that
        // is frame 3, and the count stays at 3 because a finished wait is not tested again.
        _ = Tasks.WaitUntil("c", () => ++tests == 3, () => done = GameTime.FrameCount);
        Assert.Equal(0, tests);

        host.Step(6, Dt);

        Assert.Equal(3, tests);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Errors_of_predicates_and_callbacks_are_logged_and_leave_other_waits_alone()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var heard = 0;
        // Adds 100 so that a callback run in spite of the broken predicate would stand out from
        // the single count of the healthy wait.
        _ = Tasks.WaitUntil("p", () => throw new FormatException("predicate broke"), () => heard += 100);
        _ = Tasks.WaitFrame(1, () => throw new FormatException("callback broke"));
        _ = Tasks.WaitFrame("ok", 2, () => heard++);

        host.Step(4, Dt);

        Assert.Equal(1, heard);
        Assert.Contains(log.Errors, l => l.Contains("predicate broke"));
        Assert.Contains(log.Errors, l => l.Contains("callback broke"));
        // A failed predicate's key stays until used again; using it cancels the dead entry harmlessly.
        Assert.True(Tasks.IsKeyHeld("p"));
        // A count of 0 calls back in the next frame, so the two steps below are enough to raise
        // the count from 1 to 2.
        _ = Tasks.WaitFrame("p", 0, () => heard++);
        host.Step(2, Dt);
        Assert.Equal(2, heard);
    }

    [Theory]
    [InlineData("0,0.1,0.25", 0.45)]
    [InlineData("0", 0.2)]
    [InlineData("0,0.15,0.3,0.45", 0.65)]
    public void A_burst_of_debounces_runs_once_a_delay_after_the_last_call(string calls, double expected)
    {
        using var host = new HeadlessHost();
        var runs = new List<double>();
        foreach (var at in calls.Split(',').Select(double.Parse))
        {
            StepTo(host, at);
            // Each call comes less than 0.2 s after the one before and starts the delay anew. For
            // "0,0.1,0.25" the gaps are 0.1 and 0.15 s, so the one run comes at 0.25 + 0.2 = 0.45.
            Tasks.Debounce("d", TimeSpan.FromSeconds(0.2), () => { runs.Add(Now); return Task.CompletedTask; });
        }

        StepTo(host, 2);

        var run = Assert.Single(runs);
        Assert.Equal(expected, run, 6);
    }

    [Fact]
    public void A_debounce_while_its_action_runs_lets_it_finish_and_runs_again_a_delay_later()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        async Task Action()
        {
            events.Add($"start {Now}");
            await GameTask.Delay(0.3);
            events.Add($"end {Now}");
        }
        Tasks.Debounce("d", TimeSpan.FromSeconds(0.2), Action);
        StepTo(host, 0.3);
        Assert.Equal(new[] { "start 0.2" }, events);

        // Called at 0.3 while the first run lasts from 0.2 to 0.5. The new delay also ends at 0.5,
        // so the first run's end must be noted before the second start, and the second run ends at
        // 0.8.
        Tasks.Debounce("d", TimeSpan.FromSeconds(0.2), Action);
        StepTo(host, 2);

        Assert.Equal(new[] { "start 0.2", "end 0.5", "start 0.5", "end 0.8" }, events);
    }

    [Fact]
    public void A_stopped_debounce_never_runs_and_its_error_free_end_logs_nothing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var runs = 0;
        Tasks.Debounce("d", TimeSpan.FromSeconds(0.2), () => { runs++; return Task.CompletedTask; });
        // Two frames are 0.1 s, half the delay, so the stop comes before the action has started.
        host.Step(2, Dt);

        Tasks.StopDebounceTask("d");
        // Stopping a key that holds nothing must pass without an error or a log line.
        Tasks.StopDebounceTask("never held");
        StepTo(host, 1);

        Assert.Equal(0, runs);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_recurring_task_starts_an_interval_after_each_run_ends_and_a_stop_lets_the_current_run_finish()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        async Task Action()
        {
            events.Add($"start {Now}");
            await GameTask.Delay(1);
            events.Add($"end {Now}");
        }

        Tasks.RunRecurringTask("r", TimeSpan.FromSeconds(2), Action);
        // No frame has been stepped yet: the first run starts within the call itself, not after an
        // interval.
        Assert.Equal(new[] { "start 0" }, events);
        // The interval counts from a run's end: 0 to 1, 3 to 4, then 6 to 7. At 6.5 the third run
        // is halfway; it still ends at 7, and the start due at 9 must not come.
        StepTo(host, 6.5);
        Tasks.StopRecurringTask("r");
        StepTo(host, 12);

        Assert.Equal(new[] { "start 0", "end 1", "start 3", "end 4", "start 6", "end 7" }, events);
    }

    [Fact]
    public void A_recurring_task_replaced_under_its_key_ends_after_its_run_and_the_new_one_takes_over()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        Func<Task> Named(string name) => async () =>
        {
            events.Add($"{name} {Now}");
            await GameTask.Delay(0.5);
        };
        Tasks.RunRecurringTask("r", TimeSpan.FromSeconds(1), Named("old"));
        StepTo(host, 0.25);
        // The old run lasts until 0.5 and would repeat at 1.5, but no longer may. The new one
        // starts at once, ends at 0.75 and repeats at 1.75; its third start would be at 3.25,
        // after the last step.
        Tasks.RunRecurringTask("r", TimeSpan.FromSeconds(1), Named("new"));
        StepTo(host, 3.1);

        Assert.Equal(new[] { "old 0", "new 0.25", "new 1.75" }, events);
    }

    [Fact]
    public void With_the_time_scale_at_zero_seconds_wait_but_frames_and_frame_ends_do_not()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        GameTime.TimeScale = 0;
        _ = Tasks.WaitSeconds("s", 0.1f, () => heard.Add("seconds"));
        Tasks.Debounce("d", TimeSpan.FromSeconds(0.1), () => { heard.Add("debounce"); return Task.CompletedTask; });
        _ = Tasks.WaitFrame(3, () => heard.Add("frames"));
        _ = Tasks.WaitEndOfFrame(() => heard.Add("end of frame"));

        // A hundred frames would be 5 s at normal scale, far beyond both 0.1 s waits, but the
        // scaled clock stands still.
        host.Step(100, Dt);
        Assert.Equal(new[] { "end of frame", "frames" }, heard);

        GameTime.TimeScale = 1;
        // Three frames bring 0.15 s of game time, enough for both waits to end.
        host.Step(3, Dt);
        Assert.Equal(new[] { "end of frame", "frames", "seconds", "debounce" }, heard);
    }

    [Theory]
    [InlineData(0.0174f, 1)]
    [InlineData(0.0176f, 2)]
    [InlineData(0.034f, 2)]
    [InlineData(0f, 1)]
    public void Seconds_are_taken_in_whole_milliseconds_and_never_end_in_the_frame_of_the_call(float seconds, int frames)
    {
        using var host = new HeadlessHost();
        // Stays at -1 if the callback never comes, which no expected frame count matches.
        var at = -1;
        // Frames of 17 ms: 0.0174 s is taken as 17 ms and ends after one, 0.0176 s as 18 ms after two.
        _ = Tasks.WaitSeconds(seconds, () => at = GameTime.FrameCount);
        // With 34 ms the wait ends exactly with the second frame and must not slip into a third; 0
        // s still takes one frame.
        host.Step(5, 0.017);
        Assert.Equal(frames, at);
    }
}
