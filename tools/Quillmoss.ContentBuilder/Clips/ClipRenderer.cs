using System.Globalization;
using System.Text;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// Renders a clip with the ffmpeg CLI: a lavfi picture with drawn titles, frame number and time, an H.264
/// yuv420p stream with a short key-frame interval, and one AAC track per audio output with its handler name.
/// </summary>
public static class ClipRenderer
{
    public const string DefaultFontFile = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    /// <summary>Renders <paramref name="script"/> into <paramref name="outputPath"/>; false and ffmpeg's complaint when it fails.</summary>
    public static bool Render(ClipScript script, string outputPath, out string error)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputPath))!);
        var run = ToolRun.Run("ffmpeg", Arguments(script, outputPath));
        error = run.Error;
        return run.Succeeded && File.Exists(outputPath);
    }

    public static IReadOnlyList<string> Arguments(ClipScript s, string outputPath)
    {
        var inv = CultureInfo.InvariantCulture;
        var seconds = s.Seconds.ToString("0.###", inv);
        var args = new List<string> { "-v", "error", "-y", "-f", "lavfi", "-i", Picture(s) };
        foreach (var t in s.Tracks)
        {
            args.Add("-f");
            args.Add("lavfi");
            args.Add("-i");
            args.Add(t.ToneHz > 0
                // lavfi's sine peaks at 1/8 of full scale; pan copies it to both sides without the upmix's -3 dB.
                ? $"sine=frequency={t.ToneHz.ToString(inv)}:sample_rate=48000:duration={seconds},volume={(t.Amplitude * 8).ToString(inv)},pan=stereo|c0=c0|c1=c0"
                : $"anullsrc=channel_layout=stereo:sample_rate=48000,atrim=duration={seconds}");
        }
        args.AddRange(["-map", "0:v"]);
        for (var i = 0; i < s.Tracks.Count; i++) args.AddRange(["-map", $"{i + 1}:a"]);
        args.AddRange(["-c:v", "libx264", "-preset", s.Preset, "-pix_fmt", "yuv420p", "-g", s.KeyFrameInterval.ToString(inv)]);
        if (s.Tracks.Count > 0) args.AddRange(["-c:a", "aac", "-b:a", "96k", "-ar", "48000"]);
        for (var i = 0; i < s.Tracks.Count; i++) args.AddRange([$"-metadata:s:a:{i}", $"handler_name={s.Tracks[i].HandlerName}"]);
        args.AddRange(["-t", seconds, "-movflags", "+faststart", outputPath]);
        return args;
    }

    private static string Picture(ClipScript s)
    {
        var inv = CultureInfo.InvariantCulture;
        var g = new StringBuilder();
        g.Append(inv, $"color=c={s.Background}:s={s.Width}x{s.Height}:r={s.FrameRate}:d={s.Seconds.ToString("0.###", inv)}");
        var unit = Math.Max(4, s.Height / 12);
        // Something that moves across the whole picture, so a stalled picture shows.
        var font = Escape(s.FontFile);
        var big = Math.Max(10, s.Height / 8);
        g.Append(inv, $",drawtext=fontfile='{font}':text='■':fontsize={unit}:fontcolor=0xE0A030:x='mod(n*{Math.Max(1, s.Width / 90)},w-tw)':y=h-{2 * unit}");
        if (s.Title.Length > 0)
            g.Append(inv, $",drawtext=fontfile='{font}':text='{Escape(s.Title)}':fontsize={big}:fontcolor=white:x=(w-text_w)/2:y=h*0.3");
        g.Append(inv, $",drawtext=fontfile='{font}':text='%{{n}}':fontsize={big}:fontcolor=white:x=w*0.05:y=h*0.55");
        g.Append(inv, $",drawtext=fontfile='{font}':text='%{{pts\\:hms}}':fontsize={big / 2}:fontcolor=0xC0C0C0:x=w*0.55:y=h*0.6");
        if (s.FrameCode)
        {
            var w = s.Width / (ClipScript.FrameCodeBits + 2);
            for (var bit = 0; bit < ClipScript.FrameCodeBits; bit++)
                g.Append(inv, $",drawbox=x={(bit + 1) * w}:y=0:w={w}:h={unit}:color=white:t=fill:enable='mod(floor(n/{1 << bit}),2)'");
        }
        return g.ToString();
    }

    /// <summary>Reads the frame number back from an RGBA picture that carries the frame code; -1 when none shows.</summary>
    public static int ReadFrameCode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var w = width / (ClipScript.FrameCodeBits + 2);
        var unit = Math.Max(4, height / 12);
        var y = unit / 2;
        var n = 0;
        for (var bit = 0; bit < ClipScript.FrameCodeBits; bit++)
        {
            var x = (bit + 1) * w + w / 2;
            var i = (y * width + x) * 4;
            if (i + 2 >= rgba.Length) return -1;
            var luma = (rgba[i] * 299 + rgba[i + 1] * 587 + rgba[i + 2] * 114) / 1000;
            if (luma > 160) n |= 1 << bit;
        }
        return n;
    }

    // drawtext and filter-graph quoting: backslash, quote, colon and percent lose their meaning.
    private static string Escape(string text) =>
        text.Replace("\\", "\\\\").Replace("'", "\\'").Replace(":", "\\:");
}
