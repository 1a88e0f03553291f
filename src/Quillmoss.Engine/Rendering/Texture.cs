using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine;

public enum TextureSampling { Point, Bilinear }

/// <summary>
/// Pixels in RGBA, kept on the CPU; a window's renderer uploads them when it first draws them and
/// again after <see cref="SetPixels"/>. Headless runs never touch a GPU.
/// </summary>
public class Texture
{
    private static int s_NextId;

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureSampling Filter { get; set; } = TextureSampling.Bilinear;
    /// <summary>Grows with every change of the pixels, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }
    public int Id { get; } = Interlocked.Increment(ref s_NextId);
    public byte[]? Pixels { get; private set; }

    protected Texture(string name, int width, int height, byte[]? pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size above 0");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA pixels must be width × height × 4 bytes", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>A texture of one colour (placeholders, plain panels).</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(name, width, height, px);
    }

    /// <summary>Decodes a PNG (or another picture file the backend reads) on the CPU; null after a log line when it cannot.</summary>
    public static Texture? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"이미지 파일이 없습니다: {path}");
            return null;
        }
        if (RaylibDecoders.LoadImage(path) is not var (width, height, rgba))
        {
            Log.Error($"이미지를 읽을 수 없습니다: {path}");
            return null;
        }
        return new Texture(Path.GetFileNameWithoutExtension(path), width, height, rgba);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes (a downloaded picture); null when they are neither or do not decode.
    /// The type is read from the bytes, not trusted from a name.
    /// </summary>
    public static Texture? Decode(string name, byte[] bytes)
    {
        var type = bytes.AsSpan().StartsWith(s_PngSignature) ? ".png"
            : bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? ".jpg"
            : null;
        if (type is null || RaylibDecoders.DecodeImage(type, bytes) is not var (width, height, rgba)) return null;
        return new Texture(name, width, height, rgba);
    }

    private static readonly byte[] s_PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Replaces every pixel (a video frame, say); the next draw shows them.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("RGBA pixels must be width × height × 4 bytes", nameof(rgba));
        if (Pixels is null || Pixels.Length != rgba.Length) Pixels = new byte[rgba.Length];
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>
    /// Takes <paramref name="rgba"/> as the pixels, without a copy, at a size of its own: a video picture
    /// the texture shows until the next one. Null shows nothing (transparent).
    /// </summary>
    protected void ShowPixels(byte[]? rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size above 0");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("RGBA pixels must be width × height × 4 bytes", nameof(rgba));
        Pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        if (Pixels is null || x < 0 || y < 0 || x >= Width || y >= Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>
/// A texture the renderer draws into. Clears and draws are queued and run at the start of the next
/// draw phase, before the canvases, so a raw image shows this frame's content.
/// </summary>
public sealed class RenderTarget : Texture
{
    private readonly List<Action<IRenderer>> m_Pending = new();

    public RenderTarget(string name, int width, int height) : base(name, width, height, null) { }

    public bool IsReleased { get; private set; }

    public void Clear(Color color) => Draw(r => r.Clear(color));

    /// <summary>Queues drawing into the target; <paramref name="draw"/> gets a renderer whose screen is the target.</summary>
    public void Draw(Action<IRenderer> draw)
    {
        if (IsReleased) throw new InvalidOperationException($"render target {Name} was released");
        lock (m_Pending) m_Pending.Add(draw);
        RenderTargets.Queue(this);
    }

    internal Action<IRenderer>[] TakePending()
    {
        lock (m_Pending)
        {
            var a = m_Pending.ToArray();
            m_Pending.Clear();
            return a;
        }
    }

    public void Release()
    {
        IsReleased = true;
        lock (m_Pending) m_Pending.Clear();
    }
}

/// <summary>The render targets with queued work, flushed by the canvas system at the start of drawing.</summary>
public static class RenderTargets
{
    private static readonly PerRuntime<List<RenderTarget>> s_Queued = new(() => new());

    internal static void Queue(RenderTarget target)
    {
        var list = s_Queued.Value;
        lock (list) if (!list.Contains(target)) list.Add(target);
    }

    /// <summary>Runs the queued clears and draws into their targets.</summary>
    public static void Flush(IRenderer renderer)
    {
        var list = s_Queued.Value;
        RenderTarget[] targets;
        lock (list)
        {
            targets = list.ToArray();
            list.Clear();
        }
        foreach (var t in targets)
        {
            if (t.IsReleased) continue;
            var work = t.TakePending();
            if (work.Length == 0) continue;
            renderer.BeginTarget(t);
            try
            {
                foreach (var w in work)
                {
                    try { w(renderer); }
                    catch (Exception e) { Log.Exception(e, $"render target {t.Name}"); }
                }
            }
            finally { renderer.EndTarget(); }
        }
    }
}
