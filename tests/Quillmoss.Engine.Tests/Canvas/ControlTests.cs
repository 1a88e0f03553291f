/*
 * Drives scroll lists, toggles and sliders through a simulated pointer and checks where they end
 * up and which events they raise. Each test builds its own CanvasFixture at 1920×1080, so a canvas
 * unit equals a screen pixel and pointer positions can be read straight off the boxes. The usual
 * path is to build the controls, attach listeners, step a frame, act with the pointer, then
 * compare state with the recorded events. The scroll tests share the List helper, whose sizes fix
 * the numbers they expect.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class ControlTests
{
    /// <summary>
    /// Builds a 400-high view at (100, 100) over 1400-high content, which leaves 1000 units to
    /// scroll. The content's Y therefore runs from 0 at the top to -1000 at the bottom, and the
    /// limits in the scroll tests follow from that. The caller owns the returned fixture and must
    /// dispose it.
    /// </summary>
    private static (CanvasFixture Ui, ScrollRect Scroll, RectTransform Content, Button Row) List(MovementType movement, bool inertia = true)
    {
        var ui = new CanvasFixture(1920, 1080);
        var view = ui.Box("view", 100, 100, 400, 400);
        view.AddImage(Color.White);
        view.AddComponent<RectMask>();
        var content = ui.Box("content", 0, 0, 400, 1400, view);
        var row = ui.Box("row", 0, 0, 400, 100, content);
        row.AddImage(Color.White);
        var button = row.AddComponent<Button>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        // One frame runs before the caller acts, so a test's first input meets a canvas that has
        // already been stepped.
        ui.Step();
        return (ui, scroll, content.Rect(), button);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_is_no_click_on_the_row_it_started_on()
    {
        // Inertia is off so that the content's position depends on the drag alone; with it on, the
        // 30 later frames could carry the content further.
        var (ui, scroll, content, row) = List(MovementType.Clamped, inertia: false);
        using var _ = ui;
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        ui.Host.Drag(new Vector2(300, 450), new Vector2(300, 250));
        // The pointer went from y 450 to 250, and the content follows it one for one: 250 - 450 =
        // -200.
        Assert.Equal(-200, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, clicks);
        ui.Step(30);
        Assert.Equal(-200, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void After_a_flick_the_content_coasts_slows_and_stops()
    {
        var (ui, scroll, content, _) = List(MovementType.Clamped);
        using var __ = ui;
        // Covering 200 units in only five frames leaves speed at the release for the inertia to
        // carry on.
        ui.Host.Drag(new Vector2(300, 450), new Vector2(300, 250), frames: 5);
        var released = content.AnchoredPosition.Y;
        ui.Step(10);
        var coasted = content.AnchoredPosition.Y;
        Assert.True(coasted < released - 50, $"no coasting: {released} → {coasted}");
        // The wait ends as soon as the velocity is exactly zero and gives up after 600 frames, so
        // a list that only creeps ever slower fails here.
        Assert.True(ui.Host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600));
        var rest = content.AnchoredPosition.Y;
        ui.Step(30);
        // Compared without a tolerance: once the velocity is zero the content may not drift at
        // all.
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.InRange(rest, -1000.01f, 0);
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_start_springs_back()
    {
        var (ui, _, content, _) = List(MovementType.Elastic);
        using var __ = ui;
        ui.Host.Pointer.MoveTo(300, 200);
        ui.Host.Pointer.Press();
        ui.Step();
        // Ten moves of 30 units pull the pointer 300 down, one frame each, while the content
        // already stands at its start.
        for (var i = 1; i <= 10; i++) { ui.Host.Pointer.MoveTo(300, 200 + 30 * i); ui.Step(); }
        var pulled = content.AnchoredPosition.Y;
        // The upper bound of 299 is below the pointer's 300, so the content has to give way but
        // lag behind the pull.
        Assert.InRange(pulled, 1, 299);
        ui.Host.Pointer.Release();
        ui.Step(90);
        // Zero decimals means the position is rounded to a whole unit, so a small remainder of the
        // spring is accepted.
        Assert.Equal(0, content.AnchoredPosition.Y, 0);
    }

    /// <summary>
    /// One notch moves the content 40 units, so -3 gives -120. A notch upwards at the top stays at
    /// 0, and -100 notches would give -4000 but stop at -1000. The list is elastic, yet the wheel
    /// does not pull it past either end.
    /// </summary>
    [Theory]
    [InlineData(-1, -40)]
    [InlineData(-3, -120)]
    [InlineData(1, 0)]
    [InlineData(-100, -1000)]
    public void The_wheel_scrolls_by_its_sensitivity_within_the_content(float notches, float expectedY)
    {
        var (ui, scroll, content, _) = List(MovementType.Elastic);
        using var __ = ui;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        ui.Host.Pointer.MoveTo(300, 300);
        ui.Host.Pointer.Scroll(notches);
        ui.Step();
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        // The listener must hear of a scroll just when the content moved; the notch against the
        // top end raises no event.
        Assert.Equal(expectedY != 0, changes.Count > 0);
    }

    /// <summary>
    /// Y is -(1 - normalized) × 1000, so 0.25 gives -750.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1000f)]
    [InlineData(0.25f, -750f)]
    public void The_vertical_normalised_position_runs_from_the_top_at_one_to_the_bottom_at_zero(float normalized, float y)
    {
        var (ui, scroll, content, _) = List(MovementType.Clamped);
        using var __ = ui;
        scroll.VerticalNormalizedPosition = normalized;
        // No frame is stepped after the set, so the setter has to move the content itself.
        Assert.Equal(y, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_a_silent_set_tells_nobody()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var group = ui.Root.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var o = ui.Box($"t{i}", i * 200, 0, 100, 100);
            o.AddImage(Color.White);
            var t = o.AddComponent<Toggle>();
            t.Group = group;
            // The listener needs its own copy, because a for loop has one i for all its rounds and
            // each listener would otherwise report 3.
            var id = i;
            t.OnValueChanged.AddListener(on => log.Add($"{id}:{on}"));
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        ui.Step();
        // The toggles are 100 wide and start at x 0, 200 and 400, so x 250 hits the second and x
        // 450 the third.
        ui.Host.Tap(new Vector2(250, 50));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The order is part of the rule: the toggle that was on reports going off before the new
        // one reports going on.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, log);

        // Tapping the toggle that is already on leaves it on, since the group does not allow
        // switching off yet.
        ui.Host.Tap(new Vector2(250, 50));
        Assert.True(toggles[1].IsOn);

        log.Clear();
        // The group rule still holds for a silent set: toggle 1 goes off as well, and neither of
        // the two raises an event.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Empty(log);

        group.AllowSwitchOff = true;
        ui.Host.Tap(new Vector2(450, 50));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The track is 400 wide from x 100, so 0.75 is a tap at x 400. From right to left the same
    /// point counts as 1 - 0.75 = 0.25, and with whole numbers up to 4 the share 0.6 gives 2.4,
    /// which becomes 2.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.75f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.75f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.6f, 2f)]
    public void A_press_on_a_slider_sets_the_value_under_the_pointer(SliderDirection direction, bool whole, float at, float expected)
    {
        using var ui = new CanvasFixture(1920, 1080);
        var o = ui.Box("slider", 100, 100, 400, 40);
        o.AddImage(Color.White);
        var fill = ui.Box("fill", 0, 0, 0, 0, o);
        fill.Fill();
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        slider.Direction = direction;
        slider.WholeNumbers = whole;
        slider.MaxValue = whole ? 4 : 1;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Step();
        ui.Host.Tap(new Vector2(100 + 400 * at, 120));
        Assert.Equal(expected, slider.Value, 3);
        // A tap is a press and a release, but it may report the change only once.
        Assert.Equal(expected, Assert.Single(seen), 3);
        // The fill grows from the side where the value is zero: its right anchor moves for left to
        // right, its left anchor for right to left.
        var fillAnchors = direction == SliderDirection.LeftToRight ? slider.FillRect!.AnchorMax.X : 1 - slider.FillRect!.AnchorMin.X;
        Assert.Equal(slider.NormalizedValue, fillAnchors, 3);
    }

    [Fact]
    public void A_drag_along_a_slider_changes_it_every_frame_and_reports_one_release_with_the_value_it_was_left_at()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var o = ui.Box("slider", 100, 100, 400, 40);
        o.AddImage(Color.White);
        var slider = o.AddComponent<Slider>();
        var changes = 0;
        var released = new List<float>();
        slider.OnValueChanged.AddListener(_ => changes++);
        slider.OnReleased.AddListener(released.Add);
        ui.Step();

        // The drag ends at x 400, which is (400 - 100) / 400 = 0.75 of the track.
        ui.Host.Drag(new Vector2(140, 120), new Vector2(400, 120), frames: 8);
        Assert.True(changes > 2, $"only {changes} changes during the drag");
        Assert.Equal(0.75f, Assert.Single(released), 3);

        // A value set by code is no release.
        slider.Value = 0.2f;
        Assert.Single(released);

        // A press cut short by the slider going away reports nothing when the pointer lets go.
        ui.Host.MovePointer(200, 120);
        ui.Host.PointerDown();
        ui.Step();
        // The object goes inactive between press and release, so the pointer comes up with no
        // active slider under it.
        o.SetActive(false);
        ui.Host.PointerUp();
        ui.Step();
        Assert.Single(released);
    }
}
