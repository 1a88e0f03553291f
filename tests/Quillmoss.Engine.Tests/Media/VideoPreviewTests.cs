/*
 * Steps a looping clip through a headless host and collects the frame codes read from its texture,
 * to show that the loop runs and the picture really changes.
 */
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine.Media;

namespace Quillmoss.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class VideoPreviewTests(MediaClips clips)
{
    [Fact]
    public void ThePreviewPlaysItsClipLoopingWithThePictureMoving()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        VideoPreview preview = null!;
        host.Start(() => preview = VideoPreview.Build(clips.LoopPath));
        var target = preview.Texture;
        var codes = new HashSet<int>();
        for (var i = 0; i < 150; i++)
        {
            // Waiting before each step keeps the host from running ahead of a slow decoder and
            // missing pictures.
            Assert.True(preview.Player.WaitForDecoder(TimeSpan.FromSeconds(10)));
            host.Step();
            // A negative FrameIndex means that no picture has arrived yet, so there is no code to
            // read.
            if (target.FrameIndex >= 0) codes.Add(ClipRenderer.ReadFrameCode(target.Pixels, target.Width, target.Height));
        }
        Assert.True(preview.Player.IsPlaying);
        Assert.True(preview.Player.IsLooping);
        // The set drops repeats from later rounds; sorted, it must be exactly 0 to FrameCount - 1.
        Assert.Equal(Enumerable.Range(0, clips.Loop.FrameCount), codes.Order());
        Assert.Empty(log.Errors);
        Assert.True(preview.MedianFrameMilliseconds > 0, "the preview measured no frame");
    }
}
