using System.Globalization;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>One line spoken into a WAV file: where it goes in the clip and how long it may last.</summary>
public sealed record SpokenLine(SceneLine Line, string WavPath, double Seconds, bool Main, double Pan);

/// <summary>
/// Speaks the lines with espeak-ng's Korean voice, each character with a voice of its own (variant,
/// pitch, pace). A line that would run past its subtitle is spoken faster, and cut at the subtitle's end.
/// </summary>
public static class SceneVoices
{
    public const string Program = "espeak-ng";

    private sealed record Voice(string Variant, int Pitch, int Speed);

    private static Voice VoiceOf(int speaker) => speaker switch
    {
        SceneScript.NarratorId => new("m1", 38, 150),
        SceneScript.PlayerId => new("m2", 48, 165),
        2 => new("f2", 58, 155),
        3 => new("m3", 22, 160),
        4 => new("f4", 74, 180),
        5 => new("f5", 62, 165),
        6 => new("f1", 95, 195),
        _ => new("m4", 50, 170),
    };

    private const int FastestSpeed = 320;

    /// <summary>Speaks every line of <paramref name="s"/> into <paramref name="workFolder"/>; false and the reason when espeak-ng fails.</summary>
    public static bool Speak(SceneScript s, string workFolder, out List<SpokenLine> spoken, out string error)
    {
        spoken = [];
        error = "";
        for (var i = 0; i < s.Lines.Count; i++)
        {
            var line = s.Lines[i];
            var voice = VoiceOf(line.Speaker);
            var window = line.Hide - line.Show;
            var path = Path.Combine(workFolder, $"line{i:D2}.wav");
            var text = Speakable(line.Text.Ko);
            if (text.Length == 0) continue;
            if (!Run(voice, voice.Speed, text, path, out error)) return false;
            var length = WavSeconds(path);
            if (length > window)
            {
                var faster = Math.Min(FastestSpeed, (int)Math.Ceiling(voice.Speed * length / window * 1.05));
                if (!Run(voice, faster, text, path, out error)) return false;
            }
            var index = s.Cast.ToList().FindIndex(c => c.Id == line.Speaker);
            var pan = index < 0 || s.Cast.Count < 2 ? 0 : (index / (double)(s.Cast.Count - 1) - 0.5) * 0.6;
            spoken.Add(new SpokenLine(line, path, window, line.Speaker == SceneScript.PlayerId, pan));
        }
        return true;
    }

    /// <summary>The text as it is said: the brackets of unspoken thoughts and stage directions are not read out.</summary>
    private static string Speakable(string text) => text.Replace("(", " ").Replace(")", " ").Trim();

    private static bool Run(Voice voice, int speed, string text, string path, out string error)
    {
        var run = ToolRun.Run(Program, ["-v", $"ko+{voice.Variant}", "-p", voice.Pitch.ToString(CultureInfo.InvariantCulture),
            "-s", speed.ToString(CultureInfo.InvariantCulture), "-w", path, "--", text]);
        error = run.Error;
        if (run.Succeeded && File.Exists(path) && WavSeconds(path) > 0) return true;
        if (error.Length == 0) error = $"{Program} wrote no sound for \"{text}\"";
        return false;
    }

    /// <summary>The length of a PCM WAV file from its header; 0 when it is not one.</summary>
    public static double WavSeconds(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.BaseStream.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return 0;
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") return 0;
        int rate = 0, bytesPerFrame = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var fmt = r.ReadBytes(size);
                rate = BitConverter.ToInt32(fmt, 4);
                bytesPerFrame = BitConverter.ToInt16(fmt, 12);
                continue;
            }
            if (id == "data")
            {
                // A header written before the length was known says "as long as the file".
                var data = size <= 0 || size > r.BaseStream.Length - r.BaseStream.Position ? r.BaseStream.Length - r.BaseStream.Position : size;
                return rate > 0 && bytesPerFrame > 0 ? (double)data / bytesPerFrame / rate : 0;
            }
            r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return 0;
    }
}
