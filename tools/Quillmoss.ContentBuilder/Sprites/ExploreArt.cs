using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// The search pictures: a room of the archive or the shore at low tide, with the things to find drawn
/// where the explore table puts them (positions from the picture's centre, y down as the canvases
/// measure, in 1920×1080 units).
/// Things meant to be hidden are drawn small and dim.
/// </summary>
public static class ExploreArt
{
    public static SpriteCanvas Scene(int w, int h, string name, int group, IReadOnlyList<(int Index, int Type, Vector2 At)> things, Mood mood, Color accent)
    {
        var shore = group >= 40000;
        var c = shore ? Shore(w, h, name, mood, accent) : SceneArt.Room(w, h, name, accent, mood);
        var scale = w / 1920f;
        foreach (var (index, type, at) in things)
        {
            var p = new Vector2(w / 2f + at.X * scale, h / 2f + at.Y * scale);
            var hidden = type == 1;
            // What lies under the floor or in the mud stays on the ground wherever the table puts it.
            if (index is 20202 or 40202) p.Y = MathF.Max(p.Y, h * (shore ? 0.82f : 0.78f));
            Thing(c, index, p, scale * (hidden ? 0.6f : 1f), hidden);
        }
        return c;
    }

    private static SpriteCanvas Shore(int w, int h, string name, Mood mood, Color accent)
    {
        var c = SceneArt.Harbour(w, h, name, mood, accent, 0.8f);
        var s = w / 1280f;
        var rng = new Rng(name + "/shore");
        // Wet sand and stones in front of the sea.
        var sand = new List<Vector2> { new(0, h) };
        for (var i = 0; i <= 20; i++) sand.Add(new(w * i / 20f, h * (0.72f + 0.03f * MathF.Sin(i * 1.3f))));
        sand.Add(new(w, h));
        c.FillPolygon(sand, Paint.Vertical(h * 0.7f, Hex("6B6152"), h, Hex("2E2820")));
        for (var i = 0; i < 30; i++)
            c.FillEllipse(rng.Range(0, w), rng.Range(0.76f, 0.98f) * h, rng.Range(6, 22) * s, rng.Range(4, 12) * s, Hex("3C362E").Mix(Fog, rng.Range(0, 0.2f)));
        return c;
    }

