/*
 * Checks the quads that sprites turn into when the headless host draws a frame. Each test sets up
 * cameras and sprites, calls Step once, and then reads the recorded calls of that frame through
 * Quads or the renderer's Owners. Expected pixels follow from the 1280 by 720 screen and the
 * default camera's 72 pixels per world unit, with the world origin at (640, 360) for a camera
 * placed at x = 0 and y = 0.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Rendering;

/// <summary>World sprites as the camera draws them: where, in what order, and under the canvases.</summary>
public sealed class SpriteRendererTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(1280, 720);
    // A 100-pixel square texture: one world unit at 100 pixels a unit, 72 screen pixels under the default camera.
    private readonly Texture m_Texture = Texture.Solid("square", 100, 100, Color.White);

    public void Dispose() => m_Host.Dispose();

    private static Camera MakeCamera(Vector3 position, Rect? viewport = null)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainTag };
        o.Transform.LocalPosition = position;
        var camera = o.AddComponent<Camera>();
        // Without a viewport the camera keeps its default, which covers the whole screen.
        if (viewport is { } r) camera.Rect = r;
        return camera;
    }

    /// <summary>
    /// The sprite shares the one white texture, so the quads are told apart by the object's name,
    /// which is recorded as their owner.
    /// </summary>
    private SpriteRenderer MakeSprite(string name, Vector3 position, int order = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = Sprite.Whole(m_Texture);
        s.SortingOrder = order;
        return s;
    }

    /// <summary>
    /// Only the last frame is kept here, so Step has to come first; calls of other kinds are left
    /// out.
    /// </summary>
    private List<RecordingRenderer.QuadCall> Quads() => m_Host.Renderer.LastFrame.OfType<RecordingRenderer.QuadCall>().ToList();

    [Fact]
    public void A_sprite_is_drawn_around_its_pivot_at_its_world_position_as_the_camera_sees_it()
    {
        MakeCamera(new Vector3(0, 0, -10));
        var s = MakeSprite("door", new Vector3(1, -1, 0));
        // Doubling x widens the quad from 72 to 144 pixels around its pivot at x = 712, which puts
        // the left edge at 640.
        s.Transform.LocalScale = new Vector3(2, 1, 1);
        m_Host.Step();
        var q = Assert.Single(Quads());
        Assert.Equal("door", q.Owner);
        Assert.Equal("square", q.Texture);
        // Centred at one unit right and one up (y runs down), two units wide, one high.
        Assert.Equal(new Rect(640 + 72 - 72, 360 - 72 - 36, 144, 72), q.Bounds);
        // Uv0 and Uv2 are opposite corners of the quad, so these two values show that the whole
        // texture is used, unflipped.
        Assert.Equal(new Vector2(0, 0), q.Quad.Uv0);
        Assert.Equal(new Vector2(1, 1), q.Quad.Uv2);
        Assert.Equal(new Rect(0, 0, 1280, 720), q.Clip);
    }

    [Fact]
    public void Flipped_sprites_swap_their_texture_coordinates_and_hidden_ones_are_not_drawn()
    {
        MakeCamera(Vector3.Zero);
        var s = MakeSprite("flag", Vector3.Zero);
        s.FlipX = true;
        // Each of the next three sprites lacks one thing needed for drawing: a picture, a visible
        // colour, or being enabled. The single quad left must be the flag's.
        MakeSprite("no picture", Vector3.Zero).Sprite = null;
        MakeSprite("clear", Vector3.Zero).Color = Color.Clear;
        MakeSprite("off", Vector3.Zero).Enabled = false;
        m_Host.Step();
        var q = Assert.Single(Quads());
        // FlipX swaps only the horizontal coordinate: (0, 0) becomes (1, 0) and (1, 1) becomes (0,
        // 1).
        Assert.Equal(new Vector2(1, 0), q.Quad.Uv0);
        Assert.Equal(new Vector2(0, 1), q.Quad.Uv2);
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_farthest_first_then_as_enabled_and_all_under_the_canvases()
    {
        MakeCamera(new Vector3(0, 0, -10));
        var canvas = new SceneObject("canvas", rect: true).AddCanvas(0);
        // The panel is made before the sprites and still has to be drawn last, so creation order
        // does not lift a sprite over a canvas.
        UIFactory.Node("panel", canvas.Transform).AddImage(Color.White);
        MakeSprite("top", Vector3.Zero, order: 1);
        // Seen from z = -10, "far" is 15 units away and the two near ones 11, so "far" is drawn
        // first. The near ones tie on order and depth and keep the order in which they were
        // enabled.
        MakeSprite("near", new Vector3(0, 0, 1));
        MakeSprite("far", new Vector3(0, 0, 5));
        MakeSprite("near too", new Vector3(0, 0, 1));
        m_Host.Step();
        Assert.Equal(["far", "near", "near too", "top", "panel"], m_Host.Renderer.Owners);
    }

    [Fact]
    public void Each_camera_draws_the_sprites_into_its_own_viewport()
    {
        // Viewports are fractions of the screen: a width of 0.5 is 640 of the 1280 pixels.
        MakeCamera(Vector3.Zero, new Rect(0, 0, 0.5f, 1));
        MakeCamera(Vector3.Zero, new Rect(0.5f, 0, 0.5f, 1));
        MakeSprite("coin", Vector3.Zero);
        m_Host.Step();
        var quads = Quads();
        // One sprite gives one quad for each camera.
        Assert.Equal(2, quads.Count);
        // The sprite sits at the middle of each viewport, at 640 / 2 = 320 in the left half and
        // 640 + 320 = 960 in the right.
        Assert.Equal(new Vector2(320, 360), quads[0].Bounds.Center);
        Assert.Equal(new Rect(0, 0, 640, 720), quads[0].Clip);
        Assert.Equal(new Vector2(960, 360), quads[1].Bounds.Center);
        // The clip is the camera's own half, which keeps a sprite near the edge from spilling into
        // the other picture.
        Assert.Equal(new Rect(640, 0, 640, 720), quads[1].Clip);
    }
}
