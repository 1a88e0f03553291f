using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoss.Engine;

namespace Quillmoss.Bench;

/// <summary>
/// Building a screen of 200 widgets (panels with a label, a sliced sprite, a button, a list in a
/// vertical layout) and drawing one frame of it in the headless host; and one more frame of it built.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class CanvasFrameBench
{
    private HeadlessHost? m_Host;
    private SceneObject? m_Canvas;
    private Sprite? m_Panel;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        m_Host = new HeadlessHost(1920, 1080);
        m_Canvas = new SceneObject("Canvas", rect: true);
        m_Canvas.AddCanvas(0);
        m_Panel = ProceduralTextures.RoundedPanel("panel", 16, 2, Color.White, Color.Black);
        // Glyph metrics load once per face, as in the game after its first screens.
        Build();
        m_Host.Step();
        Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    private SceneObject? m_Screen;

    private void Build()
    {
        m_Screen = UIFactory.Node("screen", m_Canvas!).Fill();
        var list = UIFactory.Node("list", m_Screen).Fill(40, 40, 40, 40);
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = true;
        v.ChildForceExpandHeight = false;
        v.Spacing = 2;
        // 50 rows of 4 widgets each: a sliced panel, its label, a button, the button's label.
        for (var i = 0; i < 50; i++)
        {
            var row = UIFactory.Node($"row{i}", list);
            row.Rect().SizeDelta = new Vector2(0, 18);
            row.AddImage(new Color(0.2f, 0.25f, 0.3f), m_Panel);
            UIFactory.Node("label", row).Fill(10, 0, 200, 0).AddText($"<b>{i}</b> 에피소드 Episode {i}", 14, Color.White, TextAnchor.MiddleLeft);
            var button = UIFactory.Node("button", row).At(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(160, 16), new Vector2(1, 0.5f));
            button.AddImage(new Color(0.3f, 0.5f, 0.8f), m_Panel);
            button.AddComponent<Button>();
            UIFactory.Node("text", button).Fill().AddText("열기 Open", 12, Color.White);
        }
    }

    private void Clear()
    {
        if (m_Screen is not null) SceneObject.DestroyImmediate(m_Screen);
        m_Screen = null;
    }

    [Benchmark(Description = "build 200 widgets and draw one frame")]
    public int BuildAndDraw()
    {
        Build();
        m_Host!.Step();
        var drawn = m_Host.Renderer.LastFrame.Count;
        Clear();
        return drawn;
    }

    [Benchmark(Description = "draw one more frame of a built screen")]
    public int DrawBuilt()
    {
        m_Steady ??= BuildSteady();
        m_Host!.Step();
        return m_Host.Renderer.LastFrame.Count;
    }

    private SceneObject? m_Steady;

    private SceneObject BuildSteady()
    {
        Build();
        var s = m_Screen!;
        m_Screen = null;
        return s;
    }
}
