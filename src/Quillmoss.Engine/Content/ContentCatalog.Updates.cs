/*
 * Loads the content catalog kept on the device, asks the server whether it has another one, and
 * swaps that in. Configure runs ReadKeptCatalog on a worker, and both public methods await
 * Initialization first so that they see its result. The check fetches just the hash file and
 * compares it with m_Hash; the update fetches hash, catalog and manifest, verifies and parses
 * them, keeps them and then installs them. Network and file work stays outside m_Lock, so lookups
 * go on with the earlier catalog until SetCatalog replaces it under the lock.
 */
namespace Quillmoss.Engine.Content;

/// <summary>The catalog kept on the device and its update from the content server.</summary>
public sealed partial class ContentCatalog
{
    private void ReadKeptCatalog()
    {
        var cache = Cache;
        if (cache is null) return;
        var hashBytes = cache.ReadCatalogFile(ContentFormat.HashFile);
        // No hash ends the read without a warning, whereas a hash whose catalog or manifest is
        // missing or differs is logged as damage.
        if (hashBytes is null) return;
        var hash = ContentFormat.ReadHash(hashBytes);
        var catalogBytes = cache.ReadCatalogFile(ContentFormat.CatalogFile);
        var manifestBytes = cache.ReadCatalogFile(ContentFormat.ManifestFile);
        if (hash is null || catalogBytes is null || manifestBytes is null
            || ContentFormat.Sha256Hex(catalogBytes) != hash.Catalog || ContentFormat.Sha256Hex(manifestBytes) != hash.Manifest)
        {
            Log.Warning("보관된 콘텐츠 카탈로그가 손상되어 쓰지 않습니다");
            return;
        }
        var catalog = ContentFormat.ReadCatalog(catalogBytes, out var error);
        // The manifest is parsed only after the catalog succeeded, because ReadManifest resets
        // error and would wipe the catalog's reason from the warning below.
        var manifest = catalog is null ? null : ContentFormat.ReadManifest(manifestBytes, out error);
        if (catalog is null || manifest is null)
        {
            Log.Warning($"보관된 콘텐츠 카탈로그를 읽지 못했습니다: {error}");
            return;
        }
        lock (m_Lock) SetCatalog(catalog, manifest, hash);
    }

    private ContentLocation RemoteCatalogLocation(string file) => new(file, ContentLocationKind.Remote, RemoteAddress(file));

    /// <summary>Asks the content server whether its catalog differs from the one on the device.</summary>
    public async Task<CatalogCheck> CheckForCatalogUpdatesAsync()
    {
        await Initialization.ConfigureAwait(false);
        if (ContentAddress.Length == 0) return CatalogCheck.Of(Array.Empty<string>());
        var (bytes, error) = await FetchAsync(RemoteCatalogLocation(ContentFormat.HashFile)).ConfigureAwait(false);
        var remote = bytes is null ? null : ContentFormat.ReadHash(bytes);
        if (remote is null)
        {
            var why = error ?? "the catalog hash is not readable";
            Log.Error($"콘텐츠 카탈로그 갱신 확인 실패: {why}");
            return CatalogCheck.Failed(why);
        }
        // CatalogHash is a record, so this compares both hash texts by value. With no catalog
        // installed m_Hash is null, which differs from the server's hash and reports an update.
        lock (m_Lock) return CatalogCheck.Of(remote == m_Hash ? Array.Empty<string>() : [RemoteCatalogId]);
    }

    /// <summary>Fetches the server's catalog and manifest, checks them against its hash and keeps them; false after a logged failure.</summary>
    public async Task<bool> UpdateCatalogsAsync(IReadOnlyList<string> catalogIds)
    {
        await Initialization.ConfigureAwait(false);
        // Having nothing to update counts as success, so true does not prove that a catalog was
        // installed.
        if (!catalogIds.Contains(RemoteCatalogId) || ContentAddress.Length == 0) return true;
        var error = await UpdateRemoteCatalog().ConfigureAwait(false);
        if (error is null) return true;
        Log.Error($"콘텐츠 카탈로그 갱신 실패: {error}");
        return false;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason, which the caller logs. The hash is fetched
    /// again here, so the three files are judged together whatever an earlier check saw.
    /// </summary>
    private async Task<string?> UpdateRemoteCatalog()
    {
        var (hashBytes, error) = await FetchAsync(RemoteCatalogLocation(ContentFormat.HashFile)).ConfigureAwait(false);
        if (hashBytes is null) return error;
        var hash = ContentFormat.ReadHash(hashBytes);
        if (hash is null) return "the catalog hash is not readable";
        var (catalogBytes, catalogError) = await FetchAsync(RemoteCatalogLocation(ContentFormat.CatalogFile)).ConfigureAwait(false);
        if (catalogBytes is null) return catalogError;
        var (manifestBytes, manifestError) = await FetchAsync(RemoteCatalogLocation(ContentFormat.ManifestFile)).ConfigureAwait(false);
        if (manifestBytes is null) return manifestError;
        // If the server's content changes between the three fetches, the bytes no longer fit the
        // hash and the update ends here with nothing written.
        if (ContentFormat.Sha256Hex(catalogBytes) != hash.Catalog || ContentFormat.Sha256Hex(manifestBytes) != hash.Manifest)
            return "the catalog or manifest does not match its hash";
        var catalog = ContentFormat.ReadCatalog(catalogBytes, out error);
        if (catalog is null) return error;
        var manifest = ContentFormat.ReadManifest(manifestBytes, out error);
        if (manifest is null) return error;
        var cache = Cache;
        if (cache is not null)
        {
            // A failed write returns before SetCatalog, so the running catalog stays as it was. If
            // new and old files are then mixed on the device, ReadKeptCatalog finds the mismatch
            // by hash at the next start.
            try
            {
                // The hash last: a catalog on the device is whole only once its hash matches it.
                cache.WriteCatalogFile(ContentFormat.CatalogFile, catalogBytes);
                cache.WriteCatalogFile(ContentFormat.ManifestFile, manifestBytes);
                cache.WriteCatalogFile(ContentFormat.HashFile, hashBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "the catalog could not be kept on the device: " + e.Message;
            }
        }
        lock (m_Lock) SetCatalog(catalog, manifest, hash);
        return null;
    }

    private async Task<(byte[]? Bytes, string? Error)> FetchAsync(ContentLocation location)
    {
        var address = ResolveAddress(location);
        // These failures become error text instead of reaching the caller; the timeout of s_Http
        // arrives as TaskCanceledException, a malformed address as UriFormatException or
        // InvalidOperationException.
        try
        {
            using var response = await s_Http.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"{address}: HTTP {(int)response.StatusCode}");
            return (await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return (null, $"{address}: {e.Message}");
        }
    }
}
