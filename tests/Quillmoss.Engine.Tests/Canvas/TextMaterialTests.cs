/*
 * Checks how a TextMaterial turns one text into layers of glyph draws: shadow copies first, then
 * outline copies, then the faces. Draw renders a text with a given material for one frame and
 * returns its recorded call, and the tests inspect glyph count, order, colour and position. They
 * also cover sharing a material against cloning it.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class TextMaterialTests
{
    /// <summary>
    /// Each call builds and disposes its own fixture; the returned record is read after that, so it
    /// must not depend on the live scene.
    /// </summary>
    private static RecordingRenderer.TextCall Draw(TextMaterial? material, string text = "ab", Color? color = null)
    {
        using var f = new CanvasFixture(1920, 1080);
        var t = f.Box("m_TextOfLabel", 100, 100, 600, 100).AddText(text, 40, color ?? Color.White, TextAnchor.UpperLeft);
        t.FontMaterial = material;
        f.Step();
        return f.Host.Renderer.LastFrame.OfType<RecordingRenderer.TextCall>().Single(c => c.Owner == "m_TextOfLabel");
    }

    [Fact]
    public void A_text_without_a_material_draws_each_glyph_once_in_its_colour()
    {
        var call = Draw(null, color: new Color(0.5f, 1, 1));
        Assert.Equal(2, call.Glyphs.Count);
        Assert.All(call.Glyphs, g => Assert.Equal(new Color(0.5f, 1, 1), g.Color));
    }

    [Fact]
    public void Shadow_then_outline_copies_lie_under_the_face_moved_by_fractions_of_the_font_size()
    {
        var material = new TextMaterial("Shadowed", FontFace.Default.AtlasName)
        {
            ShadowOffset = new Vector2(0.1f, 0.05f), ShadowColor = new Color(0, 0, 0, 0.5f),
            OutlineWidth = 0.05f, OutlineColor = new Color(0.1f, 0.2f, 0.3f),
            FaceColor = new Color(1, 0.5f, 1),
        };
        var call = Draw(material, color: new Color(1, 1, 1, 0.8f));
        // Layers are recorded back to front, so the two letters' faces are the last two glyphs and
        // their shadows the first two.
        var faces = call.Glyphs.TakeLast(2).ToArray();
        var shadows = call.Glyphs.Take(2).ToArray();
        var outlines = call.Glyphs.Skip(2).SkipLast(2).ToArray();

        // Eight outline copies per letter, which makes 2 + 16 + 2 = 20 glyphs in the call.
        Assert.Equal(8 * 2, outlines.Length);
        Assert.All(faces, g => Assert.Equal(new Color(1, 0.5f, 1, 0.8f), g.Color));
        // The text's alpha fades the shadow as well: 0.5 * 0.8 = 0.4.
        Assert.All(shadows, g => Assert.Equal(new Color(0, 0, 0, 0.4f), g.Color));
        Assert.All(outlines, g => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.8f), g.Color));
        // On a 1920-wide screen a canvas unit is a pixel: 40 px text, shadow 4 px right and 2 px down.
        VectorAssert.Near(faces[0].Origin + new Vector2(4, 2), shadows[0].Origin);
        // An outline width of 0.05 at font size 40 puts each copy 2 pixels from its face.
        Assert.All(outlines.Where(g => g.Codepoint == 'a'), g => Assert.Equal(2f, Vector2.Distance(g.Origin, faces[0].Origin), 0.01f));
    }

    [Fact]
    public void A_shared_material_changes_every_text_that_shares_it_and_a_clone_does_not()
    {
        var shared = new TextMaterial("Shared", FontFace.Default.AtlasName);
        // Cloned before the colour changes, so the clone must keep the white face colour.
        var clone = shared.Clone();
        shared.FaceColor = new Color(1, 0, 0);
        Assert.Equal(new Color(1, 0, 0), Draw(shared).Glyphs[0].Color);
        Assert.Equal(Color.White, Draw(clone).Glyphs[0].Color);
        Assert.Equal(FontFace.Default.AtlasName, FontFace.Default.Material.MainTexture);
    }
}
