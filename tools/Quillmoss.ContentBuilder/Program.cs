/*
 * Runs a content build from the command line and turns its outcome into console lines and an exit
 * code. The arguments are read into locals first, since the font path and the clip source are
 * derived from them. ContentBuild.Run then does the work, reporting back through the progress and
 * ready callbacks while clips render. The exit code is 0 for a finished or unchanged build and for
 * help, 1 for a build that failed with an expected kind of error, and 2 for arguments it cannot
 * read.
 */
using Quillmoss.ContentBuilder.Clips;

namespace Quillmoss.ContentBuilder;

internal static class Program
{
    /// <summary>
    /// The defaults named here repeat the starting values of the locals in Main, so change both
    /// together.
    /// </summary>
    private const string Usage =
        "usage: Quillmoss.ContentBuilder [--content DIR] [--out DIR] [--clips FILE] [--clip-cache DIR] [--jobs N]\n" +
        "       [--publish-first LABELS [--ready-file FILE]] [--progress bar|lines] [--quiet]\n" +
        "  --content DIR    the content source (default: content)\n" +
        "  --out DIR        where the packs, manifest, catalog and version file go (default: build/content)\n" +
        "  --clips FILE     render the clips this clip list names into their label packs (default: none)\n" +
        "  --clip-cache DIR where rendered clips are kept between builds (default: build/clips)\n" +
        "  --jobs N         clips rendered at once (default: one per core)\n" +
        "  --publish-first LABELS  render these labels' clips first (comma-separated) and publish what is ready\n" +
        "                   while the rest render; meanwhile the output is marked as being built\n" +
        "  --ready-file FILE  with --publish-first: created once a game can start on the output\n" +
        "  --progress bar|lines  a bar redrawn in place, or a plain line now and then (default: bar on a terminal)\n" +
        "  --quiet          print nothing unless something goes wrong or clips are being rendered";

    private static int Main(string[] args)
    {
        string content = "content", output = Path.Combine("build", "content"), clipCache = Path.Combine("build", "clips");
        string? clipList = null, readyFile = null;
        var jobs = Environment.ProcessorCount;
        var quiet = false;
        HashSet<string>? publishFirst = null;
        // Null means not chosen: a bar is then drawn only when standard output is not redirected.
        bool? bar = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Each option tests for its value in the guard, so one with a missing or unusable
            // value falls through to default: "--jobs 0" is reported as unknown argument '--jobs'.
            // A repeated option keeps its last value.
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--clips" when i + 1 < args.Length: clipList = args[++i]; break;
                case "--clip-cache" when i + 1 < args.Length: clipCache = args[++i]; break;
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: jobs = n; i++; break;
                case "--publish-first" when i + 1 < args.Length:
                    // Labels match by exact case. A value of "," gives an empty set, not null, so
                    // early publishing stays on with no clips to wait for.
                    publishFirst = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
                    break;
                case "--ready-file" when i + 1 < args.Length: readyFile = args[++i]; break;
                case "--progress" when i + 1 < args.Length && args[i + 1] is "bar" or "lines": bar = args[++i] == "bar"; break;
                case "--quiet": quiet = true; break;
                case "-h" or "--help": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        try
        {
            // The pictures use the font the game ships, so clips and screens read alike on every machine.
            var shippedFont = Path.Combine(content, "Resources", "Fonts", "NanumGothic.ttf");
            var font = File.Exists(shippedFont) ? shippedFont : ClipRenderer.DefaultFontFile;
            void Ready()
            {
                // Runs as the Startable callback, once the output is marked and its version file
                // written but before the remaining clips render.
                if (readyFile is not null) File.WriteAllText(readyFile, "");
            }
            using var progress = new ProgressLine(Console.Out, bar ?? !Console.IsOutputRedirected);
            // Without a clip list the other clip options have no effect, and the packs are built
            // without story clips.
            var clips = clipList is null ? null : new ClipSource(clipList, clipCache, font) { Parallelism = jobs, PublishFirst = publishFirst, Progress = progress.Report, Startable = Ready };
            var result = ContentBuild.Run(content, output, clips, [new Sprites.SpriteBuild(), new Sprites.PromotionArt()]);
            // Printed even with --quiet, but only if this run rendered something; Clips is null
            // when no clip list was given.
            if (result.Clips is { Rendered.Count: > 0 } r)
                Console.WriteLine($"clips: {r.Rendered.Count} rendered into {Path.GetFullPath(clipCache)}, {r.Unchanged.Count} unchanged, in {r.Elapsed.TotalSeconds:0.0} s");
            if (!quiet)
                Console.WriteLine(result.Skipped
                    ? "content: unchanged"
                    : $"content: {result.Packs.Count} pack(s) built into {Path.GetFullPath(output)} ({string.Join(", ", result.Packs.Select(p => $"{p.Label} {p.Size} B"))})");
            return 0;
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"content build failed: {e.Message}");
            return 1;
        }
    }
}
