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

    /// <summary>
    /// The labels a player reaches first. When set, their clips render first and, as soon as they are
    /// in, every label whose clips are all rendered is published while the rest render; until then the
    /// output is marked as being built, with its version file in place, so a game can start on it.
    /// </summary>
    public IReadOnlySet<string>? PublishFirst { get; init; }

    public Action<RenderProgress>? Progress { get; init; }

    /// <summary>With <see cref="PublishFirst"/>: called once a game can start on the output (marked as being built, its version file in place).</summary>
    public Action? Startable { get; init; }
}

/// <summary>
/// Turns the content folder into what the content server serves: one pack per download label that has
/// files, the manifest of their SHA-256 hashes, the catalog (keys to pack entries, labels to keys), the
/// catalog hash and the version file. The same input gives the same bytes, and a build whose inputs
/// are unchanged since the last one does nothing. With a clip source, the story's clips are rendered
/// (or taken from their cache) and go into their label's pack under their clip key plus ".mp4"; each
/// generator's files (the sprite atlases) go into the packs of the labels their paths name.
/// </summary>
public static class ContentBuild
{
    /// <summary>Changes whenever the builder's output for the same input changes, so a new builder rebuilds.</summary>
    public const string BuilderVersion = "2";
    public const string StampFile = ".stamp";
    /// <summary>Built-in resources ship with the game, not in packs.</summary>
    public const string ResourcesFolder = "Resources";
    /// <summary>The promotion document and its pictures: served as they are, outside the packs.</summary>
    public const string PromotionFolder = "Promotion";

    public static BuildResult Run(string contentFolder, string outputFolder, ClipSource? clips = null, IReadOnlyList<IContentGenerator>? generators = null)
    {
        var content = Path.GetFullPath(contentFolder);
        var output = Path.GetFullPath(outputFolder);
        if (!Directory.Exists(content)) throw new BuildException($"there is no content folder at {content}");
        generators ??= Array.Empty<IContentGenerator>();

        var collected = CollectInputs(content);
        if (clips is null) return Publish(content, output, collected, generators);

        var scripts = StoryScenes.Read(clips.ClipList, content);
        var publishEarly = clips.PublishFirst is not null;
        var first = clips.PublishFirst ?? new HashSet<string>();
        var ready = new HashSet<string>(StringComparer.Ordinal);
        Task? early = null;
        // What the content folder's files make (sounds, atlases: seconds of work) is made once, beside the renders.
        Task<List<Input>>? expanded = null;
        // Declared first: the callback below reaches the cache's paths through With.
        ClipCache? cache = null;
        cache = new ClipCache(clips.CacheFolder, clips.FontFile)
        {
            Parallelism = clips.Parallelism,
            FirstLabels = first,
            Progress = clips.Progress,
            Rendered = s =>
            {
                lock (ready)
                {
                    ready.Add(s.Key);
                    // Published beside the renders still running, so no worker waits for it.
                    if (early is null && publishEarly && AllReady(first)) early = Task.Run(PublishReady);
                }
            },
        };
        bool AllReady(IEnumerable<string> labels) => scripts.Where(s => labels.Contains(s.Label)).All(s => ready.Contains(s.Key));
        List<Input> With(IEnumerable<SceneScript> clipsIn, IEnumerable<Input> files)
        {
            var all = files.Concat(clipsIn.Select(s => new Input($"{s.Label}/{ClipSource.PackFolder}/{s.Key}.mp4", cache!.PathOf(s.Key), null))).ToList();
            all.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
            return all;
        }
        void PublishReady()
        {
            // Every label whose clips are all in; the others, files and clips, come with the full build.
            string[] waiting;
            lock (ready) waiting = scripts.Where(s => !ready.Contains(s.Key)).Select(s => s.Label).Distinct().ToArray();
            bool Published(Input i) => !waiting.Contains(i.Path.Split('/')[0]);
            var clipsIn = scripts.Where(s => !waiting.Contains(s.Label)).ToArray();
            Publish(content, output, With(clipsIn, collected.Where(Published)), generators,
                () => With(clipsIn, expanded!.GetAwaiter().GetResult().Where(Published)), withheld: waiting);
        }

        if (!publishEarly || cache.Stale(scripts).Count == 0)
        {
            var rendered = cache.Update(scripts);
            return Publish(content, output, With(scripts, collected), generators) with { Clips = rendered };
        }

        // From here until the first labels are published, a game started on the output waits for them.
        Directory.CreateDirectory(output);
        ContentBuilding.Mark(output);
        try
        {
            DeleteStamp(output);
            expanded = Task.Run(() => Expand(content, collected, generators));
            WriteIfChanged(Path.Combine(output, ContentFormat.VersionFolder, ContentFormat.VersionFile), ReadVersion(content).ToVersionFile());
            clips.Startable?.Invoke();
            lock (ready)
            {
                ready.UnionWith(scripts.Where(cache.IsCurrent).Select(s => s.Key));
                if (AllReady(first)) early = Task.Run(PublishReady);
            }
            ClipCacheResult result;
            try { result = cache.Update(scripts); }
            finally { early?.GetAwaiter().GetResult(); }
            return Publish(content, output, With(scripts, collected), generators, () => With(scripts, expanded.GetAwaiter().GetResult())) with { Clips = result };
        }
        finally
        {
            ContentBuilding.Clear(output);
        }
    }

