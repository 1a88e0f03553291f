/*
 * Drives one VideoPlayer through a PlayerRig and checks its timing, events, states and error
 * handling against clips with known content. Most tests subscribe to events, prepare a clip, play,
 * step the engine and then compare the frame code in the target's pixels with what the player
 * reports. An engine frame is a sixtieth of a second and the clips run at 30 pictures a second, so
 * a picture lasts two steps at normal speed. Handlers meant to see the first picture or the
 * prepare notice must be attached before Prepare, which already shows picture 0.
 */
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine.Media;
using Quillmoss.Testing;

namespace Quillmoss.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class VideoPlayerTests(MediaClips clips)
{
    /// <summary>
    /// Both kinds are run because a clip with sound is timed by the audio clock, while a silent one
    /// has no sound to follow.
    /// </summary>
    public static TheoryData<string> ClipsWithAndWithoutSound => new() { "tones", "silent" };

    /// <summary>
    /// Theory data has to be constant text, so the rows carry short names that are turned into
    /// fixture paths here; an unknown name throws.
    /// </summary>
    private string PathOf(string name) => name switch
    {
        "tones" => clips.FourTonesPath,
        "silent" => clips.SilentPath,
        "seek" => clips.ThreeSecondsPath,
        "loop" => clips.LoopPath,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClipsWithAndWithoutSound))]
    public void EveryFrameIsShownOnceInOrderThenTheClipEnds(string clip)
    {
        using var rig = new PlayerRig();
        var events = new List<string>();
        var shown = new List<(long Index, int Code)>();
        // Switched on before Prepare, so the picture shown by the prepare is counted too.
        rig.Player.SendFrameReadyEvents = true;
        rig.Player.PrepareCompleted += _ => events.Add("prepared");
        rig.Player.PlaybackStarted += _ => events.Add("started");
        rig.Player.LoopPointReached += _ => events.Add("end");
        // Pairs the index the player announces with the code found in the pixels at that moment,
        // so a late or early copy into the target is noticed.
        rig.Player.FrameReady += (_, frame) => shown.Add((frame, rig.ShownFrameCode()));
        rig.Prepare(PathOf(clip));
        var frames = (int)rig.Player.FrameCount;

        rig.Player.Play();
        // Playback needs two steps a picture; the third is slack. A clip of 60 pictures takes 120
        // steps and may use 180.
        Assert.True(rig.StepUntil(() => events.Contains("end"), frames * 3), "the clip never ended");

        Assert.Equal(Enumerable.Range(0, frames).Select(i => ((long)i, i)), shown);
        Assert.Equal(["prepared", "started", "end"], events);
        Assert.False(rig.Player.IsPlaying);
        // After the end the time rests on the full length, not on the start time of the last
        // picture.
        Assert.Equal(rig.Player.Length, rig.Player.Time, 6);
    }

    [Theory]
    [MemberData(nameof(ClipsWithAndWithoutSound))]
    public void PlaybackKeepsRealTime(string clip)
    {
        using var rig = new PlayerRig();
        rig.Prepare(PathOf(clip));
        rig.Player.Play();
        rig.Step(30);
        // Half a second of 60 Hz frames: the audio clock lags by at most one mixer chunk.
        Assert.InRange(rig.Player.Time, 0.5 - 1024 / 48000.0 - 0.02, 0.5 + 1e-6);
        // The same bounds in pictures: 0.459 * 30 is 13.8, so 13, and 0.5 * 30 is 15.
        Assert.InRange(rig.Player.Frame, 13, 15);
    }

    [Fact]
    public void SettingTheTimeSeeksAtOnceAndShowsThePictureTheCliExtracts()
    {
        using var rig = new PlayerRig();
        rig.Prepare(clips.ThreeSecondsPath);
        var seeks = 0;
        rig.Player.SeekCompleted += _ => seeks++;
        // Mixes backward and forward jumps, times right on a picture such as 1.0, and times
        // between two. At 1.013 s, or 30.39 pictures in, the one due is 31, the first at or after
        // that time.
        foreach (var time in new[] { 2.51, 0.72, 1.0, 1.013, 0.0, 0.1, 2.95 })
        {
            rig.Player.Time = time;
            // Read before any step: the time must give the target at once, though the picture
            // arrives later.
            Assert.Equal(time, rig.Player.Time);
            // Remembers the count for this seek, so the notice of an earlier one cannot satisfy
            // the wait.
            var before = seeks;
            Assert.True(rig.StepUntil(() => seeks > before, 60), $"no seek-completed after {time}");
            var expected = MediaClips.ExtractWithCli(clips.ThreeSecondsPath, time);
            Assert.True(expected.AsSpan().SequenceEqual(rig.Target.Pixels), $"at {time} s the player shows frame {rig.ShownFrameCode()}, the CLI {ClipRenderer.ReadFrameCode(expected, 320, 180)}");
            Assert.Equal(ClipRenderer.ReadFrameCode(expected, 320, 180), rig.Player.Frame);
            Assert.False(rig.Player.IsPlaying);
        }
    }

    [Fact]
    public void SeekingWhilePlayingPlaysOnFromTheNewTime()
    {
        using var rig = new PlayerRig();
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(10);
        rig.Player.Frame = 60;
        Assert.Equal(60, rig.Player.Frame);
        rig.Step(2);
        Assert.True(rig.Player.IsPlaying);
        rig.Step(20);
        // The 22 steps since the seek are 11 pictures, which makes 71 the furthest possible; the
        // lower bound leaves room for the seek itself and the lag of the audio clock.
        Assert.InRange(rig.ShownFrameCode(), 68, 71);
    }

    [Fact]
    public void PauseHoldsThePictureAndStepForwardShowsTheNextOne()
    {
        using var rig = new PlayerRig();
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(20);
        rig.Player.Pause();
        var held = rig.ShownFrameCode();
        var time = rig.Player.Time;
        rig.Step(30);
        Assert.Equal(held, rig.ShownFrameCode());
        Assert.Equal(time, rig.Player.Time);

        for (var i = 1; i <= 3; i++)
        {
            rig.Player.StepForward();
            // A forward step goes through a short seek, so the picture is given two engine frames
            // to arrive.
            rig.Step(2);
            Assert.Equal(held + i, rig.ShownFrameCode());
            // Both are checked, since the reported index could move on without the pixels, or the
            // other way round.
            Assert.Equal(held + i, rig.Player.Frame);
            Assert.False(rig.Player.IsPlaying);
        }
    }

    [Theory]
    [InlineData("silent", 2f)]
    [InlineData("silent", 0.5f)]
    [InlineData("tones", 2f)]
    public void PlaybackSpeedScalesTheClock(string clip, float speed)
    {
        using var rig = new PlayerRig();
        rig.Prepare(PathOf(clip));
        rig.Player.PlaybackSpeed = speed;
        rig.Player.Play();
        rig.Step(30);
        // Thirty steps are 0.5 s, so speed 2 should reach 1.0 and speed 0.5 should reach 0.25; the
        // clock may lag by 0.05 s but not lead.
        Assert.InRange(rig.Player.Time, 0.5 * speed - 0.05, 0.5 * speed + 1e-6);
    }

    [Fact]
    public void ALoopedClipPlaysThreePassesWithNoGapInPicturesOrSound()
    {
        using var rig = new PlayerRig();
        var shown = new List<int>();
        var loops = 0;
        rig.Player.SendFrameReadyEvents = true;
        // Runs inside the player's update, while the target already holds the announced picture,
        // so index and pixels can be compared directly.
        rig.Player.FrameReady += (_, frame) =>
        {
            var code = rig.ShownFrameCode();
            Assert.Equal(frame, code);
            shown.Add(code);
        };
        rig.Player.LoopPointReached += _ => loops++;
        rig.Prepare(clips.LoopPath, looping: true);
        var frames = (int)rig.Player.FrameCount;
        rig.Output.StartCapture();
        rig.Player.Play();
        // Three pictures into the fourth pass, so that the third loop point has been crossed and
        // announced as well.
        Assert.True(rig.StepUntil(() => shown.Count >= 3 * frames + 3, frames * 8), "three passes never played");

        Assert.Equal(Enumerable.Repeat(Enumerable.Range(0, frames), 3).SelectMany(x => x).Concat([0, 1, 2]), shown.Take(3 * frames + 3));
        Assert.Equal(3, loops);
        Assert.True(rig.Player.IsPlaying);

        // Every track holds a steady tone: any stretch of near silence after the start is a gap.
        var sound = rig.Output.TakeCapture();
        var firstHeard = Array.FindIndex(sound, s => Math.Abs(s) > 0.01) / 2;
        Assert.True(firstHeard >= 0, "nothing was heard");
        // 240 frames are 5 ms.
        const int window = 240;
        // Two windows are taken off the three passes, so that the scan stays inside sound that was
        // surely mixed.
        var threePasses = (int)(3 * rig.Player.Length * 48000) - 2 * window;
        Assert.True((sound.Length / 2) - firstHeard > threePasses, $"less than three passes of sound were mixed: {sound.Length / 2} frames, the first heard at {firstHeard}");
        // Windows overlap by half: one starts every 120 frames, so a silence of 360 frames, 7.5
        // ms, fills at least one window completely wherever it begins.
        for (var start = firstHeard; start + window < firstHeard + threePasses; start += window / 2)
        {
            var rms = Rms(sound, start, window);
            Assert.True(rms > 0.05, $"a gap in the sound at {start / 48000.0:F3} s (rms {rms:F4})");
        }
    }

    [Fact]
    public void EveryLoopPointIsAnnouncedOnceEvenWhenTheDecoderReusesTheLastPictureAtOnce()
    {
        using var rig = new PlayerRig();
        var shown = 0;
        var loopsAt = new List<int>();
        rig.Player.SendFrameReadyEvents = true;
        rig.Player.FrameReady += (_, _) => shown++;
        // Stores how many pictures had been shown when the notice came, which fixes its place in
        // the order of events.
        rig.Player.LoopPointReached += _ => loopsAt.Add(shown);
        rig.Prepare(clips.LoopPath, looping: true);
        var frames = (int)rig.Player.FrameCount;
        // A loaded machine lets the decode thread take the buffer back and decode into it before the
        // main thread looks again; here it always does.
        var player = rig.Player;
        // Set only after the prepare. Blocking in this callback forces the order in which the
        // decoder has refilled the buffer before the player goes on, so a loop mark read too late
        // from that buffer would be lost.
        player.PictureHandedBack = () => Assert.True(player.WaitForDecoder(TimeSpan.FromSeconds(10)), "the decoder did not catch up");
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => shown >= 3 * frames + 3, frames * 8), "three passes never played");

        // Each notice comes with the first picture of the next pass.
        Assert.Equal([frames + 1, 2 * frames + 1, 3 * frames + 1], loopsAt);
    }

    [Fact]
    public void TurningLoopingOffLetsTheCurrentPassEnd()
    {
        using var rig = new PlayerRig();
        var ends = 0;
        rig.Player.LoopPointReached += _ => ends++;
        rig.Prepare(clips.LoopPath, looping: true);
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => ends == 1, 200));
        // Changed in the middle of the second pass, which must still play to its end and raise its
        // own notice; that makes two in all.
        rig.Player.IsLooping = false;
        Assert.True(rig.StepUntil(() => !rig.Player.IsPlaying, 200), "the clip kept playing");
        Assert.Equal(2, ends);
    }

    public static TheoryData<string> BrokenKinds => new() { "missing", "empty", "noise", "text", "truncated", "audio-only", "unknown-key" };

    [Theory]
    [MemberData(nameof(BrokenKinds))]
    public void AClipThatCannotBeOpenedRaisesAnErrorAndThePlayerStaysUsable(string kind)
    {
        using var rig = new PlayerRig();
        var errors = new List<string>();
        var prepared = 0;
        rig.Player.ErrorReceived += (_, message) => errors.Add(message);
        rig.Player.PrepareCompleted += _ => prepared++;
        // For "unknown-key" nothing is registered, so the lookup gives null and no file is ever
        // opened.
        if (kind != "unknown-key") rig.Clips["broken"] = clips.Broken(kind);

        rig.Player.Prepare("broken");
        // Play is requested while the clip is still unproved; the failure has to cancel it, as the
        // checks on IsPlaying show.
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => errors.Count > 0, 300), "no error came");

        Assert.Single(errors);
        Assert.False(string.IsNullOrWhiteSpace(errors[0]));
        Assert.Equal(0, prepared);
        Assert.False(rig.Player.IsPreparing);
        Assert.False(rig.Player.IsPrepared);
        Assert.False(rig.Player.IsPlaying);
        // The warning names the key, so that a reader of the log can tell which clip failed.
        Assert.Contains(rig.Log.Warnings, l => l.Contains("broken"));
        // More frames go by to show that the failure is reported once and not again on later
        // updates.
        rig.Step(10);
        Assert.Single(errors);

        // The same player takes a good clip next; that clears LastError and shows picture 0.
        rig.Prepare(clips.LoopPath);
        Assert.Null(rig.Player.LastError);
        Assert.Equal(0, rig.ShownFrameCode());
    }

    [Fact]
    public void AClipThatNeverDeliversIsGivenUpWithAnErrorWithoutHoldingTheMainThread()
    {
        // Opening a named pipe for reading blocks until somebody opens it for writing, so the
        // decoder gets stuck on it. The Guid keeps the name free of clashes with pipes from other
        // runs.
        var fifo = Path.Combine(clips.Folder, $"never-{Guid.NewGuid():N}.mp4");
        CliProcess.Run("mkfifo", fifo);
        using var rig = new PlayerRig();
        string? error = null;
        rig.Player.ErrorReceived += (_, message) => error = message;
        rig.Player.PrepareTimeout = 1;
        rig.Clips["never"] = fifo;
        rig.Player.Prepare("never");

        // Steps the host directly, because the rig's Step would wait for the very decoder that
        // never answers. Thirty frames are 0.5 s of engine time, below the limit of 1 s.
        rig.Host.Step(30);
        Assert.True(rig.Player.IsPreparing);
        Assert.Null(error);
        // Seventy frames in all make about 1.17 s, past the limit, so the player must have given
        // up by now.
        rig.Host.Step(40);
        Assert.NotNull(error);
        Assert.False(rig.Player.IsPreparing);
        Assert.False(rig.Player.IsPrepared);

        // A writer that closes at once ends the abandoned decoder's wait.
        var release = new Thread(() => { using var _ = new FileStream(fifo, FileMode.Open, FileAccess.Write); }) { IsBackground = true };
        release.Start();
        Assert.True(release.Join(TimeSpan.FromSeconds(10)), "the abandoned decoder never let go of the file");
    }

    [Fact]
    public void PreparingTheClipItHoldsKeepsItsPlaceAndRaisesNoSecondNotice()
    {
        using var rig = new PlayerRig();
        var prepared = 0;
        rig.Player.PrepareCompleted += _ => prepared++;
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(30);
        var frame = rig.Player.Frame;

        // The rig's Prepare registered the path under this same key, so the call asks for the clip
        // already playing.
        rig.Player.Prepare("clip");
        rig.Step(5);
        Assert.Equal(1, prepared);
        Assert.True(rig.Player.IsPlaying);
        // A restart would have put the frame back near 0 instead of beyond the earlier position.
        Assert.True(rig.Player.Frame > frame);

        // Giving the player another key drops the held clip at once, without a step and without a
        // call to Prepare.
        rig.Player.ClipKey = "other";
        Assert.False(rig.Player.IsPrepared);
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void AClipCutShortPlaysWhatItHasAndEnds()
    {
        using var rig = new PlayerRig();
        var ended = false;
        rig.Player.LoopPointReached += _ => ended = true;
        // Unlike the "truncated" clip, this one opens and prepares; its pictures only run out
        // early, which must count as a normal end.
        rig.Prepare(clips.Broken("cut"));
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => ended, 400), "the cut clip never ended");
        // Whatever was decoded last stays on the target: a picture after the first, within the
        // count the clip declares.
        Assert.InRange(rig.ShownFrameCode(), 1, (int)rig.Player.FrameCount - 1);
    }

    [Fact]
    public void PreparingAgainRestartsAndStopReleasesTheDecoder()
    {
        using var rig = new PlayerRig();
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(20);
        rig.Player.Stop();
        Assert.False(rig.Player.IsPrepared);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(0, rig.Player.Time);

        // Attached after the first prepare, so it counts only the one that Play starts by itself.
        var prepared = 0;
        rig.Player.PrepareCompleted += _ => prepared++;
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => rig.Player.IsPlaying, 120), "Play after Stop did not prepare and play");
        Assert.Equal(1, prepared);
        // The player may already have moved one picture on in the step that made IsPlaying true.
        Assert.InRange(rig.ShownFrameCode(), 0, 1);
    }

    /// <summary>The player's one state through the commands story playback gives it.</summary>
    [Fact]
    public void EveryCommandMovesThePlayerToItsState()
    {
        using var rig = new PlayerRig();
        var player = rig.Player;
        // Registered by hand and not through the rig's Prepare, because preparing is itself the
        // first row of the table.
        rig.Clips["clip"] = clips.LoopPath;
        var seeks = 0;
        player.SeekCompleted += _ => seeks++;
        // Steps until the player has left both passing states. If it is in neither, this returns
        // without a step, so a command with an immediate effect is checked as it stands.
        void Settle() => Assert.True(rig.StepUntil(() => player.State is not (VideoPlayerState.Preparing or VideoPlayerState.Seeking), 120), $"stuck in {player.State}");

        // Each row starts in the state the row before it settled in, so the order matters. Now is
        // the state expected right after the command, before any step, and Settled the one reached
        // once preparing or seeking is over.
        var steps = new (string Command, Action Act, VideoPlayerState Now, VideoPlayerState Settled)[]
        {
            ("prepare", () => player.Prepare("clip"), VideoPlayerState.Preparing, VideoPlayerState.Ready),
            ("seek while ready", () => player.Time = 0.5, VideoPlayerState.Seeking, VideoPlayerState.Ready),
            ("play", player.Play, VideoPlayerState.Playing, VideoPlayerState.Playing),
            ("seek while playing", () => player.Frame = 3, VideoPlayerState.Seeking, VideoPlayerState.Playing),
            ("pause", player.Pause, VideoPlayerState.Paused, VideoPlayerState.Paused),
            ("seek while paused", () => player.Time = 0.2, VideoPlayerState.Seeking, VideoPlayerState.Paused),
            ("step", player.StepForward, VideoPlayerState.Seeking, VideoPlayerState.Paused),
            ("pause during a seek", () => { player.Play(); player.Time = 0.1; player.Pause(); }, VideoPlayerState.Seeking, VideoPlayerState.Paused),
            ("stop", player.Stop, VideoPlayerState.Idle, VideoPlayerState.Idle),
            ("play after stop", player.Play, VideoPlayerState.Preparing, VideoPlayerState.Playing),
        };
        foreach (var (command, act, now, settled) in steps)
        {
            act();
            Assert.True(now == player.State, $"{command}: {player.State} at once, not {now}");
            Settle();
            Assert.True(settled == player.State, $"{command}: settled in {player.State}, not {settled}");
        }
        // Four rows set Time or Frame and each gives one notice. The forward step also passes
        // through Seeking but adds none.
        Assert.Equal(4, seeks);

        // A clip that does not loop ends and rests there; play starts it again from the top.
        player.IsLooping = false;
        Assert.True(rig.StepUntil(() => player.State == VideoPlayerState.Ended, 200), $"never ended: {player.State}");
        Assert.False(player.IsPlaying);
        // Play from Ended has to go back to the start first, which is why the player is seeking
        // before it plays.
        player.Play();
        Assert.Equal(VideoPlayerState.Seeking, player.State);
        Settle();
        Assert.Equal(VideoPlayerState.Playing, player.State);
        Assert.InRange(player.Frame, 0, 1);

        // A key the catalog does not hold fails the prepare, with no throw, and a known key recovers.
        var errors = 0;
        player.ErrorReceived += (_, _) => errors++;
        player.Prepare("not-in-the-catalog");
        // No step lies between the command and this check: an unknown key fails inside Prepare
        // itself.
        Assert.Equal(VideoPlayerState.Failed, player.State);
        Assert.Equal(1, errors);
        // Play must not bring a failed player back; only a new Prepare does.
        player.Play();
        rig.Step(3);
        Assert.Equal(VideoPlayerState.Failed, player.State);
        player.Prepare("clip");
        Settle();
        Assert.Equal(VideoPlayerState.Ready, player.State);
    }

    private sealed class ManualClock : IMediaClock
    {
        /// <summary>
        /// Moves only when a test sets it, so engine frames alone cannot advance the player's time.
        /// </summary>
        public double Seconds { get; set; }
    }

    [Theory]
    [MemberData(nameof(ClipsWithAndWithoutSound))]
    public void AnInjectedClockIsWhatThePicturesFollow(string clip)
    {
        using var rig = new PlayerRig();
        var clock = new ManualClock();
        // Given before the prepare, and used for the clip with sound too, where it takes the place
        // of the audio clock.
        rig.Player.Clock = clock;
        rig.Prepare(PathOf(clip));
        rig.Player.Play();
        // The engine's frames run on; the clock the player was given stands still.
        rig.Step(30);
        Assert.Equal(0, rig.Player.Frame);

        // Half a second at 30 pictures a second is picture 15, so the player has to pass over 1 to
        // 14 and arrive there within ten steps.
        clock.Seconds = 0.5;
        rig.Step(10);
        Assert.Equal(0.5, rig.Player.Time, 9);
        Assert.Equal(15, rig.ShownFrameCode());
    }

    /// <summary>
    /// A looping clip whose sound stops a little before its pictures: every pass of the sound is padded
    /// to the clip's length, so the burst that opens each pass is heard as its first picture shows.
    /// </summary>
    [Fact]
    public void ALoopWithShorterSoundKeepsSoundAndPicturesInStepPassAfterPass()
    {
        var path = clips.LoopWithShortSound();
        using var rig = new PlayerRig();
        var mixer = Quillmoss.Engine.Audio.AudioMixer.Current;
        var firstPictures = new List<long>();
        rig.Player.SendFrameReadyEvents = true;
        // Notes the mixer's count of played frames at the moment a pass shows its first picture,
        // which puts pictures and sound on one scale.
        rig.Player.FrameReady += (_, frame) => { if (frame == 0) firstPictures.Add(mixer.PlayedFrames); };
        rig.Prepare(path, looping: true);
        Assert.True(rig.Player.Length - 0.9 > 0.05, "the clip's pictures should outlast its sound");
        // Drops the entry made by the prepare. From here on firstPictures[0] belongs to the second
        // pass, which is why the last loop compares entry k - 1 with onset k.
        firstPictures.Clear();
        rig.Output.StartCapture();
        // Captured samples count from zero; adding this start turns them into mixer frames that
        // can be compared with PlayedFrames.
        var captureStart = mixer.MixedFrames;
        rig.Player.Play();
        const int passes = 5;
        // The first pass opens on the picture shown at prepare; each later one is a loop point.
        Assert.True(rig.StepUntil(() => firstPictures.Count >= passes - 1, 60 * (passes + 2)), "the loop did not come round");
        // A third of a second more, 16000 frames, so that the burst of the last pass is in the
        // capture as well.
        rig.Step(20);

        var sound = rig.Output.TakeCapture();
        var onsets = new List<long>();
        var quietSince = 0;
        for (var i = 0; i < sound.Length / 2; i++)
        {
            if (Math.Abs(sound[i * 2]) > 0.05)
            {
                // A burst after at least half a second of quiet opens a pass.
                if (onsets.Count == 0 || i - quietSince > 24000) onsets.Add(captureStart + i);
                // Holds the last loud frame, so the zero crossings inside a burst do not pass for
                // quiet; only a distance above 24000 frames, 0.5 s, does.
                quietSince = i;
            }
        }
        Assert.True(onsets.Count >= passes, $"heard {onsets.Count} bursts in {passes} passes");
        var length = (long)Math.Round(rig.Player.Length * 48000);
        for (var k = 1; k < passes; k++)
            Assert.InRange(onsets[k] - onsets[k - 1], length - 48, length + 48);
        for (var k = 1; k < passes; k++)
        {
            // Within one chunk of the mixer and one engine frame: the picture follows what is heard.
            var apart = firstPictures[k - 1] - onsets[k];
            // 800 frames are one engine frame, 48000 / 60; together with the chunk that allows
            // 1824 frames, or 38 ms, in either direction.
            Assert.True(Math.Abs(apart) <= 1024 + 800, $"pass {k}: the first picture showed {apart / 48.0:F1} ms from its burst");
        }
    }

    /// <summary>
    /// Root mean square of the left channel over a stretch of stereo frames. A sine of amplitude
    /// 0.2 gives about 0.14, well above the 0.05 that the loop test takes for a gap. The stretch
    /// must lie within the array and hold at least one frame, since zero frames would give NaN.
    /// </summary>
    internal static double Rms(float[] interleaved, int startFrame, int frames)
    {
        double sum = 0;
        for (var i = startFrame; i < startFrame + frames; i++)
        {
            var l = interleaved[i * 2];
            sum += l * l;
        }
        return Math.Sqrt(sum / frames);
    }
}
