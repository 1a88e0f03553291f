/// <summary>
/// Flags that exist only on this device, kept in "userlocalData.sav". Operations that change what
/// the file must hold raise <see cref="OnSaveRequested"/>; the data manager turns that into its delayed save.
/// </summary>
public class UserLocalData
{
    /// <summary>The player id the flags belong to.</summary>
    public int LAST_PLAYER_UNIQUE;
    /// <summary>Keys of things the player has looked at ("I_{0}" with an item code), no duplicates.</summary>
    public List<string> WATCHED_FLAGS = new();
    /// <summary>Story node INDEX to the subtitle line index last recorded for it.</summary>
    public Dictionary<int, int> CHECKED_DICTIONARY = new();
    /// <summary>Chapter INDEX to its chapter reward INDEX values in the order the reward points are shown.</summary>
    public Dictionary<int, List<int>> CHAPTER_REWARD_SORT = new();

    public event Action? OnSaveRequested;

    private void RequestSave() => OnSaveRequested?.Invoke();

    /// <summary>Another player's flags are dropped; the emptied record reaches the file with the next save.</summary>
    public void CheckAndResetIfNewUser(int playerUnique)
    {
        if (playerUnique == LAST_PLAYER_UNIQUE) return;
        WATCHED_FLAGS.Clear();
        CHECKED_DICTIONARY.Clear();
        CHAPTER_REWARD_SORT.Clear();
        LAST_PLAYER_UNIQUE = playerUnique;
    }

    public bool IsWatched(string key) => WATCHED_FLAGS.Contains(key, StringComparer.Ordinal);

    public void SetWatch(string key)
    {
        if (IsWatched(key)) return;
        WATCHED_FLAGS.Add(key);
        RequestSave();
    }

    public void RemoveWatch(string key) => WATCHED_FLAGS.RemoveAll(k => string.Equals(k, key, StringComparison.Ordinal));

    public bool IsCheckedKeyValue(int key, int value) => CHECKED_DICTIONARY.TryGetValue(key, out var stored) && stored >= value;

    /// <summary>A new key is saved; a changed value rides along with the next save another change asks for.</summary>
    public void SetCheckKeyValue(int key, int value)
    {
        var isNew = !CHECKED_DICTIONARY.ContainsKey(key);
        CHECKED_DICTIONARY[key] = value;
        if (isNew) RequestSave();
    }

    public void SetChapterRewardSort(int chapterIndex, int rewardIndex)
    {
        if (!CHAPTER_REWARD_SORT.TryGetValue(chapterIndex, out var list)) CHAPTER_REWARD_SORT[chapterIndex] = list = new List<int>();
        if (list.Contains(rewardIndex)) return;
        list.Add(rewardIndex);
        RequestSave();
    }

    /// <summary>Rebuilds the reward order from the design tables and the player's progress.</summary>
    public void CheckChapterRewardSort()
    {
        var data = DataManager.Instance;
        CheckChapterRewardSort(TableManager.Instance.GetChapterRewardDatas(), itemCode => data.GetItemQty(itemCode) > 0, data.IsClearEpisodeData);
    }

    /// <summary>
    /// A chapter keeps the order its rewards were first recorded in; rewards earned since are appended
    /// (held ones first), rewards no longer earned drop out, and a chapter with none left is removed.
    /// </summary>
    public void CheckChapterRewardSort(IReadOnlyList<ChapterRewardData> rows, Func<int, bool> isHeld, Func<int, bool> isCleared)
    {
        if (rows.Count == 0) return;
        var earned = rows
            .Select(row => (row, held: isHeld(row.REWARD_INDEX), cleared: isCleared(row.IF)))
            .Where(r => r.held || r.cleared)
            .OrderByDescending(r => r.held)
            .ThenByDescending(r => r.cleared)
            .GroupBy(r => r.row.CHAPTER_INDEX)
            .Select(g => (chapter: g.Key, rewards: g.Select(r => r.row.INDEX).ToList()))
            .ToList();

        var changed = false;
        foreach (var chapter in CHAPTER_REWARD_SORT.Keys.ToList())
        {
            if (earned.Any(e => e.chapter == chapter)) continue;
            CHAPTER_REWARD_SORT.Remove(chapter);
            changed = true;
        }
        foreach (var (chapter, rewards) in earned)
        {
            if (!CHAPTER_REWARD_SORT.TryGetValue(chapter, out var stored) || stored is null)
            {
                CHAPTER_REWARD_SORT[chapter] = rewards;
                changed = true;
                continue;
            }
            var merged = stored.Where(rewards.Contains).Distinct().Concat(rewards.Where(r => !stored.Contains(r))).ToList();
            if (merged.SequenceEqual(stored)) continue;
            CHAPTER_REWARD_SORT[chapter] = merged;
            changed = true;
        }
        if (changed) RequestSave();
    }

    /// <summary>A file may hold null where a list belongs; the operations expect collections.</summary>
    public UserLocalData WithCollections()
    {
        WATCHED_FLAGS ??= new List<string>();
        CHECKED_DICTIONARY ??= new Dictionary<int, int>();
        CHAPTER_REWARD_SORT ??= new Dictionary<int, List<int>>();
        return this;
    }
}
