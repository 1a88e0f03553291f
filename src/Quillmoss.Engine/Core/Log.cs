namespace Quillmoss.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log. Errors and warnings carry the prefixes "[Error] " and "[Warning] " so a reader
/// of any sink can grep them. Thread-safe: decoders and workers log too.
/// </summary>
public static class Log
{
    public const string ErrorPrefix = "[Error] ";
    public const string WarningPrefix = "[Warning] ";

    private static readonly object s_Lock = new();
    private static readonly List<ILogSink> s_Sinks = new();
    private static bool s_Console = true;
    // The innermost capture of the current flow of work: a line goes to it and to the captures it sits in,
    // never to a capture opened by other work (a test's worker still logging after its test has ended).
    private static readonly AsyncLocal<LogCapture?> s_Capture = new();

    /// <summary>Whether lines also go to standard output and error (off in tests that capture).</summary>
    public static bool WriteToConsole
    {
        get { lock (s_Lock) return s_Console; }
        set { lock (s_Lock) s_Console = value; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null)
    {
        var head = context is null ? exception.GetType().Name : $"{context}: {exception.GetType().Name}";
        Write(LogLevel.Error, $"{head}: {exception.Message}\n{exception.StackTrace}");
    }

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Error => ErrorPrefix + message,
        LogLevel.Warning => WarningPrefix + message,
        _ => message,
    };

    public static void Write(LogLevel level, string message)
    {
        var line = Format(level, message);
        ILogSink[] sinks;
        bool console;
        lock (s_Lock)
        {
            sinks = s_Sinks.ToArray();
            console = s_Console;
        }
        if (console)
        {
            if (level == LogLevel.Info) System.Console.Out.WriteLine(line);
            else System.Console.Error.WriteLine(line);
        }
        foreach (var sink in sinks) sink.Write(level, line);
        for (var capture = s_Capture.Value; capture is not null; capture = capture.Outer) capture.Add(level, line);
    }

    public static void AddSink(ILogSink sink) { lock (s_Lock) s_Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (s_Lock) s_Sinks.Remove(sink); }

    /// <summary>
    /// Records the lines of the calling flow of work (and of the tasks, threads and continuations it
    /// starts) from now until disposed; console output is muted meanwhile.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_Capture.Value);
        s_Capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (s_Capture.Value == capture) s_Capture.Value = capture.Outer;
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> m_Lines = new();
    private readonly bool m_ConsoleBefore;
    private bool m_Disposed;

    internal LogCapture(LogCapture? outer)
    {
        Outer = outer;
        m_ConsoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
    }

    /// <summary>The capture this one was opened inside; it sees this one's lines too.</summary>
    internal LogCapture? Outer { get; }

    public IReadOnlyList<(LogLevel Level, string Line)> Entries { get { lock (m_Lines) return m_Lines.ToArray(); } }
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Line).ToArray();
    public IReadOnlyList<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line).ToArray();
    public IReadOnlyList<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Line).ToArray();

    internal void Add(LogLevel level, string line)
    {
        lock (m_Lines)
        {
            if (!m_Disposed) m_Lines.Add((level, line));
        }
    }

    public void Dispose()
    {
        lock (m_Lines)
        {
            if (m_Disposed) return;
            m_Disposed = true;
        }
        Log.EndCapture(this);
        Log.WriteToConsole = m_ConsoleBefore;
    }
}
