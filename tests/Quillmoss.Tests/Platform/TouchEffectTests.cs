/*
 * Checks the tap effects from the pointer's release to their return to the pool. The constructor
 * builds the scene without the boot and then starts the managers by hand in order: canvases, the
 * pool, and last MobileScreenManager, which fills the pool with its bursts. Tests send input
 * through the host, step frames and count instances by walking the scene: Effects finds pooled
 * ones too, Shown the active ones. The last test covers the separate TouchEffectCreator, which
 * makes its own effects from a template.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The tap burst on the top canvas: one per release, pooled, returned once its particles are gone.</summary>
public sealed class TouchEffectTests : IDisposable
{
    private static readonly kTAG[] s_Canvases = [kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas];
    private readonly HeadlessHost m_Host = new(1920, 1080);
    private readonly LogCapture m_Log = Log.Capture();

    public TouchEffectTests()
    {
        m_Host.Start(GameScene.BuildWithoutBoot);
        CanvasManager.Instance.Initilaization(s_Canvases);
        PoolManager.Instance.Initialization(kTAG.UICanvas);
        MobileScreenManager.Instance.Initialization();
        // A screen below, to see the burst drawn over it.
        UIFactory.Node("Screen", Scene.FindWithTag(kTAG.PopupCanvas.ToString())!).Fill().AddImage(Color.White);
        m_Host.Step();
    }

    /// <summary>
    /// Looked up anew at each read, so counts follow the scene. Inactive instances are included,
    /// which is how the tests tell a burst that was put back from one that was destroyed.
    /// </summary>
    private List<UITouchEffect> Effects => Scene.AllObjects().Select(o => o.GetComponent<UITouchEffect>()).OfType<UITouchEffect>().ToList();
    private List<UITouchEffect> Shown => Effects.Where(e => e.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Press and release get a frame each, so the input code sees two separate changes rather than
    /// both at once.
    /// </summary>
    private void Release(Vector2 at)
    {
        m_Host.MovePointer(at.X, at.Y);
        m_Host.PointerDown();
        m_Host.Step();
        m_Host.PointerUp();
        m_Host.Step();
    }

    [Fact]
    public void One_release_shows_one_burst_centred_on_it_above_every_screen_until_its_particles_die()
    {
        Assert.Equal(MobileScreenManager.kPOOL_SIZE, Effects.Count);
        m_Host.MovePointer(700, 400);
        m_Host.PointerDown();
        // Held for three frames, the pointer shows nothing: it is the release that starts a burst.
        m_Host.Step(3);
        Assert.Empty(Shown);

        m_Host.PointerUp();
        m_Host.Step();
        var effect = Assert.Single(Shown);
        Assert.Equal(kTAG.TopCanvas.ToString(), effect.Transform.Parent!.SceneObject.Name);
        var centre = effect.CacheRectTransform!.WorldRect.Center;
        Assert.True(Vector2.Distance(new Vector2(700, 400), centre) < 0.5f, $"the burst is centred at {centre}");

        var frame = m_Host.Renderer.LastFrame.OfType<RecordingRenderer.QuadCall>().ToList();
        // Quads are recorded in drawing order, so a later index lies on top. The burst's first
        // quad is held against the screen's last one, and a burst that drew nothing gives -1 and
        // fails.
        var burst = frame.FindIndex(q => q.Owner == "UITouchEffect");
        Assert.True(burst > frame.FindLastIndex(q => q.Owner == "Screen"), "the burst is drawn under a screen");

        Assert.True(m_Host.StepUntil(() => Shown.Count == 0, 60));
        Assert.Equal(MobileScreenManager.kPOOL_SIZE, Effects.Count);
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void Releases_faster_than_a_burst_lasts_grow_the_pool_and_every_instance_comes_back()
    {
        // Each release takes two frames, so the first burst is still playing when the eleventh
        // starts. The pool has to make more instances, and the final count of 11 shows that none
        // was destroyed on return.
        for (var i = 0; i < 11; i++) Release(new Vector2(100 + i * 60, 300));
        Assert.Equal(11, Shown.Count);
        Assert.True(m_Host.StepUntil(() => Shown.Count == 0, 60));
        Assert.Equal(11, Effects.Count);
    }

    [Fact]
    public void An_effect_without_particles_goes_back_at_the_next_frame()
    {
        // The standard pool is swapped for a single effect with no particles under it, so nothing
        // keeps it alive past its first check.
        PoolManager.Instance.Clear<UITouchEffect>();
        PoolManager.Instance.Create<UITouchEffect>(parent =>
        {
            var root = UIFactory.Node("Bare", parent);
            root.AddComponent<UITouchEffect>();
            return root;
        }, 1);
        m_Host.MovePointer(300, 300);
        m_Host.PointerDown();
        m_Host.Step();
        m_Host.PointerUp();
        m_Host.Step();
        Assert.Single(Shown);
        // The next frame's check finds it over.
        m_Host.Step();
        Assert.Empty(Shown);
    }

    [Fact]
    public void After_a_restart_the_first_release_plays_from_the_new_pool_and_a_burst_left_playing_is_gone()
    {
        Release(new Vector2(500, 500));
        var playing = Assert.Single(Shown);
        // The manager lets go before the pool is emptied, and a frame then runs before the result
        // is read.
        MobileScreenManager.Instance.DisposeObject();
        PoolManager.Instance.Clear();
        m_Host.Step();
        // The variable still holds a reference; it is the engine's own equality that reports a
        // destroyed object as null. Assert.Null would look at the reference itself and fail.
        Assert.True(playing == null);

        MobileScreenManager.Instance.Initialization();
        Release(new Vector2(800, 600));
        var effect = Assert.Single(Shown);
        Assert.True(effect.IsAlive());
        Assert.Equal(MobileScreenManager.kPOOL_SIZE, Effects.Count);
    }

    [Fact]
    public void The_older_creator_answers_lifted_fingers_only_one_effect_each()
    {
        var made = 0;
        var canvas = Scene.FindWithTag(kTAG.TopCanvas.ToString())!;
        var creator = new SceneObject("Creator", canvas.Transform, rect: true);
        // Kept inactive while its canvas, template and count are set, because activation is what
        // builds the effects: two template calls by the time SetActive returns.
        creator.SetActive(false);
        var component = creator.AddComponent<TouchEffectCreator>();
        component.m_EffectCanvas = canvas.GetComponent<Canvas>();
        component.m_TouchEffectTemplate = parent =>
        {
            made++;
            var root = UIFactory.Node("OldEffect", parent);
            root.AddComponent<UIBaseTouchEffect>();
            return root;
        };
        component.m_TouchEffectCount = 2;
        creator.SetActive(true);
        Assert.Equal(2, made);

        // A mouse release must leave this creator idle; only the two touches lifted below count.
        Release(new Vector2(960, 540));
        Assert.DoesNotContain(Scene.AllObjects(), o => o.Name == "OldEffect" && o.ActiveInHierarchy);

        m_Host.TouchAt(0, 700, 300);
        m_Host.TouchAt(1, 1200, 800);
        m_Host.Step();
        m_Host.TouchUp(0);
        m_Host.TouchUp(1);
        m_Host.Step();
        var shown = Scene.AllObjects().Where(o => o.Name == "OldEffect" && o.ActiveInHierarchy).ToList();
        Assert.Equal(2, shown.Count);
        // On a 1920 by 1080 canvas drawn one pixel a unit, each effect sits under its finger.
        Assert.Contains(shown, o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), new Vector2(700, 300)) < 0.5f);
        Assert.Contains(shown, o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), new Vector2(1200, 800)) < 0.5f);

        // Disposing one puts it back.
        shown[0].GetComponent<UIBaseTouchEffect>()!.DisposeObject();
        Assert.False(shown[0].ActiveInHierarchy);
    }

    public void Dispose()
    {
        // The host shuts down before the log capture ends, so whatever it writes on the way out is
        // still captured.
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
