/*
 * Checks the interface helpers that set transparency, size a scroll view's content from a layout
 * group and reset its position. xUnit creates the class anew for each test case, so the
 * constructor starts a fresh headless host and Dispose ends it, and scene objects do not carry
 * over. The scroll tests build their views through one helper and repeat over several anchor
 * settings, since the resulting size must not depend on them.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public sealed class UIHelperTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public UIHelperTests() => m_Host.Start(() => { });

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0f)]
    [InlineData(1f, 0f, 0.5f, 0f, 0.75f)]
    [InlineData(0f, 0f, 0f, 0.3f, 1f)]
    public void SetAlpha_changes_only_the_alpha_of_a_graphic(float r, float g, float b, float a, float alpha)
    {
        var image = new SceneObject("Image", rect: true).AddComponent<Image>();
        var text = new SceneObject("Raw", rect: true).AddComponent<RawImage>();
        image.Color = new Color(r, g, b, a);
        text.Color = new Color(r, g, b, a);

        image.SetAlpha(alpha);
        text.SetAlpha(alpha);

        Assert.Equal(new Color(r, g, b, alpha), image.Color);
        Assert.Equal(new Color(r, g, b, alpha), text.Color);
    }

    [Fact]
    public void SetAlpha_of_a_canvas_group_sets_the_group_alpha_and_leaves_its_graphics()
    {
        var panel = new SceneObject("Panel", rect: true);
        var group = panel.AddComponent<CanvasGroup>();
        var image = new SceneObject("Image", panel.Transform, rect: true).AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);

        group.SetAlpha(0.25f);

        Assert.Equal(0.25f, group.Alpha);
        // The image keeps its own 0.8, so the fade lives in the group alone and can be undone
        // without remembering the alpha of the graphics inside.
        Assert.Equal(new Color(1, 0, 0, 0.8f), image.Color);
    }

    /// <summary>A 400 by 300 view with a content whose anchors are given.</summary>
    private static ScrollRect Scroll(Vector2 anchorMin, Vector2 anchorMax)
    {
        var view = new SceneObject("Scroll", rect: true);
        var viewRect = (RectTransform)view.Transform;
        viewRect.SizeDelta = new Vector2(400, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var content = (RectTransform)new SceneObject("Content", view.Transform, rect: true).Transform;
        content.AnchorMin = anchorMin;
        content.AnchorMax = anchorMax;
        // A starting size unlike any expected result, so a helper that does nothing cannot pass.
        content.SizeDelta = new Vector2(50, 60);
        scroll.Content = content;
        return scroll;
    }

    public static TheoryData<Vector2, Vector2> Anchors => new()
    {
        { new Vector2(0.5f), new Vector2(0.5f) },
        // Stretched across the view's width, as vertical lists usually are.
        { new Vector2(0, 0), new Vector2(1, 0) },
        { Vector2.Zero, Vector2.One },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_grid_scroll_content_gets_the_grid_size_whatever_its_anchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        var scroll = Scroll(anchorMin, anchorMax);
        var grid = UtilManagerTests.Grid(GridConstraint.FixedColumnCount, 3);

        scroll.SetContentSizeGridScroll(grid, 7);

        // Seven cells in three fixed columns need three rows, the last one partly filled. Reading
        // Size lets one expected value serve all the anchor pairs.
        Assert.Equal(new Vector2(336, 176), scroll.Content!.Size);
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_row_or_column_content_gets_its_length_and_keeps_the_other_side(Vector2 anchorMin, Vector2 anchorMax)
    {
        var row = Scroll(anchorMin, anchorMax);
        var column = Scroll(anchorMin, anchorMax);
        // The untouched sides depend on the anchors, so they are read before the helpers run and
        // compared afterwards.
        var rowSide = row.Content!.Size.Y;
        var columnSide = column.Content!.Size.X;
        var h = new SceneObject("H", rect: true).AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        // The padding of 50 lies on the axis that the row does not grow along. If it were counted,
        // the width would be far from 340; the column's padding is arranged the same way with the
        // axes swapped.
        h.Padding = new RectOffset(2, 3, 50, 50);
        var v = new SceneObject("V", rect: true).AddComponent<VerticalLayoutGroup>();
        v.Spacing = 5;
        v.Padding = new RectOffset(50, 50, 1, 4);

        // 300 + 3 gaps of 10 + twice (2 + 3); 200 + 3 gaps of 5 + twice (1 + 4)
        row.SetContentSizeHorizontalScroll(h, 300, 4);
        column.SetContentSizeVeticalScroll(v, 200, 4);

        Assert.Equal(new Vector2(340, rowSide), row.Content.Size);
        Assert.Equal(new Vector2(columnSide, 225), column.Content.Size);
    }

    [Fact]
    public void ResetScroll_puts_a_scrolled_content_back_at_the_origin()
    {
        var scroll = Scroll(new Vector2(0.5f), new Vector2(0.5f));
        // All three coordinates start away from zero, so the reset has to clear the depth as well
        // as the scrolled position.
        scroll.Content!.LocalPosition = new Vector3(-120, 80, 3);

        scroll.ResetScroll();

        Assert.Equal(Vector3.Zero, scroll.Content.LocalPosition);
    }

    [Fact]
    public void A_scroll_view_without_content_is_left_alone()
    {
        var scroll = new SceneObject("Empty", rect: true).AddComponent<ScrollRect>();
        var grid = UtilManagerTests.Grid(GridConstraint.FixedRowCount, 2);

        // None of these calls may throw or create a content when there is none.
        scroll.ResetScroll();
        scroll.SetContentSizeGridScroll(grid, 4);
        scroll.SetContentSizeHorizontalScroll(new SceneObject("H", rect: true).AddComponent<HorizontalLayoutGroup>(), 10, 1);

        Assert.Null(scroll.Content);
    }
}
