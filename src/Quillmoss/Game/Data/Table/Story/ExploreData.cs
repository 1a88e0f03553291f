/// <summary>One explore scene (table OBJECT).</summary>
public class ExploreData
{
    public int INDEX;
    public int GROUP_INDEX;
    public string IMAGE_NAME = "";
    public List<NextExploreData> NEXT = new();

    /// <summary>Targets the player must find: correct ones that are neither arrows nor moves.</summary>
    public int GetRequiredSearchCount() => NEXT.Count(t => t.IsSearchTarget() && t.CORRECT);

    public int GetClearRequiredSearchCount()
    {
        var data = DataManager.Instance;
        return NEXT.Count(t => t.IsSearchTarget() && t.CORRECT && data.IsFinishedObjectExplore(t.NEXT_INDEX));
    }

    public NextExploreData GetNextExploreData(int nextIndex) => NEXT.FirstOrDefault(t => t.NEXT_INDEX == nextIndex) ?? new NextExploreData();

    public bool IsContainNextExploreData(int nextIndex) => NEXT.Any(t => t.NEXT_INDEX == nextIndex);
}
