using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine.Media;

/// <summary>
/// A developer's view of one clip: plays it looping across the whole window (or, headless, into a
/// memory target) so a person can check decoding, timing and sound by eye and ear.
/// </summary>
public sealed class VideoPreview : Component
{
    private RaylibVideoTexture? m_Texture;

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
        player.Prepare("preview");
        player.Play();
        return preview;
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

    protected internal override void OnDestroyed() => m_Texture?.Dispose();
}
