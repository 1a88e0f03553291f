/*
 * Decides which sprites go into which atlas and how each one is painted. All returns definitions:
 * a sprite carries a Draw delegate, and its picture is made when that delegate is called. The
 * lists come partly from fixed names and partly from JSON tables, which are read through Rows and
 * kept in a cache for the life of the object. Int and Str turn missing fields into 0 and an empty
 * string, and the list builders use those values to skip rows without a picture. Chapter numbers
 * come from dividing table indices by 10000, and they choose the mood and accent colour of the
 * scenes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>One sprite to draw: its name, how to draw it and the border that keeps its corners when stretched.</summary>
public sealed record SpriteDef(string Name, Func<SpriteCanvas> Draw, Vector4 Border = default);

/// <summary>One atlas: its name (the catalog key without the atlas suffix) and its sprites.</summary>
public sealed record AtlasDef(string Name, IReadOnlyList<SpriteDef> Sprites);

/// <summary>
/// Every atlas of the game and what is in it: the fixed sprites the screens name, and the pictures the
/// design tables name (episode thumbnails, items, portraits, explore scenes, album pictures, endings,
/// achievements). The tables are read from the content folder, so a new row gets its picture at the
/// next build.
/// </summary>
public sealed class GameAtlases
{
    /// <summary>The title of the story per language: the column key, the title.</summary>
    public static readonly IReadOnlyList<(string Language, string Title)> Titles =
    [
        ("Korean", "안개 지도"), ("English", "The Fog Atlas"), ("ChineseSimplified", "雾之地图"), ("ChineseTraditional", "霧之地圖"),
        ("Japanese", "霧の地図"), ("Indonesian", "Peta Kabut"), ("Portuguese", "O Atlas da Névoa"), ("Spanish", "El Atlas de la Niebla"),
        ("German", "Der Nebelatlas"), ("French", "L'Atlas du Brouillard"), ("Russian", "Атлас тумана"), ("Thai", "แผนที่หมอก"),
        ("Vietnamese", "Bản đồ Sương mù"),
    ];

    /// <summary>
    /// The folder that Rows looks in; a table's name plus ".json" is its file there.
    /// </summary>
    private readonly string m_Tables;
    private readonly GlyphPainter m_Bold;
    private readonly GlyphPainter m_Regular;

    /// <summary>
    /// Only stores the path and the painters. No table is read until All or a Draw delegate asks
    /// for one.
    /// </summary>
    public GameAtlases(string contentFolder, GlyphPainter bold, GlyphPainter regular)
    {
        m_Tables = Path.Combine(contentFolder, "Preload", "Tables");
        m_Bold = bold;
        m_Regular = regular;
    }

    /// <summary>
    /// Builds the whole list afresh on each call, though the tables behind it are read from disk
    /// once. The names of sprites and atlases are settled here, while most of the painting waits
    /// for Draw.
    /// </summary>
    public IReadOnlyList<AtlasDef> All()
    {
        var list = new List<AtlasDef>
        {
            new("DevLogo", [new("DevLogo", () => LogoArt.DevLogo(m_Bold, m_Regular))]),
            new("Common32", Common32()),
            new("ChapterSelectThumbnail", ChapterSelect()),
            new("Item", Items()),
            new("CharacterSettlement", Names("CHARACTER", "RESULT_IMAGE").Select(n => Sprite(n, () => PortraitArt.Card(280, 360, Number(n), n))).ToList()),
            new("Achievement", Achievements()),
            new("Explore", Explore()),
            new("LobbyBG", Chapters().Select(n => Sprite($"LobbyImage_{n}", () => SceneArt.Harbour(960, 540, $"lobby{n}", MoodOf(n), AccentOf(n), 0.7f))).ToList()),
            new("Album", Album()),
            new("EpisodeThumbnail", Thumbnails()),
            new("Ending", Rows("ENDING").Select(r => Str(r, "IMAGE_NAME")).Where(n => n.Length > 0).Distinct()
                .Select(n => Sprite(n, () => Ending(n))).ToList()),
            new("Ranking", Ranking()),
        };
        // A foreach variable is new in each round, so the delegates below can capture the title
        // directly, without a copy.
        foreach (var (language, title) in Titles)
        {
            // Taken by position: English has to stay second in Titles, or the logos of all
            // languages get a different second title.
            var english = Titles[1].Title;
            list.Add(new($"Localization_{language}",
            [
                Sprite("Logo", () => LogoArt.Title(title, english, m_Bold, m_Regular, 900, 300)),
                Sprite("Logo2", () => LogoArt.Title(title, english, m_Bold, m_Regular, 1200, 400)),
                Sprite("Logo_demo", () => LogoArt.Title(title, english, m_Bold, m_Regular, 900, 300, "DEMO")),
            ]));
        }
        return list;
    }

    private static SpriteDef Sprite(string name, Func<SpriteCanvas> draw) => new(name, draw);

    /// <summary>
    /// For sprites whose border comes out of the drawing itself. The delegate runs once here and
    /// again on each Draw, so it must give the same result every time; otherwise the border would
    /// not fit the picture.
    /// </summary>
    private static SpriteDef Sliced(string name, Func<(SpriteCanvas, Vector4)> draw)
    {
        // The border is known only once drawn; drawing twice is cheap for these small sprites.
        var border = draw().Item2;
        // This delegate runs later, so whatever it captures must still hold the same value then.
        // The loops in Common32 copy their counters for this reason.
        return new(name, () => draw().Item1, border);
    }

    private List<SpriteDef> Common32()
    {
        var list = new List<SpriteDef>
        {
            Sprite("tag_object", () => UiArt.ObjectTag(true)),
            Sprite("tag_object_off", () => UiArt.ObjectTag(false)),
            Sprite("deco_object_on", () => UiArt.SearchTag(true)),
            Sprite("deco_object_off", () => UiArt.SearchTag(false)),
            Sprite("Empty", () => new SpriteCanvas(4, 4)),
            Sliced("bg_popup", () => UiArt.Panel(28, Slate, Edge)),
            Sliced("bg_toast", () => UiArt.Panel(26, Ink.Alpha(0.92f), Moss.Alpha(0.8f), 2)),
            Sliced("btn_primary", () => UiArt.Pill(88, Moss, false)),
            Sliced("btn_secondary", () => UiArt.Pill(88, Fog, true)),
            Sprite("icon_busy", UiArt.BusyRing),
            Sliced("bt_select", () => UiArt.ChoiceButton(Slate.Alpha(0.88f), Fog)),
            Sliced("bt_select_off", () => UiArt.ChoiceButton(Ink.Alpha(0.8f), Edge)),
            Sliced("bt_special", () => UiArt.ChoiceButton(BrassDark.Alpha(0.92f), BrassLight)),
            Sprite("icon_ad", UiArt.AdIcon),
        };
        for (var n = 1; n <= 7; n++)
        {
            // A for loop has one counter shared by all its delegates. Without this copy, each icon
            // would be drawn after the loop had ended, with n at 8.
            var character = n;
            list.Add(Sprite($"icon_char{n}_favor", () => UiArt.FavorIcon(character)));
        }
        // Sprite names contain the enum member's name, so renaming a member of this enum renames
        // its sprites as well.
        foreach (var direction in Enum.GetValues<TypeIndexQtyDirection>())
        {
            list.Add(Sprite($"deco_Favor{direction}", () => UiArt.FavorDeco(direction)));
            list.Add(Sliced($"label_Favor{direction}", () => UiArt.FavorLabel(direction)));
        }
        for (var j = 1; j <= 4; j++)
        {
            var judge = j;
            list.Add(Sprite($"bg_marker_{j}", () => UiArt.JudgeMarker(judge)));
        }
        for (var r = 1; r <= 3; r++)
        {
            // The copy matters for Sliced too: its first drawing, for the border, would see the
            // right r, but the later one would see 4.
            var rank = r;
            list.Add(Sliced($"Rank_{r}_Frame", () => UiArt.RankFrame(rank)));
            list.Add(Sliced($"bg_rank{r}", () => UiArt.RankBackground(rank)));
        }
        list.Add(Sliced("Rank_High_Frame", () => UiArt.RankFrame(4)));
        // Makes one medal for each ranking row but at least five: 3 rows give 5 medals, 8 rows
        // give 8.
        var ranked = Math.Max(5, Rows("RANKING").Count);
        for (var r = 1; r <= ranked; r++)
        {
            var rank = r;
            list.Add(Sprite($"Deco_Rank_{r}", () => UiArt.RankMedal(rank, m_Bold)));
        }
        // The album cards' name tags: open, under the pointer, closed.
        list.Add(Sliced("album_name1", () => UiArt.Pill(60, Cream, false)));
        list.Add(Sliced("album_name2", () => UiArt.Pill(60, BrassLight, false)));
        list.Add(Sliced("album_name3", () => UiArt.Pill(60, SilverDark, false)));
        // Same range as the favour icons above: characters 1 to 7, whatever the CHARACTER table
        // holds.
        for (var n = 1; n <= 7; n++)
        {
            var character = n;
            list.Add(Sprite($"album_flower_char{n}", () => AlbumFlower(character)));
        }
        list.Add(Sliced("bg_VideoSlot_normal", () => UiArt.VideoSlot(false)));
        list.Add(Sliced("bg_VideoSlot_special", () => UiArt.VideoSlot(true)));
        list.Add(Sliced("bg_chap_slot_title", () => ChapterArt.TitlePlate(false)));
        list.Add(Sliced("bg_chap_slot_title2", () => ChapterArt.TitlePlate(true)));
        list.Add(Sprite("bg_chap_slot_number", () => ChapterArt.NumberDisc(false)));
        list.Add(Sprite("bg_chap_slot_number2", () => ChapterArt.NumberDisc(true)));
        list.Add(Sprite("icon_end_bad", () => ChapterArt.EndingIcon(0)));
        list.Add(Sprite("icon_end_normal", () => ChapterArt.EndingIcon(1)));
        list.Add(Sprite("icon_end_good", () => ChapterArt.EndingIcon(2)));
        // The chapter map's video-card tags and their ending icons.
        list.Add(Sliced("tag_VideoSlot", () => UiArt.Pill(48, Cream, false)));
        list.Add(Sliced("tag_VideoSlotFinish", () => UiArt.Pill(48, Moss, false)));
        list.Add(Sliced("tag_VideoSlotBadEnding", () => UiArt.Pill(48, Coral, false)));
        list.Add(Sliced("tag_VideoSlotNormalEnding", () => UiArt.Pill(48, SilverDark, false)));
        list.Add(Sliced("tag_VideoSlotHappyEnding", () => UiArt.Pill(48, BrassDark, false)));
        // The same three drawings as icon_end_bad, icon_end_normal and icon_end_good under a
        // second set of names, so a change to EndingIcon shows in both.
        list.Add(Sprite("icon_tagBad", () => ChapterArt.EndingIcon(0)));
        list.Add(Sprite("icon_tagNormal", () => ChapterArt.EndingIcon(1)));
        list.Add(Sprite("icon_tagHappy", () => ChapterArt.EndingIcon(2)));
        // Reward points show the album group's character; group 0 is a missing album row.
        for (var n = 0; n <= 7; n++)
        {
            var character = n;
            // ProgressPortrait gives 0 and 1 the same grey look, so the characters' own colours
            // start at 2.
            list.Add(Sprite($"icon_progress_char{n}", () => ChapterArt.ProgressPortrait(character)));
        }
        return list;
    }

    /// <summary>The album profile's corner flower: five petals in the character's colour round a brass heart.</summary>
    private static SpriteCanvas AlbumFlower(int character)
    {
        var c = new SpriteCanvas(120, 120);
        var colour = Character(character);
        for (var i = 0; i < 5; i++)
        {
            // Petals stand 72 degrees apart. The quarter turn taken off puts the first one
            // straight up, at (60, 32), because y grows downwards.
            var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            c.FillCircle(60 + 28 * MathF.Cos(a), 60 + 28 * MathF.Sin(a), 24, Paint.Radial(new(60, 60), 56, colour.Lighter(0.3f), colour.Darker(0.15f)));
        }
        // Drawn after the petals, because their inner edges stop 4 pixels short of the centre and
        // this disc of radius 16 covers the gap.
        c.FillCircle(60, 60, 16, Brass);
        c.Ring(60, 60, 16, 2, BrassLight);
        return c;
    }

    /// <summary>
    /// Each chapter gets a large background and a small slot card, and each character named by a
    /// CHAPTER row gets a round ending icon.
    /// </summary>
    private List<SpriteDef> ChapterSelect()
    {
        var list = new List<SpriteDef>();
        foreach (var n in Chapters())
        {
            // ChapterSlot passes the same name, mood, accent and last value to Harbour, so keep
            // the two calls in step if the background and the card are to match.
            list.Add(Sprite($"bg_chap{n}", () => SceneArt.Harbour(640, 360, $"chapter{n}", MoodOf(n), AccentOf(n), 0.7f)));
            list.Add(Sprite($"slot_chap{n}", () => ChapterSlot(n)));
        }
        // A CHAR_INDEX of 0 means the row names no character, since Int also returns 0 for a
        // missing field. Distinct then keeps one icon for a character who has several rows.
        foreach (var character in Rows("CHAPTER").Select(r => Int(r, "CHAR_INDEX")).Where(c => c > 0).Distinct().Order())
            list.Add(Sprite($"icon_char{character}_ending", () => RoundPortrait(160, character)));
        return list;
    }

    private SpriteCanvas ChapterSlot(int chapter)
    {
        var c = new SpriteCanvas(360, 200);
        var scene = SceneArt.Harbour(360, 200, $"chapter{chapter}", MoodOf(chapter), AccentOf(chapter), 0.7f);
        // The scene fills its whole rectangle, so a white rounded rectangle serves as a stencil:
        // its alpha at each pixel decides how much of the scene is blended into the empty card.
        var mask = new SpriteCanvas(360, 200);
        mask.FillRoundRect(0, 0, 360, 200, 18, Color.White);
        for (var y = 0; y < 200; y++)
        for (var x = 0; x < 360; x++)
        {
            var m = mask.Get(x, y).A;
            if (m > 0) c.Blend(x, y, scene.Get(x, y), m);
        }
        // Painted after the scene to darken the bottom 80 pixels, from clear at y = 120 to nearly
        // opaque ink at y = 200, behind the number disc.
        c.FillRoundRect(0, 120, 360, 80, 18, Paint.Vertical(120, Ink.Alpha(0), 200, Ink.Alpha(0.85f)));
        c.StrokeRoundRect(0, 0, 360, 200, 18, 3, AccentOf(chapter).Lighter(0.2f));
        // Chapters 1 to 6 show their number, later ones "ED". The two-letter label is drawn at
        // size 24 instead of 32 and starts 4 pixels lower.
        var label = chapter <= 6 ? chapter.ToString(CultureInfo.InvariantCulture) : "ED";
        c.FillCircle(44, 156, 26, AccentOf(chapter).Darker(0.2f));
        c.Ring(44, 156, 26, 3, Cream.Alpha(0.8f));
        m_Bold.Draw(c, label, label.Length > 1 ? 24 : 32, 44, label.Length > 1 ? 143 : 139, Cream, TextAlign.Center);
        return c;
    }

    /// <summary>
    /// Cuts a square portrait card to a circle, using a mask's alpha as ChapterSlot does. Both the
    /// ending icons (160) and the small ranking pictures (200) come from here.
    /// </summary>
    private SpriteCanvas RoundPortrait(int size, int character)
    {
        var card = PortraitArt.Card(size, size, character, $"round{character}");
        var c = new SpriteCanvas(size, size);
        var r = size / 2f;
        var mask = new SpriteCanvas(size, size);
        mask.FillCircle(r, r, r - 3, Color.White);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            if (mask.Get(x, y).A is var m and > 0) c.Blend(x, y, card.Get(x, y), m);
        // Comes after the masked copy so that it lies over the cut edge: at size 160 the mask has
        // radius 77 and the ring 76.
        c.Ring(r, r, r - 4, 5, Character(character).Lighter(0.25f));
        return c;
    }

    private List<SpriteDef> Items()
    {
        var list = new List<SpriteDef>();
        var names = Rows("ITEM").Select(r => (Name: Int(r, "INDEX").ToString(CultureInfo.InvariantCulture), Shape: ShapeOf(Int(r, "INDEX"), Int(r, "TYPE")))).ToList();
        // Has no row in ITEM, so it is added by hand and goes through the same loop to get its
        // normal and "_off" pictures.
        names.Add(("vote", ItemShape.Ticket));
        foreach (var (name, shape) in names)
        {
            list.Add(Sprite($"item_{name}", () => IconArt.Item(128, shape, true)));
            list.Add(Sprite($"item_{name}_off", () => IconArt.Item(128, shape, false)));
        }
        return list;
    }

    /// <summary>
    /// The checks run in order: index 100 is a ticket whatever its type, type 2 goes by the last
    /// digit of the index (203 is a map), and everything else is looked up in ALBUM by the same
    /// index.
    /// </summary>
    private ItemShape ShapeOf(int index, int type)
    {
        if (index == 100) return ItemShape.Ticket;
        if (type == 2) return (index % 10) switch { 1 => ItemShape.Key, 2 => ItemShape.TuningFork, 3 => ItemShape.Map, 4 => ItemShape.Lens, _ => ItemShape.Token };
        var album = Rows("ALBUM").FirstOrDefault(r => Int(r, "INDEX") == index);
        // JsonElement is a struct, so FirstOrDefault returns an element of kind Undefined, not
        // null, when no row matches.
        if (album.ValueKind == JsonValueKind.Undefined) return ItemShape.Token;
        return Int(album, "TYPE") switch { 1 => ItemShape.Film, 2 => ItemShape.Photo, _ => ItemShape.Atlas };
    }

    private List<SpriteDef> Achievements()
    {
        BadgeEmblem[] emblems = [BadgeEmblem.Book, BadgeEmblem.Heart, BadgeEmblem.Compass, BadgeEmblem.Star, BadgeEmblem.Bell];
        // Runs parallel to emblems: one index picks from both, and it is limited by the length of
        // emblems, so add to both arrays together.
        Color[] colours = [Moss, Character(5), Fog.Darker(0.2f), Brass, Character(4)];
        return Rows("ACHIEVEMENT").Select(r => (Name: Str(r, "IMAGE_NAME"), Category: Int(r, "CATEGORI_TYPE")))
            .Where(a => a.Name.Length > 0).DistinctBy(a => a.Name)
            .Select(a =>
            {
                // Categories count from 1. Category 0, which is also what a missing field gives,
                // falls to the first emblem, and category 9 to the last.
                var k = Math.Clamp(a.Category - 1, 0, emblems.Length - 1);
                return Sprite(a.Name, () => IconArt.Badge(128, emblems[k], colours[k], a.Name));
            }).ToList();
    }

    /// <summary>
    /// Each OBJECT row is a scene, and the things in it come from a table of its own, named after
    /// the row's index. A scene without that table is still drawn, with nothing placed in it.
    /// </summary>
    private List<SpriteDef> Explore()
    {
        var list = new List<SpriteDef>();
        foreach (var scene in Rows("OBJECT"))
        {
            var name = Str(scene, "IMAGE_NAME");
            var index = Int(scene, "INDEX");
            var group = Int(scene, "GROUP_INDEX");
            // ToList reads the positions now, so the delegate holds finished values and not a
            // query over the table.
            var positions = Rows($"OBJECT{index}_POSITION").Select(p => (Index: Int(p, "INDEX"), Type: Int(p, "TYPE"), At: Position(p))).ToList();
            if (name.Length > 0) list.Add(Sprite(name, () => ExploreArt.Scene(1280, 720, name, group, positions, MoodOf(group / 10000), AccentOf(group / 10000))));
        }
        return list;
    }

    /// <summary>
    /// A row without POSITION lands on the scene's centre, because positions are measured from
    /// there. If POSITION is present, it must hold numeric x and y, or reading it throws.
    /// </summary>
    private static Vector2 Position(JsonElement row) =>
        row.TryGetProperty("POSITION", out var p) ? new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle()) : Vector2.Zero;

    private List<SpriteDef> Album()
    {
        var list = new List<SpriteDef>();
        foreach (var row in Rows("ALBUM"))
        {
            var thumb = Str(row, "THUMBNAIL_NAME");
            var file = Str(row, "FILE_NAME");
            var type = Int(row, "TYPE");
            // For type 1 the file name is a clip key, and the picture is the episode scene of the
            // clip's node. It has the same size and inputs as in Thumbnails, so the two atlases
            // agree.
            if (thumb.Length > 0)
                list.Add(Sprite(thumb, () => type == 1 ? EpisodeScene(320, 180, ThumbOfClip(file)) : PhotoArt.Photo(320, 180, file)));
            // Clips have no full-size picture here. For other types, a file name already in the
            // list is skipped, because AtlasPacker rejects an atlas with two sprites of one name.
            if (type != 1 && file.Length > 0 && list.All(s => s.Name != file)) list.Add(Sprite(file, () => PhotoArt.Photo(960, 540, file)));
        }
        foreach (var row in Rows("CHARACTER"))
        {
            var n = Int(row, "INDEX");
            var profile = Str(row, "PROFILE_IMAGE");
            // A profile picture is named by the table, while the card list below uses fixed names
            // built from the character's number.
            if (profile.Length > 0) list.Add(Sprite(profile, () => PortraitArt.Card(360, 480, n, profile)));
        }
        // The album's character cards: the player's own entries show under 7.
        foreach (var n in Rows("CHARACTER").Select(r => Int(r, "INDEX")).Append(7).Distinct().Order())
            list.Add(Sprite($"char{n}_album_list", () => PortraitArt.Card(300, 420, n, $"album{n}", 0.8f)));
        return list;
    }

    /// <summary>The thumbnail name of the node a clip key plays ("01_10600" is node 10600's).</summary>
    private static string ThumbOfClip(string clip)
    {
        var under = clip.IndexOf('_');
        // A key without an underscore is taken whole: "10600" also becomes "thumb_10600".
        return under >= 0 ? "thumb_" + clip[(under + 1)..] : "thumb_" + clip;
    }

    private List<SpriteDef> Thumbnails()
    {
        var names = new List<string>();
        // The chapter is padded to two digits, so chapter 1 reads CHAPTER01_SEQ. A chapter without
        // such a file adds nothing, and a thumbnail shared by several nodes is listed once.
        foreach (var n in Chapters())
            foreach (var row in Rows($"CHAPTER{n:00}_SEQ"))
                if (Str(row, "THUMBNAIL") is { Length: > 0 } name && !names.Contains(name)) names.Add(name);
        return names.Select(n => Sprite(n, () => EpisodeScene(320, 180, n))).ToList();
    }

    /// <summary>An episode's picture: its chapter's hour and colour, laid out by its own name; a search scene is its room.</summary>
    private SpriteCanvas EpisodeScene(int w, int h, string thumbName)
    {
        // "thumb_10600" gives 10600; a name that leaves no plain integer gives node 0, which is
        // still drawn.
        var node = int.TryParse(thumbName.Replace("thumb_", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        var chapter = ChapterOfNode(node);
        if (Rows("OBJECT").Any(r => Int(r, "GROUP_INDEX") == node)) return SceneArt.Room(w, h, thumbName, AccentOf(chapter), MoodOf(chapter));
        // The remainders vary the view but keep it the same on every build. Node 10600 leaves 2
        // when divided by 7, giving 0.65, and 1 when divided by 3, so it has no lighthouse.
        return SceneArt.Harbour(w, h, thumbName, MoodOf(chapter), AccentOf(chapter), 0.55f + (node % 7) * 0.05f, lighthouse: node % 3 != 1);
    }

    /// <summary>
    /// The sequence tables decide first, so a node may belong to a chapter its number does not
    /// suggest.
    /// </summary>
    private int ChapterOfNode(int node)
    {
        foreach (var n in Chapters())
            if (Rows($"CHAPTER{n:00}_SEQ").Any(r => Int(r, "INDEX") == node)) return n;
        // For a node in none of the tables: 30500 gives chapter 3, and anything under 10000 gives
        // chapter 1.
        return Math.Max(1, node / 10000);
    }

    private SpriteCanvas Ending(string name)
    {
        var node = int.TryParse(name.Replace("ending_", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        var chapter = ChapterOfNode(node);
        var c = SceneArt.Harbour(480, 270, name, MoodOf(chapter), AccentOf(chapter), 0.9f);
        // Takes the character of the chapter's first row only. With no such row, or a 0 in it, the
        // result is 0 and the scene stays without a figure.
        var character = Rows("CHAPTER").Where(r => Int(r, "INDEX") / 10000 == chapter).Select(r => Int(r, "CHAR_INDEX")).FirstOrDefault();
        if (character > 0) PortraitArt.Bust(c, character, 300, 70, 180, 200, 0.15f);
        return c;
    }

    /// <summary>
    /// A row can give two sprites, a tall card and a round portrait, or neither, depending on which
    /// image names are filled in. INDEX is used as the character to draw.
    /// </summary>
    private List<SpriteDef> Ranking()
    {
        var list = new List<SpriteDef>();
        foreach (var row in Rows("RANKING"))
        {
            var n = Int(row, "INDEX");
            if (Str(row, "HIGHLANK_IMAGE_NAME") is { Length: > 0 } high) list.Add(Sprite(high, () => PortraitArt.Card(360, 480, n, high)));
            if (Str(row, "LOWLANK_IMAGE_NAME") is { Length: > 0 } low) list.Add(Sprite(low, () => RoundPortrait(200, n)));
        }
        return list;
    }

    // ---- the hours and colours of the chapters ----

    public static Mood MoodOf(int chapter) => chapter switch
    {
        2 or 6 or 8 => Mood.Night,
        3 or 9 => Mood.Morning,
        4 => Mood.Storm,
        _ => Mood.Dusk,
    };

    /// <summary>
    /// Numbers outside 1 to 9 get the colour of chapter 1, so an unlisted chapter still draws.
    /// </summary>
    public static Color AccentOf(int chapter) => chapter switch
    {
        1 => Moss,
        2 => Fog,
        3 => MossLight,
        4 => Coral,
        5 => Brass,
        6 => Silver,
        7 => Character(2),
        8 => Character(3),
        9 => Character(4),
        _ => Moss,
    };

    // ---- reading the tables ----

    private readonly Dictionary<string, List<JsonElement>> m_Rows = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives a table's rows, reading the file on first use only. A missing file, or one whose root
    /// is not an array, counts as an empty table; malformed JSON throws.
    /// </summary>
    private List<JsonElement> Rows(string table)
    {
        if (m_Rows.TryGetValue(table, out var rows)) return rows;
        rows = new List<JsonElement>();
        var path = Path.Combine(m_Tables, table + ".json");
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Array)
                rows.AddRange(doc.RootElement.EnumerateArray().Select(e => e.Clone()));
        }
        // Empty results are cached too, so a table added to the folder later is seen only by a new
        // GameAtlases.
        return m_Rows[table] = rows;
    }

    /// <summary>
    /// An index of 20300 belongs to chapter 2; indices under 10000 give 0 and are dropped. The
    /// query runs again on each use, but over cached rows.
    /// </summary>
    private IEnumerable<int> Chapters() => Rows("CHAPTER").Select(r => Int(r, "INDEX") / 10000).Where(n => n > 0).Distinct().Order();

    private IEnumerable<string> Names(string table, string field) => Rows(table).Select(r => Str(r, field)).Where(n => n.Length > 0).Distinct();

    /// <summary>
    /// Reads the digits after the last underscore, so a name ending in "_3" gives 3. Without an
    /// underscore the whole name is tried, and anything unreadable gives 1.
    /// </summary>
    private static int Number(string name) =>
        int.TryParse(name[(name.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;

    /// <summary>
    /// A missing field, a number stored as text, a fraction and a value beyond int all come back as
    /// 0, so callers cannot tell them from a real 0.
    /// </summary>
    private static int Int(JsonElement row, string field) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;

    /// <summary>
    /// Never returns null, so callers can test Length directly to find rows without a name.
    /// </summary>
    private static string Str(JsonElement row, string field) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
