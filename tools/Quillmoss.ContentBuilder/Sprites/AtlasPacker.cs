/*
 * Turns a list of drawn sprites into one PNG and a document saying where each sprite lies in it.
 * Pack sorts the sprites, has Shelve lay them out at several row widths, keeps the best layout and
 * only then copies pixels. Shelve works on sizes alone, so trying another width costs no drawing.
 */
using System.Numerics;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>One drawn sprite before packing: its picture, nine-slice border and pivot.</summary>
public sealed record DrawnSprite(string Name, SpriteCanvas Picture, Vector4 Border, Vector2 Pivot);

/// <summary>
/// Packs drawn sprites into one picture in rows (tallest first, then by name, so the result depends on
/// the sprites alone), each with a margin filled by its own edge pixels so filtering never pulls in a
/// neighbour's colour.
/// </summary>
public static class AtlasPacker
{
    /// <summary>
    /// Applies to each side, so two pictures side by side have four pixels between them.
    /// </summary>
    public const int Margin = 2;

    public static (SpriteAtlasDocument Document, byte[] Png) Pack(string atlasName, IReadOnlyList<DrawnSprite> sprites)
    {
        if (sprites.Count == 0) throw new ArgumentException($"atlas {atlasName} has no sprites", nameof(sprites));
        var dupes = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        if (dupes.Length > 0) throw new ArgumentException($"atlas {atlasName} has sprites named twice: {string.Join(", ", dupes)}", nameof(sprites));

        // Names are unique by now, so the ordinal comparison settles every tie in height, whatever
        // the machine's culture.
        var order = sprites.OrderByDescending(s => s.Picture.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToArray();
        var area = order.Sum(s => (long)(s.Picture.Width + Margin * 2) * (s.Picture.Height + Margin * 2));
        // The lower bound for a row width: anything narrower could not hold the widest sprite even
        // on its own row.
        var widest = order.Max(s => s.Picture.Width) + Margin * 2;
        // The squarest of a few row widths: GPUs limit the longer side.
        var candidates = new[] { 1, 2, 3, 4 }.Select(k => widest * k).Append((int)Math.Ceiling(Math.Sqrt(area) * 1.15))
            .Where(w => w >= widest).Select(w => RoundUp(w, 4)).Distinct();
        // The smallest longer side wins, then the smallest area, then the narrower picture.
        var (width, height, places) = candidates.Select(w => Shelve(order, w))
            .OrderBy(p => Math.Max(p.Width, p.Height)).ThenBy(p => (long)p.Width * p.Height).ThenBy(p => p.Width).First();

        var rgba = new byte[width * height * 4];
        var entries = new List<SpriteAtlasEntry>();
        foreach (var (s, px, py) in places)
        {
            var src = s.Picture.ToRgba();
            var sw = s.Picture.Width; var sh = s.Picture.Height;
            for (var yy = -Margin; yy < sh + Margin; yy++)
            for (var xx = -Margin; xx < sw + Margin; xx++)
            {
                // Positions in the margin take the nearest edge pixel: xx = -2 reads column 0, and
                // xx = sw + 1 reads column sw - 1.
                var cx = Math.Clamp(xx, 0, sw - 1);
                var cy = Math.Clamp(yy, 0, sh - 1);
                var from = (cy * sw + cx) * 4;
                var to = ((py + yy) * width + px + xx) * 4;
                Buffer.BlockCopy(src, from, rgba, to, 4);
            }
            // The entry gives the picture's own corner and size, without the margin.
            entries.Add(new SpriteAtlasEntry(s.Name, px, py, sw, sh, s.Border, s.Pivot));
        }
        var picture = atlasName + SpriteAtlasFormat.PictureExtension;
        return (new SpriteAtlasDocument(atlasName, picture, width, height, entries), PngEncoder.Encode(width, height, rgba));
    }

    /// <summary>
    /// Fills rows from left to right and starts a new one when the next sprite would pass the
    /// width. Since the order is tallest first, a row's first sprite sets its height.
    /// </summary>
    private static (int Width, int Height, List<(DrawnSprite Sprite, int X, int Y)> Places) Shelve(DrawnSprite[] order, int width)
    {
        var places = new List<(DrawnSprite Sprite, int X, int Y)>();
        int x = 0, y = 0, rowHeight = 0;
        foreach (var s in order)
        {
            var w = s.Picture.Width + Margin * 2;
            var h = s.Picture.Height + Margin * 2;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            places.Add((s, x + Margin, y + Margin));
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, RoundUp(y + rowHeight, 4), places);
    }

    /// <summary>
    /// Rounds up to a multiple of step: with step 4, 101 becomes 104 and 100 stays 100.
    /// </summary>
    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;
}
