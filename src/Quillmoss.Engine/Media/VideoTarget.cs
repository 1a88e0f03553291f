namespace Quillmoss.Engine.Media;

/// <summary>
/// Where a player's pictures go: a render target a raw image shows. The player calls it on the main
/// thread with each new picture; a renderer implements it with a texture upload.
/// </summary>
public interface IVideoTarget
{
    void Upload(ReadOnlySpan<byte> rgba, int width, int height);

    /// <summary>Transparent black.</summary>
    void Clear();
}

/// <summary>A render target in memory: the last picture as RGBA, for the headless host and for tests.</summary>
public sealed class VideoFrameBuffer : IVideoTarget
{
    public byte[] Pixels { get; private set; } = Array.Empty<byte>();
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Counts the uploads, so a reader sees whether a new picture came.</summary>
    public int Version { get; private set; }

    public void Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (Pixels.Length != rgba.Length) Pixels = new byte[rgba.Length];
        rgba.CopyTo(Pixels);
        Width = width;
        Height = height;
        Version++;
    }

    public void Clear()
    {
        Array.Clear(Pixels);
        Version++;
    }
}
