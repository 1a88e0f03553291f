namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// A stretch of 48 kHz stereo sound being composed. A circular buffer wraps whatever runs past its end
/// back to its start, so a loop's last sample leads straight into its first.
/// </summary>
public sealed class StereoBuffer
{
    public const int Rate = 48000;

    public float[] Left { get; }
    public float[] Right { get; }
    public bool Circular { get; }
    public int Length => Left.Length;
    public double Seconds => (double)Length / Rate;

    public StereoBuffer(double seconds, bool circular)
    {
        var n = (int)Math.Round(seconds * Rate);
        Left = new float[n];
        Right = new float[n];
        Circular = circular;
    }

    /// <summary>Adds one sample at <paramref name="index"/>; past the end it wraps or is dropped.</summary>
    public void Add(long index, float left, float right)
    {
        if (index < 0) return;
        if (index >= Length)
        {
            if (!Circular) return;
            index %= Length;
        }
        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>A constant-power pan: -1 left, 0 centre, 1 right.</summary>
    public static (float L, float R) Pan(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>A short stereo room: a few feedback delays per side. A circular buffer gets its steady state, so the tail of the end sounds over the start.</summary>
    public void Reverb(double mix, double feedback)
    {
        if (mix <= 0) return;
        int[] delaysL = [1557, 1617, 1491, 1422], delaysR = [1277, 1356, 1188, 1116];
        Wet(Left, delaysL, feedback, mix).CopyTo(Left, 0);
        Wet(Right, delaysR, feedback, mix).CopyTo(Right, 0);
    }

    private float[] Wet(float[] dry, int[] delays, double feedback, double mix)
    {
        var n = dry.Length;
        // A loop runs twice through the combs and keeps the second pass: by then the echoes of its own end are in.
        var passes = Circular ? 2 : 1;
        var output = new float[n];
        var lines = delays.Select(d => new float[d]).ToArray();
        var positions = new int[delays.Length];
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < n; i++)
            {
                var x = dry[i];
                var wet = 0f;
                for (var c = 0; c < lines.Length; c++)
                {
                    var line = lines[c];
                    var y = line[positions[c]];
                    line[positions[c]] = x + (float)feedback * y;
                    positions[c] = (positions[c] + 1) % line.Length;
                    wet += y;
                }
                if (pass == passes - 1) output[i] = (float)((1 - mix) * x + mix * wet / lines.Length);
            }
        return output;
    }

    /// <summary>Fades the start in and the end out; a loop has neither.</summary>
    public void FadeEnds(double fadeIn, double fadeOut)
    {
        if (Circular) return;
        var inSamples = Math.Min(Length, (int)(fadeIn * Rate));
        for (var i = 0; i < inSamples; i++) Scale(i, (float)i / inSamples);
        var outSamples = Math.Min(Length, (int)(fadeOut * Rate));
        for (var i = 0; i < outSamples; i++) Scale(Length - 1 - i, (float)i / outSamples);
    }

    private void Scale(int i, float gain)
    {
        Left[i] *= gain;
        Right[i] *= gain;
    }

    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>Writes 16-bit PCM WAV, clipped to full scale.</summary>
    public void WriteWav(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        var data = Length * 4;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(Rate);
        w.Write(Rate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        for (var i = 0; i < Length; i++)
        {
            w.Write(ToPcm(Left[i]));
            w.Write(ToPcm(Right[i]));
        }
    }

    private static short ToPcm(float x) => (short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f);
}
