/*
 * Checks the frame clock and the lifetime of the runtime. Each test creates a headless host, which
 * makes its runtime the current one; the static GameTime members read and write that runtime's
 * clock, so they are used while a host is alive. Because just one runtime may exist at a time, a
 * host must be disposed before the next is made.
 */
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

public sealed class ClockAndRuntimeTests
{
    [Theory]
    [InlineData(10.0, 1.0 / 3, 1.0 / 3)]
    [InlineData(0.5, 0.1, 0.1)]
    [InlineData(0.05, 0.1, 0.05)]
    public void MaximumDeltaTimeClampsALongFrame(double frameTime, double maximum, double expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Clock.MaximumDeltaTime = maximum;
        GameTime.TimeScale = 2;

        host.Step(1, frameTime);

        Assert.Equal(expected, GameTime.UnscaledDeltaTime, 1e-6);
        Assert.Equal(2 * expected, GameTime.DeltaTime, 1e-6);
        Assert.Equal(expected, GameTime.UnscaledTime, 1e-6);
        Assert.Equal(2 * expected, GameTime.Time, 1e-6);
        // Real time is neither clamped nor scaled, so a 10 s frame counts in full here even though
        // the game moved on by a third of a second.
        Assert.Equal(frameTime, GameTime.RealtimeSinceStartup, 1e-9);
    }

    [Fact]
    public void FrameCountGoesUpOncePerFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        // The count goes up before Update runs, so the script sees 1 in its first frame.
        Script.On().WhenUpdate = _ => seen.Add(GameTime.FrameCount);
        Assert.Equal(0, GameTime.FrameCount);

        host.Step(1);
        host.Step(4);

        Assert.Equal([1, 2, 3, 4, 5], seen);
        Assert.Equal(5, GameTime.FrameCount);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void ANegativeTimeScaleIsRefused(float scale)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = 0.5f;

        Assert.Throws<ArgumentOutOfRangeException>(() => GameTime.TimeScale = scale);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Clock.TimeScale = scale);
        // A refused value must leave the earlier scale in place, through the static property as
        // well as the clock.
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewRuntimeSeesAFreshPerRuntimeValue(bool assigned)
    {
        // Counts factory calls. Assigning before the first read skips the factory in the first
        // run, so it runs once in total; otherwise it runs once for each runtime.
        var made = 0;
        var value = new PerRuntime<List<string>>(() => { made++; return new List<string>(); });

        using (new HeadlessHost())
        {
            if (assigned) value.Value = ["from the first run"];
            else value.Value.Add("from the first run");
            Assert.Same(value.Value, value.Value);
        }
        using (new HeadlessHost())
        {
            Assert.Empty(value.Value);
            Assert.Same(value.Value, value.Value);
        }

        Assert.Equal(assigned ? 1 : 2, made);
    }

    [Fact]
    public void OnlyOneRuntimeRunsAtATimeAndDisposingOneMakesRoomForTheNext()
    {
        var first = new HeadlessHost();
        Assert.Same(first.Runtime, Runtime.Current);
        // The failed attempt must leave the first runtime usable, so that disposing it afterwards
        // clears Current and lets another host start.
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());

        first.Dispose();
        Assert.Null(Runtime.Current);
        using var second = new HeadlessHost();
        Assert.Same(second.Runtime, Runtime.Current);
    }
}
