/*
 * Places five buttons in a cross, links the centre one to its four neighbours and counts the
 * clicks on each. Tests set the selection on the current EventSystem, send input through Key and
 * Pad, then read the selection, the counts or the recorded drawing. xUnit builds a new instance
 * for each test case, so the fixture and counts start fresh and Dispose ends them.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>Keyboard and gamepad focus: directions follow explicit links, a submit key presses the selection.</summary>
[Collection(CanvasCollection.Name)]
public sealed class NavigationTests : IDisposable
{
    private readonly CanvasFixture m_F = new(1920, 1080);
    private readonly Button m_Centre, m_Up, m_Down, m_Left, m_Right;
    private readonly Dictionary<Button, int> m_Clicks = new();

    public NavigationTests()
    {
        // The counter is entered before the listener is added, because the increment reads the
        // existing entry. The image gives the button a graphic that the pointer can hit.
        Button Make(string name, float x, float y)
        {
            var node = m_F.Box(name, x, y, 100, 60);
            node.AddImage(Color.White);
            var b = node.AddComponent<Button>();
            m_Clicks[b] = 0;
            b.OnClick.AddListener(() => m_Clicks[b]++);
            return b;
        }
        m_Centre = Make("Centre", 900, 500);
        m_Up = Make("Up", 900, 300);
        m_Down = Make("Down", 900, 700);
        m_Left = Make("Left", 600, 500);
        m_Right = Make("Right", 1200, 500);
        // Only the centre gets explicit links; the other four keep their default navigation. The
        // arguments run up, down, left, right.
        m_Centre.Navigation = Navigation.Explicit(m_Up, m_Down, m_Left, m_Right);
        m_F.Step();
    }

    private static EventSystem Events => EventSystem.Current;

    /// <summary>
    /// The step between down and up lets the press be seen, and the step after the release lets the
    /// same key count as a new press next time. In expressions inside this class the bare name Key
    /// means this method, so the enum's values are written with their namespace.
    /// </summary>
    private void Key(Key key)
    {
        m_F.Host.KeyDown(key);
        m_F.Step();
        m_F.Host.KeyUp(key);
        m_F.Step();
    }

    private void Pad(GamepadButton button)
    {
        m_F.Host.GamepadButtonDown(button);
        m_F.Step();
        m_F.Host.GamepadButtonUp(button);
        m_F.Step();
    }

    /// <summary>
    /// The strings are the scene object names given in the constructor, and the test compares the
    /// new selection by name.
    /// </summary>
    public static TheoryData<Key, string> Keys => new()
    {
        { Quillmoss.Engine.Key.UpArrow, "Up" }, { Quillmoss.Engine.Key.DownArrow, "Down" },
        { Quillmoss.Engine.Key.LeftArrow, "Left" }, { Quillmoss.Engine.Key.RightArrow, "Right" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void An_arrow_key_moves_the_focus_along_its_explicit_link(Key key, string target)
    {
        Events.SetSelected(m_Centre.SceneObject);
        Key(key);
        Assert.Equal(target, Events.CurrentSelected!.Name);
        Assert.Equal(SelectionState.Selected, Events.CurrentSelected.GetComponent<Button>()!.State);
    }

    public static TheoryData<GamepadButton, string> Dpad => new()
    {
        { GamepadButton.DpadUp, "Up" }, { GamepadButton.DpadDown, "Down" },
        { GamepadButton.DpadLeft, "Left" }, { GamepadButton.DpadRight, "Right" },
    };

    [Theory]
    [MemberData(nameof(Dpad))]
    public void The_d_pad_moves_it_the_same_way(GamepadButton button, string target)
    {
        Events.SetSelected(m_Centre.SceneObject);
        Pad(button);
        Assert.Equal(target, Events.CurrentSelected!.Name);
    }

    [Fact]
    public void No_link_a_hidden_target_or_navigation_off_keeps_the_focus_where_it_is()
    {
        // Up is the topmost button, so there is nothing above it to move to.
        Events.SetSelected(m_Up.SceneObject);
        Key(Quillmoss.Engine.Key.UpArrow);
        Assert.Same(m_Up.SceneObject, Events.CurrentSelected);

        Events.SetSelected(m_Centre.SceneObject);
        // The link still points to Right, but an inactive target is refused and no other button is
        // chosen instead.
        m_Right.SceneObject.SetActive(false);
        Key(Quillmoss.Engine.Key.RightArrow);
        Assert.Same(m_Centre.SceneObject, Events.CurrentSelected);

        // Up is active and was linked, so it is the mode alone that holds the focus here.
        m_Centre.NavigationMode = NavigationMode.None;
        Key(Quillmoss.Engine.Key.UpArrow);
        Assert.Same(m_Centre.SceneObject, Events.CurrentSelected);
    }

    [Fact]
    public void Enter_or_the_south_button_presses_what_the_focus_is_on()
    {
        // Enter and the south button each count once on the centre, then the numpad's Enter counts
        // once on Down. That makes three in total, which must not rise after the selection is
        // cleared.
        Events.SetSelected(m_Centre.SceneObject);
        Key(Quillmoss.Engine.Key.Enter);
        Pad(GamepadButton.ButtonSouth);
        Assert.Equal(2, m_Clicks[m_Centre]);
        Key(Quillmoss.Engine.Key.DownArrow);
        Key(Quillmoss.Engine.Key.NumpadEnter);
        Assert.Equal(1, m_Clicks[m_Down]);

        // Nothing selected: nothing pressed.
        Events.SetSelected(null);
        Key(Quillmoss.Engine.Key.Enter);
        Assert.Equal(3, m_Clicks.Values.Sum());
    }

    [Fact]
    public void A_button_the_mouse_selected_is_not_pressed_again_by_enter_until_a_key_moves_the_focus()
    {
        // The tap hits the middle of the centre button and clicks it once. Enter is then ignored
        // because the pointer made the selection; the arrow moves the focus by key, after which
        // Enter works again.
        m_F.Host.Tap(new Vector2(950, 530));
        Assert.Equal(1, m_Clicks[m_Centre]);
        Assert.True(Events.SelectedByPointer);
        Key(Quillmoss.Engine.Key.Enter);
        Assert.Equal(1, m_Clicks[m_Centre]);

        Key(Quillmoss.Engine.Key.LeftArrow);
        Key(Quillmoss.Engine.Key.Enter);
        Assert.Equal(1, m_Clicks[m_Left]);
    }

    [Fact]
    public void A_selection_something_is_drawn_over_takes_no_keys_until_it_is_uncovered()
    {
        Events.SetSelected(m_Centre.SceneObject);
        // A popup's dim over the whole screen, drawn after the buttons.
        var dim = m_F.Box("Dim", 0, 0, 1920, 1080);
        dim.AddImage(new Color(0, 0, 0, 0.5f));
        m_F.Step();
        // While covered, neither submit nor movement gets through, yet the selection is kept
        // rather than cleared, so the keys work from the same button once the cover is gone.
        Key(Quillmoss.Engine.Key.Enter);
        Pad(GamepadButton.ButtonSouth);
        Key(Quillmoss.Engine.Key.UpArrow);
        Assert.Equal(0, m_Clicks.Values.Sum());
        Assert.Same(m_Centre.SceneObject, Events.CurrentSelected);

        // A dim that lets touches through covers nothing.
        dim.GetComponent<Image>()!.RaycastTarget = false;
        Key(Quillmoss.Engine.Key.Enter);
        Assert.Equal(1, m_Clicks[m_Centre]);
        dim.SetActive(false);
        Key(Quillmoss.Engine.Key.UpArrow);
        Assert.Same(m_Up.SceneObject, Events.CurrentSelected);
    }

    [Fact]
    public void The_navigation_value_carries_the_mode_and_all_four_links()
    {
        var nav = m_Centre.Navigation;
        Assert.Equal(NavigationMode.Explicit, nav.Mode);
        Assert.Equal((m_Up, m_Down, m_Left, m_Right), (nav.SelectOnUp, nav.SelectOnDown, nav.SelectOnLeft, nav.SelectOnRight));
        // Explicit without arguments has no links. Up lies straight above the centre, so null
        // shows that this mode does not fall back to a search by position. Negative y is up.
        m_Centre.Navigation = Navigation.Explicit();
        Assert.Null(m_Centre.FindSelectable(new Vector2(0, -1)));
    }

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Picks the frame out of the last drawing by its colour alone, so a test must not draw other
    /// rectangles in FocusColor.
    /// </summary>
    private List<RecordingRenderer.RectCall> FocusFrame() =>
        m_F.Host.Renderer.LastFrame.OfType<RecordingRenderer.RectCall>().Where(r => r.Color == Events.FocusColor).ToList();

    [Fact]
    public void A_frame_outlines_the_selection_while_the_keys_lead_and_goes_when_the_pointer_moves_or_a_popup_covers_it()
    {
        // Selecting from code shows no frame; it appears only once a key has been used.
        Events.SetSelected(m_Centre.SceneObject);
        m_F.Step();
        Assert.Empty(FocusFrame());

        Key(Quillmoss.Engine.Key.DownArrow);
        var frame = FocusFrame();
        // One rectangle for each side, so the checks below take the extent of all four together.
        Assert.Equal(4, frame.Count);
        // Around the selection, outside its edges (the canvas is drawn at its own 1920 by 1080 here).
        var box = ((RectTransform)m_Down.Transform).WorldRect;
        Assert.True(frame.Min(r => r.X) < box.X && frame.Max(r => r.X + r.Width) > box.XMax, "the frame does not enclose the selection across");
        Assert.True(frame.Min(r => r.Y) < box.Y && frame.Max(r => r.Y + r.Height) > box.YMax, "the frame does not enclose the selection down");

        // This point is over none of the buttons, so moving the pointer is enough to hide the
        // frame.
        m_F.Host.Pointer.MoveTo(new Vector2(50, 50));
        m_F.Step();
        Assert.Empty(FocusFrame());

        Key(Quillmoss.Engine.Key.UpArrow);
        Assert.Equal(4, FocusFrame().Count);
        // This canvas lies above the fixture's own, and its filled raycast target covers the
        // selection.
        var cover = m_F.AddCanvas("Cover", 10);
        UIFactory.Node("Dim", cover.SceneObject).Fill().AddImage(Color.Black).RaycastTarget = true;
        m_F.Step();
        Assert.Empty(FocusFrame());
        SceneObject.Destroy(cover.SceneObject);
    }
}
