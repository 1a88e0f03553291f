using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// A region of a texture: its rectangle in pixels (from the texture's top-left), the nine-slice border
/// (left, top, right, bottom, in pixels) and the pivot. One pixel of a sprite is one canvas unit at native size.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    /// <summary>Left, top, right, bottom insets in pixels that a sliced image keeps unstretched.</summary>
    public Vector4 Border { get; }
    public Vector2 Pivot { get; }

    public Sprite(string name, Texture texture, Rect rect, Vector4 border = default, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f);
    }

    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), border);

    public Vector2 Size => Rect.Size;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The texture coordinates (0..1, from the top-left) of a point of the sprite's pixel rectangle.</summary>
    public Vector2 Uv(float px, float py) => new((Rect.X + px) / Texture.Width, (Rect.Y + py) / Texture.Height);

    public override string ToString() => Name;
}
