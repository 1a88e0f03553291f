/*
 * Places a pointer, cameras and canvases at known coordinates and checks what UtilManager finds
 * there. MainCamera, Canvas and Target build the scene, then PointAt moves the pointer and steps a
 * frame before the query. The numbers rest on two scales: canvas units shrink by 2/3 to screen
 * pixels, and 72 pixels make one world unit around the screen's centre at (640, 360). The
 * screenshot test relies on a replaced clock and a temporary data folder.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The utilities that read the pointer, the camera and the screen, in a 1280 by 720 headless run.</summary>
public sealed class ScreenAndTouchTests : IDisposable
{
    private readonly LogCapture m_Log = Log.Capture();
    private readonly HeadlessHost m_Host = new(1280, 720);
    private readonly string m_Data = Directory.CreateTempSubdirectory("quillmoss-util-").FullName;
    private UtilManager Util => UtilManager.Instance;

    public ScreenAndTouchTests()
    {
        m_Host.Start(() => { });
        DataFolder.Use(m_Data);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    private void PointAt(float x, float y)
    {
        m_Host.MovePointer(x, y);
        m_Host.Step();
    }

    private static Camera MainCamera(Vector3 at)
    {
        // The tag makes this the main camera; the cameras named Side in other tests have none and
        // are not picked up by default.
        var o = new SceneObject("Main Camera") { Tag = kTAG.MainCamera.ToString() };
        o.Transform.LocalPosition = at;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_main_camera_is_looked_up_on_every_read()
    {
        Assert.Null(Util.MainCamera);
        var first = MainCamera(Vector3.Zero);
        Assert.Same(first, Util.MainCamera);

        first.Enabled = false;
        var second = MainCamera(Vector3.One);
        Assert.Same(second, Util.MainCamera);
        // The first camera still exists but is disabled, so once the second is destroyed none is
        // left to return.
        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Util.MainCamera);
    }

    [Fact]
    public void The_game_scene_has_a_main_camera()
    {
        GameScene.BuildWithoutBoot();
        Assert.Equal("Main Camera", Util.MainCamera?.Name);
    }

    /// <summary>The canvas tagged <paramref name="tag"/> with images at canvas rectangles (1920 by 1080 units over the screen).</summary>
    private static Dictionary<string, Image> Canvas(kTAG tag, int order, params (string Name, float X, float Y, float W, float H)[] images)
    {
        var canvas = new SceneObject(tag.ToString(), rect: true) { Tag = tag.ToString() };
        canvas.AddCanvas(order, new Vector2(1920, 1080));
        // ToDictionary creates the nodes at once in argument order, so a later image lies above an
        // earlier one. Two images with the same name would throw.
        return images.ToDictionary(i => i.Name, i =>
            UIFactory.Node(i.Name, canvas).At(Vector2.Zero, new Vector2(i.X, i.Y), new Vector2(i.W, i.H), Vector2.Zero).AddImage(Color.White));
    }

    [Fact]
    public void Touched_UI_is_every_target_under_the_pointer_on_that_canvas_topmost_first()
    {
        var ui = Canvas(kTAG.UICanvas, 0, ("Back", 0, 0, 960, 540), ("Front", 300, 300, 300, 300), ("Elsewhere", 1500, 800, 100, 100), ("Ghost", 0, 0, 960, 540));
        // Ghost is added last and lies under the pointer, so it would head the list if images that
        // are not raycast targets were counted.
        ui["Ghost"].RaycastTarget = false;
        var popup = Canvas(kTAG.PopupCanvas, 2, ("Cover", 0, 0, 1920, 1080));
        CanvasManager.Instance.Initilaization([kTAG.UICanvas, kTAG.PopupCanvas]);

        // Canvas (400, 400) is screen (266.7, 266.7).
        PointAt(266.7f, 266.7f);

        Assert.Equal(["Front", "Back"], Util.GetTouchUIAll(kTAG.UICanvas).Select(g => g.Name));
        Assert.Equal(["Cover"], Util.GetTouchUIAll(kTAG.PopupCanvas).Select(g => g.Name));
        Assert.Empty(Util.GetTouchUIAll(kTAG.TopCanvas));

        // Screen (100, 100) is canvas (150, 150): inside Back, which starts at 0, but outside
        // Front, which starts at 300.
        PointAt(100, 100);
        Assert.Equal(["Back"], Util.GetTouchUIAll(kTAG.UICanvas).Select(g => g.Name));
        popup["Cover"].SceneObject.Transform.Parent!.SceneObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Empty(Util.GetTouchUIAll(kTAG.PopupCanvas));
    }

    private static SceneObject Target(string name, Vector3 at, kTAG? tag = null)
    {
        var o = new SceneObject(name) { Tag = tag?.ToString() ?? "" };
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0);
        return o;
    }

    /// <summary>
    /// Pixel (784, 288) lies at 144 / 72 = 2 and -72 / 72 = -1 from the centre, which is UpRight's
    /// place. A tag narrows the result: Middle has an empty tag, so asking for UICanvas at the
    /// centre gives null.
    /// </summary>
    public static TheoryData<float, float, kTAG?, string?> Touches => new()
    {
        // The screen's centre looks at (0, 0); 72 pixels are one world unit.
        { 640, 360, null, "Middle" },
        { 640 + 144, 360 - 72, null, "UpRight" },
        { 640 + 144, 360 - 72, kTAG.UICanvas, "UpRight" },
        { 640 + 144, 360 - 72, kTAG.TopCanvas, null },
        { 640, 360, kTAG.UICanvas, null },
        { 100, 100, null, null },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void The_touched_object_is_the_first_collider_on_the_ray_through_the_pointer(float x, float y, kTAG? tag, string? expected)
    {
        MainCamera(new Vector3(0, 0, -10));
        Target("Middle", Vector3.Zero);
        Target("UpRight", new Vector3(2, -1, 0), kTAG.UICanvas);
        // Shares UpRight's x and y but lies 5 units farther from the camera, so the nearer object
        // has to win.
        Target("Behind", new Vector3(2, -1, 5));

        PointAt(x, y);

        var touched = tag is null ? Util.GetTouchObject() : Util.GetTouchObject(null, tag);
        Assert.Equal(expected, touched?.Name);
    }

    [Fact]
    public void A_given_camera_is_used_instead_of_the_main_one_and_no_camera_touches_nothing()
    {
        Target("Middle", Vector3.Zero);
        PointAt(640, 360);
        Assert.Null(Util.GetTouchObject());

        var side = new SceneObject("Side").AddComponent<Camera>();
        side.Transform.LocalPosition = new Vector3(2, -1, -10);
        MainCamera(new Vector3(0, 0, -10));
        Target("UpRight", new Vector3(2, -1, 0));

        // With the pointer at the centre, the side camera at (2, -1) sees UpRight, while a null
        // camera falls back to the main one and sees Middle.
        Assert.Equal("UpRight", Util.GetTouchObject(side)?.Name);
        Assert.Equal("Middle", Util.GetTouchObject(null)?.Name);
    }

    [Fact]
    public void A_screen_position_becomes_the_world_point_under_the_camera()
    {
        // No camera exists yet, so the result falls back to zero and one warning is logged.
        Assert.Equal(Vector2.Zero, Util.ScreenToWorldPoint(new Vector2(640, 360)));
        Assert.Single(m_Log.Warnings);

        MainCamera(new Vector3(10, 20, -10));
        var side = new SceneObject("Side").AddComponent<Camera>();
        // The offset of 72 pixels on each axis is (+1, -1) from the camera: (10 + 1, 20 - 1). The
        // side camera stands at the origin, hence (1, -1) below.
        Assert.Equal(new Vector2(11, 19), Util.ScreenToWorldPoint(new Vector2(640 + 72, 360 - 72)));
        Assert.Equal(new Vector2(1, -1), Util.ScreenToWorldPoint(new Vector2(640 + 72, 360 - 72), side));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void A_screenshot_is_the_next_frame_in_the_data_folder_named_by_the_time_of_day()
    {
        Canvas(kTAG.UICanvas, 0, ("Panel", 0, 0, 1920, 1080))["Panel"].Color = new Color(0, 1, 0);
        // A time in another zone: the name counts the UTC time of day.
        Util.Clock = new FixedClock(new DateTimeOffset(2024, 5, 6, 21, 34, 56, 789, TimeSpan.FromHours(9)));

        Util.ScreenShot();
        // The call only requests the shot; the file appears once the next frame has been stepped.
        Assert.Empty(Directory.GetFiles(m_Data, "*.png"));
        m_Host.Step();

        var shot = Assert.Single(Directory.GetFiles(m_Data, "*.png"));
        // 21:34:56.789 at UTC+9 is 12:34:56.789 UTC, which is 45,296 seconds and 789 milliseconds
        // after midnight, so 45296789 milliseconds.
        Assert.Equal("45296789.png", Path.GetFileName(shot));
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Empty(m_Log.Errors);
    }
}
