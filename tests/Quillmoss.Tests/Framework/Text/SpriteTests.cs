/*
 * Checks SpriteManager, which turns a request such as a rank or an item number into a sprite name,
 * loads the atlas that holds it and puts the sprite on an image. Tests write small atlases into
 * the fixture's content folder with WriteAtlas, then compare the name and size the image ends up
 * with. Loaded atlases are recorded in the static kDICT_SPRITES, whose entries the tests inspect
 * across a language change, a failed load and a clear. The last tests cover map lines, size limits
 * and the component that sets a sprite by itself.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

public sealed class SpriteTests
{
    /// <summary>An atlas whose sprites are 8×6 pixels side by side, served by the catalog under its name.</summary>
    private static void WriteAtlas(TextFixture f, string name, params string[] sprites)
    {
        // Sprites stand in one row: three names give a picture 24 pixels wide, with the third
        // sprite starting at x 16. The pixels stay zero, four bytes each, because the tests look
        // only at names and sizes. The picture and the atlas document are written under the same
        // base name, and the document refers to the picture by its file name.
        var width = sprites.Length * 8;
        f.Write(name + SpriteAtlasFormat.PictureExtension, PngEncoder.Encode(width, 6, new byte[width * 6 * 4]));
        var entries = sprites.Select((s, i) => new SpriteAtlasEntry(s, i * 8, 0, 8, 6, Vector4.Zero, new Vector2(0.5f))).ToArray();
        f.Write(name + ContentFormat.AtlasSuffix, SpriteAtlasFormat.Write(new SpriteAtlasDocument(name, name + SpriteAtlasFormat.PictureExtension, width, 6, entries)));
    }

    private static Image NewImage(float w = 100, float h = 50)
    {
        // The default 100×50 differs from the 8×6 of the test sprites, so a size assert shows
        // whether the image kept its own size or took the sprite's.
        var image = UIFactory.Node("m_ImageOfTest", (Transform?)null).AddImage(Color.White);
        image.RectTransform.SizeDelta = new Vector2(w, h);
        return image;
    }

    /// <summary>
    /// Enums of the test's own, handed to the manager as the game's would be. The sprite for a
    /// judge image has the name of the enum member, so the members must be spelled like the
    /// sprites.
    /// </summary>
    private enum kJUDGE_IMAGE { bg_marker_1, bg_marker_2, bg_marker_3, bg_marker_4 }
    /// <summary>
    /// None takes the value 0 so that First is 1, in line with bg_rank1. Fourth is 4 but is
    /// expected to show bg_rank3, as the places after third share its picture.
    /// </summary>
    private enum kRANKING { None, First, Second, Third, Fourth }

    /// <summary>
    /// The rows with two or three variants pin the edges of a range: frame 2 has its own picture,
    /// while 0 and 4, on either side of the ranked places, both use Rank_High_Frame. The atlas is
    /// part of the row because only that one is written for the test.
    /// </summary>
    public static TheoryData<string, kSPRITE, string> NamedPictures => new()
    {
        { "lobby 3", kSPRITE.LobbyBG, "LobbyImage_3" },
        { "item held", kSPRITE.Item, "item_2001" },
        { "item missing", kSPRITE.Item, "item_vote_off" },
        { "bubble held", kSPRITE.Common32, "tag_object" },
        { "bubble missing", kSPRITE.Common32, "tag_object_off" },
        { "vote", kSPRITE.Item, "item_vote" },
        { "favor deco", kSPRITE.Common32, "deco_FavorDown" },
        { "favor label", kSPRITE.Common32, "label_FavorZero" },
        { "hit circle", kSPRITE.Common32, "bg_marker_3" },
        { "achievement", kSPRITE.Achievement, "achieve_5001" },
        { "album slot", kSPRITE.Album, "char7_album_list" },
        { "rank 0", kSPRITE.Common32, "Rank_High_Frame" },
        { "rank 2", kSPRITE.Common32, "Rank_2_Frame" },
        { "rank 4", kSPRITE.Common32, "Rank_High_Frame" },
        { "rank icon", kSPRITE.Common32, "Deco_Rank_5" },
        { "top first", kSPRITE.Common32, "bg_rank1" },
        { "top fourth", kSPRITE.Common32, "bg_rank3" },
        { "video slot special", kSPRITE.Common32, "bg_VideoSlot_special" },
    };

    private static void Show(string what, Image image)
    {
        var s = SpriteManager.Instance;
        // The data rows carry a label and the call is made here, so a row stays plain text and
        // names itself when it fails. A new row in NamedPictures needs a case with the same label.
        switch (what)
        {
            case "lobby 3": s.UpdateLobbyImage(image, 3); break;
            case "item held": s.UpdateItemImage(image, "2001", true, false); break;
            case "item missing": s.UpdateItemImage(image, "vote", false, false); break;
            case "bubble held": s.UpdateItemBubble(image, true); break;
            case "bubble missing": s.UpdateItemBubble(image, false); break;
            case "vote": s.UpdateVoteImage(image, false); break;
            case "favor icon": s.UpdateStoryFavorSprite(image, 4); break;
            case "favor deco": s.UpdateStoryFavorDeco(image, TypeIndexQtyData.kFAVOR_TYPE.Down); break;
            case "favor label": s.UpdateStoryFavorLabel(image, TypeIndexQtyData.kFAVOR_TYPE.Zero); break;
            case "hit circle": s.UpdateHitcircleImage(image, kJUDGE_IMAGE.bg_marker_3); break;
            case "achievement": s.UpdateAchievementIcon(image, "achieve_5001"); break;
            case "album slot": s.UpdateAlbumSelectSlotImage(image, 7, false); break;
            case "rank 0": s.UpdateRankingFrame(image, 0); break;
            case "rank 2": s.UpdateRankingFrame(image, 2); break;
            case "rank 4": s.UpdateRankingFrame(image, 4); break;
            case "rank icon": s.UpdateRankingIcon(image, 5); break;
            case "top first": s.UpdateRankingTopUI(image, kRANKING.First); break;
            case "top fourth": s.UpdateRankingTopUI(image, kRANKING.Fourth); break;
            case "video slot special": s.UpdateAlbumVideoSlotBG(image, true); break;
            // A label without a case stops the test with its own name, which is clearer than a
            // later complaint about a missing sprite.
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void Each_kind_of_picture_names_its_sprite_in_its_atlas(string what, kSPRITE atlas, string sprite)
    {
        using var f = new TextFixture("Korean");
        // The atlas holds a decoy too, so a wrong name would find another sprite or none.
        WriteAtlas(f, atlas.ToString(), "decoy", sprite);
        var image = NewImage();
        Show(what, image);
        Assert.Equal(sprite, image.Sprite?.Name);
        // These calls leave the size alone: the sprite is 8×6, yet the image remains 100×50.
        Assert.Equal(new Vector2(100, 50), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_world_sprite_takes_its_sprite_from_the_atlas_and_a_missing_name_clears_it()
    {
        using var f = new TextFixture("Korean");
        WriteAtlas(f, "Explore", "decoy", "object_door");
        var renderer = new SceneObject("m_SpriteOfDoor").AddComponent<SpriteRenderer>();
        SpriteManager.Instance.UpdateSprite(renderer, kSPRITE.Explore, "object_door");
        Assert.Equal("object_door", renderer.Sprite?.Name);
        // The atlas is loaded but lacks this name. The renderer must lose its old sprite, since
        // keeping the door would show a wrong picture.
        SpriteManager.Instance.UpdateSprite(renderer, kSPRITE.Explore, "object_window");
        Assert.Null(renderer.Sprite);
        // No assert follows, because the call passes by not throwing. The cast gives null the type
        // of a renderer.
        SpriteManager.Instance.UpdateSprite((SpriteRenderer?)null, kSPRITE.Explore, "object_door");
    }

    [Fact]
    public void The_favor_icon_takes_its_native_size_and_a_missing_name_shows_no_sprite()
    {
        using var f = new TextFixture("Korean");
        WriteAtlas(f, "Common32", "decoy", "icon_char2_favor");
        var image = NewImage();
        // The number becomes part of the sprite name, so 2 asks for icon_char2_favor. The size
        // changes from 100×50 to 8×6, unlike the pictures checked by name above.
        SpriteManager.Instance.UpdateStoryFavorSprite(image, 2);
        Assert.Equal("icon_char2_favor", image.Sprite?.Name);
        Assert.Equal(new Vector2(8, 6), image.RectTransform.Rect.Size);
        // With 3 the atlas has no matching icon, and the sprite from the call before must not
        // stay.
        SpriteManager.Instance.UpdateStoryFavorSprite(image, 3);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void The_per_language_atlas_follows_a_language_change_and_the_old_one_goes_back()
    {
        using var f = new TextFixture("Korean");
        // "Logo" is in both atlases, but "ko" only in the Korean one and "extra" only in the
        // English one, so finding either of these shows which atlas answered.
        WriteAtlas(f, "Localization_Korean", "Logo", "ko");
        WriteAtlas(f, "Localization_English", "Logo", "en", "extra");
        SpriteManager.Instance.Initialization();
        var image = NewImage();

        // The last argument asks for the sprite's native size, hence 8×6 in the assert below. The
        // later calls pass false.
        SpriteManager.Instance.UpdateLocalizationSprite(image, "Logo", true);
        Assert.Equal("Localization_Korean.atlas", SpriteManager.kDICT_SPRITES[kSPRITE.Localization]);
        Assert.Equal(new Vector2(8, 6), image.RectTransform.Rect.Size);

        // The saved choice alone changes nothing: the held atlas stays until the change is announced.
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, "English");
        SpriteManager.Instance.UpdateLocalizationSprite(image, "ko", false);
        Assert.Equal("ko", image.Sprite?.Name);

        // The change loads both text tables again as well, and a table without a usable row is
        // refused, so each file gets one row with English text.
        const string kONE_TEXT = """[ { "INDEX": 1, "SCRIPT": { "ENGLISH": "one" } } ]""";
        f.Write("STRING_LOCAL.json", kONE_TEXT).Write("STRING_SERVER.json", kONE_TEXT);
        Assert.True(f.Run(UISetting.ChangeLanguage("English")));
        // The change only drops the old entry and returns its atlas to the catalog. The English
        // atlas is not loaded until the next request, which then records the new address.
        Assert.False(SpriteManager.kDICT_SPRITES.ContainsKey(kSPRITE.Localization));
        Assert.False(AssetCatalogManager.Instance.IsCached("Localization_Korean.atlas"));
        SpriteManager.Instance.UpdateLocalizationSprite(image, "extra", false);
        Assert.Equal("extra", image.Sprite?.Name);
        Assert.Equal("Localization_English.atlas", SpriteManager.kDICT_SPRITES[kSPRITE.Localization]);
    }

    [Theory]
    [InlineData("Welsh", "Localization_Korean.atlas")]
    [InlineData("Japanese", "Localization_Japanese.atlas")]
    public void Only_an_offered_language_names_a_per_language_atlas(string saved, string address)
    {
        using var f = new TextFixture(saved, settings: """
            { "m_List": [ { "m_Language": 23, "m_IsDefault": true }, { "m_Language": 22 } ], "m_UnknownLanguageList": [ { "m_Language": 34 } ] }
            """);
        // Welsh comes from the unknown-language list, so it is a valid current language without an
        // atlas of its own. Its address falls back to the default, Korean, while Japanese is in
        // the main list and gets its own. The language has no effect on the address of an ordinary
        // atlas.
        Assert.Equal(saved, TextFixture.Settings.GetCurrentLanguage());
        Assert.Equal(address, SpriteManager.AtlasAddress(kSPRITE.Localization, true));
        Assert.Equal("Item.atlas", SpriteManager.AtlasAddress(kSPRITE.Item, false));
    }

    [Fact]
    public void An_atlas_that_cannot_be_had_holds_nothing_so_a_later_request_loads_it()
    {
        using var f = new TextFixture("Korean");
        var image = NewImage();
        // The atlas file does not exist yet. Had the failed load left an entry in kDICT_SPRITES,
        // the second request would find that entry and not try the catalog again.
        SpriteManager.Instance.UpdateAchievementIcon(image, "achieve_5001");
        Assert.Null(image.Sprite);
        Assert.False(SpriteManager.kDICT_SPRITES.ContainsKey(kSPRITE.Achievement));

        WriteAtlas(f, "Achievement", "achieve_5001");
        SpriteManager.Instance.UpdateAchievementIcon(image, "achieve_5001");
        Assert.Equal("achieve_5001", image.Sprite?.Name);

        // A kind not held releases nothing; clearing forgets without releasing, as the restart releases everything itself.
        SpriteManager.Instance.ReleaseSprite(kSPRITE.Ending, false);
        SpriteManager.Instance.Clear();
        Assert.Empty(SpriteManager.kDICT_SPRITES);
        // Clear empties the dictionary only, so the catalog still holds the atlas. ReleaseSprite
        // is the call that gives one back.
        Assert.True(AssetCatalogManager.Instance.IsCached("Achievement.atlas"));
    }

    [Theory]
    [InlineData(true, true, 4f, 50f, 255)]
    [InlineData(true, false, 3f, 50f, 45)]
    [InlineData(false, true, 100f, 4f, 255)]
    [InlineData(false, false, 100f, 3f, 45)]
    public void A_map_line_gets_its_thickness_across_its_run_and_its_colour(bool isCenter, bool isActive, float width, float height, int alpha)
    {
        using var f = new TextFixture("Korean");
        var image = NewImage();
        // A centre line runs upwards, so its width becomes the thickness and the height of 50
        // stays; otherwise the height is set and the width of 100 stays. An active line is 4 thick
        // and opaque, an inactive one 3 thick with alpha 45, in the same colour.
        SpriteManager.Instance.UpdateLine(image, isCenter, isActive);
        Assert.Equal(new Vector2(width, height), image.RectTransform.Rect.Size);
        Assert.Equal(Color.FromRgba(255, 235, 153, (byte)alpha), image.Color);
    }

    [Theory]
    [InlineData(400.7f, 200.2f, 100, 100f, 50f)]
    [InlineData(100f, 300f, 150, 50f, 150f)]
    [InlineData(80.9f, 60.5f, 100, 80f, 60f)]
    public void A_size_limit_shrinks_both_sides_by_one_factor(float w, float h, int limit, float ew, float eh)
    {
        using var f = new TextFixture("Korean");
        var image = NewImage(w, h);
        // Fractions are cut off before scaling: 400.7×200.2 becomes 400×200, and the factor
        // 100/400 gives 100×50. The larger side sets the factor, so 100×300 with a limit of 150 is
        // halved. A size within the limit is not scaled but still loses its fractions, as
        // 80.9×60.5 shows.
        SpriteManager.Instance.UpdateMaxSize(image, limit);
        Assert.Equal(new Vector2(ew, eh), image.RectTransform.Rect.Size);
    }

    [Theory]
    [InlineData(400f, 200f, 100, 100f, 50f)]
    [InlineData(50f, 30f, 100, 100f, 60f)]
    public void A_width_limit_sets_the_width_and_keeps_the_aspect(float w, float h, int limit, float ew, float eh)
    {
        using var f = new TextFixture("Korean");
        var image = NewImage(w, h);
        // Despite its name the limit also enlarges: a width of 50 grows to 100 and the height
        // follows from 30 to 60. UpdateMaxSize leaves such an image at its size.
        SpriteManager.Instance.UpdateMaxHorizontalSize(image, limit);
        Assert.Equal(new Vector2(ew, eh), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void An_image_component_sets_its_sprite_once_and_switches_off()
    {
        using var f = new TextFixture("Korean");
        WriteAtlas(f, "Common32", "tag_object");
        var node = UIFactory.Node("m_ImageOfTag", (Transform?)null);
        var image = node.AddImage(Color.White);
        // The fields are set in the callback because the component does its work while being
        // added; the asserts follow without a frame. It then disables itself, so a later change of
        // m_SpriteName should not be expected to show.
        var component = node.AddComponent<CatalogImageInitializer>(c =>
        {
            c.m_Image = image;
            c.m_SpriteAtlas = kSPRITE.Common32;
            c.m_SpriteName = "tag_object";
        });
        Assert.Equal("tag_object", image.Sprite?.Name);
        Assert.False(component.Enabled);
    }
}
