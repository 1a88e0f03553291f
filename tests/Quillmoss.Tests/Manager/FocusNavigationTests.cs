/*
 * Drives the focus and cursor services in a headless game scene, one frame at a time, and checks
 * what is selected, linked or shown afterwards. xUnit builds the class anew for each test, so the
 * constructor gives every test its own host, log capture and canvas, and Dispose ends them. Tests
 * place buttons on the canvas with Button and feed input through Press, which also switches the
 * input in use between keyboard and gamepad. Linking a whole list and selecting an object take
 * effect only while a gamepad is in use, so tests that expect them call UseGamepad first.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A story controller whose play state the test sets.</summary>
internal sealed class PlayingStory : StoryManager
{
    public void SetPlaying(bool playing) => IsPlay = playing;
}

/// <summary>Gamepad focus through the selection service, and the cursor service, with injected keys and pads.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(1920, 1080);
    /// <summary>
    /// Captured before the constructor body starts the scene, so lines logged during start-up are
    /// in it too.
    /// </summary>
    private readonly LogCapture m_Log = Log.Capture();
    private readonly SceneObject m_Canvas;

    public FocusNavigationTests()
    {
        m_Host.Start(GameScene.BuildWithoutBoot);
        m_Canvas = Scene.FindWithTag(kTAG.UICanvas.ToString())!;
        InputManager.Instance.Initialization();
        InputManager.Instance.CheckIsGamepad();
        m_Host.Step();
    }

    private SelectManager Select => SelectManager.Instance;
    private static EventSystem Events => EventSystem.Current;

    /// <summary>
    /// Places a 120 by 80 button on the canvas. Positions grow downwards, so a smaller y is higher
    /// on the screen, while the direction vectors given to the selection service have Vector2.UnitY
    /// pointing up.
    /// </summary>
    private Button Button(string name, float x, float y)
    {
        var node = UIFactory.Node(name, m_Canvas).At(Vector2.Zero, new Vector2(x, y), new Vector2(120, 80));
        node.AddImage(Color.White);
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Holds the button for one frame and lets it go for another, so that pressing the same button
    /// again counts as a new press. Each call advances the game by two steps, which matters in
    /// tests that measure time.
    /// </summary>
    private void Press(GamepadButton button)
    {
        m_Host.GamepadButtonDown(button);
        m_Host.Step();
        m_Host.GamepadButtonUp(button);
        m_Host.Step();
    }

    private void Press(Key key)
    {
        m_Host.KeyDown(key);
        m_Host.Step();
        m_Host.KeyUp(key);
        m_Host.Step();
    }

    /// <summary>Any button of the pad's own makes it the input in use (the west button plays).</summary>
    private void UseGamepad() => Press(GamepadButton.ButtonWest);

    /// <summary>
    /// The limit is inclusive: 45 degrees still qualifies and 46 does not.
    /// </summary>
    public static TheoryData<float, bool> Angles => new()
    {
        { 0, true }, { 44, true }, { 45, true }, { 46, false }, { 90, false }, { 180, false },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void A_candidate_qualifies_up_to_45_degrees_off_the_direction(float degrees, bool found)
    {
        var from = Button("From", 900, 500);
        // Degrees off "right", turning towards the top of the screen.
        var r = degrees * MathF.PI / 180;
        // At 45 degrees whole numbers are used, 300 across and 300 up, because rounding in Cos and
        // Sin could tip the candidate over the limit. The other rows lie on a circle of radius 300
        // around From; 90 degrees, for example, puts the button at about (900, 200), straight
        // above.
        var to = degrees == 45 ? Button("To", 1200, 200) : Button("To", 900 + 300 * MathF.Cos(r), 500 - 300 * MathF.Sin(r));
        var result = Select.FindClosestSelectable(from, [from, to], Vector2.UnitX);
        Assert.Equal(found, ReferenceEquals(result, to));
    }

    [Fact]
    public void The_nearest_wins_an_equal_one_later_in_the_list_does_not_and_hidden_ones_never_count()
    {
        var from = Button("From", 900, 500);
        var above = Button("Above", 900, 300);
        var alsoAbove = Button("AlsoAbove", 900, 300);
        var nearer = Button("Nearer", 900, 420);
        var same = Button("Same", 900, 500);
        // From is in the list itself and has to be skipped, since a button at distance 0 would
        // win, as Same does below. Above and AlsoAbove are both 200 away, so a later candidate
        // must be strictly nearer to replace an earlier one.
        Assert.Same(above, Select.FindClosestSelectable(from, [from, above, alsoAbove], Vector2.UnitY));
        // Nearer is only 80 away against 200 for Above, so it would win if hidden buttons counted.
        nearer.SceneObject.SetActive(false);
        Assert.Same(above, Select.FindClosestSelectable(from, [from, nearer, above], Vector2.UnitY));
        // At the same place the angle counts as 0 and the distance wins.
        Assert.Same(same, Select.FindClosestSelectable(from, [above, same], -Vector2.UnitY));
        // An empty list and a missing start both give null rather than an exception.
        Assert.Null(Select.FindClosestSelectable(from, [], Vector2.UnitY));
        Assert.Null(Select.FindClosestSelectable(null, [above], Vector2.UnitY));
    }

    [Fact]
    public void A_grid_linked_from_its_layout_is_walked_by_the_d_pad()
    {
        var grid = new Button[2, 3];
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++) grid[row, col] = Button($"Cell{row}{col}", 500 + col * 300, 300 + row * 200);
        // The gamepad must be in use before the list is linked: with keyboard and mouse the same
        // call sets no links.
        UseGamepad();
        // Cast flattens the array row by row into one list, so the rows and columns have to be
        // found again from where the buttons stand: x at 500, 800 and 1100, y at 300 and 500.
        Select.SetCustomNavigation(grid.Cast<Button>().Select(b => b.SceneObject).ToList());
        // The links come once the frame's layout has settled.
        Assert.Null(grid[0, 0].SelectOnRight);
        m_Host.Step();
        Assert.Same(grid[0, 1], grid[0, 0].SelectOnRight);
        Assert.Same(grid[1, 0], grid[0, 0].SelectOnDown);
        Assert.Null(grid[0, 0].SelectOnUp);

        Select.Select(grid[0, 0].SceneObject, true);
        // The walk starts on Cell00 and uses all four directions, each press following one link.
        // It ends on Cell01, which the south button then clicks.
        foreach (var (button, expected) in new[] { (GamepadButton.DpadRight, "Cell01"), (GamepadButton.DpadRight, "Cell02"), (GamepadButton.DpadDown, "Cell12"), (GamepadButton.DpadLeft, "Cell11"), (GamepadButton.DpadUp, "Cell01") })
        {
            Press(button);
            Assert.Equal(expected, Events.CurrentSelected?.Name);
        }
        var clicked = 0;
        grid[0, 1].OnClick.AddListener(() => clicked++);
        Press(GamepadButton.ButtonSouth);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void With_keyboard_and_mouse_nothing_is_selected_but_the_last_object_is_what_a_gamepad_then_gets()
    {
        var a = Button("A", 500, 300);
        var b = Button("B", 800, 300);
        Select.Initialization();
        // With keyboard and mouse in use this selects nothing but still records A as LastSelected.
        // Stacking B and going back does not replace that record.
        Select.Select(a.SceneObject, true);
        Select.AddCurrentSelectObject(b.SceneObject);
        Select.SelectBeforeObject();
        Select.SetCustomNavigation([a.SceneObject, b.SceneObject]);
        m_Host.Step();
        Assert.Null(Events.CurrentSelected);
        Assert.Null(a.SelectOnRight);
        Assert.Same(a.SceneObject, Select.LastSelected);

        // The switch to the gamepad alone selects the recorded object; no further call to Select
        // is needed.
        UseGamepad();
        Assert.Same(a.SceneObject, Events.CurrentSelected);
    }

    [Fact]
    public void Going_back_selects_the_latest_stacked_object_still_there_and_says_so_when_none_is()
    {
        var kept = Button("Kept", 500, 300);
        var hidden = Button("Hidden", 800, 300);
        var gone = Button("Gone", 1100, 300);
        UseGamepad();
        // Stacked in the order Kept, Hidden, Gone, so going back meets the destroyed Gone first,
        // then the inactive Hidden, and settles on Kept. The entries passed over leave the stack
        // as well, which is why its count ends at 0.
        foreach (var b in new[] { kept, hidden, gone }) Select.AddCurrentSelectObject(b.SceneObject);
        hidden.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(gone.SceneObject);

        Select.SelectBeforeObject();
        m_Host.Step();
        Assert.Same(kept.SceneObject, Events.CurrentSelected);
        Assert.Equal(0, Select.StackCount);

        // The stack is empty now: the call logs an error and leaves the current selection alone.
        Select.SelectBeforeObject();
        Assert.Contains(m_Log.Errors, e => e.Contains(SelectManager.kNO_ACTIVE_OBJECT));
        Assert.Same(kept.SceneObject, Events.CurrentSelected);
    }

    public static TheoryData<Vector2, string> Directions => new()
    {
        { Vector2.UnitY, "up" }, { -Vector2.UnitY, "down" }, { -Vector2.UnitX, "left" }, { Vector2.UnitX, "right" }, { new Vector2(1, 1), "none" },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void One_link_is_set_by_its_direction_and_any_other_vector_sets_none(Vector2 direction, string link)
    {
        var from = Button("From", 500, 300);
        var to = Button("To", 800, 300);
        // Starting from None proves that the call itself switches the mode to Explicit, which it
        // does even for the diagonal that sets no link.
        from.NavigationMode = NavigationMode.None;
        Select.SetCustomNavigation(from.SceneObject, to.SceneObject, direction);
        Assert.Equal(NavigationMode.Explicit, from.NavigationMode);
        var set = new Dictionary<string, Selectable?> { ["up"] = from.SelectOnUp, ["down"] = from.SelectOnDown, ["left"] = from.SelectOnLeft, ["right"] = from.SelectOnRight };
        // Checks all four links, so a target that also landed in a second direction would fail.
        foreach (var (name, target) in set) Assert.Equal(name == link, ReferenceEquals(target, to));
    }

    [Fact]
    public void Any_key_links_every_way_and_a_reset_clears_every_object_that_has_a_selectable()
    {
        var a = Button("A", 500, 300);
        var b = Button("B", 800, 300);
        var c = Button("C", 1100, 300);
        Select.SetNavigationToObjectOnAnyKey(a.SceneObject, b.SceneObject);
        Assert.All(new[] { a.SelectOnUp, a.SelectOnDown, a.SelectOnLeft, a.SelectOnRight }, t => Assert.Same(b, t));
        Select.SetNavigationToObjectOnAnyKey(c.SceneObject, b.SceneObject);

        var label = UIFactory.Node("Label", m_Canvas);
        // The label has no selectable and stands between the two buttons, so C is cleared only if
        // the reset carries on past it.
        Select.ResetNavigation([a.SceneObject, label, c.SceneObject]);
        Assert.Null(a.SelectOnRight);
        // Past an object with no selectable the reset goes on.
        Assert.Null(c.SelectOnUp);
    }

    /// <summary>
    /// Creates the controller whose play state the test can switch and makes sure
    /// StoryManager.Instance returns that very object. Were it another one, SetPlaying would change
    /// a flag that code reading Instance never sees.
    /// </summary>
    private PlayingStory Story()
    {
        var story = new SceneObject("Story").AddComponent<PlayingStory>();
        Assert.Same(story, StoryManager.Instance);
        return story;
    }

    [Fact]
    public void The_cursor_shown_by_the_mouse_hides_five_seconds_into_a_story_and_at_once_for_a_gamepad()
    {
        var story = Story();
        var cursor = CursorManager.Instance;
        cursor.Initialization();
        // Hidden by hand, so that the next check proves the key press shows it.
        SystemCursor.Visible = false;

        Press(Key.Space);
        Assert.True(SystemCursor.Visible);
        // No story plays: it stays shown, however long.
        m_Host.Step(600);
        Assert.True(SystemCursor.Visible);
        Assert.True(cursor.HasHideRoutine);

        story.SetPlaying(true);
        // The 600 steps before the story played do not count: 240 steps into it the cursor still
        // shows, and after 310 it is gone. At 60 steps a second, five seconds are 300 steps,
        // between the two checks.
        m_Host.Step(240);
        Assert.True(SystemCursor.Visible);
        m_Host.Step(70);
        Assert.False(SystemCursor.Visible);
        Assert.False(cursor.IsCursorVisible);

        Press(Key.Space);
        Assert.True(SystemCursor.Visible);
        UseGamepad();
        Assert.False(SystemCursor.Visible);
        Assert.False(cursor.HasHideRoutine);
    }

    [Fact]
    public void Using_the_mouse_while_the_cursor_shows_does_not_restart_its_count()
    {
        var story = Story();
        story.SetPlaying(true);
        var cursor = CursorManager.Instance;
        cursor.Initialization();
        cursor.IsCursorVisible = true;
        // 180 steps, 2 for the key press and 130 more make 312, past the 300 of five seconds at 60
        // steps a second. Had the press begun the count again, only about 130 would have passed
        // and the cursor would still show.
        m_Host.Step(180);
        Press(Key.Space);
        m_Host.Step(130);
        Assert.False(SystemCursor.Visible);
    }

    public void Dispose()
    {
        // The host goes first, so what it logs while shutting down still reaches the capture.
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
