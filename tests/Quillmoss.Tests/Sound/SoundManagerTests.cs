/*
 * Checks the sound manager by the samples that reach the mixer's null output. The class fixture
 * builds clips of constant level and downloads the Preload ones. Most tests then build a Rig,
 * which sets up tagged audio sources, the content catalog and the manager, and use Listen to
 * capture what sounds while frames are stepped. As a clip's level is constant, an expected sample
 * is simply that level times the volumes, or a sum where effects overlap. The manager and the
 * catalog are reached through static properties, so each test disposes its rig or host before the
 * next one starts.
 */
using Quillmoss;
using Quillmoss.ContentBuilder.Sounds;
using Quillmoss.Engine;
using Quillmoss.Engine.Audio;
using Quillmoss.Engine.Content;

/// <summary>
/// Sound clips of the test: each a steady level, so what the mixer's null output recorded tells which
/// clip sounded and how loud. Built into packs and served over loopback once for the whole class.
/// </summary>
public sealed class SoundContent : IDisposable
{
    /// <summary>
    /// Click and Toast together give 0.4, the same as Lobby alone, so a test that mixes effects
    /// should not have that music playing.
    /// </summary>
    public const float Lobby = 0.4f, Explore = 0.2f, Click = 0.3f, Toast = 0.1f, Unlock = 0.25f;

    internal ContentWorkspace Workspace { get; } = new();

    public SoundContent()
    {
        // The lengths matter to the tests: music lasts 1.0 s and effects 0.4 s, and the listening
        // times are chosen around those ends.
        Workspace
            .Write("Preload/Sounds/BGM/LOBBY.wav", Steady(Lobby, 1.0))
            .Write("Preload/Sounds/BGM/EXPLORE.wav", Steady(Explore, 1.0))
            .Write("Preload/Sounds/SFX/BUTTON_CLICK.wav", Steady(Click, 0.4))
            .Write("Preload/Sounds/SFX/TOAST.wav", Steady(Toast, 0.4))
            .Write("Chapter01/Sounds/SFX/UNLOCK.wav", Steady(Unlock, 0.4));
        Workspace.Build();
        using var host = new HeadlessHost();
        var catalog = Workspace.ConfigureAndUpdate();
        // Chapter01 is left out of this download, so UNLOCK is in the built content but not
        // fetched here.
        Assert.True(ContentWorkspace.Finished(catalog.DownloadDependenciesAsync(["Preload"]).Task));
    }

    /// <summary>A new empty folder inside the workspace, gone with it.</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(Workspace.Root, $"{name}-{Guid.NewGuid():N}")).FullName;

    /// <summary>
    /// The sample count is seconds times the rate, cut to a whole number. Sixteen-bit steps are
    /// about 0.00003, well inside the three decimals the tests compare.
    /// </summary>
    private static byte[] Steady(float level, double seconds) =>
        WavFile.Pcm16(Enumerable.Repeat(level, (int)(seconds * Synth.Rate)).ToArray(), Synth.Rate, 1);

    public void Dispose() => Workspace.Dispose();
}

/// <summary>The sound manager on the engine's mixer: music, effects, volumes and the clip cache.</summary>
public sealed class SoundManagerTests(SoundContent content) : IClassFixture<SoundContent>
{
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
        public SoundManager Sound { get; }
        public ContentCatalog Catalog { get; }

        /// <summary>
        /// Without ownCache the rig uses the workspace's own configuration. With it, the catalog
        /// gets a separate cache folder and is updated here, but no pack is downloaded.
        /// </summary>
        public Rig(ContentWorkspace workspace, string? ownCache = null)
        {
            // Both sources must exist with their tags before the manager is told below which tags
            // to use.
            new SceneObject("BGM") { Tag = kTAG.AudioSourceForBGM.ToString() }.AddComponent<AudioSource>();
            new SceneObject("SFX") { Tag = kTAG.AudioSourceForEffect.ToString() }.AddComponent<AudioSource>();
            if (ownCache is null) Catalog = workspace.Configure();
            else
            {
                Catalog = ContentCatalog.Current;
                Catalog.Configure(new ContentCatalogOptions { ContentAddress = workspace.Address, CacheFolder = ownCache });
                Catalog.InternalIdTransform = l => l.InternalId.Replace("/0/", "/1/");
                var check = ContentWorkspace.Wait(Catalog.CheckForCatalogUpdatesAsync());
                Assert.True(ContentWorkspace.Wait(Catalog.UpdateCatalogsAsync(check.Updates)));
            }
            Sound = SoundManager.Instance;
            Sound.Initialization();
            Sound.SetAudioSourceForBGMTag(kTAG.AudioSourceForBGM);
            Sound.SetAudioSourceForEffectTag(kTAG.AudioSourceForEffect);
            Host.Step();
        }

