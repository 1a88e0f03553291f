/// <summary>
/// One entry condition of a story node, tested on a temporary route when one is given, else on the
/// player's current route.
/// </summary>
public class IfData
{
    public enum kNEED_TYPE
    {
        ClearEpisode = 1,
        NonClearEpisdoe = 2,
        AboveFavor = 3,
        LessFavor = 4,
    }

    public kNEED_TYPE NEED_TYPE;
    public int NEED_INDEX;
    public int NEED_QTY;

    public bool IsPossible(List<int>? tempList = null) => NEED_TYPE switch
    {
        kNEED_TYPE.ClearEpisode => IsPossibleClearEpisode(tempList),
        kNEED_TYPE.NonClearEpisdoe => IsPossibleNonClearEpisode(tempList),
        kNEED_TYPE.AboveFavor => IsPossibleAboveFavor(tempList),
        kNEED_TYPE.LessFavor => IsPossibleLessFavor(tempList),
        _ => true,
    };

    /// <summary>Membership of the route; whether the episode was ever cleared plays no part.</summary>
    public bool IsPossibleClearEpisode(List<int>? tempList) =>
        tempList is not null ? tempList.Contains(NEED_INDEX) : DataManager.Instance.IsIncludeCurrentRoute(NEED_INDEX);

    public bool IsPossibleNonClearEpisode(List<int>? tempList) => !IsPossibleClearEpisode(tempList);

    public bool IsPossibleAboveFavor(List<int>? tempList) => GetFavor(tempList) >= NEED_QTY;

    public bool IsPossibleLessFavor(List<int>? tempList) => GetFavor(tempList) <= NEED_QTY;

    /// <summary>Character 1 stands for the sum over every character; a character without an entry has 0.</summary>
    private int GetFavor(List<int>? tempList)
    {
        var data = DataManager.Instance;
        var favor = tempList is not null ? data.GetFavorRewardData(tempList, null) : data.GetRouteFavor();
        if (NEED_INDEX == (int)kCHARACTER.Player) return favor.Sum(f => f.QTY);
        foreach (var entry in favor)
        {
            if (entry.INDEX == NEED_INDEX) return entry.QTY;
        }
        return 0;
    }
}
