using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>What one pass over the cache did.</summary>
public sealed record ClipCacheResult(IReadOnlyList<string> Rendered, IReadOnlyList<string> Unchanged, TimeSpan Elapsed);

/// <summary>
/// The rendered story clips, one file per clip key with the hash of the inputs it was rendered from
/// beside it: the script, the font, the renderer's version and the versions of ffmpeg and espeak-ng.
/// A clip is rendered again only when that hash changes; renders run side by side, one per core.
/// </summary>
public sealed class ClipCache(string folder, string fontFile)
{
    public const string HashSuffix = ".input";

    private static readonly JsonSerializerOptions s_Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lazy<string> m_Fixed = new(() => FixedInputs(fontFile));

    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathOf(string key) => Path.Combine(Folder, key + ".mp4");

    /// <summary>How many renders run at once; the machine's cores unless set.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>The labels whose clips render before all others (the ones a player reaches first).</summary>
    public IReadOnlySet<string> FirstLabels { get; init; } = new HashSet<string>();

    /// <summary>Called when a render pass starts and after each clip it renders (from worker threads, one call at a time).</summary>
    public Action<RenderProgress>? Progress { get; init; }

    /// <summary>Called when a clip is in the cache with its hash, before the pass goes on (from worker threads).</summary>
    public Action<SceneScript>? Rendered { get; init; }

    public string InputHash(SceneScript s)
    {
        var text = $"{m_Fixed.Value}\n{JsonSerializer.Serialize(s, s_Json)}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    public bool IsCurrent(SceneScript s) => IsCurrent(s, InputHash(s));

    private bool IsCurrent(SceneScript s, string hash)
    {
        var hashFile = PathOf(s.Key) + HashSuffix;
        return File.Exists(PathOf(s.Key)) && File.Exists(hashFile) && File.ReadAllText(hashFile).Trim() == hash;
    }

    /// <summary>The scripts whose clip must be rendered, in the order a pass renders them: the first labels', then the longest first.</summary>
    public IReadOnlyList<SceneScript> Stale(IReadOnlyList<SceneScript> scripts) =>
        scripts.Where(s => !IsCurrent(s))
            .OrderBy(s => FirstLabels.Contains(s.Label) ? 0 : 1)
            .ThenByDescending(s => s.Seconds)
            .ThenBy(s => s.Key, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Renders every clip whose inputs changed and forgets clips no script names (unless
    /// <paramref name="removeOthers"/> is false: a part of the story rendered beside the rest); a failed
    /// render stops the build with ffmpeg's or espeak-ng's reason.
    /// </summary>
    public ClipCacheResult Update(IReadOnlyList<SceneScript> scripts, bool removeOthers = true)
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(Folder);
        RemoveAbandonedWork();
        var hashes = scripts.ToDictionary(s => s.Key, InputHash, StringComparer.Ordinal);
        var stale = Stale(scripts);
        var failures = new ConcurrentBag<(string Key, string Error)>();
        var pace = new RenderPace(stale, Math.Max(1, Parallelism), () => clock.Elapsed);
        if (stale.Count > 0) Progress?.Invoke(pace.Now());
        // Work is handed out in the order above, one clip at a time, so the first labels' clips start first.
        var partitioner = Partitioner.Create(stale, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(partitioner, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Parallelism) }, s =>
        {
            pace.Started(s);
            var target = PathOf(s.Key);
            var hashFile = target + HashSuffix;
            // Without its hash file a clip half-replaced by an interrupted build is rendered again.
            if (File.Exists(hashFile)) File.Delete(hashFile);
            if (SceneRenderer.Render(s, fontFile, target, out var error))
            {
                Engine.AtomicFile.WriteAllText(hashFile, hashes[s.Key] + "\n");
                Rendered?.Invoke(s);
            }
            else failures.Add((s.Key, error));
            var now = pace.Finished(s);
            lock (pace) Progress?.Invoke(now);
        });
        if (!failures.IsEmpty)
        {
            var first = failures.OrderBy(f => f.Key, StringComparer.Ordinal).First();
            throw new BuildException($"{failures.Count} clip(s) did not render; {first.Key}: {first.Error}");
        }
        if (removeOthers) RemoveOthers(scripts.Select(s => s.Key).ToHashSet(StringComparer.Ordinal));
        return new ClipCacheResult(
            stale.Select(s => s.Key).Order(StringComparer.Ordinal).ToArray(),
            scripts.Select(s => s.Key).Except(stale.Select(s => s.Key)).Order(StringComparer.Ordinal).ToArray(),
            clock.Elapsed);
    }

    private void RemoveOthers(HashSet<string> keys)
    {
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(file);
            var key = name.EndsWith(".mp4" + HashSuffix, StringComparison.Ordinal) ? name[..^(".mp4" + HashSuffix).Length]
                : name.EndsWith(".mp4", StringComparison.Ordinal) ? name[..^".mp4".Length]
                : null;
            if (key is not null && !keys.Contains(key)) File.Delete(file);
        }
    }

    /// <summary>Work folders left by a render whose process is gone (killed mid-build).</summary>
    private void RemoveAbandonedWork()
    {
        foreach (var dir in Directory.EnumerateDirectories(Folder, ".*.work"))
        {
            var parts = Path.GetFileName(dir).Split('.');
            if (parts.Length >= 4 && int.TryParse(parts[^3], out var pid) && Engine.Content.ContentBuilding.IsAlive(pid)) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>What every clip's hash shares: the renderer, the font's bytes and the tools that render.</summary>
    private static string FixedInputs(string fontFile)
    {
        var font = File.Exists(fontFile) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(fontFile))) : "missing";
        return $"scene renderer {SceneRenderer.Version}\nfont {font}\n{ToolVersion("ffmpeg", "-version")}\n{ToolVersion(SceneVoices.Program, "--version")}";
    }

    private static string ToolVersion(string program, string flag)
    {
        var run = ToolRun.Run(program, [flag]);
        if (!run.Started) return $"{program} missing";
        var first = run.Output.Split('\n')[0].TrimEnd('\r');
        // espeak-ng names its data folder too; only the version matters.
        var cut = first.IndexOf("  Data at", StringComparison.Ordinal);
        return cut > 0 ? first[..cut] : first;
    }
}
