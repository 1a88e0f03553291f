/// <summary>
/// One chapter's story graph and the highest favor per character that any way through it can earn,
/// found by one forward sweep in index order (the story tables link lower to higher indices).
/// </summary>
public class CriticalPathData
{
    /// <summary>Node index to its successors, in the order the nodes were added.</summary>
    public Dictionary<int, List<int>> m_DicOfPath = new();
    public List<TypeIndexQtyData> m_ListOfMaxFavor = new();

    private int m_FirstKey;

    public void MakeDic(List<ChapterSeqData> list)
    {
        var tables = TableManager.Instance;
        foreach (var node in list)
        {
            if (m_DicOfPath.ContainsKey(node.INDEX)) continue;
            var successors = new List<int>();
            if (node.TYPE == ChapterSeqData.kTYPE.Select)
            {
                // A choice node's successors are the outcomes of its choice group, not its own list.
                if (node.NEXT.Count > 0)
                {
                    foreach (var option in tables.GetSelectDataListByGroupCode(node.GetFirstNextIndex()))
                    {
                        foreach (var next in option.NEXT_EPISODE) successors.Add(next.INDEX);
                    }
                }
            }
            else
            {
                foreach (var next in node.NEXT) successors.Add(next.INDEX);
            }
            if (m_DicOfPath.Count == 0) m_FirstKey = node.INDEX;
            m_DicOfPath.Add(node.INDEX, successors);
        }
        Calculation(list.Where(n => n.TYPE == ChapterSeqData.kTYPE.EndChapter).ToList());
    }

    /// <summary>
    /// Each node is processed once, when first taken; what reaches it afterwards from a higher index is
    /// merged into its values but not passed on. A Group reward counts under Group itself here.
    /// </summary>
    public void Calculation(List<ChapterSeqData> endChapterList)
    {
        if (m_DicOfPath.Count == 0) return;
        var tables = TableManager.Instance;
        var worklist = new PriorityQueue<int, int>();
        worklist.Enqueue(m_FirstKey, m_FirstKey);
        var visited = new HashSet<int>();
        var values = new Dictionary<int, List<TypeIndexQtyData>>();

        while (worklist.Count > 0)
        {
            var b = worklist.Dequeue();
            if (visited.Contains(b)) continue;
            if (!values.TryGetValue(b, out var favor)) values[b] = favor = new List<TypeIndexQtyData>();

            foreach (var reward in tables.GetFavorData(b))
            {
                var entry = favor.FirstOrDefault(f => f.INDEX == reward.REWARD.INDEX);
                if (entry is null) favor.Add(entry = new TypeIndexQtyData { INDEX = reward.REWARD.INDEX });
                entry.QTY += reward.REWARD.QTY;
            }

            if (m_DicOfPath.TryGetValue(b, out var successors))
            {
                foreach (var s in successors)
                {
                    if (values.TryGetValue(s, out var known)) MergeMax(known, favor);
                    else values[s] = favor.Select(f => new TypeIndexQtyData { INDEX = f.INDEX, QTY = f.QTY }).ToList();
                    worklist.Enqueue(s, s);
                }
            }
            visited.Add(b);
        }

        foreach (var end in endChapterList)
        {
            if (values.TryGetValue(end.INDEX, out var favor)) MergeMax(m_ListOfMaxFavor, favor);
        }
    }

    /// <summary>Per character the larger value; a character only in <paramref name="from"/> is copied in.</summary>
    private static void MergeMax(List<TypeIndexQtyData> into, List<TypeIndexQtyData> from)
    {
        foreach (var entry in from)
        {
            var known = into.FirstOrDefault(f => f.INDEX == entry.INDEX);
            if (known is null) into.Add(new TypeIndexQtyData { INDEX = entry.INDEX, QTY = entry.QTY });
            else known.QTY = Math.Max(known.QTY, entry.QTY);
        }
    }
}