        public AudioSource Music => Sound.BGMSource!;

        /// <summary>The left channel of what the mixer makes from now on, over <paramref name="seconds"/>.</summary>
        public float[] Listen(double seconds, Action? first = null)
        {
            // Capture starts before the action runs, so the sound's first samples are included.
            // Frames count as 1/60 s and are rounded up: 1.5 s gives 90 steps.
            var output = (NullAudioOutput)AudioMixer.Current.Output;
            output.StartCapture();
            first?.Invoke();
            Host.Step((int)Math.Ceiling(seconds * 60));
            var all = output.TakeCapture();
            output.StopCapture();
            // Samples are interleaved left and right, so the even indexes are the left channel and
            // the result is half as long.
            return Enumerable.Range(0, all.Length / 2).Select(i => all[i * 2]).ToArray();
        }

        public void Dispose()
        {
            // The log capture outlives the host, so it still covers the host's shutdown.
            Host.Dispose();
            Log.Dispose();
        }
    }

    [Fact]
    public void Music_loops_at_the_music_volume_and_the_same_request_goes_on_without_a_restart()
    {
        using var rig = new Rig(content.Workspace);
        rig.Sound.SetBGMVolume(0.5f);
        var heard = rig.Listen(1.5, () => rig.Sound.CheckPlayBGM(kBGM.LOBBY));
        // Past the clip's one second it is still there: it loops.
        Assert.Equal(SoundContent.Lobby * 0.5f, heard[^1], 3);
        Assert.Equal(0.5f, rig.Sound.GetBGMVolume());

        // A restarted clip would stand at about 0.1 s after the six steps, behind the position
        // noted here.
        var before = rig.Music.Time;
        rig.Sound.CheckPlayBGM(kBGM.LOBBY);
        rig.Host.Step(6);
        Assert.True(rig.Music.Time > before, "asking for the music that plays started it again");

        var switched = rig.Listen(0.2, () => rig.Sound.CheckPlayBGM(kBGM.EXPLORE));
        Assert.Equal(SoundContent.Explore * 0.5f, switched[^1], 3);
        Assert.Equal("EXPLORE", rig.Music.Clip!.Name);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Paused_music_asked_for_again_starts_over_and_stop_leaves_a_paused_channel_alone()
    {
        using var rig = new Rig(content.Workspace);
        rig.Sound.PlayBGM(kBGM.LOBBY);
        rig.Host.Step(30);
        rig.Sound.PauseBGM();
        // Stopping acts on a playing channel only: the paused one keeps both its clip and its
        // paused state.
        rig.Sound.StopBGM();
        Assert.True(rig.Music.IsPaused);
        Assert.NotNull(rig.Music.Clip);
        Assert.All(rig.Listen(0.2), s => Assert.Equal(0f, s));

        // Unlike a request for music that is playing, this one rewinds. Time is read before any
        // further step, so it must be exactly 0.
        rig.Sound.CheckPlayBGM(kBGM.LOBBY);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(0, rig.Music.Time);

        rig.Sound.StopBGM();
        Assert.Null(rig.Music.Clip);
        Assert.All(rig.Listen(0.2), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Expected is the clip's level times both volumes, for example 0.3 * 0.5 * 0.5 = 0.075 in the
    /// third row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, SoundContent.Click)]
    [InlineData(0.5f, 1f, SoundContent.Click * 0.5f)]
    [InlineData(0.5f, 0.5f, SoundContent.Click * 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void An_effect_sounds_at_the_effect_volume_times_its_own(float effectVolume, float volume, float expected)
    {
        using var rig = new Rig(content.Workspace);
        rig.Sound.SetEffectVolume(effectVolume);
        var heard = rig.Listen(0.2, () => rig.Sound.PlayEffect(kSFX.BUTTON_CLICK, volume));
        Assert.Equal(expected, heard[200], 3);
        // The player's effect volume is the player's: no one-shot changes it.
        Assert.Equal(effectVolume, rig.Sound.GetEffectVolume());

        // The click has 0.2 s left when this capture starts. The sample checked lies 0.25 s before
        // the end of 0.6 s, so at 0.35 s: the click is over and the toast, 0.4 s long, still
        // sounds alone.
        var next = rig.Listen(0.6, () => rig.Sound.PlayEffect(kSFX.TOAST.ToString(), 1f));
        Assert.Equal(SoundContent.Toast * effectVolume, next[^(Synth.Rate / 4)], 3);
    }

    [Fact]
    public void Effects_overlap_and_stop_silences_every_one()
    {
        using var rig = new Rig(content.Workspace);
        rig.Sound.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        // Three steps are 0.05 s, so the click is still sounding when the toast joins it.
        rig.Host.Step(3);
        var both = rig.Listen(0.1, () => rig.Sound.PlayEffect(kSFX.TOAST, 1f));
        Assert.Equal(SoundContent.Click + SoundContent.Toast, both[100], 3);

        // About 0.25 s of the click and 0.3 s of the toast remain, so silence over the next 0.2 s
        // comes from the stop and not from clips running out.
        rig.Sound.StopEffect();
        Assert.All(rig.Listen(0.2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_that_could_not_load_is_tried_again_once_its_content_is_there()
    {
        // The new, empty cache folder guarantees that Chapter01 is not there yet, whatever other
        // tests have downloaded.
        using var rig = new Rig(content.Workspace, content.Folder("cache"));
        Assert.All(rig.Listen(0.2, () => rig.Sound.PlayEffect(kSFX.UNLOCK, 1f)), s => Assert.Equal(0f, s));
        Assert.Contains(rig.Log.Errors, e => e.Contains("UNLOCK"));

        Assert.True(ContentWorkspace.Finished(rig.Catalog.DownloadDependenciesAsync(["Chapter01"]).Task));
        // The same request must now load the clip, which fails if the manager remembers the
        // earlier failure.
        var heard = rig.Listen(0.2, () => rig.Sound.PlayEffect(kSFX.UNLOCK, 1f));
        Assert.Equal(SoundContent.Unlock, heard[100], 3);
    }

    [Fact]
    public void A_sound_the_content_does_not_have_yet_is_silent_without_a_complaint_but_noted()
    {
        using var rig = new Rig(content.Workspace);
        // The workspace never wrote a file for this effect, whereas UNLOCK is built but not
        // downloaded. That is why an error is expected there and none here.
        Assert.All(rig.Listen(0.2, () => rig.Sound.PlayEffect(kSFX.CONFIRM_a, 1f)), s => Assert.Equal(0f, s));
        rig.Sound.CheckPlayBGM(kBGM.ENDING);
        Assert.Null(rig.Music.Clip);
        Assert.Empty(rig.Log.Errors);
        Assert.Equal(["CONFIRM_a"], rig.Sound.PlayedEffects);
    }

    [Fact]
    public void Clear_stops_everything_and_the_next_request_loads_the_clip_anew()
    {
        using var rig = new Rig(content.Workspace);
        rig.Sound.PlayBGM(kBGM.LOBBY);
        rig.Sound.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        // The reference is kept so that the clip loaded after the clearing can be compared by
        // identity, not by name.
        var first = rig.Music.Clip;
        rig.Sound.Clear();
        Assert.All(rig.Listen(0.2), s => Assert.Equal(0f, s));

        AssetCatalogManager.Instance.ReleaseAllAssets();
        rig.Sound.PlayBGM(kBGM.LOBBY);
        Assert.NotSame(first, rig.Music.Clip);
    }

    [Fact]
    public void Requests_before_the_channels_exist_and_voices_without_channels_do_nothing()
    {
        // A bare host replaces the rig, so no tagged sources exist and Initialization is not
        // called.
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var sound = SoundManager.Instance;
        sound.PlayBGM(AudioClip.FromSamples("tone", new float[200]));
        sound.PlayEffect(AudioClip.FromSamples("tone", new float[200]), 1f);
        sound.StopBGM();
        sound.PlayBGM("");
        sound.PlayEffect("", 1f);
        // With no voice channel the returned length is 0.
        Assert.Equal(0f, sound.PlayVoice("line", false));
        Assert.False(sound.IsPlayVoice());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_boot_sets_the_channels_from_the_settings_file()
    {
        var data = content.Folder("data");
        // The file has to be in place before the harness boots with this folder. The differing
        // values would reveal channels that were swapped.
        File.WriteAllText(Path.Combine(data, "setting.sav"), """{ "BGM_VOLUMN": 0.3, "SFX_VOLUMN": 0.7, "VOICE_VOLUMN": 0.2 }""");
        using var game = new GameHarness(dataFolder: data);
        Assert.True(game.StepUntil(() => Initialization.BootStage == "waiting for sign-in and content"));

        Assert.Equal(0.3f, SoundManager.Instance.BGMSource!.Volume);
        Assert.Equal(0.3f, SoundManager.Instance.GetBGMVolume());
        Assert.Equal(0.7f, SoundManager.Instance.EffectSource!.Volume);
    }
}
