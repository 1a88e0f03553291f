/*
 * Builds the text of an ffmpeg filter graph for one scene, along with the small text files that
 * the graph reads. Graph makes a GraphBuilder, whose Build paints one still frame, repeats it for
 * the clip's length, then lays fog, speaker markers and either a loop tag or a progress bar over
 * it. The drawing helpers append to one shared chain, so the order of calls is both the order of
 * painting and the syntax of the graph. SceneRandom supplies the scattered details from a text
 * seed, so the same scene gives the same picture on each run.
 */
using System.Globalization;
using System.Text;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The picture of a story clip as an ffmpeg filter graph. What never changes (sky, town, titles, the
/// characters and their names) is drawn once into one frame that is repeated; over it run the drifting
/// fog, the speaker's marker while a line is spoken, and a bar that shows how far the clip has played. The
/// lines themselves are the game's subtitles, drawn over the lower picture; the clip leaves that part clear.
/// In a loop everything that moves is periodic in the clip's length, so the last frame runs into the first.
/// </summary>
public static class ScenePicture
{
    private static readonly CultureInfo s_Inv = CultureInfo.InvariantCulture;

    /// <summary>Writes the texts the graph reads into <paramref name="workFolder"/> and gives the graph, which ends in the pad [v].</summary>
    public static string Graph(SceneScript s, string fontFile, string workFolder)
    {
        // A builder serves one graph, since Build only ever appends. Its text files are numbered
        // from zero, so two graphs that share a work folder would overwrite each other's texts.
        var g = new GraphBuilder(s, fontFile, workFolder);
        g.Build();
        return g.Result;
    }

    private sealed class GraphBuilder(SceneScript s, string fontFile, string workFolder)
    {
        /// <summary>
        /// The main chain. Most helpers append a filter with a leading comma, so an open filter
        /// must already stand at its end.
        /// </summary>
        private readonly StringBuilder m_Chain = new();
        /// <summary>
        /// Separate one-frame inputs (the fog patches and the bar), each closed with a semicolon so
        /// that Result can put them in front of the main chain.
        /// </summary>
        private readonly StringBuilder m_Sources = new();
        private int m_TextFiles;
        private int m_Pads;
        private readonly int W = s.Width, H = s.Height;
        private double Scale => H / 720.0;
        private readonly ScenePalette.Sky m_Sky = ScenePalette.For(s.Time);
        /// <summary>
        /// Layout positions are fractions of the picture, so they follow any resolution: Px(0.19)
        /// is 137 at a height of 720.
        /// </summary>
        private int Px(double fractionOfHeight) => (int)Math.Round(fractionOfHeight * H);
        private int Pw(double fractionOfWidth) => (int)Math.Round(fractionOfWidth * W);
        /// <summary>
        /// Takes pixels as measured on a 720-line picture: Size(22) is 33 at a height of 1080. The
        /// result is at least 1, so thin lines survive in small pictures.
        /// </summary>
        private int Size(double px) => Math.Max(1, (int)Math.Round(px * Scale));

        public string Result => m_Sources.ToString() + m_Chain;

        // Rows of the layout, as fractions of the height.
        private const double Horizon = 0.50, Feet = 0.66;
        private bool Indoors => s.Ambience == Ambience.Archive;

        public void Build()
        {
            var fr = s.FrameRate.ToString(s_Inv);
            // A duration of one frame interval yields a single frame, so the costly per-pixel
            // expressions and the titles are evaluated once. The format is RGB because geq is
            // given r, g and b expressions.
            m_Chain.Append(s_Inv, $"color=c=black:s={W}x{H}:r={fr}:d={F(1.0 / s.FrameRate)},format=gbrp");
            Background();
            // Drawn on full-resolution colour, then subsampled once.
            m_Chain.Append(",format=yuv444p");
            if (Indoors) Shelves(); else Town();
            // The credits' background carries no titles: the staff list scrolls over it.
            if (s.Kind != SceneKind.Credits) TopBand();
            Cast();
            // The loop count leaves out the frame already there: 60 frames need loop=59. setpts
            // then renumbers the copies so that time advances by one frame interval each.
            m_Chain.Append(s_Inv, $",format=yuv420p,loop=loop={s.FrameCount - 1}:size=1,setpts=N/({fr}*TB)[still];");
            var fogged = Fog("still"); // appends the fog's overlays, so it runs before the next part is written
            // The null filter gives the comma-led filters of Speakers and LoopTag something to
            // attach to, and keeps the chain valid when neither adds anything.
            m_Chain.Append(s_Inv, $"[{fogged}]null");
            Speakers();
            if (s.Kind == SceneKind.ChoiceLoop) LoopTag();
            m_Chain.Append("[moving];");
            // A loop gets no bar, since a bar would jump back to empty each time the clip comes
            // round.
            var last = s.Loop ? "moving" : ProgressBar("moving");
            m_Chain.Append(s_Inv, $"[{last}]trim=end_frame={s.FrameCount},format=yuv420p[v]");
        }

        // ---- the still ----

        private void Background()
        {
            var hy = Px(Horizon);
            var (far, near) = ScenePalette.Ground(s.Ambience);
            // The ground keeps 35% of its colour even without light; at midnight's 0.35 the factor
            // is 0.35 + 0.65 * 0.35 = 0.5775.
            far = far.Scale(0.35 + 0.65 * m_Sky.Light);
            near = near.Scale(0.35 + 0.65 * m_Sky.Light);
            // Writes one colour channel as an expression that ffmpeg evaluates at each pixel, with
            // X and Y as the pixel's position.
            string Channel(Func<Rgb, int> c)
            {
                var sky = Lerp(c(m_Sky.Top), c(m_Sky.Bottom), $"Y/{hy}");
                var ground = Lerp(c(far), c(near), $"(Y-{hy})/{H - hy}");
                if (!Indoors) return $"if(lt(Y,{hy}),{sky},{ground})";
                // Indoors the sky shows through one window in the back wall.
                var wall = Rgb.Hex(0x5A4634).Scale(0.45 + 0.55 * m_Sky.Light);
                var (x0, x1, y0, y1) = Window();
                var windowSky = Lerp(c(m_Sky.Top), c(m_Sky.Bottom), $"(Y-{y0})/{y1 - y0}");
                // Multiplying the two between() results acts as a logical and: the window's sky
                // shows only where both the column and the row lie inside it.
                return $"if(lt(Y,{hy}),if(between(X,{x0},{x1})*between(Y,{y0},{y1}),{windowSky},{c(wall)}),{ground})";
            }
            // The quotes keep the commas inside the expressions from being read as the end of the
            // filter.
            m_Chain.Append($",geq=r='{Channel(c => c.R)}':g='{Channel(c => c.G)}':b='{Channel(c => c.B)}'");
        }

        /// <summary>
        /// Shared by Background, which opens the hole in the wall, and Shelves, which draws the
        /// frame round it, so the two stay aligned.
        /// </summary>
        private (int X0, int X1, int Y0, int Y1) Window() => (Pw(0.62), Pw(0.86), Px(0.22), Px(0.44));

        /// <summary>
        /// The inner brackets keep a negative difference valid. Dawn's red at a height of 720 is
        /// (46+(194)*Y/360), which gives 143 at row 180.
        /// </summary>
        private static string Lerp(int a, int b, string t) => $"({a}+({b - a})*{t})";

        private void Town()
        {
            // Seeding by chapter and place gives clips of one chapter and place the same skyline
            // at a given size. The order of draws matters: the stars of a moonlit sky use up
            // numbers first, so its town differs from the daytime one.
            var random = new SceneRandom($"{s.Chapter}/{s.Ambience}");
            var hy = Px(Horizon);
            if (m_Sky.Moon)
                for (var i = 0; i < 40; i++)
                    Box(random.Int(0, W), random.Int(Px(0.2), Px(0.42)), Size(2), Size(2), Rgb.Hex(0xFFFFFF), 0.5 + random.Next() * 0.4);
            // A storm hides the sun or moon behind five cloud boxes. Each is 35% wide and starts
            // 22% after the last, so they overlap and span the full width.
            if (s.Ambience != Ambience.Storm) Disc(Pw(m_Sky.SunX), Px(m_Sky.SunY), Size(m_Sky.Moon ? 70 : 90), m_Sky.Sun);
            else
                for (var i = 0; i < 5; i++)
                    Box(Pw(i * 0.22 - 0.05), Px(0.2 + 0.03 * (i % 2)), Pw(0.35), Px(0.12), Rgb.Hex(0x1A1E26), 0.55);

            var silhouette = m_Sky.Bottom.Mix(Rgb.Hex(0x000000), 0.62);
            var lit = Rgb.Hex(0xFFD890);
            var low = s.Ambience is Ambience.Water or Ambience.Storm;
            // Starting at or left of the edge lets the first building be cut off by the frame.
            var x = -random.Int(0, Pw(0.03));
            while (x < W)
            {
                var w = random.Int(Pw(0.04), Pw(0.09));
                var h = random.Int(Px(low ? 0.03 : 0.06), Px(low ? 0.09 : 0.2));
                Box(x, hy - h, w, h, silhouette, 1);
                // A number is drawn for each window whether or not it is lit, so the share of lit
                // windows doesn't shift the buildings that follow.
                for (var wy = hy - h + Size(8); wy < hy - Size(14); wy += Size(16))
                    for (var wx = x + Size(6); wx < x + w - Size(10); wx += Size(14))
                        if (random.Next() < m_Sky.LitWindows) Box(wx, wy, Size(6), Size(8), lit, 0.9);
                x += w + random.Int(0, Pw(0.015));
            }
            // The lighthouse, or the bell tower standing in the water.
            var towerX = s.Ambience == Ambience.Tower ? Pw(0.12) : Pw(0.9);
            var towerH = Px(s.Ambience == Ambience.Tower ? 0.24 : 0.25);
            Box(towerX - Size(14), hy - towerH, Size(28), towerH, silhouette.Scale(0.85), 1);
            // The lamp glows in the evening and under the moon; otherwise it takes the colour of
            // the silhouettes.
            Disc(towerX, hy - towerH - Size(4), Size(30), m_Sky.Moon || s.Time == TimeOfDay.Evening ? Rgb.Hex(0xFFE8A0) : silhouette);
            // The water's edge.
            Box(0, hy, W, Size(3), m_Sky.Bottom.Scale(0.8), 0.8);
        }

        private void Shelves()
        {
            var random = new SceneRandom($"{s.Chapter}/{s.Ambience}");
            var (x0, x1, y0, y1) = Window();
            Box(x0 - Size(6), y0 - Size(6), x1 - x0 + Size(12), Size(6), Rgb.Hex(0x2A1E14), 1);
            Box(x0 - Size(6), y1, x1 - x0 + Size(12), Size(6), Rgb.Hex(0x2A1E14), 1);
            Box((x0 + x1) / 2 - Size(3), y0, Size(6), y1 - y0, Rgb.Hex(0x2A1E14), 1);
            Disc(x0 + (x1 - x0) * 2 / 3, y0 + (y1 - y0) / 3, Size(m_Sky.Moon ? 34 : 40), m_Sky.Sun);
            Rgb[] spines = [Rgb.Hex(0x8A3A2A), Rgb.Hex(0x2E5A7A), Rgb.Hex(0x6A7A34), Rgb.Hex(0x8A6A2A), Rgb.Hex(0x5A3A6A)];
            var light = 0.45 + 0.55 * m_Sky.Light;
            for (var shelf = 0; shelf < 3; shelf++)
            {
                // Shelves are 10% of the height apart and books stay under 8.5%, so a row doesn't
                // reach the shelf above.
                var baseY = Px(0.30 + shelf * 0.1);
                Box(Pw(0.03), baseY, Pw(0.55), Size(5), Rgb.Hex(0x2A1E14), 1);
                for (var bx = Pw(0.035); bx < Pw(0.57);)
                {
                    var bw = random.Int(Size(8), Size(18));
                    var bh = random.Int(Px(0.05), Px(0.085));
                    Box(bx, baseY - bh, bw, bh, spines[random.Int(0, spines.Length)].Scale(light), 1);
                    bx += bw + Size(2);
                }
            }
        }

        private void TopBand()
        {
            Box(0, 0, W, Px(0.19), Rgb.Hex(0x000000), 0.5);
            var chapter = s.Chapter > 0
                ? $"{s.Chapter}장 · {s.ChapterTitle.Ko}   Chapter {s.Chapter} · {s.ChapterTitle.En}"
                : s.ChapterTitle.Ko;
            Text(chapter, Pw(0.04).ToString(s_Inv), Px(0.03), Size(22), Rgb.Hex(0xC8D0E0));
            Text(s.Title.Ko, Pw(0.04).ToString(s_Inv), Px(0.068), Size(44), Rgb.Hex(0xFFFFFF));
            Text(s.Title.En, Pw(0.04).ToString(s_Inv), Px(0.145), Size(20), Rgb.Hex(0xB0B8C8));
            // The width of a text is known only to ffmpeg, so right alignment is left to its w and
            // tw variables.
            var right = $"w-tw-{Pw(0.04)}";
            // Centre of the sun or moon icon. The time's name runs to its right and the kind tag
            // ends to its left, so LoopTag has to compute the same position.
            var icon = W - Pw(0.04) - Size(140);
            var label = (icon + Size(30)).ToString(s_Inv);
            Disc(icon, Px(0.085), Size(34), m_Sky.Sun);
            Text(m_Sky.Name.Ko, label, Px(0.058), Size(34), Rgb.Hex(0xFFFFFF));
            Text(m_Sky.Name.En, label, Px(0.118), Size(18), Rgb.Hex(0xB0B8C8));
            Text(s.Key, right, Px(0.02), Size(14), Rgb.Hex(0x8890A0));
            var tag = ScenePalette.KindTag(s.Kind);
            // Loops are skipped because this text would be frozen into the still; Build adds the
            // pulsing LoopTag at this spot for a choice loop.
            if (tag.Ko.Length > 0 && !s.Loop) Text($"{tag.Ko} · {tag.En}", $"{icon}-tw-{Size(30)}", Px(0.118), Size(18), Rgb.Hex(0xFFD27A));
        }

        /// <summary>Centre, body box, head and name plate of a character.</summary>
        private (int Cx, int X, int Top, int W, int HeadTop) Figure(int index)
        {
            var n = s.Cast.Count;
            // Figures stand 20% of the width apart until more than four have to share 80%. Three
            // are centred at 0.3, 0.5 and 0.7; five use a gap of 0.16 and run from 0.18 to 0.82.
            var gap = Math.Min(0.2, 0.8 / Math.Max(1, n));
            var cx = Pw(0.5 + (index - (n - 1) / 2.0) * gap);
            var small = s.Cast[index].Id == 6; // the pigeon
            var w = Pw(small ? 0.045 : 0.075);
            var h = Px(small ? 0.09 : 0.2);
            var top = Px(Feet) - h;
            var head = Size(small ? 56 : 84);
            // The head's top is estimated as nine tenths of its font size above the body.
            // Multiplying before dividing keeps the integer result close: 84 * 9 / 10 = 75.
            return (cx, cx - w / 2, top, w, top - head * 9 / 10);
        }

        private void Cast()
        {
            for (var i = 0; i < s.Cast.Count; i++)
            {
                var c = s.Cast[i];
                var colour = ScenePalette.Character(c.Id);
                // Speakers takes its geometry from Figure too, so the marker stays on the
                // character when the layout changes.
                var (cx, x, top, w, headTop) = Figure(i);
                var small = c.Id == 6;
                Box(x, top, w, Px(Feet) - top, colour.Scale(0.8), 1);
                Box(x, top, w, Size(8), colour, 1);
                Disc(cx, top - Size(small ? 22 : 34), Size(small ? 56 : 84), colour);
                var plateW = Pw(0.13);
                Box(cx - plateW / 2, Px(Feet) + Size(4), plateW, Px(0.07), Rgb.Hex(0x000000), 0.6);
                Text(c.Name.Ko, $"{cx}-tw/2", Px(Feet) + Size(8), Size(24), colour.Mix(Rgb.Hex(0xFFFFFF), 0.4));
                Text(c.Name.En, $"{cx}-tw/2", Px(Feet) + Size(36), Size(15), Rgb.Hex(0xC0C8D4));
            }
        }

        // ---- what moves ----

        private string Fog(string input)
        {
            var fog = m_Sky.Bottom.Mix(Rgb.Hex(0xFFFFFF), 0.7);
            double[] rows = [0.24, 0.33, 0.47];
            double[] strengths = [0.4, 0.3, 0.36];
            var last = input;
            for (var i = 0; i < rows.Length; i++)
            {
                // Halving and doubling in integers rounds down to an even size, 897 to 896.
                var fw = Pw(0.7) / 2 * 2;
                var fh = Math.Max(2, Px(0.07) / 2 * 2);
                // Peak opacity on the 0 to 255 scale: the first band has 255 * 0.4 = 102, or 61
                // under the moon.
                var peak = (int)Math.Round(255 * strengths[i] * (m_Sky.Moon ? 0.6 : 1));
                var source = $"fog{i}";
                // The two sines bring the opacity to zero towards the patch's edges, so no outline
                // shows. It is one frame long, and eof_action=repeat in the overlay holds it for
                // the whole clip.
                m_Sources.Append(s_Inv,
                    $"color=c={fog.Ff()}:s={fw}x{fh}:r={s.FrameRate}:d={F(1.0 / s.FrameRate)},format=rgba," +
                    $"geq=r={fog.R}:g={fog.G}:b={fog.B}:a='{peak}*sin(PI*X/W)*sin(PI*Y/H)'[{source}];");
                // A loop's fog returns to where it began; elsewhere it drifts slowly.
                var period = s.Loop ? s.Seconds / (i == 2 ? 2 : 1) : 7 + 2 * i;
                var x0 = Pw(0.15 * i) - Pw(0.1);
                // The swing either side of x0. The phase of i * 1.9 in the overlay keeps the three
                // bands from moving in step.
                var amplitude = Pw(s.Loop ? 0.07 : 0.12);
                var output = NextPad();
                m_Chain.Append(s_Inv,
                    $"[{last}][{source}]overlay=x='{x0}+{amplitude}*sin(2*PI*t/{F(period)}+{F(i * 1.9)})':y={Px(rows[i])}:eof_action=repeat[{output}];");
                // Each overlay feeds the next: still, p0, p1, p2. The caller must continue from
                // the returned pad or lose the fog.
                last = output;
            }
            return last;
        }

        private void Speakers()
        {
            foreach (var line in s.Lines)
            {
                var index = s.Cast.ToList().FindIndex(c => c.Id == line.Speaker);
                // A line whose speaker isn't among the cast has no figure to mark, so it is passed
                // over.
                if (index < 0) continue;
                var colour = ScenePalette.Character(line.Speaker);
                var (cx, x, top, w, headTop) = Figure(index);
                var when = Between(line.Show, line.Hide);
                var pad = Size(8);
                // The outline runs from just above the head down to the feet, and enable shows it
                // only while the line is up.
                m_Chain.Append(s_Inv,
                    $",drawbox=x={x - pad}:y={headTop - pad}:w={w + 2 * pad}:h={Px(Feet) - headTop + pad}:color={colour.Mix(Rgb.Hex(0xFFFFFF), 0.5).Ff()}:t={Size(3)}:enable='{when}'");
                var marker = Size(30);
                // Taking abs of a 1.5 Hz sine makes three hops a second, each up to 8 scaled
                // pixels.
                Text("▼", $"{cx}-tw/2", $"{headTop - marker - pad}-{Size(8)}*abs(sin(2*PI*1.5*t))", marker, colour.Mix(Rgb.Hex(0xFFFFFF), 0.3), when);
            }
        }

        /// <summary>
        /// The loop's tag, pulsing, where a clip's kind shows in the top band: the lower picture is the choice
        /// screen's, and the game draws the subtitles there.
        /// </summary>
        private void LoopTag()
        {
            var tag = ScenePalette.KindTag(SceneKind.ChoiceLoop);
            // Twice a loop, so the pulse is where it started when the clip comes round.
            var alpha = $"0.75+0.25*cos(2*PI*2*t/{F(s.Seconds)})";
            var icon = W - Pw(0.04) - Size(140);
            // Written out here because Text has no alpha option. The opacity starts at 1, falls to
            // 0.5 a quarter of the way through and is back at 1 halfway.
            m_Chain.Append(s_Inv,
                $",drawtext=fontfile='{Escape(fontFile)}':textfile='{Escape(TextFile($"{tag.Ko} · {tag.En}"))}':expansion=none:fontsize={Math.Max(6, Size(18))}:fontcolor={Rgb.Hex(0xFFD27A).Ff()}:alpha='{alpha}':x={icon}-tw-{Size(30)}:y={Px(0.118)}");
        }

        private string ProgressBar(string input)
        {
            var bar = Math.Max(2, Size(5) / 2 * 2); // subsampled colour needs an even height
            m_Sources.Append(s_Inv, $"color=c={Rgb.Hex(0xE0A030).Ff()}:s={W}x{bar}:r={s.FrameRate}:d={F(1.0 / s.FrameRate)},format=yuva420p[bar];");
            var output = NextPad();
            // W here is ffmpeg's own name for the picture's width. The full-width bar starts just
            // outside the left edge and slides in, so half of it shows at half time.
            m_Chain.Append(s_Inv, $"[{input}][bar]overlay=x='-W+W*t/{F(s.Seconds)}':y={H - bar - Size(6)}:eof_action=repeat[{output}];");
            return output;
        }

        // ---- drawing helpers ----

        private void Box(int x, int y, int w, int h, Rgb colour, double alpha, string? when = null)
        {
            // drawbox reads a width or height of 0 as the full picture, so an empty box has to be
            // dropped here or it would cover everything.
            if (w <= 0 || h <= 0) return;
            m_Chain.Append(s_Inv, $",drawbox=x={x}:y={y}:w={w}:h={h}:color={colour.Ff(alpha)}:t=fill");
            if (when is not null) m_Chain.Append(s_Inv, $":enable='{when}'");
        }

        /// <summary>
        /// Draws the disc as a circle character centred on its measured text box. The size is a
        /// font size, so the visible diameter depends on the font, which must contain that
        /// character.
        /// </summary>
        private void Disc(int cx, int cy, int size, Rgb colour) => Text("●", $"{cx}-tw/2", $"{cy}-th/2", size, colour);

        private void Text(string text, string x, int y, int size, Rgb colour, string? when = null) =>
            Text(text, x, y.ToString(s_Inv), size, colour, when);

        /// <summary>
        /// Here x and y are ffmpeg expressions and may use tw and th. An empty text adds neither a
        /// filter nor a file.
        /// </summary>
        private void Text(string text, string x, string y, int size, Rgb colour, string? when = null)
        {
            if (text.Length == 0) return;
            // The words go through a file with expansion off, so quotes, colons and percent signs
            // in a title are drawn as they are; only the paths need escaping.
            m_Chain.Append(s_Inv,
                $",drawtext=fontfile='{Escape(fontFile)}':textfile='{Escape(TextFile(text))}':expansion=none:fontsize={Math.Max(6, size)}:fontcolor={colour.Ff()}:line_spacing={Size(8)}:x='{x}':y='{y}'");
            if (when is not null) m_Chain.Append(s_Inv, $":enable='{when}'");
        }

        private string TextFile(string text)
        {
            var path = Path.Combine(workFolder, $"text{m_TextFiles++:D3}.txt");
            // Written without a byte order mark, which could otherwise be drawn as a stray
            // character in front of the text.
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }

        private string NextPad() => $"p{m_Pads++}";

        private static string Between(double from, double to) => $"between(t,{F(from)},{F(to)})";

        /// <summary>
        /// The invariant culture matters: a decimal comma would split an argument in the graph. One
        /// thirtieth is written as 0.033333.
        /// </summary>
        private static string F(double v) => v.ToString("0.######", s_Inv);
    }

    // Filter-graph quoting inside '…': backslash, quote and colon lose their meaning.
    internal static string Escape(string text) =>
        text.Replace("\\", "\\\\").Replace("'", "\\'").Replace(":", "\\:");
}

/// <summary>A small seeded generator, the same on every machine and runtime.</summary>
internal struct SceneRandom
{
    /// <summary>
    /// Next changes this state in place, so pass the struct by ref; a copy would repeat the same
    /// numbers.
    /// </summary>
    private ulong m_State;

    public SceneRandom(string seed)
    {
        // FNV-1a of the seed text.
        m_State = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(seed)) m_State = (m_State ^ b) * 1099511628211UL;
        // Zero would stay zero through the shifts in Next and give nothing but zeros.
        if (m_State == 0) m_State = 1;
    }

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        m_State ^= m_State >> 12;
        m_State ^= m_State << 25;
        m_State ^= m_State >> 27;
        // The product wraps at 64 bits. Dropping 11 bits leaves 53, just what a double holds
        // exactly, so scaling by 2^-53 can't round up to 1.
        return ((m_State * 2685821657736338717UL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>An integer in [from, to).</summary>
    public int Int(int from, int to) => to <= from ? from : from + (int)(Next() * (to - from));
}
