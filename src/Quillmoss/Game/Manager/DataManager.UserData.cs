/*
 * Turns the server's user data reply into m_UserData and finishes the data part of the start.
 * RequestUserData asks the server, or supplies an empty reply when there is none; OnUserDataReply
 * starts a fresh UserData, ResUpdateUserDataV2 fills it member by member, and AfterUserDataParsed
 * sets up a new player, loads the local data and reports the load as finished. The parsers
 * tolerate missing or mistyped members, mostly by skipping them or reading 0. ResUpdateItemData
 * stands apart and merges later item replies.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>The "user/data" reply: the player's whole progress read back at every start.</summary>
public partial class DataManager
{
    /// <summary>True while the reply is being read: achievement checks asked for meanwhile run once after it.</summary>
    public bool IsParsingUserData { get; private set; }

    private void RequestUserData()
    {
        if (GameServer is { } server)
        {
            server.ReqGetUserData(OnUserDataReply);
            return;
        }
        // No game server (the headless boot): a player without progress, kept on this device only.
        OnNoServerUserData().Forget("user data");
    }

    private async Task OnNoServerUserData()
    {
        // Waiting a frame makes the reply arrive after RequestUserData has returned, as a server
        // reply would. Destroying the object cancels the wait.
        await GameTask.NextFrame(DestroyCancellationToken);
        // The reply is an empty object because null would close the app; with no members to read,
        // the player counts as new.
        OnUserDataReply(new JsonObject());
    }

    private void OnUserDataReply(JsonNode? data)
    {
        // The parsers append to lists, so reading into an old UserData would duplicate its
        // records.
        m_UserData = new UserData();
        if (data is null)
        {
            Log.Error("플레이어 데이터를 받지 못해 게임을 종료합니다.");
            UtilManager.Instance.KillApp();
            // AfterUserDataParsed is not reached on this path, so the load is not reported as
            // finished.
            return;
        }
        ResUpdateUserDataV2(data, AfterUserDataParsed);
    }

    public void ResUpdateUserDataV2(JsonNode? node, Action? callback)
    {
        // Achievements read below go through SetAchievement, which asks for checks while the
        // progress is only partly filled; this flag marks that period.
        IsParsingUserData = true;
        try
        {
            TryRemoveAndParse(node, "items", v => m_UserData.ITEM_DATA.AddRange(ParseToItemDataV2(v)));
            TryRemoveAndParse(node, "chapters", v => m_UserData.CHAPTER_DATA.AddRange(ParseToChaptersV2(v)));
            TryRemoveAndParse(node, "storyData", ParseToEpisodeV2);
            TryRemoveAndParse(node, "achievements", ParseToAchieveV2);
            TryRemoveAndParse(node, "chapterRewards", ParseToChapterRewardV2);
            TryRemoveAndParse(node, "episodeRewards", ParseToEpisodeRewardV2);
            TryRemoveAndParse(node, "promotionEmailRegistered", ParseToEmailRegistered);
            TryRemoveAndParse(node, "viewed", ParseToViewed);
        }
        finally
        {
            // The flag falls even when a parser throws, but the exception then skips the callback.
            // On success the callback already sees the reading as over.
            IsParsingUserData = false;
        }
        callback?.Invoke();
    }

    /// <summary>
    /// Takes one member out of the object and hands it to its parser. An absent key skips the
    /// parser and leaves the defaults, whereas a key holding JSON null still calls it, so each
    /// parser must accept null.
    /// </summary>
    public static void TryRemoveAndParse(JsonNode? node, string key, Action<JsonNode?> parseAction)
    {
        if (node is not JsonObject o || !o.ContainsKey(key)) return;
        var value = o[key];
        o.Remove(key);
        parseAction(value);
    }

    private void AfterUserDataParsed()
    {
        // Chapters missing beside other progress are only logged, and the start goes on with what
        // was read.
        if (IsNewPlayer(m_UserData)) SetUpNewPlayer();
        else if (m_UserData.CHAPTER_DATA.Count == 0)
            Log.Error("플레이어 데이터에 챕터가 없지만 다른 진행이 있어 새 플레이어로 보지 않습니다.");

        // The local data must be in place before the deferred checks run, since conditions on
        // checked scripts read it through IsClearEpisodeContext.
        m_UserLocalData = LoadUserLocalData();
        var player = VornLoginManager.Instance.PlayerUnique;
        if (GameServer is not null)
        {
            PlatformManager.Instance.UUID = player.ToString(CultureInfo.InvariantCulture);
            m_Password = null;
        }
        m_UserLocalData.CheckAndResetIfNewUser(player);
        IsInitUserServerData = true;
        if (AchieveManager.HasInstance) AchieveManager.Instance.RunDeferredChecks();
        // Set last, so whoever waits for this flag finds the user data, the local data and the
        // checks done.
        global::Initialization.m_IsFinishedDataLoad = true;
    }

    /// <summary>
    /// A new player has no chapter and no other progress either: a reply whose chapters were lost must
    /// not have a fresh start posted over what the server holds.
    /// </summary>
    public static bool IsNewPlayer(UserData data) =>
        data.CHAPTER_DATA.Count == 0
        && data.ITEM_DATA.Count == 0
        && data.STORY_DATA.EPISODE_DATA.Count == 0
        && data.STORY_DATA.CURRENT_EPISODE.INDEX == 0
        && data.STORY_DATA.OBJECT_DATA.Count == 0
        && data.STORY_DATA.CURRENT_ROUTE.Count == 0
        && data.ACHIEVE_DATA.Count == 0
        && data.CHAPTER_REWARD.Count == 0
        && data.EPISODE_REWARD.Count == 0;

    private void SetUpNewPlayer()
    {
        var chapter = new UserChapterData(1, true);
        m_UserData.CHAPTER_DATA.Add(chapter);
        // One object serves as both list entry and current episode, so a change to either is seen
        // in both.
        var first = new UserStoryEpisodeData(kFIRST_STORY_INDEX) { ENTER_DT = NowEpoch() };
        StoryData.EPISODE_DATA.Add(first);
        StoryData.CURRENT_EPISODE = first;
        StoryData.CURRENT_ROUTE.Add(kFIRST_STORY_INDEX);
        // Posting starts only after chapter, episode and route are complete in memory.
        SetServerChapterData(chapter);
        SetServerEpisodeData(first, true);
        SetServerCurrentRoutList();
        AttributionManager.Instance.Event(AttributionManager.kEVENT_NAME.FIRST_START, null, false);
        EventManager.Instance.AppEvent(EventManager.kEVENT_NAME.FIRST_START);
    }

    // ---- members ----

    public static List<UserItemData> ParseToItemDataV2(JsonNode? value) => ParseObjects(value, ParseSingleItemData);

    /// <summary>
    /// Elements that are not objects are dropped; a missing field inside an object reads as 0 or
    /// false.
    /// </summary>
    public static List<UserChapterData> ParseToChaptersV2(JsonNode? value) => ParseObjects(value, e => e is JsonObject o
        ? new UserChapterData
        {
            CHAPTER_NUMBER = ReadInt(o, "chapterNumber"),
            IS_POSSIBLE_ENTER = ReadBool(o, "isPossibleEnter"),
            IS_CLEAR = ReadBool(o, "isClear"),
            ENTER_DT = ReadLong(o, "enteredAt"),
        }
        : null);

    private void ParseToEpisodeV2(JsonNode? value)
    {
        TryRemoveAndParse(value, "currentEpisode", ParseCurrentEpisodeData);
        TryRemoveAndParse(value, "episodes", ParseEpisodeList);
        TryRemoveAndParse(value, "objects", ParseObjectList);
        TryRemoveAndParse(value, "currentRoute", ParseCurrentRouteList);
    }

    private void ParseCurrentEpisodeData(JsonNode? value)
    {
        // An unreadable value keeps the empty current episode, whose INDEX of 0 means none.
        if (ParseSingleEpisodeData(value) is { } current) StoryData.CURRENT_EPISODE = current;
    }

    private void ParseEpisodeList(JsonNode? value) => StoryData.EPISODE_DATA.AddRange(ParseObjects(value, ParseSingleEpisodeData));

    private void ParseObjectList(JsonNode? value) => StoryData.OBJECT_DATA.AddRange(ParseObjects(value, e => e is JsonObject o
        ? new UserEnterClearData { INDEX = ReadInt(o, "index"), ENTER_DT = ReadLong(o, "enteredAt"), CLEAR_DT = ReadLong(o, "clearedAt") }
        : null));

    private void ParseCurrentRouteList(JsonNode? value)
    {
        if (value is not JsonArray array) return;
        // Route order is kept as sent. An element that is not a number becomes 0 instead of being
        // skipped.
        foreach (var element in array) StoryData.CURRENT_ROUTE.Add((int)ReadNumber(element));
    }

    private void ParseToAchieveV2(JsonNode? value)
    {
        if (value is not JsonObject o) return;
        // The member name is the achievement id and the value its clear time. A time that does not
        // read as a number becomes 0, which SetAchievement replaces with the current time.
        foreach (var (id, time) in o) SetAchievement(id, ReadNumber(time));
    }

    private void ParseToChapterRewardV2(JsonNode? value)
    {
        if (value is not JsonObject o) return;
        foreach (var (name, time) in o)
        {
            // Names that are not integers are skipped. An unreadable time is 0 and so becomes the
            // current time in SetChapterRewarded.
            if (TryParseIndex(name, out var index)) SetChapterRewarded(index, ReadNumber(time));
        }
    }

    private void ParseToEpisodeRewardV2(JsonNode? value)
    {
        if (value is not JsonObject o) return;
        foreach (var (name, time) in o)
        {
            // Stores the time as read, so an unreadable one stays 0; the reward still counts as
            // collected, because IsEpisodeRewarded looks only for the key.
            if (TryParseIndex(name, out var index)) m_UserData.EPISODE_REWARD.TryAdd(index, ReadNumber(time));
        }
    }

    private void ParseToEmailRegistered(JsonNode? value)
    {
        // Accepts both the JSON string "true" and a bare true, whose JSON text is the same word.
        // Other content fails the parse below and leaves the flag unchanged.
        var text = value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : value?.ToJsonString();
        if (bool.TryParse(text, out var registered)) m_UserData.IS_PROMOTION_EMAIL_REGISTERED = registered;
    }

    // The server keeps the viewed markers; they come back with the rest, so a marker set once stays set.
    private void ParseToViewed(JsonNode? value)
    {
        if (value is not JsonArray array) return;
        foreach (var element in array)
        {
            var viewed = ReadNumber(element);
            // The range test rejects numbers that the cast would wrap onto a defined marker:
            // 4294967297 would become 1.
            if (Enum.IsDefined(typeof(kVIEWED), (int)viewed) && viewed is >= int.MinValue and <= int.MaxValue)
                m_UserData.DIC_IS_VIEWED[(kVIEWED)(int)viewed] = true;
        }
    }

    public static UserItemData? ParseSingleItemData(JsonNode? element) => element is JsonObject o
        ? new UserItemData(ReadInt(o, "itemCode"), ReadInt(o, "qty"), ReadInt(o, "usedQty"))
        : null;

    /// <summary>
    /// Returns null for anything but an object, and callers drop it. A missing preIndex reads as 0,
    /// which is where GetRoute ends its walk.
    /// </summary>
    public static UserStoryEpisodeData? ParseSingleEpisodeData(JsonNode? element)
    {
        if (element is not JsonObject o) return null;
        var record = new UserStoryEpisodeData(ReadInt(o, "index"))
        {
            PRE_INDEX = ReadInt(o, "preIndex"),
            ENTER_DT = ReadLong(o, "enteredAt"),
            CLEAR_DT = ReadLong(o, "clearedAt"),
        };
        if (o["nextIndices"] is JsonArray next)
        {
            foreach (var n in next) record.NEXT_INDEX.Add((int)ReadNumber(n));
        }
        return record;
    }

    /// <summary>Merges a reply's item object: its quantities are added to the held record.</summary>
    public void ResUpdateItemData(JsonNode? node, Action? callback)
    {
        if (ParseSingleItemData(node) is { } item)
        {
            // The reply holds amounts to add, not new totals: 3 held and 2 received give 5.
            // Sending a full balance through here would count it twice.
            var held = m_UserData.ITEM_DATA.FirstOrDefault(i => i.ITEM_CODE == item.ITEM_CODE);
            if (held is null) m_UserData.ITEM_DATA.Add(item);
            else
            {
                held.QTY += item.QTY;
                held.SPEND_QTY += item.SPEND_QTY;
            }
        }
        // Runs even when the node held no item, so a waiting caller still continues.
        callback?.Invoke();
    }

    // ---- reading values: what does not read as a number is 0 ----

    private static List<T> ParseObjects<T>(JsonNode? value, Func<JsonNode?, T?> parse) where T : class
    {
        var list = new List<T>();
        if (value is not JsonArray array) return list;
        foreach (var element in array)
        {
            if (parse(element) is { } record) list.Add(record);
        }
        return list;
    }

    /// <summary>
    /// Allows a sign but no spaces or separators: "12" and "-3" parse, " 12" and "1,000" do not.
    /// </summary>
    private static bool TryParseIndex(string name, out int index) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index);

    private static long ReadNumber(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return 0;
        // Whole numbers are tried as long first, because a double cannot hold every integer above
        // 2^53 exactly.
        if (v.TryGetValue<long>(out var whole)) return whole;
        // Fractions are cut toward zero, so 12.9 gives 12; a value far outside the long range,
        // such as 1e30, gives 0.
        return v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= long.MinValue && d <= long.MaxValue ? (long)d : 0;
    }

    private static int ReadInt(JsonObject o, string key)
    {
        var n = ReadNumber(o[key]);
        // A number beyond int becomes 0 instead of wrapping to an unrelated value; 3000000000
        // reads as 0.
        return n is >= int.MinValue and <= int.MaxValue ? (int)n : 0;
    }

    private static long ReadLong(JsonObject o, string key) => ReadNumber(o[key]);

    /// <summary>
    /// Only a JSON true counts; the string "true" and the number 1 read as false.
    /// </summary>
    private static bool ReadBool(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
