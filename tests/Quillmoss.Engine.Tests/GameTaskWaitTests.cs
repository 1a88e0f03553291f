/*
 * Checks in which frame and phase the waits of GameTask end, and how they handle cancellation,
 * faults and Forget. A typical test has the host start a wait from a chosen CallSite, wraps it in
 * an Outcome, steps past the expected frame and compares the recorded FrameStamp. The rule behind
 * the expected numbers is that waits are polled once a frame, in the Update phase before the
 * components update, or at the end of the frame for EndOfFrame. A wait started too late for the
 * current frame's poll is first looked at in the next one.
 */
using Quillmoss.Engine;
using static Quillmoss.Engine.Tests.FrameDriver;

namespace Quillmoss.Engine.Tests;

public sealed class GameTaskWaitTests
{
    public enum WaitKind { NextFrame, Frames, WaitUntil, Delay, EndOfFrame }

    private static Task Make(WaitKind kind, CancellationToken token = default) => kind switch
    {
        WaitKind.NextFrame => GameTask.NextFrame(token),
        WaitKind.Frames => GameTask.Frames(5, token),
        WaitKind.WaitUntil => GameTask.WaitUntil(() => GameTime.FrameCount >= 6, token),
        WaitKind.Delay => GameTask.Delay(5 / 60.0, token: token),
        WaitKind.EndOfFrame => GameTask.EndOfFrame(token),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// From the Update phase onwards this frame's poll is past, so counts of 0 and 1 both end in
    /// the next frame. From the input phase the poll is still to come, and 0 ends in the same
    /// frame. Larger counts are plain offsets: 5 from ComponentUpdate ends five frames later.
    /// </summary>
    [Theory]
    [InlineData(CallSite.BeforeFrames, 0, 1)]
    [InlineData(CallSite.BeforeFrames, 1, 1)]
    [InlineData(CallSite.BeforeFrames, 3, 3)]
    [InlineData(CallSite.InputPhase, 0, 0)]
    [InlineData(CallSite.InputPhase, 2, 2)]
    [InlineData(CallSite.MainThreadPost, 0, 1)]
    [InlineData(CallSite.MainThreadPost, 1, 1)]
    [InlineData(CallSite.UpdatePhase, 0, 1)]
    [InlineData(CallSite.UpdatePhase, 1, 1)]
    [InlineData(CallSite.ComponentUpdate, 0, 1)]
    [InlineData(CallSite.ComponentUpdate, 1, 1)]
    [InlineData(CallSite.ComponentUpdate, 2, 2)]
    [InlineData(CallSite.ComponentUpdate, 5, 5)]
    [InlineData(CallSite.LateUpdate, 0, 1)]
    [InlineData(CallSite.LateUpdate, 1, 1)]
    [InlineData(CallSite.EndOfFramePhase, 0, 1)]
    [InlineData(CallSite.EndOfFramePhase, 1, 1)]
    public void FramesCompleteInTheUpdatePhaseOfTheNthFrameAfterTheCall(CallSite site, int frames, int framesLater)
    {
        using var host = new HeadlessHost();
        Outcome? frameWait = null, nextFrame = null;
        host.Schedule(site, () =>
        {
            frameWait = Outcome.Of(() => GameTask.Frames(frames));
            // Zero frames must act just like NextFrame, so both start at the same spot and are
            // held to one stamp.
            if (frames == 0) nextFrame = Outcome.Of(() => GameTask.NextFrame());
        });

        host.Step(CallFrame + 8);

        var expected = new FrameStamp(FrameOf(site) + framesLater, FramePhase.Update);
        Assert.Equal(expected, frameWait!.At);
        if (nextFrame is not null) Assert.Equal(expected, nextFrame.At);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ANegativeFrameCountIsRefused(int frames)
    {
        using var host = new HeadlessHost();
        // The braces and the discard make the lambda an Action, so the exception must come from
        // the call itself and not from the returned task.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = GameTask.Frames(frames); });
    }

    /// <summary>
    /// Of these sites only the input phase comes before its own frame's poll, so a condition given
    /// there is tested in the same frame and the others one frame later.
    /// </summary>
    [Theory]
    [InlineData(CallSite.BeforeFrames, 1)]
    [InlineData(CallSite.InputPhase, 0)]
    [InlineData(CallSite.MainThreadPost, 1)]
    [InlineData(CallSite.UpdatePhase, 1)]
    [InlineData(CallSite.ComponentUpdate, 1)]
    [InlineData(CallSite.LateUpdate, 1)]
    [InlineData(CallSite.EndOfFramePhase, 1)]
    public void WaitUntilTestsOncePerUpdatePhaseFromTheFirstOneAfterTheCall(CallSite site, int framesLater)
    {
        using var host = new HeadlessHost();
        var tests = new List<FrameStamp>();
        Outcome? wait = null;
        host.Schedule(site, () => wait = Outcome.Of(() => GameTask.WaitUntil(() =>
        {
            tests.Add(FrameStamp.Now);
            // True on the third test. The host steps on well past it, so a fourth test would
            // lengthen the list and break the comparison below.
            return tests.Count == 3;
        })));

        host.Step(CallFrame + 8);

        var first = FrameOf(site) + framesLater;
        Assert.Equal(
            new[] { first, first + 1, first + 2 }.Select(f => new FrameStamp(f, FramePhase.Update)),
            tests);
        Assert.Equal(tests[^1], wait!.At);
        Assert.Equal("completed", wait.Ending);
    }

    [Fact]
    public void AThrowingPredicateFaultsTheWaitAndIsNotTestedAgain()
    {
        using var host = new HeadlessHost();
        var tests = 0;
        var wait = Outcome.Of(() => GameTask.WaitUntil(() =>
        {
            // Frame 1 tests false and frame 2 throws. The count must still be 2 after frame 5,
            // which shows that the faulted wait is no longer polled.
            if (++tests == 2) throw new InvalidOperationException("broken condition");
            return false;
        }));

        host.Step(5);

        Assert.Equal("faulted", wait.Ending);
        Assert.Equal("broken condition", Assert.IsType<InvalidOperationException>(wait.Error).Message);
        Assert.Equal(new FrameStamp(2, FramePhase.Update), wait.At);
        Assert.Equal(2, tests);
    }

    /// <summary>
    /// A call made during a frame ends with that same frame, unless it is made in the end-of-frame
    /// phase itself, which is too late for it.
    /// </summary>
    [Theory]
    [InlineData(CallSite.BeforeFrames, 1)]
    [InlineData(CallSite.InputPhase, 0)]
    [InlineData(CallSite.MainThreadPost, 0)]
    [InlineData(CallSite.UpdatePhase, 0)]
    [InlineData(CallSite.ComponentUpdate, 0)]
    [InlineData(CallSite.LateUpdate, 0)]
    [InlineData(CallSite.EndOfFramePhase, 1)]
    public void EndOfFrameCompletesAtTheEndOfThisFrameOrOfTheNextWhenCalledThere(CallSite site, int framesLater)
    {
        using var host = new HeadlessHost();
        Outcome? wait = null;
        host.Schedule(site, () => wait = Outcome.Of(() => GameTask.EndOfFrame()));

        host.Step(CallFrame + 3);

        Assert.Equal(new FrameStamp(FrameOf(site) + framesLater, FramePhase.EndOfFrame), wait!.At);
    }

    [Fact]
    public void EndOfFrameAwaitedFromAnEndOfFrameContinuationWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var ends = new List<FrameStamp>();
        async Task TwoEnds()
        {
            await GameTask.EndOfFrame();
            ends.Add(FrameStamp.Now);
            // This runs inside the end-of-frame phase of frame 1; if the same pass took up the new
            // wait, both stamps would read 1.
            await GameTask.EndOfFrame();
            ends.Add(FrameStamp.Now);
        }
        _ = TwoEnds();

        host.Step(4);

        Assert.Equal([new FrameStamp(1, FramePhase.EndOfFrame), new FrameStamp(2, FramePhase.EndOfFrame)], ends);
    }

    /// <summary>
    /// The frames needed are the length divided by frame time times scale: 0.5 s at 1/60 s and
    /// scale 0.5 gains 1/120 s a frame and takes 60, while scale 2 takes 15. Unscaled rows ignore
    /// the scale, even 0, and take 30. A length of 0 still takes one frame. The counts are exact,
    /// so a sum that rounds just short of the length and costs another frame fails its row.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0, 1f, false, 60)]
    [InlineData(0.01, 1.0, 1f, false, 100)]
    [InlineData(0.02, 0.1, 1f, false, 5)]
    [InlineData(0.1, 0.3, 1f, false, 3)]
    [InlineData(1.0 / 30, 2.0, 1f, false, 60)]
    [InlineData(1.0 / 60, 0.5, 0.5f, false, 60)]
    [InlineData(1.0 / 60, 0.5, 2f, false, 15)]
    [InlineData(1.0 / 60, 0.5, 0.5f, true, 30)]
    [InlineData(1.0 / 60, 0.5, 0f, true, 30)]
    [InlineData(1.0 / 60, 0.0, 1f, false, 1)]
    [InlineData(1.0, 1.0, 1f, false, 3)] // a stalled frame counts as the clock's longest frame, 1/3 s
    public void DelayCompletesInTheFirstUpdatePhaseWhereTheSummedTimeReachesItsLength(
        double frameTime, double seconds, float timeScale, bool unscaled, int framesLater)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        Outcome? wait = null;
        host.Schedule(CallSite.ComponentUpdate, () => wait = Outcome.Of(() => GameTask.Delay(seconds, unscaled)));

        host.Step(CallFrame + framesLater + 5, frameTime);

        Assert.Equal(new FrameStamp(CallFrame + framesLater, FramePhase.Update), wait!.At);
    }

