/*
 * Builds sounds from small scripts in a temporary folder, and tests the recipes' audio on its own.
 * The build tests write a script with Write, run ContentBuild from Content into Output, then read
 * back the catalog and pack. The audio tests build nothing: they share s_Decoded, which is filled
 * once and only read. xUnit makes a new instance for each test case, so every case gets its own
 * folder, removed in Dispose.
 */
using System.IO.Compression;
using Quillmoss.ContentBuilder;
using Quillmoss.ContentBuilder.Sounds;
using Quillmoss.Engine.Audio;
using Quillmoss.Engine.Content;

/// <summary>The sounds the builder makes from a sound script, and the sounds themselves.</summary>
public sealed class SoundBuildTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-sounds-").FullName;
    private string Content => Path.Combine(m_Root, "content");
    private string Output => Path.Combine(m_Root, "out");

    public SoundBuildTests()
    {
        // BUNDLE_VERSION names the folder the build writes to, which is why the tests look under
        // "1". Change both together.
        Write("ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 0, "VERSION_CODE": 4, "BUNDLE_VERSION": 1, "VIDEO_VERSION": 1 }""");
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private CatalogDocument Catalog() =>
        ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(Output, "1", ContentFormat.CatalogFile)), out _)!;

    [Fact]
    public void A_script_becomes_one_wave_per_name_keyed_by_the_bare_name_and_stays_out_of_the_pack()
    {
        Write("Preload/Sounds/Game.sounds.json", """{ "BGM": ["LOBBY"], "SFX": ["BUTTON_CLICK", "TOAST"] }""");
        ContentBuild.Run(Content, Output);

        var catalog = Catalog();
        // The key is the bare name, while the path keeps the script's folder: "BGM": ["LOBBY"]
        // gives the key LOBBY and the path Sounds/BGM/LOBBY.wav.
        Assert.Equal(new CatalogEntry("Preload", "Sounds/BGM/LOBBY.wav", ContentFormat.TypeAudio), catalog.Entries["LOBBY"]);
        Assert.Equal(new CatalogEntry("Preload", "Sounds/SFX/TOAST.wav", ContentFormat.TypeAudio), catalog.Entries["TOAST"]);
        // The label lists its keys by name, not in script order, where LOBBY comes first.
        // Comparing the whole list also shows that the script gets no key of its own.
        Assert.Equal(["BUTTON_CLICK", "LOBBY", "TOAST"], catalog.Labels["Preload"]);
        using var zip = ZipFile.OpenRead(Path.Combine(Output, "1", "Preload.pack"));
        Assert.Equal(["Sounds/BGM/LOBBY.wav", "Sounds/SFX/BUTTON_CLICK.wav", "Sounds/SFX/TOAST.wav"], zip.Entries.Select(e => e.FullName));
    }

    [Fact]
    public void The_same_script_builds_to_the_same_bytes_and_an_unchanged_one_is_skipped()
    {
        Write("Preload/Sounds/Game.sounds.json", """{ "SFX": ["CONFIRM_a", "SELECT_a"] }""");
        ContentBuild.Run(Content, Output);
        var first = File.ReadAllBytes(Path.Combine(Output, "1", "Preload.pack"));
        Assert.True(ContentBuild.Run(Content, Output).Skipped);

        // The second build needs an empty output folder. In the first one it would be skipped, and
        // the pack would be compared with itself.
        var other = Path.Combine(m_Root, "out2");
        ContentBuild.Run(Content, other);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(other, "1", "Preload.pack")));
    }

    public static TheoryData<string, string> Faults => new()
    {
        { """{ "SFX": ["NO_SUCH_SOUND"] }""", "no sound is made under the name 'NO_SUCH_SOUND'" },
        { """{ "SFX": "BUTTON_CLICK" }""", "needs a list of sound names" },
        { """{ "../SFX": ["BUTTON_CLICK"] }""", "cannot be a folder name" },
        { """["BUTTON_CLICK"]""", "an object of folders" },
        { """{ "SFX": [ """, "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_script_that_cannot_be_made_stops_the_build_with_a_reason(string script, string reason)
    {
        Write("Preload/Sounds/Game.sounds.json", script);
        var e = Assert.Throws<BuildException>(() => ContentBuild.Run(Content, Output));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_sound_file_and_a_made_sound_of_the_same_name_cannot_both_be_content()
    {
        Write("Preload/Sounds/Game.sounds.json", """{ "SFX": ["TOAST"] }""");
        // Keys drop both folder and extension, so Sounds/TOAST.ogg and the made
        // Sounds/SFX/TOAST.wav clash although their paths differ. The three bytes are no real
        // sound, but the clash is what must be reported. Write has already made the folder.
        File.WriteAllBytes(Path.Combine(Content, "Preload/Sounds/TOAST.ogg"), [1, 2, 3]);
        var e = Assert.Throws<BuildException>(() => ContentBuild.Run(Content, Output));
        Assert.Contains("the key 'TOAST' is already used", e.Message);
    }

    /// <summary>
    /// Each recipe is rendered, written as a 16-bit wave and decoded again, so the tests measure
    /// what comes out of the decoder and not the raw render.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> s_Decoded = SoundRecipes.All.Values.ToDictionary(
        r => r.Name, r => AudioClip.Decode(r.Name, ".wav", WavFile.Pcm16(r.Render(), Synth.Rate, 1))!);

    public static TheoryData<string> Names => new(SoundRecipes.All.Keys);
    public static TheoryData<string> MusicNames => new(SoundRecipes.All.Values.Where(r => r.IsMusic).Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_decodes_with_headroom_and_begins_at_once(string name)
    {
        var clip = s_Decoded[name];
        // Samples are interleaved two to a frame, so index i * 2 picks the left one.
        var left = Enumerable.Range(0, clip.Frames).Select(i => clip.Samples[i * 2]).ToArray();
        var peak = left.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.75f);
        // A button's sound must not lag the press: something is heard within 10 ms.
        var first = Array.FindIndex(left, s => MathF.Abs(s) > 0.05f * peak);
        // Rate / 100 frames last 10 ms at any rate. The threshold follows the clip's own peak,
        // 0.025 for a peak of 0.5, so a quiet sound is not judged late for being quiet.
        Assert.InRange(first, 0, Synth.Rate / 100);
        Assert.InRange(clip.Length, 0.1, SoundRecipes.All[name].IsMusic ? 15 : 3.1);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_joins_its_end_to_its_start_without_a_click(string name)
    {
        var s = s_Decoded[name].Samples;
        var frames = s.Length / 2;
        // The seam is measured against the clip's own steps between neighbouring samples. Of
        // 99,999 sorted steps, index 99,899 is the limit, which leaves the 99 largest out, so a
        // few sharp attacks cannot excuse a loud seam.
        var steps = Enumerable.Range(1, frames - 1).Select(i => MathF.Abs(s[i * 2] - s[(i - 1) * 2])).Order().ToArray();
        var seam = MathF.Abs(s[0] - s[(frames - 1) * 2]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"{name}: the loop's seam jumps {seam:F4}");
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        var effects = SoundRecipes.All.Values.Where(r => !r.IsMusic).Select(r => (r.Name, Left: Left(s_Decoded[r.Name]))).ToArray();
        for (var a = 0; a < effects.Length; a++)
        for (var b = a + 1; b < effects.Length; b++)
        {
            var similarity = Correlation(effects[a].Left, effects[b].Left);
            Assert.True(similarity < 0.9, $"{effects[a].Name} and {effects[b].Name} are too alike ({similarity:F2})");
        }
    }

    private static float[] Left(AudioClip clip) => Enumerable.Range(0, clip.Frames).Select(i => clip.Samples[i * 2]).ToArray();

    /// <summary>
    /// Normalised correlation without any time shift: 1 for the same shape at any volume, near 0
    /// for unrelated sounds. The shorter clip is padded with zeros, so [1] against [1, 1] gives 1 /
    /// sqrt(1 * 2), about 0.71. The absolute value makes an inverted copy count as alike. A silent
    /// clip gives NaN, which fails the caller's "less than 0.9" check.
    /// </summary>
    private static double Correlation(float[] x, float[] y)
    {
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            double a = i < x.Length ? x[i] : 0, b = i < y.Length ? y[i] : 0;
            xy += a * b;
            xx += a * a;
            yy += b * b;
        }
        return Math.Abs(xy) / Math.Sqrt(xx * yy);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind. Other exceptions still come through.
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
