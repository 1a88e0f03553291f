using System.Security.Cryptography;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The bundles kept on this machine, one file per bundle name and content hash in the data folder
/// ("BundleCache/NAME/HASH"). Names come from downloaded files, so only plain names and 32-digit
/// hexadecimal hashes ever become paths.
/// </summary>
public static class BundleCache
{
    public const string kFOLDER = "BundleCache";

    public static bool IsVersionCached(string bundleName, string hash) => PathOf(bundleName, hash) is { } path && File.Exists(path);

    public static byte[]? Read(string bundleName, string hash)
    {
        var path = PathOf(bundleName, hash);
        if (path is null || !File.Exists(path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"캐시된 번들을 읽지 못했습니다: {bundleName} ({e.Message})");
            return null;
        }
    }

    public static bool Store(string bundleName, string hash, byte[] bytes)
    {
        var path = PathOf(bundleName, hash);
        if (path is null) return false;
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"번들을 캐시하지 못했습니다: {bundleName} ({e.Message})");
            return false;
        }
    }

    /// <summary>Deletes every cached version of the bundle.</summary>
    public static void ClearAllCachedVersions(string bundleName)
    {
        if (!ContentNames.IsPlainName(bundleName)) return;
        var folder = Path.Combine(DataFolder.Root, kFOLDER, bundleName);
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"번들 캐시를 지우지 못했습니다: {bundleName} ({e.Message})");
        }
    }

    /// <summary>The content hash of a bundle file: the first 128 bits of its SHA-256, in lower-case hexadecimal.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes)[..16]);

    public static bool IsHash(string? hash) => hash is { Length: 32 } && hash.All(char.IsAsciiHexDigit);

    private static string? PathOf(string bundleName, string hash)
    {
        if (!ContentNames.IsPlainName(bundleName) || !IsHash(hash)) return null;
        return ContentNames.ResolveInside(Path.Combine(DataFolder.Root, kFOLDER), bundleName + "/" + hash.ToLowerInvariant());
    }
}

/// <summary>CRC-32 (the zip polynomial) of a bundle file, checked when a packet carries a non-zero one.</summary>
public static class BundleCrc
{
    private static readonly uint[] s_Table = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = s_Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
