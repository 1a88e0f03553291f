/*
 * Checks the map's own scrolling to an episode: where it comes to rest, how long it lasts and how
 * a touch ends it. Each test opens a map through MapHarness with ShowAllMap on. Opening the map
 * already starts a glide, so tests that begin one of their own first let that one run out through
 * Settle; otherwise two movements would mix.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Where the map glides for an episode, how long it takes, and what stops it.</summary>
public class ChapterMapScrollTests
{
    /// <summary>
    /// A missing sequence counts as settled just like a finished one. The limit of 400 steps turns
    /// an endless glide into a failure.
    /// </summary>
    private static void Settle(MapHarness t, UIChapterMap map) =>
        Assert.True(t.UI.Host.StepUntil(() => map.m_RectPositionSeq is not { } s || !s.IsActive(), 400), "the glide did not end");

    [Theory]
    [InlineData(10100, 0f)]
    [InlineData(10600, 1f)]
    public void A_glide_to_an_episode_at_either_end_of_the_map_rests_at_that_end(int episode, float horizontal)
    {
        using var t = new MapHarness(DeveloperModeFlags.ShowAllMap);
        t.Played(10100, 10200, 10300);
        var map = t.Map(10000);
        Settle(t, map);
        map.UpdateScrollRectPosition(episode);
        Settle(t, map);
        Assert.Equal(horizontal, map.m_ScrollRect!.HorizontalNormalizedPosition, 3);
        var slot = MapHarness.Slot(map, episode);
        var x = ((RectTransform)slot.CacheTransform).WorldRect.Center.X;
        Assert.True(horizontal == 0 ? x < 960 : x > 960, $"the slot is at {x}, on the wrong half of the screen");
    }

    [Fact]
    public void The_glide_to_the_current_episode_lasts_two_seconds_a_full_length_and_a_touch_stops_it()
    {
        using var t = new MapHarness(DeveloperModeFlags.ShowAllMap);
        t.Played(10100);
        var map = t.Map(10000);
        Settle(t, map);
        var scroll = map.m_ScrollRect!;
        // Episode 10100 rests at 0, so starting from 1 makes the glide cover the full length, for
        // which the two seconds are expected.
        scroll.HorizontalNormalizedPosition = 1;
        map.UpdateScrollRectPosition();
        Assert.Equal(2f, map.m_RectPositionSeq!.Duration, 3);

        t.UI.Seconds(0.2);
        var stopped = scroll.HorizontalNormalizedPosition;
        Assert.InRange(stopped, 0.01f, 0.99f);
        t.UI.Host.MovePointer(960, 1000);
        t.UI.Host.PointerDown();
        t.UI.Step();
        t.UI.Host.PointerUp();
        t.UI.Seconds(1);
        Assert.False(map.m_RectPositionSeq.IsActive());
        // Only one decimal is compared, since the position was read before the step that delivers
        // the touch.
        Assert.Equal(stopped, scroll.HorizontalNormalizedPosition, 1);
    }

    [Fact]
    public void A_map_as_tall_as_the_screen_glides_to_position_zero_and_not_to_nothing()
    {
        // The main ending chapter lays its nodes on one row: its content is exactly the screen's height.
        using var t = new MapHarness(DeveloperModeFlags.ShowAllMap);
        t.Played(60100);
        var map = t.Map(60000);
        var slot = MapHarness.Slot(map, 60100);
        Assert.Equal(1080, map.m_ScrollRect!.Content!.Size.Y);
        Assert.Equal(0, map.CalculateVerticalNormalizedPosition(slot));
        Assert.True(float.IsFinite(map.m_RectPositionSeq!.Duration));
        // Content and viewport are both 1080, so there is no distance to scroll, and a ratio over
        // it would not be finite.
        Assert.Equal(0, UIChapterMap.ScrollFraction(540, 1080, 1080));
    }
}
