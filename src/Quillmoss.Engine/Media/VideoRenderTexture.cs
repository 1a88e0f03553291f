using System.Text.Json;

namespace Quillmoss.Engine.Media;

/// <summary>
/// The texture a video player draws into and a raw image shows, like any other texture: every new
/// picture becomes its pixels, at the clip's own size. Before the first picture, and after
/// <see cref="Clear"/>, it shows transparent black at its declared size. Headless, the recording
/// renderer sees it drawn by name and version, and <see cref="FrameIndex"/> tells which picture it holds.
/// </summary>
public sealed class VideoRenderTexture : Texture, IVideoTarget
{
    /// <summary>The catalog's kind of a render texture: a small JSON file with the declared size.</summary>
    public const string Suffix = ".rendertexture";

    private byte[]? m_Cleared;

    public VideoRenderTexture(string name, int width, int height) : base(name, width, height, null) { }

    /// <summary>The clip's index of the picture on show; -1 when none is (before the first, or cleared).</summary>
    public long FrameIndex { get; private set; } = -1;

    /// <summary>Counts the pictures taken, so a reader sees whether a new one came.</summary>
    public int Pictures { get; private set; }

    public void Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var copy = GC.AllocateUninitializedArray<byte>(rgba.Length);
        rgba.CopyTo(copy);
        Show(copy, width, height, -1);
    }

    /// <summary>A player's picture, kept without a copy: the player hands the buffer back only after the next one is shown.</summary>
    internal void Show(byte[] rgba, int width, int height, long frameIndex)
    {
        ShowPixels(rgba, width, height);
        FrameIndex = frameIndex;
        Pictures++;
    }

    public void Clear()
    {
        var bytes = Width * Height * 4;
        if (m_Cleared is null || m_Cleared.Length != bytes) m_Cleared = new byte[bytes];
        ShowPixels(m_Cleared, Width, Height);
        FrameIndex = -1;
    }

    /// <summary>Reads a render-texture file (<c>{"width": 1920, "height": 1080}</c>); null and why when it is not one.</summary>
    public static VideoRenderTexture? Read(string key, string path, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("width", out var w) && w.TryGetInt32(out var width)
                && root.TryGetProperty("height", out var h) && h.TryGetInt32(out var height)
                && width is > 0 and <= 8192 && height is > 0 and <= 8192)
                return new VideoRenderTexture(Path.GetFileNameWithoutExtension(key), width, height);
            error = "a render texture needs a width and a height between 1 and 8192";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = e.Message;
        }
        return null;
    }
}
