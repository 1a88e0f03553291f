using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// A popup that animates in and out: shown by activating, entering the draw order and playing its show
/// tweens; hidden by playing its hide tweens, at whose end it leaves the draw order and deactivates.
/// </summary>
public class UIBasePopup : SUI
{
    public SceneObject? m_ObjectOfEscapeButton;
    public TweenAnimationArray m_AnimArrayOfShow = null!;
    public TweenAnimationArray m_AnimArrayOfHide = null!;
    protected bool m_IsDontEscapeEvent;
    public Sequence? m_Sequence;

    /// <summary>Whether a show or hide animation is running.</summary>
    public bool IsAnimating => m_Sequence is not null && m_Sequence.IsActive();

    public override void DisposeObject() => base.DisposeObject();

    /// <summary>Plays the hide animation, then runs <paramref name="hidden"/> and destroys the popup through the screen registry.</summary>
    protected void HideAndDestroy<T>(Action? hidden = null) where T : UIBasePopup
    {
        if (IsAnimating) m_Sequence!.Complete();
        Hide();
        m_Sequence!.OnComplete(() =>
        {
            UIOrderManager.Instance.UnRegisterSUI(this);
            hidden?.Invoke();
            UIInstanceManager.Instance.Destroy<T>();
        });
    }

    /// <summary>Stops a running animation without its ending: a hide that ends after the popup is gone would act on a popup that is no more.</summary>
    protected void StopAnimation()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    public override void Show()
    {
        // A hide still running ends now, so its deactivation cannot come after this show.
        if (m_Sequence is not null && m_Sequence.IsActive()) m_Sequence.Complete();
        CacheSceneObject.SetActive(true);
        UIOrderManager.Instance.RegisterSUI(this);
        m_Sequence = m_AnimArrayOfShow.CreateAndPlay(false, true);
        m_Sequence.SetAutoKill(true);
    }

    public override void Hide()
    {
        if (m_Sequence is not null && m_Sequence.IsActive()) m_Sequence.Complete();
        var sequence = m_AnimArrayOfHide.CreateAndPlay(false, true);
        sequence.OnComplete(() =>
        {
            UIOrderManager.Instance.UnRegisterSUI(this);
            if (this) CacheSceneObject.SetActive(false);
        });
        sequence.SetAutoKill(true);
        m_Sequence = sequence;
    }

    public override void OnEscapeEvent() { }

    public override void Initialization()
    {
        base.Initialization();
        CacheSceneObject.SetActive(false);
    }

    public void SetDontEscapeEvent(bool isDontEscapeEvent)
    {
        m_IsDontEscapeEvent = isDontEscapeEvent;
        if (m_ObjectOfEscapeButton != null) m_ObjectOfEscapeButton!.SetActive(!isDontEscapeEvent);
    }

    public bool IsDontEscapeEvent => m_IsDontEscapeEvent;
}

/// <summary>Relays an event placed on an animation clip to an action set by code.</summary>
public class UIAnimationEventFunction : SBehaviour
{
    public Action? m_Action;

    public void Initialize(Action? action) => m_Action = action;

    public void OnAnimationEvent() => m_Action?.Invoke();

    public override void DisposeObject() { }
}
