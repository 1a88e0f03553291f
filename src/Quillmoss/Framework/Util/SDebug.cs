using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Thin wrappers over the engine's log.</summary>
public static class SDebug
{
#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif

    public static void Log(string message) => Engine.Log.Info(message);
    public static void LogError(string message) => Engine.Log.Error(message);
    public static void LogWarning(string message) => Engine.Log.Warning(message);

    /// <exception cref="InvalidOperationException">The condition is false; the message is its text.</exception>
    public static void Assert(string message, bool condition)
    {
        if (!condition) throw new InvalidOperationException(message);
    }
}
