using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Per canvas, the screens entered in its draw order, sorted by <see cref="SUI.SortingOrder"/> (equal orders
/// in entry order), mirrored in their sibling order so a higher order draws on top; and the top screen.
/// A screen may be entered more than once (popups are).
/// </summary>
public class UIOrderManager : SceneSingleton<UIOrderManager>
{
    protected Dictionary<kTAG, LinkedList<SUI>>? m_DictOfCanvasSUI;

    public virtual void Initilaization(kTAG[] canvasTags)
    {
        InitilaizeDictionary();
        foreach (var tag in canvasTags) m_DictOfCanvasSUI![tag] = new LinkedList<SUI>();
    }

    protected virtual void InitilaizeDictionary()
    {
        m_DictOfCanvasSUI ??= new Dictionary<kTAG, LinkedList<SUI>>();
        m_DictOfCanvasSUI.Clear();
    }

    private LinkedList<SUI>? ListOf(kTAG tag) =>
        m_DictOfCanvasSUI is not null && m_DictOfCanvasSUI.TryGetValue(tag, out var list) ? list : null;

    /// <summary>Moves a screen to a new order among its canvas's screens.</summary>
    public virtual void UpdateSortingOrder(SUI instance, int newSortingOrder)
    {
        var list = ListOf(instance.ParentCanvasTag);
        if (list is null) return;
        list.Remove(instance);
        instance.SortingOrder = newSortingOrder;
        if (list.Count == 0)
        {
            list.AddFirst(instance);
            instance.CacheTransform.SetAsFirstSibling();
            return;
        }
        PlaceSUIInRightOrder(instance, list, list.First!);
    }

    /// <summary>Enters a screen the registry made into its canvas's order; any other screen is ignored.</summary>
    public virtual void RegisterSUI(SUI instance)
    {
        if (!UIInstanceManager.Instance.IsCreated(instance.GetType())) return;
        var list = ListOf(instance.ParentCanvasTag);
        if (list is null)
        {
            Log.Warning($"그리기 순서가 없는 캔버스입니다: {instance.ParentCanvasTag}");
            return;
        }
        for (var node = list.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value == null) list.Remove(node);
            node = next;
        }
        if (list.Count == 0)
        {
            list.AddFirst(instance);
            instance.CacheTransform.SetAsFirstSibling();
            return;
        }
        PlaceSUIInRightOrder(instance, list, list.First!);
    }

    /// <summary>Removes the first entry of the screen from its canvas's order.</summary>
    public virtual void UnRegisterSUI(SUI instance)
    {
        var list = ListOf(instance.ParentCanvasTag);
        if (list is null || list.Count == 0) return;
        list.Remove(instance);
    }

    protected virtual void PlaceSUIInRightOrder(SUI instance, LinkedList<SUI> listOfSUI, LinkedListNode<SUI> beginIndexNode)
    {
        if (instance.SortingOrder < listOfSUI.Last!.Value.SortingOrder)
        {
            var node = beginIndexNode;
            while (node is not null && node.Value.SortingOrder <= instance.SortingOrder) node = node.Next;
            node ??= listOfSUI.Last;
            listOfSUI.AddBefore(node, instance);
            var transform = instance.CacheTransform;
            var at = node.Value.CacheTransform.GetSiblingIndex();
            var own = transform.GetSiblingIndex();
            if (own == at - 1) return;
            // Taking the screen out first shifts a later sibling one place forward.
            transform.SetSiblingIndex(own < at ? at - 1 : at);
            return;
        }
        instance.CacheTransform.SetAsLastSibling();
        listOfSUI.AddLast(instance);
    }

    /// <summary>The last screen of the canvas's order that still exists, may be top and is active in the hierarchy.</summary>
    public SUI? GetTopSUI(kTAG canvasTag)
    {
        var list = ListOf(canvasTag);
        if (list is null || list.Count == 0) return null;
        for (var node = list.Last; node is not null; node = node.Previous)
        {
            var s = node.Value;
            if (s != null && s.IsTopCheckable && s.CacheSceneObject.ActiveInHierarchy) return s;
        }
        return null;
    }

    public bool IsTopSUI<T>() where T : SUI
    {
        var screen = UIInstanceManager.Instance.GetObject<T>();
        return screen is not null && ReferenceEquals(GetTopSUI(screen.ParentCanvasTag), screen);
    }

    /// <summary>The canvas's order as it stands, lowest first.</summary>
    public IReadOnlyList<SUI> GetOrder(kTAG canvasTag) => ListOf(canvasTag)?.ToArray() ?? Array.Empty<SUI>();

    public int Count(kTAG tag) => ListOf(tag)?.Count ?? 0;

    /// <summary>Empties every canvas's order; the canvases and the manager stay.</summary>
    public override void DisposeObject()
    {
        if (m_DictOfCanvasSUI is null) return;
        foreach (var list in m_DictOfCanvasSUI.Values) list.Clear();
    }
}
