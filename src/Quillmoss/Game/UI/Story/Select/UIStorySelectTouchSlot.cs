using System.Collections;
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A touch target over the loop clip: it pulses in turn with the others, shrinks while pressed, and a
/// release over it takes its choice after a short grow-and-hold.
/// </summary>
public class UIStorySelectTouchSlot : UIStorySelectBaseSlot, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    public const string kTRIGGER_TOUCH = "Touch";
    public const float kPULSE_SECONDS = 2.5f;
    public const float kPRESS_SCALE = 0.9f;
    public const float kRELEASE_SCALE = 1.2f;
    public const float kSCALE_SECONDS = 0.2f;
    public const float kHOLD_SECONDS = 1f;

    public Animator? m_Animator;
    public SceneObject? m_NormalObject;
    public SceneObject? m_PressedObject;
    public SceneObject? m_ReleasedObject;
    public ParticleSystem? m_NormalParticle;
    public ParticleSystem? m_ClickParticle;
    public bool m_IsHovered;
    public bool m_IsSelected;
    public bool m_IsPointerDown;
    private Sequence? m_Sequence;
    private Tween? m_ScaleTween;
    private bool m_IsModeSubscribed;

    public bool IsHovered => m_IsHovered;
    public bool IsSelected => m_IsSelected;

    public override void UpdateUI(SelectData selectData, Action? action)
    {
        base.UpdateUI(selectData, action);
        UpdatePosition(TableManager.Instance.GetSelectPositionData(selectData.INDEX).POSITION);
        UpdateScale(StoryDataManager.Instance.GetTouchSelectScale(selectData.INDEX));
        Show();
    }

    public void UpdateScale(float scale) => CacheTransform.LocalScale = new Vector3(scale, scale, 1);

    /// <summary>Kept for the position tool, which draws a line to the target; the target itself has none.</summary>
    public void UpdateLine(Vector2 size, float rotationZ) { }

    public override void Show()
    {
        base.Show();
        m_IsHovered = m_IsSelected = m_IsPointerDown = false;
        SetLook(normal: true, pressed: false, released: false);
        if (m_IsModeSubscribed) return;
        m_IsModeSubscribed = true;
        StoryManager.Instance.OnCheckModeEvent.Subscribe(OnCheckModeEvent, 0);
    }

    public override void Hide()
    {
        base.Hide();
        m_IsHovered = m_IsSelected = m_IsPointerDown = false;
        m_ScaleTween?.Complete();
        m_ScaleTween?.Kill();
        m_ScaleTween = null;
        m_Sequence?.Kill();
        m_Sequence = null;
        if (!m_IsModeSubscribed || !StoryManager.HasInstance) return;
        m_IsModeSubscribed = false;
        StoryManager.Instance.OnCheckModeEvent.Unsubscribe(OnCheckModeEvent);
    }

    private void SetLook(bool normal, bool pressed, bool released)
    {
        m_NormalObject?.SetActive(normal);
        m_PressedObject?.SetActive(pressed);
        m_ReleasedObject?.SetActive(released);
    }

    public void OnPointer(bool isHover) => m_IsHovered = isHover;

    /// <summary>Marks the target as chosen by another one, so it no longer reacts.</summary>
    internal void SetSelected()
    {
        m_IsSelected = true;
        StopAllRoutines();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!m_IsSelected) m_IsHovered = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (m_IsSelected || !m_IsHovered) return;
        m_IsHovered = m_IsPointerDown = false;
        SetLook(normal: true, pressed: false, released: false);
        ScaleTo(1f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (m_IsSelected || !m_IsHovered || IsLatched) return;
        m_IsPointerDown = true;
        SetLook(normal: false, pressed: true, released: false);
        ScaleTo(kPRESS_SCALE);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (m_IsSelected || !m_IsHovered || !m_IsPointerDown) return;
        // The pointer must still be over the target: pressed, dragged off and released elsewhere takes nothing.
        if (CacheRectTransform is { } rect && !rect.ContainsScreenPoint(e.Position)) return;
        if (IsLatched || !Commit()) return;
        SoundManager.Instance.PlayEffect(kSFX.SELECT_a, 1);
        SetLook(normal: false, pressed: false, released: true);
        m_ClickParticle?.Play();
        m_IsSelected = true;
        m_Sequence?.Kill();
        m_ScaleTween?.Kill();
        var sequence = Tween.NewSequence();
        sequence.Append(CacheTransform.ScaleTo(new Vector3(kRELEASE_SCALE, kRELEASE_SCALE, 1), kSCALE_SECONDS));
        sequence.AppendInterval(kHOLD_SECONDS);
        sequence.OnComplete(TakeChoice);
        m_Sequence = sequence;
    }

    public void OnSubmit() => OnTouch();

    private void ScaleTo(float scale)
    {
        m_ScaleTween?.Kill();
        m_ScaleTween = CacheTransform.ScaleTo(new Vector3(scale, scale, 1), kSCALE_SECONDS);
    }

    /// <summary>A choice key or the fallback: the choice is taken at once, with no animation.</summary>
    public override void OnTouch()
    {
        if (m_SelectData is null || IsLatched || !Commit()) return;
        TakeChoice();
    }

    /// <summary>One pulse of the target, 2.5 s long; none when it is chosen or not on show.</summary>
    public Routine? PlayTouchAnimation()
    {
        if (m_IsSelected || !CacheSceneObject.ActiveInHierarchy) return null;
        return StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        m_Animator?.SetTrigger(kTRIGGER_TOUCH);
        m_NormalParticle?.Play();
        yield return new WaitForSeconds(kPULSE_SECONDS);
    }

    public void OnCheckModeEvent(bool isPlay)
    {
        if (m_Sequence is { } s && !s.IsComplete()) s.SetTimeScale(isPlay ? 1 : 0);
    }

    public override bool IsRandomObject() => true;

    public override void DisposeObject()
    {
        PoolManager.Instance.Push(this);
        StopAllRoutines();
    }
}