    /// <summary>
    /// Writes the packs, catalog, manifest and version file of <paramref name="sources"/> (as
    /// <paramref name="contents"/> gives them, scripts replaced by what they make), unless the last full
    /// build had the same inputs; marked as being built while it writes. Only a full build leaves a stamp:
    /// an early one has <paramref name="withheld"/>, the labels whose clips still render.
    /// </summary>
    private static BuildResult Publish(string content, string output, List<Input> sources, IReadOnlyList<IContentGenerator> generators, Func<List<Input>> contents,
        IReadOnlyCollection<string>? withheld = null)
    {
        var final = withheld is null;
        var inputHash = HashInputs(sources, generators.Select(g => g.Fingerprint(content)));
        var stamp = Path.Combine(output, StampFile);
        if (File.Exists(stamp) && File.ReadAllText(stamp).Trim() == inputHash && OutputsPresent(output))
            return new BuildResult(true, Array.Empty<PackInfo>(), inputHash);

        var version = ReadVersion(content);
        var inputs = contents();
        var written = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var entries = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        // Every label is named, one without content with no keys, so "nothing to download" is never "unknown";
        // only a label still rendering stays unknown, so a game asking for it early fails rather than gets nothing.
        var labels = ContentFormat.Labels.Where(l => withheld?.Contains(l) != true)
            .ToDictionary(l => l, IReadOnlyList<string> (_) => Array.Empty<string>(), StringComparer.Ordinal);
        var packs = new List<PackInfo>();
        var versionFolder = version.BundleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

        foreach (var label in ContentFormat.Labels)
        {
            var files = inputs.Where(i => i.Path.StartsWith(label + "/", StringComparison.Ordinal)).ToArray();
            if (files.Length == 0) continue;
            var keys = new List<string>();
            var packFiles = new List<(string Entry, Input Input)>();
            foreach (var input in files)
            {
                var path = input.Path;
                var entry = path[(label.Length + 1)..];
                var key = KeyOf(entry);
                if (!ContentNames.IsPlainName(key) || !ContentNames.IsSafeEntryPath(entry))
                    throw new BuildException($"{path}: the file name cannot be a content key");
                if (entries.TryGetValue(key, out var other))
                    throw new BuildException($"{path}: the key '{key}' is already used by {other.Pack}/{other.Entry}");
                entries[key] = new CatalogEntry(label, entry, ContentFormat.TypeOf(entry));
                keys.Add(key);
                packFiles.Add((entry, input));
            }
            var bytes = PackWriter.Write(packFiles.Select(f => (f.Entry, (Func<Stream>)f.Input.Open)));
            var file = label + ContentFormat.PackExtension;
            written[$"{versionFolder}/{file}"] = bytes;
            packs.Add(new PackInfo(label, file, bytes.Length, ContentFormat.Sha256Hex(bytes)));
            labels[label] = keys;
        }

        foreach (var input in inputs.Where(i => i.Path.StartsWith(PromotionFolder + "/", StringComparison.Ordinal)))
        {
            using var stream = input.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            written[input.Path] = copy.ToArray();
        }

        var catalogBytes = ContentFormat.WriteCatalog(new CatalogDocument(entries, labels));
        var manifestBytes = ContentFormat.WriteManifest(new ManifestDocument(packs));
        written[$"{versionFolder}/{ContentFormat.CatalogFile}"] = catalogBytes;
        written[$"{versionFolder}/{ContentFormat.ManifestFile}"] = manifestBytes;
        written[$"{versionFolder}/{ContentFormat.HashFile}"] = ContentFormat.WriteHash(
            new CatalogHash(ContentFormat.Sha256Hex(catalogBytes), ContentFormat.Sha256Hex(manifestBytes)));
        written[$"{ContentFormat.VersionFolder}/{ContentFormat.VersionFile}"] = version.ToVersionFile();
        written[RewardGrants.FileName] = RewardGrants.Write(path => inputs.FirstOrDefault(i => i.Path == path)?.Open());

        Directory.CreateDirectory(output);
        // The content server holds its answers until the files agree again.
        ContentBuilding.Mark(output);
        try
        {
            // Without a stamp mid-write, an interrupted build is redone next time.
            DeleteStamp(output);
            foreach (var (relative, bytes) in written) WriteIfChanged(Path.Combine(output, relative), bytes);
            RemoveStale(output, written.Keys.Select(k => Path.Combine(output, k)).ToHashSet(StringComparer.Ordinal));
            if (final) AtomicFile.WriteAllText(stamp, inputHash + "\n");
        }
        finally
        {
            ContentBuilding.Clear(output);
        }
        return new BuildResult(false, packs, inputHash);
    }

