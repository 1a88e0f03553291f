/// <summary>
/// Favor earned along a route: the running sum of each character's favor rewards, never below a floor.
/// Computed on every call, so a change of the route shows at once.
/// </summary>
public partial class DataManager
{
    private static readonly int[] s_GroupMembers =
    {
        (int)kCHARACTER.Vesmira, (int)kCHARACTER.Drayk, (int)kCHARACTER.Avrel, (int)kCHARACTER.Sorabi, (int)kCHARACTER.Pommet,
    };

    /// <summary>Favor per character along <paramref name="routeList"/>; a Group reward counts for each of characters 2 to 6.</summary>
    public List<TypeIndexQtyData> GetFavorRewardData(List<int> routeList, List<TypeIndexQtyData>? minList)
    {
        var favor = new List<TypeIndexQtyData>();
        minList ??= new List<TypeIndexQtyData>();
        var tables = TableManager.Instance;
        foreach (var episode in routeList)
        {
            foreach (var reward in tables.GetFavorData(episode))
            {
                if (reward.REWARD.INDEX == (int)kCHARACTER.Group)
                {
                    foreach (var member in s_GroupMembers) IncreaseFavorTo(favor, minList, member, reward.REWARD.QTY);
                }
                else
                {
                    IncreaseFavorTo(favor, minList, reward.REWARD.INDEX, reward.REWARD.QTY);
                }
            }
        }
        return favor;
    }

    /// <summary>Adds one reward; the floor (minus the floor list's entry, else 0) applies after every single reward.</summary>
    public void IncreaseFavorTo(List<TypeIndexQtyData> favorList, List<TypeIndexQtyData>? minList, int charIdx, int qty)
    {
        var entry = favorList.FirstOrDefault(f => f.INDEX == charIdx);
        if (entry is null)
        {
            entry = new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, charIdx, 0);
            favorList.Add(entry);
        }
        var floor = -(minList?.FirstOrDefault(f => f.INDEX == charIdx)?.QTY ?? 0);
        entry.QTY = Math.Max(entry.QTY + qty, floor);
    }

    /// <summary>Favor of the whole current route; no character's favor is ever negative.</summary>
    public List<TypeIndexQtyData> GetRouteFavor() => GetFavorRewardData(m_UserData.STORY_DATA.CURRENT_ROUTE, null);

    /// <summary>The story debug overlay's form; the flag is not used.</summary>
    public List<TypeIndexQtyData> GetRouteFavor(bool isDebug) => GetRouteFavor();

    public List<TypeIndexQtyData> GetRouteFavor(List<int> routeList) => GetFavorRewardData(routeList, null);

    /// <summary>
    /// Favor gained from the chapter's first episode to the end of the route, each character held at
    /// or above minus what it had before the chapter; the whole route's favor when the chapter's first
    /// episode is not on the route.
    /// </summary>
    public List<TypeIndexQtyData> GetRouteFavor(int chapterIndex)
    {
        var route = m_UserData.STORY_DATA.CURRENT_ROUTE;
        var first = TableManager.Instance.GetChapterFirstEpisodeIndexWithIndex(chapterIndex);
        var position = route.IndexOf(first);
        if (position < 0) return GetRouteFavor();
        var before = GetFavorRewardData(route.GetRange(0, position), null);
        return GetFavorRewardData(route.GetRange(position, route.Count - position), before);
    }

    public bool IsMainCharacter(int charIndex) => charIndex >= (int)kCHARACTER.Vesmira && charIndex <= (int)kCHARACTER.Group;

    /// <summary>
    /// Progress toward the chapter's first favor condition, in percent of the smaller of its threshold
    /// and the character's maximum. A chapter without a condition, or with a threshold of 0, counts as met.
    /// </summary>
    public bool TryGetChapterIFFavor(ChapterData chapterData, out int percentage)
    {
        if (chapterData.IF.Count == 0)
        {
            percentage = 100;
            return true;
        }
        var condition = chapterData.IF[0];
        var favor = GetRouteFavor().FirstOrDefault(f => f.INDEX == condition.CHAR_INDEX)?.QTY ?? 0;
        var divisor = Math.Min(condition.QTY, TableManager.Instance.GetCharacterData(condition.CHAR_INDEX).MAX_AFFECTION);
        if (divisor <= 0)
        {
            percentage = 100;
            return true;
        }
        percentage = (int)MathF.Floor((float)favor / divisor * 100f);
        return percentage >= 100;
    }
}
