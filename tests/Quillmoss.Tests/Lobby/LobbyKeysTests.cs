/*
 * Drives the booted game with key and pad presses and checks through EventSystem's current
 * selection which button would receive them. Each theory runs once with Enter and once with the
 * pad's south button, through the shared Press helper. The notice tests first start a small local
 * server with a promotion document, point the game at it and wait for the notice to cover the
 * lobby. Most of the paths then check that the story has not started by accident, and several
 * finish by pressing play on purpose.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The intro and the lobby with the keyboard or a pad alone, pressed as a player would: the keys go to
/// whatever is in front (the intro's warning, the promotion notice, a popup over the lobby), never to the
/// lobby's play button under it.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class LobbyKeysTests
{
    public enum kPRESS { Enter, PadSouth }

    /// <summary>
    /// Tests assert on the outcome straight after this call, so game.Press itself has to run the
    /// frames in which the press is handled.
    /// </summary>
    private static void Press(StoryGame game, kPRESS press)
    {
        if (press == kPRESS.Enter) game.Press(Key.Enter);
        else game.Press(GamepadButton.ButtonSouth);
    }

    /// <summary>The key on the lobby's play button starts the story.</summary>
    private static void PlayByKey(StoryGame game, kPRESS press)
    {
        Press(game, press);
        Assert.True(game.Pump(() => game.Story.IsPlay, 10), "the key on the lobby did not start the story");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>A promotion document of two entries with a picture each, served by a server of its own.</summary>
    private sealed class Promotions : IDisposable
    {
        private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmoss-keys-promotion-").FullName;
        private readonly Quillmoss.Server.EmbeddedServer m_Server;

        /// <summary>
        /// Writes the pictures and the document first and starts the server last, so that
        /// everything is in place before a request can arrive.
        /// </summary>
        public Promotions()
        {
            var images = Directory.CreateDirectory(Path.Combine(m_Folder, "Promotion", "images")).FullName;
            var entries = new System.Text.Json.Nodes.JsonArray();
            foreach (var key in new[] { "first", "second" })
            {
                entries.Add(new System.Text.Json.Nodes.JsonObject
                {
                    ["PACKAGE_ID"] = "org.example." + key, ["IMAGE_KEY"] = key, ["IMAGE_CODES"] = new System.Text.Json.Nodes.JsonArray("English"),
                    ["REDIRECTION_URL"] = "https://store.example.org/" + key,
                });
                // 8 by 4 pixels at four bytes each, 128 bytes in all.
                var px = new byte[8 * 4 * 4];
                // Sets the first and fourth byte of each pixel and leaves the others 0. The key's
                // length picks the shade, 150 for "first" and 180 for "second", so the two
                // pictures differ.
                for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 3]) = ((byte)(key.Length * 30), 255);
                // The file name joins IMAGE_KEY and the one entry of IMAGE_CODES, as in
                // first_English.png; keep the three in step when changing any.
                File.WriteAllBytes(Path.Combine(images, $"{key}_English.png"), PngEncoder.Encode(8, 4, px));
            }
            var document = new System.Text.Json.Nodes.JsonObject { ["DEFAULT_LANGUAGE"] = "English", ["IMAGE_BASE_URL"] = "", ["PROMOTIONS"] = entries };
            File.WriteAllText(Path.Combine(m_Folder, "Promotion", "promotion.json"), document.ToJsonString());
            // A constructor cannot await, so it blocks until the server is up and its address can
            // be read.
            m_Server = Quillmoss.Server.EmbeddedServer.StartAsync(m_Folder).GetAwaiter().GetResult();
        }

        public string DocumentUrl => m_Server.BaseAddress + "/Promotion/promotion.json";

        public void Dispose()
        {
            // The server stops before its folder is deleted. A folder that still cannot be removed
            // is left behind rather than failing the test.
            m_Server.Dispose();
            try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The game booted to its lobby with the promotion notice over it.</summary>
    private static StoryGame WithNotice(Promotions promotions) =>
        new(configure: () =>
        {
            // The address is set in both the settings record and the manager's own field, from the
            // callback handed to StoryGame's constructor. The with expression changes only
            // PromotionUrl and keeps the other addresses.
            Quillmoss.UniNetwork.GameServerSettings.Current = Quillmoss.UniNetwork.GameServerSettings.Current with { PromotionUrl = promotions.DocumentUrl };
            PromotionManager.Instance.m_DefaultPromotionJsonUrl = promotions.DocumentUrl;
        });

    /// <summary>
    /// Null when nothing is selected, which the tests treat as a valid state.
    /// </summary>
    private static SceneObject? Selected => EventSystem.Current.CurrentSelected;
    private static UILobby Lobby => UIInstanceManager.Instance.GetObject<UILobby>()!;

    private static UILobbyNotice WaitForNotice(StoryGame game)
    {
        // Waits for the notice to be active, not merely created; the failure message reports the
        // created state, the address and the log to tell the cases apart.
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobbyNotice>(), 20), $"the promotion notice never showed (created {UIInstanceManager.Instance.IsCreated<UILobbyNotice>()}, address {PromotionManager.Instance.m_DefaultPromotionJsonUrl}):\n{string.Join('\n', game.Log.Lines)}");
        return UIInstanceManager.Instance.GetObject<UILobbyNotice>()!;
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void The_warning_takes_the_key_once_it_may_be_touched_and_not_before(kPRESS press)
    {
        using var game = new StoryGame(toLobby: false);
        UIIntro Intro() => UIInstanceManager.Instance.GetObject<UIIntro>()!;
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIIntro>() && Intro().m_CurrentProperty.Type == UIIntro.kINTRO_TYPE.Splash_Logo));
        // During the logo the key does nothing: the logo still plays its full length.
        Press(game, press);
        Assert.Equal(UIIntro.kINTRO_TYPE.Splash_Logo, Intro().m_CurrentProperty.Type);

        Assert.True(game.Pump(() => Intro().m_IsPossibleTouch), "the warning never allowed its touch");
        // Waiting for the touch alone must not have signed in, so what follows is owed to the key.
        Assert.False(Initialization.m_IsFinishedSignIn);
        Press(game, press);
        // The flag falls with the press itself: the key went through the warning's touch.
        Assert.False(Intro().m_IsPossibleTouch);
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobby>(), 30), "the key on the warning did not lead to the lobby");
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void The_notice_holds_the_keys_while_it_shows_and_gives_them_back_to_play_when_closed(kPRESS press)
    {
        // Declared before the game and so disposed after it, which keeps the server up for as long
        // as the game runs.
        using var promotions = new Promotions();
        using var game = WithNotice(promotions);
        var notice = WaitForNotice(game);
        Assert.Equal(notice.m_ButtonOfClose!.SceneObject, Selected);
        // Many frames of the lobby's own update leave the selection where the notice put it.
        game.Step(30);
        Assert.Equal(notice.m_ButtonOfClose!.SceneObject, Selected);

        Press(game, press);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsCreated<UILobbyNotice>(), 5), "the key did not close the notice");
        // The press that closes the notice must not also reach the play button beneath it.
        Assert.False(game.Story.IsPlay);
        // Gives the lobby's update two frames to take the selection back.
        game.Step(2);
        Assert.Equal(Lobby.m_ButtonOfPlay!.SceneObject, Selected);

        PlayByKey(game, press);
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void A_notice_that_lost_its_selection_keeps_the_keys_from_the_play_button_under_it(kPRESS press)
    {
        using var promotions = new Promotions();
        using var game = WithNotice(promotions);
        WaitForNotice(game);
        var play = Lobby.m_ButtonOfPlay!.SceneObject;
        // A click on the notice's dim, beside its card, takes the selection from its close button.
        var host = game.Game.Host;
        host.Pointer.MoveTo(new System.Numerics.Vector2(20, 20));
        // Press and release fall in separate frames, so the input update can see the button go
        // down and then up as a click.
        host.Pointer.Press();
        game.Step();
        host.Pointer.Release();
        game.Step(10);
        Assert.True(UIInstanceManager.Instance.IsActive<UILobbyNotice>());
        // Holds for an empty selection as well as for another object; only the play button is
        // ruled out.
        Assert.NotEqual(play, Selected);

        Press(game, press);
        game.Step(30);
        Assert.False(game.Story.IsPlay, "the play button under the notice started the story");
        // Pressing play can open the download screen before the story starts, so IsPlay alone
        // could miss a press that got through.
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void The_exit_question_takes_the_keys_its_no_answers_it_and_the_keys_go_back_to_play(kPRESS press)
    {
        using var game = new StoryGame();
        var play = Lobby.m_ButtonOfPlay!.SceneObject;
        // Waits until play holds the selection, so that the question takes it from there and its
        // return can be checked at the end.
        Assert.True(game.Pump(() => Selected == play, 5));
        game.Press(Key.Escape);
        var popup = UIInstanceManager.Instance.GetObject<UITitlePopup>()!;
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UITitlePopup>(), 5), "the exit question never opened");
        // Yes is selected when the question opens, so confirming without first moving to no would
        // answer yes.
        Assert.Equal(popup.m_ButtonOfOk.CacheSceneObject, Selected);
        // Yes is on the left, no on the right.
        if (press == kPRESS.Enter) game.Press(Key.RightArrow);
        else game.Press(GamepadButton.DpadRight);
        Assert.Equal(popup.m_ButtonOfNo.CacheSceneObject, Selected);

        Press(game, press);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsActive<UITitlePopup>(), 5), "no did not close the question");
        // No must only close the question, neither ending the program nor starting the story.
        Assert.False(game.Game.Host.Runtime.HasQuit);
        Assert.False(game.Story.IsPlay);
        Assert.True(game.Pump(() => Selected == play, 5), "the keys did not go back to the play button");
        PlayByKey(game, press);
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void A_message_whose_back_key_is_locked_is_answered_by_the_key(kPRESS press)
    {
        using var game = new StoryGame();
        // A counter rather than a flag, so that an answer given twice by one press would show.
        var answered = 0;
        TitlePopupManager.Instance.ShowPopup(UILobby.kTEXT_EXIT, UILobby.kTEXT_EXIT_TITLE, () => answered++, true);
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UITitlePopup>(), 5));
        // With the back key locked, Escape must not answer the message.
        game.Press(Key.Escape);
        Assert.Equal(0, answered);

        Press(game, press);
        Assert.Equal(1, answered);
        Assert.False(game.Story.IsPlay);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsActive<UITitlePopup>(), 5));
    }

    [Theory]
    [InlineData(kPRESS.Enter)]
    [InlineData(kPRESS.PadSouth)]
    public void The_arrows_walk_the_lobby_menu_down_to_its_foot_and_the_key_opens_the_entry(kPRESS press)
    {
        using var game = new StoryGame();
        var play = Lobby.m_ButtonOfPlay!.SceneObject;
        Assert.True(game.Pump(() => Selected == play, 5));
        // Takes the same direction as a key and as a pad button and sends the one that fits the
        // theory's device.
        void Move(Key key, GamepadButton pad)
        {
            if (press == kPRESS.Enter) game.Press(key);
            else game.Press(pad);
        }
        // Turns an empty selection into a readable word, so a broken walk shows in the list
        // comparison instead of throwing.
        string Name() => Selected?.Name ?? "nothing";

        var walk = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Move(Key.DownArrow, GamepadButton.DpadDown);
            walk.Add(Name());
        }
        Move(Key.RightArrow, GamepadButton.DpadRight);
        walk.Add(Name());
        Move(Key.LeftArrow, GamepadButton.DpadLeft);
        walk.Add(Name());
        Move(Key.UpArrow, GamepadButton.DpadUp);
        walk.Add(Name());
        // Six steps down lead from play through chapters, album, ranking, achievements and
        // settings to Discord. Right then reaches exit, left returns to Discord and up goes to
        // settings. From there four steps up pass achievements, ranking and album to chapters.
        Assert.Equal(["m_ButtonOfChapterSelect", "m_ButtonOfAlbum", "m_ButtonOfRanking", "m_ButtonOfAchievement", "m_ButtonOfSetting",
            "m_ButtonOfDiscord", "m_ButtonOfExit", "m_ButtonOfDiscord", "m_ButtonOfSetting"], walk);

        // Back up to the chapters entry, which the key opens.
        for (var i = 0; i < 4; i++) Move(Key.UpArrow, GamepadButton.DpadUp);
        Assert.Equal("m_ButtonOfChapterSelect", Name());
        Press(game, press);
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UIChapterSelect>(), 10), "the chapters entry did not open the chapter select");
        Assert.False(game.Story.IsPlay);
        Assert.Empty(game.Log.Errors);
    }
}
