/*
 * Fetches asset packs over HTTP and keeps each one as a folder of unpacked files. A fetch reads
 * the pack's description for its size and hash, downloads the archive into memory, checks it
 * against both, unpacks it into a staging folder and moves that to the final name. GetPackLocation
 * takes the mere existence of the final folder as proof of installation, so nothing may be written
 * there earlier. The transfer runs on a worker, and its progress and expected failures reach the
 * caller only as status reports.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The asset-pack service on the desktop: packs come from the content server ("AssetPacks/{pack}.pack",
/// described by "AssetPacks/{pack}.json") and are unpacked into the data folder ("AssetPacks/{pack}/"),
/// which holds a pack only once it was fetched whole and matched its hash. There is no mobile data here,
/// so the service never waits for Wi-Fi.
/// </summary>
public sealed class ServedAssetPackStore(Func<string> contentAddress, Func<string> dataFolder) : IAssetPackStore
{
    /// <summary>
    /// One client serves every request. A timeout surfaces as TaskCanceledException, which is why
    /// both catch filters below name it.
    /// </summary>
    private static readonly HttpClient s_Http = new() { Timeout = TimeSpan.FromMinutes(10) };

    /// <summary>
    /// Functions are passed, not values, so the address and the data folder are read anew on each
    /// call.
    /// </summary>
    public static ServedAssetPackStore ForCurrentContent() =>
        new(() => ContentCatalog.Current.ContentAddress, () => DataFolder.Root);

    /// <summary>
    /// A name that is not plain gives null, just like a pack whose folder does not exist.
    /// </summary>
    public string? GetPackLocation(string packName) =>
        InstalledFolder(dataFolder(), packName) is { } folder && Directory.Exists(folder) ? folder : null;

    /// <summary>
    /// The list holds exactly one state on every path, and an installed pack is answered without a
    /// request, with a total of 0.
    /// </summary>
    public async Task<IReadOnlyList<AssetPackState>?> GetPackStatesAsync(string packName)
    {
        if (!ContentNames.IsPlainName(packName)) return [new(packName, AssetPackStatus.Failed, 0, 0, "InvalidRequest")];
        if (GetPackLocation(packName) is not null) return [new(packName, AssetPackStatus.Completed, 0, 0)];
        var address = PackAddress(packName);
        var described = await Describe(address).ConfigureAwait(false);
        return described.Error is { } error
            ? [new(packName, AssetPackStatus.Failed, 0, 0, error)]
            : [new(packName, AssetPackStatus.NotInstalled, 0, described.Size)];
    }

    public void Fetch(string packName, Action<AssetPackState> onStatus)
    {
        // Paths and the main thread are taken here, on the main thread; the transfer runs on a worker.
        var main = SynchronizationContext.Current;
        // Post queues the report and returns, so the worker does not wait for the handler. Without
        // a synchronization context the handler runs on whichever thread reports.
        void Report(AssetPackState state)
        {
            if (main is null) onStatus(state);
            else main.Post(_ => onStatus(state), null);
        }
        var target = InstalledFolder(dataFolder(), packName);
        if (target is null)
        {
            Report(new(packName, AssetPackStatus.Failed, 0, 0, "InvalidRequest"));
            return;
        }
        var address = PackAddress(packName);
        // Nobody awaits this task, so Download has to turn its failures into Failed reports
        // itself.
        _ = Task.Run(() => Download(packName, address, target, Report));
    }

    /// <summary>
    /// Answers yes without asking, so a caller that does ask simply carries on.
    /// </summary>
    public Task<bool> ShowConfirmationDialogAsync() => Task.FromResult(true);

    /// <summary>
    /// Reports Pending, then Downloading after each read, Transferring once the bytes are verified,
    /// and Completed; a Failed report ends the sequence at whatever point it occurs.
    /// </summary>
    private async Task Download(string packName, string address, string target, Action<AssetPackState> report)
    {
        var described = await Describe(address).ConfigureAwait(false);
        if (described.Error is { } error)
        {
            report(new(packName, AssetPackStatus.Failed, 0, 0, error));
            return;
        }
        var total = described.Size;
        report(new(packName, AssetPackStatus.Pending, 0, total));
        // Staging lies beside the target, so the final move stays within one parent folder and a
        // half-unpacked pack is not found under its own name.
        var staging = target + ".part";
        try
        {
            byte[] bytes;
            // Returning once the headers are in lets the loop below report progress; the default
            // would buffer the whole body first.
            using (var response = await s_Http.GetAsync(address + BundleFormat.PackExtension, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode)
                {
                    report(new(packName, AssetPackStatus.Failed, 0, total, $"HTTP {(int)response.StatusCode}"));
                    return;
                }
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int read;
                // A read may fill only part of the chunk, so only the bytes read are written, and
                // 0 marks the end. With full reads, 200000 bytes are reported as 81920, 163840 and
                // 200000.
                while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, read);
                    report(new(packName, AssetPackStatus.Downloading, buffer.Length, total));
                }
                bytes = buffer.ToArray();
            }
            // The size is compared first, so a short download is not hashed. The hash comparison
            // is case-sensitive, against lowercase hex.
            if (bytes.LongLength != total || Convert.ToHexStringLower(SHA256.HashData(bytes)) != described.Sha256)
            {
                report(new(packName, AssetPackStatus.Failed, bytes.LongLength, total, "DownloadVerificationFailed"));
                return;
            }
            report(new(packName, AssetPackStatus.Transferring, total, total));
            if (!Unpack(bytes, staging))
            {
                report(new(packName, AssetPackStatus.Failed, total, total, "InvalidPack"));
                return;
            }
            // Directory.Move fails when the destination exists, so an older folder has to go
            // first.
            if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
            Directory.Move(staging, target);
            report(new(packName, AssetPackStatus.Completed, total, total));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            report(new(packName, AssetPackStatus.Failed, 0, total, e.Message));
        }
        finally
        {
            // After a successful move the staging folder is gone and this does nothing; after a
            // failure it clears what was unpacked.
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Unpacks into a fresh <paramref name="folder"/>; false when the archive is unreadable or names a path outside it.</summary>
    private static bool Unpack(byte[] bytes, string folder)
    {
        // Leftovers of an interrupted run must go, because ExtractToFile does not overwrite and
        // would throw on the first file already there.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                // A name ending in a slash is a folder entry without data; the folders that files
                // need are created below.
                if (entry.FullName.EndsWith('/')) continue;
                // One entry that resolves outside the folder rejects the whole pack; files already
                // extracted are removed by Download's cleanup.
                if (ContentNames.ResolveInside(folder, entry.FullName) is not { } path) return false;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Two entries with the same path make this throw an IOException, which Download
                // reports as Failed.
                entry.ExtractToFile(path);
            }
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>
    /// A null Error means success, and only then do Size and Sha256 carry values to use.
    /// </summary>
    private static async Task<(long Size, string Sha256, string? Error)> Describe(string address)
    {
        try
        {
            using var response = await s_Http.GetAsync(address + BundleFormat.DescriptionExtension).ConfigureAwait(false);
            // The service's own words for a pack it does not know.
            if (!response.IsSuccessStatusCode) return (0, "", response.StatusCode == System.Net.HttpStatusCode.NotFound ? "PackUnavailable" : $"HTTP {(int)response.StatusCode}");
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return BundleFormat.ReadDescription(text) is { } d ? (d.Size, d.Sha256, null) : (0, "", "InvalidPack");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return (0, "", "NetworkError: " + e.Message);
        }
    }

    /// <summary>
    /// Gives the address without an extension; callers add the one for the description or the
    /// archive. Trimming leaves a single slash whether or not the content address ends in one.
    /// </summary>
    private string PackAddress(string packName) =>
        contentAddress().TrimEnd('/') + "/" + BundleFormat.AssetPackFolder + "/" + Uri.EscapeDataString(packName);

    /// <summary>
    /// The name is checked before a path is built from it, and null tells Fetch to report
    /// InvalidRequest.
    /// </summary>
    private static string? InstalledFolder(string dataFolder, string packName) =>
        ContentNames.IsPlainName(packName) ? ContentNames.ResolveInside(Path.Combine(dataFolder, BundleFormat.AssetPackFolder), packName) : null;
}
