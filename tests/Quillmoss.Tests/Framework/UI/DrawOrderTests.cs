/*
 * Checks how screens are ordered on a canvas and which one counts as the top, by creating small
 * journal screens through the UI instance manager in a fresh headless harness. Creating a screen
 * also enters it into the order manager, so the tests compare that manager's list with the canvas
 * children and with what the renderer draws. The last test sends the back key through the same
 * ordering, from canvas to canvas.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public sealed class DrawOrderTests
{
    /// <summary>
    /// xUnit builds a new instance for every test, so this empties the static journal before each
    /// one.
    /// </summary>
    public DrawOrderTests() => JournalScreen.Journal.Clear();

    /// <summary>
    /// The list runs from bottom to top. C (10) is created after B (20) but must slide in behind A,
    /// the earlier 10, and D lands after B for the same reason, giving A, C, B, D.
    /// </summary>
    [Fact]
    public void Orders_10_20_10_sort_with_ties_after_equals_in_the_list_among_siblings_and_on_screen()
    {
        using var ui = new ScreenHarness();
        var a = UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 10))!;
        var b = UIInstanceManager.Instance.Create<ScreenB>(ui.Template<ScreenB>(kTAG.UICanvas, 20))!;
        var c = UIInstanceManager.Instance.Create<ScreenC>(ui.Template<ScreenC>(kTAG.UICanvas, 10))!;
        var d = UIInstanceManager.Instance.Create<ScreenD>(ui.Template<ScreenD>(kTAG.UICanvas, 20))!;

        Assert.Equal(new SUI[] { a, c, b, d }, UIOrderManager.Instance.GetOrder(kTAG.UICanvas));
        var canvas = ui.CanvasTransform(kTAG.UICanvas);
        Assert.Equal(new[] { "ScreenA", "ScreenC", "ScreenB", "ScreenD" }, canvas.Children.Select(t => t.SceneObject.Name));
        // Nothing has been drawn before this frame, and the owners reported by the renderer must
        // follow the same order as the list and the siblings.
        ui.Step();
        Assert.Equal(new[] { "ScreenA", "ScreenC", "ScreenB", "ScreenD" }, ui.Host.Renderer.Owners);
        Assert.Same(d, UIOrderManager.Instance.GetTopSUI(kTAG.UICanvas));
    }

    [Fact]
    public void The_first_screen_of_a_canvas_goes_below_every_other_child_of_it()
    {
        using var ui = new ScreenHarness();
        var canvas = ui.CanvasTransform(kTAG.PopupCanvas);
        // The decoration is in the canvas first, so simply appending the screen would leave it at
        // index 1 instead of the expected 0.
        new SceneObject("decoration", canvas, rect: true);
        UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.PopupCanvas, 5));
        Assert.Equal(new[] { "ScreenA", "decoration" }, canvas.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void The_top_screen_skips_inactive_and_not_top_checkable_screens_and_an_entry_can_be_doubled()
    {
        using var ui = new ScreenHarness();
        var a = UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 1))!;
        var b = UIInstanceManager.Instance.Create<ScreenB>(ui.Template<ScreenB>(kTAG.UICanvas, 2))!;
        b.Hide();
        Assert.Same(a, UIOrderManager.Instance.GetTopSUI(kTAG.UICanvas));
        b.Show();
        // B is visible again here, so only the flag can make the lookup pass over it and fall back
        // to A.
        b.IsTopCheckable = false;
        Assert.Same(a, UIOrderManager.Instance.GetTopSUI(kTAG.UICanvas));
        Assert.Null(UIOrderManager.Instance.GetTopSUI(kTAG.TopCanvas));

        // A second registration is not merged: the list holds A twice plus B, hence 3. One removal
        // takes out a single entry, so A is still found as the top afterwards.
        UIOrderManager.Instance.RegisterSUI(a);
        Assert.Equal(3, UIOrderManager.Instance.Count(kTAG.UICanvas));
        UIOrderManager.Instance.UnRegisterSUI(a);
        Assert.Same(a, UIOrderManager.Instance.GetTopSUI(kTAG.UICanvas));
        Assert.True(UIOrderManager.Instance.IsTopSUI<ScreenA>());
    }

    [Fact]
    public void A_screen_entered_again_from_below_sits_just_under_the_next_higher_one()
    {
        using var ui = new ScreenHarness();
        var a = UIInstanceManager.Instance.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 5))!;
        UIInstanceManager.Instance.Create<ScreenB>(ui.Template<ScreenB>(kTAG.UICanvas, 10));
        UIInstanceManager.Instance.Create<ScreenC>(ui.Template<ScreenC>(kTAG.UICanvas, 20));
        UIOrderManager.Instance.UnRegisterSUI(a);
        // Puts A at index 0 with B at 1 and C at 2. With order 15 it must end at index 1, not at
        // C's old index 2, because leaving slot 0 shifts B and C down by one.
        a.CacheTransform.SetAsFirstSibling();
        a.SortingOrder = 15;
        UIOrderManager.Instance.RegisterSUI(a);
        var canvas = ui.CanvasTransform(kTAG.UICanvas);
        Assert.Equal(new[] { "ScreenB", "ScreenA", "ScreenC" }, canvas.Children.Select(t => t.SceneObject.Name));
    }

    /// <summary>
    /// The harness asks the canvases in the order top, popup, front, UI. A canvas whose screen
    /// refuses the key is passed over, so in the first case the popup is skipped and the front
    /// screen gets it, while the UI screens below are not reached.
    /// </summary>
    [Theory]
    [InlineData("popup refuses, front takes", "front")]
    [InlineData("top takes", "top")]
    [InlineData("later ui screen inactive", "ui-first")]
    [InlineData("nobody", "")]
    public void The_back_key_goes_to_the_top_screen_of_the_first_canvas_that_has_one_taking_it(string setup, string expected)
    {
        using var ui = new ScreenHarness();
        var reg = UIInstanceManager.Instance;
        var uiFirst = reg.Create<ScreenA>(ui.Template<ScreenA>(kTAG.UICanvas, 0))!;
        var uiLater = reg.Create<ScreenB>(ui.Template<ScreenB>(kTAG.UICanvas, 1))!;
        JournalScreen? front = null, popup = null, top = null;
        switch (setup)
        {
            case "popup refuses, front takes":
                front = reg.Create<ScreenC>(ui.Template<ScreenC>(kTAG.FrontCanvas, 0));
                popup = reg.Create<ScreenD>(ui.Template<ScreenD>(kTAG.PopupCanvas, 0));
                popup!.IsEscapeEvent = false;
                break;
            case "top takes":
                top = reg.Create<ScreenC>(ui.Template<ScreenC>(kTAG.TopCanvas, 0));
                break;
            case "later ui screen inactive":
                uiLater.Hide();
                break;
            case "nobody":
                uiFirst.IsEscapeEvent = false;
                uiLater.IsEscapeEvent = false;
                break;
        }
        reg.EscapeTopSUI();
        // Lists whichever screens counted an escape, leaving out those the case did not create.
        // Comparing the whole list also catches a key that reached a second screen.
        var taken = new (string Name, JournalScreen? Screen)[] { ("front", front), ("top", top), ("ui-first", uiFirst), ("ui-later", uiLater), ("popup", popup) }
            .Where(s => s.Screen is { Escapes: > 0 }).Select(s => s.Name).ToArray();
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, taken);
    }
}
