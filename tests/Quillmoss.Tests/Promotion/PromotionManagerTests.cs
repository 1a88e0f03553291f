/*
 * Checks how promotion entries become picture addresses and cache files, and how the document and
 * its pictures are fetched, cached and cleaned up. The first tests call the static naming and
 * language functions on entries built by hand. The rest run PromotionManager against a
 * PromotionServer, whose Run pumps the game until a request ends. The usual order is Document,
 * then GetPromotionDataListAsync, then GetPromotionImageAsync with an entry from that list.
 * Reading the document also removes outdated files from the cache folder, so several tests plant
 * files there first.
 */
using Quillmoss;
using Quillmoss.Engine;

public class PromotionManagerTests
{
    private static PromotionData Entry(string? key, string? version = null, string? baseUrl = "https://cdn.example.org/notice", params string?[] codes) =>
        new() { IMAGE_KEY = key, IMAGE_VERSION = version, IMAGE_BASE_URL = baseUrl, IMAGE_CODES = codes.ToList(), DEFAULT_LANGUAGE = "English" };

    /// <summary>
    /// A slash at the end of the base is not doubled, and a missing or empty version becomes eight
    /// zeros in the file name. An empty base leaves only the address empty, while an empty key or
    /// code leaves neither address nor file name.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, string> Names => new()
    {
        // key, version, base, code → picture address, cache file name
        { "banner01", "3", "https://cdn.example.org/notice", "English", "https://cdn.example.org/notice/banner01_English.png", "banner01_English_3.png" },
        { "banner01", "3", "https://cdn.example.org/notice/", "English", "https://cdn.example.org/notice/banner01_English.png", "banner01_English_3.png" },
        { "banner01", null, "https://cdn.example.org/notice", "Korean", "https://cdn.example.org/notice/banner01_Korean.png", "banner01_Korean_00000000.png" },
        { "banner01", "", "", "Korean", "", "banner01_Korean_00000000.png" },
        { "", "1", "https://cdn.example.org", "English", "", "" },
        { "banner01", "1", "https://cdn.example.org", "", "", "" },
    };

    /// <summary>
    /// The version is part of the cache name but not of the address. A new version therefore misses
    /// the cache and downloads from the same address again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Picture_address_and_cache_name_come_from_key_code_and_version(string? key, string? version, string? baseUrl, string code, string address, string file)
    {
        var data = Entry(key, version, baseUrl, code);
        Assert.Equal(address, PromotionManager.ResolveImageUrl(data, code));
        Assert.Equal(file, PromotionManager.GetLocalCacheFileName(data, code));
    }

