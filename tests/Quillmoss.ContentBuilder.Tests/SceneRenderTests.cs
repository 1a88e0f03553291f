/*
 * Renders short story scenes and measures the pictures and sound that come out. Render writes a
 * script to an mp4 in a temporary folder, and ClipProbe reads it back as streams, grey pictures
 * and mono samples for comparison with the script's times. The loop tests compare the step from
 * the end back to the start with the ordinary steps inside the clip; one does so on the encoded
 * file, the other directly on the samples of SceneScore and SceneEffects. Dialogue and Loop are
 * also starting points that tests vary with "with" expressions.
 */
using Quillmoss.ContentBuilder.Clips;

/// <summary>Story clips rendered small and short through the real ffmpeg and espeak-ng.</summary>
public sealed class SceneRenderTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-scenes-").FullName;

    /// <summary>
    /// The id decides the voice track: lines of PlayerId are expected on MainVoice, those of the
    /// other character on OtherVoice.
    /// </summary>
    private static readonly SceneCharacter s_Player = new(SceneScript.PlayerId, new("당신", "You"));
    private static readonly SceneCharacter s_Vesmira = new(2, new("베스미라", "Vesmira"));

    /// <summary>Vesmira speaks first, the player second, with a silent gap between and after.</summary>
    internal static SceneScript Dialogue => new()
    {
        Key = "99_99100", Label = "Chapter01", Width = 320, Height = 180, Seconds = 3.5, Chapter = 1,
        ChapterTitle = new("첫 배달", "The First Delivery"), Title = new("시험 장면", "A Test Scene"),
        Time = TimeOfDay.Evening, Mood = Mood.Gentle, Ambience = Ambience.Harbour,
        Cast = [s_Player, s_Vesmira],
        Lines =
        [
            new(2, 0.3, 1.3, new("안녕하세요.", "Hello.")),
            new(SceneScript.PlayerId, 1.8, 3.0, new("고마워요.", "Thank you.")),
        ],
    };

    /// <summary>
    /// This scene has no lines, so the loop test looks only at its pictures, music and effects.
    /// </summary>
    internal static SceneScript Loop => new()
    {
        Key = "99_99100_LOOP", Label = "Chapter01", Width = 320, Height = 180, Seconds = 2, Loop = true, Chapter = 1,
        Title = new("시험 장면", "A Test Scene"), Kind = SceneKind.ChoiceLoop,
        Time = TimeOfDay.Night, Mood = Mood.Tense, Ambience = Ambience.Water,
        Cast = [s_Player, s_Vesmira],
    };

    /// <summary>
    /// A failed render fails the test at once with the renderer's own error text. The file is named
    /// after the key, so rendering the same key twice in a test would reuse the path.
    /// </summary>
    private string Render(SceneScript s)
    {
        var path = Path.Combine(m_Root, s.Key + ".mp4");
        Assert.True(SceneRenderer.Render(s, ClipRenderer.DefaultFontFile, path, out var error), error);
        return path;
    }

    [Fact]
    public void A_scene_has_its_pictures_and_four_tracks_with_each_line_on_its_own_voice_track()
    {
        var s = Dialogue;
        var clip = Render(s);

        // The order matters as well as the names: ClipProbe.Track picks audio by position, so 0 is
        // BGM, 1 SFX, 2 OtherVoice and 3 MainVoice.
        Assert.Equal([("video", "VideoHandler"), ("audio", "BGM"), ("audio", "SFX"), ("audio", "OtherVoice"), ("audio", "MainVoice")], ClipProbe.Streams(clip));
        // Exactly four key frames are expected, at pictures 0, 30, 60 and 90.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i * 30).ToList(), ClipProbe.KeyFrames(clip));
        Assert.Equal(s.FrameCount, ClipProbe.GreyFrames(clip, s.Width, s.Height).Count);

        var other = ClipProbe.Track(clip, 2, s.Seconds);
        var main = ClipProbe.Track(clip, 3, s.Seconds);
        // RMS limits twenty-fold apart, so a faint or doubtful signal satisfies neither check.
        const double silent = 1e-3, spoken = 0.02;
        // Vesmira's line on the other voices only, the player's on the main voice only, nothing after the subtitles hide.
        Assert.True(ClipProbe.Rms(other, 0.35, 0.9) > spoken, "Vesmira is not heard on the other voices");
        // The windows for silence keep a small distance from the subtitle times: the player's line
        // runs from 1.8 to 3.0 s, so silence is checked up to 1.75 and again from 3.05.
        Assert.True(ClipProbe.Rms(main, 0, 1.75) < silent, "the main voice speaks before the player's line");
        Assert.True(ClipProbe.Rms(main, 1.85, 2.4) > spoken, "the player is not heard on the main voice");
        Assert.True(ClipProbe.Rms(other, 1.35, s.Seconds) < silent, "the other voices speak during the player's line");
        Assert.True(ClipProbe.Rms(main, 3.05, s.Seconds) < silent, "the main voice runs on past its subtitle");
        Assert.True(ClipProbe.Rms(other, 0, 0.28) < silent, "the other voices speak before their line shows");

        var music = ClipProbe.Track(clip, 0, s.Seconds);
        var effects = ClipProbe.Track(clip, 1, s.Seconds);
        Assert.True(ClipProbe.Rms(music, 0.5, 3) > 0.02, "the music track is silent");
        Assert.True(ClipProbe.Rms(effects, 0.5, 3) > 0.005, "the effects track is silent");
    }

    [Fact]
    public void A_loop_runs_on_from_its_last_frame_and_sample_into_its_first()
    {
        var s = Loop;
        var clip = Render(s);

        var frames = ClipProbe.GreyFrames(clip, s.Width, s.Height);
        Assert.Equal(s.FrameCount, frames.Count);
        // Compares averages over blocks of pixels, so encoder noise mostly cancels out while real
        // motion remains.
        double Change(int i, int j) => ClipProbe.BlockDifference(frames[i], frames[j], s.Width, s.Height);
        // The largest change between neighbouring pictures is the measure for what one step of
        // this scene's motion may look like.
        var step = Enumerable.Range(0, frames.Count - 1).Max(i => Change(i, i + 1));
        var seam = Change(frames.Count - 1, 0);
        var quarter = Change(0, frames.Count / 4);
        // The loop point is one more step of the same motion (give or take the encoder's key frame), not a jump; and the picture does move.
        Assert.True(seam <= 2 * step + 0.5, $"the loop point changes the picture by {seam:F2}, a frame step by at most {step:F2}");
        // Without this check a still picture would pass, since its seam is zero. With a seam of 2,
        // the picture a quarter of the way in must differ from the first by more than 5.
        Assert.True(quarter > 2.5 * seam, $"the picture of the loop hardly moves ({quarter:F2} in a quarter of it, {seam:F2} at the loop point)");

        for (var track = 0; track < 2; track++)
        {
            var x = ClipProbe.Track(clip, track, s.Seconds);
            // Two seconds at 48000 samples per second must give exactly 96000; a shorter track
            // would leave a gap when looping.
            Assert.Equal((int)(s.Seconds * ClipProbe.Rate), x.Length);
            var whole = ClipProbe.Rms(x, 0, s.Seconds);
            // Head and tail are the first and last 20 ms, 960 samples each. Both must reach 30% of
            // the overall level, and neither may be more than twice as loud as the other.
            double head = ClipProbe.Rms(x, 0, 0.02), tail = ClipProbe.Rms(x, s.Seconds - 0.02, s.Seconds);
            Assert.True(head > 0.3 * whole && tail > 0.3 * whole, $"track {track} fades at the loop point ({tail:F4} → {head:F4}, {whole:F4} overall)");
            Assert.InRange(head / tail, 0.5, 2.0);
        }
    }

    /// <summary>
    /// Gives one case per mood, not every combination: the ambience is picked by the mood's
    /// position and wraps round when the moods outnumber the places.
    /// </summary>
    public static TheoryData<Mood, Ambience> LoopSounds()
    {
        var data = new TheoryData<Mood, Ambience>();
        var places = Enum.GetValues<Ambience>();
        foreach (var (mood, i) in Enum.GetValues<Mood>().Select((m, i) => (m, i))) data.Add(mood, places[i % places.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopSounds))]
    public void The_score_and_effects_of_a_loop_have_no_step_at_the_loop_point(Mood mood, Ambience place)
    {
        // The sound is taken straight from the generators, so the encoder can neither hide nor
        // cause a step at the seam.
        var s = Loop with { Mood = mood, Ambience = place, Seconds = 4 };
        foreach (var (name, sound) in new[] { ("score", SceneScore.Render(s)), ("effects", SceneEffects.Render(s)) })
            foreach (var channel in new[] { sound.Left, sound.Right })
            {
                var steps = new float[channel.Length - 1];
                for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(channel[i + 1] - channel[i]);
                Array.Sort(steps);
                // Takes the 99.9th percentile instead of the maximum, so that a few sharp steps
                // can't loosen the limit. With 192000 samples there are 191999 steps, and index
                // 191807 leaves 191 larger or equal ones above it.
                var usual = steps[(int)(steps.Length * 0.999)];
                var seam = Math.Abs(channel[0] - channel[^1]);
                // Needed before the seam check, which an all-zero channel would pass as 0 <= 0.
                Assert.True(usual > 0, $"{name} is silent");
                Assert.True(seam <= 2 * usual, $"{name}: the loop point steps by {seam:F4}, the sound by at most {usual:F4} elsewhere");
                // Nor does it dip: the sound is as full on either side of the loop point as it is overall.
                var whole = ClipProbe.Rms(channel, 0, s.Seconds);
                // A sound faded out and in at the ends would have a tiny seam step and pass the
                // check above, so the level of the outer 20 ms is measured too.
                double head = ClipProbe.Rms(channel, 0, 0.02), tail = ClipProbe.Rms(channel, s.Seconds - 0.02, s.Seconds);
                Assert.True(head > 0.3 * whole && tail > 0.3 * whole, $"{name} dips at the loop point ({tail:F4} → {head:F4}, {whole:F4} overall)");
            }
    }

    public void Dispose()
    {
        // The rendered clips go with the folder; an IOException while deleting is ignored so that
        // cleanup can't turn a passed test into a failure.
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
