/*
 * Checks clipping set on a single graphic, alone and together with a mask above it. Each test sets
 * the clip, steps a frame and reads the clip recorded with each quad, keyed by the object that
 * drew it. The clip is given in canvas units and recorded in screen pixels, and a graphic entirely
 * outside its clip is not drawn.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.Engine.RecordingRenderer;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class GraphicClipTests
{
    [Fact]
    public void A_graphic_clipped_to_a_canvas_rectangle_draws_only_inside_it_on_the_scaled_screen()
    {
        // 1280 wide from a 1920-wide canvas: two screen pixels for three canvas units.
        using var ui = new CanvasFixture(1280, 720);
        var clipped = ui.Box("clipped", 0, 0, 600, 600).AddImage(Color.White);
        var gone = ui.Box("gone", 900, 0, 60, 60).AddImage(Color.White);
        ui.Box("free", 0, 0, 60, 60).AddImage(Color.White);
        // Every number shrinks by 2/3 on the screen: (150, 300, 300, 150) becomes (100, 200, 200,
        // 100).
        clipped.EnableRectClipping(new Rect(150, 300, 300, 150));
        gone.EnableRectClipping(new Rect(0, 0, 30, 30));
        ui.Step();

        var calls = ui.Host.Renderer.LastFrame.OfType<QuadCall>().ToDictionary(q => q.Owner);
        VectorAssert.Near(new Rect(100, 200, 200, 100), calls["clipped"].Clip!.Value);
        Assert.False(calls.ContainsKey("gone"), "a graphic wholly outside its clip is left out");
        Assert.Null(calls["free"].Clip);

        clipped.DisableRectClipping();
        ui.Step();
        Assert.Null(ui.Host.Renderer.LastFrame.OfType<QuadCall>().First(q => q.Owner == "clipped").Clip);
    }

    [Fact]
    public void A_clipped_graphic_under_a_rect_mask_is_clipped_by_both_and_its_siblings_by_the_mask_only()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var view = ui.Box("view", 100, 100, 400, 400);
        view.AddComponent<RectMask>();
        // The rectangle counts from the canvas, not from the view. It spans x 300 to 1300 and the
        // mask 100 to 500, so they share x 300 to 500 and the mask's full height.
        ui.Box("line", 0, 0, 600, 20, view).AddImage(Color.White).EnableRectClipping(new Rect(300, 0, 1000, 1000));
        ui.Box("beside", 0, 40, 600, 20, view).AddImage(Color.White);
        ui.Step();

        var calls = ui.Host.Renderer.LastFrame.OfType<QuadCall>().ToDictionary(q => q.Owner);
        Assert.Equal(new Rect(300, 100, 200, 400), calls["line"].Clip);
        Assert.Equal(new Rect(100, 100, 400, 400), calls["beside"].Clip);
    }
}
