using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>The canvas tests share the process-wide engine run, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CanvasCollection
{
    public const string Name = "Canvas UI";
}

/// <summary>A headless host with one canvas scaled from 1920×1080, matching width.</summary>
internal sealed class CanvasFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Quillmoss.Engine.Canvas Canvas { get; }
    public SceneObject Root => Canvas.SceneObject;
    public LogCapture Log { get; }

    public CanvasFixture(int width = 1280, int height = 720, int sortingOrder = 0)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost(width, height);
        Canvas = AddCanvas("Canvas", sortingOrder);
    }

    public Quillmoss.Engine.Canvas AddCanvas(string name, int sortingOrder) =>
        new SceneObject(name, rect: true).AddCanvas(sortingOrder, new Vector2(1920, 1080));

    /// <summary>A rectangle at a canvas position (from the top-left) with a size, pivot at its top-left.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null) =>
        UIFactory.Node(name, parent ?? Root).At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Near(expected.Min, actual.Min, tolerance);
        Near(expected.Size, actual.Size, tolerance);
    }
}
