using System.Diagnostics;

namespace Quillmoss.Engine;

/// <summary>Starts outside programs; the headless host and tests record instead.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="program"/> with exactly these arguments; false when it could not start.</summary>
    bool Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>
/// Starts a program with an argument vector, never through a shell, so no text of an argument can
/// become a command of its own.
/// </summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        using var process = Start(program, arguments);
        return process is not null;
    }

    /// <summary>The started process (the caller disposes it), or null and a log line.</summary>
    public static Process? Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info);
            if (process is null) Log.Error($"프로그램을 시작하지 못했습니다: {program}");
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"프로그램을 시작하지 못했습니다: {program} ({e.Message})");
            return null;
        }
    }
}

/// <summary>Keeps what would have been started, and starts nothing.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    private readonly List<(string Program, IReadOnlyList<string> Arguments)> m_Launches = new();

    public IReadOnlyList<(string Program, IReadOnlyList<string> Arguments)> Launches
    {
        get { lock (m_Launches) return m_Launches.ToArray(); }
    }

    /// <summary>What <see cref="Launch"/> answers, so a test can play a desktop without an opener.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        lock (m_Launches) m_Launches.Add((program, arguments.ToArray()));
        Log.Info($"창이 없어 실행하지 않고 기록만 했습니다: {program} {string.Join(' ', arguments)}");
        return Succeeds;
    }
}
