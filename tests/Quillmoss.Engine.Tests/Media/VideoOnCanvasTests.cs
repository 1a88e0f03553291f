/*
 * Checks the way from a decoded picture to the canvas: a VideoPlayer writes into a
 * VideoRenderTexture, and a RawImage draws that texture through the recording renderer. Screen
 * builds the canvas around a PlayerRig and points the player at the texture. The tests then step
 * the engine and compare two things, the quad recorded for the image and the pixels held by the
 * texture. They cover plain playback, seeks, loops, a stopped clip and a cleared texture.
 */
using System.Numerics;
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine.Media;
using static Quillmoss.Engine.RecordingRenderer;

namespace Quillmoss.Engine.Tests.Media;

/// <summary>A clip on a canvas screen: the player feeds a video texture, and a raw image draws it as any texture.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoOnCanvasTests(MediaClips clips)
{
    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Created first, because the rig starts the headless host that the scene objects built in
        /// the constructor live in.
        /// </summary>
        public readonly PlayerRig Rig = new();
        public readonly VideoRenderTexture Texture = new("VideoRenderTexture", 1920, 1080);
        public readonly RawImage Picture;

        public Screen()
        {
            var canvas = new SceneObject("StoryCanvas", rect: true);
            canvas.AddCanvas(10);
            // Inside a mask and a canvas group, as the story's video panel holds it.
            var panel = UIFactory.Node("VideoPanel", canvas).Fill();
            panel.AddComponent<CanvasGroup>();
            panel.AddComponent<Mask>();
            Picture = UIFactory.Node("m_VideoImage", panel).Fill().AddComponent<RawImage>();
            Picture.Texture = Texture;
            // Replaces the rig's own memory target, so pictures must be read from Texture here and
            // not through the rig's ShownFrameCode.
            Rig.Player.TargetTexture = Texture;
        }

        /// <summary>
        /// SingleOrDefault gives null when the image drew nothing and throws when it drew more than
        /// one quad in the frame.
        /// </summary>
        public QuadCall? DrawnPicture() =>
            Rig.Host.Renderer.LastFrame.OfType<QuadCall>().SingleOrDefault(q => q.Owner == "m_VideoImage");

        /// <summary>The frame code of what the raw image drew this frame.</summary>
        public int DrawnCode()
        {
            var quad = DrawnPicture();
            Assert.True(quad is not null, "the raw image drew nothing");
            // The recorded quad names its texture, which ties the pixels read next to what was
            // really drawn.
            Assert.Equal("VideoRenderTexture", quad.Texture);
            return ClipRenderer.ReadFrameCode(Texture.Pixels, Texture.Width, Texture.Height);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ARawImageShowsEveryPictureInOrderAtTheClipsSize()
    {
        using var screen = new Screen();
        var rig = screen.Rig;
        rig.Step();
        // Before any picture the texture draws at its declared size, transparent.
        Assert.Equal((1920, 1080), (screen.Texture.Width, screen.Texture.Height));
        // No pixel memory exists until the first picture arrives, yet the image must already draw
        // its quad.
        Assert.Null(screen.Texture.Pixels);
        Assert.NotNull(screen.DrawnPicture());

        rig.Prepare(clips.ThreeSecondsPath);
        var drawn = new List<int>();
        var ended = false;
        rig.Player.LoopPointReached += _ => ended = true;
        rig.Player.Play();
        while (!ended && drawn.Count < 600)
        {
            rig.Step();
            var code = screen.DrawnCode();
            // The index the texture reports must belong to the same picture as its pixels.
            Assert.Equal(code, screen.Texture.FrameIndex);
            // A picture stays up for about two engine frames, so only a change of code is
            // recorded: 0, 0, 1, 1, 2 becomes 0, 1, 2.
            if (drawn.Count == 0 || drawn[^1] != code) drawn.Add(code);
        }

        Assert.True(ended, "the clip never ended");
        // The texture was declared as 1920 by 1080 and has taken the size of the clip.
        Assert.Equal((320, 180), (screen.Texture.Width, screen.Texture.Height));
        // 30 fps pictures at 60 frames a second: each shows, in order, none skipped.
        Assert.Equal(Enumerable.Range(0, clips.ThreeSeconds.FrameCount), drawn.SkipWhile(c => c != 0));
    }

    [Fact]
    public void ASeekShowsTheExactPictureThroughTheRawImage()
    {
        using var screen = new Screen();
        var rig = screen.Rig;
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(10);
        // Jumps backward and forward, and takes in both ends: 0 is the first picture and 89 the
        // last of three seconds at 30 a second.
        foreach (var frame in new[] { 71, 12, 45, 0, 89 })
        {
            var seeks = 0;
            void OnSeek(VideoPlayer _) => seeks++;
            rig.Player.SeekCompleted += OnSeek;
            // True only for the first seek, since each round ends with a pause; the rest check
            // that a seek made while paused stays paused.
            var wasPlaying = rig.Player.IsPlaying;
            rig.Player.Frame = frame;
            Assert.Equal(VideoPlayerState.Seeking, rig.Player.State);
            Assert.True(rig.StepUntil(() => seeks > 0, 60), $"the seek to {frame} never completed");
            // The handler closes over this round's counter, so it is taken off before the next
            // round adds its own.
            rig.Player.SeekCompleted -= OnSeek;
            Assert.Equal(frame, screen.DrawnCode());
            var expected = MediaClips.ExtractWithCli(clips.ThreeSecondsPath, frame / 30.0);
            Assert.True(expected.AsSpan().SequenceEqual(screen.Texture.Pixels), $"the picture after the seek to {frame} is not the CLI's");
            Assert.Equal(wasPlaying ? VideoPlayerState.Playing : VideoPlayerState.Paused, rig.Player.State);
            rig.Player.Pause();
        }
    }

    [Fact]
    public void ALoopThroughTheRawImageHasNoGap()
    {
        using var screen = new Screen();
        var rig = screen.Rig;
        rig.Prepare(clips.LoopPath, looping: true);
        var frames = (int)rig.Player.FrameCount;
        var drawn = new List<int>();
        rig.Player.Play();
        // Allows two engine frames a picture for four passes, one pass more than the check needs,
        // so a stalled loop still ends here.
        for (var i = 0; i < frames * 2 * 4 && drawn.Count < 3 * frames + 1; i++)
        {
            rig.Step();
            var code = screen.DrawnCode();
            if (drawn.Count == 0 || drawn[^1] != code) drawn.Add(code);
        }
        // Each pass runs into the next: the last picture is followed by the first, never by a repeat or a hole.
        Assert.Equal(Enumerable.Repeat(Enumerable.Range(0, frames), 3).SelectMany(x => x).Append(0), drawn.Take(3 * frames + 1));
    }

    [Fact]
    public void AStoppedClipsLastPictureStaysOnItsTextureWhileTheNextClipPlays()
    {
        using var screen = new Screen();
        var rig = screen.Rig;
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Player.Play();
        rig.Step(20);
        // A copy is needed, because the texture's own array is what must be proved unchanged
        // later.
        var held = screen.Texture.Pixels!.ToArray();
        var heldCode = screen.DrawnCode();

        // Another player on another texture, at the same size, plays on while the first is stopped.
        rig.Player.Stop();
        var other = new SceneObject("Other").AddComponent<VideoPlayer>();
        var otherTexture = new VideoRenderTexture("Other", 320, 180);
        other.TargetTexture = otherTexture;
        rig.Clips["other"] = clips.ThreeSecondsPath;
        // Play follows at once, without waiting for the prepare; the player starts by itself when
        // the clip is ready.
        other.Prepare("other");
        other.Play();
        for (var i = 0; i < 90; i++)
        {
            // The rig's Step waits for the decoder of its own player only, so this loop waits for
            // the other one and steps the host directly.
            other.WaitForDecoder(TimeSpan.FromSeconds(10));
            rig.Host.Step();
        }

        // Ninety engine frames are 1.5 s, or 45 pictures; asking for more than 40 leaves some
        // frames for the prepare.
        Assert.True(otherTexture.FrameIndex > 40, $"the other clip did not play on: {otherTexture.FrameIndex}");
        Assert.Equal(heldCode, screen.DrawnCode());
        Assert.True(held.AsSpan().SequenceEqual(screen.Texture.Pixels), "the stopped clip's picture was written over");
    }

    [Fact]
    public void ClearingTheTextureLeavesItTransparentUntilTheNextPicture()
    {
        using var screen = new Screen();
        var rig = screen.Rig;
        rig.Prepare(clips.ThreeSecondsPath);
        rig.Step();
        // Preparing alone puts the first picture on the texture, with no call to Play.
        Assert.Equal(0, screen.Texture.FrameIndex);

        // The player is stopped first, so that it delivers no picture after the clear.
        rig.Player.Stop();
        screen.Texture.Clear();
        rig.Step();
        // Index -1 stands for no picture. The pixel array remains, filled with zeros, and the
        // image goes on drawing it.
        Assert.Equal(-1, screen.Texture.FrameIndex);
        Assert.All(screen.Texture.Pixels!, b => Assert.Equal(0, b));
        Assert.NotNull(screen.DrawnPicture());
    }
}