    private static BuildResult Publish(string content, string output, List<Input> sources, IReadOnlyList<IContentGenerator> generators) =>
        Publish(content, output, sources, generators, () => Expand(content, sources, generators));

    /// <summary>The files that go into the packs: the inputs with every build script replaced by what it makes, and what the generators make.</summary>
    private static List<Input> Expand(string content, List<Input> sources, IReadOnlyList<IContentGenerator> generators)
    {
        // The sound scripts and the generators are independent work of seconds each.
        var made = generators.Select(g => Task.Run(() => g.Generate(content))).ToArray();
        var inputs = Generate(sources);
        TableValidation.Check(inputs.Select(i => (i.Path, (Func<Stream>)i.Open)));
        foreach (var task in made)
            foreach (var file in task.GetAwaiter().GetResult())
            {
                if (!ContentNames.IsSafeEntryPath(file.Path)) throw new BuildException($"a generated file has the unsafe path '{file.Path}'");
                if (inputs.Any(i => i.Path == file.Path)) throw new BuildException($"{file.Path} is both in the content folder and generated");
                inputs.Add(new Input(file.Path, null, file.Bytes));
            }
        inputs.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return inputs;
    }

    /// <summary>A file that goes into a pack: one of the content folder, or one the builder made (then its bytes).</summary>
    private sealed record Input(string Path, string? Source, byte[]? Bytes)
    {
        public Stream Open() => Bytes is not null ? new MemoryStream(Bytes, writable: false) : File.OpenRead(Source!);
    }

    /// <summary>
    /// A file's key: its name, except that a sound is keyed by its name alone, since the game asks for its
    /// music and effects by the names of their values.
    /// </summary>
    private static string KeyOf(string entry)
    {
        var name = entry[(entry.LastIndexOf('/') + 1)..];
        return ContentFormat.TypeOf(name) == ContentFormat.TypeAudio ? Path.GetFileNameWithoutExtension(name) : name;
    }

    /// <summary>The inputs with every build script replaced by the files it makes.</summary>
    private static List<Input> Generate(List<Input> inputs)
    {
        var all = new List<Input>();
        foreach (var input in inputs)
        {
            if (input.Source is not null && Sounds.SoundScript.IsScript(input.Path))
                all.AddRange(Sounds.SoundScript.Generate(input.Path, input.Source).Select(g => new Input(g.Path, null, g.Bytes)));
            else all.Add(input);
        }
        all.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return all;
    }

    /// <summary>Every file of the content folder that goes into the output, by its '/'-separated path.</summary>
    private static List<Input> CollectInputs(string content)
    {
        var inputs = new List<Input>();
        foreach (var dir in Directory.EnumerateDirectories(content))
        {
            var name = Path.GetFileName(dir);
            if (name == ResourcesFolder || name == PromotionFolder || name.StartsWith('.')) continue;
            if (!ContentFormat.Labels.Contains(name))
                throw new BuildException($"{name}/ is not a download label (labels: {string.Join(", ", ContentFormat.Labels)})");
        }
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(s => s.StartsWith('.'))) continue;
            var top = relative.Split('/')[0];
            if (relative == ContentVersion.SourceFile || ContentFormat.Labels.Contains(top) || top == PromotionFolder) inputs.Add(new Input(relative, file, null));
        }
        inputs.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return inputs;
    }

    private static string HashInputs(List<Input> inputs, IEnumerable<string> fingerprints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"builder {BuilderVersion} format {ContentFormat.FormatVersion}\n"));
        foreach (var fingerprint in fingerprints) hash.AppendData(Encoding.UTF8.GetBytes(fingerprint + "\n"));
        foreach (var input in inputs)
        {
            using var stream = input.Open();
            hash.AppendData(Encoding.UTF8.GetBytes($"{input.Path}\n{ContentFormat.Sha256Hex(stream)}\n"));
            // What a script makes depends on the builder's code too; its module id changes with any change to it.
            if (Sounds.SoundScript.IsScript(input.Path)) hash.AppendData(typeof(ContentBuild).Module.ModuleVersionId.ToByteArray());
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static ContentVersion ReadVersion(string content)
    {
        var path = Path.Combine(content, ContentVersion.SourceFile);
        if (!File.Exists(path)) throw new BuildException($"{ContentVersion.SourceFile} is missing from {content}");
        return ContentVersion.Read(path);
    }

    private static void WriteIfChanged(string target, byte[] bytes)
    {
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) return;
        AtomicFile.WriteAllBytes(target, bytes);
    }

    private static void DeleteStamp(string output)
    {
        var stamp = Path.Combine(output, StampFile);
        if (File.Exists(stamp)) File.Delete(stamp);
    }

    private static bool OutputsPresent(string output) =>
        File.Exists(Path.Combine(output, ContentFormat.VersionFolder, ContentFormat.VersionFile));

    private static void RemoveStale(string output, HashSet<string> keep)
    {
        foreach (var file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories))
            if (!keep.Contains(file) && Path.GetFileName(file) is not (StampFile or ContentBuilding.MarkFile)) File.Delete(file);
        foreach (var dir in Directory.EnumerateDirectories(output, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
    }
}
