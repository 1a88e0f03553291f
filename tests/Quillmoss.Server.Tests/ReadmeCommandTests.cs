/*
 * Takes the server command out of README.md, runs it as a real process from the repository root
 * and compares one served file with the built one byte for byte. Only the port is changed before
 * the run. The content must have been built beforehand, and the process tree is killed whatever
 * the outcome.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

/// <summary>The README's command for serving the content alone works as written, from the repository root.</summary>
public sealed class ReadmeCommandTests
{
    private const string kCOMMAND_START = "dotnet run --project src/Quillmoss.Server -- ";

    [Fact]
    public async Task The_readmes_server_command_serves_the_built_content_from_the_repository_root()
    {
        var root = RepositoryRoot();
        // The trimming lets the command match when it stands in backticks or ends a sentence.
        // First throws if no line of the README qualifies.
        var line = File.ReadLines(Path.Combine(root, "README.md")).Select(l => l.Trim('`', ' ', '.')).First(l => l.StartsWith(kCOMMAND_START, StringComparison.Ordinal) && l.Contains("--content build/content"));
        var version = Path.Combine(root, "build", "content", "Version", "version.json");
        // Checked before the process starts, so missing content fails at once with a hint instead
        // of after a long build.
        Assert.True(File.Exists(version), $"{version} is missing: run scripts/build-content");

        // The same command on a free port, so it never meets another server on this machine.
        var port = FreePort();
        // Words are cut at spaces alone, so the command can hold no quoted argument with a space
        // in it.
        var words = line.Replace("127.0.0.1:5080", $"127.0.0.1:{port}").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var start = new ProcessStartInfo(words[0]) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var w in words[1..]) start.ArgumentList.Add(w);
        // Recorded before the start, because the cleanup may delete the folder only if it was not
        // there before this run.
        var dataBefore = Directory.Exists(Path.Combine(root, "game-data"));

        using var process = Process.Start(start)!;
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // dotnet run builds first.
            Assert.Equal($"http://127.0.0.1:{port}", ServerProcess.WaitForAddress(process, TimeSpan.FromMinutes(4)));
            using var http = new HttpClient();
            using var reply = await http.GetAsync($"http://127.0.0.1:{port}/Version/version.json");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal(await File.ReadAllBytesAsync(version), await reply.Content.ReadAsByteArrayAsync());
        }
        finally
        {
            // The server runs as a child of dotnet run, so killing the parent alone would leave it
            // running. Waiting for the exit comes before the folder is deleted.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (!dataBefore) try { Directory.Delete(Path.Combine(root, "game-data"), recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port; the number is read while the listener is still
    /// open.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string RepositoryRoot()
    {
        // Walks up from the test's output folder to the nearest folder that holds the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoss.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not found");
    }
}