    /// <summary>
    /// Three frames of 1/60 s make up the length, and the calling frame is not one of them. That
    /// holds for the input phase too, although a frame wait started there can end in the same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(CallSite.BeforeFrames)]
    [InlineData(CallSite.InputPhase)]
    [InlineData(CallSite.MainThreadPost)]
    [InlineData(CallSite.UpdatePhase)]
    [InlineData(CallSite.ComponentUpdate)]
    [InlineData(CallSite.EndOfFramePhase)]
    public void DelayCountsTimeFromTheFrameAfterTheCall(CallSite site)
    {
        using var host = new HeadlessHost();
        Outcome? wait = null;
        host.Schedule(site, () => wait = Outcome.Of(() => GameTask.Delay(3 / 60.0)));

        host.Step(CallFrame + 8);

        Assert.Equal(new FrameStamp(FrameOf(site) + 3, FramePhase.Update), wait!.At);
    }

    [Fact]
    public void ScaledDelayStandsStillAtTimeScaleZeroUntilTheScaleIsRaised()
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = 0;
        var scaled = Outcome.Of(() => GameTask.Delay(0.1));
        var zero = Outcome.Of(() => GameTask.Delay(0));

        // At scale 0 no time adds up however many frames pass, yet a length of 0 is already
        // reached in frame 1.
        host.Step(200);
        Assert.Null(scaled.At);
        Assert.Equal(1, zero.At?.Frame);

