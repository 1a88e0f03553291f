namespace Quillmoss.Engine.Media;

/// <summary>What a clip holds: its picture size, frame rate and length, and its audio tracks by handler name.</summary>
public sealed record MediaInfo(
    int Width,
    int Height,
    int FrameRateNumerator,
    int FrameRateDenominator,
    double Duration,
    long FrameCount,
    IReadOnlyList<string> AudioTracks)
{
    public double FrameRate => (double)FrameRateNumerator / FrameRateDenominator;

    /// <summary>The clip's length as its pictures count it; a loop restarts after exactly this long.</summary>
    public double Length => FrameCount > 0 ? FrameCount / FrameRate : Duration;

    /// <summary>Time of frame <paramref name="index"/>.</summary>
    public double TimeOfFrame(long index) => (double)index * FrameRateDenominator / FrameRateNumerator;

    /// <summary>Index of the frame that starts at (or within half a frame of) <paramref name="time"/>.</summary>
    public long FrameAt(double time) => (long)Math.Round(time * FrameRate);
}

/// <summary>A decoding failure: FFmpeg's code and message, or one of our own.</summary>
public readonly record struct MediaError(int Code, string Message)
{
    public override string ToString() => Code == 0 ? Message : $"{Message} ({Code})";
}
