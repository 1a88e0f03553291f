/*
 * Boots the whole game headlessly, opens a probe popup over the lobby and counts how often a press
 * of the back key reaches it. Subscribers of GameManager.OnIgnoreEvent are asked first and can
 * claim the press, in which case the probe's count stays at 0. The restart and
 * repeated-initialisation tests look for a count of exactly 1, since a handler registered twice
 * would give 2.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The back key in the booted game, pressed as a player would, with a popup over the lobby that counts its escapes.</summary>
public class BackKeyTests
{
    private const string kPROBE_KEY = "EscapeProbe";

    private sealed class EscapeProbe : SUI
    {
        /// <summary>
        /// Static because the screen is created from a template by its key, which leaves the tests
        /// no need to hold the instance. BootToLobby therefore has to reset it, or a count from an
        /// earlier test would remain.
        /// </summary>
        public static int Escapes;
        public override void OnEscapeEvent() => Escapes++;
    }

    private static GameHarness BootToLobby()
    {
        EscapeProbe.Escapes = 0;
        var game = new GameHarness(() => TemplateCatalog.Register(kPROBE_KEY,
            parent => GameTemplates.Screen<EscapeProbe>(kPROBE_KEY, parent, kTAG.PopupCanvas, 0)));
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        OpenProbe();
        return game;
    }

    private static void OpenProbe()
    {
        Assert.NotNull(UIInstanceManager.Instance.Create<EscapeProbe>(kPROBE_KEY));
        Assert.IsType<EscapeProbe>(UIOrderManager.Instance.GetTopSUI(kTAG.PopupCanvas));
    }

    /// <summary>
    /// The game steps once with the key down and once with it up, so that both changes are seen in
    /// a frame of their own.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Host.KeyDown(key);
        game.Step();
        game.Host.KeyUp(key);
        game.Step();
    }

    [Fact]
    public void Escape_and_the_gamepad_east_button_each_reach_the_top_screen_once()
    {
        using var game = BootToLobby();
        Press(game, Key.Escape);
        Assert.Equal(1, EscapeProbe.Escapes);

        game.Host.GamepadButtonDown(GamepadButton.ButtonEast);
        // Held for ten frames, the button must still count as a single press.
        game.Step(10);
        game.Host.GamepadButtonUp(GamepadButton.ButtonEast);
        game.Step();
        Assert.Equal(2, EscapeProbe.Escapes);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_claiming_subscriber_keeps_the_key_from_the_screens_and_every_subscriber_is_asked()
    {
        using var game = BootToLobby();
        var asked = new List<bool>();
        // Invoking a delegate with several subscribers returns only the last result, here false,
        // so the first one's claim is kept only if the results are gathered one by one.
        GameManager.OnIgnoreEvent += () => { asked.Add(true); return true; };
        GameManager.OnIgnoreEvent += () => { asked.Add(false); return false; };

        Press(game, Key.Escape);

        Assert.Equal([true, false], asked);
        Assert.Equal(0, EscapeProbe.Escapes);
    }

    [Fact]
    public void A_subscriber_that_fails_ends_the_routing_of_that_press_and_is_logged()
    {
        using var game = BootToLobby();
        var laterAsked = false;
        // The exception stops the later subscriber and the screens alike, and it must reach the
        // log once instead of ending the game loop.
        GameManager.OnIgnoreEvent += () => throw new InvalidOperationException("ignore boom");
        GameManager.OnIgnoreEvent += () => laterAsked = true;

        Press(game, Key.Escape);

        Assert.False(laterAsked);
        Assert.Equal(0, EscapeProbe.Escapes);
        Assert.Single(game.Log.Errors, e => e.Contains("ignore boom"));
    }

    [Fact]
    public void After_a_restart_one_press_is_routed_once()
    {
        using var game = BootToLobby();
        game.Boot.ReStart();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        // The probe is opened again by hand, because BootToLobby would start a second game instead
        // of continuing the restarted one.
        OpenProbe();

        Press(game, Key.Escape);

        Assert.Equal(1, EscapeProbe.Escapes);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Initialising_the_app_root_again_in_the_same_run_still_routes_a_press_once()
    {
        using var game = BootToLobby();
        InputManager.Instance.Initialization();
        GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT);

        Press(game, Key.Escape);

        Assert.Equal(1, EscapeProbe.Escapes);
    }
}
