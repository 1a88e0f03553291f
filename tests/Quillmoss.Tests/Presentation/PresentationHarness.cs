using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The game's scene at 1920×1080 without the boot, brought up by the boot's own calls for the canvases,
/// the draw order, the registry, the pool and the back key; the popups, toasts and busy indicator are
/// made by each test, as the boot's third stage makes them.
/// </summary>
internal sealed class PresentationHarness : IDisposable
{
    public static readonly kTAG[] Canvases = { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas };

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string DataPath { get; }

    public PresentationHarness(Action? configure = null)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost(1920, 1080);
        DataPath = Directory.CreateTempSubdirectory("quillmoss-ui-").FullName;
        DataFolder.Use(DataPath);
        ResourceManager.Source = new MemoryResourceSource();
        Host.Start(() =>
        {
            GameScene.BuildWithoutBoot();
            configure?.Invoke();
        });
        InputManager.Instance.Initialization();
        GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT);
        PoolManager.Instance.Initialization(kTAG.UICanvas);
        CanvasManager.Instance.Initilaization(Canvases);
        UIOrderManager.Instance.Initilaization(Canvases);
        UIInstanceManager.Instance.Initialization(kTAG.UICanvas, new[] { kTAG.TopCanvas, kTAG.PopupCanvas, kTAG.FrontCanvas, kTAG.UICanvas });
    }

    /// <summary>The system popup as the boot makes it.</summary>
    public TitlePopupManager MakeSystemPopup()
    {
        TitlePopupManager.Instance.Initialization(kTAG.PopupCanvas, Constants.kTEMPLATE_UI_POPUP,
            kSFX.CONFIRM_a.ToString(), kSFX.CANCEL_c.ToString(), kSFX.TOOLTIP.ToString());
        return TitlePopupManager.Instance;
    }

    public UITitlePopup SystemPopup => TitlePopupManager.Instance.m_TitlePopup!;

    /// <summary>Adds the canvases, the registry and the system popup to a scene that runs without them.</summary>
    public static UITitlePopup BringUpSystemPopup()
    {
        BringUpScreens();
        TitlePopupManager.Instance.Initialization(kTAG.PopupCanvas, Constants.kTEMPLATE_UI_POPUP,
            kSFX.CONFIRM_a.ToString(), kSFX.CANCEL_c.ToString(), kSFX.TOOLTIP.ToString());
        return TitlePopupManager.Instance.m_TitlePopup!;
    }

    /// <summary>Adds the game's canvases, the draw order, the registry and the toast pool to a scene that runs without them.</summary>
    public static void BringUpScreens()
    {
        GameScene.BuildWithoutBoot();
        CanvasManager.Instance.Initilaization(Canvases);
        UIOrderManager.Instance.Initilaization(Canvases);
        UIInstanceManager.Instance.Initialization(kTAG.UICanvas, new[] { kTAG.TopCanvas, kTAG.PopupCanvas, kTAG.FrontCanvas, kTAG.UICanvas });
        PoolManager.Instance.Create<UIToast>(Constants.kTEMPLATE_UI_TOAST, 1);
    }

    /// <summary>Fills the local (or content) text table with Korean rows.</summary>
    public static void Texts(bool isLocal, params (int Id, string Korean)[] rows)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(rows.Select(r => new
        {
            INDEX = r.Id,
            SCRIPT = new Dictionary<string, string> { ["KOREAN"] = r.Korean, ["ENGLISH"] = "-" },
        }));
        TextManager.Instance.ParseJsonToDictionary(json, "KOREAN", isLocal, false, true).GetAwaiter().GetResult();
    }

    /// <summary>The button labels of the system popup forms.</summary>
    public static void ButtonTexts() => Texts(true, (Constants.kINDEX_CONFIRM, "확인"), (Constants.kINDEX_CANCLE, "취소"),
        (Constants.kINDEX_OK_TEXT, "예"), (Constants.kINDEX_NO_TEXT, "아니요"));

    public IReadOnlyList<string> Effects => SoundManager.Instance.PlayedEffects;

    public static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    /// <summary>A press and release on the object, as a player's touch.</summary>
    public void Tap(Component c) => Host.Tap(CentreOf(c));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames for a span of game time.</summary>
    public void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60));

    public void PressBack()
    {
        Host.KeyDown(Key.Escape);
        Step();
        Host.KeyUp(Key.Escape);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
