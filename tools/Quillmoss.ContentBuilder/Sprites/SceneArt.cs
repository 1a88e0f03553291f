/*
 * Paints harbour and room scenes onto a new SpriteCanvas, and offers fog, vignette and sepia
 * passes that work on a canvas already drawn. Harbour sets the layout and calls Town, Lighthouse
 * and Boat for its parts; Room calls Harbour for the view in its window. Layers go from back to
 * front, so the order of calls decides what covers what. A single Rng made from the seed runs
 * through a scene and its helpers, so adding, removing or moving one random draw changes
 * everything drawn after it.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

public enum Mood { Dusk, Night, Morning, Storm }

/// <summary>
/// The pictures of places: the harbour town of Brinelow in its fog at different hours, and its rooms.
/// Every element is laid out in fractions of the picture, so one scene reads the same at any size;
/// the seed picks where the houses, boats and lights go.
/// </summary>
public static class SceneArt
{
    /// <summary>
    /// Dusk has no arm of its own and takes the last one, as would a new Mood value until it gets
    /// an arm here.
    /// </summary>
    private static (Color Top, Color Horizon, Color Light) Sky(Mood mood) => mood switch
    {
        Mood.Night => (Hex("0C121B"), Hex("2F4560"), Hex("E6E9E0")),
        Mood.Morning => (Hex("6F8598"), Hex("D8DED8"), Hex("F4EFD8")),
        Mood.Storm => (Hex("161C23"), Hex("4C5A66"), Hex("9AA7B0")),
        _ => (Hex("27334A"), Hex("C88E6B"), Hex("F2C48A")),
    };

    /// <summary>The harbour: sky, a light in it, far hills, the town on one side, the lighthouse on the other, the sea, boats and fog.</summary>
    public static SpriteCanvas Harbour(int w, int h, string seed, Mood mood, Color accent, float fog = 0.6f, bool lighthouse = true)
    {
        var c = new SpriteCanvas(w, h);
        var rng = new Rng(seed);
        var (top, horizon, light) = Sky(mood);
        // Tinted before anything is painted, so the hills and the sea, which derive from this
        // colour, carry the accent too.
        horizon = horizon.Mix(accent, 0.18f);
        // Sizes times s are pixels of a 1280 wide picture: at 640 wide s is 0.5 and a 40 pixel
        // house becomes 20. Only the width counts, so a taller picture gets no larger houses.
        var s = w / 1280f;
        var horizonY = h * rng.Range(0.58f, 0.66f);

        // Runs two pixels past the horizon so that the smoothed top edge of the sea blends over
        // sky and not over clear pixels.
        c.FillRect(0, 0, w, horizonY + 2, Paint.Vertical(0, top, horizonY, horizon));
        // The light: a sun or moon with its glow, on the side away from the town.
        var townLeft = rng.Float() < 0.5f;
        // Keeps clear of the town, which takes 0 to 45% of the width on the left or 55 to 100% on
        // the right. The position is drawn in a storm as well, since the reflection below uses it
        // and the later random draws must not shift with the mood.
        var lightX = w * (townLeft ? rng.Range(0.62f, 0.8f) : rng.Range(0.2f, 0.38f));
        var lightY = horizonY * rng.Range(0.35f, 0.7f);
        if (mood != Mood.Storm)
        {
            c.FillCircle(lightX, lightY, 150 * s, Paint.Radial(new(lightX, lightY), 150 * s, light.Alpha(0.35f), light.Alpha(0)), 1);
            c.FillCircle(lightX, lightY, 34 * s, light);
        }
        // Far hills in the haze.
        var hills = new List<Vector2> { new(0, horizonY + 4) };
        // Seventeen ridge points, each 4 to 10% of the height above the horizon. The outline
        // closes four pixels below the horizon, where the sea painted next hides its lower edge.
        for (var i = 0; i <= 16; i++)
            hills.Add(new(w * i / 16f, horizonY - h * (0.04f + 0.06f * MathF.Abs(MathF.Sin(i * 0.9f + rng.Range(0, 3))))));
        hills.Add(new(w, horizonY + 4));
        c.FillPolygon(hills, horizon.Mix(Fog, 0.35f).Darker(0.25f).Alpha(0.75f));

        // The sea, darker towards us, with the light's reflection.
        c.FillRect(0, horizonY, w, h - horizonY, Paint.Vertical(horizonY, horizon.Darker(0.45f), h, Ink.Mix(top, 0.3f)));
        for (var i = 0; i < 26; i++)
        {
            var yy = horizonY + (h - horizonY) * (i / 26f) + rng.Range(0, 6 * s);
            // Strokes lengthen towards the viewer: the last one, i = 25, is stretched 3.5 times,
            // while its alpha outside a storm falls to 0.25 * (1 - 25/30), about 0.04.
            var len = rng.Range(20, 90) * s * (1 + i / 10f);
            var xx = lightX + rng.Range(-60, 60) * s * (1 + i / 12f);
            c.Line(xx - len / 2, yy, xx + len / 2, yy, 2.2f * s + 0.5f, light.Alpha(mood == Mood.Storm ? 0.08f : 0.25f * (1 - i / 30f)));
        }

        var silhouette = Ink.Mix(top, 0.35f).Mix(accent, 0.08f);
        Town(c, rng, townLeft ? 0 : w * 0.55f, w * 0.45f, horizonY, s, silhouette, mood);
        // The position is drawn only when there is a lighthouse, so switching it off also moves
        // the boats and fog of the same seed.
        if (lighthouse) Lighthouse(c, townLeft ? w * rng.Range(0.7f, 0.86f) : w * rng.Range(0.14f, 0.3f), horizonY, s, silhouette, mood);
        for (var i = rng.Int(1, 4); i > 0; i--) Boat(c, rng.Range(0.2f, 0.8f) * w, horizonY + rng.Range(0.08f, 0.3f) * (h - horizonY) + 20 * s, s * rng.Range(0.7f, 1.2f), silhouette);

        FogBands(c, rng, fog, horizonY, s);
        Vignette(c, 0.5f);
        return c;
    }

    private static void Town(SpriteCanvas c, Rng rng, float x0, float width, float baseY, float s, Color silhouette, Mood mood)
    {
        var x = x0 + 10 * s;
        var windows = mood is Mood.Night or Mood.Dusk or Mood.Storm;
        // Places houses left to right until under 30 * s is left. A house is up to 95 * s wide, so
        // the last may pass the end by about 65 * s; on the right side the canvas clips it. The
        // minimum width of 40 * s keeps the loop moving.
        while (x < x0 + width - 30 * s)
        {
            var bw = rng.Range(40, 95) * s;
            var bh = rng.Range(60, 180) * s;
            var shade = silhouette.Mix(Fog, rng.Range(0, 0.12f));
            c.FillRect(x, baseY - bh, bw, bh + 8 * s, shade);
            c.FillPolygon([new(x - 6 * s, baseY - bh), new(x + bw / 2, baseY - bh - rng.Range(25, 55) * s), new(x + bw + 6 * s, baseY - bh)], shade.Darker(0.15f));
            if (rng.Float() < 0.35f) c.FillRect(x + bw * 0.7f, baseY - bh - 40 * s, 10 * s, 30 * s, shade);
            // Each cell of the window grid takes one random draw whether lit or not, so the mood
            // changes how many windows show but not the layout. At s = 1 a house 60 high gets one
            // row, and one 180 high gets six.
            for (var wy = baseY - bh + 16 * s; wy < baseY - 20 * s; wy += 26 * s)
            for (var wx = x + 10 * s; wx < x + bw - 14 * s; wx += 20 * s)
                if (rng.Float() < (windows ? 0.45f : 0.2f))
                    c.FillRoundRect(wx, wy, 9 * s, 13 * s, 2 * s, (windows ? BrassLight : Fog).Alpha(windows ? 0.85f : 0.35f));
            x += bw + rng.Range(2, 14) * s;
        }
        // The quay under the houses, with its posts.
        c.FillRect(x0, baseY, width, 14 * s, silhouette.Darker(0.3f));
        for (var px = x0 + 12 * s; px < x0 + width; px += 48 * s) c.FillRect(px, baseY + 10 * s, 6 * s, 26 * s, silhouette.Darker(0.35f));
    }

    private static void Lighthouse(SpriteCanvas c, float x, float baseY, float s, Color silhouette, Mood mood)
    {
        c.FillEllipse(x, baseY + 8 * s, 90 * s, 26 * s, silhouette.Darker(0.3f));
        var top = baseY - 230 * s;
        c.FillPolygon([new(x - 28 * s, baseY), new(x - 17 * s, top), new(x + 17 * s, top), new(x + 28 * s, baseY)], silhouette.Mix(Cream, 0.12f));
        for (var i = 1; i <= 3; i++)
        {
            var y = baseY - i * 58 * s;
            // Follows the taper of the tower, from half width 28 at the base to 17 at 230 up, so
            // the band's top edge meets the walls: for i = 1 it is 28 - 11 * 58 / 230, about 25.2.
            // Change these numbers together with the tower polygon.
            var half = 28 * s - (28 - 17) * s * (i * 58f / 230f);
            c.FillRect(x - half, y, half * 2, 16 * s, silhouette.Mix(Coral, 0.3f));
        }
        c.FillRect(x - 22 * s, top - 8 * s, 44 * s, 8 * s, silhouette.Darker(0.2f));
        var lamp = new Vector2(x, top - 26 * s);
        var glow = mood == Mood.Morning ? 0.35f : 0.9f;
        c.FillCircle(lamp.X, lamp.Y, 90 * s, Paint.Radial(lamp, 90 * s, BrassLight.Alpha(0.45f * glow), BrassLight.Alpha(0)), 1);
        c.FillRoundRect(x - 14 * s, top - 40 * s, 28 * s, 32 * s, 4 * s, BrassLight.Alpha(0.95f));
        c.FillPolygon([new(x - 20 * s, top - 40 * s), new(x, top - 62 * s), new(x + 20 * s, top - 40 * s)], silhouette.Darker(0.2f));
        // The beam sweeping out over the water.
        var dir = x < c.Width / 2f ? 1 : -1;
        // A wedge opening to 110 * s at its far end, pointed across the picture's middle and
        // fading to clear along its length.
        c.FillPolygon([lamp, new(lamp.X + dir * c.Width * 0.7f, lamp.Y - 60 * s), new(lamp.X + dir * c.Width * 0.7f, lamp.Y + 50 * s)],
            Paint.Linear(lamp, BrassLight.Alpha(0.32f * glow), new(lamp.X + dir * c.Width * 0.7f, lamp.Y), BrassLight.Alpha(0)), 2);
    }

    /// <summary>
    /// The s passed in already holds the boat's own random size on top of the picture's scale.
    /// </summary>
    private static void Boat(SpriteCanvas c, float x, float y, float s, Color silhouette)
    {
        c.FillPolygon([new(x - 50 * s, y - 12 * s), new(x + 55 * s, y - 12 * s), new(x + 38 * s, y + 6 * s), new(x - 38 * s, y + 6 * s)], silhouette.Darker(0.2f));
        c.Line(x, y - 12 * s, x, y - 90 * s, 3 * s + 0.5f, silhouette.Darker(0.1f));
        c.FillPolygon([new(x + 3 * s, y - 86 * s), new(x + 3 * s, y - 18 * s), new(x + 46 * s, y - 22 * s)], Cream.Alpha(0.55f).Mix(silhouette, 0.5f));
    }

    /// <summary>Soft bands of fog drifting across the lower half.</summary>
    public static void FogBands(SpriteCanvas c, Rng rng, float amount, float around, float s)
    {
        // The amount sets both the number of bands and their alpha: 0.6 gives 5 + 3 = 8 bands. At
        // 0 five invisible bands still use up random draws.
        var n = 5 + (int)(amount * 6);
        for (var i = 0; i < n; i++)
        {
            var y = around + rng.Range(-0.22f, 0.32f) * c.Height;
            var rx = rng.Range(0.25f, 0.6f) * c.Width;
            var ry = rng.Range(18, 60) * s;
            // The wide feather makes the blur and also thins narrow bands: at s = 1 a band of ry
            // 18 reaches only (31 + 18) / 62, about 0.79 coverage, at its centre.
            c.FillEllipse(rng.Range(0, 1) * c.Width, y, rx, ry, FogLight.Alpha(rng.Range(0.08f, 0.22f) * amount), 30 * s + 1);
        }
    }

    public static void Vignette(SpriteCanvas c, float strength)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        // Half the diagonal, so full strength is reached just at the corners.
        var r = centre.Length();
        c.FillAll(Paint.Radial(centre, r, Ink.Alpha(0), Ink.Alpha(strength)));
    }

    /// <summary>A room of the town: wall, floor boards, a window on the fog, shelves and a lamp; objects are drawn over it by the caller.</summary>
    public static SpriteCanvas Room(int w, int h, string seed, Color accent, Mood outside)
    {
        var c = new SpriteCanvas(w, h);
        var rng = new Rng(seed);
        var s = w / 1280f;
        var floorY = h * 0.7f;
        var wall = Hex("3A3530").Mix(accent, 0.12f);
        c.FillRect(0, 0, w, floorY, Paint.Vertical(0, wall.Darker(0.35f), floorY, wall));
        // Wainscot and boards.
        c.FillRect(0, floorY - 90 * s, w, 90 * s, wall.Darker(0.25f));
        c.FillRect(0, floorY - 94 * s, w, 6 * s, wall.Lighter(0.1f));
        c.FillRect(0, floorY, w, h - floorY, Paint.Vertical(floorY, Hex("5A4636"), h, Hex("2A2018")));
        for (var i = 1; i < 9; i++)
        {
            // Squaring the fraction spreads the board lines towards the viewer: the first lies
            // 1/81 of the way down the floor, the last 64/81.
            var y = floorY + (h - floorY) * (i / 9f) * (i / 9f);
            c.Line(0, y, w, y, 2 * s + 0.5f, Ink.Alpha(0.35f));
        }
        // A window on the foggy harbour.
        var wx = w * rng.Range(0.38f, 0.5f); var wy = h * 0.12f; var ww = w * 0.22f; var wh = h * 0.34f;
        // The view has its own Rng and its own scale from its smaller width, so it takes no draws
        // from the room. Its size is cut to whole pixels and must stay above 0, or the
        // SpriteCanvas constructor throws.
        var view = Harbour((int)ww, (int)wh, seed + "/window", outside, accent, 0.9f);
        c.Draw(view, (int)wx, (int)wy);
        // Drawn after the view and reaching 4 * s inside it, so the frame covers the view's edge.
        c.StrokeRoundRect(wx - 8 * s, wy - 8 * s, ww + 16 * s, wh + 16 * s, 4 * s, 12 * s, Hex("6B4F38"));
        c.Line(wx + ww / 2, wy, wx + ww / 2, wy + wh, 6 * s, Hex("6B4F38"));
        c.Line(wx, wy + wh / 2, wx + ww, wy + wh / 2, 6 * s, Hex("6B4F38"));
        // Shelves of ledgers.
        var shelfX = w * 0.04f;
        for (var row = 0; row < 3; row++)
        {
            // Rows are 15% of the height apart: at 1280 by 720 that is 108 pixels, enough for the
            // tallest book of 80.
            var sy = h * (0.18f + row * 0.15f);
            c.FillRect(shelfX, sy, w * 0.26f, 8 * s, Hex("6B4F38"));
            var bx = shelfX + 6 * s;
            while (bx < shelfX + w * 0.25f)
            {
                var bw = rng.Range(12, 24) * s; var bh = rng.Range(50, 80) * s;
                // The bound 5 is the length of the array; change both together.
                var book = new[] { Moss, Coral.Darker(0.3f), Brass.Darker(0.2f), Fog.Darker(0.3f), Palette.Character(2).Darker(0.3f) }[rng.Int(0, 5)];
                c.FillRoundRect(bx, sy - bh, bw, bh, 2 * s, book.Darker(0.15f));
                c.FillRect(bx + 2 * s, sy - bh * 0.7f, bw - 4 * s, 4 * s, BrassLight.Alpha(0.5f));
                bx += bw + 2 * s;
            }
        }
        // A lamp's warm pool of light.
        var lx = w * 0.86f; var ly = h * 0.2f;
        // Painted before the cord, shade and bulb, which then stay crisp on top of the glow.
        c.FillCircle(lx, ly, 260 * s, Paint.Radial(new(lx, ly), 260 * s, BrassLight.Alpha(0.28f), BrassLight.Alpha(0)), 1);
        c.Line(lx, 0, lx, ly - 20 * s, 3 * s, Ink.Alpha(0.8f));
        c.FillPolygon([new(lx - 34 * s, ly), new(lx - 16 * s, ly - 30 * s), new(lx + 16 * s, ly - 30 * s), new(lx + 34 * s, ly)], BrassDark);
        c.FillCircle(lx, ly + 4 * s, 12 * s, BrassLight);
        FogBands(c, rng, 0.25f, h * 0.6f, s);
        return c;
    }

    /// <summary>A warm sepia tone over a picture, as an old photograph.</summary>
    public static void Sepia(SpriteCanvas c, float amount)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            var p = c.Get(x, y);
            var grey = p.R * 0.3f + p.G * 0.59f + p.B * 0.11f;
            // White gives a red of 1.12; Blend does not clamp, and ToRgba limits the value on
            // output.
            var tone = new Color(grey * 1.07f + 0.05f, grey * 0.95f + 0.02f, grey * 0.78f, 1);
            // Scaling by the pixel's alpha leaves clear pixels clear, since Blend skips a zero
            // coverage.
            c.Blend(x, y, tone, amount * p.A);
        }
    }
}
