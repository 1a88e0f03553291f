/*
 * Plays the four-tone clip through a PlayerRig and measures what reached the mixer's null output.
 * Each track holds its own tone, so the strength of a frequency tells which tracks were heard and
 * how loud. Listen prepares, captures, plays and measures in that order, and ToneAmplitude does
 * the measuring for one frequency. The remaining tests check the volume limits and the silence of
 * a paused player.
 */
using Quillmoss.Engine.Media;

namespace Quillmoss.Engine.Tests.Media;

/// <summary>What the mixer's null output would have played from a clip's four tracks.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoAudioTests(MediaClips clips)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachTrackCarriesOnlyItsOwnToneAndItsVolumeScalesIt(int track)
    {
        var full = ListenToOneTrack(track, 1f);
        var own = full[track];
        Assert.InRange(own, 0.15, 0.25);
        // The other three tones must stay below a fiftieth of this one: with 0.2 measured, under
        // 0.004.
        for (var other = 0; other < 4; other++)
            if (other != track) Assert.True(full[other] < own / 50, $"track {track} carries the tone of track {other}: {full[other]:F4} against {own:F4}");

        var half = ListenToOneTrack(track, 0.5f);
        // The ratio to the full-volume run is compared, so the exact level of the tone in the clip
        // does not matter.
        Assert.Equal(0.5, half[track] / own, 2);
    }

    [Fact]
    public void VolumeAndMuteSetBeforePrepareHoldForTheClip()
    {
        using var rig = new PlayerRig();
        // Gives the tracks volumes 0.25, 0.5, 0.75 and 1.0 before a clip is known; with tones near
        // 0.2 the levels due are 0.05, muted, 0.15 and 0.2.
        for (var t = 0; t < 4; t++) rig.Player.GetAudioOutput(t).Volume = 0.25f * (t + 1);
        rig.Player.GetAudioOutput(1).Mute = true;
        var levels = Listen(rig, clips.FourTonesPath);
        Assert.Equal(0.25 * 0.2, levels[0], 2);
        Assert.True(levels[1] < 0.002, $"the muted track was heard: {levels[1]:F4}");
        Assert.Equal(0.75 * 0.2, levels[2], 2);
        Assert.Equal(1.0 * 0.2, levels[3], 2);
        Assert.Equal(0.25f, rig.Player.GetAudioOutput(0).Volume);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeStaysWithinZeroAndOne(float set, float expected)
    {
        using var rig = new PlayerRig();
        rig.Player.GetAudioOutput(3).Volume = set;
        Assert.Equal(expected, rig.Player.GetAudioOutput(3).Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingIsHeardWhilePaused(bool duringASeek)
    {
        using var rig = new PlayerRig();
        rig.Prepare(clips.FourTonesPath);
        rig.Player.Play();
        rig.Step(10);
        // The pause then arrives with the seek still under way, and the end of the seek must not
        // start the sound again.
        if (duringASeek) rig.Player.Time = 1.2;
        rig.Player.Pause();
        // These frames let the seek finish and the state settle before the capture starts.
        rig.Step(2);
        Assert.Equal(VideoPlayerState.Paused, rig.Player.State);
        rig.Output.StartCapture();
        rig.Step(20);
        Assert.All(rig.Output.TakeCapture(), s => Assert.Equal(0f, s));
    }

    private double[] ListenToOneTrack(int track, float volume)
    {
        using var rig = new PlayerRig();
        // The other three tracks stay in the clip and are only muted, so a tone from one of them
        // would point to mixed-up tracks.
        for (var t = 0; t < 4; t++) rig.Player.GetAudioOutput(t).Mute = t != track;
        rig.Player.GetAudioOutput(track).Volume = volume;
        return Listen(rig, clips.FourTonesPath);
    }

    /// <summary>Plays the clip for a while and gives the peak of each of the four tones in what was heard.</summary>
    private static double[] Listen(PlayerRig rig, string path)
    {
        rig.Prepare(path);
        rig.Output.StartCapture();
        rig.Player.Play();
        rig.Step(60);
        var sound = rig.Output.TakeCapture();
        // Skip the onset; take half a second from well inside the clip.
        const int from = 12000, frames = 24000;
        Assert.True(sound.Length / 2 >= from + frames, "too little was heard");
        return MediaClips.Tones.Select(f => ToneAmplitude(sound, from, frames, f)).ToArray();
    }

    /// <summary>The amplitude of one frequency in the left channel, by the Goertzel filter.</summary>
    internal static double ToneAmplitude(float[] interleaved, int startFrame, int frames, double hz)
    {
        var w = 2 * Math.PI * hz / 48000;
        var coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < frames; i++)
        {
            // The factor 2 picks the left sample of each stereo frame; s1 and s2 carry the
            // filter's last two values.
            var s0 = interleaved[(startFrame + i) * 2] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        // Rounding can push a power near zero slightly negative, which Sqrt would turn into NaN. A
        // sine of amplitude 0.2 over 24000 frames has magnitude 2400, and 2 * 2400 / 24000 gives
        // back 0.2.
        return 2 * Math.Sqrt(Math.Max(0, power)) / frames;
    }
}
