using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// What a player sees when the boot cannot go on: a plain message over everything, instead of a
/// frame that never changes. It needs nothing of the systems that may have failed.
/// </summary>
public class BootFailureNotice : SBehaviour
{
    public const string kTITLE = "The game could not start.";
    public const string kHINT = "Close the window and start the game again. If it keeps happening, the log has the details.";

    public string Stage = "";
    public string Reason = "";

    protected override void OnDraw(IRenderer renderer)
    {
        var w = Application.Screen.Width;
        var h = Application.Screen.Height;
        renderer.FillRect(0, 0, w, h, new Color(0.05f, 0.05f, 0.06f, 0.92f));
        renderer.FillRect(w * 0.1f, h * 0.3f, w * 0.8f, h * 0.4f, new Color(0.35f, 0.08f, 0.08f));
        renderer.DrawText(kTITLE, new Vector2(w * 0.1f + 24, h * 0.3f + 24), 32, Color.White);
        renderer.DrawText($"{Stage}: {Reason}", new Vector2(w * 0.1f + 24, h * 0.3f + 80), 18, new Color(1f, 0.85f, 0.85f));
        renderer.DrawText(kHINT, new Vector2(w * 0.1f + 24, h * 0.7f - 48), 18, new Color(0.9f, 0.9f, 0.9f));
    }
}
