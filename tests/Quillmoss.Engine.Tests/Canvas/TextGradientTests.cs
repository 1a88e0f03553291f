/*
 * Checks how gradient components colour text glyphs, images and strike lines. The tests build a
 * box with a text or image, add a gradient, step one frame, and read the recorded draw calls back
 * from the renderer's last frame. Glyph corner colours are then compared with values worked out by
 * hand. The recurring point is that the gradient spans the laid-out text and not the box around
 * it, which is why the boxes are far larger than their text.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.Engine.RecordingRenderer;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class TextGradientTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Compares channel by channel with a tolerance of 0.001, since interpolated and multiplied
    /// colours seldom match exactly as floats.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        var ok = MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f
                 && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Reads the last recorded frame, so a step must come first. Single also makes the test fail if
    /// the owner drew no text or drew it in more than one call.
    /// </summary>
    private static IReadOnlyList<GlyphDraw> Glyphs(CanvasFixture ui, string owner) =>
        ui.Host.Renderer.LastFrame.OfType<TextCall>().Single(t => t.Owner == owner).Glyphs;

    /// <summary>A text in a box much larger than its glyphs, so a gradient over the rectangle would show only part of its range.</summary>
    private static CanvasFixture Title(string text, Color color, Action<SceneObject> addGradient, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The gradient is added after the text and before the single step, so the first recorded
        // frame already has it. The caller disposes the fixture.
        var ui = new CanvasFixture(1920, 1080);
        var box = ui.Box("title", 100, 100, 1600, 600);
        box.AddText(text, 60, color, alignment);
        addGradient(box);
        ui.Step();
        return ui;
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_of_the_first_line_to_the_bottom_of_the_last()
    {
        using var ui = Title("Top line\nbottom line", Color.White, o =>
        {
            var g = o.AddComponent<Gradient>();
            (g.From, g.To) = (Red, Blue);
        });
        var glyphs = Glyphs(ui, "title");
        // The T has no descender, yet its bottom corners are expected at exactly the half-way
        // colour: corners follow the height of the line, not the ink of the letter.
        var first = glyphs[0];
        var last = glyphs[^1];
        Near(Red, first.Corners!.Value.TopLeft);
        Near(Red, first.Corners!.Value.TopRight);
        // Two lines of equal height: the first ends half way down.
        Near(ColorMath.Lerp(Red, Blue, 0.5f), first.Corners!.Value.BottomLeft);
        Near(ColorMath.Lerp(Red, Blue, 0.5f), last.Corners!.Value.TopLeft);
        Near(Blue, last.Corners!.Value.BottomRight);
        Assert.All(glyphs, g => Assert.NotNull(g.Corners));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void A_horizontal_gradient_spans_the_glyphs_wherever_the_text_sits_in_its_box(TextAnchor alignment)
    {
        using var ui = Title("Quillmoss 퀼모스", Color.White, o =>
        {
            var g = o.AddComponent<Gradient>();
            (g.From, g.To, g.Vertical) = (Red, Blue, false);
        }, alignment);
        // The box is 1600 wide, so a gradient laid over it would give the first and last glyph
        // colours well inside the range for centred text. Pure red and blue at the ends show that
        // the span is that of the glyphs.
        var glyphs = Glyphs(ui, "title");
        Near(Red, glyphs[0].Corners!.Value.TopLeft);
        Near(Red, glyphs[0].Corners!.Value.BottomLeft);
        Near(Blue, glyphs[^1].Corners!.Value.TopRight);
        Near(Blue, glyphs[^1].Corners!.Value.BottomRight);
        // Each glyph's right edge meets the next one's left edge in colour.
        for (var i = 1; i < glyphs.Count; i++)
            Near(glyphs[i - 1].Corners!.Value.TopRight, glyphs[i].Corners!.Value.TopLeft);
    }

    [Fact]
    public void The_texts_own_colours_and_the_group_alpha_multiply_into_the_gradient()
    {
        var ui = new CanvasFixture(1920, 1080);
        using var _ = ui;
        var box = ui.Box("title", 100, 100, 800, 100);
        box.AddComponent<CanvasGroup>().Alpha = 0.5f;
        box.AddText("a<color=#00FF00>b</color>", 60, new Color(1, 1, 1, 0.8f), TextAnchor.UpperLeft);
        var g = box.AddComponent<Gradient>();
        (g.From, g.To) = (Color.White, new Color(0.5f, 0.5f, 0.5f));
        ui.Step();
        var glyphs = Glyphs(ui, "title");
        // Text alpha 0.8 times group alpha 0.5 gives 0.4, and the white end of the gradient leaves
        // the colour as it is.
        Near(new Color(1, 1, 1, 0.4f), glyphs[0].Corners!.Value.TopLeft);
        // The gradient's grey end scales the colour channels to 0.5; its own alpha is 1, so the
        // alpha stays 0.4.
        Near(new Color(0.5f, 0.5f, 0.5f, 0.4f), glyphs[0].Corners!.Value.BottomLeft);
        // A colour tag replaces the text's colour, alpha and all.
        Near(new Color(0, 0.5f, 0, 0.5f), glyphs[1].Corners!.Value.BottomRight);
    }

    [Fact]
    public void A_corner_gradient_gives_each_corner_its_colour_on_images_and_texts()
    {
        var ui = new CanvasFixture(1920, 1080);
        using var _ = ui;
        var image = ui.Box("image", 0, 0, 200, 100);
        image.AddImage(Color.White);
        var number = ui.Box("number", 0, 200, 800, 400);
        number.AddText("7", 80, Color.White);
        foreach (var o in new[] { image, number })
        {
            var g = o.AddComponent<CornerGradient>();
            // SetVertical must come before BottomLeft is assigned, because it sets the bottom
            // corners too and would overwrite the red.
            g.SetVertical(Color.White, new Color(148 / 255f, 203 / 255f, 199 / 255f));
            g.BottomLeft = Red;
        }
        ui.Step();
        var q = ui.Host.Renderer.LastFrame.OfType<QuadCall>().Single(c => c.Owner == "image").Quad;
        // Quad corners run clockwise from the top left: C0 top left, C1 top right, C2 bottom
        // right, C3 bottom left.
        Near(Color.White, q.C0);
        Near(Color.White, q.C1);
        Near(new Color(148 / 255f, 203 / 255f, 199 / 255f), q.C2);
        Near(Red, q.C3);
        // With a single glyph the text's bounds are the glyph's own, so its corners take the
        // unmixed corner colours although the box is 800 by 400.
        var seven = Assert.Single(Glyphs(ui, "number")).Corners!.Value;
        Near(Color.White, seven.TopRight);
        Near(Red, seven.BottomLeft);
        // Half way down the left edge, half of each.
        Near(ColorMath.Lerp(Color.White, Red, 0.5f), Assert.Single(Glyphs(ui, "number")).ColorAt(0, 0.5f));
    }

    [Fact]
    public void Without_a_gradient_or_with_it_switched_off_a_text_keeps_one_colour_per_glyph()
    {
        // The component is present but disabled, which must draw the same as having none.
        using var ui = Title("plain", new Color(0.2f, 0.4f, 0.6f), o => o.AddComponent<Gradient>().Enabled = false);
        var glyphs = Glyphs(ui, "title");
        // Null corners mark a glyph of one colour; ColorAt then gives that colour at whatever
        // point is asked.
        Assert.All(glyphs, g => Assert.Null(g.Corners));
        Assert.All(glyphs, g => Near(new Color(0.2f, 0.4f, 0.6f), g.ColorAt(0.3f, 0.9f)));
    }

    [Fact]
    public void A_struck_line_takes_the_gradient_across_the_text_not_across_its_box()
    {
        using var ui = Title("<s>struck</s>", Color.White, o =>
        {
            var g = o.AddComponent<Gradient>();
            (g.From, g.To, g.Vertical) = (Red, Blue, false);
        });
        // The strike is drawn as a quad under the text's owner name. It is much narrower than the
        // box, so full red and blue at its two ends mean it shares the gradient span of the
        // glyphs.
        var strike = ui.Host.Renderer.LastFrame.OfType<QuadCall>().Single(q => q.Owner == "title").Quad;
        Near(Red, strike.C0);
        Near(Blue, strike.C1);
    }
}
