using System.Numerics;

namespace Quillmoss.Engine.Media;

/// <summary>
/// A developer's view of one clip: a canvas screen whose raw image shows a video texture, as any
/// screen of the game shows a clip, with the clip looping letterboxed across it, so a person can
/// check decoding, timing and sound by eye and ear.
/// </summary>
public sealed class VideoPreview : Component
{
    public const string ClipKey = "preview";

    // Main-thread time of the frames that put a new picture up (the player updates between our update
    // and late update), for a developer to read at the end.
    private readonly System.Diagnostics.Stopwatch m_Watch = new();
    private readonly List<double> m_FrameTimes = new();
    private bool m_NewPicture;

    public VideoPlayer Player { get; private set; } = null!;
    public VideoRenderTexture Texture { get; private set; } = null!;
    public RawImage Picture { get; private set; } = null!;

    /// <summary>
    /// Makes the preview's screen. The clip is the file at <paramref name="path"/>: the preview runs
    /// instead of the game, so the one key it knows is the catalog of this run.
    /// </summary>
    public static VideoPreview Build(string path)
    {
        var full = Path.GetFullPath(path);
        VideoClips.Resolver = key => key == ClipKey ? full : null;

        var root = new SceneObject("VideoPreview", rect: true);
        root.AddCanvas(0);
        var preview = root.AddComponent<VideoPreview>();
        var picture = UIFactory.Node("Picture", root).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        preview.Texture = new VideoRenderTexture("VideoPreview", 1920, 1080);
        preview.Picture = picture.AddComponent<RawImage>();
        preview.Picture.Texture = preview.Texture;
        preview.Picture.RaycastTarget = false;

        var player = root.AddComponent<VideoPlayer>();
        preview.Player = player;
        player.TargetTexture = preview.Texture;
        player.IsLooping = true;
        player.ErrorReceived += (_, message) => Log.Error($"동영상 미리보기 실패: {message}");
        player.SendFrameReadyEvents = true;
        player.FrameReady += (_, _) => preview.m_NewPicture = true;
        player.Prepare(ClipKey);
        player.Play();
        return preview;
    }

    protected internal override void OnUpdate()
    {
        m_NewPicture = false;
        m_Watch.Restart();
    }

    protected internal override void OnLateUpdate()
    {
        if (m_NewPicture) m_FrameTimes.Add(m_Watch.Elapsed.TotalMilliseconds);
        Letterbox();
    }

    /// <summary>The picture as large as the screen allows in the clip's own shape.</summary>
    private void Letterbox()
    {
        var area = ((RectTransform)SceneObject.Transform).Rect.Size;
        if (area.X <= 0 || area.Y <= 0 || Texture.Width <= 0 || Texture.Height <= 0) return;
        var scale = Math.Min(area.X / Texture.Width, area.Y / Texture.Height);
        Picture.RectTransform.SizeDelta = new Vector2(Texture.Width * scale, Texture.Height * scale);
    }

    /// <summary>The median main-thread time of a frame that showed a new picture, in milliseconds; 0 before any.</summary>
    public double MedianFrameMilliseconds
    {
        get
        {
            if (m_FrameTimes.Count == 0) return 0;
            var sorted = m_FrameTimes.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }

    protected internal override void OnDestroyed()
    {
        if (m_FrameTimes.Count > 0)
            Log.Info($"동영상 미리보기: 새 그림이 나온 프레임 {m_FrameTimes.Count}개, 메인 스레드 시간 중앙값 {MedianFrameMilliseconds:0.00} ms");
    }
}
