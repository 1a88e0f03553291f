using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The system message popup: a title, a message and an OK button, or a No and a Yes button in either
/// order. Shown and hidden with the tween arrays of its template; the back key hides it unless locked.
/// </summary>
public class UITitlePopup : SUI
{
    public Text? m_TextOfTitle;
    public Text? m_TextOfDescription;
    public SceneObject? m_ButtonEscape;
    public UITitlePopupButton m_ButtonOfOk = null!;
    public UITitlePopupButton m_ButtonOfNo = null!;
    public TweenAnimationArray m_AnimArrayOfShow = null!;
    public TweenAnimationArray m_AnimArrayOfHide = null!;
    public bool m_IsDontEscapeEvent;
    public Sequence? m_Sequence;
    private readonly HeldSelection m_Selection = new();

    /// <summary>Whether a show or hide animation is running.</summary>
    public bool IsAnimating => m_Sequence is not null && m_Sequence.IsActive();

    public override void DisposeObject()
    {
        // A hide ending after the popup is gone would leave the draw order of a popup that is no more.
        m_Sequence?.Kill();
        m_Sequence = null;
        base.DisposeObject();
    }

    public override void Show()
    {
        if (IsAnimating) m_Sequence!.Complete();
        CacheSceneObject.SetActive(true);
        // Shown over itself it keeps its one entry, so one hide takes it out again.
        if (!UIOrderManager.Instance.GetOrder(ParentCanvasTag).Contains(this)) UIOrderManager.Instance.RegisterSUI(this);
        m_Sequence = m_AnimArrayOfShow.CreateAndPlay(false, true);
        FocusButtons();
    }

    /// <summary>Keys and the pad answer the popup: its confirm button holds the selection, left and right move along the row.</summary>
    private void FocusButtons()
    {
        var row = new[] { m_ButtonOfOk, m_ButtonOfNo }.Where(b => b != null && b.CacheSceneObject.ActiveSelf)
            .Select(b => b.GetComponent<Selectable>()).OfType<Selectable>().OrderBy(s => s.SceneObject.Transform.GetSiblingIndex()).ToList();
        Navigation.Link(row, row: true);
        var ok = m_ButtonOfOk?.GetComponent<Selectable>();
        m_Selection.Take(this, row.Contains(ok!) ? ok : row.FirstOrDefault());
    }

    public override void Hide()
    {
        if (IsAnimating) m_Sequence!.Complete();
        var sequence = m_AnimArrayOfHide.CreateAndPlay(false, true);
        sequence.OnComplete(() =>
        {
            UIOrderManager.Instance.UnRegisterSUI(this);
            if (!this) return;
            CacheSceneObject.SetActive(false);
            m_Selection.GiveBack(this);
        });
        m_Sequence = sequence;
    }

    public override void OnEscapeEvent()
    {
        if (m_IsDontEscapeEvent || IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        Hide();
    }

    public override void Initialization()
    {
        base.Initialization();
        CacheSceneObject.SetActive(false);
    }

    public void SetDontEscapeEvent(bool isDontEscapeEvent)
    {
        m_IsDontEscapeEvent = isDontEscapeEvent;
        if (m_ButtonEscape != null) m_ButtonEscape.SetActive(!isDontEscapeEvent);
    }

    public void UpdateTitle(string title) => SetText(m_TextOfTitle, title);
    public void UpdateTitle(int titleId) => SetText(m_TextOfTitle, TextManager.Instance.GetLocalText(titleId));
    public void UpdateDescription(string description) => SetText(m_TextOfDescription, description);
    public void UpdateDescription(int descriptionId) => SetText(m_TextOfDescription, TextManager.Instance.GetLocalText(descriptionId));

    private static void SetText(Text? widget, string text)
    {
        if (widget != null) widget.Value = text;
    }

    public void UpdateButton(TitlePopupManager.kBUTTON_TYPE flag, int noText, int okText, Action? noAction, Action? okAction)
    {
        noText = LambdaUtils.DefaultIfZero(noText, Constants.kINDEX_NO_TEXT);
        okText = LambdaUtils.DefaultIfZero(okText, Constants.kINDEX_OK_TEXT);
        SetButton(m_ButtonOfNo, flag.HasFlag(TitlePopupManager.kBUTTON_TYPE.No), TextManager.Instance.GetLocalText(noText), noAction);
        SetButton(m_ButtonOfOk, flag.HasFlag(TitlePopupManager.kBUTTON_TYPE.Ok), TextManager.Instance.GetLocalText(okText), okAction);
    }

    public void UpdateButton(TitlePopupManager.kBUTTON_TYPE flag, string? noText, string? okText, Action? noAction, Action? okAction)
    {
        SetButton(m_ButtonOfNo, flag.HasFlag(TitlePopupManager.kBUTTON_TYPE.No),
            LambdaUtils.DefaultIfNullOrEmpty(noText, TextManager.Instance.GetLocalText(Constants.kINDEX_NO_TEXT)), noAction);
        SetButton(m_ButtonOfOk, flag.HasFlag(TitlePopupManager.kBUTTON_TYPE.Ok),
            LambdaUtils.DefaultIfNullOrEmpty(okText, TextManager.Instance.GetLocalText(Constants.kINDEX_OK_TEXT)), okAction);
    }

    private static void SetButton(UITitlePopupButton button, bool isShown, string label, Action? action)
    {
        if (!isShown)
        {
            button.Hide();
            return;
        }
        button.Show();
        button.UpdateUI(label);
        button.SetAction(action);
    }

    public void UpdateButtonOrder(TitlePopupManager.kBUTTON_ORDER_TYPE orderType)
    {
        switch (orderType)
        {
            case TitlePopupManager.kBUTTON_ORDER_TYPE.YesNo: m_ButtonOfOk.CacheTransform.SetAsFirstSibling(); break;
            case TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes: m_ButtonOfNo.CacheTransform.SetAsFirstSibling(); break;
        }
    }
}
