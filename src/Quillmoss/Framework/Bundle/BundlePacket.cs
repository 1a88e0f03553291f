using System.Collections;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Brings one bundle in: from the bundle cache when it holds the bundle's hash, else from its path,
/// checked against the hash (and the CRC when one is set) and cached. The result handler gets an
/// error text, or the loaded bundle; an auto-released bundle is unloaded first (the cached copy stays).
/// </summary>
public abstract class BundlePacket : BasedPacket
{
    protected Action<string?, BundleArchive?>? m_OnResult;
    public string m_BundleName = "";
    public uint m_CRC;
    public string m_Hash = "";
    public bool m_IsAutoRelease = true;

    protected BundlePacket(string bundleName, Action<string?, BundleArchive?>? onResult)
    {
        m_BundleName = bundleName;
        m_OnResult = onResult;
    }

    public void SetCRC(uint crc) => m_CRC = crc;

    public void SetHash(string hash) => m_Hash = hash ?? "";

    public void SetBundleAutoRelease(bool isAutoRelease) => m_IsAutoRelease = isAutoRelease;

    public override IEnumerator Execute(Action callback)
    {
        var cached = BundleCache.Read(m_BundleName, m_Hash);
        byte[]? bytes = cached;
        string? error = null;
        PacketRequest? request = null;
        if (bytes is null)
        {
            request = PacketRequest.Start(m_Path, null, null, null);
            while (!request.IsDone)
            {
                InvokeProgress(request.Progress);
                yield return null;
            }
            error = request.Error;
            bytes = request.Bytes;
        }
        InvokeProgress(1f);
        if (error is null && bytes is not null) error = Check(bytes, fromCache: cached is not null);
        var bundle = error is null && bytes is not null ? BundleArchive.Open(m_BundleName, bytes) : null;
        if (error is null && bundle is null) error = "not a bundle";
        if (error is null && cached is null) BundleCache.Store(m_BundleName, m_Hash, bytes!);
        if (error is not null)
        {
            Log.Warning($"번들을 받지 못했습니다: {m_BundleName} ({error})");
            m_OnResult?.Invoke(error, null);
        }
        else
        {
            if (m_IsAutoRelease) bundle!.Unload();
            m_OnResult?.Invoke(null, bundle);
        }
        request?.Dispose();
        callback();
    }

    private string? Check(byte[] bytes, bool fromCache)
    {
        if (BundleCache.IsHash(m_Hash) && !string.Equals(BundleCache.HashOf(bytes), m_Hash, StringComparison.OrdinalIgnoreCase))
            return fromCache ? "cached copy damaged" : "hash mismatch";
        if (m_CRC != 0 && BundleCrc.Of(bytes) != m_CRC) return "CRC mismatch";
        return null;
    }

    public override void DisposePacket()
    {
        base.DisposePacket();
        m_OnResult = null;
    }
}

/// <summary>Fetches a bundle that is not cached yet.</summary>
public sealed class BundleDownloadPacket(string bundleName, Action<string?, BundleArchive?>? onResult) : BundlePacket(bundleName, onResult);

/// <summary>Loads a bundle the cache already holds.</summary>
public sealed class BundleLoadPacket(string bundleName, Action<string?, BundleArchive?>? onResult) : BundlePacket(bundleName, onResult);