    /// <summary>
    /// The file name is built without any check; CachePath is the gate and answers null for a name
    /// it refuses. Both kinds of slash are refused on every system, and so is ".." inside a name,
    /// as in "a..b". A rooted name matters because Path.Combine drops the folder in front of it.
    /// </summary>
    [Theory]
    [InlineData("banner", true)]
    [InlineData("../banner", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("/etc/passwd", false)]
    public void Only_bare_file_names_become_cache_paths(string key, bool allowed)
    {
        var name = PromotionManager.GetLocalCacheFileName(Entry(key, "1", "https://x.example", "English"), "English");
        Assert.Equal(allowed, PromotionManager.CachePath(name) is not null);
    }

    /// <summary>
    /// Codes are matched without regard to case and returned as the list spells them: Korean is
    /// missing in the first row, so the default "English" finds "english". With no default language
    /// either, English is tried before giving up, not the first code, which is Korean in that row.
    /// If nothing matches, the result is an empty string, and null codes are tolerated.
    /// </summary>
    public static TheoryData<string?, string?[], string?, string> Codes => new()
    {
        // language, codes, default language → code
        { "Korean", ["english", "Japanese"], "English", "english" },
        { "Japanese", ["english", "Japanese"], "English", "Japanese" },
        { "", ["Korean", "English"], "Korean", "Korean" },
        { "French", ["Korean", "English"], "", "English" },
        { "French", ["Korean", "", null], "English", "" },
        { "Korean", [], "English", "" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_image_code_is_the_language_else_the_default_language(string? language, string?[] codes, string? defaultLanguage, string code)
    {
        var data = new PromotionData { IMAGE_KEY = "k", IMAGE_CODES = codes.ToList(), DEFAULT_LANGUAGE = defaultLanguage };
        Assert.Equal(code, PromotionManager.GetResolvedImageCode(data, language));
    }

    [Fact]
    public void The_document_from_the_server_drops_this_apps_entry_and_gets_the_picture_base()
    {
        using var promo = new PromotionServer();
        // The package id is upper-cased to show that the game recognises its own entry in any
        // letter case.
        promo.Document((Constants.kPACKAGE_ID.ToUpperInvariant(), "self", "1", ["English"]), ("com.example.other", "other", "1", ["English"]));
        var list = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));

        var only = Assert.Single(list);
        Assert.Equal("other", only.IMAGE_KEY);
        // The document leaves its picture base empty, so the entry gets one derived from the
        // server's address.
        Assert.Equal(promo.Server.BaseAddress + "/Promotion/images", only.IMAGE_BASE_URL);
        Assert.Equal("English", only.DEFAULT_LANGUAGE);
    }

    [Fact]
    public void A_picture_is_downloaded_once_then_read_from_the_cache_and_a_new_version_replaces_the_old_file()
    {
        using var promo = new PromotionServer();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var cache = PromotionServer.CacheFolder;
        Directory.CreateDirectory(cache);
        // A partial file as an interrupted download would leave it. Reading the document must
        // clear it, while the unrelated notes.txt has to survive every clean-up.
        File.WriteAllText(Path.Combine(cache, "fern_English_0.png.tmp"), "partial");
        File.WriteAllText(Path.Combine(cache, "notes.txt"), "not ours");

        var list = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));
        Assert.False(File.Exists(Path.Combine(cache, "fern_English_0.png.tmp")), "a left-over partial file stays");
        // Korean is not among the codes, so the default language decides and the file is stored
        // under the English name.
        foreach (var entry in list) Assert.NotNull(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(entry, "Korean")));
        Assert.True(File.Exists(Path.Combine(cache, "fern_English_1.png")));

        // The server's picture is gone: the cached one still shows.
        File.Delete(Path.Combine(promo.ImageFolder, "fern_English.png"));
        Assert.NotNull(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(list[0], "English")));

        // Document also writes the pictures again, so the one deleted above is back on the server
        // and version 2 can be downloaded.
        promo.Document(("com.example.a", "fern", "2", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var next = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));
        // The old file goes as soon as the new document is read, before anyone asks for the new
        // picture.
        Assert.False(File.Exists(Path.Combine(cache, "fern_English_1.png")), "the old version stays");
        Assert.True(File.Exists(Path.Combine(cache, "tide_English_1.png")), "another key's file went");
        Assert.True(File.Exists(Path.Combine(cache, "notes.txt")));
        Assert.NotNull(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(next[0], "English")));
        Assert.True(File.Exists(Path.Combine(cache, "fern_English_2.png")));
    }

    [Fact]
    public void A_corrupt_cache_file_is_fetched_again_and_an_undecodable_download_writes_nothing()
    {
        using var promo = new PromotionServer();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var list = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));
        Directory.CreateDirectory(PromotionServer.CacheFolder);
        // This has exactly the name that version 1 is cached under, so the manager finds it first
        // and must notice that it does not decode.
        File.WriteAllText(Path.Combine(PromotionServer.CacheFolder, "fern_English_1.png"), "not a picture");
        File.WriteAllText(Path.Combine(promo.ImageFolder, "tide_English.png"), "not a picture either");

        Assert.NotNull(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(list[0], "English")));
        // Decoding the file on disk shows that the fresh download replaced the bad file and was
        // not merely returned from memory.
        Assert.NotNull(Texture.Decode("x", File.ReadAllBytes(Path.Combine(PromotionServer.CacheFolder, "fern_English_1.png"))));
        Assert.Null(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(list[1], "English")));
        // A download is decoded before it is stored; otherwise the broken bytes would remain as a
        // cache file.
        Assert.False(File.Exists(Path.Combine(PromotionServer.CacheFolder, "tide_English_1.png")));
    }

    [Fact]
    public void A_document_read_while_a_picture_is_being_written_leaves_that_partial_file_and_clears_the_others()
    {
        using var promo = new PromotionServer();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var list = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));
        var cache = PromotionServer.CacheFolder;
        Directory.CreateDirectory(cache);
        // The banner's second look at the document lands while the notice's first picture is half written.
        var writing = Path.Combine(cache, "fern_English_1.png");
        File.WriteAllText(writing + PromotionManager.kTEMP_SUFFIX, "half");
        File.WriteAllText(Path.Combine(cache, "tide_English_1.png.tmp"), "left over");

        // The second argument holds the final paths of pictures being written, without the
        // temporary suffix. The clean-up has to match each partial file to its final path, or it
        // would delete a file another request is about to finish.
        PromotionManager.CleanUpOldImages(list, [writing]);

        Assert.True(File.Exists(writing + PromotionManager.kTEMP_SUFFIX), "the picture being written lost its partial file");
        Assert.False(File.Exists(Path.Combine(cache, "tide_English_1.png.tmp")), "a left-over partial file stays");
    }

    [Fact]
    public void Two_carousels_asking_for_one_picture_at_once_share_one_download()
    {
        using var promo = new PromotionServer();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var list = promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(""));
        // Both calls start before the first frame is pumped, so the second one meets the first
        // still under way.
        var pictures = promo.Run(() => Task.WhenAll(PromotionManager.Instance.GetPromotionImageAsync(list[0], "English"),
            PromotionManager.Instance.GetPromotionImageAsync(list[0], "English")));
        Assert.NotNull(pictures[0]);
        // The same texture object, not just an equal picture, shows that both callers got the
        // result of one request.
        Assert.Same(pictures[0], pictures[1]);
        // The exact listing also rules out a temporary file left behind.
        Assert.Equal(["fern_English_1.png"], Directory.GetFiles(PromotionServer.CacheFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_image_key_with_a_path_gets_no_picture_and_touches_no_file()
    {
        using var promo = new PromotionServer();
        // Where the key "../escape" would land if it were simply joined to the cache folder.
        var outside = Path.Combine(PromotionServer.CacheFolder, "..", "escape_English_1.png");
        var data = new PromotionData { IMAGE_KEY = "../escape", IMAGE_VERSION = "1", IMAGE_CODES = ["English"], IMAGE_BASE_URL = promo.Server.BaseAddress + "/Promotion/images" };
        promo.Picture("escape", "English");
        Assert.Null(promo.Run(() => PromotionManager.Instance.GetPromotionImageAsync(data, "English")));
        Assert.False(File.Exists(outside));
        // Even the folder is missing, so the name is refused before anything is prepared on disk.
        Assert.False(Directory.Exists(PromotionServer.CacheFolder));
    }

    /// <summary>
    /// The scheme and the host both count: plain http fails for a remote host, and ftp fails even
    /// for the loopback address.
    /// </summary>
    [Theory]
    [InlineData("http://promo.example.org/promotion.json")]
    [InlineData("ftp://127.0.0.1/promotion.json")]
    [InlineData("file:///etc/passwd")]
    public void Only_https_or_this_machine_is_fetched(string address)
    {
        using var promo = new PromotionServer();
        // Run unwraps the task's error, so the original exception type arrives here. Assert.Throws
        // accepts exactly that type and no derived one.
        Assert.Throws<InvalidOperationException>(() => promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(address)));
    }

    [Fact]
    public void An_answer_over_the_size_cap_fails_the_fetch()
    {
        using var promo = new PromotionServer();
        // The padding alone is as long as the cap, so the braces and names around it push the
        // answer over. The text is valid JSON, which leaves its size as the only reason to fail.
        File.WriteAllText(Path.Combine(promo.ContentFolder, "Promotion", "promotion.json"), "{\"PROMOTIONS\":[],\"PADDING\":\"" + new string('x', PromotionManager.kMAX_DOCUMENT_BYTES) + "\"}");
        Assert.Throws<InvalidDataException>(() => promo.Run(() => PromotionManager.Instance.GetPromotionDataListAsync(promo.DocumentUrl)));
    }

    /// <summary>
    /// "%2F" is an encoded slash, so the second row tries to climb to the document one folder up,
    /// which does exist there.
    /// </summary>
    [Theory]
    [InlineData("/Promotion/images/fern_English.png", 200)]
    [InlineData("/Promotion/images/..%2Fpromotion.json", 404)]
    [InlineData("/Promotion/images/promotion.json", 404)]
    [InlineData("/Promotion/images/missing_English.png", 404)]
    public void The_server_serves_only_the_pictures_by_plain_name(string path, int status)
    {
        using var promo = new PromotionServer();
        promo.Document(("com.example.a", "fern", "1", ["English"]));
        // With this file in place the 404 for promotion.json comes from the rule on names, not
        // from a missing file.
        File.WriteAllText(Path.Combine(promo.ImageFolder, "promotion.json"), "{}");
        // A client of its own bypasses the game's checks, so only the server's behaviour is
        // measured.
        using var http = new HttpClient();
        Assert.Equal(status, (int)promo.Run(() => http.GetAsync(promo.Server.BaseAddress + path)).StatusCode);
    }
}
