using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A line on the chapter map from a story node to one of its successors: a shape chosen from where the
/// two slots are, bright and drawn over the rest when the route took that step, shown once progress
/// has revealed both ends.
/// </summary>
public class UIChapterLine : SBehaviour
{
    public enum kTYPE
    {
        None = 0,
        Vertical = 1,
        Horizontal = 2,
        UpCurve = 3,
        DownCurve = 4,
    }

    public const int kORDER_ACTIVE = -1;
    public const int kORDER_UNACTIVE = -2;
    /// <summary>Map units within which two slots count as level, or as one above the other.</summary>
    public const float kSTRAIGHT_TOLERANCE = 15;

    public ChapterLineVertical? m_LineOfVertical;
    public ChapterLineHorizontal? m_LineOfHorizontal;
    public ChapterLineDownCurve? m_LineOfDownCurve;
    public ChapterLineUpCurve? m_LineOfUpCurve;
    /// <summary>Draw order among the lines; lines sit in one layer, so it is kept by their sibling order.</summary>
    public int m_SortingOrder;
    public MaskedObject? m_MaskedObject;
    public kTYPE m_Type;
    public int m_CurrentIndex;
    public int m_NextIndex;

    public kTYPE Type => m_Type;

    private static UIChapterMap? Map => UIInstanceManager.Instance.GetObject<UIChapterMap>();

    public void UpdateUI(int currentIndex, int nextIndex)
    {
        m_CurrentIndex = currentIndex;
        m_NextIndex = nextIndex;
        var map = Map;
        var start = map?.GetSlotPosition(currentIndex) ?? Vector2.Zero;
        var end = map?.GetSlotPosition(nextIndex) ?? Vector2.Zero;
        m_Type = GetType(start, end);
        LineActive();
        var shape = GetStrategy(m_Type);
        shape.UpdateLine(start, end, Constants.kLINE_LEFT_ALIGNED.Contains(nextIndex));
        var rect = CacheRectTransform!;
        rect.AnchoredPosition = UIChapterBaseSlot.ToRect(start) + rect.AnchoredPosition;
        UpdateLineActive(shape);
        UpdateActive();
    }

    public static kTYPE GetType(Vector2 startPos, Vector2 endPos)
    {
        if (startPos.X > endPos.X) return kTYPE.None;
        if (MathF.Abs(startPos.X - endPos.X) < kSTRAIGHT_TOLERANCE) return kTYPE.Vertical;
        var d = startPos.Y - endPos.Y;
        if (d > kSTRAIGHT_TOLERANCE) return kTYPE.DownCurve;
        if (d < -kSTRAIGHT_TOLERANCE) return kTYPE.UpCurve;
        return kTYPE.Horizontal;
    }

    public IChapterLineStrategy GetStrategy(kTYPE type) => type switch
    {
        kTYPE.Vertical => m_LineOfVertical!,
        kTYPE.UpCurve => m_LineOfUpCurve!,
        kTYPE.DownCurve => m_LineOfDownCurve!,
        _ => m_LineOfHorizontal!,
    };

    /// <summary>Only the shape of the line's type shows; a line of type None shows none.</summary>
    private void LineActive()
    {
        foreach (var type in Enum.GetValues<kTYPE>())
        {
            if (type == kTYPE.None) continue;
            var shape = GetStrategy(type);
            if (type == m_Type) shape.Show(); else shape.Hide();
        }
    }

    public void UpdateLineActive(IChapterLineStrategy? line = null)
    {
        line ??= GetStrategy(m_Type);
        var isActive = DataManager.Instance.IsIncludeCurrentRoute(m_CurrentIndex, m_NextIndex);
        line.UpdateActive(isActive);
        m_SortingOrder = isActive ? kORDER_ACTIVE : kORDER_UNACTIVE;
        if (isActive) CacheTransform.SetAsLastSibling(); else CacheTransform.SetAsFirstSibling();
    }

    public void UpdateActive()
    {
        var map = Map;
        var shown = DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)
            || (map != null && map.IsEnterSlot(m_CurrentIndex) && map.IsActiveSlot(m_NextIndex));
        CacheSceneObject.SetActive(shown);
    }

    public void InitMaskedObject(Canvas rootCanvas, RectTransform maskRectTransform) => m_MaskedObject?.Initialize(rootCanvas, maskRectTransform);

    public override void DisposeObject()
    {
        m_CurrentIndex = 0;
        m_NextIndex = 0;
        PoolManager.Instance.Push(this);
    }
}
