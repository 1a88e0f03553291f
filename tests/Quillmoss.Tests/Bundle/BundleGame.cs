using System.Diagnostics;
using System.IO.Compression;
using Quillmoss.Engine;
using Quillmoss.Server;

/// <summary>
/// A headless engine run with its own data folder, beside the project's content server in-process on
/// loopback serving a content folder the test fills. Frames are pumped until a condition holds.
/// </summary>
internal sealed class BundleGame : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("quillmoss-bundle-").FullName;
    public string Content => Path.Combine(Root, "content");
    public string Data => Path.Combine(Root, "data");
    public HeadlessHost Host { get; } = new();
    public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
    private readonly EmbeddedServer m_Server;

    public BundleGame()
    {
        Directory.CreateDirectory(Content);
        m_Server = EmbeddedServer.StartAsync(Content).GetAwaiter().GetResult();
        Host.Start(() =>
        {
            DataFolder.Use(Data);
            Quillmoss.Engine.Content.ContentCatalog.Current.Configure(new() { ContentAddress = m_Server.BaseAddress });
        });
    }

    public string Address => m_Server.BaseAddress;

    public bool Pump(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Writes a file of the content folder as the server will serve it.</summary>
    public void Put(string path, byte[] bytes)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A zip archive of the given entries, written however a hostile server might.</summary>
    public static byte[] Zip(params (string Entry, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (entry, text) in entries)
            {
                using var to = zip.CreateEntry(entry).Open();
                to.Write(System.Text.Encoding.UTF8.GetBytes(text));
            }
        return buffer.ToArray();
    }

    /// <summary>Every file under the run's root that lies outside both the content and the data folder.</summary>
    public IEnumerable<string> StrayFiles() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Content + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !f.StartsWith(Data + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        m_Server.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
