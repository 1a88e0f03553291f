using Quillmoss;
using Quillmoss.Engine;

/// <summary>The whole game headless: from the lobby through the chapter select and the map into an episode, and back to the map.</summary>
public class ChapterMapStoryTests
{
    [Fact]
    public void The_lobby_leads_through_the_carousel_and_the_map_into_the_episode_and_the_story_brings_the_map_back()
    {
        using var game = new StoryGame();
        var host = game.Game.Host;
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        host.Tap(((RectTransform)lobby.CacheTransform.Find("m_ButtonOfChapterSelect")!).WorldRect.Center);
        game.Step(30);
        var select = UIInstanceManager.Instance.GetObject<UIChapterSelect>();
        Assert.NotNull(select);
        Assert.False(lobby.CacheSceneObject.ActiveSelf);

        var card = select!.m_ScrollView!.Cells[0];
        Assert.True(card.IsSelected());
        host.Tap(PresentationHarness.CentreOf(card));
        game.Step(150);
        var map = UIInstanceManager.Instance.GetObject<UIChapterMap>();
        Assert.NotNull(map);
        Assert.False(select.IsSheenOn);

        // A first start: the first episode is the one in progress, and the only slot shown.
        var slot = map!.GetChapterSlot(10100)!;
        Assert.Equal(UIChapterBaseSlot.kSTATE.InProgress, slot.State);
        Assert.Equal([10100], map.Slots.Where(s => s.IsActive()).Select(s => s.Index));
        host.Tap(PresentationHarness.CentreOf(slot));
        Assert.True(game.Pump(() => game.Story.IsPlay, 10), "the slot did not start the story");
        Assert.Equal(10100, game.Current);
        Assert.False(UIInstanceManager.Instance.IsActive<UIChapterMap>());
        Assert.False(UIInstanceManager.Instance.IsActive<UIChapterSelect>());
        Assert.True(select.IsSheenOn);

        // Leaving story mode runs the slot's exit: the map comes back over the select and refreshes.
        game.Story.ExitStoryMode();
        game.Step(2);
        Assert.True(UIInstanceManager.Instance.IsActive<UIChapterMap>());
        Assert.True(UIInstanceManager.Instance.IsActive<UIChapterSelect>());
        Assert.False(select.IsSheenOn);
        Assert.Same(slot, map.GetChapterSlot(10100));
        // The test server's packs are built without the sprite atlases; nothing else may go wrong.
        var errors = game.Log.Errors.Where(e => !e.Contains(".atlas", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
