namespace Quillmoss.Engine.Content;

/// <summary>What labels still need, their download, and whether they are on the device.</summary>
public sealed partial class ContentCatalog
{
    /// <summary>
    /// Bytes still to download for <paramref name="locations"/>: each missing pack counted once. A pack the
    /// manifest does not list, or a catalog with no manifest, is a failure, never 0. Runs on a worker: the
    /// first look at a pack in a run reads its files.
    /// </summary>
    public Task<DownloadSize> GetDownloadSizeAsync(IReadOnlyList<ContentLocation> locations)
    {
        var cache = Cache;
        var packs = new List<PackInfo>();
        foreach (var location in locations)
        {
            if (location.Kind is ContentLocationKind.Template or ContentLocationKind.BuiltIn) continue;
            var pack = PackOf(location.Label);
            if (pack is null || cache is null) return Task.FromResult(DownloadSize.Failed($"no pack is listed for '{location.Key}'"));
            if (packs.All(p => p.Label != pack.Label)) packs.Add(pack);
        }
        if (packs.Count == 0) return Task.FromResult(DownloadSize.Of(0));
        return Task.Run(() => DownloadSize.Of(packs.Where(p => !cache!.Has(p)).Sum(p => p.Size)));
    }

    /// <summary>Downloads the packs of every key carrying one of <paramref name="labels"/> that are not on the device yet.</summary>
    public DownloadOperation DownloadDependenciesAsync(IEnumerable<string> labels)
    {
        var operation = new DownloadOperation();
        var list = labels.ToArray();
        var unknown = list.Where(l => !HasLabel(l)).ToArray();
        var cache = Cache;
        if (unknown.Length > 0 || cache is null || ContentAddress.Length == 0)
        {
            var why = unknown.Length > 0 ? $"unknown label(s): {string.Join(", ", unknown)}" : "no content server is configured";
            Log.Error($"콘텐츠 내려받기 실패: {why}");
            operation.Fail(why);
            return operation;
        }
        // The size query before a download has already looked at these packs, so this costs no reads then.
        var missing = LabelPacks(list).Where(p => !cache.Has(p)).ToArray();
        operation.SetTotal(missing.Sum(p => p.Size));
        var addresses = missing.Select(p => ResolveAddress(RemotePackLocation(p))).ToArray();
        _ = Task.Run(() => PackDownloader.Run(s_Http, operation, cache, missing, addresses));
        return operation;
    }

    private PackInfo[] LabelPacks(IEnumerable<string> labels) =>
        LocateLabels(labels).Select(l => l.Label).Distinct().Select(PackOf).OfType<PackInfo>().ToArray();

    /// <summary>Whether every pack of <paramref name="label"/> is on the device (false for an unknown label).</summary>
    public bool IsLabelOnDevice(string label)
    {
        if (!HasLabel(label)) return false;
        var cache = Cache;
        return cache is not null && LabelPacks([label]).All(cache.Has);
    }

    /// <summary>Lets a test stand in for the disk a download is written to.</summary>
    internal void SetDownloadWriter(Func<string, Stream> open)
    {
        var cache = Cache ?? throw new InvalidOperationException("no content cache is configured");
        cache.OpenDownload = open;
    }
}
