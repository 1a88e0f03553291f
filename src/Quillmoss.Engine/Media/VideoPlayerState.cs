namespace Quillmoss.Engine.Media;

/// <summary>Where a video player is with its clip; it is in exactly one of these.</summary>
public enum VideoPlayerState
{
    /// <summary>No clip is open (none set, or stopped).</summary>
    Idle,
    /// <summary>The clip is opening on the decoder's thread.</summary>
    Preparing,
    /// <summary>Open with its first picture on show, not played yet.</summary>
    Ready,
    Playing,
    Paused,
    /// <summary>A seek or a step is on its way to its picture; the player then goes back to playing or to a pause.</summary>
    Seeking,
    /// <summary>A clip that does not loop played to its end; its last picture stays, and play starts it again.</summary>
    Ended,
    /// <summary>The clip could not be opened or broke; <see cref="VideoPlayer.LastError"/> says why.</summary>
    Failed,
}
