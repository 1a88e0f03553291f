/*
 * Checks toasts from the request on UIToastCanvas to their return to the pool. WithPool fills the
 * pool and the two text tables, a test calls ShowToast and steps time, and Shown reads the live
 * toasts back from the canvas children. Toasts leave by themselves when their animation ends, so
 * the checks depend on how much time has been stepped. Two tests leave out the pool or the canvas
 * to pin down the warnings given then.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Toasts from the toast canvas of the game's scene, over the pool the boot fills.</summary>
public class ToastTests
{
    /// <summary>
    /// The same id is registered in the local and the bundle table with different words, so the
    /// text on screen reveals which table ShowToast read. The caller disposes the harness.
    /// </summary>
    private static PresentationHarness WithPool()
    {
        var ui = new PresentationHarness();
        PoolManager.Instance.Create<UIToast>(Constants.kTEMPLATE_UI_TOAST, 1);
        PresentationHarness.Texts(true, (300100, "로컬 문구"));
        PresentationHarness.Texts(false, (300100, "번들 문구"));
        return ui;
    }

    /// <summary>
    /// Toasts in child order, so the last one is the newest and lies on top. Inactive children are
    /// left out, since a finished toast may stay under the canvas.
    /// </summary>
    private static List<UIToast> Shown() => UIToastCanvas.Instance!.CacheTransform.Children
        .Select(t => t.SceneObject.GetComponent<UIToast>()).OfType<UIToast>().Where(t => t.CacheSceneObject.ActiveSelf).ToList();

    [Theory]
    [InlineData("local id", "로컬 문구")]
    [InlineData("bundle id", "번들 문구")]
    [InlineData("string", "문자열 그대로")]
    public void A_toast_shows_the_local_text_the_bundle_text_or_the_string_with_its_sound_and_leaves_by_itself(string form, string expected)
    {
        using var ui = WithPool();
        var canvas = UIToastCanvas.Instance!;
        switch (form)
        {
            case "local id": canvas.ShowToast(300100, true); break;
            case "bundle id": canvas.ShowToast(300100, false); break;
            default: canvas.ShowToast("문자열 그대로"); break;
        }
        ui.Seconds(1);
        var toast = Assert.Single(Shown());
        Assert.Equal(expected, toast.m_Text!.Value);
        Assert.Contains(expected, ui.Host.Renderer.Texts);
        Assert.Equal(["TOAST"], ui.Effects);

        // One second has already passed, so this ends a second after the toast's length.
        ui.Seconds(UIToastTemplate.kLENGTH);
        Assert.Empty(Shown());
        Assert.DoesNotContain(expected, ui.Host.Renderer.Texts);
    }

    /// <summary>
    /// The first two toasts start together and the third a second later, so their ends must be a
    /// second apart as well.
    /// </summary>
    [Fact]
    public void Two_toasts_come_from_two_instances_the_newest_on_top_and_each_leaves_at_the_end_of_its_own_animation()
    {
        using var ui = WithPool();
        var canvas = UIToastCanvas.Instance!;
        canvas.ShowToast("첫째");
        canvas.ShowToast("둘째");
        ui.Seconds(1);
        canvas.ShowToast("셋째");
        ui.Step();
        Assert.Equal(["첫째", "둘째", "셋째"], Shown().Select(t => t.m_Text!.Value));
        Assert.Equal(3, Shown().Distinct().Count());

        // Brings the time since the first two toasts to kLENGTH + 0.1, just past their end, while
        // the third is at about kLENGTH - 0.9.
        ui.Seconds(UIToastTemplate.kLENGTH - 1 + 0.1);
        Assert.Equal(["셋째"], Shown().Select(t => t.m_Text!.Value));
        ui.Seconds(1);
        Assert.Empty(Shown());

        // Back in the pool, they serve the next toasts without new instances.
        var made = Scene.AllObjects().Count(o => o.Name == "UIToast");
        canvas.ShowToast("넷째");
        Assert.Equal(made, Scene.AllObjects().Count(o => o.Name == "UIToast"));
    }

    /// <summary>
    /// No time is stepped between ShowToast and reading the size, so the background has to be
    /// fitted within the call. Otherwise the toast would appear for a frame with a wrong width.
    /// </summary>
    [Fact]
    public void The_background_fits_a_longer_text_in_the_frame_it_is_shown()
    {
        using var ui = WithPool();
        var canvas = UIToastCanvas.Instance!;
        canvas.ShowToast("짧다");
        var shortWidth = Shown()[0].m_Background!.Size.X;
        canvas.ShowToast("이 문장은 앞의 것보다 훨씬 길어서 배경도 넓어야 합니다");
        var longWidth = Shown()[1].m_Background!.Size.X;
        // The lower bound matters for the next check: with a width of 0, any longer text would
        // pass as three times wider.
        Assert.True(shortWidth > 100, $"the short toast's background is {shortWidth} wide");
        Assert.True(longWidth > shortWidth * 3, $"{longWidth} is not much wider than {shortWidth}");
    }

    /// <summary>
    /// A toast that can't be shown is dropped, not queued. The warning carries its text so the loss
    /// can be traced, and no error is logged.
    /// </summary>
    [Fact]
    public void A_toast_asked_for_before_the_pool_exists_is_skipped_with_a_warning()
    {
        using var ui = new PresentationHarness();
        UIToastCanvas.Instance!.ShowToast("너무 이르다");
        ui.Step();
        Assert.Empty(Shown());
        Assert.Contains(ui.Log.Warnings, l => l.Contains("너무 이르다", StringComparison.Ordinal));
        Assert.Empty(ui.Log.Errors);
    }

    /// <summary>
    /// Uses a bare host, because the harness brings a canvas with it. A failed lookup must not be
    /// remembered, or the canvas added afterwards would not be found.
    /// </summary>
    [Fact]
    public void A_scene_without_a_toast_canvas_gives_none_with_a_warning_and_finds_one_added_later()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost(1920, 1080);
        host.Start(() => { });
        Assert.Null(UIToastCanvas.Instance);
        Assert.Contains(log.Warnings, l => l.Contains("토스트 캔버스", StringComparison.Ordinal));

        var added = new SceneObject("UIToastCanvas", rect: true).AddComponent<UIToastCanvas>();
        Assert.Same(added, UIToastCanvas.Instance);
    }
}
