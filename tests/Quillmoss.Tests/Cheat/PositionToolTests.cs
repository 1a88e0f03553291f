/*
 * Runs the position tool on a headless host and compares the JSON it saves with exact text, with
 * the sample rows and with what the game later loads. Each test builds a Tool, which copies the
 * sample tables to a temporary folder, opens the tool's screen there and removes the folder on
 * disposal. Tests then work through the registry, which holds the rows and their slots, or through
 * the screen's load, save and delete actions. The last test carries saved text out of the tool and
 * into a separate game host.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The position tool: the table format it writes, its slots and their order, and a dragged slot the game then places.</summary>
public class PositionToolTests
{
    private static string SampleTables => Path.Combine(BuiltInContent.FindPreloadFolder()!, "Tables");

    /// <summary>The tool's scene at 1920×1080 over a copy of the sample tables.</summary>
    private sealed class Tool : IDisposable
    {
        /// <summary>
        /// These initializers run before the constructor body, so the log is already capturing when
        /// the tool's screen is built.
        /// </summary>
        public HeadlessHost Host { get; } = new(1920, 1080);
        public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
        public string Folder { get; } = Directory.CreateTempSubdirectory("quillmoss-positions-").FullName;
        public PositionTool Screen { get; private set; } = null!;

        public Tool(string? table = null)
        {
            // Saves go to this copy, so the sample tables stay as they are and can serve as the
            // expected values.
            foreach (var file in Directory.EnumerateFiles(SampleTables, "*.json")) File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
            ResourceManager.Source = new MemoryResourceSource();
            // The screen is built inside the host's start callback, after the tables are in place;
            // Screen is null until that callback has run.
            Host.Start(() => Screen = PositionTool.Build(Folder, table));
            Host.Step(2);
        }

        public PositionRegistry Registry => Screen.m_Registry!;
        public RectTransform Parent => Registry.m_Parent!;
        public string Saved(string table) => File.ReadAllText(Path.Combine(Folder, table + ".json"));

        public void Dispose()
        {
            // The host goes first, while the log still captures and the folder still exists; the
            // folder is deleted last.
            Host.Dispose();
            Log.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    [Fact]
    public void Rows_are_written_compact_in_list_order_with_their_keys_in_the_tables_order()
    {
        using var t = new Tool();
        var r = t.Registry;
        (r.m_Type, r.kTABLE_NAME) = (PositionRegistry.kTYPE.Select, "SELECT_POSITION");
        // An empty list still writes a file, holding an empty array.
        r.m_ListOfSelectPositionData = [];
        r.SavePositionJson();
        Assert.Equal("[]", t.Saved("SELECT_POSITION"));

        // The rows are out of index order, 3 before 1, to show that saving does not sort them. The
        // second row leaves most members unset, to show that defaults are written out and not
        // dropped.
        r.m_ListOfSelectPositionData =
        [
            new SelectPositionData { INDEX = 3, POSITION = new Vector2(10, 20), CATEGORY = SelectPositionData.kTYPE_CATEGORY.Slider, SIZE = new Vector2(100, 40), ROTATION_Z = 15 },
            new SelectPositionData { INDEX = 1, NAME = "첫째" },
        ];
        r.SavePositionJson();
        Assert.Equal(
            """[{"INDEX":3,"NAME":"","POSITION":{"x":10,"y":20},"CATEGORY":1,"SIZE":{"x":100,"y":40},"ROTATION_Z":15},""" +
            """{"INDEX":1,"NAME":"첫째","POSITION":{"x":0,"y":0},"CATEGORY":0,"SIZE":{"x":0,"y":0},"ROTATION_Z":0}]""",
            t.Saved("SELECT_POSITION"));

        // A map row's POSITION is made from X and Y, whatever the row's base position held.
        (r.m_Type, r.kTABLE_NAME) = (PositionRegistry.kTYPE.Map, "CHAPTER01_POSITION");
        // POSITION is left unset here, yet the saved row has x 160 and y -40.5, taken from X and
        // Y.
        r.m_ListOfMapPositionData = [new MapPositionData { INDEX = 10100, X = 160, Y = -40.5f, TYPE = MapPositionData.kTYPE.Video }];
        r.SavePositionJson();
        Assert.Equal("""[{"INDEX":10100,"NAME":"","POSITION":{"x":160,"y":-40.5},"X":160,"Y":-40.5,"TYPE":1}]""", t.Saved("CHAPTER01_POSITION"));

        (r.m_Type, r.kTABLE_NAME) = (PositionRegistry.kTYPE.Explore, "OBJECT20200_POSITION");
        r.m_ListOfExplorePositionData = [new ExplorePositionData { INDEX = 7, POSITION = new Vector2(-1, 2), TYPE = ExplorePositionData.kTYPE.Arrow, DIRECTION = ExplorePositionData.kDIRECTION_TYPE.Left }];
        r.SavePositionJson();
        Assert.Equal("""[{"INDEX":7,"NAME":"","POSITION":{"x":-1,"y":2},"TYPE":2,"SIZE":{"x":0,"y":0},"DIRECTION":3}]""", t.Saved("OBJECT20200_POSITION"));
    }

    public static TheoryData<string> SampleTableNames => new() { "SELECT_POSITION", "CHAPTER01_POSITION", "CHAPTER03_POSITION", "OBJECT20200_POSITION" };

    [Theory]
    [MemberData(nameof(SampleTableNames))]
    public void A_sample_table_loads_with_a_slot_per_row_and_saves_back_to_the_same_rows(string table)
    {
        using var t = new Tool(table);
        var original = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleTables, table + ".json")))!.AsArray();
        Assert.Equal(original.Count, t.Parent.ChildCount);
        // Slots are named after their row's INDEX, and the sibling order must match the row order
        // of the file.
        Assert.Equal(original.Select(r => (string)r!["INDEX"]!.ToString()), t.Parent.Children.Select(c => c.SceneObject.Name));

        t.Screen.OnTouchSave();
        var saved = JsonNode.Parse(t.Saved(table))!.AsArray();
        Assert.Equal(original.Count, saved.Count);
        for (var i = 0; i < saved.Count; i++)
        {
            // Rows are paired by place in the list, so a save that reordered them would fail here
            // even with the same content.
            var (a, b) = (original[i]!.AsObject(), saved[i]!.AsObject());
            // The sample's own writer may order the keys otherwise; the tool's order is checked above.
            Assert.Equal(a.Select(p => p.Key).Order(), b.Select(p => p.Key).Order());
            foreach (var (key, value) in a)
                Assert.True(Same(value, b[key]), $"row {i} {key}: {value?.ToJsonString()} against {b[key]?.ToJsonString()}");
        }
        // Saved once more without a change, the file does not change.
        var first = t.Saved(table);
        // Loading the saved file and saving again must give identical text, which catches values
        // that drift a little on each round trip.
        t.Screen.OnTouchLoad();
        t.Screen.OnTouchSave();
        Assert.Equal(first, t.Saved(table));
        Assert.Empty(t.Log.Errors);
    }

    /// <summary>
    /// Compares objects by key whatever the key order, and numbers as doubles, so 160 equals 160.0.
    /// The count check catches extra keys in b; a key missing from b reads as null and fails
    /// against a value. Strings, arrays and the rest are compared by their JSON text.
    /// </summary>
    private static bool Same(JsonNode? a, JsonNode? b) => a switch
    {
        JsonObject o => b is JsonObject p && o.Count == p.Count && o.All(kv => Same(kv.Value, p[kv.Key])),
        JsonValue v when v.TryGetValue<double>(out var x) => b is JsonValue w && w.TryGetValue<double>(out var y) && x == y,
        _ => a?.ToJsonString() == b?.ToJsonString(),
    };

    [Fact]
    public void Slots_sort_by_the_number_in_their_names_and_a_row_of_no_known_kind_gets_none()
    {
        using var t = new Tool();
        var r = t.Registry;
        r.DestroyAllChildren();
        foreach (var index in new[] { 2, 10, 1 }) r.MakeSelectSlot(new SelectPositionData { INDEX = index, CATEGORY = SelectPositionData.kTYPE_CATEGORY.HitCircle });
        // 9 is no defined category, so no slot is made and the parent keeps three children.
        r.MakeSelectSlot(new SelectPositionData { INDEX = 5, CATEGORY = (SelectPositionData.kTYPE_CATEGORY)9 });
        Assert.Equal(["2", "10", "1"], t.Parent.Children.Select(c => c.SceneObject.Name));
        UIFactory.Node("guide", t.Parent.SceneObject).AddComponent<PositionSlotHandle>();
        // Moves the guide to the front, so its last place after the sort is the sort's doing.
        // Compared as text, "10" would come before "2"; as numbers the order is 1, 2, 10, and a
        // name without a number goes behind them.
        t.Parent.GetChild(3).SetSiblingIndex(0);

        r.SortSlot<PositionSlotHandle>();
        Assert.Equal(["1", "2", "10"], t.Parent.Children.Take(3).Select(c => c.SceneObject.Name));
        Assert.Equal("guide", t.Parent.GetChild(3).SceneObject.Name);

        var list = new List<SelectPositionData> { new() { INDEX = 9 }, new() { INDEX = 4 } };
        PositionRegistry.SortData(list);
        Assert.Equal([4, 9], list.Select(x => x.INDEX));
    }

    [Fact]
    public void A_slot_dragged_in_the_tool_and_saved_is_where_the_game_then_places_it()
    {
        string saved;
        MapPositionData before;
        using (var t = new Tool("CHAPTER01_POSITION"))
        {
            before = t.Registry.m_ListOfMapPositionData.Single(r => r.INDEX == 10200);
            // The drag changes the row object itself, so the starting X and Y must be copied
            // first.
            var copy = new MapPositionData { X = before.X, Y = before.Y };
            var slot = (RectTransform)t.Parent.Children.Single(c => c.SceneObject.Name == "10200");
            var centre = slot.WorldRect.Center;
            // Screen y grows downward and the row's Y upward: a drag of (120, 80) adds 120 to X
            // and takes 80 from Y.
            t.Host.Drag(centre, centre + new Vector2(120, 80), frames: 8);
            t.Host.Step();

            Assert.Equal((copy.X + 120, copy.Y - 80), (before.X, before.Y));
            Assert.Same(before, t.Screen.m_Selected);
            t.Screen.OnTouchSave();
            saved = t.Saved("CHAPTER01_POSITION");

            // Deleting the dragged row takes its slot too.
            var rows = t.Registry.m_ListOfMapPositionData.Count;
            // Acts on the selected row, which the drag has just selected. The text in saved was
            // read before this, so it still holds row 10200.
            t.Screen.OnTouchDelete();
            Assert.Equal(rows - 1, t.Registry.m_ListOfMapPositionData.Count);
            Assert.DoesNotContain(t.Registry.m_ListOfMapPositionData, r => r.INDEX == 10200);
            Assert.DoesNotContain(t.Parent.Children, c => c.SceneObject.Name == "10200");
        }

        using var game = new TableTestHost();
        foreach (var file in Directory.EnumerateFiles(SampleTables, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // The tool's folder is gone by now, so the edited table comes from the kept string and
            // the others from the untouched samples.
            game.Text(name, name == "CHAPTER01_POSITION" ? saved : File.ReadAllText(file));
        }
        var tables = game.Load();
        var chapter = tables.m_ListOfChapterData.First(c => c.NUMBER == 1);
        var placed = tables.GetMapPositionDataList(chapter.INDEX).Single(r => r.INDEX == 10200);
        Assert.Equal((before.X, before.Y), (placed.X, placed.Y));
        Assert.False(tables.HasBrokenTable);
    }
}
