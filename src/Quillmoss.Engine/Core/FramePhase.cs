namespace Quillmoss.Engine;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Window and device input has been polled; input actions fire here.</summary>
    Input,
    /// <summary>Awaited waits resume and main-thread posts run, ahead of the components' update.</summary>
    Update,
    /// <summary>Components' per-frame update, then frame-stepped routines.</summary>
    Components,
    Late,
    /// <summary>Tweens advance after every script has moved things for the frame.</summary>
    Tweens,
    Draw,
    /// <summary>After rendering: end-of-frame waits, then deferred destroys.</summary>
    EndOfFrame,
}
