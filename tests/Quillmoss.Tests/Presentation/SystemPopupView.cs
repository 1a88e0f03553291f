using Quillmoss.Engine;

/// <summary>
/// What a player sees of the system popup, and their touches on its buttons, for tests of the services
/// that show messages: the message and title on screen (null while nothing is shown), its buttons and their order.
/// </summary>
internal sealed class SystemPopupView
{
    public static SystemPopupView Current { get; } = new();

    private static UITitlePopup? Made =>
        TitlePopupManager.HasInstance && TitlePopupManager.Instance.m_TitlePopup is { } p && p ? p : null;

    private static UITitlePopup? Shown => Made is { } p && p.CacheSceneObject.ActiveSelf ? p : null;

    public string? Message => Shown?.m_TextOfDescription!.Value;
    public string? Title => Shown?.m_TextOfTitle!.Value;
    public bool HasNoButton => Shown?.m_ButtonOfNo.CacheSceneObject.ActiveSelf == true;

    public TitlePopupManager.kBUTTON_ORDER_TYPE ButtonOrder =>
        Shown is { } p && p.m_ButtonOfNo.CacheTransform.GetSiblingIndex() < p.m_ButtonOfOk.CacheTransform.GetSiblingIndex()
            ? TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes : TitlePopupManager.kBUTTON_ORDER_TYPE.YesNo;

    /// <summary>The OK or Yes button, touched; its animation is let run to its end.</summary>
    public void Confirm() => Touch(p => p.m_ButtonOfOk);

    public void Cancel() => Touch(p => p.m_ButtonOfNo);

    private static void Touch(Func<UITitlePopup, UITitlePopupButton> which)
    {
        var popup = Shown ?? throw new InvalidOperationException("no system popup is on screen");
        which(popup).GetComponent<Button>()!.OnClick.Invoke();
        if (popup.m_Sequence is { } running && running.IsActive()) running.Complete();
    }

    /// <summary>Makes the popup as start-up does.</summary>
    public void Initialization(kTAG canvasTag, string templateKey, string confirmSFX, string cancelSFX, string showSFX) =>
        TitlePopupManager.Instance.Initialization(canvasTag, Constants.kTEMPLATE_UI_POPUP, confirmSFX, cancelSFX, showSFX);
}
