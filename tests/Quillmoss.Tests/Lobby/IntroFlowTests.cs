using Quillmoss;
using Quillmoss.Engine;

/// <summary>A fresh install from its first frame to the first episode, against the project's own server, frame by frame.</summary>
[Collection(StoryCollection.kNAME)]
public class IntroFlowTests
{
    private static UIIntro Intro => UIInstanceManager.Instance.GetObject<UIIntro>()!;

    private static void TouchIntro() => Intro.CacheTransform.Find("m_ButtonOfTouch")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_intro_waits_for_the_warning_then_signs_in_downloads_with_progress_and_the_lobby_plays_the_first_episode()
    {
        using var game = new StoryGame(toLobby: false);
        // The logo plays, then the warning; nothing is asked of the servers until the player touches it.
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIIntro>() && Intro.m_IsPossibleTouch));
        Assert.Equal(UIIntro.kINTRO_TYPE.Splash_Warning, Intro.m_CurrentProperty.Type);
        game.Game.Step(120);
        Assert.False(Initialization.m_IsFinishedSignIn);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        TouchIntro();
        TouchIntro();
        Assert.False(Intro.m_IsPossibleTouch);
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIBundle>()), "the download screen never came");
        Assert.True(Initialization.m_IsFinishedSignIn);

        var bars = new List<float>();
        var progressTexts = new HashSet<string>();
        Assert.True(game.Pump(() =>
        {
            if (UIInstanceManager.Instance.GetObject<UIBundle>() is { } bundle && bundle.m_ObjectOfRoot!.ActiveSelf)
            {
                bars.Add(bundle.m_ImageOfProgress!.RectTransform.SizeDelta.X);
                progressTexts.Add(bundle.m_TextOfProgress!.Value);
            }
            return !UIInstanceManager.Instance.IsCreated<UIBundle>();
        }), "the download never ended");
        Assert.NotEmpty(bars);
        Assert.Equal(bars.Order(), bars);
        Assert.Contains(progressTexts, t => t.StartsWith("100", StringComparison.Ordinal) && t.Contains(" MB / ", StringComparison.Ordinal));
        Assert.True(Initialization.m_IsFinishedBundle);
        foreach (var label in UIBundle.kPRELOAD_LABELS) Assert.True(AssetCatalogManager.Instance.GetLabelLoad(label), label);

        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobby>()), "the lobby never opened");
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        Assert.Equal(TextManager.Instance.GetBundleText(Constants.kINDEX_START_GAME), lobby.m_TextOfPlayButton!.Value);

        // The first chapter came with the start-up download: play starts it at once.
        game.PressPlay();
        Assert.Equal(10100, game.Current);
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying() && game.Video.GetClipName() == "01_10100.mp4"), "the first episode never played");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_content_server_that_is_down_brings_the_retry_popup_after_five_waits_and_its_ok_goes_on_once_it_is_back()
    {
        var down = 1;
        FaultProxy? proxy = null;
        using var game = new StoryGame(toLobby: false, contentAddress: server =>
            (proxy = new FaultProxy(server.BaseAddress, _ => Volatile.Read(ref down) == 1 ? FaultProxy.Fault.Drop : FaultProxy.Fault.Pass, TimeSpan.Zero)).BaseAddress);
        using var _ = proxy;
        var popup = SystemPopupView.Current;
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIIntro>() && Intro.m_IsPossibleTouch));
        TouchIntro();
        Assert.True(game.Pump(() => Initialization.m_IsFinishedSignIn));
        var signedIn = GameTime.Time;

        var unreachable = TextManager.Instance.GetLocalText(UIIntro.kTEXT_CONTENT_UNREACHABLE);
        Assert.True(game.Pump(() => popup.Message == unreachable, 120), $"no retry popup ({popup.Message})");
        // Waits of 1 to 5 s between the six requests.
        Assert.InRange(GameTime.Time - signedIn, 15, 18);
        Assert.False(popup.HasNoButton);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        // Nothing more is asked until the player says so.
        game.Step(600);
        Assert.Equal(unreachable, popup.Message);

        Volatile.Write(ref down, 0);
        popup.Confirm();
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobby>()), $"the game did not go on ({Initialization.BootStage})");
        Assert.True(Initialization.m_IsFinishedBundle);
    }
}
