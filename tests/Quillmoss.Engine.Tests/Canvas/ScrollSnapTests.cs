using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>A scroll view that snaps to cells: where a release lands, a glide to a cell, and the settle callback.</summary>
[Collection(CanvasCollection.Name)]
public sealed class ScrollSnapTests
{
    private const float kCELL = 200;

    /// <summary>A 400-wide view over five cells: the content is four cells longer than the view.</summary>
    private static (CanvasFixture Ui, ScrollRect Scroll, List<int> Settled) Strip()
    {
        var ui = new CanvasFixture(1920, 1080);
        var view = ui.Box("view", 100, 100, 400, 200);
        view.AddImage(Color.White);
        var content = ui.Box("content", 0, 0, 400 + 4 * kCELL, 200, view);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Vertical = false;
        scroll.SnapCellSize = kCELL;
        var settled = new List<int>();
        scroll.OnCellSettled.AddListener(settled.Add);
        ui.Step();
        return (ui, scroll, settled);
    }

    public static TheoryData<float, int, int> Releases => new()
    {
        // A slow drag settles on the nearest cell, either side of the half-way point.
        { 90, 20, 0 },
        { 110, 20, 1 },
        { 290, 60, 1 },
        // A fast one moves on to the next cell in the fling's direction.
        { 80, 2, 1 },
        // Past the last cell it comes back to the last.
        { 1200, 20, 4 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_released_drag_glides_onto_a_cell_and_says_which(float distance, int frames, int cell)
    {
        var (ui, scroll, settled) = Strip();
        using var _ = ui;
        ui.Host.Drag(new Vector2(450, 200), new Vector2(450 - distance, 200), frames);
        ui.Step(60);
        Assert.Equal(cell, scroll.CurrentCell);
        Assert.Equal(cell, scroll.CellPosition, 2);
        Assert.Equal([cell], settled);
        Assert.False(scroll.IsGliding);
    }

    [Fact]
    public void A_glide_to_a_cell_takes_its_time_a_new_drag_stops_it_and_no_time_jumps()
    {
        var (ui, scroll, settled) = Strip();
        using var _ = ui;
        scroll.ScrollToCell(3, 0.5f, Ease.Linear);
        ui.Step(15);
        Assert.InRange(scroll.CellPosition, 1.2f, 1.8f);
        Assert.Empty(settled);
        ui.Step(30);
        Assert.Equal(3, scroll.CellPosition, 2);
        Assert.Equal([3], settled);

        scroll.ScrollToCell(0, 1, Ease.Linear);
        ui.Step(10);
        ui.Host.Pointer.MoveTo(450, 200);
        ui.Host.Pointer.Press();
        ui.Step();
        Assert.False(scroll.IsGliding);
        ui.Host.Pointer.Release();
        ui.Step();

        scroll.ScrollToCell(9, 0, Ease.Linear);
        Assert.Equal(4, scroll.CellPosition, 2);
        Assert.Equal(4, settled[^1]);
    }
}
