/*
 * Checks the way from a screen pixel to a world point or ray, the choice of the main camera, and
 * ray hits on box colliders. Each test builds its scene from MakeCamera and Box and queries it
 * directly, without stepping the host. The host is created first and disposed after each test, and
 * its 1280 by 720 size is what kUnit and the expected positions are worked out from.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Rays;

public sealed class CameraAndRaycastTests : IDisposable
{
    // 1280 by 720 pixels with a half height of 5 units: 1/72 unit per pixel.
    private const float kUnit = 10f / 720f;
    private readonly HeadlessHost m_Host = new(1280, 720);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The main tag is the default, so a camera made here can become Camera.Main unless a test
    /// passes another tag. A turn about z rolls the picture without changing the view direction.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float zTurn = 0, string tag = Camera.MainTag)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, zTurn);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Screen z is a depth along the view that is added to the camera's own: from z = -10, a depth
    /// of 4 gives -6. The 72 pixels right of centre in the fifth case are 72 / 72 = 1 unit, so x
    /// goes from 1 to 2.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> ScreenPoints => new()
    {
        // The screen's centre is under the camera, at the asked depth in front of it.
        { new Vector3(3, -2, -10), 0, new Vector3(640, 360, 0), new Vector3(3, -2, -10) },
        { new Vector3(3, -2, -10), 0, new Vector3(640, 360, 4), new Vector3(3, -2, -6) },
        // Pixels run right and down, as on the canvases.
        { Vector3.Zero, 0, new Vector3(0, 0, 0), new Vector3(-640 * kUnit, -5, 0) },
        { Vector3.Zero, 0, new Vector3(1280, 720, 0), new Vector3(640 * kUnit, 5, 0) },
        { new Vector3(1, 1, 0), 0, new Vector3(640 + 72, 360, 0), new Vector3(2, 1, 0) },
        // A camera turned half round sees the world upside down.
        { Vector3.Zero, 180, new Vector3(0, 0, 0), new Vector3(640 * kUnit, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_screen_pixel_maps_to_the_world_under_the_camera(Vector3 cameraAt, float zTurn, Vector3 screen, Vector3 expected)
    {
        var world = MakeCamera(cameraAt, zTurn).ScreenToWorldPoint(screen);
        // Three decimals leave room for rounding in kUnit and in the half turn.
        Assert.Equal(expected.X, world.X, 3);
        Assert.Equal(expected.Y, world.Y, 3);
        Assert.Equal(expected.Z, world.Z, 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_on_an_object_with_the_main_tag()
    {
        // This holds only while no camera from another test is left over.
        Assert.Null(Camera.Main);
        MakeCamera(Vector3.Zero, tag: "Untagged");
        var first = MakeCamera(Vector3.Zero);
        var second = MakeCamera(Vector3.One);
        // The untagged camera was made earlier and is passed over; of the two tagged ones, the one
        // made first wins.
        Assert.Same(first, Camera.Main);

        // A camera drops out in either of two ways, by its own Enabled flag or by its object being
        // inactive. With both tagged ones out there is no main camera, and no fallback to the
        // untagged one.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The second camera's object is still inactive, so the first is the only candidate again.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }

    /// <summary>
    /// Size is the box in its object's own space, before scale and turn are applied. The collider
    /// is returned so that a test can still move its centre or switch it off.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3 size, Vector3? scale = null, float zTurn = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, zTurn);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Gives null for a miss, so hits and misses can be compared in one assertion.
    /// </summary>
    private static string? HitName(Vector3 origin, Vector3 direction, float max = float.PositiveInfinity) =>
        Physics.Raycast(new Ray(origin, direction), out var hit, max) ? hit.SceneObject.Name : null;

    [Fact]
    public void A_ray_hits_the_nearest_collider_in_its_way()
    {
        Box("far", new Vector3(0, 0, 20), Vector3.One);
        Box("near", new Vector3(0, 0, 5), Vector3.One);
        Box("behind", new Vector3(0, 0, -5), Vector3.One);
        Box("aside", new Vector3(3, 0, 1), Vector3.One);

        // The direction has length 2 on purpose: the distance must still come out in world units,
        // not in multiples of the direction.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 2)), out var hit));
        Assert.Equal("near", hit.SceneObject.Name);
        // The near box is 1 deep around z = 5, so its front face lies at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        // The limit of 4 ends the ray before that face at 4.5.
        Assert.Null(HitName(Vector3.Zero, Vector3.UnitZ, max: 4f));
        Assert.Equal("behind", HitName(Vector3.Zero, -Vector3.UnitZ));
        Assert.Null(HitName(Vector3.Zero, Vector3.UnitY));
        // A direction of zero length points nowhere and must give a miss, not an error.
        Assert.Null(HitName(Vector3.Zero, Vector3.Zero));
    }

    /// <summary>
    /// The rays run along z, so only x and y decide the hit. The flat panel is 2 wide and reaches
    /// to 1, so 0.9 is inside. The offset box spans 1.5 to 2.5 in x, so 2.4 hits while 0, in front
    /// of the object's own position, misses.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Shapes => new()
    {
        // A flat panel of no depth is hit face on.
        { "flat", new Vector3(0.9f, 0.9f, 0), true },
        // Scaled three times, the unit box reaches out to 1.5.
        { "scaled", new Vector3(1.4f, 0, 0), true },
        { "scaled", new Vector3(1.6f, 0, 0), false },
        // Turned 45 degrees, its corner reaches out to √2 / 2 along x.
        { "turned", new Vector3(0.65f, 0, 0), true },
        { "turned", new Vector3(0.75f, 0, 0), false },
        // Off centre: the box's own centre is moved by 2 in its space.
        { "offset", new Vector3(2.4f, 0, 0), true },
        { "offset", new Vector3(0f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_box_is_hit_where_its_object_places_scales_and_turns_it(string shape, Vector3 rayFrom, bool hits)
    {
        switch (shape)
        {
            case "flat": Box(shape, new Vector3(0, 0, 10), new Vector3(2, 2, 0)); break;
            case "scaled": Box(shape, new Vector3(0, 0, 10), Vector3.One, scale: new Vector3(3)); break;
            case "turned": Box(shape, new Vector3(0, 0, 10), Vector3.One, zTurn: 45); break;
            case "offset": Box(shape, new Vector3(0, 0, 10), Vector3.One).Center = new Vector3(2, 0, 0); break;
        }
        // The hit object carries the shape's name, and a miss gives null.
        Assert.Equal(hits ? shape : null, HitName(rayFrom, Vector3.UnitZ));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_and_a_ray_from_inside_hits_at_once()
    {
        var off = Box("off", new Vector3(0, 0, 2), Vector3.One);
        off.Enabled = false;
        var hidden = Box("hidden", new Vector3(0, 0, 4), Vector3.One);
        hidden.SceneObject.SetActive(false);
        // The box is 100 wide around the origin, so the ray starts inside it and the hit is at
        // distance 0, not at the far wall 50 units away.
        Box("around", Vector3.Zero, new Vector3(100));

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(("around", 0f), (hit.SceneObject.Name, hit.Distance));

        hidden.SceneObject.SetActive(true);
        // With the surrounding box off, the disabled box at z = 2 is nearer than the one at 4, so
        // hitting "hidden" shows that the disabled one is skipped and that the reactivated one
        // counts again.
        hit.Collider.Enabled = false;
        Assert.Equal("hidden", HitName(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void The_ray_through_a_pixel_starts_on_the_camera_plane_and_runs_along_the_view()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        Box("target", new Vector3(2, 1, 0), new Vector3(0.5f, 0.5f, 0));

        // The target's centre lies 144 pixels right and 72 down of the screen's centre.
        var ray = camera.ScreenPointToRay(new Vector2(640 + 144, 360 + 72));
        // 144 / 72 = 2 units right and 72 / 72 = 1 down, which is +y here; z stays on the camera's
        // plane at -10.
        Assert.Equal(new Vector3(2, 1, -10), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.True(Physics.Raycast(ray, out var hit));
        // From z = -10 to the flat box at z = 0 is 10 units.
        Assert.Equal(10f, hit.Distance, 4);
        // The centre ray runs along x = 0 and y = 0, while the target starts at x = 1.75, so it
        // passes by.
        Assert.False(Physics.Raycast(camera.ScreenPointToRay(new Vector2(640, 360)), out _));
    }
}
