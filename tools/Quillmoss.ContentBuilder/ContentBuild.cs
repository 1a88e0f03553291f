using System.Security.Cryptography;
using System.Text;
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss.ContentBuilder;

/// <summary>What a build did.</summary>
public sealed record BuildResult(bool Skipped, IReadOnlyList<PackInfo> Packs, string InputHash, ClipCacheResult? Clips = null);

/// <summary>The story clips to render into their label packs: the clip list, the cache of rendered clips and the font the pictures use.</summary>
public sealed record ClipSource(string ClipList, string CacheFolder, string FontFile = ClipRenderer.DefaultFontFile)
{
    /// <summary>The folder inside a pack that clips go into.</summary>
    public const string PackFolder = "Videos";
    public int Parallelism { get; init; } = Environment.ProcessorCount;
    public Action<SceneScript>? Rendering { get; init; }
}

/// <summary>
/// Turns the content folder into what the content server serves: one pack per download label that has
/// files, the manifest of their SHA-256 hashes, the catalog (keys to pack entries, labels to keys), the
/// catalog hash and the version file. The same input gives the same bytes, and a build whose inputs
/// are unchanged since the last one does nothing. With a clip source, the story's clips are rendered
/// (or taken from their cache) and go into their label's pack under their clip key plus ".mp4".
/// </summary>
public static class ContentBuild
{
    /// <summary>Changes whenever the builder's output for the same input changes, so a new builder rebuilds.</summary>
    public const string BuilderVersion = "1";
    public const string StampFile = ".stamp";
    /// <summary>Built-in resources ship with the game, not in packs.</summary>
    public const string ResourcesFolder = "Resources";

