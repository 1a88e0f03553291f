/*
 * Checks that a RecyclingList builds cells for the items in view and reuses them as the view
 * scrolls. Make lays out a clamped scroll view without inertia, sets the item count and steps one
 * frame, so the first fills are already logged when it returns. A test then moves the content or
 * changes the count, steps again, and compares the shown indices, the fill log and the cell count.
 * The caller has to dispose the fixture it gets back.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class RecyclingListTests
{
    /// <summary>A 400-unit view over a list of cells 100 long with 20 between them and 10 of padding.</summary>
    private static (CanvasFixture Ui, ScrollRect Scroll, RecyclingList List, List<(string Cell, int Index)> Fills) Make(bool horizontal, int count)
    {
        var ui = new CanvasFixture(1920, 1080);
        var view = ui.Box("view", 100, 100, 400, 400);
        view.AddImage(Color.White);
        view.AddComponent<RectMask>();
        var content = ui.Box("content", 0, 0, 400, 400, view);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        var list = view.AddComponent<RecyclingList>();
        // Numbers the cells as they are made, so the name in a fill entry tells which cell object
        // took the item, even after reuse.
        var made = 0;
        list.CellTemplate = parent =>
        {
            var cell = UIFactory.Node($"cell{made++}", parent);
            cell.AddImage(Color.White);
            return cell;
        };
        list.Horizontal = horizontal;
        list.CellSize = new Vector2(100, 100);
        list.Spacing = 20;
        list.Padding = 10;
        var fills = new List<(string, int)>();
        list.OnFillCell = (cell, index) => fills.Add((cell.Name, index));
        list.SetItemCount(count);
        ui.Step();
        return (ui, scroll, list, fills);
    }

    private static int[] Shown(RecyclingList list) => list.ShownCells.Select(c => c.Index).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_list_makes_only_the_cells_in_view_and_hands_them_on_as_it_scrolls(bool horizontal)
    {
        var (ui, scroll, list, fills) = Make(horizontal, 100);
        using var _ = ui;
        // 10 + 120 i: items 0 to 3 overlap the first 400 units.
        Assert.Equal([0, 1, 2, 3], Shown(list));
        // Padding at both ends plus 100 strides, less the spacing that does not follow the last
        // cell: 20 + 12000 - 20 = 12000.
        Assert.Equal(2 * 10 + 100 * 120 - 20, horizontal ? scroll.Content!.Rect.Width : scroll.Content!.Rect.Height, 2);

        // The end of the list is 1 on the horizontal axis but 0 on the vertical one.
        if (horizontal) scroll.HorizontalNormalizedPosition = 1; else scroll.VerticalNormalizedPosition = 0;
        ui.Step();
        // The view now covers 11600 to 12000. Item 95 ends at 11510, while item 96 runs from 11530
        // to 11630 and still overlaps.
        Assert.Equal([96, 97, 98, 99], Shown(list));
        // Four or five items overlap a 400-unit view at a stride of 120, depending on the offset,
        // so a fifth cell is allowed.
        Assert.InRange(list.CellCount, 4, 5);
        // The last item is filled in a cell made for an earlier one, laid at its own place.
        var (index, cell) = list.ShownCells[^1];
        Assert.Equal(99, index);
        Assert.Contains((cell.Name, 99), fills);
        var at = cell.Rect().AnchoredPosition;
        Assert.Equal(10 + 99 * 120, horizontal ? at.X : at.Y, 2);

        fills.Clear();
        list.ScrollToStart();
        ui.Step();
        Assert.Equal([0, 1, 2, 3], Shown(list));
        // Sorted because the order in which cells are refilled is not part of what is checked.
        Assert.Equal([0, 1, 2, 3], fills.Select(f => f.Index).Order().ToArray());
        Assert.InRange(list.CellCount, 4, 5);
    }

    [Fact]
    public void A_cell_is_filled_when_its_item_comes_into_view_not_every_frame()
    {
        var (ui, scroll, list, fills) = Make(true, 10);
        using var _ = ui;
        Assert.Equal([0, 1, 2, 3], fills.Select(f => f.Index).ToArray());
        ui.Step(10);
        Assert.Equal(4, fills.Count);
        // Moving by less than a stride brings item 4 in and keeps the others in their cells.
        scroll.Content!.AnchoredPosition = new Vector2(-100, 0);
        // The view covers 100 to 500: item 0 ends at 110 and item 4 starts at 490, so five items
        // overlap.
        ui.Step();
        Assert.Equal([0, 1, 2, 3, 4], Shown(list));
        Assert.Equal(5, fills.Count);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    public void A_short_list_shows_every_item_and_an_empty_one_none(int count, int[] shown)
    {
        var (ui, _, list, _) = Make(true, count);
        using var __ = ui;
        // Four items make 480 units of content, longer than the view, but item 3 starts at 370 and
        // so still shows.
        Assert.Equal(shown, Shown(list));
        Assert.Equal(shown.Length, list.CellCount);
    }

    [Fact]
    public void A_new_count_refills_the_cells_in_view_and_clearing_destroys_every_cell()
    {
        var (ui, scroll, list, fills) = Make(true, 20);
        using var _ = ui;
        // Half of the 2000-unit scroll range puts the view at 1000 to 1400, over items 8 to 11.
        scroll.HorizontalNormalizedPosition = 0.5f;
        ui.Step();
        var cells = list.ShownCells.Select(c => c.Cell).ToList();
        fills.Clear();

        list.SetItemCount(3);
        list.ScrollToStart();
        ui.Step();
        Assert.Equal([0, 1, 2], Shown(list));
        Assert.Equal([0, 1, 2], fills.Select(f => f.Index).Order().ToArray());
        Assert.All(list.ShownCells, c => Assert.Contains(c.Cell, cells));

        list.Clear();
        ui.Step();
        Assert.Empty(list.ShownCells);
        Assert.Equal(0, list.CellCount);
        // The references are still held here, so the check relies on a destroyed cell comparing
        // equal to null through ==.
        Assert.All(cells, c => Assert.True(c == null));
    }
}
