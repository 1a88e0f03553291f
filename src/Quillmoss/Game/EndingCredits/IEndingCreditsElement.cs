using Quillmoss;
using Quillmoss.Engine;

/// <summary>Builds the widget of one credit row under a parent.</summary>
public interface IEndingCreditsElement
{
    SBehaviour? BuildCredits(EndingCreditData data, Transform parent);
}

/// <summary>Takes a widget of its kind from the pool and fills it with the row.</summary>
public class EndingCreditsElement<T> : IEndingCreditsElement where T : UIEndingCreditsBase
{
    public SBehaviour? BuildCredits(EndingCreditData data, Transform parent)
    {
        var widget = PoolManager.Instance.Pop<T>(parent);
        if (widget == null) return null;
        widget.CacheTransform.SetAsLastSibling();
        widget.UpdateUI(data);
        return widget;
    }
}

public class EndingCreditsGroup : EndingCreditsElement<UIEndingCreditsGroup>;

public class EndingCreditsStaff : EndingCreditsElement<UIEndingCreditsStaff>;

public class EndingCreditsLogo : EndingCreditsElement<UIEndingCreditsLogo>;

/// <summary>A group's rows and widgets as a plain record.</summary>
public record CreditsGroup(List<EndingCreditData> Rows, List<SBehaviour> Widgets);
