namespace Quillmoss.ContentBuilder.Clips;

/// <summary>One audio track of a clip: its handler name and what it carries.</summary>
/// <param name="ToneHz">A steady sine tone at this frequency; 0 leaves the track silent.</param>
/// <param name="Amplitude">The tone's peak, full scale being 1.</param>
public sealed record ClipTrack(string HandlerName, double ToneHz, double Amplitude = 0.2);

/// <summary>What one rendered clip shows and sounds like.</summary>
public sealed record ClipScript
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int FrameRate { get; init; } = 30;
    public double Seconds { get; init; } = 2;
    /// <summary>A key frame every this many frames, so an exact seek decodes little.</summary>
    public int KeyFrameInterval { get; init; } = 30;
    public string Title { get; init; } = "";
    public string Background { get; init; } = "0x203040";
    /// <summary>The frame number drawn as a row of white and dark blocks along the top, readable from the pixels.</summary>
    public bool FrameCode { get; init; } = true;
    public string FontFile { get; init; } = ClipRenderer.DefaultFontFile;
    /// <summary>x264's speed preset; faster presets make larger files that decode alike.</summary>
    public string Preset { get; init; } = "veryfast";
    /// <summary>In the order of the engine's audio outputs: music, effects, other voices, main voice.</summary>
    public IReadOnlyList<ClipTrack> Tracks { get; init; } = StandardTracks(220, 330, 440, 550);

    public int FrameCount => (int)Math.Round(Seconds * FrameRate);

    public static IReadOnlyList<ClipTrack> StandardTracks(double bgm, double sfx, double otherVoice, double mainVoice) =>
    [
        new("BGM", bgm),
        new("SFX", sfx),
        new("OtherVoice", otherVoice),
        new("MainVoice", mainVoice),
    ];

    /// <summary>Bits of the frame code; a clip of up to 2^bits frames reads back unambiguously.</summary>
    public const int FrameCodeBits = 12;
}
