using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>Short forms for building rectangle trees in code (the templates are written with them).</summary>
public static class UIFactory
{
    public static SceneObject Node(string name, Transform? parent) => new(name, parent, rect: true);

    public static SceneObject Node(string name, SceneObject parent) => new(name, parent.Transform, rect: true);

    public static RectTransform Rect(this SceneObject o) =>
        o.Transform as RectTransform ?? throw new InvalidOperationException($"'{o.Name}' is not a rectangle");

    /// <summary>Anchors (and the pivot, by default the anchors' middle) from the parent's top-left, as fractions.</summary>
    public static SceneObject Anchors(this SceneObject o, Vector2 min, Vector2 max, Vector2? pivot = null)
    {
        var r = o.Rect();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot ?? (min + max) * 0.5f;
        return o;
    }

    /// <summary>Anchored at one point of the parent, with a position from it and a size.</summary>
    public static SceneObject At(this SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        o.Anchors(anchor, anchor, pivot ?? anchor);
        var r = o.Rect();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    public static SceneObject Fill(this SceneObject o, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        o.Rect().Stretch(left, top, right, bottom);
        return o;
    }

    public static Image AddImage(this SceneObject o, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sprite is { HasBorder: true } && type == ImageType.Simple ? ImageType.Sliced : type;
        return image;
    }

    public static Text AddText(this SceneObject o, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A root canvas with a scaler and a raycaster.</summary>
    public static Canvas AddCanvas(this SceneObject o, int sortingOrder, Vector2? reference = null, float match = 0)
    {
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference ?? new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = match;
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}

/// <summary>Textures drawn in code, for panels and placeholders that need no image file.</summary>
public static class ProceduralTextures
{
    /// <summary>A rounded rectangle with an outline, white inside, made to be nine-sliced by its corner radius.</summary>
    public static Sprite RoundedPanel(string name, int radius, int outline, Color fill, Color edge)
    {
        var size = radius * 2 + 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance from the nearest corner circle's centre, or from the edge on the straight parts.
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            var inside = Math.Clamp(radius - d + 0.5f, 0, 1);
            var inner = Math.Clamp(radius - outline - d + 0.5f, 0, 1);
            var c = ColorMath.Lerp(edge, fill, inner);
            var (r, g, b, a) = (c with { A = c.A * inside }).ToBytes();
            var i = (y * size + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        var tex = Texture.FromPixels(name, size, size, px);
        return Sprite.Whole(tex, new Vector4(radius + 1));
    }
}
