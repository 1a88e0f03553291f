/*
 * Maps sound names to recipes that synthesize their samples on demand. The table is built once and
 * holds delegates rather than audio, so nothing is synthesized until SoundScript looks up a name
 * and calls Render. An effect plays its notes into a new Synth of fixed length, while music goes
 * through Song, which writes into a wrapping buffer. Both add the room after the last note and
 * normalize at the end. Noise seeds are fixed per effect name or per song, so repeated renders
 * give the same samples.
 */
namespace Quillmoss.ContentBuilder.Sounds;

/// <summary>One sound the builder can make: music loops seamlessly, an effect plays once.</summary>
public sealed record SoundRecipe(string Name, bool IsMusic, Func<float[]> Render);

/// <summary>
/// How each of the game's music and effect clips sounds. Music: four-bar loops of pad, arpeggio and
/// bass in a key and tempo of their own. Effects: short chimes, plucks, glides and ticks, rising for
/// yes and falling for no, so each reads at once and none is harsh.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Normalized scales the finished mix to this peak, so the amplitudes in a recipe set the
    /// balance between its layers, not its final loudness.
    /// </summary>
    private const double EffectPeak = 0.7;
    private const double MusicPeak = 0.45;

    /// <summary>
    /// Build runs during type initialization, so a static field it came to read would have to be
    /// declared above this line; constants have no such order.
    /// </summary>
    public static IReadOnlyDictionary<string, SoundRecipe> All { get; } = Build();

    private static Dictionary<string, SoundRecipe> Build()
    {
        // Ordinal keys make lookups case-sensitive: the suffix in "BUTTON_HOVER_a" must match
        // exactly.
        var all = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        // Add throws on a repeated name, which would make the first use of the type fail rather
        // than let one recipe replace another.
        void Music(string name, Func<float[]> render) => all.Add(name, new SoundRecipe(name, true, render));
        // The length must cover the last note's end plus any room tail to be heard, since this
        // buffer does not wrap and drops samples past its end.
        void Effect(string name, double seconds, Action<Synth> play, double room = 0.12) =>
            all.Add(name, new SoundRecipe(name, false, () =>
            {
                // Created inside the delegate, so each Render starts with an empty buffer and the
                // noise sequence from its beginning.
                var s = new Synth(seconds, seed: Seed(name));
                play(s);
                if (room > 0) s.Room(room);
                return s.Normalized(EffectPeak);
            }));

        // ---- music ----
        Music("LOBBY", () => Song(84, [["C4", "E4", "G4", "B4"], ["A3", "C4", "E4", "G4"], ["F3", "A3", "C4", "E4"], ["G3", "B3", "D4", "E4"]],
            ["C3", "A2", "F2", "G2"], Voice.Pluck, arpPerBeat: 2, seed: 1));
        Music("CHOICE", () => Song(112, [["D4", "F4", "A4"], ["Bb3", "D4", "F4"], ["G3", "Bb3", "D4"], ["A3", "C#4", "E4"]],
            ["D2", "Bb1", "G1", "A1"], Voice.Marimba, arpPerBeat: 2, bassPerBar: 4, seed: 2));
        Music("CREDIT", () => Song(76, [["F3", "A3", "C4"], ["E3", "G3", "C4"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"]],
            ["F2", "E2", "D2", "Bb1"], Voice.Bell, arpPerBeat: 1, melody: [["A5", "C6"], ["G5", "E5"], ["F5", "D5"], ["D5", "F5"]], seed: 3));
        // With sparse set, Song takes its off-beat branch and ignores arpPerBeat.
        Music("EXPLORE", () => Song(90, [["E3", "G3", "B3", "F#4"], ["C3", "E3", "G3", "B3"], ["A2", "C3", "E3", "A3"], ["B2", "E3", "F#3", "A3"]],
            ["E2", "C2", "A1", "B1"], Voice.Marimba, arpPerBeat: 1, sparse: true, seed: 4));
        Music("ENDING_SELECT", () => Song(80, [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["C4", "E4", "G4"], ["G3", "B3", "D4"]],
            ["A2", "F2", "C3", "G2"], Voice.Pluck, arpPerBeat: 1, seed: 5));
        Music("AFFECTION", () => Song(92, [["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C4", "E4", "G4"], ["D4", "F#4", "A4"]],
            ["G2", "E2", "C3", "D3"], Voice.Bell, arpPerBeat: 2, seed: 6));
        // Zero arpPerBeat leaves out the broken chord, so the arp voice given here goes unused;
        // the melody is played on Bell regardless.
        Music("ENDING", () => Song(68, [["D3", "F#3", "A3"], ["B2", "D3", "F#3"], ["G2", "B2", "D3"], ["A2", "C#3", "E3"]],
            ["D2", "B1", "G1", "A1"], Voice.Bell, arpPerBeat: 0, melody: [["F#5", "D5"], ["F#5", "B4"], ["G5", "D5"], ["E5", "C#5"]], seed: 7));

        // ---- buttons ----
        Effect("BUTTON_CLICK", 0.16, s => s.Noise(0, 0.02, 0.35, 5000, 160).Note(Voice.Soft, "E6", 0.002, 0.07, 0.6), room: 0.06);
        Effect("BUTTON_HOVER", 0.12, s => s.Note(Voice.Marimba, "B5", 0, 0.08, 0.45), room: 0.05);
        Effect("BUTTON_HOVER_a", 0.12, s => s.Note(Voice.Soft, "C6", 0, 0.06, 0.4), room: 0.05);
        Effect("BUTTON_HOVER_b", 0.12, s => s.Note(Voice.Soft, "E6", 0, 0.06, 0.4), room: 0.05);
        Effect("BUTTON_HOVER_c", 0.12, s => s.Note(Voice.Soft, "G6", 0, 0.06, 0.4), room: 0.05);
        Effect("BUTTON_SELECT", 0.35, s => s.Note(Voice.Marimba, "E5", 0, 0.2, 0.6).Note(Voice.Marimba, "B5", 0.06, 0.25, 0.6));
        Effect("BUTTON_CANCEL", 0.35, s => s.Note(Voice.Marimba, "A5", 0, 0.2, 0.6).Note(Voice.Marimba, "E5", 0.07, 0.25, 0.6));

        // ---- yes and no ----
        Effect("CONFIRM_a", 0.7, s => s.Note(Voice.Bell, "C6", 0, 0.6, 0.6).Note(Voice.Bell, "G6", 0.07, 0.6, 0.5));
        // The spread starts the notes at 0, 0.05 and 0.1 s, so the last ends at 0.1 + 0.7 = 0.8 s,
        // exactly the buffer's length; a wider spread would cut it off.
        Effect("CONFIRM_b", 0.8, s => s.Chord(Voice.Bell, ["G5", "B5", "D6"], 0, 0.7, 0.9, spread: 0.05));
        Effect("CONFIRM_c", 0.7, s => s.Chord(Voice.Pluck, ["C5", "E5", "G5", "C6"], 0, 0.55, 1.0, spread: 0.05));
        Effect("CANCEL_a", 0.4, s => s.Note(Voice.Soft, "E5", 0, 0.12, 0.6).Note(Voice.Soft, "C5", 0.12, 0.22, 0.6));
        Effect("CANCEL_b", 0.35, s => s.Glide(700, 420, 0, 0.28, 0.6));
        Effect("CANCEL_c", 0.45, s => s.Note(Voice.Marimba, "G4", 0, 0.25, 0.6).Note(Voice.Marimba, "D4", 0.08, 0.3, 0.6));

        // ---- notices ----
        Effect("ALRAM_BAD", 0.6, s => s.Chord(Voice.Soft, ["C3", "C#3"], 0, 0.45, 0.8).Glide(320, 180, 0, 0.5, 0.35));
        Effect("ALRAM_BADENDING", 2.4, s => s.Chord(Voice.Pad, ["A2", "C3", "Eb3"], 0, 2.2, 0.9).Note(Voice.Bell, "A3", 0, 2.0, 0.35), room: 0.3);
        Effect("ALRAM_GOOD", 1.1, s => s.Chord(Voice.Bell, ["C5", "E5", "G5", "C6"], 0, 0.8, 1.0, spread: 0.08));
        Effect("ALRAM_POPUP", 1.0, s => s.Note(Voice.Bell, "E6", 0, 0.5, 0.55).Note(Voice.Bell, "C6", 0.18, 0.75, 0.55));
        Effect("ALRAM_TOOLTIP", 0.35, s => s.Note(Voice.Soft, "B5", 0, 0.1, 0.5).Note(Voice.Soft, "E6", 0.07, 0.18, 0.5));
        Effect("TOOLTIP", 0.6, s => s.Note(Voice.Bell, "A6", 0, 0.5, 0.45), room: 0.2);
        Effect("TOAST", 0.3, s => s.Glide(500, 900, 0, 0.12, 0.4).Note(Voice.Soft, "A5", 0.05, 0.18, 0.5));
        Effect("FAILED", 0.75, s => s.Chord(Voice.Marimba, ["G4", "Eb4", "C4"], 0, 0.4, 0.9, spread: 0.12));
        Effect("SUCCESS", 1.5, s => s.Chord(Voice.Bell, ["C5", "E5", "G5"], 0, 0.4, 0.8, spread: 0.07)
            .Chord(Voice.Bell, ["C5", "E5", "G5", "C6"], 0.3, 1.1, 1.0));
        Effect("UNLOCK", 0.9, s => s.Noise(0, 0.05, 0.4, 4000, 60).Note(Voice.Marimba, "E6", 0.02, 0.2, 0.45).Note(Voice.Bell, "B5", 0.12, 0.7, 0.5));
        Effect("RANKING", 1.1, s => s.Chord(Voice.Pluck, ["G4", "C5", "E5"], 0, 0.3, 1.0, spread: 0.1).Note(Voice.Bell, "G5", 0.32, 0.75, 0.55));

        // ---- favour and gauges ----
        Effect("AFFECTION_UP_a", 0.8, s => s.Chord(Voice.Bell, ["E5", "G5", "B5"], 0, 0.6, 0.9, spread: 0.07));
        Effect("AFFECTION_UP_b", 1.0, s => s.Chord(Voice.Bell, ["G5", "B5", "D6", "G6"], 0, 0.7, 1.0, spread: 0.06).Noise(0, 0.8, 0.04, 9000, 5));
        Effect("AFFECTION_DOWN_a", 0.5, s => s.Glide(660, 440, 0, 0.42, 0.55));
        Effect("AFFECTION_DOWN_b", 0.7, s => s.Chord(Voice.Marimba, ["A5", "F5", "D5"], 0, 0.35, 0.9, spread: 0.09));
        // Glide moves in equal pitch steps, so halfway it is at about 520 Hz, not 600; GAUGE_DOWN
        // swaps the ends.
        Effect("GAUGE_UP", 0.5, s => s.Glide(300, 900, 0, 0.45, 0.55));
        Effect("GAUGE_DOWN", 0.5, s => s.Glide(900, 300, 0, 0.45, 0.55));
        Effect("SELECT_a", 0.45, s => s.Note(Voice.Pluck, "A4", 0, 0.4, 0.7).Note(Voice.Pluck, "E5", 0.05, 0.35, 0.6));
        Effect("SELECT_b", 0.45, s => s.Note(Voice.Pluck, "D5", 0, 0.4, 0.7).Note(Voice.Pluck, "A5", 0.05, 0.35, 0.6));

        // ---- endings ----
        Effect("BAD_ENDING_b", 3.0, s => s.Chord(Voice.Pad, ["D3", "F3", "A3"], 0, 2.8, 1.0).Note(Voice.Bell, "D4", 0, 2.5, 0.35), room: 0.3);
        Effect("HAPPY_ENDING_b", 3.0, s => s.Chord(Voice.Pad, ["C4", "E4", "G4"], 0, 2.8, 0.8)
            .Chord(Voice.Bell, ["C5", "E5", "G5", "C6", "E6"], 0, 1.6, 1.0, spread: 0.1), room: 0.3);
        // The second pad enters at 1.2 s while the first is still fading until 1.5 s, so Bb3
        // resolves to A3 without a gap.
        Effect("NORMAL_ENDING", 3.0, s => s.Chord(Voice.Pad, ["F3", "Bb3", "C4"], 0, 1.5, 0.8)
            .Chord(Voice.Pad, ["F3", "A3", "C4"], 1.2, 1.7, 0.8).Note(Voice.Bell, "F5", 0, 1.2, 0.3).Note(Voice.Bell, "C5", 1.2, 1.5, 0.35), room: 0.3);
        return all;
    }

    /// <summary>
    /// Only Noise and Pluck draw on the seed, so renaming an effect that uses either changes its
    /// samples.
    /// </summary>
    private static uint Seed(string name)
    {
        // FNV-1a: a seed per name that no run or machine changes.
        var h = 2166136261u;
        // The multiplication relies on uint overflow wrapping modulo 2^32.
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    /// <summary>
    /// Four bars: a pad on each bar's chord, a broken chord over it (<paramref name="arpPerBeat"/> notes a
    /// beat, or a few off-beat notes when <paramref name="sparse"/>), the bass, and a two-note melody a bar.
    /// </summary>
    private static float[] Song(double bpm, string[][] chords, string[] bass, Voice arp, int arpPerBeat,
        int bassPerBar = 2, string[][]? melody = null, bool sparse = false, uint seed = 1)
    {
        // At 80 bpm a beat is 0.75 s, a bar 3 s and four bars 12 s, or 576,000 samples.
        var beat = 60.0 / bpm;
        var bar = beat * 4;
        // Bass, and melody when given, need an entry for each chord, as all are indexed by bar.
        var s = new Synth(bar * chords.Length, wrap: true, seed: seed * 7919);
        for (var b = 0; b < chords.Length; b++)
        {
            var at = b * bar;
            // Held half a beat into the next bar so the chords overlap; the last one's excess
            // wraps onto the first bar.
            s.Chord(Voice.Pad, chords[b], at, bar + beat * 0.5, 0.5);
            for (var k = 0; k < bassPerBar; k++)
                s.Note(Voice.Bass, bass[b], at + k * bar / bassPerBar, bar / bassPerBar * 0.9, 0.45);
            // One octave above the pad: C4 is 60, so it becomes 72.
            var tones = chords[b].Select(n => Synth.Midi(n) + 12).ToArray();
            if (sparse)
            {
                double[] beats = [0, 1.5, 2.5, 3];
                // The bar number shifts the pick: with four tones, bar 0 plays 0, 2, 0, 2 and bar
                // 1 plays 1, 3, 1, 3.
                for (var i = 0; i < beats.Length; i++) s.Note(arp, Synth.Hz(tones[(i * 2 + b) % tones.Length]), at + beats[i] * beat, beat * 1.2, 0.3);
            }
            else if (arpPerBeat > 0)
            {
                var steps = 4 * arpPerBeat;
                // Up and back down over four tones. The modulo below folds index 3 to 0 for a
                // triad, giving 0, 1, 2, 0, 2, 1.
                int[] order = [0, 1, 2, 3, 2, 1];
                for (var i = 0; i < steps; i++)
                    s.Note(arp, Synth.Hz(tones[order[i % order.Length] % tones.Length]), at + i * beat / arpPerBeat, beat / arpPerBeat * 1.6, 0.28);
            }
            // Each note takes two beats, so a third in a bar would start in the next one.
            if (melody is not null)
                for (var i = 0; i < melody[b].Length; i++) s.Note(Voice.Bell, melody[b][i], at + i * 2 * beat, beat * 2, 0.3);
        }
        // Room processes what the buffer holds at this point, so a note added later would stay
        // dry, and it raises levels, so normalizing has to follow.
        s.Room(0.22, 1.2);
        return s.Normalized(MusicPeak);
    }
}
