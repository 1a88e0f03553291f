/*
 * Checks what the canvases hand to the renderer: which objects draw, in what order, and with which
 * bounds, clip, colours and texture. Each test builds objects in its own fixture, steps a frame,
 * and reads the calls that the host's recording renderer kept for it. The canvas is 1920×1080 on a
 * screen of the same size, so expected rectangles are in plain canvas units. Since the calls are
 * read from the last frame, a change to the tree shows up only after another step.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.Engine.RecordingRenderer;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class DrawListTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_and_their_trees_in_sibling_order()
    {
        // The fixture's own canvas gets the higher order although it is created first, so creation
        // order alone cannot give the expected result.
        using var ui = new CanvasFixture(1920, 1080, sortingOrder: 5);
        var low = ui.AddCanvas("Low", 1);
        ui.Box("top", 0, 0, 10, 10).AddImage(Color.White);
        var a = ui.Box("a", 0, 0, 10, 10, low.SceneObject);
        a.AddImage(Color.White);
        ui.Box("b", 0, 0, 10, 10, a).AddImage(Color.White);
        ui.Box("c", 0, 0, 10, 10, low.SceneObject).AddImage(Color.White);
        // An inactive object and a disabled image are two ways of not drawing; neither may appear
        // among the owners.
        var hidden = ui.Box("hidden", 0, 0, 10, 10, low.SceneObject);
        hidden.AddImage(Color.White);
        hidden.SetActive(false);
        ui.Box("disabled", 0, 0, 10, 10, low.SceneObject).AddImage(Color.White).Enabled = false;
        ui.Step();
        Assert.Equal(new[] { "a", "b", "c", "top" }, ui.Host.Renderer.Owners);

        // The child b moves along with its parent, and both still come before the canvas with the
        // higher order.
        a.Transform.SetAsLastSibling();
        ui.Step();
        Assert.Equal(new[] { "c", "a", "b", "top" }, ui.Host.Renderer.Owners);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_a_transparent_group_draws_nothing_below_it()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var outer = ui.Box("outer", 0, 0, 100, 100);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Box("inner", 0, 0, 50, 50, outer);
        inner.AddImage(new Color(1, 1, 1, 0.8f));
        var gone = ui.Box("gone", 0, 0, 50, 50, outer);
        gone.AddComponent<CanvasGroup>().Alpha = 0;
        ui.Box("under-gone", 0, 0, 10, 10, gone).AddImage(Color.White);
        ui.Step();

        // Single also proves that nothing under the group with alpha 0 was drawn; the groups
        // themselves have no graphic.
        var quad = Assert.Single(ui.Host.Renderer.LastFrame.OfType<QuadCall>());
        Assert.Equal("inner", quad.Owner);
        // The group's 0.5 times the image's own 0.8 gives 0.4.
        Assert.Equal(0.4f, quad.Quad.C0.A, 4);
    }

    [Fact]
    public void A_rect_mask_clips_what_is_under_it_and_leaves_out_what_lies_wholly_outside()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var view = ui.Box("view", 100, 100, 200, 200);
        view.AddComponent<RectMask>();
        // Positions are relative to the view, so this box starts at x 250 and reaches past the
        // mask's right edge at 300.
        ui.Box("inside", 150, 150, 300, 20, view).AddImage(Color.White);
        ui.Box("outside", 0, 400, 50, 50, view).AddImage(Color.White);
        // Same local position and size as the box left out above, but outside the mask's tree, so
        // it must draw and carry no clip.
        ui.Box("free", 0, 400, 50, 50).AddImage(Color.White);
        ui.Step();

        // Keying by owner works only while each object draws a single quad; a second one with the
        // same owner would throw.
        var calls = ui.Host.Renderer.LastFrame.OfType<QuadCall>().ToDictionary(q => q.Owner);
        // The clip is the whole mask rectangle, not its overlap with the graphic.
        Assert.Equal(new Rect(100, 100, 200, 200), calls["inside"].Clip);
        Assert.False(calls.ContainsKey("outside"));
        Assert.Null(calls["free"].Clip);
    }

    /// <summary>
    /// Borders of 10 on all sides cut the sprite into three by three pieces: nine quads, eight
    /// without the centre. A simple image ignores the borders and draws one.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Sliced, true, 9)]
    [InlineData(ImageType.Sliced, false, 8)]
    [InlineData(ImageType.Simple, true, 1)]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest(ImageType type, bool fillCenter, int quads)
    {
        using var ui = new CanvasFixture(1920, 1080);
        var sprite = Sprite.Whole(Texture.Solid("panel", 30, 30, Color.White), new Vector4(10));
        var img = ui.Box("panel", 0, 0, 300, 90).AddImage(Color.White, sprite, type);
        img.Type = type;
        img.FillCenter = fillCenter;
        ui.Step();

        var drawn = ui.Host.Renderer.LastFrame.OfType<QuadCall>().ToList();
        Assert.Equal(quads, drawn.Count);
        Assert.All(drawn, q => Assert.Equal("panel", q.Texture));
        // The first quad is the top-left corner, which stays 10×10 although the 30×30 sprite is
        // spread over 300×90.
        if (type == ImageType.Sliced)
            Assert.Equal(new Rect(0, 0, 10, 10), drawn[0].Bounds);
    }

    /// <summary>
    /// A quarter of a 200×100 image is 50 wide or 25 high. Origin 0 is the left or bottom edge and
    /// origin 1 the right or top, so a horizontal fill from origin 1 starts at 200 - 50 = 150, and
    /// a vertical one from origin 0 at 100 - 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0, 75, 200, 25)]
    [InlineData(FillMethod.Vertical, 1, 0, 0, 200, 25)]
    public void A_filled_image_draws_the_filled_share_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var ui = new CanvasFixture(1920, 1080);
        var img = ui.Box("bar", 0, 0, 200, 100).AddImage(Color.White, type: ImageType.Filled);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        ui.Step();
        VectorAssert.Near(new Rect(x, y, w, h), Assert.Single(ui.Host.Renderer.LastFrame.OfType<QuadCall>()).Bounds);
    }

    [Fact]
    public void A_gradient_changes_the_corner_colours_of_the_graphic()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var box = ui.Box("band", 0, 0, 100, 100);
        box.AddImage(Color.White);
        var g = box.AddComponent<Gradient>();
        g.From = new Color(1, 0, 0);
        g.To = new Color(0, 0, 1);
        ui.Step();
        var q = Assert.Single(ui.Host.Renderer.LastFrame.OfType<QuadCall>()).Quad;
        // The colours run in pairs: the first two corners take From and the last two take To.
        Assert.Equal(new Color(1, 0, 0), q.C0);
        Assert.Equal(new Color(1, 0, 0), q.C1);
        Assert.Equal(new Color(0, 0, 1), q.C2);
        Assert.Equal(new Color(0, 0, 1), q.C3);
    }

    [Fact]
    public void Texts_are_recorded_without_their_tags_under_the_name_of_their_object()
    {
        using var ui = new CanvasFixture(1920, 1080);
        ui.Box("title", 0, 0, 800, 100).AddText("<b>안녕</b> <color=#ff0000>world</color>", 40, Color.White);
        ui.Step();
        var text = Assert.Single(ui.Host.Renderer.LastFrame.OfType<TextCall>());
        Assert.Equal("안녕 world", text.Text);
        Assert.Equal("title", text.Owner);
        // The space counts as a glyph: two Hangul syllables, one space and five letters make 8,
        // and the tags add none.
        Assert.Equal(8, text.GlyphCount);
    }

    [Fact]
    public void A_render_target_is_filled_before_the_canvases_and_shown_by_a_raw_image()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var target = new RenderTarget("rt", 64, 32);
        var raw = ui.Box("screen", 0, 0, 64, 32).AddComponent<RawImage>();
        raw.Texture = target;
        // Work for the target is issued before the step, and its calls are looked up by target
        // rather than in the canvas frame.
        target.Clear(Color.Black);
        target.Draw(r => r.DrawQuad(Quad.Axis(new Rect(0, 0, 8, 8), Color.White), null, "dot"));
        ui.Step();

        var into = ui.Host.Renderer.CallsOf(target);
        Assert.IsType<ClearCall>(into[0]);
        Assert.Equal("dot", Assert.IsType<QuadCall>(into[1]).Owner);
        // Single shows that the dot drawn into the target is not listed among the canvas quads;
        // the raw image contributes the one quad, textured with the target.
        Assert.Equal("rt", Assert.Single(ui.Host.Renderer.LastFrame.OfType<QuadCall>()).Texture);

        ui.Step();
        // A further frame with no new drawing into the target must leave its count at the same two
        // calls.
        Assert.Equal(2, ui.Host.Renderer.CallsOf(target).Count);
    }
}
