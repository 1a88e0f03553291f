/*
 * Plays clips through an AudioSource on a headless host and reads back the samples the mixer sends
 * to its null output. The helpers build clips with known sample values, and Listen captures while
 * the host steps, so a test can tell from the numbers what sounded and when. xUnit makes a new
 * instance for each test case, which gives each its own host, log and source. The last tests load
 * wave files from disk and check the decoded clip instead of playing it.
 */
using Quillmoss.ContentBuilder.Sounds;
using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine.Tests.Audio;

/// <summary>What the mixer's null output hears from audio sources: clips, loops, one-shots, pause, stop and pitch.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = Log.Capture();
    private readonly AudioSource m_Source;

    public AudioSourceTests()
    {
        m_Source = new SceneObject("Channel").AddComponent<AudioSource>();
        m_Host.Step();
    }

    private NullAudioOutput Output => (NullAudioOutput)AudioMixer.Current.Output;

    /// <summary>A clip whose every sample is <paramref name="level"/>, <paramref name="seconds"/> long.</summary>
    private static AudioClip Constant(float level, double seconds) =>
        AudioClip.FromSamples($"constant {level}", Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate) * 2).ToArray());

    /// <summary>A clip whose left sample at frame n is n / frames: its value tells where playback was.</summary>
    private static AudioClip Ramp(double seconds)
    {
        var frames = (int)(seconds * AudioMixer.SampleRate);
        var s = new float[frames * 2];
        // Frame 0 is the one zero and the last frame stays just below 1, so in a 2 s ramp a sample
        // of 0.25 means 0.5 s into the clip.
        for (var n = 0; n < frames; n++) s[n * 2] = s[n * 2 + 1] = n / (float)frames;
        return AudioClip.FromSamples("ramp", s);
    }

    /// <summary>The left channel of what is mixed from now on over <paramref name="seconds"/> of frames.</summary>
    private float[] Listen(double seconds, Action? first = null)
    {
        // The capture opens before the action runs, so index 0 of the result is the first frame
        // mixed after it.
        Output.StartCapture();
        first?.Invoke();
        // Whole steps at 60 a second, rounded up: 0.1 s is 6 steps.
        m_Host.Step((int)Math.Ceiling(seconds * 60));
        var all = Output.TakeCapture();
        // Samples are interleaved left and right, so the even positions are the left channel.
        return Enumerable.Range(0, all.Length / 2).Select(i => all[i * 2]).ToArray();
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void A_clip_that_loops_keeps_sounding_past_its_end_and_one_that_does_not_falls_silent(bool loop, float after)
    {
        m_Source.Clip = Constant(0.25f, 0.2);
        m_Source.Loop = loop;
        m_Source.Play();
        // Listening for 0.6 s goes well past the 0.2 s clip, so the last sample tells a loop from
        // silence.
        var heard = Listen(0.6);
        Assert.Equal(0.25f, heard[0]);
        Assert.Equal(after, heard[^1]);
        Assert.Equal(loop, m_Source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, 0.2f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(1f, 0.5f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.05f)]
    [InlineData(0f, 1f, 0f)]
    public void A_one_shot_sounds_at_the_channel_volume_times_its_own_scale(float volume, float scale, float expected)
    {
        m_Source.Volume = volume;
        // Volume, scale and sample multiply: 0.5 × 0.5 × 0.2 = 0.05. The scale must not leak into
        // Volume.
        var heard = Listen(0.1, () => m_Source.PlayOneShot(Constant(0.2f, 1), scale));
        Assert.Equal(expected, heard[100], 4);
        Assert.Equal(volume, m_Source.Volume);
    }

    [Fact]
    public void One_shots_overlap_each_to_its_own_end_and_stop_silences_them_all()
    {
        m_Source.PlayOneShot(Constant(0.1f, 0.5));
        // Six steps put the first shot 0.1 s in, so both then sound together: 0.1 + 0.2 = 0.3.
        // After the later listen about 0.7 s have passed, and the second shot, due to end at 1.1
        // s, is still sounding.
        m_Host.Step(6);
        var both = Listen(0.1, () => m_Source.PlayOneShot(Constant(0.2f, 1)));
        Assert.Equal(0.3f, both[10], 4);
        Assert.Equal(2, m_Source.OneShotCount);

        // The first ends at 0.5 s; the second sounds on alone.
        var later = Listen(0.5);
        Assert.Equal(0.2f, later[^1], 4);
        Assert.Equal(1, m_Source.OneShotCount);

        m_Source.Stop();
        Assert.All(Listen(0.1), s => Assert.Equal(0f, s));
        Assert.False(m_Source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_that_unpause_goes_on_from_and_stop_goes_back_to_the_start()
    {
        m_Source.Clip = Ramp(2);
        m_Source.Play();
        m_Host.Step(30);
        m_Source.Pause();
        var held = m_Source.Time;
        Assert.InRange(held, 0.4, 0.6);
        Assert.All(Listen(0.2), s => Assert.Equal(0f, s));
        Assert.Equal(held, m_Source.Time);

        var resumed = Listen(0.05, m_Source.UnPause);
        // The ramp is 2 s long, so its value is the clip time divided by two.
        Assert.Equal(held / 2, resumed[0], 3);

        m_Source.Stop();
        Assert.Equal(0, m_Source.Time);
        var restarted = Listen(0.05, m_Source.Play);
        Assert.Equal(0f, restarted[0]);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Pitch_plays_the_clip_faster_or_slower(float pitch, double seconds)
    {
        m_Source.Clip = Ramp(1);
        m_Source.Pitch = pitch;
        m_Source.Play();
        var heard = Listen(2.5);
        // Zero means silence here. Listening for 2.5 s covers the half-speed row's 2 s, and the
        // ramp's single zero frame disappears in the rounding to two decimals.
        var sounding = heard.Count(s => s > 0);
        Assert.Equal(seconds, sounding / (double)AudioMixer.SampleRate, 2);
    }

    [Fact]
    public void A_disabled_source_is_silent_and_forgets_what_it_played()
    {
        m_Source.Clip = Constant(0.3f, 1);
        m_Source.Loop = true;
        m_Source.Play();
        m_Source.Enabled = false;
        Assert.All(Listen(0.2), s => Assert.Equal(0f, s));
        Assert.False(m_Source.IsPlaying);
    }

    public static TheoryData<string, int, int, double> Files => new()
    {
        // name, sample rate, channels, seconds
        { "mono.wav", 48000, 1, 0.5 },
        { "stereo.wav", 48000, 2, 0.25 },
        { "slow.wav", 24000, 1, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_wave_file_decodes_to_the_mixers_stereo_at_48_kHz(string name, int rate, int channels, double seconds)
    {
        var frames = (int)(rate * seconds);
        var samples = new float[frames * channels];
        // Left and right differ, so swapped or merged channels would show; a mono file must come
        // out with 0.5 on both sides.
        for (var n = 0; n < frames; n++)
            for (var c = 0; c < channels; c++) samples[n * channels + c] = c == 0 ? 0.5f : -0.25f;
        var path = Path.Combine(Path.GetTempPath(), $"quillmoss-{Guid.NewGuid():N}-{name}");
        File.WriteAllBytes(path, WavFile.Pcm16(samples, rate, channels));
        try
        {
            var clip = AudioClip.Load(path, "sound");
            Assert.NotNull(clip);
            Assert.Equal("sound", clip.Name);
            // The 24 kHz row has 12000 frames and must still last 0.5 s at the mixer's rate.
            Assert.Equal(seconds, clip.Length, 2);
            var middle = clip.Frames / 2;
            Assert.Equal(0.5f, clip.Samples[middle * 2], 3);
            Assert.Equal(channels == 1 ? 0.5f : -0.25f, clip.Samples[middle * 2 + 1], 3);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_file_that_is_no_sound_gives_no_clip_and_says_so()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmoss-{Guid.NewGuid():N}.wav");
        File.WriteAllText(path, "not a sound");
        try
        {
            Assert.Null(AudioClip.Load(path));
            Assert.Null(AudioClip.Load(path + ".missing"));
            // One error for the unreadable file and one for the missing path.
            Assert.Equal(2, m_Log.Errors.Count);
        }
        finally { File.Delete(path); }
    }

    public void Dispose()
    {
        // The host goes first, so what it logs while shutting down is still captured. It has to
        // go, because the next test starts a host of its own.
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
