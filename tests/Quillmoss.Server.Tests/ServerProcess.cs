using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// The server as a process of its own, started from the build output beside the caller, on a free
/// loopback port and a data folder of its own; disposing stops it and removes the folder.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly bool m_OwnsFolder;

    private ServerProcess(Process process, string dataFolder, string baseAddress, bool ownsFolder)
    {
        m_Process = process;
        DataFolder = dataFolder;
        BaseAddress = baseAddress;
        m_OwnsFolder = ownsFolder;
    }

    public string DataFolder { get; }
    public string BaseAddress { get; }
    public bool HasExited => m_Process.HasExited;

    /// <summary>
    /// Starts the server; <paramref name="dataFolder"/> null makes a fresh one that is removed afterwards,
    /// <paramref name="serverDll"/> null runs the build beside the caller.
    /// </summary>
    public static ServerProcess Start(string? dataFolder = null, string? serverDll = null)
    {
        var owns = dataFolder is null;
        dataFolder ??= Directory.CreateTempSubdirectory("quillmoss-server-").FullName;
        var dll = serverDll ?? Path.Combine(AppContext.BaseDirectory, "Quillmoss.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data", dataFolder, "--content", Path.Combine(dataFolder, "content") })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var address = WaitForAddress(process, TimeSpan.FromSeconds(30));
        if (address is null)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server did not report its address");
        }
        // The rest of its output is drained so it never blocks on a full pipe.
        _ = Task.Run(() => process.StandardOutput.ReadToEnd());
        return new ServerProcess(process, dataFolder, address, owns);
    }

    /// <summary>The address of the server's "serving … on URL" line.</summary>
    internal static string? WaitForAddress(Process process, TimeSpan limit)
    {
        var read = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (AddressPattern().Match(line) is { Success: true } m) return m.Value;
            return null;
        });
        return read.Wait(limit) ? read.Result : null;
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:[0-9]+")]
    private static partial Regex AddressPattern();

    /// <summary>Ends the process at once, as a power cut or an out-of-memory kill would.</summary>
    public void Kill()
    {
        if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
        m_Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
        if (m_OwnsFolder)
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
