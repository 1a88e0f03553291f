using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// The characters as simple busts: shoulders and head in shadow against their own colour, each with a
/// shape that tells them apart (Vesmira's long hair, Drayk's scarf and spikes, Avrel's hat, Sorabi's
/// buns, Pommet's goggles, the player's hood, everyone as three heads).
/// </summary>
public static class PortraitArt
{
    /// <summary>A bust in the rectangle; the head's width is a third of the smaller side.</summary>
    public static void Bust(SpriteCanvas c, int character, float x, float y, float w, float h, float light = 0.25f)
    {
        if (character == 7)
        {
            Bust(c, 2, x - w * 0.22f, y + h * 0.06f, w * 0.8f, h * 0.94f, light);
            Bust(c, 4, x + w * 0.42f, y + h * 0.06f, w * 0.8f, h * 0.94f, light);
            Bust(c, 3, x + w * 0.1f, y, w * 0.8f, h, light + 0.05f);
            return;
        }
        var colour = Character(character);
        var skin = Hex("2A2F38").Mix(colour, light);
        var cloth = colour.Darker(0.45f);
        var hair = colour.Darker(0.7f);
        var cx = x + w / 2;
        var head = Math.Min(w, h) * 0.2f;
        var headY = y + h * 0.42f;
        var shoulderY = headY + head * 1.35f;

        // Shoulders, then the neck and head.
        c.FillRoundRect(cx - w * 0.36f, shoulderY, w * 0.72f, h - (shoulderY - y) + head, head * 1.1f, cloth);
        c.FillRect(cx - head * 0.35f, headY + head * 0.6f, head * 0.7f, head * 0.9f, skin.Darker(0.15f));
        switch (character)
        {
            case 2: // long hair falling behind the shoulders
                c.FillRoundRect(cx - head * 1.25f, headY - head * 0.9f, head * 2.5f, head * 3.3f, head * 1.1f, hair);
                break;
            case 6: // a round face under a cap
                break;
        }
        c.FillEllipse(cx, headY, head * 0.95f, head * 1.1f, skin);
        switch (character)
        {
            case 1: // a hood
                c.Ring(cx, headY + head * 0.1f, head * 1.22f, head * 0.42f, cloth.Lighter(0.08f), MathF.PI * 0.9f, MathF.PI * 2.1f);
                break;
            case 2:
                c.FillEllipse(cx - head * 0.2f, headY - head * 0.75f, head * 1.05f, head * 0.5f, hair);
                break;
            case 3: // spiky hair and a scarf
                for (var i = -2; i <= 2; i++)
                    c.FillPolygon([new(cx + i * head * 0.4f - head * 0.3f, headY - head * 0.6f), new(cx + i * head * 0.45f, headY - head * 1.55f),
                        new(cx + i * head * 0.4f + head * 0.3f, headY - head * 0.6f)], hair);
                c.FillEllipse(cx, headY - head * 0.75f, head * 0.95f, head * 0.4f, hair);
                c.FillRoundRect(cx - head * 1.1f, shoulderY - head * 0.25f, head * 2.2f, head * 0.7f, head * 0.3f, colour.Darker(0.1f));
                c.FillRoundRect(cx + head * 0.4f, shoulderY + head * 0.2f, head * 0.45f, head * 1.3f, head * 0.2f, colour.Darker(0.15f));
                break;
            case 4: // a wide-brimmed hat
                c.FillEllipse(cx, headY - head * 0.75f, head * 1.7f, head * 0.32f, hair);
                c.FillRoundRect(cx - head * 0.8f, headY - head * 1.65f, head * 1.6f, head * 1.0f, head * 0.35f, hair);
                c.FillRect(cx - head * 0.8f, headY - head * 0.98f, head * 1.6f, head * 0.16f, colour.Lighter(0.1f));
                break;
            case 5: // twin buns
                c.FillCircle(cx - head * 0.95f, headY - head * 0.95f, head * 0.45f, hair);
                c.FillCircle(cx + head * 0.95f, headY - head * 0.95f, head * 0.45f, hair);
                c.FillEllipse(cx, headY - head * 0.7f, head * 1.0f, head * 0.5f, hair);
                break;
            case 6: // a cap and goggles
                c.FillEllipse(cx, headY - head * 0.7f, head * 1.05f, head * 0.55f, hair);
                c.FillRect(cx - head * 1.0f, headY - head * 0.42f, head * 2.0f, head * 0.16f, hair.Lighter(0.1f));
                c.FillCircle(cx - head * 0.4f, headY - head * 0.38f, head * 0.28f, BrassLight);
                c.FillCircle(cx + head * 0.4f, headY - head * 0.38f, head * 0.28f, BrassLight);
                c.FillCircle(cx - head * 0.4f, headY - head * 0.38f, head * 0.16f, Fog.Darker(0.2f));
                c.FillCircle(cx + head * 0.4f, headY - head * 0.38f, head * 0.16f, Fog.Darker(0.2f));
                break;
        }
        // A rim of light on one side.
        c.Ring(cx, headY, head * 1.0f, head * 0.07f, colour.Lighter(0.3f).Alpha(0.7f), -MathF.PI * 0.55f, MathF.PI * 0.15f);
    }

    /// <summary>A portrait card: the character's colour in fog behind the bust.</summary>
    public static SpriteCanvas Card(int w, int h, int character, string seed, float fog = 0.5f)
    {
        var c = new SpriteCanvas(w, h);
        var colour = Character(character);
        c.FillAll(Paint.Vertical(0, Slate.Mix(colour, 0.35f), h, Ink.Mix(colour, 0.1f)));
        c.FillCircle(w * 0.5f, h * 0.42f, Math.Max(w, h) * 0.55f, Paint.Radial(new(w * 0.5f, h * 0.42f), Math.Max(w, h) * 0.55f, colour.Alpha(0.45f), colour.Alpha(0)), 1);
        SceneArt.FogBands(c, new Rng(seed), fog, h * 0.75f, w / 600f);
        Bust(c, character, 0, h * 0.05f, w, h * 0.95f);
        SceneArt.Vignette(c, 0.35f);
        return c;
    }
}
