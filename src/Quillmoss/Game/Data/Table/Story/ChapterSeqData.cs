/// <summary>One story node of a chapter's sequence table; each node is one episode.</summary>
public class ChapterSeqData
{
    public enum kTYPE
    {
        Normal = 1,
        Thumbnail = 2,
        Select = 3,
        Ending = 4,
        Explore = 5,
        EndChapter = 6,
        EndingFirst = 7,
    }

    public int INDEX;
    public int CHAPTER;
    public kTYPE TYPE;
    public int DESC_INDEX;
    public string THUMBNAIL = "";
    public string VIDEO_FILE = "";
    public string LOOP_FILE = "";
    public List<TierData> IS_AD_IS = new();
    public bool IS_POINT;
    public List<IndexData> NEXT = new();
    public int IF_OR;
    public List<IfData> IF = new();

    /// <summary>The first successor; for a Select node, its choice group. 0 without one.</summary>
    public int GetFirstNextIndex() => NEXT.Count > 0 ? NEXT[0].INDEX : 0;

    /// <summary>At least <c>IF_OR</c> of the conditions hold; a node with neither conditions nor <c>IF_OR</c> is open.</summary>
    public bool IsPossibleEnter(List<int>? tempList = null)
    {
        if (IF_OR == 0 && IF.Count == 0) return true;
        var count = 0;
        foreach (var condition in IF)
        {
            if (condition.IsPossible(tempList)) count++;
        }
        return IF_OR <= count;
    }

    /// <summary>
    /// The conditions that fail and are not excused by a sibling outcome of the same choice;
    /// <paramref name="count"/> is how many more conditions must hold (below 0 when more hold than asked).
    /// </summary>
    public List<IfData> GetInadequate(out int count, List<int>? tempList)
    {
        count = IF_OR;
        var result = new List<IfData>();
        foreach (var condition in IF)
        {
            if (condition.IsPossible(tempList)) count--;
            else if (!IsSameSelect(condition)) result.Add(condition);
        }
        return result;
    }

    /// <summary>
    /// A ClearEpisode condition is excused when another outcome of the choice that leads to its
    /// episode is also asked for by this node and holds on the current route.
    /// </summary>
    public bool IsSameSelect(IfData i)
    {
        if (i.NEED_TYPE != IfData.kNEED_TYPE.ClearEpisode) return false;
        var tables = TableManager.Instance;
        var option = tables.GetSelectDataByEpisodeIndex(i.NEED_INDEX);
        if (option.INDEX == 0) return false;
        var group = tables.GetSelectDataListByGroupCode(option.GROUP_INDEX);
        foreach (var sibling in group)
        {
            var outcome = sibling.GetNextEpisodeIndex();
            if (outcome == i.NEED_INDEX) continue;
            var asked = IF.FirstOrDefault(c => c.NEED_TYPE == IfData.kNEED_TYPE.ClearEpisode && c.NEED_INDEX == outcome);
            if (asked is not null && asked.IsPossible()) return true;
        }
        return false;
    }

    /// <summary>A copy whose successor list is its own, so the copy can be linked on without touching the stored row.</summary>
    public ChapterSeqData CopyWithOwnNext()
    {
        var copy = (ChapterSeqData)MemberwiseClone();
        copy.NEXT = new List<IndexData>(NEXT);
        return copy;
    }
}
