namespace Quillmoss.ContentBuilder.Sounds;

/// <summary>The kinds of note the synthesizer plays.</summary>
public enum Voice
{
    /// <summary>A struck bell: inharmonic partials, the high ones dying first.</summary>
    Bell,
    /// <summary>A plucked string (Karplus–Strong on seeded noise).</summary>
    Pluck,
    /// <summary>A soft sustained chord tone: detuned, band-limited saw partials with a slow swell.</summary>
    Pad,
    /// <summary>A round sine with a short attack.</summary>
    Soft,
    /// <summary>A wooden bar: a sine with a quick fourth partial.</summary>
    Marimba,
    /// <summary>A low sine with a touch of its octave.</summary>
    Bass,
}

/// <summary>
/// A small deterministic synthesizer writing into a mono buffer at 48 kHz: notes of a few voices, pitch
/// glides, filtered noise and a light room. A buffer may wrap, so a loop's tails fall onto its start and
/// the loop joins without a seam. The same calls give the same samples on every machine.
/// </summary>
public sealed class Synth
{
    public const int Rate = 48000;

    private uint m_Seed;

    public Synth(double seconds, bool wrap = false, uint seed = 0x9E3779B9)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Wrap = wrap;
        m_Seed = seed == 0 ? 1u : seed;
    }

    public float[] Samples { get; }
    public bool Wrap { get; }

    /// <summary>Frequency of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>MIDI number of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static int Midi(string name)
    {
        var letters = "C D EF G A B";
        var semitone = letters.IndexOf(char.ToUpperInvariant(name[0]));
        if (semitone < 0 || name.Length < 2) throw new ArgumentException($"'{name}' is not a note name", nameof(name));
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }

    private void Add(long index, float value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Wrap) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    private float NextNoise()
    {
        // xorshift32: the same sequence everywhere.
        var x = m_Seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Seed = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>One note of <paramref name="voice"/> starting at <paramref name="at"/> seconds, held <paramref name="length"/> seconds.</summary>
    public Synth Note(Voice voice, string note, double at, double length, double amp) => Note(voice, Hz(Midi(note)), at, length, amp);

    public Synth Note(Voice voice, double hz, double at, double length, double amp)
    {
        switch (voice)
        {
            case Voice.Bell: Partials(hz, at, length, amp, [(1, 1), (2.0, 0.45), (3.01, 0.22), (4.17, 0.12), (5.43, 0.07)], 0.002, 2.2); break;
            case Voice.Marimba: Partials(hz, at, length, amp, [(1, 1), (3.98, 0.3), (9.1, 0.06)], 0.001, 5.0); break;
            case Voice.Soft: Partials(hz, at, length, amp, [(1, 1), (2, 0.08)], 0.008, 1.2); break;
            case Voice.Bass: Partials(hz, at, length, amp, [(1, 1), (2, 0.25), (3, 0.05)], 0.01, 0.9); break;
            case Voice.Pad: Pad(hz, at, length, amp); break;
            case Voice.Pluck: Pluck(hz, at, length, amp); break;
        }
        return this;
    }

    /// <summary>Several notes struck together (or one after another, <paramref name="spread"/> seconds apart).</summary>
    public Synth Chord(Voice voice, string[] notes, double at, double length, double amp, double spread = 0)
    {
        for (var i = 0; i < notes.Length; i++) Note(voice, notes[i], at + i * spread, length, amp / Math.Sqrt(notes.Length));
        return this;
    }

    // Partials decay exponentially, each faster than the one below by its ratio's root, after a linear attack;
    // the note's end is a short fade so a held note does not click.
    private void Partials(double hz, double at, double length, double amp, (double Ratio, double Gain)[] partials, double attack, double decay)
    {
        var start = (long)Math.Round(at * Rate);
        var frames = (long)Math.Round(length * Rate);
        var fade = Math.Min(frames / 4, (long)(0.02 * Rate));
        foreach (var (ratio, gain) in partials)
        {
            var f = hz * ratio;
            if (f >= Rate * 0.45) continue;
            var rate = decay * Math.Sqrt(ratio);
            var osc = new Oscillator(f, 0);
            var fall = Math.Exp(-rate / Rate);
            var level = 1.0;
            for (long n = 0; n < frames; n++)
            {
                var t = (double)n / Rate;
                var env = Math.Min(1, t / attack) * level;
                level *= fall;
                if (n > frames - fade) env *= (double)(frames - n) / fade;
                Add(start + n, (float)(amp * gain * env * osc.Next()));
            }
        }
    }

    private void Pad(double hz, double at, double length, double amp)
    {
        var start = (long)Math.Round(at * Rate);
        var frames = (long)Math.Round(length * Rate);
        var attack = Math.Min(0.35, length * 0.3);
        var release = Math.Min(0.6, length * 0.4);
        foreach (var detune in new[] { -0.004, 0.0, 0.005 })
        {
            var f = hz * (1 + detune);
            for (var h = 1; h <= 6; h++)
            {
                var fh = f * h;
                if (fh >= Rate * 0.45) break;
                var osc = new Oscillator(fh, h);
                // Gentler than a saw's 1/h, so the pad stays warm.
                var g = amp / 3 / (h * h * 0.8 + 0.2);
                for (long n = 0; n < frames; n++)
                {
                    var t = (double)n / Rate;
                    var env = Math.Min(1, t / attack) * Math.Min(1, (length - t) / release);
                    Add(start + n, (float)(g * env * osc.Next()));
                }
            }
        }
    }

    private void Pluck(double hz, double at, double length, double amp)
    {
        var period = Math.Max(2, (int)Math.Round(Rate / hz));
        var line = new float[period];
        for (var i = 0; i < period; i++) line[i] = NextNoise();
        // A first pass of averaging takes the hiss off the attack.
        for (var i = 1; i < period; i++) line[i] = (line[i] + line[i - 1]) * 0.5f;
        var start = (long)Math.Round(at * Rate);
        var frames = (long)Math.Round(length * Rate);
        var fade = Math.Min(frames / 4, (long)(0.03 * Rate));
        var pos = 0;
        for (long n = 0; n < frames; n++)
        {
            var next = (pos + 1) % period;
            var value = line[pos];
            line[pos] = (line[pos] + line[next]) * 0.4985f;
            pos = next;
            var env = n > frames - fade ? (double)(frames - n) / fade : 1;
            Add(start + n, (float)(amp * env * value));
        }
    }

    /// <summary>A sine gliding from one frequency to another (in equal steps of pitch), with a soft start and end.</summary>
    public Synth Glide(double fromHz, double toHz, double at, double length, double amp)
    {
        var start = (long)Math.Round(at * Rate);
        var frames = (long)Math.Round(length * Rate);
        var phase = 0.0;
        for (long n = 0; n < frames; n++)
        {
            var k = (double)n / frames;
            var f = fromHz * Math.Pow(toHz / fromHz, k);
            phase += 2 * Math.PI * f / Rate;
            var env = Math.Sin(Math.PI * Math.Min(1, k * 4) / 2) * Math.Pow(1 - k, 1.5);
            Add(start + n, (float)(amp * env * (Math.Sin(phase) + 0.15 * Math.Sin(2 * phase))));
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass, with an exponential decay: a tick, a rustle or a whoosh.</summary>
    public Synth Noise(double at, double length, double amp, double cutoffHz, double decay)
    {
        var start = (long)Math.Round(at * Rate);
        var frames = (long)Math.Round(length * Rate);
        var a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        var y = 0.0;
        for (long n = 0; n < frames; n++)
        {
            y += a * (NextNoise() - y);
            var t = (double)n / Rate;
            var env = Math.Min(1, t / 0.001) * Math.Exp(-decay * t) * Math.Min(1, (double)(frames - n) / (0.005 * Rate));
            Add(start + n, (float)(amp * env * y * 2));
        }
        return this;
    }

    /// <summary>
    /// A light room: four damped combs and two all-passes, mixed under the dry sound. A wrapping buffer is
    /// run through twice and the second pass kept, so the room's tail of the loop's end sounds at its start.
    /// </summary>
    public Synth Room(double wet = 0.18, double size = 1.0)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];
        var dry = Samples;
        var input = Wrap ? [.. dry, .. dry] : dry;
        var output = new float[input.Length];
        foreach (var c in combs)
        {
            var delay = (int)(c * size);
            var buffer = new float[delay];
            var pos = 0;
            var damp = 0f;
            for (var i = 0; i < input.Length; i++)
            {
                var o = buffer[pos];
                damp = o * 0.6f + damp * 0.4f;
                buffer[pos] = input[i] + damp * 0.78f;
                pos = (pos + 1) % delay;
                output[i] += o / combs.Length;
            }
        }
        foreach (var p in passes)
        {
            var buffer = new float[p];
            var pos = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var b = buffer[pos];
                var x = output[i];
                buffer[pos] = x + b * 0.5f;
                output[i] = b - x * 0.5f;
                pos = (pos + 1) % p;
            }
        }
        var offset = Wrap ? dry.Length : 0;
        for (var i = 0; i < dry.Length; i++) dry[i] += (float)(output[i + offset] * wet);
        return this;
    }

    /// <summary>A sine by rotation, one multiply-add per sample instead of a sine call; drift over seconds is far below hearing.</summary>
    private struct Oscillator(double hz, double phase)
    {
        private readonly double m_Cos = Math.Cos(2 * Math.PI * hz / Rate);
        private readonly double m_Sin = Math.Sin(2 * Math.PI * hz / Rate);
        private double m_C = Math.Cos(phase);
        private double m_S = Math.Sin(phase);

        public double Next()
        {
            var value = m_S;
            var c = m_C * m_Cos - m_S * m_Sin;
            m_S = m_S * m_Cos + m_C * m_Sin;
            m_C = c;
            return value;
        }
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(double peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return Samples;
        var k = (float)(peak / max);
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return Samples;
    }
}
