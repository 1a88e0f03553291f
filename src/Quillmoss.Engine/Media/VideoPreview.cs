using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine.Media;

/// <summary>
/// A developer's view of one clip: plays it looping across the whole window (or, headless, into a
/// memory target) so a person can check decoding, timing and sound by eye and ear.
/// </summary>
public sealed class VideoPreview : Component
{
    private RaylibVideoTexture? m_Texture;
    // Main-thread time of the frames that put a new picture up (the player updates between our update
    // and late update, upload included), for a developer to read at the end.
    private readonly System.Diagnostics.Stopwatch m_Watch = new();
    private readonly List<double> m_FrameTimes = new();
    private bool m_NewPicture;

    public VideoPlayer Player { get; private set; } = null!;

    /// <summary>Makes the preview's scene object; the clip is the file at <paramref name="path"/>.</summary>
    public static VideoPreview Build(string path, bool window)
    {
        var obj = new SceneObject("VideoPreview");
        var preview = obj.AddComponent<VideoPreview>();
        var player = obj.AddComponent<VideoPlayer>();
        preview.Player = player;
        if (window) player.TargetTexture = preview.m_Texture = new RaylibVideoTexture();
        else player.TargetTexture = new VideoFrameBuffer();
        player.ClipResolver = key => key == "preview" ? Path.GetFullPath(path) : null;
        player.IsLooping = true;
        player.ErrorReceived += (_, message) => Log.Error($"동영상 미리보기 실패: {message}");
        player.SendFrameReadyEvents = true;
        player.FrameReady += (_, _) => preview.m_NewPicture = true;
        player.Prepare("preview");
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

    protected internal override void OnDraw(IRenderer renderer)
    {
        if (m_Texture is not { HasPicture: true }) return;
        var screen = Application.Screen;
        // Letterboxed to the clip's shape.
        var scale = Math.Min(screen.Width / (float)m_Texture.Width, screen.Height / (float)m_Texture.Height);
        var w = m_Texture.Width * scale;
        var h = m_Texture.Height * scale;
        m_Texture.Draw((screen.Width - w) / 2, (screen.Height - h) / 2, w, h);
    }

    protected internal override void OnDestroyed()
    {
        if (m_FrameTimes.Count > 0)
            Log.Info($"동영상 미리보기: 새 그림이 나온 프레임 {m_FrameTimes.Count}개, 메인 스레드 시간 중앙값 {MedianFrameMilliseconds:0.00} ms");
        m_Texture?.Dispose();
    }
}
