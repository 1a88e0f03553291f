using System.Globalization;
using System.Text;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// Renders one story clip: the picture as a filter graph, the score and the effects composed here, the
/// lines spoken by espeak-ng, all encoded by one ffmpeg run into H.264 yuv420p with a key frame every
/// <see cref="SceneScript.KeyFrameInterval"/> frames and four AAC tracks in the order of the engine's audio
/// outputs. The options make the bytes depend on the script alone: single-threaded, bit-exact, no dates.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Changes whenever the same script would render differently, so every cached clip is redone.</summary>
    public const string Version = "3";

    /// <summary>The handler names of the four tracks, in the order of <c>kAUDIO_TYPE</c>.</summary>
    public static readonly IReadOnlyList<string> TrackNames = ["BGM", "SFX", "OtherVoice", "MainVoice"];

    public static bool Render(SceneScript s, string fontFile, string outputPath, out string error)
    {
        if (fontFile.Contains('\'') || outputPath.Contains('\''))
        {
            error = "the font and output paths cannot contain a quote mark";
            return false;
        }
        if (!File.Exists(fontFile))
        {
            error = $"the font {fontFile} is missing";
            return false;
        }
        var output = Path.GetFullPath(outputPath);
        var work = Path.Combine(Path.GetDirectoryName(output)!, $".{Path.GetFileName(output)}.{Environment.ProcessId}.{Guid.NewGuid():N}.work");
        Directory.CreateDirectory(work);
        try
        {
            var music = Path.Combine(work, "music.wav");
            var effects = Path.Combine(work, "effects.wav");
            SceneScore.Render(s).WriteWav(music);
            SceneEffects.Render(s).WriteWav(effects);
            if (!SceneVoices.Speak(s, work, out var spoken, out error)) return false;

            var graph = new StringBuilder(ScenePicture.Graph(s, fontFile, work));
            graph.Append(";\n");
            var samples = (long)Math.Round(s.Seconds * StereoBuffer.Rate);
            // Inputs: 0 music, 1 effects, then one per spoken line.
            graph.Append(CultureInfo.InvariantCulture, $"[0:a]atrim=end_sample={samples}[bgm];\n[1:a]atrim=end_sample={samples}[sfx];\n");
            Voices(graph, spoken.Where(l => !l.Main).ToList(), spoken, samples, "ov");
            graph.Append(";\n");
            Voices(graph, spoken.Where(l => l.Main).ToList(), spoken, samples, "mv");
            var script = Path.Combine(work, "graph.txt");
            File.WriteAllText(script, graph.ToString(), new UTF8Encoding(false));

            var partial = Path.Combine(work, "clip.mp4");
            var args = new List<string> { "-v", "error", "-nostdin", "-y", "-threads", "1", "-filter_complex_threads", "1", "-i", music, "-i", effects };
            foreach (var line in spoken) args.AddRange(["-i", line.WavPath]);
            args.AddRange(["-filter_complex_script", script, "-map", "[v]", "-map", "[bgm]", "-map", "[sfx]", "-map", "[ov]", "-map", "[mv]"]);
            args.AddRange(Encoding(s));
            args.Add(partial);
            var run = ToolRun.Run("ffmpeg", args);
            error = run.Error;
            if (!run.Succeeded) return false;
            File.Move(partial, output, overwrite: true);
            return true;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The encoding options; each encoder on one thread, since clips render side by side.</summary>
    private static IEnumerable<string> Encoding(SceneScript s)
    {
        var inv = CultureInfo.InvariantCulture;
        yield return "-c:v"; yield return "libx264";
        yield return "-preset"; yield return "veryfast";
        // Slow soft changes (drifting fog, a pulsing label) would otherwise stick between key frames and jump at each one.
        yield return "-crf"; yield return "18";
        yield return "-x264-params"; yield return "no-fast-pskip=1:deadzone-inter=6:deadzone-intra=6";
        yield return "-pix_fmt"; yield return "yuv420p";
        yield return "-r"; yield return s.FrameRate.ToString(inv);
        yield return "-g"; yield return s.KeyFrameInterval.ToString(inv);
        // No extra key frames where the picture changes: exactly one every interval.
        yield return "-sc_threshold"; yield return "0";
        yield return "-c:a"; yield return "aac";
        yield return "-b:a"; yield return "96k";
        yield return "-ar"; yield return "48000";
        yield return "-ac"; yield return "2";
        yield return "-map_metadata"; yield return "-1";
        for (var i = 0; i < TrackNames.Count; i++)
        {
            yield return $"-metadata:s:a:{i}";
            yield return $"handler_name={TrackNames[i]}";
        }
        foreach (var flag in new[] { "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact" }) yield return flag;
        yield return "-t"; yield return s.Seconds.ToString("0.######", inv);
        yield return "-movflags"; yield return "+faststart";
    }

    /// <summary>One voice track: its lines resampled, panned, cut at their subtitle's end and placed at its start; silence without lines.</summary>
    private static void Voices(StringBuilder graph, List<SpokenLine> lines, List<SpokenLine> all, long samples, string pad)
    {
        var inv = CultureInfo.InvariantCulture;
        if (lines.Count == 0)
        {
            graph.Append(inv, $"anullsrc=channel_layout=stereo:sample_rate=48000,atrim=end_sample={samples}[{pad}]");
            return;
        }
        var names = new List<string>();
        foreach (var line in lines)
        {
            var input = all.IndexOf(line) + 2;
            var name = $"{pad}{names.Count}";
            var (l, r) = StereoBuffer.Pan(line.Pan);
            var delay = (long)Math.Round(line.Line.Show * StereoBuffer.Rate);
            var length = (long)Math.Round(line.Seconds * StereoBuffer.Rate);
            var fade = Math.Min(0.05, line.Seconds / 4);
            graph.Append(inv,
                $"[{input}:a]aresample=48000,atrim=end_sample={length},afade=t=out:st={(line.Seconds - fade).ToString("0.######", inv)}:d={fade.ToString("0.######", inv)}," +
                $"pan=stereo|c0={l.ToString("0.####", inv)}*c0|c1={r.ToString("0.####", inv)}*c0,adelay=delays={delay}S:all=1[{name}];\n");
            names.Add(name);
        }
        graph.Append(string.Concat(names.Select(n => $"[{n}]")));
        graph.Append(inv, $"amix=inputs={names.Count}:normalize=0:duration=longest,apad=whole_len={samples},atrim=end_sample={samples}[{pad}]");
    }
}
