/*
 * Run takes the packs in list order and hands each to Fetch, which streams the body into a
 * temporary file while hashing it and then gives that file to the cache's Install. Failures travel
 * as strings: null means the pack is installed, and the first reason stops the loop. Fetch only
 * adds received bytes to the operation and watches its token; Run alone settles it, through
 * Succeed or Fail.
 */
using System.Security.Cryptography;

namespace Quillmoss.Engine.Content;

/// <summary>
/// Fetches packs into the cache one after the other, each checked against the manifest's size and
/// SHA-256 before it is unpacked. Whatever goes wrong (the packs folder, the disk, the connection, the
/// check, a cancel) ends the operation with its reason and one log line, so no screen waits for ever.
/// </summary>
internal static class PackDownloader
{
    /// <summary>How long a transfer may go without a byte before it counts as dropped.</summary>
    internal static TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The two lists run in parallel: addresses[i] is where packs[i] is fetched from. An empty pack
    /// list succeeds at once.
    /// </summary>
    public static async Task Run(HttpClient http, DownloadOperation operation, PackCache cache, IReadOnlyList<PackInfo> packs, IReadOnlyList<string> addresses)
    {
        string? error = null;
        var label = "";
        try
        {
            // Packs installed before a failure stay installed; only the rest are skipped.
            for (var i = 0; i < packs.Count && error is null; i++)
            {
                label = packs[i].Label;
                error = await Fetch(http, operation, cache, packs[i], addresses[i]).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (operation.Cancellation.IsCancellationRequested)
        {
            error = "the download was cancelled";
        }
        catch (Exception e)
        {
            // Catching everything here keeps the operation from being left unsettled, which would
            // leave its awaiters hanging.
            error = e.Message;
        }
        if (error is null)
        {
            operation.Succeed();
            return;
        }
        Log.Error($"콘텐츠 팩 내려받기 실패: {label} ({error})");
        operation.Fail(error);
    }

    /// <summary>
    /// Null once the pack is installed, else the reason.
    /// </summary>
    private static async Task<string?> Fetch(HttpClient http, DownloadOperation operation, PackCache cache, PackInfo pack, string address)
    {
        string temp;
        try { temp = cache.NewDownloadPath(pack); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the packs folder cannot be made: {e.Message}";
        }
        var token = operation.Cancellation;
        try
        {
            // Returning at the headers lets the body be streamed to disk instead of buffered whole
            // in memory.
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return $"{address}: HTTP {(int)response.StatusCode}";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long received = 0;
            // This block closes the file before Install opens it and before the cleanup deletes
            // it.
            await using (var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            await using (var file = cache.OpenDownload(temp))
            {
                var buffer = new byte[81920];
                while (true)
                {
                    int n;
                    // A new timer for each read limits the silence, not the whole transfer: at 30
                    // s, a ten-minute download passes as long as no single read waits that long.
                    using (var stall = CancellationTokenSource.CreateLinkedTokenSource(token))
                    {
                        stall.CancelAfter(StallTimeout);
                        try { n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false); }
                        catch (OperationCanceledException) when (!token.IsCancellationRequested)
                        {
                            return $"{address}: no data for {StallTimeout.TotalSeconds:0} s";
                        }
                    }
                    if (n == 0) break;
                    received += n;
                    // More than the manifest promises is already wrong; stop before filling the disk.
                    if (received > pack.Size) return $"pack {pack.Label} is larger than its manifest says";
                    hash.AppendData(buffer, 0, n);
                    await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    operation.Add(n);
                }
                await file.FlushAsync(token).ConfigureAwait(false);
            }
            var sha = Convert.ToHexStringLower(hash.GetHashAndReset());
            // A body that ended early fails on its length, for example 900 bytes received of 1000.
            if (received != pack.Size || !string.Equals(sha, pack.Sha256, StringComparison.OrdinalIgnoreCase))
                return $"pack {pack.Label} failed its SHA-256 check";
            return cache.Install(pack, temp);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return "the download was cancelled";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException)
        {
            // A TaskCanceledException that gets here was not asked for through the token, such as
            // the client's own timeout.
            return $"{address}: {e.Message}";
        }
        finally
        {
            // Runs on success too, since Install only reads the archive. A failed delete with an
            // IOException leaves the result as it is.
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
        }
    }
}
