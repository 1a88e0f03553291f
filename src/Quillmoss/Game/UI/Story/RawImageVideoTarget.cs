using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>
/// A raw image's render target: each picture the player hands over becomes the image's texture. Until
/// the first picture, and after a clear, the texture is transparent, so the image never draws a plain panel.
/// </summary>
public sealed class RawImageVideoTarget : IVideoTarget
{
    private readonly RawImage m_Image;
    private Texture m_Texture;

    public RawImageVideoTarget(RawImage image)
    {
        m_Image = image;
        m_Texture = Texture.Solid(image.Name + "_Video", 1, 1, Color.Clear);
        m_Image.Texture = m_Texture;
    }

    public RawImage Image => m_Image;
    /// <summary>Counts the pictures received, so a reader sees whether a new one came.</summary>
    public int Version { get; private set; }

    public void Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (m_Texture.Width != width || m_Texture.Height != height)
        {
            m_Texture = Texture.FromPixels(m_Image.Name + "_Video", width, height, rgba.ToArray());
            if (m_Image != null) m_Image.Texture = m_Texture;
        }
        else
        {
            m_Texture.SetPixels(rgba);
        }
        Version++;
    }

    public void Clear()
    {
        if (m_Texture.Pixels is { } pixels && pixels.Any(static b => b != 0)) m_Texture.SetPixels(new byte[pixels.Length]);
        Version++;
    }
}
