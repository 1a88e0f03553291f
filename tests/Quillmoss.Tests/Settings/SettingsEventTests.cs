/*
 * Checks the static change events of UISetting: the order in which handlers run, how a throwing
 * handler is contained, and how long a subscription lasts. One theory covers the four events
 * through a table of add and remove actions, and Raise triggers each by name the way the screen
 * does. The last test uses a TextFixture without the settings screen to follow a language change
 * that fails halfway and then one that succeeds.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The settings' class-wide change events, and the language change that raises one of them.</summary>
public class SettingsEventTests
{
    /// <summary>
    /// An event cannot be passed around as a value outside its class, so each one is wrapped in a
    /// pair of lambdas. The names must match the cases in Raise, where the size event is the
    /// default, and the positions must match the indexes in Events.
    /// </summary>
    private static readonly (string Name, Action<UISetting.OnChangedHandler> Add, Action<UISetting.OnChangedHandler> Remove)[] s_Events =
    [
        ("language", h => UISetting.OnChangedLanguageEvent += h, h => UISetting.OnChangedLanguageEvent -= h),
        ("voice", h => UISetting.OnChangedMainCharVoiceEvent += h, h => UISetting.OnChangedMainCharVoiceEvent -= h),
        ("subtitles", h => UISetting.OnChangedSetSubEvent += h, h => UISetting.OnChangedSetSubEvent -= h),
        ("size", h => UISetting.OnChangedSubtitleScaleEvent += h, h => UISetting.OnChangedSubtitleScaleEvent -= h),
    ];

    public static TheoryData<int> Events => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Events))]
    public void Handlers_run_in_order_a_throwing_one_is_logged_and_the_rest_still_run(int which)
    {
        using var s = new SettingsHarness();
        // Opened first: the opening raises the size event of its own.
        s.Open();
        var (name, add, remove) = s_Events[which];
        var calls = new List<string>();
        UISetting.OnChangedHandler first = () => calls.Add("first");
        UISetting.OnChangedHandler broken = () => throw new InvalidOperationException("a broken subscriber");
        UISetting.OnChangedHandler last = () => calls.Add("last");
        add(first);
        add(broken);
        add(last);
        // The same handler is registered twice on purpose: it must run twice, once on each side of
        // last, and give first, last, first.
        add(first);
        // Removing what was never added changes nothing.
        remove(() => calls.Add("never added"));

        Raise(s, name);
        Assert.Equal(["first", "last", "first"], calls);
        Assert.Contains(s.Log.Errors, l => l.Contains("a broken subscriber"));

        calls.Clear();
        remove(first);
        remove(broken);
        Raise(s, name);
        // Removing first takes away its earliest registration and leaves the later one, hence last
        // before first. A plain multicast delegate would drop the latest one and give first, last.
        Assert.Equal(["last", "first"], calls);
    }

    /// <summary>Each event the way the settings screen raises it.</summary>
    private static void Raise(SettingsHarness s, string name)
    {
        var screen = s.Screen;
        switch (name)
        {
            case "language":
                // Korean is already the current language here; the change still reloads the tables
                // and raises the event.
                var changed = UISetting.ChangeLanguage("Korean");
                Assert.True(s.Pump(() => changed.IsCompleted));
                break;
            // Chooses the opposite of the active toggle, because turning on one that is already on
            // changes nothing. Raise runs twice in a test, so a fixed choice would raise the event
            // once.
            case "voice": s.Choose(screen.m_STabOfMainCharVoice, screen.m_STabOfMainCharVoice!.GetActiveToggleID() == "On" ? "Off" : "On"); break;
            case "subtitles": s.Choose(screen.m_STabOfSubtitles, screen.m_STabOfSubtitles!.GetActiveToggleID() == "On" ? "Off" : "On"); break;
            default: s.Choose(screen.m_STabOfSubtitlleScale, screen.m_STabOfSubtitlleScale!.GetActiveToggleID() == "80%" ? "120%" : "80%"); break;
        }
    }

    [Fact]
    public void A_handler_added_before_any_settings_screen_exists_hears_the_screen_and_stays_after_it_is_gone()
    {
        using var s = new SettingsHarness();
        var sizes = 0;
        UISetting.OnChangedSubtitleScaleEvent += () => sizes++;
        s.Open();
        SettingsScreenTests.Press(s, Key.Escape);
        s.Open();
        // One event from each opening. The second is heard although the screen that raised the
        // first is gone, so closing must not clear the subscribers.
        Assert.Equal(2, sizes);
    }

    [Fact]
    public void A_table_that_cannot_load_keeps_the_language_and_its_texts_and_nothing_is_told()
    {
        using var f = new TextFixture("Korean");
        f.Write("STRING_LOCAL.json", """[ { "INDEX": 5, "SCRIPT": { "KOREAN": "다섯", "ENGLISH": "five" } } ]""");
        f.Write("STRING_SERVER.json", """[ { "INDEX": 7, "SCRIPT": { "KOREAN": "일곱", "ENGLISH": "seven" } } ]""");
        Assert.True(f.Load("STRING_LOCAL.json"));
        Assert.True(f.Load("STRING_SERVER.json", isLocal: false));
        var node = UIFactory.Node("m_TextOfFive", (Transform?)null);
        var text = node.AddText("", 30, Color.White);
        // Ties the text to local index 5, so the test can also see whether a text on display
        // follows the language.
        node.AddComponent<TextStyleInitializer>(c => { c.m_Text = text; c.m_TextCode = 5; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        var changes = 0;
        UISetting.OnChangedLanguageEvent += () => changes++;

        // The local table stays readable and the server table does not, so the change fails after
        // part of it has loaded and has to be undone.
        f.Write("STRING_SERVER.json", "not a table");
        Assert.False(f.Run(UISetting.ChangeLanguage("English")));
        Assert.Equal("Korean", f.Saved);
        Assert.Equal("Korean", LocalizationSettings.CurrentLanguage);
        // The local table, which did load in English, is read again in Korean.
        Assert.Equal("다섯", TextManager.Instance.GetLocalText(5));
        Assert.Equal("일곱", TextManager.Instance.GetBundleText(7));
        Assert.Equal("다섯", text.Value);
        Assert.Equal(0, changes);
        Assert.Contains(f.Log.Errors, l => l.Contains("English"));

        // With the table readable again the same change must go through, so the failed attempt
        // leaves nothing that blocks a later one.
        f.Write("STRING_SERVER.json", """[ { "INDEX": 7, "SCRIPT": { "KOREAN": "일곱", "ENGLISH": "seven" } } ]""");
        Assert.True(f.Run(UISetting.ChangeLanguage("English")));
        // The counter reads 1, which is the successful change alone.
        Assert.Equal(("English", "five", "seven", "five", 1), (f.Saved, TextManager.Instance.GetLocalText(5), TextManager.Instance.GetBundleText(7), text.Value, changes));
    }
}
