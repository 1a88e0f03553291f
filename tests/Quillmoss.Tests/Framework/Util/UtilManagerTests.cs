/*
 * Covers UtilManager helpers that mostly turn arguments into a result: layout sizes and positions,
 * random checks, time comparisons, text encoding, tag lookup and JSON mapping. xUnit builds a new
 * instance of the class for each test case, so the constructor starts a fresh headless run and
 * Dispose ends it before the log capture. Random results are tested by repetition, and the time
 * zone tests set LocalTimeZone themselves so the machine's own zone does not matter.
 */
using System.Numerics;
using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

public sealed class UtilManagerTests : IDisposable
{
    private readonly LogCapture m_Log = Log.Capture();
    private readonly HeadlessHost m_Host = new();
    private UtilManager Util => UtilManager.Instance;

    public UtilManagerTests() => m_Host.Start(() => { });

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    [Theory]
    [InlineData(100, 100, 200, 50, 100, 25)]
    [InlineData(100, 100, 50, 50, 50, 50)]
    [InlineData(100, 100, 100, 100, 100, 100)]
    [InlineData(100, 100, 50, 400, 12.5, 100)]
    [InlineData(300, 100, 600, 600, 100, 100)]
    [InlineData(100, 100, 101, 1, 100, 100 / 101f)]
    public void FixedToMaxSize_fits_the_box_keeps_the_shape_and_never_enlarges(int maxW, int maxH, int w, int h, float x, float y)
    {
        // One factor, the smallest of maxW / w, maxH / h and 1, scales both sides. For 600 by 600
        // in a 300 by 100 box it is 100 / 600, giving 100 by 100; 50 by 50 in a 100 by 100 box
        // keeps factor 1.
        var size = Util.FixedToMaxSize(maxW, maxH, w, h);
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
    }

