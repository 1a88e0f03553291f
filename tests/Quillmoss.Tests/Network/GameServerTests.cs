/*
 * Runs the client against a LiveServer and checks both ends: what the player gets through popups,
 * toasts and callbacks, and what the server's store then holds. Tests of the whole boot take a
 * GameHarness from BootAgainst and step it with PumpBoot; others use a ClientHarness and call the
 * Req methods directly. Several tests send a batch and wait only for the end of it, which relies
 * on the requests being handled in call order. Where a callback takes a bool, true means the
 * request failed.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

/// <summary>The game's client against the project's own game server over loopback HTTP.</summary>
public class GameServerTests
{
    [Fact]
    public void A_new_player_boots_through_sign_in_to_the_lobby_with_only_the_first_chapter_and_episode()
    {
        // The built content is served too, because this boot downloads its design tables from the
        // same server.
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = BootAgainst(server);
        // Being in the lobby is not enough: requests may still be under way there, and the checks
        // below read their outcome.
        PumpBoot(game, () => UIInstanceManager.Instance.IsCreated<UILobby>() && !UniNetworkManager.Instance.IsProcessing);
        Assert.True(UIInstanceManager.Instance.IsCreated<UILobby>());
        // The design tables came from the downloaded pack.
        Assert.IsType<CatalogTableTextSource>(TableManager.TextSource);
        Assert.True(AssetCatalogManager.Instance.GetLabelLoad(UIIntro.kPRELOAD_LABEL));
        Assert.NotEmpty(TableManager.Instance.m_ListOfChapterData);
        var login = VornLoginManager.Instance;
        // The server is new and this is the first identity to sign in, which gets the number 1.
        Assert.Equal(1, login.PlayerUnique);
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.True(UniNetworkManager.Instance.IsHeartBeatRunning);
        Assert.True(File.Exists(DataFolder.File(LocalAccountSignIn.kFILE_NAME)));
        var reply = server.UserData(1);
        Assert.Equal("[]", reply["items"]!.ToJsonString());
        Assert.Equal([1], reply["chapters"]!.AsArray().Select(c => (int)c!["chapterNumber"]!));
        Assert.False((bool)reply["promotionEmailRegistered"]!);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The data folder is new on each call, so the local identity made in it is one the server has
    /// not met. Game services and content are both pointed at the one server, inside the callback
    /// the harness is given.
    /// </summary>
    private static GameHarness BootAgainst(LiveServer server)
    {
        var data = Directory.CreateTempSubdirectory("quillmoss-boot-").FullName;
        return new GameHarness(() =>
        {
            DataFolder.Use(data);
            GameServerSettings.Current = GameServerSettings.ForServices(server.BaseAddress);
            ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = server.BaseAddress });
        });
    }

    /// <summary>
    /// Checks the condition before each step and once more at the end, so the condition is run many
    /// times and should change nothing. The short sleep gives the sockets real time to deliver,
    /// which stepping frames alone would not.
    /// </summary>
    private static bool PumpBoot(GameHarness game, Func<bool> condition, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            game.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void A_session_the_server_no_longer_knows_restarts_the_game_into_a_new_sign_in()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = BootAgainst(server);
        Assert.True(PumpBoot(game, () => UIInstanceManager.Instance.IsCreated<UILobby>()));
        var login = VornLoginManager.Instance;
        var first = login.LoginSessionToken;
        // Only the client's copy of the token is changed, so the server finds no session for it at
        // the next request.
        login.m_LoginResData.sessionToken = "forgotten";

        UniNetworkManager.Instance.ReqHeartBeat(null);
        Assert.True(PumpBoot(game, () => SystemPopupView.Current.Message is not null));
        Assert.Equal("ErrorCode: Unauthorized", SystemPopupView.Current.Message);
        SystemPopupView.Current.Confirm();
        // Confirm begins the restart at once, with no frame stepped in between, so the wait below
        // cannot be met by the boot that came before.
        Assert.False(Initialization.IsFinished);
        Assert.True(PumpBoot(game, () => Initialization.IsFinished && UIInstanceManager.Instance.IsCreated<UILobby>()));

        Assert.NotEqual(first, login.LoginSessionToken);
        Assert.NotEqual("forgotten", login.LoginSessionToken);
        // The identity in the data folder outlives the restart, so the new session belongs to the
        // same player.
        Assert.Equal(1, login.PlayerUnique);
        Assert.True(UniNetworkManager.Instance.IsHeartBeatRunning);
    }

    [Fact]
    public void The_same_identity_signs_in_to_the_same_player_and_a_second_login_replaces_the_first_session()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        var login = VornLoginManager.Instance;
        var first = login.LoginSessionToken;
        CloudServiceManager.kAUTH_STATE? again = null;
        login.SignInWithGoogle(r => again = r);
        Assert.True(game.Pump(() => again is not null));
        Assert.Equal(CloudServiceManager.kAUTH_STATE.Success, again);
        Assert.NotEqual(first, login.LoginSessionToken);
        Assert.Equal(1, login.PlayerUnique);

        // A replaced token is told apart from an unknown one: the store still names player 1 for
        // it but answers DuplicateAccess, while the new token gives code 0.
        Assert.Equal((ErrorCodes.DuplicateAccess, 1), server.Game.Store.Authenticate(first, server.Game.Now, TimeSpan.FromHours(1)));
        Assert.Equal((0, 1), server.Game.Store.Authenticate(login.LoginSessionToken, server.Game.Now, TimeSpan.FromHours(1)));
    }

    [Fact]
    public void Entered_and_cleared_episodes_and_the_rest_of_the_progress_come_back_in_the_user_data()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        var progress = new ProgressLog();
        game.Client.Progress = progress;
        Assert.True(game.SignIn());
        var c = game.Client;

        // The order of the batch matters: 10100 is entered, then cleared with its next episode,
        // and then 10200 becomes the current one. The second record for 10100 updates the first
        // rather than adding another.
        c.ReqSetChapterData(new UserChapterData(1, true) { ENTER_DT = 1000 }, null);
        c.ReqSetEpisodeData(new UserStoryEpisodeData(10100) { ENTER_DT = 1001 }, true, null);
        c.ReqSetStoryRoute([10100], null);
        c.ReqSetEpisodeData(new UserStoryEpisodeData(10100) { ENTER_DT = 1001, CLEAR_DT = 2002, NEXT_INDEX = { 10200 } }, false, null);
        c.ReqSetEpisodeData(new UserStoryEpisodeData(10200) { PRE_INDEX = 10100, ENTER_DT = 3003 }, true, null);
        c.ReqSetStoryRoute([10100, 10200], null);
        c.ReqSetObjectData(new UserEnterClearData { INDEX = 501, ENTER_DT = 4004, CLEAR_DT = 5005 }, null);
        c.ReqSetViewed((int)kVIEWED.Profile02, null);
        c.ReqSetEmail("player@example.org", null);
        JsonNode? reply = null;
        // Called last, so its reply holds the effect of the requests before it.
        c.ReqGetUserData(r => reply = r);

        Assert.True(game.Pump(() => reply is not null));
        // Only the record with a clear time is reported as a clear; the two sent with CLEAR_DT
        // left unset are not.
        Assert.Equal(["clear 10100"], progress.Steps);
        var story = reply!["storyData"]!;
        Assert.Equal("""{"index":10200,"preIndex":10100,"nextIndices":[],"enteredAt":3003,"clearedAt":0}""", story["currentEpisode"]!.ToJsonString());
        Assert.Equal("""[{"index":10100,"preIndex":0,"nextIndices":[10200],"enteredAt":1001,"clearedAt":2002},{"index":10200,"preIndex":10100,"nextIndices":[],"enteredAt":3003,"clearedAt":0}]""", story["episodes"]!.ToJsonString());
        // The second route stands in place of the first; appended to it, the list would read
        // [10100,10100,10200].
        Assert.Equal("[10100,10200]", story["currentRoute"]!.ToJsonString());
        Assert.Equal("""[{"index":501,"enteredAt":4004,"clearedAt":5005}]""", story["objects"]!.ToJsonString());
        Assert.Equal("""[{"chapterNumber":1,"isPossibleEnter":true,"isClear":false,"enteredAt":1000}]""", reply["chapters"]!.ToJsonString());
        Assert.Equal("[2]", reply["viewed"]!.ToJsonString());
        Assert.True((bool)reply["promotionEmailRegistered"]!);
    }

    [Fact]
    public void A_reward_is_claimed_once_and_its_item_comes_as_the_quantity_added()
    {
        using var server = new LiveServer();
        // Episode reward 11 is given a grant of three. Chapter reward 4 is given none, and
        // claiming it still succeeds, only without an item.
        server.Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 11, new RewardCatalog.Grant(Constants.kVOTE_INDEX, 3));
        using var game = new ClientHarness(server.BaseAddress);
        var progress = new ProgressLog();
        game.Client.Progress = progress;
        Assert.True(game.SignIn());
        var flags = new List<bool>();
        game.Client.ReqSetEpisodeReward(11, e => { progress.Steps.Add("callback"); flags.Add(e); });
        game.Client.ReqSetEpisodeReward(11, e => flags.Add(e));
        game.Client.ReqSetChapterReward(4, e => flags.Add(e));

        Assert.True(game.Pump(() => flags.Count == 3));
        // The first claim and the chapter claim succeed; the repeated claim of reward 11 is the
        // one that fails.
        Assert.Equal([false, true, false], flags);
        // The progress receives the reward and its item before the caller's callback runs, so a
        // callback can count on them. The repeated claim adds no step at all.
        Assert.Equal(["episode reward 11 0", "item {\"itemCode\":100,\"qty\":3,\"usedQty\":0}", "check items", "callback",
            "chapter reward 4 0", "item none", "check items"], progress.Steps);
        Assert.Equal(["ErrorCode: (AlreadyDone)"], game.Toasts);
        var held = server.UserData(VornLoginManager.Instance.PlayerUnique);
        Assert.Equal("""[{"itemCode":100,"qty":3,"usedQty":0}]""", held["items"]!.ToJsonString());
        Assert.Equal(["11"], held["episodeRewards"]!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void The_content_s_reward_rows_grant_their_items_a_ticket_earned_in_the_story_buys_a_vote_and_an_operator_s_file_wins()
    {
        // The operator's own grant for the first episode reward replaces the content's.
        var data = Directory.CreateTempSubdirectory("quillmoss-rewards-").FullName;
        // The file names index 2 only. The loop below leaves that row out, since the catalog holds
        // the operator's quantity of 5 for it and not the table's.
        File.WriteAllText(Path.Combine(data, RewardCatalog.kFILE_NAME), """{ "episodeRewards": { "2": { "itemCode": 100, "qty": 5 } } }""");
        var catalog = RewardCatalog.Load(data, null, LiveServer.BuiltContent);
        Assert.Equal(new RewardCatalog.Grant(Constants.kVOTE_INDEX, 5), catalog.Find(RewardCatalog.kEPISODE_REWARD, 2));
        var tables = new TableTestHost();
        TableManager.TextSource = MemoryTableTextSource.FromFolder(BuiltInContent.FindPreloadFolder()!);
        tables.Load();
        foreach (var row in TableManager.Instance.m_ListOfEpisodeRewardData.Where(r => r.INDEX != 2))
        {
            var grant = catalog.Find(RewardCatalog.kEPISODE_REWARD, row.INDEX);
            // A row whose type cannot be claimed must have no grant, so the catalog holds nothing
            // to hand out for it.
            if (EpisodeRewardManager.IsClaimable(row.REWARD.TYPE)) Assert.Equal(new RewardCatalog.Grant(row.REWARD.INDEX, row.REWARD.QTY), grant);
            else Assert.Null(grant);
        }
        Assert.All(TableManager.Instance.GetChapterRewardDatas(), r => Assert.Equal(new RewardCatalog.Grant(r.REWARD_INDEX, 1), catalog.Find(RewardCatalog.kCHAPTER_REWARD, r.INDEX)));
        // The table host is disposed before the client's engine starts, because TableManager is
        // reached through statics and the two should not overlap.
        tables.Dispose();

        // Served from the built content, an achievement of the story grants its ticket and the ticket buys a vote.
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        var flags = new List<bool>();
        game.Client.ReqSetAchieve(5001, flags.Add);
        game.Client.ReqSetVote((int)kCHARACTER.Vesmira, Constants.kVOTE_INDEX, 1, flags.Add);
        game.Client.ReqSetChapterReward(1, flags.Add);
        Assert.True(game.Pump(() => flags.Count == 3));
        Assert.Equal([false, false, false], flags);
        var held = server.UserData(VornLoginManager.Instance.PlayerUnique);
        // The achievement adds one ticket and the vote moves it from qty to usedQty, which leaves
        // 0 and 1; the row stays although nothing is left to spend. Item 4101 comes from the
        // chapter reward.
        Assert.Equal("""[{"itemCode":100,"qty":0,"usedQty":1},{"itemCode":4101,"qty":1,"usedQty":0}]""", held["items"]!.ToJsonString());
    }

    [Fact]
    public void A_vote_spends_only_tickets_the_player_holds()
    {
        using var server = new LiveServer();
        server.Game.Rewards.Set(RewardCatalog.kACHIEVEMENT, 7, new RewardCatalog.Grant(Constants.kVOTE_INDEX, 3));
        using var game = new ClientHarness(server.BaseAddress);
        var progress = new ProgressLog();
        game.Client.Progress = progress;
        Assert.True(game.SignIn());
        var flags = new List<bool>();
        // No ticket is held yet, so this vote must fail. The achievement then brings 3, the next
        // vote spends 2, and the last one asks for 2 with only 1 left.
        game.Client.ReqSetVote((int)kCHARACTER.Drayk, Constants.kVOTE_INDEX, 1, flags.Add);
        game.Client.ReqSetAchieve(7, flags.Add);
        game.Client.ReqSetVote((int)kCHARACTER.Drayk, Constants.kVOTE_INDEX, 2, flags.Add);
        game.Client.ReqSetVote((int)kCHARACTER.Avrel, Constants.kVOTE_INDEX, 2, flags.Add);
        List<CharacterRankingData>? ranking = null;
        game.Client.ReqGetRanking((r, _) => ranking = r);

        Assert.True(game.Pump(() => ranking is not null));
        Assert.Equal([true, false, false, true], flags);
        Assert.Equal(["ErrorCode: (NotEnoughItem)", "ErrorCode: (NotEnoughItem)"], game.Toasts);
        Assert.Equal(1, progress.Steps.Count(s => s.StartsWith("remove", StringComparison.Ordinal)));
        Assert.Contains("remove 100 2", progress.Steps);
        // Avrel, whose vote was refused, does not appear in the ranking at all.
        Assert.Equal((int)kCHARACTER.Drayk, Assert.Single(ranking!).CHAR_CODE);
        Assert.Equal(2, ranking![0].VOTE_COUNT);
        Assert.Equal("""[{"itemCode":100,"qty":1,"usedQty":2}]""", server.UserData(VornLoginManager.Instance.PlayerUnique)["items"]!.ToJsonString());
    }

    /// <summary>
    /// The first value names a case in the test's switch, except for invalid, which needs no change
    /// beforehand because the request itself is what the server refuses.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "banned", "ErrorCode: Banned" },
        { "blocked", "ErrorCode: BlockedIp" },
        { "deleted", "ErrorCode: AccoutDeleted" },
        { "expired", "ErrorCode: Unauthorized" },
        { "replaced", "ErrorCode: DuplicateAccess" },
        { "invalid", "ErrorCode: RetryLoop" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_of_the_server_reaches_the_player_as_its_message(string how, string popup)
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        // Requests left over from the sign-in must finish first, or one of them could meet the
        // refusal instead of the request sent below.
        game.Settle();
        var player = VornLoginManager.Instance.PlayerUnique;
        switch (how)
        {
            case "banned": server.Game.Store.SetPlayerStatus(player, ErrorCodes.Banned); break;
            case "blocked": server.Game.Control.BlockedAddresses[IPAddress.Loopback] = true; break;
            // A deletion time already passed makes the account deleted; one still ahead would only
            // be pending.
            case "deleted": server.Game.Store.SetSecession(player, server.Game.Now - 1); break;
            case "expired": VornLoginManager.Instance.m_LoginResData.sessionToken = "not-a-session"; break;
            // A login of the same account from another device takes the session over, while the
            // client goes on with its old token.
            case "replaced": server.Game.Store.Login(AccountOf(game), "other-device", server.Game.Now, TimeSpan.FromHours(1)); break;
        }
        bool? failed = null;
        // This callback carries no outcome, so only the fact that it ran is recorded; the one for
        // the user data gets null on failure.
        if (how == "invalid") game.Client.ReqSetViewed(99, () => failed = true);
        else game.Client.ReqGetUserData(r => failed = r is null);

        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal(popup, game.Popup.Message);
        game.Popup.Confirm();
        Assert.True(game.Pump(() => failed is not null));
        Assert.True(failed);
    }

    private static string AccountOf(ClientHarness game)
    {
        var identity = JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataFolderPath, LocalAccountSignIn.kFILE_NAME)))!;
        return (string)identity["accountId"]!;
    }

    [Fact]
    public void Maintenance_at_the_lookup_shows_the_notice_and_signs_nobody_in()
    {
        using var server = new LiveServer();
        // The notice is keyed by language, and the popup is expected to show the en text.
        server.Game.Control.Maintenance = new Dictionary<string, string> { ["en"] = "Back at noon" };
        using var game = new ClientHarness(server.BaseAddress);
        VornLoginManager.Instance.Initialization();
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal("Back at noon", game.Popup.Message);
        Assert.False(VornLoginManager.Instance.IsInitialized);
    }

    [Fact]
    public void A_server_without_a_secret_refuses_the_developer_reset()
    {
        using var server = new LiveServer("");
        using var game = new ClientHarness(server.BaseAddress, configure: () => GameSettings.Current = new GameSettings { DeveloperMode = true, AdminSecret = "guessed-secret" });
        Assert.True(game.SignIn());
        // The mark is set before the reset, so finding [1] at the end shows that the reset changed
        // nothing.
        game.Client.ReqSetViewed(1, null);
        game.Client.ReqCheatReset(null);
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal("ErrorCode: Unauthorized", game.Popup.Message);
        Assert.Equal("[1]", server.UserData(1)["viewed"]!.ToJsonString());
    }

    [Fact]
    public void A_release_run_never_sends_the_developer_reset_even_when_its_settings_name_the_servers_secret()
    {
        using var server = new LiveServer(TestSecret);
        using var game = new ClientHarness(server.BaseAddress, configure: () => GameSettings.Current = new GameSettings { DeveloperMode = false, AdminSecret = TestSecret });
        Assert.True(game.SignIn());
        bool? failed = null;
        game.Client.ReqSetViewed(1, null);
        game.Client.ReqCheatReset(e => failed = e);
        // No frame has been stepped yet: the client itself refuses, within the call.
        Assert.True(failed);
        // The viewed request has still to reach the server before its data is read below.
        game.Settle();
        Assert.Contains(game.Log.Warnings, l => l.Contains("계정 초기화"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(TestSecret));
        Assert.Null(game.Popup.Message);
        Assert.Equal("[1]", server.UserData(1)["viewed"]!.ToJsonString());
    }

    /// <summary>
    /// In the release test the server and the client both hold this value, so the refusal there
    /// cannot come from a mismatch.
    /// </summary>
    private const string TestSecret = "admin-secret-of-24-chars";

    [Fact]
    public void The_developer_reset_clears_only_the_sessions_own_player()
    {
        // The game's own secret, as a developer run makes it in the data folder, is the embedded server's too.
        var settings = new GameSettings { DeveloperMode = true };
        var data = Directory.CreateTempSubdirectory("quillmoss-reset-").FullName;
        // The secret is made from the folder before the server starts, and the client is then
        // pointed at the same folder and settings, so both sides hold the same one.
        var secret = DeveloperSecret.For(settings, data);
        using var server = new LiveServer(secret);
        // A second player is logged in at the store itself and given a mark of its own, which the
        // reset must not touch.
        var other = server.Game.Store.Login("0123456789abcdef0123456789abcdef", "device", server.Game.Now, TimeSpan.FromHours(1));
        server.Game.Store.SetViewed(other.PlayerUnique, 4);
        using var game = new ClientHarness(server.BaseAddress, configure: () =>
        {
            // Replaces the folder the harness has set just before, as configure runs after that.
            DataFolder.Use(data);
            GameSettings.Current = settings;
        });
        Assert.True(game.SignIn());
        var me = VornLoginManager.Instance.PlayerUnique;
        bool? failed = null;
        game.Client.ReqSetViewed(1, null);
        game.Client.ReqCheatReset(e => failed = e);

        Assert.True(game.Pump(() => failed is not null));
        Assert.False(failed);
        Assert.Equal("[]", server.UserData(me)["viewed"]!.ToJsonString());
        Assert.Equal("[4]", server.UserData(other.PlayerUnique)["viewed"]!.ToJsonString());
        // The header's value goes to the server and nowhere else.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(secret));
        // The harness deletes only the folder it made itself, so this one is removed here.
        Directory.Delete(data, recursive: true);
    }
}
