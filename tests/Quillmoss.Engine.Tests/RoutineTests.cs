/*
 * Checks when a routine resumes, by frame and by phase, while the test steps a HeadlessHost by
 * hand. Most tests hand a list to Record, which stamps the current frame before the first yield
 * and after each resume, so the list can be compared with the expected timeline. A start that must
 * fall inside a frame goes through host.Schedule with a CallSite, and its expectation counts from
 * CallFrame or FrameOf(site). Each test creates its host before any script and disposes it on
 * leaving.
 */
using System.Collections;
using Quillmoss.Engine;
using static Quillmoss.Engine.Tests.FrameDriver;

namespace Quillmoss.Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>
    /// A run to the end over n yields leaves n + 1 stamps. Pass nulls in pairs or more: a single
    /// bare null would bind as the array itself and make the foreach throw.
    /// </summary>
    private static IEnumerator Record(List<FrameStamp> steps, params object?[] yields)
    {
        steps.Add(FrameStamp.Now);
        foreach (var y in yields)
        {
            yield return y;
            steps.Add(FrameStamp.Now);
        }
    }

    /// <summary>
    /// The stamp expected after null, frame, second and condition waits, which resume in the
    /// Components phase; only end-of-frame waits carry another one.
    /// </summary>
    private static FrameStamp InComponents(int frame) => new(frame, FramePhase.Components);

    [Fact]
    public void StartRoutineRunsTheFirstStepAtOnce()
    {
        using var host = new HeadlessHost();
        var steps = new List<FrameStamp>();
        var routine = Script.On().StartRoutine(Record(steps, null, null));

        // No frame has been stepped yet, so this stamp proves that StartRoutine itself ran the
        // body up to its first yield. The null phase belongs to code running outside a frame.
        Assert.Equal([new FrameStamp(0, null)], steps);
        Assert.True(routine.IsRunning);

        // The two nulls resume in frames 1 and 2, and the second resume runs off the end of the
        // iterator, so the third frame must add no stamp.
        host.Step(3);
        Assert.Equal([new FrameStamp(0, null), InComponents(1), InComponents(2)], steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Wherever in a frame the start falls, the first null must hold until the following frame. A
    /// start from ComponentUpdate in frame 3, for instance, stamps 3, 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(CallSite.BeforeFrames)]
    [InlineData(CallSite.InputPhase)]
    [InlineData(CallSite.UpdatePhase)]
    [InlineData(CallSite.ComponentUpdate)]
    [InlineData(CallSite.LateUpdate)]
    [InlineData(CallSite.EndOfFramePhase)]
    public void YieldingNullResumesTheNextFrameNeverTheSameOne(CallSite site)
    {
        using var host = new HeadlessHost();
        var owner = Script.On("owner");
        var steps = new List<FrameStamp>();
        host.Schedule(site, () => owner.StartRoutine(Record(steps, null, null)));

        // Steps past the last expected resume, so that a surplus one would show in the list.
        host.Step(CallFrame + 4);

        var start = FrameOf(site);
        Assert.Equal([start, start + 1, start + 2], steps.Select(s => s.Frame));
        // The first stamp is skipped because it carries the phase of the call site, not that of a
        // resume.
        Assert.All(steps.Skip(1), s => Assert.Equal(FramePhase.Components, s.Phase));
    }

    /// <summary>
    /// A count of zero acts like one: the routine still gives up the current frame and resumes in
    /// the next.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void WaitForFramesResumesThatManyFramesLater(int frames, int framesLater)
    {
        using var host = new HeadlessHost();
        var steps = new List<FrameStamp>();
        Script.On().StartRoutine(Record(steps, new WaitForFrames(frames)));

        host.Step(6);

        Assert.Equal([new FrameStamp(0, null), InComponents(framesLater)], steps);
    }

    /// <summary>
    /// A scaled wait lasts seconds / (frameTime * timeScale) frames: 0.5 s at 1/60 and scale 0.5
    /// takes 60. With realtime the scale drops out, so the same wait takes 30, even at scale 0.
    /// Rows such as 0.1 s in steps of 0.01 end exactly on a frame, where a rounding error in the
    /// summed time would shift the resume by one.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 1f, false, 60)]
    [InlineData(0.01, 1f, 1f, false, 100)]
    [InlineData(0.01, 0.1f, 1f, false, 10)]
    [InlineData(0.02, 0.1f, 1f, false, 5)]
    [InlineData(1.0 / 60, 0.5f, 0.5f, false, 60)]
    [InlineData(1.0 / 60, 0.5f, 2f, false, 15)]
    [InlineData(1.0 / 60, 0.5f, 0.5f, true, 30)]
    [InlineData(1.0 / 60, 0.5f, 0f, true, 30)]
    public void WaitForSecondsResumesOnceItsTimeHasPassed(double frameTime, float seconds, float timeScale, bool realtime, int framesLater)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        var owner = Script.On("owner");
        var steps = new List<FrameStamp>();
        // Starting inside an update checks that the time of the calling frame is not counted: the
        // first frame to count is CallFrame + 1.
        host.Schedule(CallSite.ComponentUpdate, () => owner.StartRoutine(Record(steps, new WaitForSeconds(seconds, realtime))));

        host.Step(CallFrame + framesLater + 5, frameTime);

        Assert.Equal([InComponents(CallFrame), InComponents(CallFrame + framesLater)], steps);
    }

    [Fact]
    public void ScaledWaitForSecondsStandsStillAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = 0;
        var steps = new List<FrameStamp>();
        Script.On().StartRoutine(Record(steps, new WaitForSeconds(0.1f)));

        host.Step(100);
        Assert.Single(steps);

        // The wait is still pending after 100 frames without scaled time. It goes on from zero
        // here, and the sixth frame completes 0.1 s, hence frame 106.
        GameTime.TimeScale = 1;
        host.Step(6);
        Assert.Equal(InComponents(106), steps[^1]);
    }

    /// <summary>
    /// Both rows pass the 2 s mark by the first frame: one lets 5 s go by between frames, the other
    /// has a single frame lasting 3 s.
    /// </summary>
    [Theory]
    [InlineData(5.0, 1.0 / 60)]
    [InlineData(0.0, 3.0)]
    public void RealtimeWaitForSecondsCountsRealTimeThatNoFrameShowed(double backgroundSeconds, double frameTime)
    {
        using var host = new HeadlessHost();
        var steps = new List<FrameStamp>();
        Script.On().StartRoutine(Record(steps, new WaitForSeconds(2, realtime: true)));

        host.AdvanceRealTime(backgroundSeconds);
        host.Step(1, frameTime);

        Assert.Equal([new FrameStamp(0, null), InComponents(1)], steps);
    }

    public enum Condition { Until, While }

    /// <summary>
    /// A condition already met at the yield (metFrom 0) is not acted on at once; the routine
    /// resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(Condition.Until, 5, 5)]
    [InlineData(Condition.While, 5, 5)]
    [InlineData(Condition.Until, 0, 1)]
    [InlineData(Condition.While, 0, 1)]
    public void ConditionWaitsResumeInTheFirstLaterFrameWhereTheyAreMet(Condition kind, int metFrom, int resumeFrame)
    {
        using var host = new HeadlessHost();
        var steps = new List<FrameStamp>();
        bool Met() => GameTime.FrameCount >= metFrom;
        // WaitWhile gets the negated condition, so both kinds end in the same frame and can share
        // the expected values.
        RoutineWait wait = kind == Condition.Until ? new WaitUntil(Met) : new WaitWhile(() => !Met());
        Script.On().StartRoutine(Record(steps, wait));

        host.Step(8);

        Assert.Equal([new FrameStamp(0, null), InComponents(resumeFrame)], steps);
    }

    [Fact]
    public void WaitForEndOfFrameResumesInTheEndOfFramePhase()
    {
        using var host = new HeadlessHost();
        var owner = Script.On("owner");
        var steps = new List<FrameStamp>();
        // The first wait ends later in the same frame, 3. The second is yielded during that
        // end-of-frame phase and so must hold until the one of frame 4, and the closing null leads
        // back to Components in frame 5. The shared instance and a new object have to behave
        // alike.
        host.Schedule(CallSite.ComponentUpdate, () =>
            owner.StartRoutine(Record(steps, WaitForEndOfFrame.Instance, new WaitForEndOfFrame(), null)));

        host.Step(CallFrame + 4);

        Assert.Equal(
            [InComponents(3), new FrameStamp(3, FramePhase.EndOfFrame), new FrameStamp(4, FramePhase.EndOfFrame), InComponents(5)],
            steps);
    }

    [Fact]
    public void ANestedIteratorRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        using var host = new HeadlessHost();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add($"inner {GameTime.FrameCount}");
            yield return null;
            steps.Add($"inner {GameTime.FrameCount}");
            yield return new WaitForFrames(2);
            steps.Add($"inner {GameTime.FrameCount}");
        }
        IEnumerator Outer()
        {
            steps.Add($"outer {GameTime.FrameCount}");
            // Entering and leaving the nested iterator costs no frame: Inner starts in frame 0
            // along with Outer, waits 1 + 2 frames, and Outer goes on in frame 3, where Inner
            // ends.
            yield return Inner();
            steps.Add($"outer {GameTime.FrameCount}");
        }

        Script.On().StartRoutine(Outer());
        host.Step(5);

        Assert.Equal(["outer 0", "inner 0", "inner 1", "inner 3", "outer 3"], steps);
    }

    [Fact]
    public void ARoutineWaitingOnAnotherResumesOnlyOnceThatOneHasEnded()
    {
        using var host = new HeadlessHost();
        var owner = Script.On();
        // Frame counts start at 0, so -1 means that the line was not reached. The nullable flag
        // below works the same way, since Assert.False also fails on null.
        var innerEnded = -1;
        var outerResumed = -1;
        Routine? inner = null;
        bool? innerRunningOnResume = null;
        IEnumerator Inner()
        {
            yield return new WaitForFrames(3);
            innerEnded = GameTime.FrameCount;
        }
        IEnumerator Outer()
        {
            inner = owner.StartRoutine(Inner());
            yield return inner;
            outerResumed = GameTime.FrameCount;
            innerRunningOnResume = inner.IsRunning;
        }

        owner.StartRoutine(Outer());
        host.Step(8);

        Assert.Equal(3, innerEnded);
        Assert.False(innerRunningOnResume);
        // Either the frame in which the inner routine ends or the one after is accepted; the test
        // fixes only that the outer one does not resume earlier.
        Assert.InRange(outerResumed, innerEnded, innerEnded + 1);
    }

    /// <summary>
    /// The two routines overlap on one wait object, so progress must be kept per yield and not in
    /// the object. Otherwise the second routine, starting in frame 3, would disturb the first one's
    /// count.
    /// </summary>
    [Theory]
    [InlineData("seconds")]
    [InlineData("frames")]
    [InlineData("until")]
    public void OneWaitObjectCanBeYieldedByManyRoutinesAndManyTimes(string kind)
    {
        using var host = new HeadlessHost();
        RoutineWait wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "frames" => new WaitForFrames(30),
            _ => new WaitUntil(() => GameTime.FrameCount % 30 == 0),
        };
        var first = new List<FrameStamp>();
        var second = new List<FrameStamp>();
        var owner = Script.On("owner");
        owner.StartRoutine(Record(first, wait, wait));
        host.Schedule(CallSite.ComponentUpdate, () => owner.StartRoutine(Record(second, wait)));

        host.Step(70);

        Assert.Equal([0, 30, 60], first.Select(s => s.Frame));
        // Counted waits run from their own yield, 3 + 30 = 33, while the condition looks only at
        // the frame count and is met in frame 30 for both routines.
        Assert.Equal([CallFrame, kind == "until" ? 30 : CallFrame + 30], second.Select(s => s.Frame));
    }

    /// <summary>
    /// The routines step in frames 0, 1 and 2 before the stop. Plain Destroy takes effect only at
    /// the end of a frame, so there they step once more, in frame 3. StopRoutine is the one case
    /// that must leave the owner's second routine running.
    /// </summary>
    [Theory]
    [InlineData("StopRoutine", false, 2)]
    [InlineData("StopAllRoutines", true, 2)]
    [InlineData("deactivate the object", true, 2)]
    [InlineData("deactivate the parent", true, 2)]
    [InlineData("DestroyImmediate the component", true, 2)]
    [InlineData("DestroyImmediate the object", true, 2)]
    [InlineData("Destroy the component", true, 3)]
    public void StoppedRoutinesNeverStepAgain(string how, bool secondStops, int lastStepFrame)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var owner = Script.On("owner", parent.Transform);
        var bystander = Script.On("bystander");
        var firstSteps = new List<int>();
        var secondSteps = new List<int>();
        var otherSteps = new List<int>();
        IEnumerator Forever(List<int> steps)
        {
            while (true)
            {
                steps.Add(GameTime.FrameCount);
                yield return null;
            }
        }
        var first = owner.StartRoutine(Forever(firstSteps));
        var second = owner.StartRoutine(Forever(secondSteps));
        bystander.StartRoutine(Forever(otherSteps));
        host.Step(2);

        switch (how)
        {
            case "StopRoutine": owner.StopRoutine(first); break;
            case "StopAllRoutines": owner.StopAllRoutines(); break;
            case "deactivate the object": owner.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "DestroyImmediate the component": SceneObject.DestroyImmediate(owner); break;
            case "DestroyImmediate the object": SceneObject.DestroyImmediate(owner.SceneObject); break;
            case "Destroy the component": SceneObject.Destroy(owner); break;
        }
        // Coming back to life does not bring a stopped routine back.
        if (owner != null)
        {
            parent.SetActive(true);
            owner.SceneObject.SetActive(true);
        }
        host.Step(4);

        Assert.Equal(lastStepFrame, firstSteps[^1]);
        Assert.False(first.IsRunning);
        Assert.Equal(secondStops ? lastStepFrame : 6, secondSteps[^1]);
        Assert.Equal(!secondStops, second.IsRunning);
        // The bystander steps through all 2 + 4 frames, which shows that the stop reached only the
        // owner's routines.
        Assert.Equal(6, otherSteps[^1]);
    }
}
