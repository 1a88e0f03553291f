/*
 * Holds the player's items, reward records and viewed markers, and applies what the game server
 * has accepted. Progress that the server returns lives in m_UserData, while watched items, checked
 * scripts and the chapter reward order live in m_UserLocalData, which may still be null; reads
 * then fall back to a default and writes do nothing. Item changes end in CheckAchievements with
 * the condition types they can affect. The game-server client reaches this code through
 * IGameServerProgress.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>Items, collected rewards, the chapter reward order, subtitle progress and the viewed markers.</summary>
public partial class DataManager : IGameServerProgress
{
    private UserItemData? FindItem(int itemCode) => m_UserData.ITEM_DATA.FirstOrDefault(i => i.ITEM_CODE == itemCode);

    /// <summary>
    /// The key under which the local data marks an item as seen; item 12 gives "I_12". IsNewItem
    /// and ShowItem must build it the same way, or a seen item would stay new.
    /// </summary>
    private static string WatchedKey(int itemCode) => string.Format(CultureInfo.InvariantCulture, "I_{0}", itemCode);

    public bool HasItemQty(int itemCode, int qty) => GetItemQty(itemCode) >= qty;

    /// <summary>Restores an item on this device only; the server already granted it.</summary>
    public void AddItemQty(int itemCode, int qty)
    {
        var item = FindItem(itemCode);
        // A first grant starts from a zero record, so the addition below serves new and held items
        // alike.
        if (item is null) m_UserData.ITEM_DATA.Add(item = new UserItemData(itemCode, 0, 0));
        item.QTY += qty;
        CheckAchievements(AchieveIfData.kTYPE.HasItem, AchieveIfData.kTYPE.HasAllItem);
    }

    public void RemoveItemQty(int itemCode, int qty)
    {
        var item = FindItem(itemCode);
        if (item is null) return;
        item.QTY -= qty;
        // The spent total grows by what the quantity loses, and IsSpendItemQty reads that total.
        // The record stays even at quantity 0, so the spending is not forgotten.
        item.SPEND_QTY += qty;
        CheckAchievements(AchieveIfData.kTYPE.SpendItem);
    }

    /// <summary>
    /// An item is new while it has a record and no watched mark. Before the local data is loaded,
    /// an item with a record counts as new.
    /// </summary>
    public bool IsNewItem(int itemCode) => FindItem(itemCode) is not null && !(m_UserLocalData?.IsWatched(WatchedKey(itemCode)) ?? false);

    public bool HasNewItem()
    {
        var table = TableManager.Instance;
        // Only table rows of type Item count here; records of other types, or without a row, never
        // raise the marker.
        return m_UserData.ITEM_DATA
            .Where(i => table.GetItemDataWithIndex(i.ITEM_CODE)?.TYPE == ItemData.kTYPE.Item)
            .Any(i => IsNewItem(i.ITEM_CODE));
    }

    public void ShowItem(int itemCode)
    {
        if (FindItem(itemCode) is null) return;
        m_UserLocalData?.SetWatch(WatchedKey(itemCode));
    }

    /// <summary>
    /// Script marks are trusted only while a current episode is set; index 0 means there is none.
    /// </summary>
    public bool IsCheckedEpisodeScript(int episodeIndex, int scriptIndex) =>
        StoryData.CURRENT_EPISODE.INDEX != 0 && (m_UserLocalData?.IsCheckedKeyValue(episodeIndex, scriptIndex) ?? false);

    public void CheckEpisodeScript(int scriptIndex)
    {
        var current = StoryData.CURRENT_EPISODE.INDEX;
        if (current == 0) return;
        m_UserLocalData?.SetCheckKeyValue(current, scriptIndex);
    }

    /// <summary>
    /// Null means either that the local data is not loaded or that no order is stored for the
    /// chapter.
    /// </summary>
    public List<int>? GetUserChapterRewardSort(int chapterIndex) =>
        m_UserLocalData is { } flags && flags.CHAPTER_REWARD_SORT.TryGetValue(chapterIndex, out var list) ? list : null;

    public void SetChapterReward(int chapterIndex, int rewardIndex) => m_UserLocalData?.SetChapterRewardSort(chapterIndex, rewardIndex);

    public bool IsEpisodeRewarded(int index) => m_UserData.EPISODE_REWARD.ContainsKey(index);

    public bool IsChapterRewarded(int index) => m_UserData.CHAPTER_REWARD.ContainsKey(index);

    /// <summary>
    /// TryAdd keeps the first time, so recording the same reward again changes nothing. A dt of 0
    /// is replaced by the current time.
    /// </summary>
    public void SetEpisodeRewarded(int index, long dt) => m_UserData.EPISODE_REWARD.TryAdd(index, dt == 0 ? GetCurrentUtcDT() : dt);

    public void SetChapterRewarded(int index, long dt) => m_UserData.CHAPTER_REWARD.TryAdd(index, dt == 0 ? GetCurrentUtcDT() : dt);

    /// <summary>The ad-free state: rewarded ads grant at once, interstitials are skipped.</summary>
    public void UpdateAdsIgnore()
    {
        var ads = AdServiceManager.Instance;
        ads.m_IsRewardAdsIgnore = true;
        ads.m_IsInterstitalAdsIgnore = true;
        if (!AdServiceManager.m_IsInitAdsIgnore) AdServiceManager.m_IsInitAdsIgnore = true;
    }

    public void SetViewed(kVIEWED viewed)
    {
        m_UserData.DIC_IS_VIEWED[viewed] = true;
        SetServerViewed(viewed);
    }

    public void SetServerViewed(kVIEWED viewed) => GameServer?.ReqSetViewed((int)viewed, null);

    public bool GetViewed(kVIEWED viewed) => m_UserData.DIC_IS_VIEWED.TryGetValue(viewed, out var seen) && seen;

    public bool GetIsPromotionEmailRegistered() => m_UserData.IS_PROMOTION_EMAIL_REGISTERED;

    public void SetIsPromotionEmailRegistered() => m_UserData.IS_PROMOTION_EMAIL_REGISTERED = true;

    // ---- legacy record, read by nothing at present ----

    public bool IsServerAchievement(string id) => m_UserServerData.ACHIEVE.ContainsKey(id);

    public int GetServerVoteQty() => m_UserServerData.QTY;

    public void AddServerVoteQty(int qty) => m_UserServerData.QTY += qty;

    public void RemoveServerVoteQty(int qty)
    {
        // A removal larger than the balance is refused whole: with 3 held, removing 5 changes
        // neither the balance nor the vote count.
        if (m_UserServerData.QTY < qty) return;
        m_UserServerData.QTY -= qty;
        m_UserServerData.VOTE_COUNT += qty;
    }

    public int GetServerItemQty(int itemCode) => m_UserServerData.ITEM.FirstOrDefault(i => i.ITEM_CODE == itemCode)?.QTY ?? 0;

    public bool IsServerUsedItemQty(int itemCode, int qty) => (m_UserServerData.ITEM.FirstOrDefault(i => i.ITEM_CODE == itemCode)?.USED_QTY ?? 0) >= qty;

    // ---- what the game-server client records once the server accepted ----

    public void OnEpisodeClearAccepted(int episodeIndex)
    {
        // Only an episode that the table links to a chapter reward changes the reward order;
        // others pass without effect.
        if (TableManager.Instance.GetChapterRewardWithIf(episodeIndex) is { } row) SetChapterReward(row.CHAPTER_INDEX, row.INDEX);
    }

    void IGameServerProgress.SetAchievement(string index) => SetAchievement(index);

    void IGameServerProgress.ResUpdateItemData(JsonNode? item) => ResUpdateItemData(item, null);

    /// <summary>
    /// ResUpdateItemData merges quantities without checking achievements, so this runs the three
    /// item checks separately.
    /// </summary>
    public void CheckItemAchievements() =>
        CheckAchievements(AchieveIfData.kTYPE.HasItem, AchieveIfData.kTYPE.HasAllItem, AchieveIfData.kTYPE.SpendItem);

    private static void CheckAchievements(params AchieveIfData.kTYPE[] types)
    {
        // Without an AchieveManager instance the check is dropped here, not queued.
        if (AchieveManager.HasInstance) AchieveManager.Instance.CheckAchievements(types);
    }
}
