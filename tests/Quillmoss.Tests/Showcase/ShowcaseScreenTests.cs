/*
 * Drives the showcase screen in a headless harness and checks what a player would see. Each test
 * starts with Open, which registers the template, creates the screen from it and runs one step.
 * The test then taps the centres of world rectangles, steps frames forward, and reads the result
 * from the screen's fields and the captured log. The harness belongs to the test, which disposes
 * it at its end.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The developer showcase built from its template in the headless host: its drop-down and its animated badge.</summary>
public sealed class ShowcaseScreenTests
{
    private static (ScreenHarness Ui, UIShowcase Screen) Open()
    {
        var ui = new ScreenHarness();
        // Registration comes first because Create is given nothing but the key.
        TemplateCatalog.Register(UIShowcaseTemplate.kKEY, UIShowcaseTemplate.Build);
        var screen = UIInstanceManager.Instance.Create<UIShowcase>(UIShowcaseTemplate.kKEY)!;
        ui.Step();
        return (ui, screen);
    }

    [Fact]
    public void The_language_list_opens_over_the_panels_and_a_tap_on_an_entry_shows_and_logs_it()
    {
        var (ui, screen) = Open();
        using var _ = ui;
        var d = UIShowcaseTemplate.kDROPDOWN;
        ui.Host.Tap(d.Center);
        var drop = screen.m_DropdownOfLanguage!;
        Assert.True(drop.IsExpanded);
        // No room below on a 1080-high canvas: it opens upwards, over the text panel.
        var list = drop.List!.WorldRect;
        // Y grows downwards here, so the list's lower edge must not pass the drop-down's upper
        // edge.
        Assert.True(list.YMax <= d.Y, $"list at {list}");
        // The rectangle is read while the list is open, since the tap closes it.
        var entry = drop.List.Find("Viewport/Content/Item 2")!.SceneObject.Rect().WorldRect;
        ui.Host.Tap(entry.Center);
        Assert.False(drop.IsExpanded);
        Assert.Equal(2, drop.Value);
        Assert.Contains("日本語", screen.m_TextOfLanguage!.Value);
        Assert.Contains(ui.Log.Lines, l => l == $"{UIShowcase.kLANGUAGE_LOG}: 日本語");
    }

    [Fact]
    public void The_badge_breathes_by_itself_calls_the_screen_each_pass_and_pops_on_a_press()
    {
        var (ui, screen) = Open();
        using var _ = ui;
        var animator = screen.m_AnimatorOfBadge!;
        var badge = screen.Transform.Find("m_ObjectOfBadge")!;
        ui.Step(48);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(badge.LocalScale.X > 1.02f, $"scale {badge.LocalScale.X}");
        // Together with the 48 steps above this makes 120, by which time two passes must have been
        // counted.
        ui.Step(72);
        Assert.Equal(2, screen.BadgePasses);
        Assert.Contains("· 2", screen.m_TextOfBadge!.Value);

        var button = screen.m_ButtonOfPress!.SceneObject.Rect().WorldRect;
        ui.Host.Tap(button.Center);
        Assert.Equal(1, screen.ClickCount);
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.True(ui.Host.StepUntil(() => animator.CurrentStateName == "Idle", 40));
        Assert.Single(ui.Log.Lines, l => l == UIShowcase.kBADGE_LOG);
    }

    [Fact]
    public void The_rows_of_the_scroll_list_lie_within_its_width()
    {
        var (ui, screen) = Open();
        using var _ = ui;
        var view = ((RectTransform)screen.Transform.Find("m_ScrollOfList")!).WorldRect;
        var content = screen.Transform.Find("m_ScrollOfList/m_ObjectOfContent")!;
        // Without the count, an empty list would pass the loop below unchecked.
        Assert.Equal(12, content.ChildCount);
        foreach (var row in content.Children.Cast<RectTransform>())
        {
            var r = row.WorldRect;
            Assert.True(r.X >= view.X && r.XMax <= view.XMax, $"{row.SceneObject.Name} at {r} leaves {view}");
        }
    }
}
