namespace Quillmoss;

/// <summary>Per canvas, the registered screens in sorting order (ties keep their entry order) and the top screen.</summary>
public class UIOrderManager : SceneSingleton<UIOrderManager>
{
    protected readonly Dictionary<kTAG, LinkedList<SUI>> m_DictOfCanvasSUI = new();

    public virtual void Initilaization(kTAG[] tags)
    {
        m_DictOfCanvasSUI.Clear();
        foreach (var tag in tags) m_DictOfCanvasSUI[tag] = new LinkedList<SUI>();
    }

    public virtual void RegisterSUI(SUI sui)
    {
        if (!m_DictOfCanvasSUI.TryGetValue(sui.ParentCanvasTag, out var list)) return;
        if (!UIInstanceManager.Instance.IsCreated(sui.GetType())) return;
        for (var node = list.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value == null) list.Remove(node);
            node = next;
        }
        var after = list.Last;
        while (after is not null && after.Value.SortingOrder > sui.SortingOrder) after = after.Previous;
        if (after is null) list.AddFirst(sui);
        else list.AddAfter(after, sui);
    }

    public virtual void UnRegisterSUI(SUI sui)
    {
        if (m_DictOfCanvasSUI.TryGetValue(sui.ParentCanvasTag, out var list)) list.Remove(sui);
    }

    public virtual SUI? GetTopSUI(kTAG tag)
    {
        if (!m_DictOfCanvasSUI.TryGetValue(tag, out var list)) return null;
        for (var node = list.Last; node is not null; node = node.Previous)
        {
            var s = node.Value;
            if (s != null && s.IsTopCheckable && s.CacheSceneObject.ActiveInHierarchy) return s;
        }
        return null;
    }

    public int Count(kTAG tag) => m_DictOfCanvasSUI.TryGetValue(tag, out var list) ? list.Count : 0;

    /// <summary>Empties every canvas list; the manager stays.</summary>
    public override void DisposeObject()
    {
        foreach (var list in m_DictOfCanvasSUI.Values) list.Clear();
    }
}
