/*
 * Draws a plain node by switching on the object that matches m_State, with a lock overlay for the
 * Lock state. DisposeObject gives the overlay back and resets the hover effect before the slot
 * returns to its pool.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A small marker for a plain story node; only the episode in progress takes a touch.</summary>
public class UIChapterNormalSlot : UIChapterBaseSlot
{
    public SceneObject? m_ObjectOfInActive;
    public SceneObject? m_ObjectOfActive;
    public SceneObject? m_ObjectOfInProgress;
    public Transform? m_TransOfLock;
    public CanvasGroup? m_HoverGroup;
    public TweenAnimationArray? m_HoverTweenEffect;
    public Sequence? m_Sequence;
    /// <summary>
    /// The overlay UpdateLockObject last returned; it is passed in on the next call, and the result
    /// must be stored again.
    /// </summary>
    public UIChapterLockObject? m_LockObject;

    public const float kHOVER_FADE = 0.2f;

    public override void DisposeObject()
    {
        m_LockObject = UpdateLockObject(m_LockObject, m_TransOfLock, false);
        m_Sequence?.Kill();
        m_Sequence = null;
        // A slot can be pooled in mid-hover, when no pointer-leave will come to fade the glow.
        if (m_HoverGroup != null) m_HoverGroup.Alpha = 0;
        PoolManager.Instance.Push(this);
    }

    public override void UpdateUI()
    {
        Show();
        m_ObjectOfActive?.SetActive(m_State == kSTATE.Active);
        m_ObjectOfInActive?.SetActive(m_State == kSTATE.InActive);
        m_ObjectOfInProgress?.SetActive(m_State == kSTATE.InProgress);
        m_LockObject = UpdateLockObject(m_LockObject, m_TransOfLock, m_State == kSTATE.Lock);
    }

    protected override bool IsTouchable() =>
        m_State == kSTATE.InProgress || DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap);

    public void OnPointerHandler(bool isHover)
    {
        if (!IsTouchable()) return;
        if (isHover)
        {
            // Completing the old animation puts its targets at their end values, so the new one
            // does not start from a half-way pose.
            m_Sequence?.Kill(complete: true);
            m_Sequence = Tween.NewSequence();
            if (m_HoverTweenEffect != null) m_Sequence.Append(m_HoverTweenEffect.CreateAndPlay(true, true));
            m_HoverGroup?.FadeTo(1, kHOVER_FADE);
        }
        else
        {
            m_Sequence?.Kill();
            m_HoverGroup?.FadeTo(0, kHOVER_FADE);
        }
    }
}
