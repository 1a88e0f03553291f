using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame that says the boot has finished.</summary>
public class UILobby : SUI
{
    protected override void OnDraw(IRenderer renderer)
    {
        var w = Application.Screen.Width;
        var h = Application.Screen.Height;
        renderer.Clear(new Color(0.09f, 0.1f, 0.08f));
        renderer.FillRect(0, 0, w, 72, new Color(0.42f, 0.55f, 0.38f));
        renderer.DrawText("Quillmoss", new Vector2(32, 18), 36, Color.White);
        renderer.DrawText("Lobby", new Vector2(32, h * 0.5f - 20), 40, new Color(0.9f, 0.92f, 0.85f));
        renderer.DrawText($"boot: {(global::Initialization.BootStage)}", new Vector2(32, h - 48), 20, new Color(0.7f, 0.75f, 0.7f));
    }
}
