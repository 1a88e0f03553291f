/// <summary>One option of a choice group (table SELECT_EPISODE).</summary>
public class SelectData
{
    public enum kTYPE
    {
        Normal = 1,
        Hidden = 2,
        Slider = 3,
        HitCircle = 4,
        Touch = 5,
    }

    public enum kCONDITION_TYPE
    {
        ITEM = 100,
    }

    public int INDEX;
    public int GROUP_INDEX;
    public kTYPE TYPE;
    public List<TierData> AD_TYPE = new();
    public bool HIDE;
    public float TIMER;
    public bool TIME_OUT;
    /// <summary>
    /// Order is priority: GetNextEpisodeIndex takes the first entry that may be entered, so
    /// reordering the list can change where the option leads.
    /// </summary>
    public List<IndexData> NEXT_EPISODE = new();
    public List<TypeIndexData> IF = new();

    /// <summary>The first candidate episode whose node may be entered on the current route; 0 when none may.</summary>
    public int GetNextEpisodeIndex()
    {
        var tables = TableManager.Instance;
        foreach (var entry in NEXT_EPISODE)
        {
            // Called without a temporary route, so the player's current route decides. With
            // candidates 10, 20, 30 where 10 is closed and the others open, the result is 20.
            if (tables.GetChapterSeqData(entry.INDEX).IsPossibleEnter()) return entry.INDEX;
        }
        return 0;
    }

    /// <summary>
    /// Tests membership alone, so it can be true for an episode that GetNextEpisodeIndex passes
    /// over.
    /// </summary>
    public bool IsExistNextEpisodeIndex(int index) => NEXT_EPISODE.Any(e => e.INDEX == index);

    public TypeIndexData? GetItemConditionData() => IF.FirstOrDefault(c => c.TYPE == (int)kCONDITION_TYPE.ITEM);

    public TypeIndexData? GetFavorConditionData() => IF.FirstOrDefault(c => c.TYPE != (int)kCONDITION_TYPE.ITEM);

    public bool IsItemMet(TypeIndexData conditionData)
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)) return true;
        // Holding one is enough; the condition carries no amount.
        return DataManager.Instance.GetItemQty(conditionData.INDEX) > 0;
    }

    /// <summary>A character without a favor entry fails, whatever the threshold.</summary>
    public bool IsFavorMet(TypeIndexData conditionData)
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)) return true;
        var entry = DataManager.Instance.GetRouteFavor().FirstOrDefault(f => f.INDEX == conditionData.TYPE);
        // The threshold is inclusive: with TYPE 3 and INDEX 20, character 3 passes at 20 and fails
        // at 19.
        return entry is not null && entry.QTY >= conditionData.INDEX;
    }

    /// <summary>
    /// Every condition must hold, and an empty list leaves the option open. HIDE and TIME_OUT play
    /// no part in the answer.
    /// </summary>
    public bool IsPossible()
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)) return true;
        foreach (var condition in IF)
        {
            var met = condition.TYPE == (int)kCONDITION_TYPE.ITEM ? IsItemMet(condition) : IsFavorMet(condition);
            if (!met) return false;
        }
        return true;
    }
}
