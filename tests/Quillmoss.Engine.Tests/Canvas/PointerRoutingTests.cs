/*
 * Checks which control a pointer reaches and what it does there: clicks, the pressed look, enter
 * and exit, selection, and the conversion of screen points to local ones. Most scenes start from
 * TwoButtons, whose listeners count clicks on two overlapping buttons. Tests place the scene, move
 * or tap the host's pointer, then compare counts, tints or recorded events.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// The listeners write to this instance, so a test can read the counts straight after a tap.
    /// </summary>
    private sealed class Scene2
    {
        public required CanvasFixture Ui;
        public required Button Below, Above;
        public int BelowClicks, AboveClicks;
    }

    /// <summary>Two buttons, the second drawn over the right half of the first.</summary>
    private static Scene2 TwoButtons(CanvasFixture ui)
    {
        // Below spans x 100 to 500 and above spans 300 to 700, both at y 100 to 200. So x = 400
        // lies on both and x = 150 on the first only.
        var below = ui.Box("below", 100, 100, 400, 100);
        below.AddImage(Color.White);
        var above = ui.Box("above", 300, 100, 400, 100);
        above.AddImage(Color.White);
        var s = new Scene2 { Ui = ui, Below = below.AddComponent<Button>(), Above = above.AddComponent<Button>() };
        s.Below.OnClick.AddListener(() => s.BelowClicks++);
        s.Above.OnClick.AddListener(() => s.AboveClicks++);
        return s;
    }

    /// <summary>
    /// Two kinds of setting differ here. Turning off raycasts lets the click fall through to the
    /// button beneath, but a control that is merely not interactable still takes the pointer, so
    /// the click is lost and neither count rises.
    /// </summary>
    [Theory]
    [InlineData("plain", 400, 0, 1)]
    [InlineData("only below", 150, 1, 0)]
    [InlineData("above ignores the pointer", 400, 1, 0)]
    [InlineData("above's group lets the pointer through", 400, 1, 0)]
    [InlineData("a higher canvas covers both", 400, 0, 0)]
    [InlineData("below not interactable", 150, 0, 0)]
    [InlineData("above's group not interactable", 400, 0, 0)]
    public void A_click_reaches_only_the_topmost_graphic_under_the_pointer(string setup, float x, int belowClicks, int aboveClicks)
    {
        using var ui = new CanvasFixture(1920, 1080);
        var s = TwoButtons(ui);
        // The plain and only below setups match no case and use the scene as built.
        switch (setup)
        {
            case "above ignores the pointer": s.Above.GetComponent<Image>()!.RaycastTarget = false; break;
            case "above's group lets the pointer through": s.Above.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "a higher canvas covers both":
                var cover = ui.AddCanvas("Cover", 10);
                // The sheet is fully transparent and still blocks, so what counts is the raycast
                // target and not the alpha.
                ui.Box("sheet", 0, 0, 1920, 1080, cover.SceneObject).AddImage(new Color(0, 0, 0, 0));
                break;
            case "below not interactable": s.Below.Interactable = false; break;
            case "above's group not interactable": s.Above.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        ui.Step();
        ui.Host.Tap(new Vector2(x, 150));
        Assert.Equal(belowClicks, s.BelowClicks);
        Assert.Equal(aboveClicks, s.AboveClicks);
    }

    [Fact]
    public void A_press_shows_while_held_and_a_release_elsewhere_is_no_click()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var s = TwoButtons(ui);
        var image = s.Below.GetComponent<Image>()!;
        ui.Host.Pointer.MoveTo(150, 150);
        ui.Host.Pointer.Press();
        ui.Step(3);
        Assert.True(s.Below.IsPressed);
        Assert.Equal(s.Below.Colors.Pressed, image.Tint);

        // This point is over neither button. A click needs press and release on the same control,
        // so none is counted.
        ui.Host.Pointer.MoveTo(1500, 900);
        ui.Step();
        ui.Host.Pointer.Release();
        ui.Step();
        Assert.Equal(0, s.BelowClicks);
        // The press selected it; only the pressed look is gone.
        Assert.Equal(s.Below.Colors.Selected, image.Tint);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_up_the_tree()
    {
        using var ui = new CanvasFixture(1920, 1080);
        // The panel has no graphic of its own and is entered only through its child. The second
        // move stays inside the child and must not raise enter again.
        var panel = ui.Box("panel", 0, 0, 500, 500);
        var probe = panel.AddComponent<HoverProbe>();
        var child = ui.Box("child", 10, 10, 100, 100, panel);
        child.AddImage(Color.White);
        var childProbe = child.AddComponent<HoverProbe>();

        ui.Host.Pointer.MoveTo(50, 50);
        ui.Step();
        ui.Host.Pointer.MoveTo(60, 60);
        ui.Step();
        Assert.Equal("enter", string.Join(",", probe.Events));
        Assert.Equal("enter", string.Join(",", childProbe.Events));

        ui.Host.Pointer.MoveTo(1000, 1000);
        ui.Step();
        Assert.Equal("enter,exit", string.Join(",", probe.Events));
        Assert.Equal("enter,exit", string.Join(",", childProbe.Events));
    }

    /// <summary>
    /// Keeps events in order, so the joined text shows a repeated or missing one as well as a wrong
    /// order.
    /// </summary>
    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    [Fact]
    public void Screen_points_become_local_points_of_a_rectangle()
    {
        using var ui = new CanvasFixture(1280, 720);
        var box = ui.Box("box", 960, 540, 200, 100).Rect();
        box.Pivot = new Vector2(0.5f);
        ui.Step();
        // The pivot sits at canvas (960, 540), the screen's centre; 1 screen pixel is 1.5 canvas units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(640 + 100 / 3f, 380), out var local));
        VectorAssert.Near(new Vector2(50, 30), local, 0.05f);
    }

    [Fact]
    public void A_press_selects_the_control_and_a_press_on_nothing_clears_the_selection()
    {
        using var ui = new CanvasFixture(1920, 1080);
        var s = TwoButtons(ui);
        ui.Host.Tap(new Vector2(150, 150));
        Assert.Equal(s.Below.SceneObject, EventSystem.Current.CurrentSelected);
        // Nothing lies under this point, and a press there drops the selection made by the first
        // tap.
        ui.Host.Tap(new Vector2(1500, 900));
        Assert.Null(EventSystem.Current.CurrentSelected);
    }
}
