/*
 * Checks the letterbox in two set-ups. The first tests build the game scene without its boot and
 * look at the camera's viewport, the canvas, drawing and pointer hits. The later ones use the
 * small Bars fixture, where a LetterboxController in image mode sizes two black images by their
 * anchors. Window shapes are changed through the headless screen size, and a step is needed before
 * the letterbox follows.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The letterbox keeps the game's 16:9 picture in windows of any shape, in both of its modes.</summary>
public sealed class LetterboxTests
{
    /// <summary>
    /// At 1440 by 1080 the picture is 1440 * 9 / 16 = 810 high, 0.75 of the window, and the
    /// remaining 0.25 is split into 0.125 above and below. At 2520 by 1080 it is 1920 wide, 16/21
    /// of the window, which leaves 5/42 on each side.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Shapes => new()
    {
        // window, then the viewport: x, y, width, height as fractions of the window
        { 1440, 1080, 0f, 0.125f, 1f, 0.75f },
        { 1920, 1080, 0f, 0f, 1f, 1f },
        { 2520, 1080, 0.5f - 8f / 21f, 0f, 16f / 21f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_scene_draws_and_takes_the_pointer_inside_a_16_by_9_viewport(int width, int height, float x, float y, float w, float h)
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost(width, height);
        host.Start(GameScene.BuildWithoutBoot);
        var backdrop = UIFactory.Node("Backdrop", Scene.FindWithTag(kTAG.UICanvas.ToString())!.Transform).Fill();
        backdrop.AddImage(Color.White);
        host.Step();

        var camera = Scene.FindWithTag(kTAG.MainCamera.ToString())!.GetComponent<Camera>()!;
        AssertRect(new Rect(x, y, w, h), camera.Rect, 1e-4f);
        // The fractions turned into window pixels: the 1440 by 1080 case gives x 0, y 135, width
        // 1440 and height 810.
        var viewport = new Rect(x * width, y * height, w * width, h * height);
        AssertRect(viewport, backdrop.Rect().WorldRect, 1f);
        // The canvas scales by the picture's width and not the window's: 1440 / 1920 = 0.75, while
        // the 2520 wide window still gives 1920 / 1920 = 1.
        Assert.Equal(viewport.Width / 1920f, Scene.FindWithTag(kTAG.UICanvas.ToString())!.GetComponent<Canvas>()!.ScaleFactor, 3);

        // A canvas-wide picture stays out of the bars, and a click there finds nothing.
        var drawn = host.Renderer.LastFrame.OfType<RecordingRenderer.QuadCall>().Single(q => q.Owner == "Backdrop");
        // With no bars there is nothing to keep out of.
        if (x > 0 || y > 0) AssertRect(viewport, drawn.Clip!.Value, 0.5f);
        else Assert.Null(drawn.Clip);
        Assert.Same(backdrop.GetComponent<Image>(), CanvasSystem.Current.RaycastTop(viewport.Center));
        // Half of the bar's size is the middle of the first bar, for example 135 / 2 = 67.5 pixels
        // down. The conditions skip a side that has no bar, where the point would lie on the
        // picture's edge.
        if (y > 0) Assert.Null(CanvasSystem.Current.RaycastTop(new Vector2(width / 2f, y * height / 2)));
        if (x > 0) Assert.Null(CanvasSystem.Current.RaycastTop(new Vector2(x * width / 2, height / 2f)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_letterboxed_camera_maps_its_viewport_to_the_world()
    {
        using var host = new HeadlessHost(1440, 1080);
        host.Start(GameScene.BuildWithoutBoot);
        host.Step();
        var camera = Camera.Main!;
        // The picture is 1440 by 810 from y = 135: its middle is under the camera, its top edge half the view's height up.
        var middle = camera.ScreenToWorldPoint(new Vector3(720, 540, 0));
        // World Y grows downwards here, so the top edge comes out as minus the orthographic size.
        // Measured against the whole window, pixel 135 would give a smaller value.
        var top = camera.ScreenToWorldPoint(new Vector3(720, 135, 0));
        Assert.Equal(Vector2.Zero, new Vector2(middle.X, middle.Y));
        Assert.Equal(-camera.OrthographicSize, top.Y, 3);
    }

    /// <summary>
    /// Only the screen width is changed and nothing is called on the letterbox, so the new viewport
    /// must come from its own check during the step. Going back to 1920 shows that the bars are
    /// removed too.
    /// </summary>
    [Fact]
    public void A_window_that_changes_shape_gets_its_bars_in_the_next_frame()
    {
        using var host = new HeadlessHost(1920, 1080);
        host.Start(GameScene.BuildWithoutBoot);
        host.Step();
        var camera = Scene.FindWithTag(kTAG.MainCamera.ToString())!.GetComponent<Camera>()!;
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Rect);

        host.Runtime.Screen.Width = 1440;
        host.Step();
        AssertRect(new Rect(0, 0.125f, 1, 0.75f), camera.Rect, 1e-4f);
        host.Runtime.Screen.Width = 1920;
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Rect);
    }

    /// <summary>
    /// A canvas with just a LetterboxController in image mode. Top and Bottom rely on the
    /// constructor having assigned both images, and the bars get their places only once a test
    /// calls SetAspect.
    /// </summary>
    private sealed class Bars : IDisposable
    {
        public HeadlessHost Host { get; }
        public LetterboxController Letterbox { get; }
        public RectTransform Top => Letterbox.m_LetterBoxOfTop!.RectTransform;
        public RectTransform Bottom => Letterbox.m_LetterBoxOfBottom!.RectTransform;

        public Bars(int width, int height)
        {
            Host = new HeadlessHost(width, height);
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddCanvas(0);
            Letterbox = canvas.AddComponent<LetterboxController>();
            Letterbox.m_TYPE = LetterboxController.kTYPE.Image;
            Letterbox.m_LetterBoxOfTop = UIFactory.Node("Top", canvas).AddImage(Color.Black);
            Letterbox.m_LetterBoxOfBottom = UIFactory.Node("Bottom", canvas).AddImage(Color.Black);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// In a window that is too wide the bars stand at the sides: the top one moves to the right
    /// edge and the bottom one to the left. Each is 300 of 2520 pixels wide, which is 5/42. When
    /// the shape fits, both shrink to nothing.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect> BarShapes => new()
    {
        // window, then the top and bottom bars' anchors (min x, min y, max x - min x, max y - min y)
        { 1440, 1080, new Rect(0, 0, 1, 0.125f), new Rect(0, 0.875f, 1, 0.125f) },
        { 1920, 1080, Rect.Zero, Rect.Zero },
        { 2520, 1080, new Rect(1 - 5f / 42, 0, 5f / 42, 1), new Rect(0, 0, 5f / 42, 1) },
    };

    /// <summary>
    /// SetAspect alone must place the bars, as no step is run before the anchors are read.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarShapes))]
    public void In_image_mode_the_two_bars_fill_what_the_picture_leaves(int width, int height, Rect top, Rect bottom)
    {
        using var bars = new Bars(width, height);
        bars.Letterbox.SetAspect(16f / 9f);
        AssertRect(top, Anchors(bars.Top), 1e-4f);
        AssertRect(bottom, Anchors(bars.Bottom), 1e-4f);
        Assert.Equal(Vector2.Zero, bars.Top.OffsetMin);
        Assert.Equal(Vector2.Zero, bars.Bottom.OffsetMax);
    }

    /// <summary>
    /// A 4:3 picture in 1920 by 1080 is 1440 wide, which leaves 240 pixels or 0.125 on each side;
    /// the bottom bar is the left one.
    /// </summary>
    [Fact]
    public void A_new_aspect_takes_effect_at_once_and_starts_no_second_loop()
    {
        using var bars = new Bars(1920, 1080);
        bars.Letterbox.SetAspect(16f / 9f);
        Assert.Equal(Rect.Zero, Anchors(bars.Top));

        // The window keeps its shape; the picture becomes 4:3.
        bars.Letterbox.SetAspect(4f / 3f);
        AssertRect(new Rect(0, 0, 0.125f, 1), Anchors(bars.Bottom), 1e-4f);
        Assert.True(bars.Letterbox.m_IsCheck);

        // At 1440 by 1080 the window is itself 4:3, so the bar vanishes. A loop still holding the
        // old 16:9 aspect would put bars above and below instead.
        bars.Host.Runtime.Screen.Width = 1440;
        bars.Host.Step();
        Assert.Equal(Rect.Zero, Anchors(bars.Bottom));
    }

    [Fact]
    public void The_bars_show_and_hide_on_request()
    {
        using var bars = new Bars(1440, 1080);
        bars.Letterbox.SetActiveLetterBox(false);
        Assert.False(bars.Top.SceneObject.ActiveSelf);
        Assert.False(bars.Bottom.SceneObject.ActiveSelf);
        bars.Letterbox.SetActiveLetterBox(true);
        Assert.True(bars.Top.SceneObject.ActiveSelf && bars.Bottom.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Packs the two anchor corners into one Rect, so its width and height are the share of the
    /// parent that the bar spans.
    /// </summary>
    private static Rect Anchors(RectTransform r) => Rect.FromMinMax(r.AnchorMin, r.AnchorMax);

    /// <summary>
    /// The tolerance is absolute and applies to each component, so it has to suit the unit: 1e-4
    /// for fractions of a window, half a pixel or one pixel for screen positions.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
                    && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
