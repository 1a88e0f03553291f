using System.Numerics;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>Draws the frame into the raylib window; the frame is presented by <see cref="EndFrame"/>.</summary>
internal sealed class RaylibRenderer : IRenderer
{
    /// <summary>Set for one frame to write that frame to a PNG before it is presented.</summary>
    public string? CapturePath { get; set; }
    public bool CaptureWritten { get; private set; }

    public void BeginFrame(int width, int height)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(Color.Black));
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    public void FillRect(float x, float y, float width, float height, Color color) =>
        RL.DrawRectangleRec(new Rectangle(x, y, width, height), ToRl(color));

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        RL.DrawTextEx(RL.GetFontDefault(), text, position, size, size / 10f, ToRl(color));

    public void EndFrame()
    {
        if (CapturePath is not null)
        {
            // The back buffer is read before the swap (after it, its content is undefined), and only
            // once the batched draws have reached it.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            CaptureWritten = (bool)RL.ExportImage(image, CapturePath);
            RL.UnloadImage(image);
            CapturePath = null;
        }
        RL.EndDrawing();
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
