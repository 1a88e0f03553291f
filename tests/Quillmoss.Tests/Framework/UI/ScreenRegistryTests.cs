/*
 * Pins down the life of a screen in the instance manager: creation from a template, the callbacks
 * and their order, lookups, hiding and destruction. Most tests use the bare harness and read the
 * shared journal or local counters to see what ran. The last class instead boots the game through
 * its own harness and follows it until the lobby appears.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public sealed class ScreenRegistryTests
{
    /// <summary>
    /// The journal is static and the first test compares its whole content, so leftovers from
    /// another test would break that comparison.
    /// </summary>
    public ScreenRegistryTests() => JournalScreen.Journal.Clear();

    [Fact]
    public void A_screen_is_made_once_per_type_on_its_canvas_and_its_callbacks_run_in_order()
    {
        using var ui = new ScreenHarness();
        var key = ui.Template<ScreenA>(kTAG.FrontCanvas, 3);
        var disposed = 0;
        var made = UIInstanceManager.Instance.Create<ScreenA>(key, s => JournalScreen.Journal.Add("init callback"), () => disposed++);
        Assert.NotNull(made);
        // The dispose callback is attached after the screen's own initialisation and before the
        // caller's init callback, so by then the screen is fully set up.
        Assert.Equal(new[] { "ScreenA.Initialization", "ScreenA.SetDisposeCallback", "init callback" }, JournalScreen.Journal);
        Assert.Same(ui.CanvasTransform(kTAG.FrontCanvas), made!.CacheTransform.Parent);
        Assert.True(made.IsEscapeEvent && made.IsTopCheckable);

        JournalScreen.Journal.Clear();
        // While a ScreenA exists, a second request returns null and runs neither callback; the
        // journal stays empty and the count stays at 1.
        Assert.Null(UIInstanceManager.Instance.Create<ScreenA>(key, s => JournalScreen.Journal.Add("second init"), () => disposed++));
        Assert.Empty(JournalScreen.Journal);
        Assert.Equal(1, UIInstanceManager.Instance.Count);

        UIInstanceManager.Instance.Destroy<ScreenA>();
        // The second call finds no screen and must do nothing, so the dispose counter stays at 1.
        // The type can then be created again.
        UIInstanceManager.Instance.Destroy<ScreenA>();
        Assert.Equal(1, disposed);
        Assert.False(UIInstanceManager.Instance.IsCreated<ScreenA>());
        Assert.NotNull(UIInstanceManager.Instance.Create<ScreenA>(key));
    }

    [Fact]
    public void A_dispose_callback_given_to_create_replaces_the_one_the_screen_set_itself()
    {
        using var ui = new ScreenHarness();
        var key = ui.Template<SelfDisposing>(kTAG.UICanvas, 0);
        // The screen sets its own callback during initialisation and Create sets the given one
        // afterwards. There is a single slot, so the later one wins and the screen's own never
        // runs.
        UIInstanceManager.Instance.Create<SelfDisposing>(key, () => JournalScreen.Journal.Add("given dispose callback"));
        UIInstanceManager.Instance.Destroy<SelfDisposing>();
        Assert.Contains("given dispose callback", JournalScreen.Journal);
        Assert.DoesNotContain("own dispose callback", JournalScreen.Journal);
    }

    [Fact]
    public void Missing_templates_and_absent_types_make_nothing_and_say_so()
    {
        using var ui = new ScreenHarness();
        Assert.Null(UIInstanceManager.Instance.Create<ScreenA>("no such template"));
        Assert.Contains(ui.Log.Errors, l => l.Contains("no such template"));
        Assert.False(UIInstanceManager.Instance.IsActive<ScreenA>());
        Assert.Null(UIInstanceManager.Instance.GetObject<ScreenA>());
        Assert.False(UIInstanceManager.Instance.IsValidCheck<ScreenA>(kTAG.UICanvas));
        // Destroying null and showing a type that was never created have no result to check; the
        // test passes as long as neither throws.
        UIInstanceManager.Instance.Destroy(null);
        UIInstanceManager.Instance.Show<ScreenA>();
    }

    [Fact]
    public void IsActive_reads_the_screens_own_flag_even_under_an_inactive_parent()
    {
        using var ui = new ScreenHarness();
        var screen = UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 0))!;
        // Only the parent canvas is switched off, so the screen's own flag remains true and
        // IsActive must still report it. Hiding the screen then changes that flag itself.
        ui.CanvasTransform(kTAG.UICanvas).SceneObject.SetActive(false);
        Assert.True(UIInstanceManager.Instance.IsActive<ScreenA>());
        UIInstanceManager.Instance.Hide<ScreenA>();
        Assert.False(UIInstanceManager.Instance.IsActive<ScreenA>());
        Assert.False(screen.CacheSceneObject.ActiveSelf);
    }

    [Fact]
    public void DestroyAll_disposes_every_screen_and_runs_its_callback_even_when_empty()
    {
        using var ui = new ScreenHarness();
        var runs = 0;
        // With no screens to destroy, the callback still has to run once, so a caller waiting on
        // it is not left hanging.
        UIInstanceManager.Instance.DestroyAll(() => runs++);
        Assert.Equal(1, runs);
        var disposed = new List<string>();
        UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 0), () => disposed.Add("A"));
        UIInstanceManager.Instance.Create<ScreenB>(ui.Template<ScreenB>(kTAG.TopCanvas, 0), () => disposed.Add("B"));
        // Read after both screens are made, so only requests raised by DestroyAll can increase it.
        var before = AssetMemory.RequestCount;
        UIInstanceManager.Instance.DestroyAll(() => runs++);
        // Screens are disposed in the order they were created, even though they sit on different
        // canvases.
        Assert.Equal(new[] { "A", "B" }, disposed);
        Assert.Equal(0, UIInstanceManager.Instance.Count);
        Assert.Equal(0, UIOrderManager.Instance.Count(kTAG.UICanvas));
        Assert.Equal(2, runs);
        Assert.True(AssetMemory.RequestCount > before);
    }
}

public sealed class TemplateScreenTests
{
    [Fact]
    public void The_boot_screens_are_built_from_templates_and_drawn_through_their_canvas()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => game.Host.Renderer.Texts.Contains("QUILLMOSS"), 30));
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        // Being created does not mean having been drawn, so one more frame is stepped before the
        // renderer's texts are read.
        game.Step();
        Assert.Contains(TextManager.Instance.GetBundleText(Constants.kINDEX_START_GAME), game.Host.Renderer.Texts);
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        Assert.Same(CanvasManager.Instance.GetPanelTransform(kTAG.UICanvas), lobby.CacheTransform.Parent);
        Assert.Equal(new Vector2(1920, 1080), lobby.CacheRectTransform!.Size);
    }
}
