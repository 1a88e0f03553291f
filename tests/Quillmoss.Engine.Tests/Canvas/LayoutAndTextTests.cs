/*
 * Checks layout groups by building boxes on a CanvasFixture, and rich text and text layout by
 * calling RichText and TextLayout directly, with no canvas. Group tests need a layout pass, from a
 * forced rebuild or a step, before rectangles are read. Text tests pass their style, font and area
 * in as plain values, so they depend on no scene.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class LayoutAndTextTests
{
    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing_and_a_fitter_follows_them()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var list = ui.Box("list", 0, 0, 300, 10);
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 10, 10, 10);
        v.Spacing = 5;
        v.ChildControlWidth = true;
        v.ChildForceExpandHeight = false;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new[] { 20f, 30f, 40f }.Select((h, i) => ui.Box($"r{i}", 0, 0, 50, h, list).Rect()).ToArray();
        // Rebuilds at once, so the rectangles can be read without a step. Height is 10 + 20 + 5 +
        // 30 + 5 + 40 + 10 = 120, and the rows start at 10, 10 + 20 + 5 = 35 and 35 + 30 + 5 = 70.
        // Width is controlled, so each row gets 300 less 20 of padding.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.Rect());

        Assert.Equal(120, list.Rect().Size.Y, 3);
        Assert.Equal(new[] { 10f, 35f, 70f }, rows.Select(r => r.WorldRect.Y));
        Assert.All(rows, r => Assert.Equal(280, r.Size.X, 3));
        Assert.All(rows, r => Assert.Equal(10, r.WorldRect.X, 3));
    }

    [Fact]
    public void A_horizontal_group_shares_the_width_among_expanding_children()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var row = ui.Box("row", 0, 0, 330, 50);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 15;
        h.ChildControlWidth = true;
        h.ChildControlHeight = true;
        // Two gaps of 15 leave 300 for three cells, so each grows from 10 to 100 and starts 115
        // after the last. The expand flags are not set here, so the result leans on their
        // defaults.
        var cells = Enumerable.Range(0, 3).Select(i => ui.Box($"c{i}", 0, 0, 10, 10, row).Rect()).ToArray();
        ui.Step();
        Assert.Equal(new[] { 0f, 115f, 230f }, cells.Select(c => MathF.Round(c.WorldRect.X, 3)));
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.Size));
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_cells()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var grid = ui.Box("grid", 0, 0, 1000, 1000);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        // The cells' own size of 1 by 1 is overridden by CellSize. With two columns the third cell
        // wraps: the second column starts at 100 + 10 and the second row at 50 + 20.
        var cells = Enumerable.Range(0, 3).Select(i => ui.Box($"c{i}", 0, 0, 1, 1, grid).Rect()).ToArray();
        ui.Step();
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(110, 0), new Vector2(0, 70) }, cells.Select(c => c.WorldRect.Min));
    }

    [Theory]
    [InlineData("plain", "plain", false, false, false)]
    [InlineData("<b>bold</b>", "bold", true, false, false)]
    [InlineData("<i>it</i>", "it", false, true, false)]
    [InlineData("<s>gone</s>", "gone", false, false, true)]
    [InlineData("<u>kept</u>", "<u>kept</u>", false, false, false)]
    [InlineData("a < b > c", "a < b > c", false, false, false)]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x", false, false, false)]
    public void Rich_text_tags_style_the_text_and_unknown_ones_stay_as_written(string input, string plain, bool bold, bool italic, bool strike)
    {
        // The base style has everything off, so a true flag can only come from a tag. A colour
        // that can't be read leaves its opening tag in the text, while the closing tag is still
        // removed.
        var chars = RichText.Parse(input, new TextStyle(false, false, false, Color.White, 10), rich: true);
        Assert.Equal(plain, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        var first = chars.First(c => char.IsLetter((char)c.Codepoint));
        if (input.StartsWith("<u>") || input.StartsWith("<color=#z")) first = chars[plain.IndexOf(plain.Trim('<').First(char.IsLetter))];
        Assert.Equal(bold, first.Style.Bold);
        Assert.Equal(italic, first.Style.Italic);
        Assert.Equal(strike, first.Style.Strike);
    }

    [Fact]
    public void Colour_and_size_tags_nest_and_close_in_order()
    {
        // The percentage is taken from the base size of 10, not the enclosing 20, so c is 5. Each
        // closing tag restores only its own property: d is back at 20 but still red, e is white
        // again, and f returns to the base size.
        var chars = RichText.Parse("<size=20>a<color=#FF000080>b<size=50%>c</size>d</color>e</size>f", new TextStyle(false, false, false, Color.White, 10), true);
        // Each letter may occur only once in the input, since a repeated key makes ToDictionary
        // throw.
        var styles = chars.ToDictionary(c => (char)c.Codepoint, c => c.Style);
        Assert.Equal(20, styles['a'].Size);
        Assert.Equal(Color.FromRgba(255, 0, 0, 128), styles['b'].Color);
        Assert.Equal(5, styles['c'].Size);
        Assert.Equal(20, styles['d'].Size);
        Assert.Equal(Color.FromRgba(255, 0, 0, 128), styles['d'].Color);
        Assert.Equal(Color.White, styles['e'].Color);
        Assert.Equal(10, styles['f'].Size);
    }

    [Fact]
    public void Text_wraps_at_spaces_inside_its_width_and_reports_its_preferred_size()
    {
        var face = FontFace.Default;
        var settings = new TextSettings(face, 40, Color.White, TextAnchor.UpperLeft, true, 1f, true);
        var one = TextLayout.Layout("word", settings, new Rect(0, 0, 10000, 100));
        var wide = one.Size.X;
        // 2.2 word widths hold two words and the space between them, but not three, so the last
        // word wraps. Two lines at size 40 make the height of 80.
        var three = TextLayout.Layout("word word word", settings, new Rect(0, 0, wide * 2.2f, 100));
        Assert.Equal(2, three.LineCount);
        Assert.Equal(80, three.Size.Y, 3);
        // Line tops are at 0 and 40, so 20 separates them. A start at 0 shows that the space at
        // the break does not indent the next line.
        var secondLineStart = three.Glyphs.Where(g => g.Pen.Y > 20).Min(g => g.Pen.X);
        Assert.Equal(0, secondLineStart, 3);

        var preferred = TextLayout.PreferredSize("word word word", settings, wide * 2.2f);
        Assert.True(preferred.X > wide * 2.2f, "the preferred width is the unbroken line");
        Assert.Equal(80, preferred.Y, 3);

        // Glyphs with the same pen height form a line. Pen positions are compared with the width,
        // not the glyphs' right edges.
        var hangul = TextLayout.Layout("가나다 라마바 사아자", settings, new Rect(0, 0, 200, 100));
        Assert.All(hangul.Glyphs.GroupBy(g => g.Pen.Y), line => Assert.True(line.Max(g => g.Pen.X) < 200));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float fx, float fy)
    {
        // The fractions give the share of free space placed before the block. For a 40-high line
        // in 500, the top is at 0, 230 or 460.
        var settings = new TextSettings(FontFace.Default, 40, Color.White, anchor, false, 1f, false);
        var area = new Rect(0, 0, 1000, 500);
        var layout = TextLayout.Layout("Hi", settings, area);
        var x0 = layout.Glyphs[0].Pen.X;
        Assert.Equal((1000 - layout.Size.X) * fx, x0, 2);
        Assert.Equal((500 - 40) * fy, layout.Glyphs[0].Pen.Y, 2);
    }
}