    public static BuildResult Run(string contentFolder, string outputFolder, ClipSource? clips = null, IReadOnlyList<IContentGenerator>? generators = null)
    {
        var content = Path.GetFullPath(contentFolder);
        var output = Path.GetFullPath(outputFolder);
        if (!Directory.Exists(content)) throw new BuildException($"there is no content folder at {content}");
        generators ??= Array.Empty<IContentGenerator>();

        var inputs = CollectInputs(content);
        ClipCacheResult? rendered = null;
        if (clips is not null)
        {
            var scripts = StoryScenes.Read(clips.ClipList, content);
            var cache = new ClipCache(clips.CacheFolder, clips.FontFile) { Parallelism = clips.Parallelism, Rendering = clips.Rendering };
            rendered = cache.Update(scripts);
            inputs.AddRange(scripts.Select(s => ($"{s.Label}/{ClipSource.PackFolder}/{s.Key}.mp4", cache.PathOf(s.Key))));
            inputs.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        }
        var inputHash = HashInputs(inputs, generators.Select(g => g.Fingerprint(content)));
        var stamp = Path.Combine(output, StampFile);
        if (File.Exists(stamp) && File.ReadAllText(stamp).Trim() == inputHash && OutputsPresent(output))
            return new BuildResult(true, Array.Empty<PackInfo>(), inputHash, rendered);

        using var staging = new StagingFolder();
        foreach (var generator in generators)
            foreach (var file in generator.Generate(content))
            {
                if (!ContentNames.IsSafeEntryPath(file.Path)) throw new BuildException($"a generated file has the unsafe path '{file.Path}'");
                if (inputs.Any(i => i.Path == file.Path)) throw new BuildException($"{file.Path} is both in the content folder and generated");
                inputs.Add((file.Path, staging.Write(file.Path, file.Bytes)));
            }
        inputs.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));

        var versionPath = Path.Combine(content, ContentVersion.SourceFile);
        if (!File.Exists(versionPath)) throw new BuildException($"{ContentVersion.SourceFile} is missing from {content}");
        var version = ContentVersion.Read(versionPath);

        var written = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var entries = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        var labels = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        var packs = new List<PackInfo>();
        var versionFolder = version.BundleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

        foreach (var label in ContentFormat.Labels)
        {
            var files = inputs.Where(i => i.Path.StartsWith(label + "/", StringComparison.Ordinal)).ToArray();
            if (files.Length == 0) continue;
            var keys = new List<string>();
            var packFiles = new List<(string Entry, string Source)>();
            foreach (var (path, source) in files)
            {
                var entry = path[(label.Length + 1)..];
                var key = entry[(entry.LastIndexOf('/') + 1)..];
                if (!ContentNames.IsPlainName(key) || !ContentNames.IsSafeEntryPath(entry))
                    throw new BuildException($"{path}: the file name cannot be a content key");
                if (entries.TryGetValue(key, out var other))
                    throw new BuildException($"{path}: the key '{key}' is already used by {other.Pack}/{other.Entry}");
                entries[key] = new CatalogEntry(label, entry, ContentFormat.TypeOf(key));
                keys.Add(key);
                packFiles.Add((entry, source));
            }
            var bytes = PackWriter.Write(packFiles);
            var file = label + ContentFormat.PackExtension;
            written[$"{versionFolder}/{file}"] = bytes;
            packs.Add(new PackInfo(label, file, bytes.Length, ContentFormat.Sha256Hex(bytes)));
            labels[label] = keys;
        }

        var catalogBytes = ContentFormat.WriteCatalog(new CatalogDocument(entries, labels));
        var manifestBytes = ContentFormat.WriteManifest(new ManifestDocument(packs));
        written[$"{versionFolder}/{ContentFormat.CatalogFile}"] = catalogBytes;
        written[$"{versionFolder}/{ContentFormat.ManifestFile}"] = manifestBytes;
        written[$"{versionFolder}/{ContentFormat.HashFile}"] = ContentFormat.WriteHash(
            new CatalogHash(ContentFormat.Sha256Hex(catalogBytes), ContentFormat.Sha256Hex(manifestBytes)));
        written[$"{ContentFormat.VersionFolder}/{ContentFormat.VersionFile}"] = version.ToVersionFile();

        Directory.CreateDirectory(output);
        // Without a stamp mid-write, an interrupted build is redone next time.
        if (File.Exists(stamp)) File.Delete(stamp);
        foreach (var (relative, bytes) in written)
        {
            var target = Path.Combine(output, relative);
            if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) continue;
            AtomicFile.WriteAllBytes(target, bytes);
        }
        RemoveStale(output, written.Keys.Select(k => Path.Combine(output, k)).ToHashSet(StringComparer.Ordinal));
        AtomicFile.WriteAllText(stamp, inputHash + "\n");
        return new BuildResult(false, packs, inputHash, rendered);
    }

    /// <summary>Every file of the content folder that goes into the output, by its '/'-separated path.</summary>
    private static List<(string Path, string Source)> CollectInputs(string content)
    {
        var inputs = new List<(string, string)>();
        foreach (var dir in Directory.EnumerateDirectories(content))
        {
            var name = Path.GetFileName(dir);
            if (name == ResourcesFolder || name.StartsWith('.')) continue;
            if (!ContentFormat.Labels.Contains(name))
                throw new BuildException($"{name}/ is not a download label (labels: {string.Join(", ", ContentFormat.Labels)})");
        }
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(s => s.StartsWith('.'))) continue;
            var top = relative.Split('/')[0];
            if (relative == ContentVersion.SourceFile || ContentFormat.Labels.Contains(top)) inputs.Add((relative, file));
        }
        inputs.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return inputs;
    }

    private static string HashInputs(List<(string Path, string Source)> inputs, IEnumerable<string> fingerprints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"builder {BuilderVersion} format {ContentFormat.FormatVersion}\n"));
        foreach (var fingerprint in fingerprints) hash.AppendData(Encoding.UTF8.GetBytes(fingerprint + "\n"));
        foreach (var (path, source) in inputs)
        {
            using var stream = File.OpenRead(source);
            hash.AppendData(Encoding.UTF8.GetBytes($"{path}\n{ContentFormat.Sha256Hex(stream)}\n"));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Where generated files wait to be packed; gone after the build.</summary>
    private sealed class StagingFolder : IDisposable
    {
        private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-generated-").FullName;

        public string Write(string relative, byte[] bytes)
        {
            var path = Path.Combine(m_Root, relative.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            return path;
        }

        public void Dispose()
        {
            try { Directory.Delete(m_Root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool OutputsPresent(string output) =>
        File.Exists(Path.Combine(output, ContentFormat.VersionFolder, ContentFormat.VersionFile));

    private static void RemoveStale(string output, HashSet<string> keep)
    {
        foreach (var file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories))
            if (!keep.Contains(file) && Path.GetFileName(file) != StampFile) File.Delete(file);
        foreach (var dir in Directory.EnumerateDirectories(output, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
    }
}
