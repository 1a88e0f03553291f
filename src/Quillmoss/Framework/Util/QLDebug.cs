using System.Text;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Log lines made of several messages, one per line, optionally coloured with rich-text tags. Main thread only.</summary>
public static class QLDebug
{
    // One builder for every call: no call may run while another is building its text.
    private static readonly StringBuilder sb = new();

    public static bool isDebugBuild => SDebug.isDebugBuild;

    public static void Log(params object?[] messages) => Engine.Log.Info(MakeMessage(messages));
    public static void LogError(params object?[] messages) => Engine.Log.Error(MakeMessage(messages));
    public static void LogWarning(params object?[] messages) => Engine.Log.Warning(MakeMessage(messages));

    public static void Log(Color color, params object?[] messages) => Engine.Log.Info(MakeMessage(messages, color));
    public static void LogError(Color color, params object?[] messages) => Engine.Log.Error(MakeMessage(messages, color));
    public static void LogWarning(Color color, params object?[] messages) => Engine.Log.Warning(MakeMessage(messages, color));

    /// <summary>Each message followed by a line break.</summary>
    public static string MakeMessage(object?[] messages) => Build(messages, null);

    public static string MakeMessage(object?[] messages, Color color) => Build(messages, color);

    /// <summary>The message in a colour tag of the colour's red, green and blue (alpha left out).</summary>
    public static string GetMessageColor(string? message, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return $"<color=#{r:X2}{g:X2}{b:X2}>{message}</color>";
    }

    private static string Build(object?[] messages, Color? color)
    {
        sb.Clear();
        foreach (var message in messages)
        {
            var text = message?.ToString();
            sb.Append(color is { } c ? GetMessageColor(text, c) : text).Append('\n');
        }
        return sb.ToString();
    }
}
