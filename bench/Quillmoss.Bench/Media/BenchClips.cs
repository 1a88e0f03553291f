using Quillmoss.ContentBuilder.Clips;

namespace Quillmoss.Bench.Media;

/// <summary>The measured clips, rendered once into a temporary folder and reused by later runs.</summary>
internal static class BenchClips
{
    private static readonly string s_Folder = Path.Combine(Path.GetTempPath(), "quillmoss-bench-clips");

    /// <summary>1920x1080, 30 fps, key frame every 30, four AAC tracks: the decode and seek clip.</summary>
    public static string FullHd => Get("fullhd-10s.mp4", new ClipScript { Width = 1920, Height = 1080, Seconds = 10, Title = "1920 x 1080", Preset = "medium" });

    /// <summary>1280x720, the size the sample story plays at.</summary>
    public static string Hd => Get("hd-10s.mp4", new ClipScript { Width = 1280, Height = 720, Seconds = 10, Title = "1280 x 720", Preset = "medium" });

    /// <summary>64x64 with the same four tracks: what a process costs with next to no picture.</summary>
    public static string Tiny => Get("tiny-10s.mp4", new ClipScript { Width = 64, Height = 64, Seconds = 10, Title = "", FrameCode = false });

    private static string Get(string name, ClipScript script)
    {
        var path = Path.Combine(s_Folder, name);
        if (File.Exists(path)) return path;
        Directory.CreateDirectory(s_Folder);
        var partial = path + ".part.mp4";
        if (!ClipRenderer.Render(script, partial, out var error)) throw new InvalidOperationException($"could not render {name}: {error}");
        File.Move(partial, path, overwrite: true);
        return path;
    }
}
