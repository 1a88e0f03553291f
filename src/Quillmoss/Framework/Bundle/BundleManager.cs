using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The older bundle pipeline: reads a bundle list from the bundle server (or the streaming-assets
/// folder), fetches the manifest bundle it names, works out which bundles must be downloaded and which
/// only loaded from the cache, and runs both through the packet queue. Names taken from downloaded
/// files only ever become single file names inside the data folder.
/// </summary>
public class BundleManager : SceneSingleton<BundleManager>
{
    public enum kRESULT_TYPE
    {
        None = 0,
        NeedToAll = 1,
        NeedToPart = 2,
        ProceedToTheNext = 3,
        AlreadyAllExist = 4,
        Error = 5,
    }

    /// <summary>The bundle folder's platform segment on the bundle server.</summary>
    public const string kPLATFORM_FOLDER = BundleFormat.BundleFolder;

    public BundleJsonData? m_BundleData;
    public Action<kRESULT_TYPE>? m_Result;
    public int m_BundleVersion;
    public string m_URL = "";
    public bool m_IsOnlyNoneCacheBundle;
    public List<BundleDownloadPacket> m_DownloadPacket = new();
    public List<BundleLoadPacket> m_LoadPacket = new();
    public Dictionary<string, BundleArchive> m_DicBundle = new(StringComparer.Ordinal);

    public void Initialization(int bundleVersion, bool isServer, string url)
    {
        if (isServer)
        {
            if (string.IsNullOrEmpty(url))
            {
                Log.Error("[ BundleManager]::Initialization ] Empty URL");
                return;
            }
            m_URL = (url.EndsWith('/') ? url : url + "/") + kPLATFORM_FOLDER + "/" + bundleVersion.ToString(CultureInfo.InvariantCulture) + "/";
        }
        else m_URL = ResourceManager.StreamingAssetsPath + "/";
        m_BundleVersion = bundleVersion;
    }

    /// <summary>Asks for the bundle list <paramref name="fileName"/>; <paramref name="callback"/> hears every result of the pipeline.</summary>
    public void ReqBundleData(string fileName, bool onlyNonCacheBundle, Action<kRESULT_TYPE>? callback)
    {
        m_IsOnlyNoneCacheBundle = onlyNonCacheBundle;
        m_Result = callback;
        if (AddressOf(fileName) is not { } address)
        {
            Log.Warning($"번들 목록 이름이 올바르지 않습니다: {fileName}");
            ReportAndForget(kRESULT_TYPE.Error);
            return;
        }
        var packet = new BytesPacket(ResBundleData);
        packet.SetPath(address);
        PacketManager.Instance.AddPacket(packet);
    }

    private void ResBundleData(string? error, byte[]? buf)
    {
        var data = error is null && buf is not null ? BundleJsonData.Parse(System.Text.Encoding.UTF8.GetString(buf)) : null;
        if (data is null || !ContentNames.IsPlainName(data.MANIFEST_NAME) || AddressOf(data.MANIFEST_NAME) is not { } address)
        {
            if (error is null) Log.Warning($"번들 목록을 읽지 못했습니다: {data?.MANIFEST_NAME}");
            ReportAndForget(kRESULT_TYPE.Error);
            return;
        }
        m_BundleData = data;
        ReqManifest(data.MANIFEST_NAME, data.HASH, address);
    }

    private void ReqManifest(string manifestName, string hash, string address)
    {
        // The manifest's address is remembered under the version it belongs to.
        if (VersionFile(m_BundleVersion, manifestName) is { } path)
        {
            try { AtomicFile.WriteAllText(path, address); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"매니페스트 주소를 저장하지 못했습니다: {e.Message}"); }
        }
        var packet = new BundleDownloadPacket(manifestName, (e, b) => ResManifest(e, b));
        packet.SetPath(address);
        packet.SetHash(hash);
        packet.SetBundleAutoRelease(false);
        PacketManager.Instance.AddPacket(packet);
    }

    private void ResManifest(string? error, BundleArchive? manifest)
    {
        var listed = error is null && manifest is not null ? ReadManifest(manifest) : null;
        manifest?.Unload();
        if (listed is null)
        {
            Report(kRESULT_TYPE.Error);
            return;
        }
        var downloads = 0;
        var loads = 0;
        foreach (var (name, hash) in listed)
        {
            var address = AddressOf(name)!;
            var cached = BundleCache.IsVersionCached(name, hash);
            if (cached && m_IsOnlyNoneCacheBundle) continue;
            if (cached && m_DicBundle.ContainsKey(name)) continue;
            if (cached)
            {
                m_LoadPacket.Add(LoadPacket(name, address, hash));
                loads++;
            }
            else
            {
                var packet = new BundleDownloadPacket(name, (e, _) => ResBundleDownload(name, address, hash, e));
                packet.SetPath(address);
                packet.SetHash(hash);
                m_DownloadPacket.Add(packet);
                downloads++;
            }
        }
        if (downloads > 0) Report(downloads == listed.Count ? kRESULT_TYPE.NeedToAll : kRESULT_TYPE.NeedToPart);
        else Report(loads == 0 ? kRESULT_TYPE.AlreadyAllExist : kRESULT_TYPE.None);
    }

    /// <summary>The bundles the manifest lists with their hashes; null when it is unreadable or names a bundle that is not a plain file name.</summary>
    private static List<(string Name, string Hash)>? ReadManifest(BundleArchive manifest)
    {
        try
        {
            if (JsonNode.Parse(manifest.LoadAsset<string>(BundleArchive.kMANIFEST_ENTRY) ?? "") is not JsonObject root || root["BUNDLES"] is not JsonObject bundles) return null;
            var listed = new List<(string, string)>();
            foreach (var (name, hash) in bundles)
            {
                if (!ContentNames.IsPlainName(name) || hash?.GetValue<string>() is not { } text || !BundleCache.IsHash(text))
                {
                    Log.Warning($"매니페스트의 번들 이름이 올바르지 않습니다: {name}");
                    return null;
                }
                listed.Add((name, text));
            }
            return listed;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"매니페스트를 읽지 못했습니다: {e.Message}");
            return null;
        }
    }

    private BundleLoadPacket LoadPacket(string name, string address, string hash)
    {
        var packet = new BundleLoadPacket(name, (e, b) => ResBundleLoad(name, e, b));
        packet.SetPath(address);
        packet.SetHash(hash);
        packet.SetBundleAutoRelease(false);
        return packet;
    }

    private void ResBundleDownload(string name, string address, string hash, string? error)
    {
        if (error is not null)
        {
            BundleCache.ClearAllCachedVersions(name);
            Report(kRESULT_TYPE.Error);
            return;
        }
        m_LoadPacket.Add(LoadPacket(name, address, hash));
        Report(kRESULT_TYPE.ProceedToTheNext);
    }

    private void ResBundleLoad(string name, string? error, BundleArchive? bundle)
    {
        if (error is not null || bundle is null)
        {
            BundleCache.ClearAllCachedVersions(name);
            Report(kRESULT_TYPE.Error);
            return;
        }
        m_DicBundle[name] = bundle;
        Report(kRESULT_TYPE.ProceedToTheNext);
    }

    /// <summary>Queues every pending download, last first, each reporting its progress to <paramref name="callback"/>.</summary>
    public void ReqBundleDownload(Action<float>? callback)
    {
        for (var i = m_DownloadPacket.Count - 1; i >= 0; i--)
        {
            var packet = m_DownloadPacket[i];
            if (m_DicBundle.Remove(packet.m_BundleName, out var loaded)) loaded.Unload();
            BundleCache.ClearAllCachedVersions(packet.m_BundleName);
            packet.SetProgressCallback(callback);
            PacketManager.Instance.AddPacket(packet);
        }
        m_DownloadPacket.Clear();
    }

    /// <summary>Queues every pending load, last first, each reporting its progress to <paramref name="callback"/>.</summary>
    public void ReqBundleLoad(Action<float>? callback)
    {
        for (var i = m_LoadPacket.Count - 1; i >= 0; i--)
        {
            m_LoadPacket[i].SetProgressCallback(callback);
            PacketManager.Instance.AddPacket(m_LoadPacket[i]);
        }
        m_LoadPacket.Clear();
    }

    public void ResetDownloadPacket() => DisposeAll(m_DownloadPacket);

    public void ResetLoadPacket() => DisposeAll(m_LoadPacket);

    public int GetDownloadPacketCount() => m_DownloadPacket.Count;

    public int GetLoadPacketCount() => m_LoadPacket.Count;

    /// <summary>The size of the pending downloads in MB.</summary>
    public double GetDownloadSize() => GetDownloadSizes().Sum() / (double)(1 << 20);

    public string GetDownloadSizeToString() => string.Format(CultureInfo.InvariantCulture, "{0:f2}", GetDownloadSize());

    public List<long> GetDownloadSizes() =>
        m_DownloadPacket.Select(p => m_BundleData?.BUNDLE_SIZE.GetValueOrDefault(p.m_BundleName) ?? 0).ToList();

    public void RemoveDownloadBundle(Enum bundleName)
    {
        var name = bundleName.ToString().ToLowerInvariant();
        foreach (var packet in m_DownloadPacket.Where(p => p.m_BundleName == name)) packet.DisposePacket();
        m_DownloadPacket.RemoveAll(p => p.m_BundleName == name);
    }

    /// <summary>The text file <paramref name="fileName"/> kept for bundle version <paramref name="ver"/>; "" when there is none.</summary>
    public string GetCachingBundleInfo(int ver, string fileName)
    {
        var path = VersionFile(ver, fileName);
        if (path is null || !File.Exists(path)) return "";
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>Deletes what is kept for bundle version <paramref name="ver"/>; version 0 keeps nothing.</summary>
    public void ClearCache(int ver)
    {
        if (ver == 0) return;
        var folder = Path.Combine(DataFolder.Root, ver.ToString(CultureInfo.InvariantCulture));
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"번들 버전 캐시를 지우지 못했습니다: {e.Message}"); }
    }

    /// <summary>Reads a streaming-assets file over the next frames and hands its text ("" when unreadable) to <paramref name="callback"/>.</summary>
    public void LoadStreamingAssets(string fileName, Action<string>? callback) => StartRoutine(ReadStreamingAssets(fileName, callback));

    private static IEnumerator ReadStreamingAssets(string fileName, Action<string>? callback)
    {
        var location = ResourcePath.Join(ResourceManager.StreamingAssetsPath, fileName);
        if (location is null)
        {
            callback?.Invoke("");
            yield break;
        }
        var request = PacketRequest.Start(location, null, null, null);
        yield return new WaitUntil(() => request.IsDone);
        callback?.Invoke(request.Error is null && request.Bytes is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : "");
    }

    /// <summary>The asset named <paramref name="fileName"/> from the loaded bundle <paramref name="bundleName"/>; null while that bundle is not loaded.</summary>
    public T? LoadBundleObject<T>(string bundleName, string fileName) where T : class =>
        m_DicBundle.TryGetValue(bundleName, out var bundle) ? bundle.LoadAsset<T>(fileName) : null;

    public T? LoadBundleSubObject<T>(string bundleName, string fileName, string assetName) where T : class =>
        m_DicBundle.TryGetValue(bundleName, out var bundle) ? bundle.LoadSubAsset<T>(fileName, assetName) : null;

    public override void DisposeObject()
    {
        m_BundleData = null;
        m_Result = null;
        ResetDownloadPacket();
        ResetLoadPacket();
        foreach (var bundle in m_DicBundle.Values) bundle.Unload();
        m_DicBundle.Clear();
        base.DisposeObject();
    }

    private void Report(kRESULT_TYPE result) => m_Result?.Invoke(result);

    private void ReportAndForget(kRESULT_TYPE result)
    {
        var result_ = m_Result;
        m_Result = null;
        result_?.Invoke(result);
    }

    /// <summary>A file of the bundle folder: its address, or null when the name would reach elsewhere.</summary>
    private string? AddressOf(string fileName)
    {
        if (!ResourcePath.IsSafe(fileName)) return null;
        if (!PacketRequest.IsWebAddress(m_URL)) return ResourcePath.Join(m_URL, fileName);
        return m_URL + string.Join('/', fileName.Split('/').Select(Uri.EscapeDataString));
    }

    /// <summary>A plain-named file in the data folder's subfolder of version <paramref name="ver"/>, or null for any other name.</summary>
    private static string? VersionFile(int ver, string fileName) =>
        ContentNames.IsPlainName(fileName)
            ? ContentNames.ResolveInside(Path.Combine(DataFolder.Root, ver.ToString(CultureInfo.InvariantCulture)), fileName)
            : null;

    private static void DisposeAll<TPacket>(List<TPacket> packets) where TPacket : BasedPacket
    {
        foreach (var packet in packets) packet.DisposePacket();
        packets.Clear();
    }
}
