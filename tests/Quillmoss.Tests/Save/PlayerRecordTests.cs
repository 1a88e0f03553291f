/*
 * Pins the JSON form of the saved player records: their key names, starting values, map keys and
 * unescaped text, as DataManager.ToJson writes them. A renamed key or a changed default shows up
 * as a difference from the literal JSON in Records. The other tests cover the progress that
 * InitUserData builds for a new player and the way ParseToList turns a reply into a list.
 */
using System.Text.Json.Nodes;

public class PlayerRecordTests
{
    /// <summary>
    /// The current episode inside a bare UserData has INDEX 0; node 10100 appears there only when
    /// InitUserData builds the starting progress.
    /// </summary>
    private const string kNEW_EPISODE = "{\"INDEX\":0,\"ENTER_DT\":0,\"CLEAR_DT\":0,\"PRE_INDEX\":0,\"NEXT_INDEX\":[]}";

    // Each record as its file holds it: the key names, the new-record values and their JSON form at once.
    public static TheoryData<object, string> Records => new()
    {
        {
            new SettingData(),
            "{\"BGM_VOLUMN\":0.5,\"SFX_VOLUMN\":0.5,\"VOICE_VOLUMN\":0.5,\"IS_VOICE\":true,\"IS_SUB\":true,\"SUB_SCALE\":1," +
            "\"IS_ENABLED_PUSH_NOTIFICATION\":false,\"IS_FIRST_CONNECTION\":true,\"LOGIN_TYPE\":0,\"IS_PERSONAL_AD\":false," +
            "\"IS_DO_NOT_SELL\":false,\"IS_AGE_RESTRICTED_USER\":true,\"IS_CHECK_POLICY\":false}"
        },
        {
            new UserData(),
            "{\"CHAPTER_DATA\":[],\"STORY_DATA\":{\"CURRENT_EPISODE\":" + kNEW_EPISODE + ",\"EPISODE_DATA\":[],\"OBJECT_DATA\":[],\"CURRENT_ROUTE\":[]}," +
            "\"ITEM_DATA\":[],\"ACHIEVE_DATA\":[],\"DIC_IS_VIEWED\":{},\"CHAPTER_REWARD\":{},\"EPISODE_REWARD\":{}," +
            "\"IS_PROMOTION_EMAIL_REGISTERED\":false,\"DT\":0}"
        },
        { new UserLocalData(), "{\"LAST_PLAYER_UNIQUE\":0,\"WATCHED_FLAGS\":[],\"CHECKED_DICTIONARY\":{},\"CHAPTER_REWARD_SORT\":{}}" },
        { new UserServerData(), "{\"ITEM\":[],\"ACHIEVE\":{},\"CHAPTER_REWARD\":{},\"SPECIAL\":{},\"QTY\":0,\"VOTE_COUNT\":0}" },
        { new UserChapterData(3, true), "{\"CHAPTER_NUMBER\":3,\"IS_CLEAR\":false,\"IS_POSSIBLE_ENTER\":true,\"ENTER_DT\":0}" },
        { new UserStoryEpisodeData(10100), "{\"INDEX\":10100,\"ENTER_DT\":0,\"CLEAR_DT\":0,\"PRE_INDEX\":0,\"NEXT_INDEX\":[]}" },
        { new UserItemData(5, 2, 1), "{\"ITEM_CODE\":5,\"QTY\":2,\"SPEND_QTY\":1}" },
        { new UserAchieveData("ACH_01", 99), "{\"INDEX\":\"ACH_01\",\"CATEGORI_TYPE\":0,\"CLEAR_DT\":99}" },
        { new ServerItemData(), "{\"ITEM_CODE\":0,\"QTY\":0,\"USED_QTY\":0}" },
        { new CharacterRankingData(), "{\"CHAR_CODE\":0,\"RANK\":0,\"VOTE_COUNT\":0}" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_new_record_has_its_defaults_under_its_field_names(object record, string expected)
    {
        var json = DataManager.ToJson(record);
        // DeepEquals ignores the order of object keys but not a missing or extra key. The JSON is
        // passed as the message, so a failure shows what was written.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(json)), json);
        // The comparison above ignores whitespace, so indented output has to be caught separately.
        Assert.DoesNotContain('\n', json);
    }

    [Fact]
    public void Maps_are_objects_keyed_by_number_or_viewed_flag_name_and_Hangul_stays_unescaped()
    {
        // This DT is above int.MaxValue (2,147,483,647), so the round trip below covers a value
        // that needs 64 bits.
        var data = new UserData { DT = 1_700_000_000_123 };
        data.DIC_IS_VIEWED[kVIEWED.Credit] = true;
        data.DIC_IS_VIEWED[kVIEWED.Profile03] = false;
        data.CHAPTER_REWARD[10001] = 5;
        data.ACHIEVE_DATA.Add(new UserAchieveData("첫 엔딩 🌙", 7));
        data.STORY_DATA.CURRENT_EPISODE.NEXT_INDEX.Add(10200);

        var json = DataManager.ToJson(data);
        var node = JsonNode.Parse(json)!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("{\"Credit\":true,\"Profile03\":false}"), node["DIC_IS_VIEWED"]));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("{\"10001\":5}"), node["CHAPTER_REWARD"]));
        // Only the Hangul is sought in the raw text. The emoji is compared after reading back,
        // where an escaped form would give the same string.
        Assert.Contains("첫 엔딩", json);

        var back = System.Text.Json.JsonSerializer.Deserialize<UserData>(json, DataManager.kSAVE_JSON)!;
        Assert.Equal("첫 엔딩 🌙", back.ACHIEVE_DATA[0].INDEX);
        // Comparing the two texts covers every written field without needing equality on the
        // record types.
        Assert.Equal(json, DataManager.ToJson(back));
    }

    [Fact]
    public void A_player_with_no_progress_starts_at_the_first_story_node_of_an_open_first_chapter()
    {
        // The clock is read on both sides of the call, because ENTER_DT can only be checked
        // against a range; both ends count, so a call within one millisecond passes.
        var before = DataManager.NowMilliseconds();
        var data = DataManager.InitUserData();
        var after = DataManager.NowMilliseconds();

        var chapter = Assert.Single(data.CHAPTER_DATA);
        Assert.Equal((1, true, false, 0L), (chapter.CHAPTER_NUMBER, chapter.IS_POSSIBLE_ENTER, chapter.IS_CLEAR, chapter.ENTER_DT));
        var episode = Assert.Single(data.STORY_DATA.EPISODE_DATA);
        // It must be the same object, not an equal copy, so that a change to the current episode
        // also shows in EPISODE_DATA.
        Assert.Same(episode, data.STORY_DATA.CURRENT_EPISODE);
        Assert.Equal(10100, episode.INDEX);
        Assert.InRange(episode.ENTER_DT, before, after);
        Assert.Equal([10100], data.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(0, data.DT);
    }

    [Theory]
    [InlineData(null, new int[0])]
    [InlineData("{\"a\":1}", new int[0])]
    [InlineData("7", new int[0])]
    [InlineData("[]", new int[0])]
    [InlineData("[3,1,2]", new[] { 3, 1, 2 })]
    public void A_reply_array_becomes_a_list_in_order_and_anything_else_an_empty_one(string? json, int[] expected)
    {
        // Parse needs text, so the null case goes in as a null node and stands for a reply without
        // the array.
        var node = json is null ? null : JsonNode.Parse(json);
        Assert.Equal(expected, DataManager.ParseToList(node, n => (int)n!));
    }
}
