using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby's play button in the booted game: the story starts over the chapter select and its hidden map, and ends on the map.</summary>
[Collection(StoryCollection.kNAME)]
public class LobbyPlayTests
{
    private static UIInstanceManager Screens => UIInstanceManager.Instance;

    [Fact]
    public void Play_ends_the_story_on_the_chapter_map_above_the_chapter_select_and_the_lobby_comes_back_when_the_select_closes()
    {
        using var game = new StoryGame();
        var lobby = Screens.GetObject<UILobby>()!;
        // Pressed twice in a row: one download screen, one story.
        lobby.m_ButtonOfPlay!.OnClick.Invoke();
        var bundle = Screens.GetObject<UIBundle>();
        Assert.NotNull(bundle);
        lobby.m_ButtonOfPlay.OnClick.Invoke();
        Assert.Same(bundle, Screens.GetObject<UIBundle>());
        Assert.True(game.Pump(() => game.Story.IsPlay, 10), "play did not start the story");
        Assert.Equal(10100, game.Current);
        Assert.False(Screens.IsCreated<UIBundle>());
        // Both are made before the story starts and wait hidden under it.
        Assert.True(Screens.IsCreated<UIChapterSelect>());
        Assert.True(Screens.IsCreated<UIChapterMap>());
        Assert.False(Screens.IsActive<UIChapterSelect>());
        Assert.False(Screens.IsActive<UIChapterMap>());
        Assert.False(Screens.IsActive<UILobby>());
        var map = Screens.GetObject<UIChapterMap>()!;
        var select = Screens.GetObject<UIChapterSelect>()!;
        Assert.Equal(10000, map.m_ChapterData!.INDEX);
        Assert.True(select.IsSheenOn);

        // The hidden lobby keeps its hands off the keys while the story plays with nothing selected.
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying()));
        EventSystem.Current.SetSelected(null);
        game.Step(3);
        Assert.NotSame(lobby.m_ButtonOfPlay!.SceneObject, EventSystem.Current.CurrentSelected);

        game.Story.ExitStoryMode();
        game.Step(2);
        Assert.True(Screens.IsActive<UIChapterMap>());
        Assert.True(Screens.IsActive<UIChapterSelect>());
        Assert.False(select.IsSheenOn);
        Assert.False(Screens.IsActive<UILobby>());
        Assert.NotSame(lobby.m_ButtonOfPlay!.SceneObject, EventSystem.Current.CurrentSelected);

        // Back from the map to the select, back from the select to the lobby, whose play button takes the keys again.
        game.Press(Key.Escape);
        Assert.False(Screens.IsCreated<UIChapterMap>());
        Assert.True(Screens.IsActive<UIChapterSelect>());
        Assert.True(select.IsSheenOn);
        Assert.False(Screens.IsActive<UILobby>());
        game.Press(Key.Escape);
        Assert.False(Screens.IsCreated<UIChapterSelect>());
        Assert.True(Screens.IsActive<UILobby>());
        Assert.Same(lobby.m_ButtonOfPlay!.SceneObject, EventSystem.Current.CurrentSelected);
        Assert.Empty(game.Log.Errors);
    }
}