    /// <summary>
    /// The axes are limited separately, to 360 and 780, half of 720 by 1560. A value on the edge
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(400, -800, 360, -780)]
    [InlineData(-361, 781, -360, 780)]
    [InlineData(12.5f, -3, 12.5f, -3)]
    [InlineData(360, -780, 360, -780)]
    public void ClampPositionWithScreenSize_keeps_within_half_the_reference_screen(float x, float y, float cx, float cy) =>
        Assert.Equal(new Vector2(cx, cy), Util.ClampPositionWithScreenSize(new Vector2(x, y)));

    /// <summary>
    /// An axis is n cells plus (n - 1) spacings plus 16 of padding. The axis that is not fixed gets
    /// the cell count divided by the constraint, rounded up: 7 cells in 3 columns make 3 rows. With
    /// no cells n is 0, so the height is 0 - 5 + 16 = 11.
    /// </summary>
    public static TheoryData<GridConstraint, int, int, Vector2> Grids => new()
    {
        // 3 columns, 3 rows: 3·100 + 2·10 + 2·(4+4) and 3·50 + 2·5 + 2·(4+4)
        { GridConstraint.FixedColumnCount, 3, 7, new Vector2(336, 176) },
        // 2 rows, 4 columns
        { GridConstraint.FixedRowCount, 2, 7, new Vector2(446, 121) },
        // exactly filled: 7 columns, 1 row
        { GridConstraint.FixedColumnCount, 7, 7, new Vector2(776, 66) },
        // no cells: a fixed count still spans its columns, rows give no spacing but padding
        { GridConstraint.FixedColumnCount, 3, 0, new Vector2(336, 11) },
        // flexible: no columns or rows, one negative spacing each way
        { GridConstraint.Flexible, 3, 7, new Vector2(6, 11) },
    };

    /// <summary>Cells of 100 by 50, spacing (10, 5), padding 4 on every side.</summary>
    internal static GridLayoutGroup Grid(GridConstraint constraint, int count)
    {
        var grid = new SceneObject("Grid", rect: true).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(4, 4, 4, 4);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        return grid;
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_content_size_follows_the_constraint(GridConstraint constraint, int count, int cells, Vector2 expected) =>
        Assert.Equal(expected, Util.GetGridScrollContentSize(Grid(constraint, count), cells));

    /// <summary>
    /// The length is sum + (count - 1) · spacing + 2 · (a + b), so the second case is 300 + 20 + 10
    /// = 330. A count of 0 still subtracts one spacing, which gives -10.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 10f, 2, 3, 110f)]
    [InlineData(300f, 3, 10f, 2, 3, 330f)]
    [InlineData(0f, 0, 10f, 0, 0, -10f)]
    public void Scroll_sizes_add_spacing_between_cells_and_twice_the_padding(float sum, int count, float spacing, int a, int b, float expected)
    {
        // The 99s sit on the padding sides that this direction must ignore, and 42 is the cross
        // size, which passes through unchanged.
        var horizontal = Util.GetHorizontalScrollConstentSize(sum, count, spacing, new RectOffset(a, b, 99, 99), 42);
        Assert.Equal(new Vector2(expected, 42), horizontal);
        var vertical = Util.GetVerticalScrollConstentSize(sum, count, spacing, new RectOffset(99, 99, a, b), 42);
        Assert.Equal(new Vector2(42, expected), vertical);
    }

    [Theory]
    [InlineData(100f, 1, 0f, 0f)]
    [InlineData(100f, 2, -50f, 50f)]
    [InlineData(30f, 5, -60f, 60f)]
    public void First_cell_positions_centre_the_row_on_zero(float cell, int count, float x, float y)
    {
        // The first cell lies (count - 1) · cell / 2 from the centre, on the negative side in x
        // and the positive side in y: 5 cells of 30 give -60 and 60.
        Assert.Equal(x, Util.GetFirstObjectPositionX(cell, count));
        Assert.Equal(y, Util.GetFirstObjectPositionY(cell, count));
    }

    [Fact]
    public void Object_position_sums_the_local_positions_below_the_root()
    {
        var root = new SceneObject("root");
        // This large offset would show in the sums if the root's own position were counted.
        root.Transform.LocalPosition = new Vector3(1000, 1000, 1000);
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var grandchild = new SceneObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(10, 20, 30);

        Assert.Equal(new Vector3(11, 22, 33), Util.GetObjectPosition(grandchild));
        Assert.Equal(new Vector3(1, 2, 3), Util.GetObjectPosition(child));
        Assert.Equal(Vector3.Zero, Util.GetObjectPosition(root));
    }

    [Theory]
    [InlineData(5, 5, 100, false)]
    [InlineData(6, 5, 100, false)]
    [InlineData(1, 100, 100, true)]
    [InlineData(1, 100, 0, false)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue, true)]
    public void CheckRandom_whole_numbers(int min, int max, int rate, bool expected)
    {
        // One draw could match by luck, so it is repeated. Equal or reversed bounds give false
        // even at rate 100, and the last case spans the whole int range, whose width does not fit
        // in an int.
        for (var i = 0; i < 200; i++) Assert.Equal(expected, Util.CheckRandom(min, max, rate));
    }

    [Theory]
    [InlineData(5f, 5f, 100f, false)]
    [InlineData(0f, 1f, 2f, true)]
    [InlineData(0f, 1f, -0.001f, false)]
    public void CheckRandom_decimals_draw_up_to_max_plus_one(float min, float max, float rate, bool expected)
    {
        // For bounds 0 and 1 the draw can reach 2, so a rate of 2 is needed to pass every time.
        // Equal bounds give false whatever the draw would be: 5 and 5 fail even at rate 100.
        for (var i = 0; i < 200; i++) Assert.Equal(expected, Util.CheckRandom(min, max, rate));
    }

    [Fact]
    public void CheckRandom_decimals_can_miss_between_max_and_max_plus_one()
    {
        // About 1000 of 2000 draws miss, with a standard deviation near 22, so limits 300 away do
        // not fail by chance in practice.
        var misses = Enumerable.Range(0, 2000).Count(_ => !Util.CheckRandom(0f, 1f, 1f));
        // the draw is uniform on [0, 2]: a rate of 1 misses about half the time
        Assert.InRange(misses, 700, 1300);
    }

    /// <summary>
    /// Both bounds are inclusive, and 0 means no limit only when start and end are both 0. With
    /// start 100 and end 0 the end is an ordinary time already past, so 150 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 1_700_000_000_000, 0, true)]
    [InlineData(100, 150, 200, true)]
    [InlineData(100, 100, 100, true)]
    [InlineData(100, 99, 200, false)]
    [InlineData(100, 201, 200, false)]
    [InlineData(100, 150, 0, false)]
    [InlineData(0, 150, 200, true)]
    [InlineData(0, -1, 200, false)]
    public void IsValidTime_needs_both_bounds_or_neither(long start, long now, long end, bool expected) =>
        Assert.Equal(expected, Util.IsValidTime(start, now, end));

    // 2024-03-01 14:59:59 and 15:00:01 UTC: the same day in London, two days in Seoul (UTC+9).
    private const long kBeforeSeoulMidnight = 1_709_305_199_000;
    private const long kAfterSeoulMidnight = 1_709_305_201_000;

    /// <summary>
    /// Only the calendar date counts, not the distance: two seconds across Seoul's midnight differ,
    /// while 00:00:01 and 08:00:01 on one Seoul day do not. An other time of 0 is read as a date in
    /// 1970, not as a special case.
    /// </summary>
    [Theory]
    [InlineData("Etc/UTC", kBeforeSeoulMidnight, kAfterSeoulMidnight, false)]
    [InlineData("Asia/Seoul", kBeforeSeoulMidnight, kAfterSeoulMidnight, true)]
    [InlineData("Asia/Seoul", kAfterSeoulMidnight, kAfterSeoulMidnight + 8 * 3600_000L, false)]
    [InlineData("Etc/UTC", kBeforeSeoulMidnight, 0, true)]
    public void IsDifferentDay_compares_local_calendar_dates(string zone, long now, long other, bool expected)
    {
        Util.LocalTimeZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        Assert.Equal(expected, Util.IsDifferentDay(now, other));
    }

    [Theory]
    [InlineData("Asia/Seoul", 0, 90_500, 90.5)]
    [InlineData("Asia/Seoul", 90_500, 0, -90.5)]
    // 2024-03-31 00:30 UTC to 01:30 UTC: the clocks of Berlin move from 01:30 to 03:30
    [InlineData("Europe/Berlin", 1_711_845_000_000, 1_711_848_600_000, 7200)]
    public void GetRemainTime_counts_the_local_clock(string zone, long now, long other, double seconds)
    {
        Util.LocalTimeZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        // The result is other minus now as the local clock shows them, so it is negative for a
        // past time and, across the Berlin change, 7200 seconds although 3600 elapsed.
        Assert.Equal(seconds, Util.GetRemainTime(now, other), 3);
    }

    /// <summary>
    /// The comparison ignores case, so the hex digits may come as %2B or %2b.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("  ", "%20%20")]
    [InlineData("&=?#/", "%26%3D%3F%23%2F")]
    [InlineData("한", "%ED%95%9C")]
    [InlineData("line\nnext", "line%0Anext")]
    [InlineData("", "")]
    public void EscapeURL_percent_encodes_and_writes_spaces_as_percent_20(string text, string expected) =>
        Assert.Equal(expected, Util.EscapeURL(text), ignoreCase: true);

    [Fact]
    public void GetNewGuid_is_base64_of_16_bytes_without_slashes()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            var id = Util.GetNewGuid();
            Assert.DoesNotContain('/', id);
            // Sixteen bytes encode to 24 Base64 characters ending in "==". Slashes are deleted and
            // not replaced, so an id may be shorter and need not decode again.
            Assert.EndsWith("==", id);
            Assert.Matches("^[A-Za-z0-9+]*==$", id);
            Assert.InRange(id.Length, 12, 24);
            Assert.True(seen.Add(id));
        }
        Assert.Contains(seen, id => id.Length < 24); // a slash is removed now and then (about 1 in 3 of these)
    }

    [Fact]
    public void The_clipboard_keeps_text_in_a_run_without_a_window()
    {
        Util.Clipboard = "친구 초대 코드";
        Assert.Equal("친구 초대 코드", Util.Clipboard);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void FindObject_finds_the_component_of_the_tagged_object_by_text_or_enumeration()
    {
        var canvas = new SceneObject("canvas") { Tag = kTAG.PopupCanvas.ToString() };
        var marker = canvas.AddComponent<Marker>();
        new SceneObject("other") { Tag = kTAG.UICanvas.ToString() };

        Assert.Same(marker, Util.FindObject<Marker>(kTAG.PopupCanvas));
        Assert.Same(marker, Util.FindObject<Marker>("PopupCanvas"));
        // Null comes back in two situations: an object has the tag but no Marker, or no object
        // carries the tag.
        Assert.Null(Util.FindObject<Marker>(kTAG.UICanvas));
        Assert.Null(Util.FindObject<Marker>(kTAG.TopCanvas));
    }

    public sealed class Row
    {
        /// <summary>
        /// These are public fields, which System.Text.Json skips by default, so the mapping has to
        /// include fields.
        /// </summary>
        public int INDEX;
        public string NAME = "unnamed";
        public float RATE = 1.5f;
        public List<int> NEXT = new();
    }

    [Fact]
    public void A_JSON_array_maps_onto_records_by_field_name()
    {
        var rows = Util.ParseToJsonData<Row>(
            "[{\"INDEX\":10100,\"NAME\":\"첫 화\",\"NEXT\":[10200,10300],\"EXTRA\":true}, {\"INDEX\":2}, {}]");
        Assert.Equal([10100, 2, 0], rows.Select(r => r.INDEX));
        Assert.Equal(["첫 화", "unnamed", "unnamed"], rows.Select(r => r.NAME));
        Assert.Equal([10200, 10300], rows[0].NEXT);
        // No element names RATE, so its initial 1.5 stays. In the same way a missing NAME keeps
        // "unnamed" and a missing INDEX is 0, while the unknown EXTRA is ignored.
        Assert.All(rows, r => Assert.Equal(1.5f, r.RATE));
    }

    /// <summary>
    /// In order: an object instead of an array, a number as an element, an array as an element,
    /// text for a whole number, and an array that is not closed. One bad element fails the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"INDEX\":1}")]
    [InlineData("[{\"INDEX\":1}, 2]")]
    [InlineData("[[]]")]
    [InlineData("[{\"INDEX\":\"one\"}]")]
    [InlineData("[{\"INDEX\":1}")]
    public void A_text_that_is_not_an_array_of_fitting_objects_is_a_failure_for_the_caller(string json) =>
        Assert.ThrowsAny<JsonException>(() => Util.ParseToJsonData<Row>(json));

    [Fact]
    public void ParseToData_appends_and_an_absent_text_appends_nothing()
    {
        var list = new List<Row> { new() { INDEX = 1 } };
        Util.ParseToData("[{\"INDEX\":2},{\"INDEX\":3}]", list);
        // Null and empty text leave the list as it is instead of failing as JSON.
        Util.ParseToData(null, list);
        Util.ParseToData("", list);
        Assert.Equal([1, 2, 3], list.Select(r => r.INDEX));
    }
}
