using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// How a text's glyphs are dressed: a face colour multiplied into the text's own, an outline round
/// every glyph and a shadow under it. Widths and offsets are fractions of the font size, so one
/// material suits every size. A material is made for one face's glyph atlas, named by
/// <see cref="MainTexture"/> (the face's <see cref="FontFace.AtlasName"/>); a text that shares it
/// shares every later change to it.
/// </summary>
public sealed class TextMaterial
{
    public string Name { get; set; }
    /// <summary>The glyph atlas the material was made for.</summary>
    public string MainTexture { get; set; }
    public Color FaceColor { get; set; } = Color.White;
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Right and down, as fractions of the font size.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;

    public TextMaterial(string name, string mainTexture)
    {
        Name = name;
        MainTexture = mainTexture;
    }

    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;
    public bool HasShadow => ShadowColor.A > 0 && ShadowOffset != Vector2.Zero;

    /// <summary>A material of its own with the same values, for a text that must not follow the original's changes.</summary>
    public TextMaterial Clone() => (TextMaterial)MemberwiseClone();

    public override string ToString() => Name;
}
