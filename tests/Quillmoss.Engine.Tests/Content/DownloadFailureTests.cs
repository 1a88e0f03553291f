/*
 * Breaks one thing about a label download at a time and checks the reported error, the log and
 * what is left in the cache folder. ContentWorkspace builds and serves the packs. Where the
 * transfer itself must fail, HalfPackSender answers for the pack alone, reached through
 * InternalIdTransform, while catalog and manifest still come from the normal server. The damage
 * test runs two hosts in turn on one cache, so that the second finds what the first unpacked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>
/// Every way a label download can fail ends the operation with its reason and one log line, over real
/// HTTP on loopback; and a pack damaged on the device after it was unpacked is dropped and fetched again.
/// </summary>
public class DownloadFailureTests
{
    private const string Tips = LabelDownloadTests.Tips;

    private static ContentWorkspace Preload() => LabelDownloadTests.TwoLabels();

    /// <summary>
    /// The first value selects the fault through the string comparisons in the test, so a renamed
    /// row must be renamed there too. The second is text the error must contain, compared without
    /// regard to case.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "packs folder cannot be made", "packs folder" },
        { "disk full", "space" },
        { "connection dropped", "Preload.pack" },
        { "bad hash", "SHA-256" },
        { "cancelled", "cancelled" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_ends_with_its_error_and_one_log_line(string failure, string reason)
    {
        using var ws = Preload();
        var pack = File.ReadAllBytes(Path.Combine(ws.Served, "Preload.pack"));
        if (failure == "bad hash")
        {
            var bad = pack.ToArray();
            // One flipped bit leaves the length as it was, so only the hash can give the pack
            // away. The manifest still lists the hash of the good pack.
            bad[bad.Length / 2] ^= 0x01;
            File.WriteAllBytes(Path.Combine(ws.Served, "Preload.pack"), bad);
        }
        // The other rows download from the normal server and leave this null, which a using
        // declaration accepts.
        using var sender = failure is "connection dropped" or "cancelled" ? new HalfPackSender(pack, stallAfterHalf: failure == "cancelled") : null;
        using var host = new HeadlessHost();
        var catalog = ws.ConfigureAndUpdate();
        // Has to follow ConfigureAndUpdate, because Configure installs a transform of its own and
        // would replace this one. Other ids keep the usual rewrite to version 1.
        if (sender is not null)
            catalog.InternalIdTransform = l => l.Key == "Preload.pack" ? sender.Address : l.InternalId.Replace("/0/", "/1/");
        // An ordinary file in the folder's place makes creating the folder fail. The write needs
        // the cache folder to exist, so it comes after the update.
        if (failure == "packs folder cannot be made") File.WriteAllText(Path.Combine(ws.Cache, "Packs"), "a file where the folder goes");
        // /dev/full answers every write with the kernel's own "no space left on device".
        if (failure == "disk full") catalog.SetDownloadWriter(_ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write));

        using var log = Log.Capture();
        var download = catalog.DownloadDependenciesAsync(["Preload"]);
        if (failure == "cancelled")
        {
            // Waits for the first bytes, so that the release interrupts a transfer under way. The
            // sender stalls after half the pack, so the download cannot finish first.
            Assert.True(SpinWait.SpinUntil(() => download.GetStatus().DownloadedBytes > 0, TimeSpan.FromSeconds(30)));
            download.Release();
        }

        Assert.True(ContentWorkspace.Finished(download.Task), "the download never ended");
        Assert.False(download.Succeeded);
        Assert.Contains(reason, download.Error, StringComparison.OrdinalIgnoreCase);
        var line = Assert.Single(log.Errors);
        Assert.Contains("Preload", line);
        Assert.False(catalog.IsLabelOnDevice("Preload"));
        // Nothing of the pack may stay behind, and that includes a partly written file.
        Assert.DoesNotContain(ws.CacheFiles(), f => f.StartsWith("Packs/Preload", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pack_damaged_on_the_device_is_dropped_once_and_downloads_again()
    {
        using var ws = Preload();
        using (var first = new HeadlessHost())
        {
            var catalog = ws.ConfigureAndUpdate();
            Assert.True(ContentWorkspace.Wait(catalog.DownloadDependenciesAsync(["Preload"]).Task));
        }
        var tips = Directory.EnumerateFiles(Path.Combine(ws.Cache, "Packs"), "LoadingTip.json", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(tips);
        // Changes a single bit and keeps the length, so the file's size gives no hint of the
        // damage.
        bytes[5] ^= 0x04;
        File.WriteAllBytes(tips, bytes);

        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // Only Configure is called, with no catalog update, so the catalog kept by the first run
        // must be enough to find the damage.
        var next = ws.Configure();
        var size = ContentWorkspace.Wait(next.GetDownloadSizeAsync(next.LocateLabels(["Preload"])));

        // The full pack size means that the damaged pack counts as absent, not as partly present.
        Assert.Equal(DownloadSize.Of(ws.Pack("Preload").Size), size);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("Preload", warning);
        Assert.DoesNotContain(ws.CacheFiles(), f => f.StartsWith("Packs/Preload", StringComparison.Ordinal));
        // Asked again in the same run, the pack is not read or reported a second time.
        Assert.Equal(size, ContentWorkspace.Wait(next.GetDownloadSizeAsync(next.LocateLabels(["Preload"]))));
        Assert.Single(log.Warnings);

        Assert.True(ContentWorkspace.Wait(next.DownloadDependenciesAsync(["Preload"]).Task));
        Assert.Equal(Tips, next.LoadAsync<TextAsset>("LoadingTip.json").WaitForCompletion()!.Text);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A one-connection HTTP server that promises the whole pack and sends half of it, then hangs up, or
    /// (stalling) keeps the connection open without a further byte until it is disposed.
    /// </summary>
    private sealed class HalfPackSender : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port.
        /// </summary>
        private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource m_Stop = new();

        public HalfPackSender(byte[] pack, bool stallAfterHalf)
        {
            // The listener must be started before its endpoint is read, since the chosen port is
            // known only once it is bound.
            m_Listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}/Preload.pack";
            // Left to run in the background, so that the constructor returns and the test can
            // start the download.
            _ = Serve(pack, stallAfterHalf);
        }

        public string Address { get; }

        private async Task Serve(byte[] pack, bool stall)
        {
            try
            {
                using var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                var stream = client.GetStream();
                var request = new byte[4096];
                var read = 0;
                // Reads up to the blank line that ends the HTTP request headers before anything is
                // sent.
                while (!Encoding.ASCII.GetString(request, 0, read).Contains("\r\n\r\n"))
                    read += await stream.ReadAsync(request.AsMemory(read), m_Stop.Token);
                // Content-Length states the whole pack although only half follows, which lets the
                // client tell a cut transfer from a complete one.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {pack.Length}\r\n\r\n");
                await stream.WriteAsync(head, m_Stop.Token);
                await stream.WriteAsync(pack.AsMemory(0, pack.Length / 2), m_Stop.Token);
                await stream.FlushAsync(m_Stop.Token);
                // Without the stall the method ends here and disposes the client, which closes the
                // connection halfway. With it, the connection stays open until Dispose cancels
                // m_Stop.
                if (stall) await Task.Delay(Timeout.Infinite, m_Stop.Token);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
        }

        public void Dispose()
        {
            // Ends a pending accept or the stall with an OperationCanceledException, which Serve
            // swallows.
            m_Stop.Cancel();
            m_Listener.Stop();
        }
    }
}
