/*
 * Tests small UI components one at a time: toggles and tabs, hover feedback, scroll zoom and
 * fitting, clipping, animation events, gradients, touch areas and the click logger. Each test
 * starts a PresentationHarness, builds its objects with Box on the UI canvas, sets the component's
 * fields, then steps time or sends input and reads back properties, logs or recorded draw calls.
 * The harness must come first, since Canvas asks CanvasManager for the panel. Recorded quads
 * belong to the last frame, so a step has to come between a change and its check.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using static Quillmoss.Engine.RecordingRenderer;

/// <summary>The small widgets templates carry, each on a canvas of the game's scene at 1920×1080.</summary>
public class WidgetTests
{
    /// <summary>
    /// Places a box by the corner nearest its parent's origin. For a box directly on the canvas the
    /// units equal screen pixels, so one at 300, 200 sized 800 by 500 covers exactly Rect(300, 200,
    /// 800, 500).
    /// </summary>
    private static SceneObject Box(string name, Transform parent, float x, float y, float w, float h) =>
        UIFactory.Node(name, parent).At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    private static Transform Canvas => CanvasManager.Instance.GetPanelTransform(kTAG.UICanvas)!;

    // ---- toggles and tabs ----

    private static SToggle Toggle(string name, Transform parent, int groups, int tints)
    {
        // Builds a toggle with the given number of fade pairs and tinted images. The two feature
        // flags are set inside the loops, so a count of 0 leaves that feature's flag as it was.
        var obj = Box(name, parent, 0, 0, 100, 100);
        obj.AddComponent<Toggle>();
        var toggle = obj.AddComponent<SToggle>();
        for (var i = 0; i < groups; i++)
        {
            toggle.m_IsFadeCanvasGroup = true;
            toggle.m_FadeCanvasGroup.Add(new SToggle.FadeCanvasGroup
            {
                CanvasGroupOn = Box($"on{i}", obj.Transform, 0, 0, 10, 10).AddComponent<CanvasGroup>(),
                CanvasGroupOff = Box($"off{i}", obj.Transform, 0, 0, 10, 10).AddComponent<CanvasGroup>(),
            });
        }
        for (var i = 0; i < tints; i++)
        {
            toggle.m_IsTranslationColor = true;
            // Red for on and blue for off share no channel, so a half-finished tint can't pass for
            // either end.
            toggle.m_TranslationColor.Add(new SToggle.TranslationColor
            {
                Graphic = Box($"tint{i}", obj.Transform, 0, 0, 10, 10).AddImage(Color.White),
                ColorOn = new Color(1, 0, 0), ColorOff = new Color(0, 0, 1),
            });
        }
        return toggle;
    }

    /// <summary>
    /// The fades run in sequence. At 0.45 s the first is under way and the second still at 0; at
    /// 0.95 s the first is done and the second partway; at 1.05 s both are done. The tints don't
    /// wait for the fades: the second is already red at 0.45 s.
    /// </summary>
    [Fact]
    public void Turning_a_toggle_on_fades_its_groups_one_after_the_other_and_tints_its_graphics_in_turn()
    {
        using var ui = new PresentationHarness();
        var toggle = Toggle("m_ToggleOfSound", Canvas, groups: 2, tints: 2);
        // Sets the off state at once, without an animation: the on group is inactive with alpha 0
        // and the off group is active.
        toggle.Initialization(false);
        var (first, second) = (toggle.m_FadeCanvasGroup[0], toggle.m_FadeCanvasGroup[1]);
        Assert.Equal((false, true, 0f), (first.CanvasGroupOn!.SceneObject.ActiveSelf, first.CanvasGroupOff!.SceneObject.ActiveSelf, first.CanvasGroupOn.Alpha));
        var heard = new List<bool>();
        // Added after Initialization, so the single true expected below is from the change alone.
        toggle.m_Event.AddListener(heard.Add);

        toggle.m_Toggle!.IsOn = true;
        ui.Seconds(0.45);
        Assert.Equal(new Color(1, 0, 0), toggle.m_TranslationColor[1].Graphic!.Color);
        Assert.True(first.CanvasGroupOn.Alpha < 1 && second.CanvasGroupOn!.Alpha == 0);
        ui.Seconds(0.5);
        Assert.Equal((1f, false), (first.CanvasGroupOn.Alpha, first.CanvasGroupOff.SceneObject.ActiveSelf));
        Assert.True(second.CanvasGroupOn.SceneObject.ActiveSelf && second.CanvasGroupOn.Alpha > 0 && second.CanvasGroupOn.Alpha < 1);
        ui.Seconds(0.1);
        Assert.Equal((1f, false), (second.CanvasGroupOn.Alpha, second.CanvasGroupOff!.SceneObject.ActiveSelf));
        Assert.Equal([true], heard);
        // Finished sequences must remove themselves from the set, or it would grow with each
        // change.
        Assert.Empty(toggle.m_HashSetOfSequence);
    }

    /// <summary>
    /// The toggle goes off and, 0.25 s into that fade, on again. The new fade has to start from the
    /// alpha reached so far, with no jump back to 0, and the stopped one must not run its
    /// completion later and hide the group that is now on.
    /// </summary>
    [Fact]
    public void A_change_during_a_change_stops_the_first_where_it_stands_without_its_completions()
    {
        using var ui = new PresentationHarness();
        var toggle = Toggle("m_Toggle", Canvas, groups: 1, tints: 0);
        toggle.Initialization(true);
        var group = toggle.m_FadeCanvasGroup[0];
        toggle.m_Toggle!.IsOn = false;
        ui.Seconds(0.25);
        var halfway = group.CanvasGroupOn!.Alpha;
        toggle.m_Toggle.IsOn = true;
        ui.Step();
        Assert.True(halfway > 0.2f && halfway < 0.8f, $"alpha {halfway}");
        // Not below the halfway value after one step: the alpha climbs on from there.
        Assert.True(group.CanvasGroupOn.Alpha >= halfway);
        Assert.True(group.CanvasGroupOff!.SceneObject.ActiveSelf, "the killed fade's completion would have hidden nothing, and the new one shows On");
        ui.Seconds(0.6);
        Assert.Equal((1f, false), (group.CanvasGroupOn.Alpha, group.CanvasGroupOff.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Ids are compared with case, so "m_tabofsound" matches nothing. An unknown id turns the
    /// toggles off and leaves an empty active id instead of keeping the previous tab.
    /// </summary>
    [Theory]
    [InlineData("m_TabOfSound", "m_TabOfSound")]
    [InlineData("m_TabOfVideo", "m_TabOfVideo")]
    [InlineData("m_TabOfNothing", "")]
    [InlineData("m_tabofsound", "")]
    public void A_tab_turns_on_the_toggle_of_the_id_and_every_other_off(string id, string active)
    {
        using var ui = new PresentationHarness();
        var tabs = Box("m_ObjectOfTabs", Canvas, 0, 0, 600, 100);
        foreach (var name in new[] { "m_TabOfSound", "m_TabOfVideo", "m_TabOfText" }) Toggle(name, tabs.Transform, 0, 0);
        var tab = tabs.AddComponent<STab>();
        // Gathers the toggles that exist at this moment, so it has to follow the loop that creates
        // them.
        tab.CollectToggles();
        // Turns one tab on first, so that the cases with an unknown id prove it is turned off
        // again.
        tab.InitTab("m_TabOfVideo");
        tab.InitTab(id);
        Assert.Equal(active, tab.GetActiveToggleID());
        Assert.Equal(active.Length == 0 ? 0 : 1, tab.m_ArrayOfToggle.Count(t => t.m_Toggle!.IsOn));
    }

    // ---- pointer feedback ----

    [Theory]
    [InlineData(3, "mouse", InputManager.kINPUT_TYPE.Keyboard, true)]
    [InlineData(3, "select", InputManager.kINPUT_TYPE.Gamepad, true)]
    [InlineData(3, "select", InputManager.kINPUT_TYPE.Keyboard, false)]
    [InlineData(3, "mouse", InputManager.kINPUT_TYPE.SteamDeck, false)]
    [InlineData(1, "mouse", InputManager.kINPUT_TYPE.Keyboard, true)]
    [InlineData(1, "select", InputManager.kINPUT_TYPE.Gamepad, false)]
    [InlineData(2, "select", InputManager.kINPUT_TYPE.SteamDeck, true)]
    [InlineData(2, "mouse", InputManager.kINPUT_TYPE.Keyboard, false)]
    [InlineData(0, "mouse", InputManager.kINPUT_TYPE.Keyboard, false)]
    public void Hover_feedback_follows_the_input_style_it_listens_to(int activeType, string trigger, InputManager.kINPUT_TYPE input, bool fires)
    {
        // Two conditions must both hold. The active type picks the triggers: 1 the mouse, 2
        // selection, 3 both, 0 neither. The trigger must also suit the current device: the mouse
        // counts with Keyboard, selection with Gamepad or SteamDeck. So type 3 with the mouse on a
        // SteamDeck stays silent.
        using var ui = new PresentationHarness();
        // Done before the button exists, so that the device change can't reach the handler and
        // disturb what is measured.
        SetInputType(ui, input);
        var button = Box("m_ButtonOfPlay", Canvas, 100, 100, 300, 100);
        button.AddImage(Color.White);
        button.AddComponent<Button>();
        var highlight = Box("m_ImageOfHighlight", button.Transform, 0, 0, 300, 100).AddImage(Color.White);
        var handler = button.AddComponent<PointerHandler>();
        handler.m_Graphic = highlight;
        handler.m_ActiveType = (PointerHandler.kACTIVE_TYPE)activeType;
        handler.m_IsHoverSFX = true;
        handler.m_HoverSFX = kSFX.BUTTON_HOVER;
        // A template sets its fields before it is live: hidden, then shown.
        button.SetActive(false);
        button.SetActive(true);
        var heard = new List<bool>();
        handler.m_Event.AddListener(heard.Add);
        Assert.False(highlight.SceneObject.ActiveSelf);

        if (trigger == "mouse") ui.Host.Pointer.MoveTo(PresentationHarness.CentreOf(button.Transform.SceneObject.GetComponent<Image>()!));
        else EventSystem.Current.SetSelected(button);
        ui.Seconds(0.5);
        // Half a second lets the highlight finish appearing; it must be both active and
        // practically opaque to count as fired.
        Assert.Equal(fires, highlight.SceneObject.ActiveSelf && highlight.Color.A > 0.99f);
        Assert.Equal(fires ? [true] : [], heard);
        Assert.Equal(fires ? ["BUTTON_HOVER"] : [], ui.Effects);

        // A change of device clears the hover look.
        InputManager.Instance.OnDeviceChange!(InputManager.kINPUT_TYPE.Gamepad);
        ui.Seconds(0.5);
        Assert.False(highlight.SceneObject.ActiveSelf);
    }

    private static void SetInputType(PresentationHarness ui, InputManager.kINPUT_TYPE type)
    {
        // Brings the manager to the wanted device by simulated use. Keyboard has no case because
        // it is the state expected without a gamepad, and the last assertion confirms it.
        var manager = InputManager.Instance;
        manager.CheckIsGamepad();
        switch (type)
        {
            case InputManager.kINPUT_TYPE.Gamepad:
                ui.Host.ConnectGamepad(0);
                ui.Host.GamepadButtonDown(GamepadButton.ButtonSouth);
                break;
            case InputManager.kINPUT_TYPE.SteamDeck:
                // The device name is the only difference from the Gamepad case, so the manager has
                // to tell the two apart by it.
                ui.Host.ConnectGamepad(0, "SteamDeck");
                ui.Host.GamepadButtonDown(GamepadButton.ButtonSouth);
                break;
        }
        // The button stays down for two steps so the manager can see it before the release. The
        // release is sent for Keyboard too, where nothing was pressed.
        ui.Step(2);
        ui.Host.GamepadButtonUp(GamepadButton.ButtonSouth);
        ui.Step();
        Assert.Equal(type, manager.InputType);
    }

    // ---- scroll helpers ----

    [Theory]
    [InlineData(1.1f, 1f, 1.1f)]
    [InlineData(1.0f, 1f, 1.1f)]
    [InlineData(0.55f, -1f, 0.5f)]
    [InlineData(0.5f, -1f, 0.5f)]
    [InlineData(1.0f, -1f, 0.9f)]
    public void The_wheel_zooms_the_content_within_its_limits_around_the_point_under_the_pointer(float scale, float wheel, float expected)
    {
        // One wheel notch changes the scale by 0.1 within 0.5 to 1.1. From 0.55 a notch down would
        // give 0.45 and is held at 0.5; from 1.1 a notch up changes nothing.
        using var ui = new PresentationHarness();
        var view = Box("m_ScrollOfMap", Canvas, 200, 100, 1200, 800);
        view.AddImage(Color.White);
        var content = Box("m_ObjectOfContent", view.Transform, 0, 0, 3000, 2000);
        content.Transform.LocalScale = new Vector3(scale, scale, 1);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        // A zoomed view leaves the wheel to the zoom alone.
        (scroll.ScrollSensitivity, scroll.MovementType) = (0, MovementType.Unrestricted);
        view.AddComponent<ScrollRectZoom>();
        var pointer = new Vector2(700, 500);
        // Remembers which point of the content lies under the pointer before zooming. Mapped back
        // afterwards, it must land within half a pixel of the pointer, which fails if the content
        // scales about its own corner or centre.
        var under = content.Rect().InverseTransformPoint(new Vector3(pointer, 0));

        ui.Host.Pointer.MoveTo(pointer);
        // Lets the pointer's move register first, so the wheel is delivered to the view under it.
        ui.Step();
        ui.Host.Pointer.Scroll(wheel);
        ui.Step();

        Assert.Equal(expected, content.Transform.LocalScale.X, 4);
        var after = content.Rect().TransformPoint(under);
        Assert.True(Vector2.Distance(pointer, new Vector2(after.X, after.Y)) < 0.5f, $"the point under the pointer moved to {after}");
    }

    private static (ResizeContentToFitChildren Fit, ScrollRect Scroll, SceneObject Content) FitFixture()
    {
        // The content starts at 10 by 10, a size none of the expected results has, so a resize
        // that did nothing would show. The padding is 50 on each side.
        var view = Box("m_ScrollOfMap", Canvas, 0, 0, 1920, 1080);
        var content = Box("m_ObjectOfContent", view.Transform, 0, 0, 10, 10);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        var fit = view.AddComponent<ResizeContentToFitChildren>();
        (fit.m_PaddingLeft, fit.m_PaddingRight, fit.m_PaddingTop, fit.m_PaddingBottom) = (50, 50, 50, 50);
        return (fit, scroll, content);
    }

    /// <summary>
    /// The active children span x 400 to 900 and y 700 to 1000, so 500 by 300. The width becomes
    /// 500 + 100 = 600. The height of 300 + 100 is less than the screen, so 1080 is used and the
    /// children are centred: (1080 - 300) / 2 = 390 for "a", and 200 more for "b".
    /// </summary>
    [Fact]
    public void A_short_layout_gets_a_screen_high_content_with_its_children_centred_and_inside_the_side_padding()
    {
        using var ui = new PresentationHarness();
        var (fit, scroll, content) = FitFixture();
        var a = Box("a", content.Transform, 400, 700, 200, 100);
        var b = Box("b", content.Transform, 800, 900, 100, 100);
        // Lies far outside the others, so counting it would shift and widen the result at once.
        Box("hidden", content.Transform, -500, -500, 10, 10).SetActive(false);
        fit.ResizeContent(scroll);

        Assert.Equal(new Vector2(500 + 100, 1080), content.Rect().SizeDelta);
        Assert.Equal((50f, 390f), (a.Rect().AnchoredPosition.X, a.Rect().AnchoredPosition.Y));
        Assert.Equal((450f, 590f), (b.Rect().AnchoredPosition.X, b.Rect().AnchoredPosition.Y));
    }

    /// <summary>
    /// 2000 + 100 = 2100 exceeds the screen's 1080, so the layout's own height wins and the child
    /// starts at the bare padding of 50. With no active child the extent is 0, which leaves 100 for
    /// the side padding and the screen's height.
    /// </summary>
    [Fact]
    public void A_tall_layout_gets_its_own_height_plus_padding_and_only_inactive_children_give_the_padding_and_the_screen()
    {
        using var ui = new PresentationHarness();
        var (fit, scroll, content) = FitFixture();
        var tall = Box("tall", content.Transform, 0, 100, 100, 2000);
        fit.ResizeContent(scroll);
        Assert.Equal(new Vector2(200, 2100), content.Rect().SizeDelta);
        Assert.Equal(new Vector2(50, 50), tall.Rect().AnchoredPosition);

        tall.SetActive(false);
        fit.ResizeContent(scroll);
        Assert.Equal(new Vector2(100, 1080), content.Rect().SizeDelta);
    }

    /// <summary>
    /// A scroll view without content and a missing scroll view each log the same error, hence two,
    /// and neither call throws.
    /// </summary>
    [Fact]
    public void Resizing_without_a_scroll_view_or_content_reports_it_and_changes_nothing()
    {
        using var ui = new PresentationHarness();
        var (fit, scroll, content) = FitFixture();
        scroll.Content = null;
        fit.ResizeContent(scroll);
        fit.ResizeContent(null);
        Assert.Equal(2, ui.Log.Errors.Count(l => l.Contains("ScrollRect or Content reference is not set.", StringComparison.Ordinal)));
        Assert.Equal(new Vector2(10, 10), content.Rect().SizeDelta);
    }

    // ---- clipping, events, gradients, touch areas ----

    [Fact]
    public void A_masked_object_clips_its_lines_to_the_mask_and_follows_a_change_of_its_own_size()
    {
        using var ui = new PresentationHarness();
        var mask = Box("m_ObjectOfMask", Canvas, 300, 200, 800, 500);
        var line = Box("m_ImageOfLine", Canvas, 0, 300, 1920, 10).AddImage(Color.White);
        var holder = Box("m_ObjectOfLines", Canvas, 0, 0, 100, 100);
        var masked = holder.AddComponent<MaskedObject>();
        // The line is a child of the canvas, not of the mask or the holder, so it is clipped
        // because it is listed here and not through the hierarchy.
        masked.canvasRendererToClip = [line];
        ui.Step();
        Assert.Null(Quad("m_ImageOfLine", ui).Clip);

        masked.Initialize(CanvasManager.Instance.GetCanvas(kTAG.UICanvas)!, mask.Rect());
        ui.Step();
        Assert.Equal(new Rect(300, 200, 800, 500), Quad("m_ImageOfLine", ui).Clip);

        mask.Rect().AnchoredPosition = new Vector2(100, 100);
        // The mask has moved, and the holder's own change of size is what should make it read the
        // mask again. The test doesn't claim that moving the mask alone is enough.
        holder.Rect().SizeDelta = new Vector2(200, 100);
        ui.Step(2);
        Assert.Equal(new Rect(100, 100, 800, 500), Quad("m_ImageOfLine", ui).Clip);
    }

    /// <summary>
    /// Returns the owner's first quad of the last frame. It throws if the owner drew nothing, so it
    /// can't be used to show that something is absent.
    /// </summary>
    private static QuadCall Quad(string owner, PresentationHarness ui) => ui.Host.Renderer.LastFrame.OfType<QuadCall>().First(q => q.Owner == owner);

    /// <summary>
    /// Names match with case and only the first entry of a name is raised, so "second" is not heard
    /// and "end" gives a warning.
    /// </summary>
    [Fact]
    public void An_animation_event_raises_the_first_entry_of_its_name_and_warns_of_an_unknown_name()
    {
        using var ui = new PresentationHarness();
        var relay = Box("m_ObjectOfAnim", Canvas, 0, 0, 10, 10).AddComponent<AnimationEvent>();
        var heard = new List<string>();
        foreach (var (name, tag) in new[] { ("End", "first"), ("End", "second"), ("Start", "start") })
        {
            var entry = new AnimationEvent.AnimationEventEntry { eventName = name };
            entry.callback.AddListener(() => heard.Add(tag));
            relay.m_AnimationEvents!.Add(entry);
        }
        relay.CallAnimationEvent("End");
        relay.CallAnimationEvent("Start");
        relay.CallAnimationEvent("end");
        Assert.Equal(["first", "start"], heard);
        Assert.Contains("Animation Event 'end' not found.", ui.Log.Warnings.Select(l => l.Replace("[Warning] ", "")));

        // After disposal a known name raises nothing, and the late call must not throw either.
        relay.DisposeObject();
        relay.CallAnimationEvent("End");
        Assert.Equal(["first", "start"], heard);
    }

    [Theory]
    [InlineData(UIGradient.kTYPE.Vertical)]
    [InlineData(UIGradient.kTYPE.Horizontal)]
    public void A_gradient_runs_from_its_second_colour_to_its_first_and_keeps_the_graphic_colour(UIGradient.kTYPE type)
    {
        using var ui = new PresentationHarness();
        var band = Box("m_ImageOfBand", Canvas, 0, 0, 400, 200);
        band.AddImage(new Color(1, 1, 1, 0.5f));
        var gradient = band.AddComponent<UIGradient>();
        (gradient.GradientType, gradient.ColorA, gradient.ColorB) = (type, new Color(1, 0, 0), new Color(0, 0, 1));
        ui.Step();

        // Corners: top-left, top-right, bottom-right, bottom-left.
        var q = Quad("m_ImageOfBand", ui).Quad;
        // Picks the two ends of the gradient: top and bottom for Vertical, right and left for
        // Horizontal. ColorA belongs at the top or right, ColorB at the bottom or left.
        var (a, b) = type == UIGradient.kTYPE.Vertical ? (q.C0, q.C3) : (q.C1, q.C0);
        // The alpha of 0.5 is the graphic's own: the gradient multiplies the vertex colour and
        // doesn't replace it.
        Assert.Equal(new Color(1, 0, 0, 0.5f), a);
        Assert.Equal(new Color(0, 0, 1, 0.5f), b);
    }

    /// <summary>
    /// The points of the flat mesh differ only across the gradient: in x for Vertical, in y for
    /// Horizontal. The extent along it is 0, so a position between the ends would mean dividing by
    /// zero; the even mix (0.5, 0, 0.5) is expected instead.
    /// </summary>
    [Theory]
    [InlineData(UIGradient.kTYPE.Vertical, 10f, 0f)]
    [InlineData(UIGradient.kTYPE.Horizontal, 0f, 10f)]
    public void A_mesh_with_no_extent_along_the_gradient_takes_the_middle_colour(UIGradient.kTYPE type, float dx, float dy)
    {
        using var ui = new PresentationHarness();
        var gradient = Box("m_Text", Canvas, 0, 0, 10, 10).AddComponent<UIGradient>();
        (gradient.GradientType, gradient.ColorA, gradient.ColorB) = (type, new Color(1, 0, 0), new Color(0, 0, 1));
        Vector2[] flat = [new(0, 0), new(dx, dy), new(dx * 2, dy * 2)];
        var colours = new[] { Color.White, Color.White, Color.White };
        gradient.ModifyMesh(flat, colours);
        Assert.All(colours, c => Assert.Equal(new Color(0.5f, 0, 0.5f), c));

        Vector2[] spread = [new(0, 0), new(10, 10), new(20, 20)];
        // Reuses the colours the first call left at (0.5, 0, 0.5). The middle vertex is halfway
        // along and gets the same mix again, so the product is (0.25, 0, 0.25).
        gradient.ModifyMesh(spread, colours);
        Assert.Equal(new Color(0.5f * 0.5f, 0, 0.5f * 0.5f), colours[1]);
    }

    /// <summary>
    /// The component is there so that a button has an area to hit without any quad being drawn. The
    /// tap at 250, 250 is inside the box, which reaches from 100 to 400.
    /// </summary>
    [Fact]
    public void A_non_drawing_image_draws_nothing_and_still_takes_the_touch()
    {
        using var ui = new PresentationHarness();
        var area = Box("m_ObjectOfTouchArea", Canvas, 100, 100, 300, 300);
        area.AddComponent<NonDrawingImage>();
        var clicks = 0;
        area.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ui.Host.Tap(new Vector2(250, 250));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(ui.Host.Renderer.LastFrame.OfType<QuadCall>(), q => q.Owner == "m_ObjectOfTouchArea");
    }

    /// <summary>
    /// The first tap hits the front image and the one behind it, so a count of 2 and two names are
    /// logged. The second lies outside both, and the detector must still log it although its own
    /// object wasn't touched.
    /// </summary>
    [Fact]
    public void The_click_detector_logs_the_objects_under_a_click_topmost_first_or_that_there_is_none()
    {
        using var ui = new PresentationHarness();
        var back = Box("m_ImageOfBack", Canvas, 0, 0, 800, 800);
        back.AddImage(Color.White);
        Box("m_ImageOfFront", back.Transform, 100, 100, 200, 200).AddImage(Color.White);
        var detector = back.AddComponent<UIClickDetector>();
        detector.raycaster = CanvasManager.Instance.GetGraphicRaycaster(kTAG.UICanvas);

        ui.Host.Tap(new Vector2(150, 150));
        ui.Host.Tap(new Vector2(1500, 900));
        var lines = ui.Log.Lines.Where(l => l.Contains("클릭한 UI", StringComparison.Ordinal)).ToList();
        Assert.Equal(["클릭한 UI 개수: 2", "클릭한 UI 오브젝트: m_ImageOfFront", "클릭한 UI 오브젝트: m_ImageOfBack", "클릭한 UI 없음"], lines);
    }
}
