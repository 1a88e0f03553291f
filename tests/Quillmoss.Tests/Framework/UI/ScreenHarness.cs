/*
 * Sets up what screen tests need: a headless host with tagged canvases, the managers initialised
 * on them, and journal screens to create. A test registers a template, passes the returned key to
 * the instance manager and steps frames by hand. Disposing the harness ends the host and the log
 * capture.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The four canvases, the draw order and the registry in a headless host, without the boot.</summary>
internal sealed class ScreenHarness : IDisposable
{
    /// <summary>
    /// Position matters: it becomes the canvas sorting order, from 0 for the UI canvas to 3 for the
    /// top one.
    /// </summary>
    public static readonly kTAG[] Canvases = { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas };

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    public ScreenHarness()
    {
        // Written with its full namespace because the property of the same name hides the class
        // here. Capturing starts before the host exists, so its start-up messages are included.
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost(1920, 1080);
        Host.Start(() =>
        {
            var order = 0;
            foreach (var tag in Canvases)
                new SceneObject(tag.ToString(), rect: true) { Tag = tag.ToString() }.AddCanvas(order++);
        });
        CanvasManager.Instance.Initilaization(Canvases);
        UIOrderManager.Instance.Initilaization(Canvases);
        // The second argument is the order in which canvases are asked about the back key, the
        // reverse of their drawing order.
        UIInstanceManager.Instance.Initialization(kTAG.UICanvas, new[] { kTAG.TopCanvas, kTAG.PopupCanvas, kTAG.FrontCanvas, kTAG.UICanvas });
    }

    /// <summary>Registers a template that makes a screen of type T on a canvas with an order and a full-screen panel.</summary>
    public string Template<T>(kTAG canvas, int order, Action<T>? configure = null) where T : SUI, new()
    {
        // The configure action is not part of the key, so two templates that differ only in it
        // share one key.
        var key = $"{typeof(T).Name}.{canvas}.{order}.test";
        TemplateCatalog.Register(key, parent =>
        {
            var root = new SceneObject(typeof(T).Name, parent, rect: true);
            root.Fill();
            root.AddImage(Color.White);
            var sui = root.AddComponent<T>();
            sui.ParentCanvasTag = canvas;
            sui.SortingOrder = order;
            // Runs last, so it can override the canvas tag and order set above.
            configure?.Invoke(sui);
            return root;
        });
        return key;
    }

    public Transform CanvasTransform(kTAG tag) => CanvasManager.Instance.GetPanelTransform(tag)!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The host goes first, while its closing messages can still be captured.
        Host.Dispose();
        Log.Dispose();
    }
}

/// <summary>Screens that write what happens to them into one shared journal.</summary>
internal class JournalScreen : SUI
{
    /// <summary>
    /// Static, so entries outlive a test unless its class clears them.
    /// </summary>
    public static readonly List<string> Journal = new();
    public int Escapes;

    public override void Initialization()
    {
        Journal.Add($"{GetType().Name}.Initialization");
        base.Initialization();
    }

    public override void SetDisposeCallback(Action? callback)
    {
        Journal.Add($"{GetType().Name}.SetDisposeCallback");
        base.SetDisposeCallback(callback);
    }

    public override void OnEscapeEvent() => Escapes++;
}

/// <summary>
/// Separate types are needed because the registry holds one screen per type.
/// </summary>
internal sealed class ScreenA : JournalScreen { }
internal sealed class ScreenB : JournalScreen { }
internal sealed class ScreenC : JournalScreen { }
internal sealed class ScreenD : JournalScreen { }

internal sealed class SelfDisposing : JournalScreen
{
    public override void Initialization()
    {
        base.Initialization();
        SetDisposeCallback(() => Journal.Add("own dispose callback"));
    }
}
