namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The effects track: the place's soft ambience (filtered noise that swells like wind or waves, drips
/// in the tower, a clock in the archive) and a cue or two for what the clip is: a chime as the scene
/// opens, a rising call before a choice, a bell at an ending, a ticking clock under a choice loop.
/// In a loop every swell and tick divides the loop's length and the noise is filtered round the loop,
/// so the end runs into the start.
/// </summary>
public static class SceneEffects
{
    private sealed record Layer(double Cutoff, double Level, double Depth, double Period);

    private static Layer[] Layers(Ambience place) => place switch
    {
        Ambience.Water => [new(700, 0.07, 0.8, 4), new(2000, 0.015, 0.9, 2)],
        Ambience.Archive => [new(180, 0.025, 0.2, 8)],
        Ambience.Tower => [new(250, 0.04, 0.4, 7)],
        Ambience.Storm => [new(220, 0.12, 0.6, 5), new(600, 0.05, 1, 3)],
        _ => [new(350, 0.05, 0.5, 6), new(900, 0.03, 0.9, 2.5)],
    };

    public static StereoBuffer Render(SceneScript s)
    {
        var b = new StereoBuffer(s.Seconds, circular: s.Loop);
        var random = new SceneRandom($"{s.Key}/effects");
        foreach (var layer in Layers(s.Ambience)) Ambient(b, layer, ref random);
        if (s.Ambience == Ambience.Tower) Drips(b, ref random);
        if (s.Ambience == Ambience.Archive) Ticks(b, 1.0, 0.03);

        switch (s.Kind)
        {
            case SceneKind.ChoiceLoop:
                Ticks(b, 0.5, 0.06);
                break;
            case SceneKind.Choice:
                Bell(b, 0.1, 880, 0.08, 0);
                for (var i = 0; i < 3; i++) Bell(b, s.Seconds - 1.4 + i * 0.18, 660 * Math.Pow(1.26, i), 0.09, -0.4 + 0.4 * i);
                break;
            case SceneKind.Ending:
                Bell(b, 0.1, 880, 0.08, 0);
                Bell(b, Math.Max(0.2, s.Seconds - 2.5), 196, 0.18, 0);
                break;
            case SceneKind.Explore:
                for (var i = 0; i < 4; i++) Bell(b, 0.15 + i * 0.09, 1320 * Math.Pow(1.19, i), 0.05, -0.5 + 0.33 * i);
                break;
            case SceneKind.Credits:
                // Only the place's sound under the music, so the loop never rings as it comes round.
                break;
            default:
                Bell(b, 0.1, 880, 0.08, 0);
                break;
        }
        var peak = b.Peak();
        if (peak > 0.9) SceneScore.Gain(b, 0.9 / peak);
        b.FadeEnds(0.05, 0.4);
        return b;
    }

    /// <summary>Whole cycles of a swell fit a loop, so the swell is where it began when the loop comes round.</summary>
    private static double Fit(StereoBuffer b, double period) =>
        b.Circular ? b.Seconds / Math.Max(1, Math.Round(b.Seconds / period)) : period;

    private static void Ambient(StereoBuffer b, Layer layer, ref SceneRandom random)
    {
        var n = b.Length;
        var noiseL = new float[n];
        var noiseR = new float[n];
        for (var i = 0; i < n; i++)
        {
            noiseL[i] = (float)(random.Next() * 2 - 1);
            noiseR[i] = (float)(random.Next() * 2 - 1);
        }
        var a = 1 - Math.Exp(-2 * Math.PI * layer.Cutoff / StereoBuffer.Rate);
        // Two one-pole low passes, and the low end's loss made up; a loop is filtered twice round so it starts in its own steady state.
        var gain = layer.Level * 4;
        var period = Fit(b, layer.Period);
        double l1 = 0, l2 = 0, r1 = 0, r2 = 0;
        var passes = b.Circular ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < n; i++)
            {
                l1 += a * (noiseL[i] - l1);
                l2 += a * (l1 - l2);
                r1 += a * (noiseR[i] - r1);
                r2 += a * (r1 - r2);
                if (pass != passes - 1) continue;
                var t = (double)i / StereoBuffer.Rate;
                var swell = 1 - layer.Depth + layer.Depth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * t / period));
                b.Left[i] += (float)(gain * swell * l2 / Math.Sqrt(a));
                b.Right[i] += (float)(gain * swell * r2 / Math.Sqrt(a));
            }
    }

    private static void Drips(StereoBuffer b, ref SceneRandom random)
    {
        var count = (int)Math.Round(b.Seconds * 0.8);
        for (var i = 0; i < count; i++)
        {
            var at = random.Next() * b.Seconds;
            var hz = 1800 + random.Next() * 900;
            var (l, r) = StereoBuffer.Pan(random.Next() * 1.6 - 0.8);
            SceneScore.Note(b, at, 0.25, t => 0.05 * Math.Exp(-t / 0.04) * Math.Sin(2 * Math.PI * (hz + 2000 * t) * t), l, r);
        }
    }

    private static void Ticks(StereoBuffer b, double spacing, double amp)
    {
        var step = Fit(b, spacing);
        var count = (int)Math.Floor(b.Seconds / step + 1e-9);
        for (var i = 0; i < count; i++)
        {
            var hz = i % 2 == 0 ? 1250.0 : 950.0;
            var (l, r) = StereoBuffer.Pan(i % 2 == 0 ? -0.2 : 0.2);
            SceneScore.Note(b, i * step + 0.02, 0.06, t => amp * Math.Exp(-t / 0.012) * Math.Sin(2 * Math.PI * hz * t), l, r);
        }
    }

    /// <summary>A struck bell: a few inharmonic partials, each dying away at its own rate.</summary>
    private static void Bell(StereoBuffer b, double at, double hz, double amp, double pan)
    {
        var (l, r) = StereoBuffer.Pan(pan);
        SceneScore.Note(b, at, 2.5, t =>
            amp * Math.Min(1, t / 0.003) * (
                Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / 0.9)
                + 0.5 * Math.Sin(2 * Math.PI * hz * 2.76 * t) * Math.Exp(-t / 0.4)
                + 0.25 * Math.Sin(2 * Math.PI * hz * 5.4 * t) * Math.Exp(-t / 0.2)), l, r);
    }
}
