using System.Globalization;
using Quillmoss.Testing;

/// <summary>Reads rendered clips back through the ffmpeg CLI: streams, key frames, pictures and sound.</summary>
internal static class ClipProbe
{
    public const int Rate = 48000;

    /// <summary>Codec type and handler name of every stream, in order.</summary>
    public static List<(string Type, string Handler)> Streams(string clip) =>
        Text("ffprobe", "-v", "error", "-show_entries", "stream=codec_type:stream_tags=handler_name", "-of", "csv=p=0", clip)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(','))
            .Select(p => (p[0], p.Length > 1 ? p[1] : ""))
            .ToList();

    /// <summary>The numbers of the pictures that are key frames.</summary>
    public static List<int> KeyFrames(string clip) =>
        Text("ffprobe", "-v", "error", "-select_streams", "v", "-show_entries", "frame=key_frame", "-of", "csv=p=0", clip)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select((line, i) => (flag: line.Split(',')[0], i)).Where(f => f.flag == "1").Select(f => f.i).ToList();

    /// <summary>Every picture as 8-bit grey.</summary>
    public static List<byte[]> GreyFrames(string clip, int width, int height)
    {
        var all = Bytes("ffmpeg", "-v", "error", "-i", clip, "-map", "0:v", "-f", "rawvideo", "-pix_fmt", "gray", "-");
        var size = width * height;
        return Enumerable.Range(0, all.Length / size).Select(i => all.AsSpan(i * size, size).ToArray()).ToList();
    }

    /// <summary>One audio track mixed to mono at 48 kHz, cut at <paramref name="seconds"/> as the player cuts it.</summary>
    public static float[] Track(string clip, int track, double seconds)
    {
        var bytes = Bytes("ffmpeg", "-v", "error", "-i", clip, "-map", $"0:a:{track}", "-f", "f32le", "-ac", "1", "-ar", Rate.ToString(CultureInfo.InvariantCulture), "-");
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples.AsSpan(0, Math.Min(samples.Length, (int)Math.Round(seconds * Rate))).ToArray();
    }

    public static double Rms(ReadOnlySpan<float> x, double from, double to)
    {
        int a = (int)(from * Rate), b = Math.Min(x.Length, (int)(to * Rate));
        double sum = 0;
        for (var i = a; i < b; i++) sum += x[i] * x[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>
    /// The largest change of brightness of any square of <paramref name="block"/> pixels between two pictures:
    /// something that moves shows, the encoder's grain averages out.
    /// </summary>
    public static double BlockDifference(byte[] a, byte[] b, int width, int height, int block = 20)
    {
        double largest = 0;
        for (var by = 0; by + block <= height; by += block)
            for (var bx = 0; bx + block <= width; bx += block)
            {
                long sum = 0;
                for (var y = by; y < by + block; y++)
                    for (var x = bx; x < bx + block; x++)
                        sum += a[y * width + x] - b[y * width + x];
                largest = Math.Max(largest, Math.Abs(sum) / (double)(block * block));
            }
        return largest;
    }

    private static string Text(string program, params string[] args) => CliProcess.Text(program, args);

    private static byte[] Bytes(string program, params string[] args) => CliProcess.Run(program, args);
}
