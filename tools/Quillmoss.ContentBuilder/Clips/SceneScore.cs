/*
 * Synthesises a clip's score from sine waves, with the scene script as its only input. Render
 * picks a Style from the mood, lets Full or Calm place the notes, then adds the room, sets the
 * level and fades the ends, in that order. Full and Calm turn scale degrees into MIDI notes with
 * Tones and into frequencies with Hz, and hand them to Pad, Pluck and Bass. These supply an
 * envelope and a wave, which Note samples and mixes into the shared StereoBuffer; its Circular
 * flag decides whether late samples wrap or are dropped.
 */
namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The music track: a chord progression in the chapter's mood, as a soft pad, a plucked arpeggio and a
/// bass note per bar, with a little room around it. A choice loop plays a calmer form (two chords, pad
/// and a sparse arpeggio) whose notes ring on past the end into the start, so the loop has no seam.
/// </summary>
public static class SceneScore
{
    /// <summary>One mood's music: key, scale, chords as scale degrees, the beat, and how much of each part.</summary>
    private sealed record Style(int Root, int[] Scale, int[][] Chords, double Beat, int[] Arpeggio, double Pad, double Pluck, double Bass, double Brightness, double Room);

    /// <summary>
    /// Semitones above the root for the seven scale degrees. Tones indexes with degree % 7, so a
    /// scale needs seven entries.
    /// </summary>
    private static readonly int[] s_Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] s_Dorian = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] s_Lydian = [0, 2, 4, 6, 7, 9, 11];

    /// <summary>
    /// Root is a MIDI note number and Beat is in seconds. A negative Arpeggio entry is a rest in
    /// Full; Calm ignores the pattern and uses just the first two chords. Gentle has no arm of its
    /// own and takes the default.
    /// </summary>
    private static Style StyleOf(Mood mood) => mood switch
    {
        Mood.Mystery => new(57, s_Dorian, [[0, 2, 4], [6, 1, 3], [5, 0, 2], [6, 1, 3]], 0.6, [0, 2, 1, 2], 0.5, 0.5, 0.5, 0.4, 0.45),
        Mood.Tense => new(52, s_Minor, [[0, 2, 4], [5, 0, 2], [0, 2, 4], [6, 1, 3]], 0.3, [0, 0, 1, 0, 2, 0, 1, 0], 0.35, 0.55, 0.8, 0.6, 0.25),
        Mood.Dreamy => new(53, s_Lydian, [[0, 2, 4], [1, 3, 5], [0, 2, 4], [6, 1, 3]], 0.75, [0, 1, 2, 4, 3, 1], 0.6, 0.45, 0.3, 0.5, 0.6),
        Mood.Solemn => new(48, s_Minor, [[0, 2, 4], [5, 0, 2], [2, 4, 6], [6, 1, 3]], 0.8, [0, -1, 2, -1], 0.7, 0.3, 0.6, 0.3, 0.5),
        Mood.Dramatic => new(50, s_Minor, [[0, 2, 4], [5, 0, 2], [6, 1, 3], [4, 6, 1]], 0.4, [0, 1, 2, 1], 0.5, 0.5, 0.8, 0.55, 0.4),
        Mood.Tender => new(55, s_Major, [[0, 2, 4], [5, 0, 2], [3, 5, 0], [4, 6, 1]], 0.7, [0, 1, 2, 3, 2, 1], 0.55, 0.45, 0.35, 0.45, 0.5),
        Mood.Bold => new(57, s_Major, [[0, 2, 4], [4, 6, 1], [3, 5, 0], [4, 6, 1]], 0.38, [0, 2, 1, 3], 0.4, 0.6, 0.7, 0.7, 0.3),
        Mood.Wistful => new(52, s_Minor, [[5, 0, 2], [6, 1, 3], [0, 2, 4], [2, 4, 6]], 0.65, [0, 1, 2, 1], 0.55, 0.45, 0.4, 0.4, 0.5),
        _ => new(62, s_Major, [[0, 2, 4], [4, 6, 1], [5, 0, 2], [3, 5, 0]], 0.5, [0, 1, 2, 3], 0.5, 0.5, 0.45, 0.5, 0.4),
    };

    /// <summary>
    /// Peak amplitude after normalising, as a share of full scale.
    /// </summary>
    private const double Level = 0.35;

    public static StereoBuffer Render(SceneScript s)
    {
        var style = StyleOf(s.Mood);
        var buffer = new StereoBuffer(s.Seconds, circular: s.Loop);
        if (s.Loop) Calm(buffer, style);
        else Full(buffer, style);
        // The room comes before the peak is measured because it changes the level; with the order
        // reversed, the result would miss Level.
        buffer.Reverb(style.Room * 0.5, 0.55);
        var peak = buffer.Peak();
        // A silent buffer has peak 0 and is left alone, which avoids a division by zero.
        if (peak > 0) Gain(buffer, Level / peak);
        buffer.FadeEnds(0.25, 0.8);
        return buffer;
    }

    private static void Full(StereoBuffer b, Style style)
    {
        // Four beats to a bar: at 0.6 s a beat a bar lasts 2.4 s, so a 10 s clip gets 5 bars. The
        // last one overruns, and the non-circular buffer drops the excess.
        var bar = style.Beat * 4;
        var bars = (int)Math.Ceiling(b.Seconds / bar);
        for (var i = 0; i < bars; i++)
        {
            var chord = Tones(style, style.Chords[i % style.Chords.Length]);
            var start = i * bar;
            foreach (var (tone, k) in chord.Select((t, k) => (t, k)))
                Pad(b, start, bar, Hz(tone), style.Pad * 0.12, (k - 1) * 0.4);
            Bass(b, start, bar, Hz(chord[0] - 12), style.Bass * 0.22);
            // Half-beat steps, so this comes to 8; rounding absorbs the floating-point error of
            // the division.
            var steps = (int)Math.Round(bar / (style.Beat / 2));
            for (var step = 0; step < steps; step++)
            {
                // The pattern restarts with the bar: a six-entry one plays entries 0 and 1 again
                // on steps 6 and 7.
                var pick = style.Arpeggio[step % style.Arpeggio.Length];
                if (pick < 0) continue;
                // Picks beyond the chord climb by octaves: with three tones, pick 3 is the lowest
                // tone again, 24 semitones up instead of 12.
                var tone = chord[pick % chord.Length] + 12 * (pick / chord.Length) + 12;
                Pluck(b, start + step * style.Beat / 2, Hz(tone), style.Pluck * 0.14, style.Brightness, step % 2 == 0 ? -0.3 : 0.3);
            }
        }
    }

    /// <summary>Two chords, half the loop each; every note's tail wraps round into the start.</summary>
    private static void Calm(StereoBuffer b, Style style)
    {
        var half = b.Seconds / 2;
        for (var i = 0; i < 2; i++)
        {
            var chord = Tones(style, style.Chords[i]);
            var start = i * half;
            foreach (var (tone, k) in chord.Select((t, k) => (t, k)))
                Pad(b, start, half, Hz(tone), style.Pad * 0.1, (k - 1) * 0.4);
            Bass(b, start, half, Hz(chord[0] - 12), style.Bass * 0.12);
            // An even count keeps the left-right alternation going across the chord change and the
            // loop point. The beat bends to fit: for an 8 s loop at 0.6 s, half is 4 s and gives 6
            // steps of 0.667 s. A very short loop would round to 0, so at least one step is kept.
            var steps = Math.Max(1, (int)Math.Round(half / style.Beat / 2) * 2);
            for (var step = 0; step < steps; step++)
            {
                var tone = chord[step % chord.Length] + 12;
                Pluck(b, start + step * half / steps, Hz(tone), style.Pluck * 0.08, style.Brightness * 0.6, step % 2 == 0 ? -0.25 : 0.25);
            }
        }
    }

    /// <summary>
    /// Turns scale degrees into rising MIDI notes. With root 57 in Dorian, degrees 6, 1, 3 start as
    /// 67, 59, 62; the last two are lifted by octaves to give 67, 71, 74. Degrees must not be
    /// negative, as they index the scale.
    /// </summary>
    private static int[] Tones(Style style, int[] degrees)
    {
        var tones = new int[degrees.Length];
        var previous = int.MinValue;
        for (var i = 0; i < degrees.Length; i++)
        {
            var d = degrees[i];
            var tone = style.Root + style.Scale[d % 7] + 12 * (d / 7);
            while (tone <= previous) tone += 12; // each tone above the last: a close-position chord
            tones[i] = previous = tone;
        }
        return tones;
    }

    /// <summary>
    /// MIDI note 69 is 440 Hz and 12 notes double the frequency, so 57 gives 220 Hz.
    /// </summary>
    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    // ---- instruments ----

    private static void Pad(StereoBuffer b, double start, double length, double hz, double amp, double pan)
    {
        const double attack = 0.4, release = 0.7;
        var (l, r) = StereoBuffer.Pan(pan);
        Note(b, start, length + release, t =>
        {
            // Rises over 0.4 s, holds until length, then falls to zero over the release, which
            // overlaps the attack of the next chord.
            var env = Math.Min(1, t / attack) * (t > length ? Math.Max(0, 1 - (t - length) / release) : 1);
            // Two slightly detuned voices give the pad its slow shimmer.
            var w = Math.Sin(2 * Math.PI * hz * t) + 0.6 * Math.Sin(2 * Math.PI * hz * 1.003 * t) + 0.25 * Math.Sin(4 * Math.PI * hz * t);
            // 1.85 is the sum of the three weights (1 + 0.6 + 0.25), so the wave stays within amp.
            return amp * env * w / 1.85;
        }, l, r);
    }

    private static void Pluck(StereoBuffer b, double start, double hz, double amp, double brightness, double pan)
    {
        // By 2.4 s the decay has fallen to about a thousandth, so the cut-off makes no audible
        // click.
        const double length = 2.4;
        var (l, r) = StereoBuffer.Pan(pan);
        Note(b, start, length, t =>
        {
            // The 5 ms rise avoids a click at the start. The overtones below decay faster than the
            // fundamental, so the note starts bright and turns dull.
            var env = Math.Min(1, t / 0.005) * Math.Exp(-t / 0.35);
            var w = Math.Sin(2 * Math.PI * hz * t)
                + brightness * 0.5 * Math.Sin(4 * Math.PI * hz * t) * Math.Exp(-t / 0.15)
                + brightness * 0.25 * Math.Sin(6 * Math.PI * hz * t) * Math.Exp(-t / 0.08);
            return amp * env * w;
        }, l, r);
    }

    private static void Bass(StereoBuffer b, double start, double length, double hz, double amp)
    {
        var (l, r) = StereoBuffer.Pan(0);
        Note(b, start, length + 0.3, t =>
        {
            var env = Math.Min(1, t / 0.02) * Math.Exp(-t / 0.9) * (t > length ? Math.Max(0, 1 - (t - length) / 0.3) : 1);
            return amp * env * (Math.Sin(2 * Math.PI * hz * t) + 0.2 * Math.Sin(4 * Math.PI * hz * t));
        }, l, r);
    }

    /// <summary>Adds a sound shaped by <paramref name="wave"/> (time since its start to sample) from <paramref name="start"/> on.</summary>
    internal static void Note(StereoBuffer b, double start, double length, Func<double, double> wave, float left, float right)
    {
        // Start times are rounded to a sample, and samples are added to what is there, so notes
        // may overlap and be placed in any order.
        var first = (long)Math.Round(start * StereoBuffer.Rate);
        var count = (long)(length * StereoBuffer.Rate);
        for (long i = 0; i < count; i++)
        {
            var v = (float)wave((double)i / StereoBuffer.Rate);
            b.Add(first + i, v * left, v * right);
        }
    }

    internal static void Gain(StereoBuffer b, double gain)
    {
        for (var i = 0; i < b.Length; i++)
        {
            b.Left[i] *= (float)gain;
            b.Right[i] *= (float)gain;
        }
    }
}