    private static void Thing(SpriteCanvas c, int index, Vector2 p, float s, bool hidden)
    {
        var dim = hidden ? 0.55f : 1f;
        switch (index)
        {
            case 20201: // the map drawer
                c.FillRoundRect(p.X - 120 * s, p.Y - 110 * s, 240 * s, 220 * s, 8 * s, Hex("6B4F38").Alpha(dim));
                for (var i = 0; i < 3; i++)
                {
                    c.FillRoundRect(p.X - 108 * s, p.Y - 98 * s + i * 70 * s, 216 * s, 60 * s, 5 * s, Hex("805E43").Alpha(dim));
                    c.FillRoundRect(p.X - 20 * s, p.Y - 74 * s + i * 70 * s, 40 * s, 10 * s, 4 * s, BrassLight.Alpha(dim));
                }
                c.FillPolygon([new(p.X - 80 * s, p.Y - 100 * s), new(p.X + 60 * s, p.Y - 118 * s), new(p.X + 84 * s, p.Y - 96 * s), new(p.X - 60 * s, p.Y - 84 * s)], Cream.Alpha(dim));
                break;
            case 20202: // the key under a loose board
            case 40202: // the tuning fork in the mud
                c.FillEllipse(p.X, p.Y + 10 * s, 90 * s, 30 * s, Ink.Alpha(0.45f));
                var icon = IconArt.Item((int)(128 * s * 1.2f) + 1, index == 20202 ? ItemShape.Key : ItemShape.TuningFork, true);
                var cut = new SpriteCanvas(icon.Width, icon.Height);
                // Only the thing itself, not its tile.
                for (var y = 0; y < icon.Height; y++)
                for (var x = 0; x < icon.Width; x++)
                {
                    var px = icon.Get(x, y);
                    var d = Vector2.Distance(new(x, y), new(icon.Width / 2f, icon.Height / 2f));
                    if (px.A > 0 && d < icon.Width * 0.4f && px.R + px.G > 0.9f) cut.Blend(x, y, px with { A = 1 }, px.A * dim);
                }
                c.Draw(cut, (int)(p.X - icon.Width / 2f), (int)(p.Y - icon.Height / 2f));
                break;
            case 20203: // the cat on the floor
                var cat = Ink.Mix(Hex("3A2E26"), 0.5f).Alpha(dim);
                c.FillEllipse(p.X, p.Y + 20 * s, 80 * s, 46 * s, cat);
                c.FillCircle(p.X + 70 * s, p.Y - 20 * s, 34 * s, cat);
                c.FillPolygon([new(p.X + 46 * s, p.Y - 40 * s), new(p.X + 52 * s, p.Y - 80 * s), new(p.X + 72 * s, p.Y - 50 * s)], cat);
                c.FillPolygon([new(p.X + 74 * s, p.Y - 50 * s), new(p.X + 96 * s, p.Y - 80 * s), new(p.X + 100 * s, p.Y - 36 * s)], cat);
                c.FillCircle(p.X + 60 * s, p.Y - 22 * s, 5 * s, BrassLight);
                c.FillCircle(p.X + 84 * s, p.Y - 22 * s, 5 * s, BrassLight);
                c.Line(p.X - 76 * s, p.Y + 20 * s, p.X - 120 * s, p.Y - 30 * s, 14 * s, cat);
                break;
            case 20211: // the first keeper's portrait
                var picture = PortraitArt.Card((int)(220 * s) + 1, (int)(300 * s) + 1, 2, "keeper", 0.3f);
                SceneArt.Sepia(picture, 0.6f);
                c.Draw(picture, (int)(p.X - 110 * s), (int)(p.Y - 150 * s));
                c.StrokeRoundRect(p.X - 124 * s, p.Y - 164 * s, 248 * s, 328 * s, 6 * s, 16 * s, Paint.Vertical(p.Y - 160 * s, BrassLight, p.Y + 160 * s, BrassDark));
                break;
            case 20212: // the address book open on a stool
                c.FillRoundRect(p.X - 90 * s, p.Y + 40 * s, 180 * s, 24 * s, 6 * s, Hex("4A3628"));
                c.FillPolygon([new(p.X - 130 * s, p.Y - 50 * s), new(p.X, p.Y - 30 * s), new(p.X, p.Y + 40 * s), new(p.X - 130 * s, p.Y + 20 * s)], Cream.Alpha(dim));
                c.FillPolygon([new(p.X, p.Y - 30 * s), new(p.X + 130 * s, p.Y - 50 * s), new(p.X + 130 * s, p.Y + 20 * s), new(p.X, p.Y + 40 * s)], FogLight.Alpha(dim));
                for (var i = 0; i < 4; i++)
                {
                    c.Line(p.X - 112 * s, p.Y - 28 * s + i * 14 * s, p.X - 18 * s, p.Y - 16 * s + i * 14 * s, 3 * s, Ink.Alpha(0.5f * dim));
                    c.Line(p.X + 18 * s, p.Y - 16 * s + i * 14 * s, p.X + 112 * s, p.Y - 28 * s + i * 14 * s, 3 * s, Ink.Alpha(0.5f * dim));
                }
                break;
            case 40201: // the bell on its post
                c.FillRect(p.X - 8 * s, p.Y - 20 * s, 16 * s, 220 * s, Hex("3A2E26"));
                c.FillRect(p.X - 80 * s, p.Y - 130 * s, 160 * s, 14 * s, Hex("3A2E26"));
                PhotoArt.Bell(c, p.X, p.Y - 40 * s, 150 * s);
                break;
            case 40211: // names cut into the sea wall
                c.FillRoundRect(p.X - 220 * s, p.Y - 140 * s, 440 * s, 280 * s, 10 * s, Hex("4A4F55").Alpha(dim));
                var rng = new Rng("names");
                for (var i = 0; i < 8; i++)
                {
                    var len = rng.Range(120, 360) * s;
                    c.Line(p.X - 190 * s, p.Y - 110 * s + i * 30 * s, p.X - 190 * s + len, p.Y - 110 * s + i * 30 * s, 6 * s, Ink.Alpha(0.5f * dim));
                }
                break;
        }
    }
}
