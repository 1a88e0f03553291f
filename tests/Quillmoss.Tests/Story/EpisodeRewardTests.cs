using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Server.Game;

/// <summary>
/// The episode rewards and their notices in the booted game against the project's server: what a subtitle
/// line grants, what is claimed, the notices' order and cards, the album repair at start-up, and the cards'
/// stillness under the pause menu.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class EpisodeRewardTests
{
    private const int kPLAYER = 1;

    private static IEnumerable<int> Claims(StoryGame game, string kind) => game.Server!.UserData(kPLAYER)[kind]!.AsObject().Select(p => int.Parse(p.Key));

    private static int HeldQty(StoryGame game, int itemCode) =>
        game.Server!.UserData(kPLAYER)["items"]!.AsArray().Where(i => (int)i!["itemCode"]! == itemCode).Sum(i => (int)i!["qty"]!);

    private static EpisodeRewardData Row(int index, int episode, int line, TypeIndexQtyData.kTYPE type, int reward, int qty = 1) => new()
    {
        INDEX = index,
        IF = new TypeIndexValueData { TYPE = TypeIndexValueData.kTYPE.OnRunningVideo, INDEX = episode, VALUE = line },
        REWARD = new TypeIndexQtyData(type, reward, qty),
    };

    private static List<(TypeIndexQtyData.kTYPE, int)> Placed(UIStoryEpisodeReward panel) =>
        panel.m_RewardSlotList.Where(c => c != null).Select(c => c switch
        {
            UIStoryToolTipSlot t => (t.m_CurrentData!.TYPE, t.m_CurrentData.INDEX),
            UIStoryFavorSlot f => (f.m_Type, -1),
            _ => (default(TypeIndexQtyData.kTYPE), 0),
        }).ToList();

    [Fact]
    public void Every_row_due_at_a_line_is_granted_in_the_one_call_and_the_notices_show_ranked_favor_first()
    {
        using var game = new StoryGame();
        var tables = TableManager.Instance;
        var rewards = EpisodeRewardManager.Instance;
        var panel = game.Story.GetStoryObject<UIStoryEpisodeReward>()!;
        game.Server!.Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 9001, new RewardCatalog.Grant(2003, 1));
        // Two claimable rows before the episode's own favor row, all due at its first line.
        tables.m_ListOfEpisodeRewardData.InsertRange(0, [Row(9001, 10100, 1, TypeIndexQtyData.kTYPE.Item, 2003), Row(9002, 10100, 1, TypeIndexQtyData.kTYPE.Profile, 4302)]);

        rewards.SetEpisodeRewardData(10100);
        rewards.OnScriptIndexerHandler(1);
        Assert.DoesNotContain(rewards.PendingRewards, r => r.IF.TYPE == TypeIndexValueData.kTYPE.OnRunningVideo && r.IF.VALUE == 1);
        // The favor notice at once; the claimed ones when the server has answered.
        Assert.Contains(rewards.RewardNotices, n => n.TYPE == TypeIndexQtyData.kTYPE.Favor && n.INDEX == 6);
        game.Settle();
        Assert.Contains(9001, Claims(game, "episodeRewards"));
        Assert.Contains(9002, Claims(game, "episodeRewards"));
        Assert.Equal(1, HeldQty(game, 2003));
        Assert.True(DataManager.Instance.HasItemQty(2003, 1));

        // The same line again (a seek back): the claimed rows ask nothing more and show nothing more.
        Assert.True(game.Pump(() => rewards.RewardNotices.Count == 0 && panel.rewardQueue.Count == 0));
        rewards.SetEpisodeRewardData(10100);
        rewards.OnScriptIndexerHandler(1);
        game.Settle();
        Assert.Equal([9001, 9002], rewards.PendingRewards.Where(r => r.INDEX > 9000).Select(r => r.INDEX));
        Assert.Single(rewards.RewardNotices);
        // At the video's end the claimed rows are not claimed again.
        rewards.OnFinishHandler();
        game.Settle();
        Assert.Empty(game.Toasts);
        Assert.Empty(rewards.PendingRewards);
        Assert.True(game.Pump(() => panel.activatingCount == 0, 20));

        // Queued in one cycle as achievement, item, favor, the cards take their places as favor, item, achievement.
        rewards.AddAchieveData(tables.GetAchievementData("5002"));
        rewards.AddItemData(2003);
        rewards.AddAchieveData(new AchieveData { INDEX = "not a number" });
        tables.m_ListOfEpisodeRewardData.Insert(0, Row(9003, 10200, 2, TypeIndexQtyData.kTYPE.Favor, 2, 3));
        rewards.SetEpisodeRewardData(10200);
        rewards.OnScriptIndexerHandler(2);
        Assert.Equal([TypeIndexQtyData.kTYPE.Favor, TypeIndexQtyData.kTYPE.Item, TypeIndexQtyData.kTYPE.Achievement], rewards.RewardNotices.Select(n => n.TYPE));
        Assert.True(game.Pump(() => panel.activatingCount == 3));
        Assert.Equal([(TypeIndexQtyData.kTYPE.Favor, -1), (TypeIndexQtyData.kTYPE.Item, 2003), (TypeIndexQtyData.kTYPE.Achievement, 5002)], Placed(panel));
        // A favor card takes a taller place: the tooltip card under it sits 250 lower.
        Assert.Equal(-400, panel.GetRewardSlotPosition(1).Y);
        Assert.Equal(TextManager.Instance.GetBundleText(ItemToolTip.kTITLE_TEXT), ((UIStoryToolTipSlot)panel.m_RewardSlotList[1]!).m_TextOfTitle!.Value);
        Assert.NotEqual("", TextManager.Instance.GetBundleText(ItemToolTip.kTITLE_TEXT));
        Assert.Contains(nameof(kSFX.TOOLTIP), SoundManager.Instance.PlayedEffects);
        Assert.True(game.Pump(() => panel.activatingCount == 0, 20));
    }

    [Fact]
    public void The_album_repair_claims_a_cleared_episode_s_picture_at_the_server_once_and_restores_a_recorded_one_quietly()
    {
        using var game = new StoryGame();
        var rewards = EpisodeRewardManager.Instance;
        var data = DataManager.Instance;
        var row = TableManager.Instance.GetEveryEpisodeRewardAlbumData().First(r => r.IF.INDEX == 10600);
        data.SetEnterStory(10600, kSTORY_ENTER_TYPE.Target);
        data.SetClearStory(10600);
        game.Settle();

        rewards.ClearEpisodeRewardChecking();
        game.Settle();
        Assert.Contains(row.INDEX, Claims(game, "episodeRewards"));
        Assert.Equal(1, HeldQty(game, row.REWARD.INDEX));
        Assert.True(data.HasItemQty(row.REWARD.INDEX, 1));

        // The next start finds the picture held and the claim recorded: no notice comes back.
        var panel = game.Story.GetStoryObject<UIStoryEpisodeReward>()!;
        Assert.True(game.Pump(() => rewards.RewardNotices.Count == 0 && panel.rewardQueue.Count == 0));
        rewards.ClearEpisodeRewardChecking();
        Assert.Empty(rewards.RewardNotices);

        // A recorded claim whose picture this device lost is given back here, without a second claim or notice.
        data.m_UserData.ITEM_DATA.RemoveAll(i => i.ITEM_CODE == row.REWARD.INDEX);
        rewards.ClearEpisodeRewardChecking();
        game.Settle();
        Assert.True(data.HasItemQty(row.REWARD.INDEX, 1));
        Assert.Empty(rewards.RewardNotices);
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void A_notice_card_stands_still_under_the_pause_menu_even_when_it_comes_while_the_menu_is_open()
    {
        using var game = new StoryGame();
        var panel = game.Story.GetStoryObject<UIStoryEpisodeReward>()!;
        var rewards = EpisodeRewardManager.Instance;
        game.PressPlay();
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying()));

        rewards.AddItemData(2003);
        Assert.True(game.Pump(() => panel.activatingCount == 1));
        var running = panel.m_RewardSlotList[0]!;
        game.Story.ShowStoryPause();
        Assert.Equal(0f, running.AnimationTimeScale);

        rewards.AddAchieveData(TableManager.Instance.GetAchievementData("5002"));
        Assert.True(game.Pump(() => panel.activatingCount == 2));
        var late = panel.m_RewardSlotList[1]!;
        Assert.Equal(0f, late.AnimationTimeScale);
        // Frozen cards stay however long the menu is open.
        game.Step(300);
        Assert.Equal(2, panel.activatingCount);

        UIInstanceManager.Instance.Destroy<UIStoryPause>();
        Assert.True(game.Story.IsPlay);
        Assert.Equal(1f, late.AnimationTimeScale);
        Assert.True(game.Pump(() => panel.activatingCount == 0, 20));

        // Leaving story mode ends the running cards at once.
        rewards.AddItemData(2003);
        Assert.True(game.Pump(() => panel.activatingCount == 1));
        game.Story.ExitStoryMode();
        Assert.Equal(0, panel.activatingCount);
        Assert.All(panel.m_RewardSlotList, c => Assert.Null(c));
    }
}