        GameTime.TimeScale = 1;
        host.Step(10);
        // 0.1 s takes 6 frames of 1/60 s, counted after the 200 that stood still.
        Assert.Equal(206, scaled.At?.Frame);
    }

    [Fact]
    public void DelaySumsEachFrameAtTheTimeScaleOfThatFrame()
    {
        using var host = new HeadlessHost();
        var wait = Outcome.Of(() => GameTask.Delay(0.1));

        host.Step(3); // 0.05 s at full speed
        GameTime.TimeScale = 0.5f;
        host.Step(10); // the other 0.05 s takes six frames at half speed

        Assert.Equal(9, wait.At?.Frame);
    }

    [Fact]
    public void DelayTakesATimeSpan()
    {
        using var host = new HeadlessHost();
        var wait = Outcome.Of(() => GameTask.Delay(TimeSpan.FromMilliseconds(500)));

        host.Step(40);

        Assert.Equal(30, wait.At?.Frame);
    }

    /// <summary>
    /// The next poll ends the wait: called in frame 3, the Update waits end in frame 4 and
    /// EndOfFrame at the end of frame 3. Left alone, Frames, WaitUntil and Delay would run to
    /// frames 8, 6 and 8, so an ignored token would show in the stamp as well as in the ending.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.NextFrame, false, 4, FramePhase.Update)]
    [InlineData(WaitKind.Frames, false, 4, FramePhase.Update)]
    [InlineData(WaitKind.Frames, true, 4, FramePhase.Update)]
    [InlineData(WaitKind.WaitUntil, false, 4, FramePhase.Update)]
    [InlineData(WaitKind.WaitUntil, true, 4, FramePhase.Update)]
    [InlineData(WaitKind.Delay, false, 4, FramePhase.Update)]
    [InlineData(WaitKind.Delay, true, 4, FramePhase.Update)]
    [InlineData(WaitKind.EndOfFrame, false, 3, FramePhase.EndOfFrame)]
    [InlineData(WaitKind.EndOfFrame, true, 3, FramePhase.EndOfFrame)]
    public void ACancelledTokenEndsTheWaitAsCancelledAtItsNextPoll(WaitKind kind, bool cancelledBeforeTheCall, int frame, FramePhase phase)
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        Outcome? wait = null;
        var endedAtOnce = true;
        host.Schedule(CallSite.ComponentUpdate, () =>
        {
            if (cancelledBeforeTheCall) cancel.Cancel();
            wait = Outcome.Of(() => Make(kind, cancel.Token));
            // Reached in both cases; a second Cancel on the same source does nothing. The task is
            // looked at right after it, before a poll can run, to show that cancelling alone does
            // not end the wait.
            cancel.Cancel();
            endedAtOnce = wait.Task.IsCompleted;
        });

        host.Step(CallFrame + 8);

        Assert.False(endedAtOnce);
        Assert.Equal("cancelled", wait!.Ending);
        Assert.True(wait.Task.IsCanceled);
        Assert.Equal(new FrameStamp(frame, phase), wait.At);
    }

    /// <summary>
    /// Ways for a task to end, before or after Forget receives it. FaultedByACancellation has the
    /// status Faulted but holds an OperationCanceledException, and must be treated as a
    /// cancellation.
    /// </summary>
    public enum Ending { Completed, Faulted, AlreadyFaulted, Cancelled, AlreadyCancelled, FaultedByACancellation }

    [Theory]
    [InlineData(Ending.Completed, false)]
    [InlineData(Ending.Faulted, true)]
    [InlineData(Ending.AlreadyFaulted, true)]
    [InlineData(Ending.Cancelled, false)]
    [InlineData(Ending.AlreadyCancelled, false)]
    [InlineData(Ending.FaultedByACancellation, false)] // as Task.Run ends when its work throws OperationCanceledException
    public void ForgetLogsFaultsButNeverCancellations(Ending ending, bool logged)
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var raised = new List<Exception>();
        void OnError(Exception e) => raised.Add(e);
        // The event is static, so the finally takes the handler off; left on, it would go on
        // collecting errors raised by later tests.
        GameTask.UnobservedError += OnError;
        try
        {
            async Task Pause(CancellationToken token)
            {
                await GameTask.NextFrame(token);
                if (ending == Ending.Faulted) throw new InvalidOperationException("the load broke");
            }
            // Completed and Faulted both fall to Pause(default), since Pause reads ending itself
            // after its wait and throws for Faulted.
            var task = ending switch
            {
                Ending.AlreadyFaulted => Task.FromException(new InvalidOperationException("the load broke")),
                Ending.AlreadyCancelled => Task.FromCanceled(new CancellationToken(true)),
                Ending.Cancelled => Pause(new CancellationToken(true)),
                Ending.FaultedByACancellation => Task.FromException(new OperationCanceledException()),
                _ => Pause(default),
            };

            task.Forget("loading the chapter");
            host.Step(2);

            if (logged)
            {
                var line = Assert.Single(log.Errors);
                Assert.StartsWith(Log.ErrorPrefix, line);
                Assert.Contains("loading the chapter", line);
                Assert.Contains("the load broke", line);
                Assert.Equal("the load broke", Assert.Single(raised).Message);
            }
            else
            {
                Assert.Empty(log.Errors);
                Assert.Empty(raised);
            }
        }
        finally
        {
            GameTask.UnobservedError -= OnError;
        }
    }

    [Fact]
    public void AnAsyncMethodRunsSynchronouslyUpToItsFirstRealPause()
    {
        using var host = new HeadlessHost();
        var steps = new List<string>();
        async Task Body()
        {
            steps.Add("start");
            await Task.CompletedTask;
            steps.Add("after a finished await");
            await GameTask.NextFrame();
            steps.Add("after the pause");
        }

        var task = Body();

        // Asserted before any step, so both entries were added during the call to Body: an await
        // on a finished task does not yield.
        Assert.Equal(["start", "after a finished await"], steps);
        Assert.False(task.IsCompleted);
        host.Step();
        Assert.Equal("after the pause", steps[^1]);
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// EndOfFrame is left out because it ends in another phase.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.Frames)]
    [InlineData(WaitKind.WaitUntil)]
    [InlineData(WaitKind.Delay)]
    public void WaitContinuationsRunInTheUpdatePhaseBeforeTheComponentsUpdate(WaitKind kind)
    {
        using var host = new HeadlessHost();
        var component = Script.On();
        var lastUpdateSeen = -1;
        var wait = Outcome.Of(async () =>
        {
            await Make(kind);
            // The component has not updated in this frame yet, so it still shows the one before:
            // Frames(5) ends in frame 5 and sees 4. The start value of -1 cannot pass for a
            // result, as no wait here ends before frame 1.
            lastUpdateSeen = component.LastUpdateFrame;
        });

        host.Step(10);

        Assert.Equal(FramePhase.Update, wait.At?.Phase);
        Assert.Equal(wait.At!.Value.Frame - 1, lastUpdateSeen);
    }
}
