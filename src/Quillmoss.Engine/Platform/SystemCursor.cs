namespace Quillmoss.Engine;

/// <summary>Whether the system's mouse cursor shows over the game's window; the window host applies it every frame.</summary>
public static class SystemCursor
{
    private static readonly PerRuntime<bool[]> s_Visible = new(() => [true]);

    public static bool Visible
    {
        get => s_Visible.Value[0];
        set => s_Visible.Value[0] = value;
    }
}
