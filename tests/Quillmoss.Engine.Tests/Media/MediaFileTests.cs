/*
 * Opens clips with MediaFile and checks what it reports and decodes: stream info, pictures in
 * order, exact seeks, audio blocks and the errors for unusable input. The clips come from the
 * MediaClips object that xUnit passes in, and the pictures carry a code that ClipRenderer reads
 * back from the pixels, so a wrong frame shows up by its number. The warm-up test stands apart and
 * needs none of those clips.
 */
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine.Media;

namespace Quillmoss.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class MediaFileTests(MediaClips clips)
{
    [Fact]
    public void InfoTellsSizeRateLengthAndTracksInOutputOrder()
    {
        using var file = MediaFile.Open(clips.FourTonesPath, out var error);
        Assert.True(file is not null, error.ToString());
        var info = file.Info;
        Assert.Equal((320, 180), (info.Width, info.Height));
        Assert.Equal(30.0, info.FrameRate, 6);
        Assert.Equal(clips.FourTones.FrameCount, info.FrameCount);
        Assert.Equal(2.0, info.Length, 6);
        // Length is held to six decimals but Duration only to two, so the two may differ by a few
        // milliseconds.
        Assert.Equal(2.0, info.Duration, 2);
        Assert.Equal(["BGM", "SFX", "OtherVoice", "MainVoice"], info.AudioTracks);
    }

    [Fact]
    public void EveryFrameComesOutOnceInOrderAtItsTime()
    {
        using var file = MediaFile.Open(clips.ThreeSecondsPath, out _)!;
        var rgba = new byte[file.FrameBytes];
        var codes = new List<int>();
        while (file.ReadVideoFrame(rgba, out var time) == MediaReadStatus.Frame)
        {
            // The code is added only after this check, so codes.Count is still the index of the
            // picture just read.
            Assert.Equal(file.Info.TimeOfFrame(codes.Count), time, 6);
            codes.Add(ClipRenderer.ReadFrameCode(rgba, 320, 180));
        }
        Assert.Equal(Enumerable.Range(0, clips.ThreeSeconds.FrameCount), codes);
        // The read that ended the loop already gave something other than Frame; one more read must
        // still answer End.
        Assert.Equal(MediaReadStatus.End, file.ReadVideoFrame(rgba, out _));
    }

    [Fact]
    public void ExactSeekLandsOnThePictureTheCliExtracts()
    {
        using var file = MediaFile.Open(clips.ThreeSecondsPath, out _)!;
        var info = file.Info;
        var rgba = new byte[file.FrameBytes];
        var random = new Random(20240611);
        // Forward and backward jumps in one order, so both directions and key-frame crossings occur.
        for (var i = 0; i < 20; i++)
        {
            // The upper bound is exclusive, so frame + 1, the picture expected below, is at most
            // the last one.
            var frame = random.Next(0, (int)info.FrameCount - 1);
            // Lands 10% to 90% of the way between two pictures, clear of rounding at either edge.
            // Frame 10 with a draw of 0.5 gives 10.5 / 30 = 0.35 s, and the picture due is 11, the
            // first at or after that time.
            var time = (frame + 0.1 + 0.8 * random.NextDouble()) / info.FrameRate;
            Assert.True(file.Seek(time), file.LastError.ToString());
            Assert.Equal(MediaReadStatus.Frame, file.ReadVideoFrame(rgba, out var shownAt));
            var expected = MediaClips.ExtractWithCli(clips.ThreeSecondsPath, time);
            Assert.True(expected.AsSpan().SequenceEqual(rgba), $"seek to {time:F4} s showed frame {ClipRenderer.ReadFrameCode(rgba, 320, 180)}, the CLI frame {ClipRenderer.ReadFrameCode(expected, 320, 180)}");
            Assert.Equal(info.TimeOfFrame(frame + 1), shownAt, 6);
        }
    }

    [Fact]
    public void AudioOfEveryTrackLastsTheClipAndEndsWithZero()
    {
        using var file = MediaFile.Open(clips.FourTonesPath, out _)!;
        // Room for four tracks of 1024 frames with two channels each.
        var buffer = new float[4 * 1024 * 2];
        long total = 0;
        int n;
        while ((n = file.ReadAudio(buffer, 1024, out var time)) > 0)
        {
            // ReadAudio counts frames, not samples, so the running total over 48000 is the time at
            // which this block starts.
            Assert.Equal(total / 48000.0, time, 6);
            total += n;
        }
        Assert.Equal(0, n);
        // Two seconds are 96000 frames; the bounds let the sound fall 1024 short or run 2048 over.
        Assert.InRange(total, 2 * 48000 - 1024, 2 * 48000 + 2048);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("noise")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("audio-only")]
    public void AClipThatCannotBeOpenedGivesAnErrorWithAMessage(string kind)
    {
        var file = MediaFile.Open(clips.Broken(kind), out var error);
        Assert.Null(file);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}

public sealed class MediaWarmUpTests
{
    [Fact]
    public async Task TheWarmUpDecodesTheClipThatShipsInsideTheEngineOnceAProcess()
    {
        var first = MediaWarmUp.Start();
        Assert.Same(first, MediaWarmUp.Start());
        // A decode that hangs ends in a TimeoutException from WaitAsync, while one that fails
        // gives false and the message.
        Assert.True(await first.WaitAsync(TimeSpan.FromSeconds(30)), "the warm-up clip did not decode");
    }
}
