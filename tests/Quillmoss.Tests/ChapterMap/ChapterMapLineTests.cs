using System.Numerics;
using Quillmoss.Engine;
using static UIChapterLine.kTYPE;

/// <summary>Which shape joins two slots, the widths and places of its pieces, and when a line shows.</summary>
public class ChapterMapLineTests
{
    public static TheoryData<Vector2, UIChapterLine.kTYPE> Shapes => new()
    {
        { new(-1, 0), None },
        { new(-14.9f, 0), None },
        { new(0, 300), Vertical },
        { new(14.9f, -500), Vertical },
        { new(400, -15), Horizontal },
        { new(400, 15), Horizontal },
        { new(400, -15.1f), DownCurve },
        { new(400, 15.1f), UpCurve },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shape_follows_where_the_end_slot_lies(Vector2 end, UIChapterLine.kTYPE type) =>
        Assert.Equal(type, UIChapterLine.GetType(Vector2.Zero, end));

    public static TheoryData<float, bool, float, float> Runs => new()
    {
        { 400, false, 100, 300 },
        { 400, true, 300, 100 },
        { 300, false, 0, 300 },
        // Slots closer than the step's distance: the step comes as close as the run allows, never a negative width.
        { 100, false, 0, 100 },
        { 100, true, 100, 0 },
        { 20, false, 0, 20 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void An_elbowed_line_puts_its_step_three_hundred_before_the_end_and_never_runs_backwards(float dx, bool leftAligned, float left, float right)
    {
        Assert.Equal((left, right), ChapterLineCurve.Runs(dx, leftAligned));
    }

    [Fact]
    public void The_sample_maps_lines_have_their_shapes_pieces_and_visibility()
    {
        using var t = new MapHarness();
        t.Played(10100, 10200, 10300, 10500);
        var map = t.Map(10000);

        UIChapterLine Line(int from, int to) => map.Lines.Single(l => l.m_CurrentIndex == from && l.m_NextIndex == to);
        // The choice node leads to both outcomes through its choice group.
        Assert.Equal([(10100, 10200), (10200, 10300), (10300, 10400), (10300, 10500), (10400, 10600), (10500, 10600)],
            map.Lines.Select(l => (l.m_CurrentIndex, l.m_NextIndex)).Order());
        Assert.Equal(Horizontal, Line(10100, 10200).Type);
        Assert.Equal(340, Line(10100, 10200).m_LineOfHorizontal!.m_RectTransOfLine!.Size.X, 3);

        var up = Line(10300, 10500);
        Assert.Equal(UpCurve, up.Type);
        var curve = up.m_LineOfUpCurve!;
        Assert.Equal(40, curve.m_RectTransOfLeftLine!.Size.X, 3);
        Assert.Equal(300, curve.m_RectTransOfRightLine!.Size.X, 3);
        Assert.Equal(243, curve.m_RectTransOfCenterLine!.Size.Y, 3);
        // The elbow halfway up, 40 along: 120 above the start on a rectangle that grows downwards.
        Assert.Equal(new Vector2(40, -120), curve.m_RectTransOfMain!.AnchoredPosition);
        Assert.True(curve.CacheSceneObject.ActiveSelf);
        Assert.False(up.m_LineOfHorizontal!.CacheSceneObject.ActiveSelf);

        var down = Line(10500, 10600);
        Assert.Equal(DownCurve, down.Type);
        Assert.Equal(40, down.m_LineOfDownCurve!.m_RectTransOfLeftLine!.Size.X, 3);

        // Taken steps are bright and thick; the step to the untaken outcome faint and thin.
        var taken = up.m_LineOfUpCurve!.m_RectTransOfLeftLine!.SceneObject.GetComponent<Image>()!;
        var other = Line(10300, 10400).m_LineOfHorizontal!.m_RectTransOfLine!;
        Assert.Equal((SpriteManager.kCOLOR_LINE_ACTIVE, 4f), (taken.Color, taken.RectTransform.Size.Y));
        Assert.Equal((SpriteManager.kCOLOR_LINE_INACTIVE, 3f), (other.SceneObject.GetComponent<Image>()!.Color, other.Size.Y));
        Assert.Equal((UIChapterLine.kORDER_ACTIVE, UIChapterLine.kORDER_UNACTIVE), (up.m_SortingOrder, Line(10300, 10400).m_SortingOrder));

        // Shown only from a cleared start to a visible end: 10500 is current, not cleared; 10600 is hidden.
        Assert.True(Line(10200, 10300).CacheSceneObject.ActiveSelf);
        Assert.True(Line(10300, 10400).CacheSceneObject.ActiveSelf);
        Assert.False(Line(10500, 10600).CacheSceneObject.ActiveSelf);
        Assert.False(Line(10400, 10600).CacheSceneObject.ActiveSelf);
    }
}
