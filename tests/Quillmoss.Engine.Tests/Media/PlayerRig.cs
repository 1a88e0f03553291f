using Quillmoss.Engine.Audio;
using Quillmoss.Engine.Media;

namespace Quillmoss.Engine.Tests.Media;

/// <summary>A headless engine with one video player drawing into a memory target, and the mixer's null output listening.</summary>
internal sealed class PlayerRig : IDisposable
{
    private static readonly TimeSpan DecoderWait = TimeSpan.FromSeconds(10);

    public HeadlessHost Host { get; }
    public VideoPlayer Player { get; private set; } = null!;
    public VideoFrameBuffer Target { get; } = new();
    public LogCapture Log { get; }
    public Dictionary<string, string> Clips { get; } = new();

    public PlayerRig()
    {
        Log = Engine.Log.Capture();
        Host = new HeadlessHost();
        Host.Start(() => Player = new SceneObject("Video").AddComponent<VideoPlayer>());
        // In place of the catalog's lookup: only the keys a test names resolve.
        VideoClips.Resolver = key => Clips.TryGetValue(key, out var path) ? path : null;
        Player.TargetTexture = Target;
    }

    public NullAudioOutput Output => (NullAudioOutput)AudioMixer.Current.Output;

    /// <summary>
    /// One frame, after the decoder has caught up: the host's clock runs far faster than real time,
    /// so without the wait a test would measure the machine instead of the player.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Player.WaitForDecoder(DecoderWait), "the decoder did not catch up");
            Host.Step();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Prepares <paramref name="path"/> under a key and steps until it is ready.</summary>
    public void Prepare(string path, bool looping = false)
    {
        Clips["clip"] = path;
        Player.IsLooping = looping;
        Player.Prepare("clip");
        Assert.True(StepUntil(() => Player.IsPrepared || Player.LastError is not null, 300), "the clip was never prepared");
        Assert.True(Player.IsPrepared, Player.LastError);
    }

    public int ShownFrameCode() => Quillmoss.ContentBuilder.Clips.ClipRenderer.ReadFrameCode(Target.Pixels, Target.Width, Target.Height);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
