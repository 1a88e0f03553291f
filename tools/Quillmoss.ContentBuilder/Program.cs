namespace Quillmoss.ContentBuilder;

internal static class Program
{
    private const string Usage =
        "usage: Quillmoss.ContentBuilder [--content DIR] [--out DIR] [--quiet]\n" +
        "  --content DIR  the content source (default: content)\n" +
        "  --out DIR      where the packs, manifest, catalog and version file go (default: build/content)\n" +
        "  --quiet        print nothing unless something goes wrong";

    private static int Main(string[] args)
    {
        string content = "content", output = Path.Combine("build", "content");
        var quiet = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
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
            var result = ContentBuild.Run(content, output);
            if (!quiet)
                Console.WriteLine(result.Skipped
                    ? "content: unchanged"
                    : $"content: {result.Packs.Count} pack(s) built into {Path.GetFullPath(output)} ({string.Join(", ", result.Packs.Select(p => $"{p.Label} {p.Size} B"))})");
            return 0;
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"content build failed: {e.Message}");
            return 1;
        }
    }
}
