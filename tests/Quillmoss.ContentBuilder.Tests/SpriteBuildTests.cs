/*
 * Draws sprite atlases and checks them at three levels: the generator alone, a whole ContentBuild,
 * and AtlasPacker by itself. Loaded writes generated files to a temporary folder and reads them
 * with SpriteAtlas.Load, so the assertions see what the loader sees. One test draws the
 * repository's real content; the build tests use SmallContent, a tiny tree that borrows the
 * repository's fonts. Both need the test binaries to lie somewhere below the repository's root.
 * The last test covers the promotion pictures, which are published outside the packs.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Quillmoss.ContentBuilder;
using Quillmoss.ContentBuilder.Sprites;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>The atlases the builder draws: what is in them, that the game's loader reads them, and that they build the same every time.</summary>
public sealed class SpriteBuildTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-sprites-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the test binaries towards the root of the drive until a folder holds content
    /// with its version file. Running out of parents throws, so a misplaced test run fails with a
    /// reason.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", ContentVersion.SourceFile))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository's content folder was not found");
    }

    /// <summary>The generated atlases, each read back as the game's catalog would load it from its pack folder.</summary>
    private Dictionary<string, SpriteAtlas> Loaded(IReadOnlyList<GeneratedFile> files)
    {
        // Everything is written before the first atlas is loaded, so an atlas finds its picture
        // whatever order the generator lists them in.
        var folder = Path.Combine(m_Root, "pack");
        foreach (var f in files)
        {
            var path = Path.Combine(folder, f.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, f.Bytes);
        }
        // The key is the file name without folder or suffix: Preload/Atlas/Item.atlas becomes
        // "Item". Two atlases of one name would throw here.
        return files.Where(f => f.Path.EndsWith(ContentFormat.AtlasSuffix, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f.Path), f => SpriteAtlas.Load(Path.GetFileName(f.Path), Path.Combine(folder, f.Path)));
    }

    private static IEnumerable<JsonElement> Rows(string content, string table)
    {
        var path = Path.Combine(content, "Preload", "Tables", table + ".json");
        // A table that does not exist counts as one without rows, so a chapter with no sequence
        // table adds no names.
        if (!File.Exists(path)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The elements belong to the document, which is disposed on return. Clone detaches them,
        // and ToArray makes the copies now; a lazy query would read the document after its
        // disposal.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// A field that is missing, not a string or empty gives no name, so callers need not filter.
    /// </summary>
    private static IEnumerable<string> Field(string content, string table, string field) =>
        Rows(content, table).Select(r => r.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "").Where(n => n.Length > 0);

    [Fact]
    public void Every_sprite_the_screens_and_the_sample_story_name_is_drawn_in_its_atlas()
    {
        var content = RepositoryContent();
        var atlases = Loaded(new SpriteBuild().Generate(content));

        // The sprite names each atlas must hold, gathered from fixed lists and from the tables,
        // and looked up only after all are known. Want adds to an atlas's list, so it can be
        // called more than once for the same atlas.
        var wanted = new Dictionary<string, List<string>>();
        void Want(string atlas, params IEnumerable<string>[] names)
        {
            if (!wanted.TryGetValue(atlas, out var list)) wanted[atlas] = list = new();
            foreach (var group in names) list.AddRange(group);
        }
        IEnumerable<string> Each(string pattern, IEnumerable<object> values) => values.Select(v => string.Format(pattern, v));
        string[] favor = ["Zero", "Up", "Down"];
        // Only the Deco_Rank names depend on a table here: they count the rows of RANKING from 1,
        // so three rows need Deco_Rank_1 to Deco_Rank_3.
        Want("Common32", ["tag_object", "tag_object_off", "deco_object_on", "deco_object_off", Constants.kEMPTY_SPRITE,
                "Rank_1_Frame", "Rank_2_Frame", "Rank_3_Frame", "Rank_High_Frame", "bg_rank1", "bg_rank2", "bg_rank3",
                "bg_VideoSlot_normal", "bg_VideoSlot_special", "tag_VideoSlot", "tag_VideoSlotFinish", "tag_VideoSlotBadEnding",
                "tag_VideoSlotNormalEnding", "tag_VideoSlotHappyEnding", "icon_tagBad", "icon_tagNormal", "icon_tagHappy"],
            Each("icon_char{0}_favor", [1, 2, 3, 4, 5, 6, 7]), Each("deco_Favor{0}", favor), Each("label_Favor{0}", favor),
            Each("bg_marker_{0}", [1, 2, 3, 4]), Each("Deco_Rank_{0}", Rows(content, "RANKING").Select((_, i) => (object)(i + 1))));
        foreach (var language in new[] { "Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Indonesian", "Portuguese",
                     "Spanish", "German", "French", "Russian", "Thai", "Vietnamese" })
            Want($"Localization_{language}", [Constants.kNAME_LOGO, Constants.kNAME_LOGO + "2", Constants.kNAME_LOGO_DEMO]);
        // "vote" has no row in ITEM and is added by hand. Each item needs two pictures: 2001 asks
        // for item_2001 and item_2001_off.
        var items = Rows(content, "ITEM").Select(r => r.GetProperty("INDEX").GetInt32().ToString()).Append("vote").ToArray();
        Want("Item", Each("item_{0}", items), Each("item_{0}_off", items));
        // Chapter indices are multiples of 10000, so 20000 becomes 2, as in bg_chap2 and, padded
        // to two digits, CHAPTER02_SEQ.
        var chapters = Rows(content, "CHAPTER").Select(r => r.GetProperty("INDEX").GetInt32() / 10000).ToArray();
        // A CHAR_INDEX of 0 names no character, so that chapter needs no ending icon.
        var endings = Rows(content, "CHAPTER").Select(r => r.GetProperty("CHAR_INDEX").GetInt32()).Where(c => c > 0).Cast<object>();
        Want("ChapterSelectThumbnail", Each("bg_chap{0}", chapters.Cast<object>()), Each("slot_chap{0}", chapters.Cast<object>()), Each("icon_char{0}_ending", endings));
        Want("LobbyBG", Each("LobbyImage_{0}", chapters.Cast<object>()));
        Want("EpisodeThumbnail", chapters.SelectMany(n => Field(content, $"CHAPTER{n:00}_SEQ", "THUMBNAIL")));
        Want("Explore", Field(content, "OBJECT", "IMAGE_NAME"));
        Want("CharacterSettlement", Field(content, "CHARACTER", "RESULT_IMAGE"));
        // 7 is wanted whether or not CHARACTER has a row for it. A name listed twice does no harm,
        // since names are only looked up.
        var albumCharacters = Rows(content, "CHARACTER").Select(r => (object)r.GetProperty("INDEX").GetInt32()).Append(7);
        // Rows of TYPE 2 need the picture in FILE_NAME as well as their thumbnail; for other rows
        // FILE_NAME is not looked for here.
        Want("Album", Field(content, "ALBUM", "THUMBNAIL_NAME"), Field(content, "CHARACTER", "PROFILE_IMAGE"), Each("char{0}_album_list", albumCharacters),
            Rows(content, "ALBUM").Where(r => r.GetProperty("TYPE").GetInt32() == 2).Select(r => r.GetProperty("FILE_NAME").GetString()!));
        Want("Achievement", Field(content, "ACHIEVEMENT", "IMAGE_NAME"));
        Want("Ending", Field(content, "ENDING", "IMAGE_NAME"));
        Want("Ranking", Field(content, "RANKING", "HIGHLANK_IMAGE_NAME"), Field(content, "RANKING", "LOWLANK_IMAGE_NAME"));
        Want("DevLogo", ["DevLogo"]);

        // Each kSPRITE value must have an atlas of its own name. Localization is left out because
        // it is split by language, as in Localization_Korean, and those atlases are looked up
        // below.
        foreach (var kind in Enum.GetNames<kSPRITE>().Where(k => k != nameof(kSPRITE.Localization)))
            Assert.True(atlases.ContainsKey(kind), $"no atlas {kind}");
        foreach (var (atlas, names) in wanted)
        {
            Assert.True(atlases.TryGetValue(atlas, out var loaded), $"no atlas {atlas}");
            // Field returns nothing for a renamed column or a missing table, and an empty list
            // lacks no sprites. Without this check such an atlas would pass untested.
            Assert.NotEmpty(names);
            var missing = names.Where(n => loaded.GetSprite(n) is null).ToArray();
            Assert.True(missing.Length == 0, $"{atlas} lacks {string.Join(", ", missing)}");
        }
        // Pictures a GPU can take whole, and stretchable parts that keep their corners.
        Assert.All(atlases.Values, a => Assert.True(a.Texture!.Width <= 4096 && a.Texture.Height <= 4096, $"{a.Name} is {a.Texture}"));
        Assert.True(atlases["Common32"].GetSprite("Rank_High_Frame")!.HasBorder);
        // A logo is drawn, not left empty.
        var logo = atlases["Localization_Korean"].GetSprite(Constants.kNAME_LOGO)!;
        // The logo's rectangle is sampled at every fourth pixel both ways, so one sample stands
        // for 16 pixels and 500 for about 8,000.
        var inked = 0;
        for (var y = (int)logo.Rect.Y; y < logo.Rect.YMax; y += 4)
        for (var x = (int)logo.Rect.X; x < logo.Rect.XMax; x += 4)
            if (logo.Texture.GetPixel(x, y).A > 0.5f) inked++;
        Assert.True(inked > 500, $"the logo has only {inked} inked samples");
    }

    /// <summary>
    /// The smallest content these tests build from: one item, one chapter without a character, and
    /// the fonts the drawing needs. The fonts are copies, so a test may overwrite them without
    /// touching the repository.
    /// </summary>
    private string SmallContent()
    {
        var content = Path.Combine(m_Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Preload", "Tables"));
        Directory.CreateDirectory(Path.Combine(content, ContentBuild.ResourcesFolder, "Fonts"));
        foreach (var font in SpriteBuild.Fonts)
            File.Copy(Path.Combine(RepositoryContent(), ContentBuild.ResourcesFolder, "Fonts", font), Path.Combine(content, ContentBuild.ResourcesFolder, "Fonts", font));
        File.WriteAllText(Path.Combine(content, "Preload", "Tables", "ITEM.json"), """[ { "INDEX": 2001, "TYPE": 2 } ]""");
        File.WriteAllText(Path.Combine(content, "Preload", "Tables", "CHAPTER.json"), """[ { "INDEX": 10000, "CHAR_INDEX": 0 } ]""");
        // BUNDLE_VERSION differs from the other versions here, so finding the output under "2"
        // shows that the folder takes its name from that one.
        File.WriteAllText(Path.Combine(content, ContentVersion.SourceFile), """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 3, "VERSION_CODE": 4, "BUNDLE_VERSION": 2, "VIDEO_VERSION": 5 }""");
        return content;
    }

    [Fact]
    public void The_same_content_draws_the_same_bytes_and_the_build_packs_them_into_the_preload_label()
    {
        var content = SmallContent();
        var first = new SpriteBuild().Generate(content);
        // A new generator draws the second set, so nothing kept from the first run can make the
        // two agree.
        var second = new SpriteBuild().Generate(content);
        // The paths are compared first because Zip pairs files by position and stops at the
        // shorter list; a missing or moved file would otherwise be overlooked or blamed on its
        // bytes.
        Assert.Equal(first.Select(f => f.Path), second.Select(f => f.Path));
        Assert.All(first.Zip(second), p => Assert.True(p.First.Bytes.AsSpan().SequenceEqual(p.Second.Bytes), p.First.Path));
        Assert.Contains(first, f => f.Path == "Preload/Atlas/Item.atlas");
        Assert.NotNull(Loaded(first)["Item"].GetSprite("item_2001_off"));

        var output = Path.Combine(m_Root, "out");
        var built = ContentBuild.Run(content, output, generators: [new SpriteBuild()]);
        Assert.False(built.Skipped);
        var catalog = ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(output, "2", ContentFormat.CatalogFile)), out _)!;
        // The generated path starts with the label: Preload/Atlas/Item.atlas is split into the
        // label Preload and the path Atlas/Item.atlas. These keys keep their extension, which lets
        // the atlas and its picture share a name.
        Assert.Equal(new CatalogEntry("Preload", "Atlas/Item.atlas", ContentFormat.TypeAtlas), catalog.Entries["Item.atlas"]);
        Assert.Equal(ContentFormat.TypeFile, catalog.Entries["Item.png"].Type);
        // The block closes the pack before the builds below, the last of which writes to the same
        // folder; an open file could block that.
        using (var pack = ZipFile.OpenRead(Path.Combine(output, "2", "Preload.pack")))
            Assert.Equal(first.Single(f => f.Path == "Preload/Atlas/Item.png").Bytes.Length, pack.GetEntry("Atlas/Item.png")!.Length);

        Assert.True(ContentBuild.Run(content, output, generators: [new SpriteBuild()]).Skipped);
        // Another font is another picture.
        File.Copy(Path.Combine(content, ContentBuild.ResourcesFolder, "Fonts", SpriteBuild.Fonts[1]),
            Path.Combine(content, ContentBuild.ResourcesFolder, "Fonts", SpriteBuild.Fonts[0]), overwrite: true);
        // No table has changed, only the bytes of one font, so this shows that the fonts count
        // when the build decides whether to skip.
        Assert.False(ContentBuild.Run(content, output, generators: [new SpriteBuild()]).Skipped);
    }

    /// <summary>
    /// A generator that offers a single file under the path a test chooses. Its fingerprint can
    /// stay constant because each case builds once into an empty output folder, with no earlier
    /// build to match.
    /// </summary>
    private sealed class Fixed(string path) : IContentGenerator
    {
        public string Fingerprint(string contentFolder) => "fixed";
        public IReadOnlyList<GeneratedFile> Generate(string contentFolder) => [new GeneratedFile(path, [1, 2, 3])];
    }

    /// <summary>
    /// The first path is a table SmallContent has already written, the second climbs out of its
    /// label's folder, and the third is absolute.
    /// </summary>
    [Theory]
    [InlineData("Preload/Tables/ITEM.json")]
    [InlineData("Preload/../ITEM.json")]
    [InlineData("/etc/ITEM.json")]
    public void A_generated_file_that_clashes_with_the_content_or_names_a_path_stops_the_build(string path)
    {
        var content = SmallContent();
        Assert.Throws<BuildException>(() => ContentBuild.Run(content, Path.Combine(m_Root, "out"), generators: [new Fixed(path)]));
    }

    [Fact]
    public void Packed_sprites_keep_their_pixels_apart_and_their_margins_repeat_their_edges()
    {
        // One flat colour per sprite, so a pixel taken from a neighbour or from empty space shows
        // up as a wrong colour.
        SpriteCanvas Solid(int w, int h, Color c)
        {
            var canvas = new SpriteCanvas(w, h);
            canvas.FillRect(0, 0, w, h, c);
            return canvas;
        }
        // Sizes, borders and pivots differ, so an entry that got another sprite's values would be
        // noticed.
        var sprites = new[]
        {
            new DrawnSprite("red", Solid(30, 10, new Color(1, 0, 0)), Vector4.Zero, new Vector2(0.5f)),
            new DrawnSprite("green", Solid(12, 40, new Color(0, 1, 0)), new Vector4(2), new Vector2(0.5f)),
            new DrawnSprite("blue", Solid(20, 20, new Color(0, 0, 1)), Vector4.Zero, new Vector2(0, 1)),
        };
        var (document, png) = AtlasPacker.Pack("Test", sprites);
        var file = Path.Combine(m_Root, "Test.png");
        File.WriteAllBytes(file, png);
        var picture = Texture.Load(file)!;
        Assert.Equal((document.Width, document.Height), (picture.Width, picture.Height));

        var rects = document.Sprites.ToDictionary(s => s.Name, s => new Rect(s.X, s.Y, s.Width, s.Height));
        foreach (var a in rects)
        foreach (var b in rects.Where(b => b.Key != a.Key))
            Assert.False(a.Value.Overlaps(b.Value), $"{a.Key} overlaps {b.Key}");
        foreach (var s in sprites)
        {
            var e = document.Sprites.Single(x => x.Name == s.Name);
            var colour = s.Picture.Get(0, 0);
            // The first two checks read opposite corners inside the sprite, the next two the
            // pixels diagonally outside them. A sprite 30 wide at X = 5 covers 5 to 34, so columns
            // 4 and 35 are margin. The margin must repeat the edge, because smoothed sampling at a
            // border also reads the pixel beyond it.
            Assert.Equal(colour, picture.GetPixel(e.X, e.Y));
            Assert.Equal(colour, picture.GetPixel(e.X + e.Width - 1, e.Y + e.Height - 1));
            Assert.Equal(colour, picture.GetPixel(e.X - 1, e.Y - 1));
            Assert.Equal(colour, picture.GetPixel(e.X + e.Width, e.Y + e.Height));
            Assert.Equal(s.Border, e.Border);
            Assert.Equal(s.Pivot, e.Pivot);
        }
        // Sprites are looked up by name, so two of the same name cannot share an atlas.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack("Twice", [sprites[0], sprites[0]]));
    }

    [Fact]
    public void The_promotion_document_and_its_drawn_pictures_are_published_beside_the_packs_not_in_them()
    {
        var content = SmallContent();
        Directory.CreateDirectory(Path.Combine(content, ContentBuild.PromotionFolder));
        // English is among the IMAGE_CODES but has no title, so the test also shows that a picture
        // is drawn for a language without one.
        File.WriteAllText(Path.Combine(content, PromotionArt.Document), """
            { "PROMOTIONS": [ { "IMAGE_KEY": "fern", "IMAGE_CODES": ["Korean", "English"], "TITLES": { "Korean": "고사리" } } ] }
            """);
        var output = Path.Combine(m_Root, "out");
        ContentBuild.Run(content, output, generators: [new SpriteBuild(), new PromotionArt()]);

        // The document lands in the root of the output, not in the version folder "2" with the
        // packs.
        Assert.True(File.Exists(Path.Combine(output, PromotionArt.Document)));
        foreach (var code in new[] { "Korean", "English" })
        {
            // Each code gets its own picture, named from key and code: fern_Korean.png and
            // fern_English.png.
            var picture = Texture.Decode(code, File.ReadAllBytes(Path.Combine(output, PromotionArt.ImageFolder, $"fern_{code}.png")));
            Assert.Equal((PromotionArt.Width, PromotionArt.Height), (picture!.Width, picture.Height));
        }
        var catalog = ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(output, "2", ContentFormat.CatalogFile)), out _)!;
        Assert.DoesNotContain(catalog.Entries.Keys, k => k.StartsWith("fern", StringComparison.Ordinal) || k == "promotion.json");

        // IMAGE_KEY becomes part of a file name, so a key that climbs out of the image folder must
        // stop the build. The output still holds the earlier build, so this also shows that the
        // changed document is read again, not skipped.
        File.WriteAllText(Path.Combine(content, PromotionArt.Document), """{ "PROMOTIONS": [ { "IMAGE_KEY": "../fern", "IMAGE_CODES": ["English"] } ] }""");
        Assert.Throws<BuildException>(() => ContentBuild.Run(content, output, generators: [new PromotionArt()]));
    }
}
