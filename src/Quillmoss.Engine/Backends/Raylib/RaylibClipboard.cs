namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The desktop clipboard through the window; only used while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }

    /// <summary>Whether a raylib window is open now; clipboard and GPU calls without one kill the process.</summary>
    public static bool IsWindowOpen()
    {
        try { return RL.IsWindowReady(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
