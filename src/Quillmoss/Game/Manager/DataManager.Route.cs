/// <summary>
/// The route rebuild for a jump to a story node. Every walk keeps the indices it has visited, so
/// records whose links form a cycle end the walk instead of looping.
/// </summary>
public partial class DataManager
{
    /// <summary>
    /// Appends the episode and its predecessors, following <c>PRE_INDEX</c>, to <paramref name="temRoute"/>.
    /// A predecessor without a record ends the walk and is not added.
    /// </summary>
    public List<int> GetRoute(int episodeIndex, List<int> temRoute)
    {
        var visited = new HashSet<int>();
        var index = episodeIndex;
        var first = true;
        while (index != 0 && visited.Add(index))
        {
            var record = GetStoryEpisodeData(index);
            if (record.INDEX == 0 && !first) break;
            temRoute.Add(index);
            index = record.PRE_INDEX;
            first = false;
        }
        return temRoute;
    }

    /// <summary>
    /// Follows the episodes entered after <paramref name="startIndex"/> until the chain meets the
    /// backward route <paramref name="temRoute"/>: the route cut at the meeting point, then the chain
    /// backwards, <paramref name="startIndex"/> last. A chain that never meets it gives a list without the target.
    /// </summary>
    public List<int> GetFowardRoute(int startIndex, List<int> temRoute) => GetFowardRoute(startIndex, temRoute, new HashSet<int>());

    private List<int> GetFowardRoute(int startIndex, List<int> temRoute, HashSet<int> visited)
    {
        visited.Add(startIndex);
        var record = GetStoryEpisodeData(startIndex);
        var step = 0;
        var found = false;
        foreach (var next in record.NEXT_INDEX)
        {
            if (temRoute.Contains(next) || GetStoryEpisodeData(next).PRE_INDEX == startIndex)
            {
                step = next;
                found = true;
            }
        }
        if (!found) return new List<int>();

        var meet = temRoute.IndexOf(step);
        if (meet >= 0)
        {
            temRoute.RemoveRange(meet + 1, temRoute.Count - meet - 1);
            temRoute.Add(startIndex);
            return temRoute;
        }
        if (visited.Contains(step)) return new List<int>();
        var result = GetFowardRoute(step, temRoute, visited);
        result.Add(startIndex);
        return result;
    }

    /// <summary>
    /// Extends <paramref name="mainList"/> with the predecessors of <paramref name="startIndex"/> up to the
    /// junction with the old backward route <paramref name="disList"/>, then the old route from the
    /// junction on. A walk that reaches the start of its chain without meeting the old route keeps none of it.
    /// </summary>
    public List<int> GetBackRoute(int startIndex, List<int> mainList, List<int> disList)
    {
        var visited = new HashSet<int>();
        var index = startIndex;
        var junction = -1;
        while (index != 0 && visited.Add(index))
        {
            var position = disList.IndexOf(index);
            if (position >= 0)
            {
                junction = position;
                break;
            }
            var record = GetStoryEpisodeData(index);
            if (record.INDEX == 0) break;
            if (!mainList.Contains(index)) mainList.Add(index);
            index = record.PRE_INDEX;
        }

        var result = new List<int>(mainList);
        if (junction >= 0) result.AddRange(disList.Skip(junction));
        return result;
    }

    /// <summary>
    /// The route to <paramref name="startIndex"/>, oldest first: the chain of <c>PRE_INDEX</c> links,
    /// rerouted through another branch wherever a node on it needs an episode cleared there.
    /// </summary>
    public List<int> GetTargetRoute(int startIndex)
    {
        var tables = TableManager.Instance;
        var route = GetRoute(startIndex, new List<int>());
        var conditioned = route.Select(tables.GetChapterSeqData).Where(n => n.IF.Count > 0).ToList();
        foreach (var node in conditioned)
        {
            if (node.IsPossibleEnter(route)) continue;
            foreach (var condition in node.GetInadequate(out _, route))
            {
                if (condition.NEED_TYPE != IfData.kNEED_TYPE.ClearEpisode || !IsClearEpisodeData(condition.NEED_INDEX)) continue;
                var forward = GetFowardRoute(condition.NEED_INDEX, new List<int>(route));
                if (forward.Contains(startIndex)) route = GetBackRoute(condition.NEED_INDEX, forward, new List<int>(route));
            }
        }
        route.Reverse();
        return route;
    }
}
