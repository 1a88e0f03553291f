/*
 * Grows a gauge with a linear tween and judges one tap against a fixed window of it. UpdateUI
 * resets the gauge and starts the tween, whose steps write the gauge to the material and swap the
 * marker image; a left click, or the tween's completion, enters OnTouch. OnTouch commits, stops
 * the ring and plays the judge animation, and the choice is taken when that animation ends: this
 * row's on a hit, the fallback ring's on a miss. The tween and the judge sequence are kept in
 * fields so that the mode event can freeze them and DisposeObject can kill them.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A timing choice: a ring grows over the row's time and the player taps while it is inside the target
/// window; a miss, or a ring nobody taps, falls back to the group's time-out ring.
/// </summary>
public class UIStorySelectHitCircleSlot : UIStorySelectBaseSlot, IPointerClickHandler
{
    public enum kJUDGE_IMAGE { bg_marker_1 = 0, bg_marker_2 = 1, bg_marker_3 = 2, bg_marker_4 = 3 }

    public const string kGAUGE_PROPERTY = "_Guage";
    public const float kSTART_GAUGE = 0.025f;
    /// <summary>
    /// Both ends of the window count as a hit. The gauge runs from 0.025 to 1, so over 4 s it
    /// reaches 0.308 after about 1.16 s and 0.666 after about 2.63 s.
    /// </summary>
    public const float kWINDOW_START = 0.308f;
    public const float kWINDOW_END = 0.666f;

    public Image? m_ImageOfHitArea;
    public Image? m_DynamicLine;
    public UIMaterial m_Material = new("HitCircle");
    public SceneObject? m_ObjectOfJudge;
    public SceneObject? m_ObjectOfPerfectJudge;
    public SceneObject? m_ObjectOfMissJudge;
    public TweenAnimationArray? m_AnimArrayOfJudge;
    public ParticleSystem? m_Particle;
    private Tween? m_Tween;
    public float m_Time = 4f;
    public bool m_IsTouch;
    public bool m_IsSuccess;
    public float m_Gauge;
    public bool m_HasShownPerfect;
    public bool m_HasShownMiss;
    private Sequence? m_Sequence;

    public float Gauge => m_Gauge;
    public bool IsJudged => m_IsTouch;
    public Tween? Ring => m_Tween;

    public override void UpdateUI(SelectData selectData, Action? action)
    {
        base.UpdateUI(selectData, action);
        if (selectData.HIDE) return;
        var position = TableManager.Instance.GetSelectPositionData(selectData.INDEX);
        UpdatePosition(position.POSITION);
        UpdateSize(position.SIZE);
        if (m_DynamicLine != null && m_DynamicLine.GetComponent<UIMaterialGaugeScale>() is { } ring) ring.Material = m_Material;
        // The start value must be in place before ShowAnimation, because the tween reads its
        // starting point from m_Gauge.
        SetGauge(kSTART_GAUGE);
        SpriteManager.Instance.UpdateHitcircleImage(m_ImageOfHitArea, kJUDGE_IMAGE.bg_marker_1);
        m_ObjectOfJudge?.SetActive(false);
        m_Particle?.Stop();
        m_Time = selectData.TIMER;
        ShowAnimation();
        Show();
    }

    /// <summary>
    /// Keeps a repeated Show from subscribing the handler twice; DisposeObject clears it, so a
    /// reused slot subscribes again.
    /// </summary>
    private bool m_IsModeSubscribed;

    public override void Show()
    {
        base.Show();
        if (m_IsModeSubscribed) return;
        m_IsModeSubscribed = true;
        StoryManager.Instance.OnCheckModeEvent.Subscribe(OnCheckModeEvent, 0);
    }

    private void SetGauge(float value)
    {
        m_Gauge = value;
        m_Material.SetFloat(kGAUGE_PROPERTY, value);
    }

    public void ShowAnimation()
    {
        // The gauge ends at 1, past kWINDOW_END, so a ring that runs out is judged as a miss when
        // completion calls OnTouch.
        m_Tween = Tween.To(() => m_Gauge, v =>
        {
            SetGauge(v);
            CheckJudge();
        }, 1f, m_Time).SetEase(Ease.Linear).OnComplete(OnTouch);
    }

    /// <summary>
    /// Runs on each tween step, so the two flags limit each marker to one swap. The tests are
    /// independent: a long step from 0.30 to 0.70 passes both and ends on bg_marker_4.
    /// </summary>
    public void CheckJudge()
    {
        if (!m_HasShownPerfect && m_Gauge >= kWINDOW_START)
        {
            m_HasShownPerfect = true;
            SpriteManager.Instance.UpdateHitcircleImage(m_ImageOfHitArea, kJUDGE_IMAGE.bg_marker_2);
        }
        if (!m_HasShownMiss && m_Gauge >= kWINDOW_END)
        {
            m_HasShownMiss = true;
            SpriteManager.Instance.UpdateHitcircleImage(m_ImageOfHitArea, kJUDGE_IMAGE.bg_marker_4);
        }
    }

    public bool IsSuccess() => m_Gauge >= kWINDOW_START && m_Gauge <= kWINDOW_END;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) OnTouch();
    }

    /// <summary>The tap (or the ring's own end): judged once, at the gauge of this moment.</summary>
    public override void OnTouch()
    {
        // m_IsTouch stays set until DisposeObject, so later taps stop here while the judge
        // animation plays.
        if (m_IsTouch || m_Tween is not { } ring || !ring.IsActive() || m_SelectData is null || IsLatched) return;
        var success = IsSuccess();
        // A miss with no ring to fall back to takes nothing, so it leaves the offering open.
        if ((success || FallbackHitCircle() is not null) && !Commit()) return;
        m_IsTouch = true;
        m_IsSuccess = success;
        // Stopping the ring holds the gauge at the value that was judged.
        ring.Kill();
        SoundManager.Instance.PlayEffect(success ? kSFX.SUCCESS : kSFX.FAILED, 1);
        ShowJudgeObject(() =>
        {
            if (m_IsSuccess) OnHitTouch();
            else FailAction();
        });
    }

    /// <summary>
    /// The callback hangs on the sequence's completion, so a choice waits for the judge animation.
    /// With no animation array an empty sequence takes its place, and the callback follows the same
    /// route.
    /// </summary>
    public void ShowJudgeObject(Action? callback)
    {
        m_ObjectOfJudge?.SetActive(true);
        m_ObjectOfPerfectJudge?.SetActive(m_IsSuccess);
        m_ObjectOfMissJudge?.SetActive(!m_IsSuccess);
        var sequence = m_AnimArrayOfJudge != null ? m_AnimArrayOfJudge.CreateAndPlay(false, true) : Tween.NewSequence();
        m_Sequence = sequence;
        if (m_IsSuccess)
        {
            SpriteManager.Instance.UpdateHitcircleImage(m_ImageOfHitArea, kJUDGE_IMAGE.bg_marker_3);
            m_Particle?.Play();
        }
        sequence.OnComplete(() => callback?.Invoke());
    }

    /// <summary>Takes this ring's choice: the screen resets first, then the chosen node plays.</summary>
    public void OnHitTouch()
    {
        // The judge animation ran since the commit, so the offering is checked again. The row is
        // held in a local, which gives GoToNextNode the same row whatever RunAction does to this
        // slot.
        if (m_SelectData is not { } row || !IsCommitStillOffered) return;
        RunAction();
        GoToNextNode(row);
    }

    public void SuccessAction() => OnHitTouch();

    /// <summary>
    /// The fallback ring has not committed itself, so it is handed this ring's offering before
    /// OnHitTouch checks it. Calling OnHitTouch rather than OnTouch skips a second judgement.
    /// </summary>
    public void FailAction()
    {
        if (FallbackHitCircle() is not { } fallback) return;
        fallback.AdoptCommit(m_CommittedOffering);
        fallback.OnHitTouch();
    }

    /// <summary>The screen's fallback when it is a ring (the group's time-out row), else none.</summary>
    private UIStorySelectHitCircleSlot? FallbackHitCircle()
    {
        // The slot's own screen comes first, then the one the instance manager knows. With
        // neither, or when the next select is another kind of slot, the result is null and a miss
        // takes nothing.
        var screen = m_UISelect ?? (UIInstanceManager.HasInstance ? UIInstanceManager.Instance.GetObject<UIStorySelect>() : null);
        return screen?.GetNextSelect() as UIStorySelectHitCircleSlot;
    }

    /// <summary>The fallback ring takes the choice this ring committed to.</summary>
    internal void AdoptCommit(int offering) => m_CommittedOffering = offering;

    /// <summary>
    /// A time scale of 0 freezes the ring at its present gauge, and 1 lets it go on from there;
    /// finished animations are left alone.
    /// </summary>
    public void OnCheckModeEvent(bool isPlay)
    {
        var scale = isPlay ? 1f : 0f;
        if (m_Sequence is { } s && !s.IsComplete()) s.SetTimeScale(scale);
        if (m_Tween is { } t && t.IsActive()) t.SetTimeScale(scale);
    }

    public override bool IsRandomObject() => false;

    /// <summary>
    /// The flags must be cleared here because UpdateUI does not reset them: a leftover m_IsTouch
    /// would make a reused ring ignore its taps. Push comes last, so the slot enters the pool with
    /// its tweens stopped and its event handler removed.
    /// </summary>
    public override void DisposeObject()
    {
        m_IsTouch = m_IsSuccess = m_HasShownPerfect = m_HasShownMiss = false;
        m_Tween?.Kill();
        m_Tween = null;
        m_Sequence?.Kill();
        m_Sequence = null;
        SpriteManager.Instance.UpdateHitcircleImage(m_ImageOfHitArea, kJUDGE_IMAGE.bg_marker_1);
        if (m_IsModeSubscribed) StoryManager.Instance.OnCheckModeEvent.Unsubscribe(OnCheckModeEvent);
        m_IsModeSubscribed = false;
        PoolManager.Instance.Push(this);
    }
}
