/*
 * Checks where anchors, pivots, offsets and the canvas scale put rectangles, using worked
 * positions in screen pixels. Build makes the named layouts for the placement test, while the
 * other tests make their own boxes on a CanvasFixture. The canvas is 1920 units wide when it
 * matches width, so a 1280-wide screen shows everything at two thirds. Y grows downwards.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(CanvasCollection.Name)]
public sealed class RectLayoutTests
{
    private static SceneObject Build(CanvasFixture ui, string layout)
    {
        switch (layout)
        {
            case "centred":
                return UIFactory.Node("box", ui.Root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
            // Centred by anchor: (1920 − 400) / 2 = 760 and (1080 − 200) / 2 = 440.
            case "stretched":
                // The insets are left, top, right and bottom, leaving 1920 − 100 − 200 = 1620 by
                // 1080 − 50 − 150 = 880.
                return UIFactory.Node("box", ui.Root).Fill(100, 50, 200, 150);
            case "corner":
                // Anchor and pivot are both the bottom right corner, so the box ends at 1920 − 40
                // and 1080 − 30 and starts at (1580, 950).
                return UIFactory.Node("box", ui.Root).At(Vector2.One, new Vector2(-40, -30), new Vector2(300, 100), Vector2.One);
            default:
                // Reached by the nested layout. The parent starts at (560, 240); the child is
                // anchored along its top edge, so a width delta of 0 means the full 800, and 20
                // down gives y = 260.
                var parent = UIFactory.Node("parent", ui.Root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
                var child = UIFactory.Node("box", parent).Anchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
                child.Rect().SizeDelta = new Vector2(0, 100);
                child.Rect().AnchoredPosition = new Vector2(0, 20);
                return child;
        }
    }

    [Theory]
    [InlineData(1920, 1080, "centred", 760, 440, 400, 200)]
    [InlineData(1280, 720, "centred", 506.667f, 293.333f, 266.667f, 133.333f)]
    [InlineData(1920, 1080, "stretched", 100, 50, 1620, 880)]
    [InlineData(1280, 720, "stretched", 66.667f, 33.333f, 1080, 586.667f)]
    [InlineData(1920, 1080, "corner", 1580, 950, 300, 100)]
    [InlineData(1280, 720, "corner", 1053.333f, 633.333f, 200, 66.667f)]
    [InlineData(1920, 1080, "nested", 560, 260, 800, 100)]
    [InlineData(1280, 720, "nested", 373.333f, 173.333f, 533.333f, 66.667f)]
    // A 4:3 screen matching width keeps the full width and gains height: 1920 × 1440 canvas units.
    [InlineData(1024, 768, "corner", 842.667f, 698.667f, 160, 53.333f)]
    public void Anchored_rectangles_land_where_their_anchors_pivot_and_size_put_them(int w, int h, string layout, float x, float y, float width, float height)
    {
        using var ui = new CanvasFixture(w, h);
        var box = Build(ui, layout);
        ui.Step();
        VectorAssert.Near(new Rect(x, y, width, height), box.Rect().WorldRect, 0.02f);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1024 / 1920 = 0.5333, and match 1 the height ratio, 768 /
    /// 1080 = 0.7111. Halfway is the square root of their product, about 0.616, not their average
    /// of 0.622.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(1024, 768, 0f, 0.5333f)]
    [InlineData(1024, 768, 1f, 0.7111f)]
    [InlineData(1024, 768, 0.5f, 0.6159f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    public void The_scaler_matches_width_height_or_their_logarithmic_blend(int w, int h, float match, float scale)
    {
        var scaler = new CanvasScalerProbe(match).Scale(w, h);
        Assert.Equal(scale, scaler, 3);
    }

    private sealed class CanvasScalerProbe(float match)
    {
        public float Scale(int w, int h)
        {
            using var ui = new CanvasFixture(w, h);
            ui.Root.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
            // The scale is read only after a step, so that the scaler has applied the new match
            // value.
            ui.Step();
            return ui.Canvas.ScaleFactor;
        }
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_keep_each_other_consistent()
    {
        using var ui = new CanvasFixture(1920, 1080);
        // The anchors span half the width, 960, and the full height; the offsets then take 40 and
        // 60 off.
        var box = UIFactory.Node("box", ui.Root).Anchors(new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0, 0)).Rect();
        box.OffsetMin = new Vector2(10, 20);
        box.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(960 - 40, 1080 - 60), box.Size);
        Assert.Equal(new Vector2(10, 20), box.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), box.OffsetMax);

        // The pivot is at the left edge, so the width changes on the right and OffsetMin stays
        // put.
        box.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500, box.Size.X);
        Assert.Equal(new Vector2(10, 20), box.OffsetMin);
        Assert.Equal(new Vector2(0.25f, 0), box.AnchorMin);
    }

    [Fact]
    public void A_turned_rectangle_maps_screen_points_back_into_its_own_space()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var box = UIFactory.Node("box", ui.Root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)).Rect();
        box.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Step();

        VectorAssert.Near(new Rect(910, 440, 100, 200), box.WorldRect, 0.05f);
        // The turn carries the box's own x axis downwards, so 80 below the centre is (80, 0)
        // locally. The last point, 80 to the right, would be inside the unturned box but is
        // outside the turned one.
        Assert.True(box.ScreenPointToLocal(new Vector2(960, 620), out var local));
        VectorAssert.Near(new Vector2(80, 0), local, 0.05f);
        Assert.True(box.ContainsScreenPoint(new Vector2(960, 620)));
        Assert.False(box.ContainsScreenPoint(new Vector2(1040, 540)));
    }

    [Fact]
    public void A_size_change_is_reported_once_to_the_rectangle_and_its_listeners()
    {
        using var ui = new CanvasFixture(1280, 720);
        var box = UIFactory.Node("box", ui.Root).Fill(10, 10, 10, 10);
        var listener = box.AddComponent<DimensionProbe>();
        var events = 0;
        box.Rect().DimensionsChanged += _ => events++;
        // The first layout does not count as a change, so no event may come yet.
        ui.Step(2);
        Assert.Equal(0, events);

        // Canvas width stays 1920 units while height grows from 1080 to 1200. A 16:9 size would
        // leave the box unchanged in canvas units. The extra steps would show a repeated report.
        ui.Host.Runtime.Screen.Width = 1920;
        ui.Host.Runtime.Screen.Height = 1200;
        ui.Step(3);
        Assert.Equal(1, events);
        Assert.Equal(1, listener.Calls);
    }

    private sealed class DimensionProbe : Component, IRectDimensionsListener
    {
        public int Calls;
        public void OnRectDimensionsChanged() => Calls++;
    }
}
