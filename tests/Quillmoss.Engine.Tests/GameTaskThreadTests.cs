/*
 * Checks how work that leaves the main thread comes back to it, and how frame waits behave around
 * that move. Each test makes a HeadlessHost, starts an async method that goes to a worker, and
 * lets StepUntilWorkerDone run until a condition holds. The tests that come back share
 * LeaveAndComeBack, whose worker blocks on an event until the test sets it, so the test decides
 * how early the return can happen.
 */
using Quillmoss.Engine;
using static Quillmoss.Engine.Tests.FrameDriver;

namespace Quillmoss.Engine.Tests;

public sealed class GameTaskThreadTests
{
    [Fact]
    public void SwitchToWorkerContinuesOnAThreadPoolThread()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        bool? poolThread = null;
        async Task Body()
        {
            await GameTask.SwitchToWorker();
            continuedOn = Environment.CurrentManagedThreadId;
            poolThread = Thread.CurrentThread.IsThreadPoolThread;
        }

        var task = Body();

        Assert.True(host.StepUntilWorkerDone(() => task.IsCompleted));
        Assert.NotEqual(main, continuedOn);
        Assert.True(poolThread);
    }

    [Fact]
    public void AFrameWaitStartedOnAWorkerIsRefusedRatherThanRacingTheMainThread()
    {
        using var host = new HeadlessHost();
        Exception? refused = null;
        async Task Body()
        {
            await GameTask.SwitchToWorker();
            // Caught inside Body, so a refusal counts whether the call throws or the returned task
            // faults; a wait that was let through would leave refused null.
            try { await GameTask.NextFrame(); }
            catch (InvalidOperationException e) { refused = e; }
        }

        var task = Body();

        Assert.True(host.StepUntilWorkerDone(() => task.IsCompleted));
        Assert.NotNull(refused);
    }

    public enum Route { TaskRun, SwitchToMainThread }

    /// <summary>Leaves the main thread and comes back by <paramref name="route"/>, then goes on in the same method.</summary>
    private static async Task LeaveAndComeBack(Route route, ManualResetEventSlim release, Func<Task> then)
    {
        // The first route names no way back: its await alone must resume on the main thread. The
        // second blocks only after the switch, since a wait before it would hold up the main
        // thread, which is the one that sets the event.
        if (route == Route.TaskRun)
        {
            await Task.Run(() => release.Wait());
        }
        else
        {
            await GameTask.SwitchToWorker();
            release.Wait();
            await GameTask.SwitchToMainThread();
        }
        await then();
    }

    [Theory]
    [InlineData(Route.TaskRun)]
    [InlineData(Route.SwitchToMainThread)]
    public void WorkThatLeftTheMainThreadResumesThereInALaterUpdatePhase(Route route)
    {
        using var host = new HeadlessHost();
        using var release = new ManualResetEventSlim();
        var main = Environment.CurrentManagedThreadId;
        FrameStamp? resumedAt = null;
        int? resumedOn = null;
        host.Schedule(CallSite.ComponentUpdate, () => _ = LeaveAndComeBack(route, release, () =>
        {
            resumedAt = FrameStamp.Now;
            resumedOn = Environment.CurrentManagedThreadId;
            return Task.CompletedTask;
        }));

        // The worker is held throughout these frames, so nothing may have resumed yet; the return
        // must then fall in a frame after CallFrame + 2.
        host.Step(CallFrame + 2);
        Assert.Null(resumedAt);
        release.Set();

        Assert.True(host.StepUntilWorkerDone(() => resumedAt is not null));
        Assert.Equal(main, resumedOn);
        Assert.Equal(FramePhase.Update, resumedAt!.Value.Phase);
        Assert.True(resumedAt.Value.Frame > CallFrame + 2, $"resumed at {resumedAt}");
    }

    [Theory]
    [InlineData(Route.TaskRun)]
    [InlineData(Route.SwitchToMainThread)]
    public void AWaitStartedByWorkBackOnTheMainThreadCountsFromThatFrame(Route route)
    {
        using var host = new HeadlessHost();
        using var release = new ManualResetEventSlim();
        FrameStamp? back = null, nextFrame = null, untilTested = null;
        var task = LeaveAndComeBack(route, release, async () =>
        {
            back = FrameStamp.Now;
            await GameTask.WaitUntil(() =>
            {
                untilTested ??= FrameStamp.Now;
                return true;
            });
            await GameTask.NextFrame();
            nextFrame = FrameStamp.Now;
        });
        release.Set();

        Assert.True(host.StepUntilWorkerDone(() => task.IsCompleted));
        Assert.Equal(FramePhase.Update, back!.Value.Phase);
        // With the return in frame F, the condition is first tested in F + 1, not in the phase
        // already running, and the NextFrame called from there ends in F + 2.
        Assert.Equal(new FrameStamp(back.Value.Frame + 1, FramePhase.Update), untilTested);
        Assert.Equal(new FrameStamp(back.Value.Frame + 2, FramePhase.Update), nextFrame);
    }
}
