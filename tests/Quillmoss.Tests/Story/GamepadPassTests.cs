using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The first chapter with a pad alone, its buttons injected through the engine's input: the lobby's play
/// button, the control bar's play and voice buttons, the pause menu and back, the choice, the settlement and its
/// Next; the music follows each screen.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class GamepadPassTests
{
    private static string? Music => SoundManager.Instance.BGMSource is { IsPlaying: true } source ? source.Clip?.Name : null;

    [Fact]
    public void The_first_chapter_is_played_with_the_pad_from_the_lobby_to_the_next_chapter()
    {
        using var game = new StoryGame();
        var story = game.Story;
        Assert.Equal(kBGM.LOBBY.ToString(), Music);

        // South presses the selected play button.
        game.Press(GamepadButton.ButtonSouth);
        Assert.True(game.Pump(() => story.IsPlay && game.Current == 10100, 10), "the pad's south button did not start the story");
        Assert.True(game.Pump(() => story.StartQueueCount == 0 && game.Video.IsVideoPlaying()), "the first episode never played");
        // The episode's own sound takes over from the lobby's music.
        Assert.Null(Music);

        // West is the control bar's play key: it pauses and plays again.
        game.Press(GamepadButton.ButtonWest);
        Assert.False(game.Video.IsVideoPlaying(), "west did not pause the episode");
        game.Press(GamepadButton.ButtonWest);
        Assert.True(game.Video.IsVideoPlaying());

        // Up on the d-pad turns the main voice off and on.
        game.Press(GamepadButton.DpadUp);
        Assert.False(DataManager.Instance.SettingData.IS_VOICE);
        game.Press(GamepadButton.DpadUp);
        Assert.True(DataManager.Instance.SettingData.IS_VOICE);

        // East opens the pause menu and, once it has opened, closes it again; the story stands still meanwhile.
        game.Press(GamepadButton.ButtonEast);
        Assert.True(UIInstanceManager.Instance.IsActive<UIStoryPause>(), "east did not open the pause menu");
        var pause = UIInstanceManager.Instance.GetObject<UIStoryPause>()!;
        Assert.True(game.Pump(() => !pause.IsAnimating, 5));
        Assert.False(game.Video.IsVideoPlaying());
        // Its buttons are worked by the pad: continue first, the d-pad along the list.
        Assert.Equal(pause.m_ListOfButton[0].SceneObject, EventSystem.Current.CurrentSelected);
        game.Press(GamepadButton.DpadDown);
        Assert.Equal(pause.m_ListOfButton[1].SceneObject, EventSystem.Current.CurrentSelected);
        game.Press(GamepadButton.DpadUp);
        Assert.Equal(pause.m_ListOfButton[0].SceneObject, EventSystem.Current.CurrentSelected);
        game.Press(GamepadButton.ButtonEast);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsCreated<UIStoryPause>(), 5), "east did not close the pause menu");
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying(), 5), "the story did not go on after the pause menu");

        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 10200));
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 10300));
        game.SkipWhenPlaying();
        var select = story.GetStoryObject<UIStorySelect>()!;
        Assert.True(game.Pump(() => select.CacheSceneObject.ActiveSelf && EventSystem.Current.CurrentSelected != null, 10), "the choice never took the focus");

        // The pause menu over the choice takes south for its own continue, not for the option under it,
        // and gives the focus back to the option when it closes.
        var option = EventSystem.Current.CurrentSelected;
        game.Press(GamepadButton.ButtonEast);
        Assert.True(UIInstanceManager.Instance.IsActive<UIStoryPause>());
        pause = UIInstanceManager.Instance.GetObject<UIStoryPause>()!;
        Assert.True(game.Pump(() => !pause.IsAnimating, 5));
        game.Press(GamepadButton.ButtonSouth);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsCreated<UIStoryPause>(), 5), "south did not continue");
        Assert.False(select.IsTaken, "south under the pause menu took the option");
        Assert.Equal(option, EventSystem.Current.CurrentSelected);

        // South takes the first option, which holds the focus.
        game.Press(GamepadButton.ButtonSouth);
        Assert.True(game.Pump(() => game.Current == 10400, 10), "south did not take the choice's first option");
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 10600));
        game.SkipWhenPlaying();

        // The settlement: its music, south skipping the cards, then Next with the focus, to the next chapter.
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UIStorySettlementPopup>(), 20), "the settlement never came");
        Assert.True(game.Pump(() => Music == kBGM.AFFECTION.ToString(), 5), $"the settlement plays {Music}");
        var settlement = UIInstanceManager.Instance.GetObject<UIStorySettlementPopup>()!;
        var next = settlement.m_ObjectOfNextButton!;
        Assert.True(game.Pump(() =>
        {
            if (EventSystem.Current.CurrentSelected != next) game.Press(GamepadButton.ButtonSouth);
            return EventSystem.Current.CurrentSelected == next;
        }, 20), "the settlement's Next never took the focus");
        // Left goes to Back and right comes back.
        game.Press(GamepadButton.DpadLeft);
        Assert.Equal(settlement.m_ObjectOfBackButton, EventSystem.Current.CurrentSelected);
        game.Press(GamepadButton.DpadRight);
        Assert.Equal(next, EventSystem.Current.CurrentSelected);

        game.Press(GamepadButton.ButtonSouth);
        Assert.True(game.Pump(() => story.IsPlay && game.Current == 20100, 30), "Next did not play the next chapter");
        Assert.False(UIInstanceManager.Instance.IsCreated<UIStorySettlementPopup>());
        Assert.Empty(game.Log.Errors);
    }
}
