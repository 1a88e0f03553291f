using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Testing;

namespace Quillmoss.Engine.Tests.Media;

/// <summary>The clips of the media tests, rendered once per run by the content builder's renderer into a temporary folder.</summary>
public sealed class MediaClips : IDisposable
{
    public static readonly double[] Tones = [250, 500, 1000, 2000];

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"quillmoss-media-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public ClipScript FourTones { get; } = new()
    {
        Width = 320, Height = 180, Seconds = 2, Title = "네 개의 음",
        Tracks = ClipScript.StandardTracks(Tones[0], Tones[1], Tones[2], Tones[3]),
    };

    public ClipScript ThreeSeconds { get; } = new() { Width = 320, Height = 180, Seconds = 3, Title = "seek" };
    public ClipScript Loop { get; } = new() { Width = 320, Height = 180, Seconds = 1, Title = "loop" };
    public ClipScript Silent { get; } = new() { Width = 320, Height = 180, Seconds = 1, Tracks = [] };

    public string FourTonesPath { get; }
    public string ThreeSecondsPath { get; }
    public string LoopPath { get; }
    public string SilentPath { get; }

    public MediaClips()
    {
        Directory.CreateDirectory(Folder);
        FourTonesPath = Render(FourTones, "tones.mp4");
        ThreeSecondsPath = Render(ThreeSeconds, "seek.mp4");
        LoopPath = Render(Loop, "loop.mp4");
        SilentPath = Render(Silent, "silent.mp4");
    }

    private string Render(ClipScript script, string name)
    {
        var path = Path.Combine(Folder, name);
        if (!ClipRenderer.Render(script, path, out var error)) throw new InvalidOperationException($"ffmpeg could not render {name}: {error}");
        return path;
    }

    /// <summary>
    /// The loop clip's pictures (one second) with one track that is only 0.9 s long: a burst of tone in
    /// its first tenth of a second, quiet after it. Made once.
    /// </summary>
    public string LoopWithShortSound()
    {
        var path = Path.Combine(Folder, "loop-short-sound.mp4");
        lock (m_MakeLock)
        {
            if (!File.Exists(path))
                Ffmpeg("-v", "error", "-y", "-i", LoopPath, "-f", "lavfi", "-i", "sine=frequency=1000:sample_rate=48000:duration=0.1,volume=4,apad=whole_dur=0.9",
                    "-map", "0:v", "-map", "1:a", "-c:v", "copy", "-c:a", "aac", "-ar", "48000", "-ac", "2", "-t", "1", path);
        }
        return path;
    }

    private readonly object m_MakeLock = new();

    /// <summary>Writes a broken clip of the given kind and gives its path.</summary>
    public string Broken(string kind)
    {
        var path = Path.Combine(Folder, $"broken-{kind}.mp4");
        switch (kind)
        {
            case "missing":
                return Path.Combine(Folder, "no-such-clip.mp4");
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "noise":
                var bytes = new byte[64 * 1024];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "this is not a clip\n");
                break;
            case "truncated":
                // The header stops short, as in a download that broke off early.
                File.WriteAllBytes(path, File.ReadAllBytes(FourTonesPath).AsSpan(0, 4096).ToArray());
                break;
            case "cut":
                // Whole header, half the pictures and sound.
                var whole = File.ReadAllBytes(FourTonesPath);
                File.WriteAllBytes(path, whole.AsSpan(0, whole.Length / 2).ToArray());
                break;
            case "audio-only":
                Ffmpeg("-v", "error", "-y", "-f", "lavfi", "-i", "sine=frequency=440:duration=1", "-c:a", "aac", path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return path;
    }

    /// <summary>The picture the ffmpeg CLI extracts at <paramref name="time"/>, as RGBA.</summary>
    public static byte[] ExtractWithCli(string path, double time)
    {
        var t = time.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return Ffmpeg("-v", "error", "-ss", t, "-i", path, "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "-");
    }

    public static byte[] Ffmpeg(params string[] args) => CliProcess.Run("ffmpeg", args);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class MediaCollection : ICollectionFixture<MediaClips>
{
    public const string Name = "media clips";
}
