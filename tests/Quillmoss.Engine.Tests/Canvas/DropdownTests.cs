/*
 * Tests the drop-down from opening to closing: where its list appears, how pointer, wheel and keys
 * work in it, and what the control reports. Each test makes a Rig, which holds a canvas with one
 * drop-down, a caption, and a clickable cover lying where the list opens. Tests open the list with
 * a tap, act on it, then compare the control's value with the recorded changes and cover clicks.
 * Those two records show whether a choice was announced once and whether a click went through the
 * list. Positions are in canvas units and pass through the rig's scale before they reach the
 * pointer.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.Engine.RecordingRenderer;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class DropdownTests
{
    private sealed class Rig : IDisposable
    {
        public CanvasFixture Ui { get; }
        public Dropdown Drop { get; }
        public Text Caption { get; }
        public Button Cover { get; }
        /// <summary>
        /// Open needs the control's top edge to tap its middle, 30 units below it.
        /// </summary>
        private readonly float m_Y;
        public List<int> Changes { get; } = new();
        /// <summary>
        /// Stays at 0 as long as the list keeps its clicks from the button beneath.
        /// </summary>
        public int CoverClicks;
        /// <summary>
        /// Screen pixels per canvas unit, taken from the width alone: 1280 / 1920 gives 2/3.
        /// </summary>
        public float Scale => Ui.Host.Runtime.Screen.Width / 1920f;

        /// <summary>A drop-down at (100, y) 400×60 in canvas units, with a button panel added after it that lies under where its list opens.</summary>
        public Rig(int options = 5, float y = 100, int width = 1920, int height = 1080)
        {
            Ui = new CanvasFixture(width, height);
            var box = Ui.Box("drop", 100, y, 400, 60);
            box.AddImage(Color.White);
            Caption = UIFactory.Node("caption", box).Fill().AddText("", 30, Color.Black);
            Drop = box.AddComponent<Dropdown>();
            Drop.CaptionText = Caption;
            Drop.AddOptions(Enumerable.Range(0, options).Select(i => $"Option {i}"));
            Drop.OnValueChanged.AddListener(Changes.Add);
            m_Y = y;
            // The cover lies where the list opens, never over the control itself.
            var cover = y < 500 ? Ui.Box("cover", 0, 200, 1920, 880) : Ui.Box("cover", 0, 0, 1920, y - 10);
            cover.AddImage(new Color(0, 0, 0, 0.5f));
            Cover = cover.AddComponent<Button>();
            Cover.OnClick.AddListener(() => CoverClicks++);
            // Steps once with everything in place, so a test can tap right after making the rig.
            Ui.Step();
        }

        /// <summary>
        /// Turns a canvas point into the screen point the pointer needs; at 1280 wide, x 300
        /// becomes 200.
        /// </summary>
        public Vector2 Screen(float x, float y) => new Vector2(x, y) * Scale;
        public void TapCanvas(float x, float y) => Ui.Host.Tap(Screen(x, y));
        public void Open() => TapCanvas(300, m_Y + 30);

        /// <summary>Where item <paramref name="i"/>'s middle is on the canvas, for a list that opened below and is not scrolled.</summary>
        public Vector2 ItemCentre(int i) => new(300, 100 + 60 + 6 + 6 + i * 56 + 28);

        /// <summary>
        /// Press and release both come before the step, so one call is one keystroke in one frame.
        /// </summary>
        public void Key(Key key)
        {
            Ui.Host.KeyDown(key);
            Ui.Host.KeyUp(key);
            Ui.Step();
        }

        /// <summary>The texts drawn in the open list (the caption is another object).</summary>
        public IEnumerable<string> ItemTexts => Ui.Host.Renderer.LastFrame.OfType<TextCall>().Where(t => t.Owner == "Text").Select(t => t.Text);

        /// <summary>
        /// Lets tests look for leftovers: an open list is an object whose name starts with
        /// "Dropdown", and none may remain directly under the canvas once it has closed.
        /// </summary>
        public IEnumerable<string> CanvasChildren => Ui.Root.Transform.Children.Select(c => c.SceneObject.Name);

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The second size makes the canvas scale 2/3, so a list placed in unscaled units would be
    /// caught.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_click_opens_the_list_under_the_control_over_the_rest_of_the_canvas_and_an_item_click_chooses_it(int w, int h)
    {
        using var rig = new Rig(width: w, height: h);
        rig.Open();
        Assert.True(rig.Drop.IsExpanded);
        // The control ends at y 160 and a gap of 6 puts the list at 166. Five items of 56 plus 6
        // of padding above and below make it 292 high.
        VectorAssert.Near(new Rect(100, 166, 400, 5 * 56 + 12).Scaled(rig.Scale), rig.Drop.List!.WorldRect, 0.05f);
        var owners = rig.Ui.Host.Renderer.Owners;
        // Later calls draw on top, so the list must come after the cover, even though the cover
        // was added after the control.
        Assert.True(owners.ToList().IndexOf("cover") < owners.ToList().IndexOf("Dropdown List"), string.Join(", ", owners));
        Assert.Contains("Option 4", rig.Ui.Host.Renderer.Texts);

        // Item 2's middle is at 160 + 6 + 6 + 2 × 56 + 28 = 312, which is also over the cover.
        var c = rig.ItemCentre(2);
        rig.TapCanvas(c.X, c.Y);
        Assert.False(rig.Drop.IsExpanded);
        Assert.Equal(2, rig.Drop.Value);
        Assert.Equal(new[] { 2 }, rig.Changes);
        Assert.Equal("Option 2", rig.Caption.Value);
        // The cover lies under the tapped item, so a count of 0 shows that the list took the
        // click.
        Assert.Equal(0, rig.CoverClicks);
        Assert.DoesNotContain(rig.CanvasChildren, n => n.StartsWith("Dropdown"));

        // Choosing the option already chosen closes the list and tells nobody.
        rig.Open();
        rig.TapCanvas(c.X, c.Y);
        Assert.False(rig.Drop.IsExpanded);
        Assert.Equal(new[] { 2 }, rig.Changes);
    }

    /// <summary>
    /// Each text must match a case in the switch below; one that matched none would leave the list
    /// open and fail the first check after it.
    /// </summary>
    public static TheoryData<string> Closers => new() { "outside click", "hide", "control disabled", "control object inactive", "click on the control" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_list_closes_without_a_change_and_leaves_nothing_behind(string how)
    {
        using var rig = new Rig();
        // Starting from 1 instead of 0 makes a close that resets the value visible, and the silent
        // set keeps the change record empty.
        rig.Drop.SetValueWithoutNotify(1);
        rig.Open();
        Assert.True(rig.Drop.IsExpanded);
        switch (how)
        {
            case "outside click": rig.TapCanvas(1500, 700); break;
            case "hide": rig.Drop.Hide(); rig.Ui.Step(); break;
            case "control disabled": rig.Drop.Enabled = false; rig.Ui.Step(); break;
            case "control object inactive": rig.Drop.SceneObject.SetActive(false); rig.Ui.Step(); break;
            case "click on the control": rig.Open(); break;
        }
        Assert.False(rig.Drop.IsExpanded);
        Assert.Equal(1, rig.Drop.Value);
        Assert.Empty(rig.Changes);
        // The outside click lands on the cover at (1500, 700), yet it only closes the list and
        // must not press the button as well.
        Assert.Equal(0, rig.CoverClicks);
        Assert.DoesNotContain(rig.CanvasChildren, n => n.StartsWith("Dropdown"));
        Assert.DoesNotContain("Option 4", rig.Ui.Host.Renderer.Texts);

        // The cover under where the list was takes clicks again.
        rig.TapCanvas(1500, 700);
        Assert.Equal(1, rig.CoverClicks);
    }

    /// <summary>
    /// The highlight starts at option 1 and stops at both ends: three steps up would give -2 but
    /// stay at 0, and five down would give 6 but stay at 4. Enter alone picks the option already
    /// chosen, so the list closes with no change.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.DownArrow, Key.DownArrow, Key.Enter }, 3, new[] { 3 })]
    [InlineData(new[] { Key.UpArrow, Key.UpArrow, Key.UpArrow, Key.Space }, 0, new[] { 0 })]
    [InlineData(new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.NumpadEnter }, 4, new[] { 4 })]
    [InlineData(new[] { Key.Enter }, 1, new int[0])]
    public void Keys_move_the_highlight_in_the_open_list_and_choose_or_cancel(Key[] keys, int value, int[] changes)
    {
        using var rig = new Rig();
        rig.Drop.SetValueWithoutNotify(1);
        rig.Open();
        Assert.Equal(1, rig.Drop.HighlightedIndex);
        foreach (var k in keys) rig.Key(k);
        Assert.False(rig.Drop.IsExpanded);
        Assert.Equal(value, rig.Drop.Value);
        Assert.Equal(changes, rig.Changes);
    }

    [Fact]
    public void Esc_is_the_back_key_and_leaves_the_list_to_the_screen_that_owns_it()
    {
        using var rig = new Rig();
        rig.Drop.SetValueWithoutNotify(1);
        rig.Open();
        // The highlight is moved to 2 first, so the checks also show that Esc does not put it back
        // to the chosen item.
        rig.Key(Key.DownArrow);
        rig.Key(Key.Escape);
        Assert.True(rig.Drop.IsExpanded);
        Assert.Equal(2, rig.Drop.HighlightedIndex);
        Assert.Empty(rig.Changes);
    }

    [Fact]
    public void The_item_under_the_pointer_is_highlighted_and_the_chosen_one_keeps_its_look()
    {
        using var rig = new Rig();
        rig.Drop.SetValueWithoutNotify(1);
        rig.Open();
        var c = rig.ItemCentre(3);
        rig.Ui.Host.Pointer.MoveTo(rig.Screen(c.X, c.Y));
        rig.Ui.Step();
        Assert.Equal(3, rig.Drop.HighlightedIndex);
        // Needs one quad per owner, or building the dictionary throws.
        var quads = rig.Ui.Host.Renderer.LastFrame.OfType<QuadCall>().ToDictionary(q => q.Owner, q => q.Quad.C0);
        var style = rig.Drop.Style;
        // Highlight and selection are separate looks: the pointer moves the highlight to item 3,
        // while item 1 keeps the selected colour because the value has not changed.
        Assert.Equal(style.HighlightColor, quads["Item 3"]);
        Assert.Equal(style.SelectedColor, quads["Item 1"]);
        // A clear item draws nothing.
        Assert.False(quads.ContainsKey("Item 0"));
    }

    [Fact]
    public void A_long_list_scrolls_inside_its_height_opens_at_the_chosen_item_and_takes_the_wheel()
    {
        // Twenty items would need 20 × 56 + 12 = 1132 units, so the style's maximum height has to
        // cap the list.
        using var rig = new Rig(options: 20);
        rig.Drop.SetValueWithoutNotify(15);
        rig.Open();
        var list = rig.Drop.List!;
        Assert.Equal(rig.Drop.Style.MaxListHeight, list.WorldRect.Height, 2);
        var viewport = list.Find("Viewport")!.SceneObject.Rect().WorldRect;
        var chosen = list.Find("Viewport/Content/Item 15")!.SceneObject.Rect().WorldRect;
        // Opening must scroll far enough for the whole chosen item to lie in the viewport, not
        // just part of it.
        Assert.True(chosen.Y >= viewport.Y && chosen.YMax <= viewport.YMax, $"item 15 at {chosen} is outside {viewport}");
        Assert.Contains("Option 15", rig.ItemTexts);
        // Items scrolled out of the viewport draw no text, so the drawn texts tell how far the
        // list is scrolled.
        Assert.DoesNotContain("Option 0", rig.ItemTexts);

        rig.Ui.Host.Pointer.MoveTo(rig.Screen(300, 300));
        // A hundred notches upwards are more than the list can scroll, so it ends at the very top.
        rig.Ui.Host.Pointer.Scroll(100);
        rig.Ui.Step(2);
        Assert.Contains("Option 0", rig.ItemTexts);
        Assert.DoesNotContain("Option 15", rig.ItemTexts);
        Assert.True(rig.Drop.IsExpanded);

        // The keyboard scrolls the list along with the highlight.
        for (var i = 0; i < 19; i++) rig.Key(Key.DownArrow);
        Assert.Equal(19, rig.Drop.HighlightedIndex);
        Assert.Contains("Option 19", rig.ItemTexts);
        Assert.DoesNotContain("Option 0", rig.ItemTexts);
    }

    [Fact]
    public void Near_the_bottom_of_the_canvas_the_list_opens_upwards()
    {
        // The control spans 960 to 1020, so a list below it would run from 1026 to 1318, past the
        // canvas height of 1080.
        using var rig = new Rig(y: 960);
        rig.TapCanvas(300, 990);
        Assert.True(rig.Drop.IsExpanded);
        var r = rig.Drop.List!.WorldRect;
        // The gap of 6 is kept above the control, so the list's lower edge is at 954.
        Assert.Equal(960 - 6, r.YMax, 2);
        Assert.Equal(5 * 56 + 12, r.Height, 2);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("no options")]
    [InlineData("canvas group not interactable")]
    public void A_control_that_cannot_be_used_does_not_open(string why)
    {
        using var rig = new Rig();
        switch (why)
        {
            case "not interactable": rig.Drop.Interactable = false; break;
            case "no options": rig.Drop.ClearOptions(); break;
            case "canvas group not interactable": rig.Drop.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        // Both ways of opening are tried, the click and the direct call, and each has to respect
        // the same conditions.
        rig.Open();
        rig.Drop.Show();
        Assert.False(rig.Drop.IsExpanded);
    }

    [Fact]
    public void The_value_is_held_within_the_options_and_shown_on_the_caption()
    {
        using var rig = new Rig();
        rig.Drop.SetValueWithoutNotify(3);
        Assert.Equal("Option 3", rig.Caption.Value);
        Assert.Empty(rig.Changes);
        // Values outside the options move to the nearest end, and the event carries the value that
        // was kept: 99 is reported as 4 and -5 as 0.
        rig.Drop.Value = 99;
        Assert.Equal(4, rig.Drop.Value);
        rig.Drop.Value = -5;
        Assert.Equal(0, rig.Drop.Value);
        Assert.Equal(new[] { 4, 0 }, rig.Changes);

        rig.Drop.SetValueWithoutNotify(2);
        // Clearing takes the value to 0 and empties the caption without an event, as the change
        // record at the end confirms.
        rig.Drop.ClearOptions();
        Assert.Equal(0, rig.Drop.Value);
        Assert.Equal("", rig.Caption.Value);
        // With no options there is nothing to choose, so the value stays at 0 and no change is
        // reported.
        rig.Drop.Value = 2;
        Assert.Equal(0, rig.Drop.Value);
        rig.Drop.AddOptions(new[] { new DropdownOption("한국어"), new DropdownOption("English") });
        rig.Drop.SetValueWithoutNotify(1);
        Assert.Equal("English", rig.Caption.Value);
        Assert.Equal(new[] { 4, 0 }, rig.Changes);
    }

    [Fact]
    public void A_screen_that_joins_the_canvas_while_the_list_is_open_stays_under_it()
    {
        using var rig = new Rig();
        rig.Open();
        // Added as a sibling while the list is open and as large as the canvas, it would cover the
        // list if child order alone decided.
        var late = rig.Ui.Box("late", 0, 0, 1920, 1080);
        late.AddImage(Color.White);
        rig.Ui.Step();
        var owners = rig.Ui.Host.Renderer.Owners.ToList();
        Assert.True(owners.IndexOf("late") < owners.IndexOf("Dropdown List"), string.Join(", ", owners));
        var c = rig.ItemCentre(4);
        // Checks input as well as drawing: item 4 must get the tap although the late screen fills
        // the same spot.
        rig.TapCanvas(c.X, c.Y);
        Assert.Equal(4, rig.Drop.Value);
    }
}

/// <summary>
/// Scales position and size alike, which is right because canvas and screen positions both count
/// from the top-left corner.
/// </summary>
internal static class RectScale
{
    public static Rect Scaled(this Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
