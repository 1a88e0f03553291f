/*
 * Decodes an image file and counts its distinct colours, so a test can tell a flat capture from a
 * drawn one; a picture that decodes to no pixels gives null.
 */
using Raylib_cs;

namespace Quillmoss.Smoke;

/// <summary>The pixels of a PNG, decoded by raylib's image loader (it needs no window).</summary>
internal sealed record PngFrame(int Width, int Height, int DistinctColours)
{
    public static unsafe PngFrame? Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var colours = new HashSet<uint>();
                var count = image.Width * image.Height;
                for (var i = 0; i < count; i++)
                {
                    var c = pixels[i];
                    // Red takes the top byte and alpha the lowest, so opaque red packs to
                    // 0xFF0000FF and two pixels count as one colour only when all four channels
                    // match.
                    colours.Add((uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A);
                }
                return new PngFrame(image.Width, image.Height, colours.Count);
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
