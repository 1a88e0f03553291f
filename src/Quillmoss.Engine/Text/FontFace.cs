using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine;

/// <summary>Size of one glyph at a font size of 1: pen advance, and the ink box from the pen point (top of the line box).</summary>
public readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, float Width, float Height, bool Present);

/// <summary>
/// A font file. Glyph metrics are read on the CPU for the code points texts use, on demand, so a
/// Hangul or CJK text costs only its own glyphs; the window's renderer builds its atlases from the same file.
/// </summary>
public sealed class FontFace
{
    /// <summary>Size at which metrics are measured; every other size scales them.</summary>
    private const int kMETRIC_SIZE = 64;

    public const string kDEFAULT_DIRECTORY = "/usr/share/fonts/truetype/nanum";
    public const string kDEFAULT_REGULAR = "NanumGothic.ttf";
    public const string kDEFAULT_BOLD = "NanumGothicBold.ttf";

    private readonly Dictionary<int, GlyphMetrics> m_Metrics = new();
    private readonly object m_Lock = new();

    public string Name { get; }
    /// <summary>The font file; null for the built-in fallback face, which estimates its metrics.</summary>
    public string? Path { get; }
    public byte[]? Data { get; }
    /// <summary>A face that stands for the bold of this one; null when bold is made by drawing twice.</summary>
    public FontFace? Bold { get; set; }

    private FontFace(string name, string? path, byte[]? data)
    {
        Name = name;
        Path = path;
        Data = data;
    }

    public bool IsFallback => Data is null;

    /// <summary>The name of the face's glyph atlas, which materials made for this face name as their main texture.</summary>
    public string AtlasName => Name;

    private TextMaterial? m_Material;

    /// <summary>The face's own material: plain glyphs, no outline or shadow.</summary>
    public TextMaterial Material => m_Material ??= new TextMaterial(Name + " Material", AtlasName);

    /// <summary>A face from a font file; null after a log line that names the file when it is missing.</summary>
    public static FontFace? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"글꼴 파일이 없습니다: {path} (Debian에서는 fonts-nanum 패키지를 설치하세요)");
            return null;
        }
        return new FontFace(System.IO.Path.GetFileNameWithoutExtension(path), path, File.ReadAllBytes(path));
    }

    private static readonly PerRuntime<FontFace> s_Default = new(LoadDefault);

    /// <summary>The game's text face (NanumGothic), or the estimated fallback when the file is missing.</summary>
    public static FontFace Default
    {
        get => s_Default.Value;
        set => s_Default.Value = value;
    }

    private static FontFace LoadDefault()
    {
        var dir = Environment.GetEnvironmentVariable("QUILLMOSS_FONT_DIR") is { Length: > 0 } d ? d : kDEFAULT_DIRECTORY;
        var regular = Load(System.IO.Path.Combine(dir, kDEFAULT_REGULAR));
        if (regular is null) return Fallback;
        var boldPath = System.IO.Path.Combine(dir, kDEFAULT_BOLD);
        if (File.Exists(boldPath)) regular.Bold = Load(boldPath);
        return regular;
    }

    /// <summary>A face with estimated metrics, drawn with the renderer's built-in font; text stays legible without a font file.</summary>
    public static FontFace Fallback { get; } = new("fallback", null, null);

    /// <summary>Metrics at size 1; loads any code points not seen before in one pass.</summary>
    public GlyphMetrics Get(int codepoint)
    {
        lock (m_Lock)
        {
            if (m_Metrics.TryGetValue(codepoint, out var m)) return m;
        }
        Ensure([codepoint]);
        lock (m_Lock) return m_Metrics[codepoint];
    }

    /// <summary>Makes sure the metrics of every code point in <paramref name="codepoints"/> are known.</summary>
    public void Ensure(ReadOnlySpan<int> codepoints)
    {
        List<int>? missing = null;
        lock (m_Lock)
        {
            foreach (var cp in codepoints)
                if (!m_Metrics.ContainsKey(cp) && (missing is null || !missing.Contains(cp))) (missing ??= new()).Add(cp);
        }
        if (missing is null) return;
        var loaded = Data is null ? Estimate(missing) : Measure(Data, missing);
        lock (m_Lock)
            foreach (var (cp, m) in loaded) m_Metrics[cp] = m;
    }

    public int KnownGlyphCount { get { lock (m_Lock) return m_Metrics.Count; } }

    private static List<(int, GlyphMetrics)> Estimate(List<int> codepoints)
    {
        var list = new List<(int, GlyphMetrics)>();
        foreach (var cp in codepoints)
        {
            var wide = cp >= 0x1100 && (cp <= 0x115F || cp >= 0x2E80);
            var adv = cp == ' ' ? 0.3f : wide ? 1f : 0.55f;
            list.Add((cp, new GlyphMetrics(adv, 0.05f, 0.15f, adv - 0.1f, 0.75f, true)));
        }
        return list;
    }

    private static List<(int, GlyphMetrics)> Measure(byte[] data, List<int> codepoints)
    {
        var list = new List<(int, GlyphMetrics)>(codepoints.Count);
        var cps = codepoints.ToArray();
        var glyphs = RaylibDecoders.MeasureGlyphs(data, cps, kMETRIC_SIZE);
        if (glyphs is null)
        {
            Log.Error("글꼴에서 글리프를 읽지 못했습니다");
            foreach (var cp in cps) list.Add((cp, new GlyphMetrics(0.5f, 0, 0, 0, 0, false)));
            return list;
        }
        const float s = 1f / kMETRIC_SIZE;
        for (var i = 0; i < cps.Length; i++)
        {
            var (advance, x, y, width, height) = glyphs[i];
            // A code point the font lacks comes back as an empty glyph with no advance.
            var present = advance > 0 || width > 0 || cps[i] == ' ';
            list.Add((cps[i], new GlyphMetrics(advance * s, x * s, y * s, width * s, height * s, present)));
        }
        return list;
    }

    public override string ToString() => Name;
}
