using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

/// <summary>Where in the frame loop something happened.</summary>
internal readonly record struct FrameStamp(int Frame, FramePhase? Phase)
{
    public static FrameStamp Now => new(GameTime.FrameCount, Runtime.Current!.CurrentPhase);
    public override string ToString() => $"{Frame}:{Phase?.ToString() ?? "between frames"}";
}

/// <summary>The places game code can make a call from, in frame order.</summary>
public enum CallSite
{
    BeforeFrames,
    InputPhase,
    MainThreadPost,
    UpdatePhase,
    ComponentUpdate,
    LateUpdate,
    EndOfFramePhase,
}

internal static class FrameDriver
{
    /// <summary>Frame in which the scheduled calls are made (BeforeFrames: now, at frame 0).</summary>
    public const int CallFrame = 3;

    public static int FrameOf(CallSite site) => site == CallSite.BeforeFrames ? 0 : CallFrame;

    /// <summary>Runs <paramref name="action"/> once, from <paramref name="site"/> of frame <see cref="CallFrame"/>.</summary>
    public static void Schedule(this HeadlessHost host, CallSite site, Action action)
    {
        var rt = host.Runtime;
        switch (site)
        {
            case CallSite.BeforeFrames:
                action();
                break;
            case CallSite.InputPhase:
                Once(rt, FramePhase.Input, action);
                break;
            case CallSite.MainThreadPost:
                // Posted in the input phase, so it is drained at the start of the same frame's update phase.
                Once(rt, FramePhase.Input, () => rt.MainContext.Post(_ => action(), null));
                break;
            case CallSite.UpdatePhase:
                Once(rt, FramePhase.Update, action);
                break;
            case CallSite.ComponentUpdate:
                Script.On("caller").WhenUpdate = OnceInCallFrame(action);
                break;
            case CallSite.LateUpdate:
                Script.On("caller").WhenLateUpdate = OnceInCallFrame(action);
                break;
            case CallSite.EndOfFramePhase:
                Once(rt, FramePhase.EndOfFrame, action);
                break;
        }
    }

    private static Action<Script> OnceInCallFrame(Action action) => _ =>
    {
        if (GameTime.FrameCount == CallFrame) action();
    };

    private static void Once(Runtime rt, FramePhase phase, Action action)
    {
        Action? step = null;
        step = () =>
        {
            if (rt.Clock.FrameCount != CallFrame) return;
            rt.RemoveSystem(phase, step!);
            action();
        };
        rt.AddSystem(phase, step);
    }

    /// <summary>Steps frames until work on another thread has come back; bounded, with a tiny real pause per frame.</summary>
    public static bool StepUntilWorkerDone(this HeadlessHost host, Func<bool> done) =>
        host.StepUntil(() =>
        {
            if (done()) return true;
            Thread.Sleep(1);
            return false;
        }, maxFrames: 5000);
}
