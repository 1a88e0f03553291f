/*
 * Turns pointer and selection events into one hovered or unhovered state, shown in the way m_Type
 * selects. The four event methods check the current input style against m_ActiveType and pass the
 * result to OnAction, which starts the fade or tint and raises m_Event. Enabling puts the visuals
 * back to unhovered and starts listening for device changes; disabling stops listening. The two
 * fade types share m_Tween and m_TargetObject, so a new fade replaces the running one.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Hover and selection feedback on a button: a highlight that fades in and out, a tint, or only an event;
/// a mouse hover triggers it while the player uses keyboard and mouse, a focus selection while they use a pad.
/// </summary>
public class PointerHandler : SBehaviour, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum kTYPE { FadeGraphic = 0, FadeCanvasGroup = 1, OnlyAction = 2, TranslationColor = 3 }

    /// <summary>
    /// The values combine like bits: 3 has no name here but stands for both styles, and the two
    /// Listens properties accept it.
    /// </summary>
    public enum kACTIVE_TYPE { None = 0, Keyboard = 1, GamePad = 2 }

    [Serializable]
    public class TranslationColor
    {
        public Graphic? Graphic;
        public Color HoverColor = Color.White;
        public Color DefaultColor = Color.White;
    }

    public kTYPE m_Type;
    /// <summary>Which input style triggers it; both (3) unless set.</summary>
    public kACTIVE_TYPE m_ActiveType = (kACTIVE_TYPE)3;
    public Graphic? m_Graphic;
    public CanvasGroup? m_CanvasGroup;
    /// <summary>
    /// Carries true on hover and false on leaving. Listeners also get false each time the component
    /// is enabled, hovered before or not.
    /// </summary>
    public UIEvent<bool> m_Event { get; } = new();
    public List<TranslationColor> m_Translation = new();
    public float m_DurationOfFade = 0.3f;
    public float m_DurationOfTranslation = 1f;
    public SceneObject? m_TargetObject;
    public Tween? m_Tween;
    public bool m_IsHoverSFX;
    public kSFX m_HoverSFX;

    /// <summary>
    /// Created on the first enable and reused afterwards, so the same delegate is added and
    /// removed.
    /// </summary>
    private InputManager.InputChangeHandler? m_DeviceHandler;

    protected override void OnCreated() => ResolveTarget();

    // Also when it becomes active: a template sets the highlight after adding the component.
    private void ResolveTarget()
    {
        switch (m_Type)
        {
            case kTYPE.FadeGraphic:
                m_Graphic ??= GetComponent<Graphic>();
                m_TargetObject = m_Graphic?.SceneObject;
                break;
            case kTYPE.FadeCanvasGroup:
                m_CanvasGroup ??= GetComponent<CanvasGroup>();
                m_TargetObject = m_CanvasGroup?.SceneObject;
                break;
        }
    }

    protected override void OnEnabled()
    {
        ResolveTarget();
        switch (m_Type)
        {
            case kTYPE.FadeGraphic:
                HideTarget();
                // Starting from zero lets the first hover fade in from invisible.
                if (m_Graphic != null) m_Graphic.SetAlpha(0);
                break;
            case kTYPE.FadeCanvasGroup:
                HideTarget();
                if (m_CanvasGroup != null) m_CanvasGroup.SetAlpha(0);
                break;
            case kTYPE.TranslationColor:
                foreach (var entry in m_Translation)
                    if (entry.Graphic != null) entry.Graphic.Color = entry.DefaultColor;
                break;
        }
        m_Event.Invoke(false);
        m_DeviceHandler ??= OnDeviceChange;
        InputManager.Instance.OnDeviceChange += m_DeviceHandler;
    }

    // A highlight on the handler's own object is only faded: switching it off would switch the handler off.
    private void HideTarget()
    {
        if (m_TargetObject != null && m_TargetObject != SceneObject) m_TargetObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested first so that Instance is not reached when there is no manager.
        if (m_DeviceHandler is not null && InputManager.HasInstance) InputManager.Instance.OnDeviceChange -= m_DeviceHandler;
    }

    public override void DisposeObject() { }

    /// <summary>
    /// Any input type other than Keyboard counts as pad style in the checks below.
    /// </summary>
    private static bool IsMouseStyle => InputManager.Instance.InputType == InputManager.kINPUT_TYPE.Keyboard;
    /// <summary>
    /// True for Keyboard (1) and for both (3).
    /// </summary>
    private bool ListensToMouse => m_ActiveType != kACTIVE_TYPE.None && m_ActiveType != kACTIVE_TYPE.GamePad;
    /// <summary>
    /// True for GamePad (2) and for both (3), since each is at least 2; Keyboard (1) fails.
    /// </summary>
    private bool ListensToPad => (int)m_ActiveType >= (int)kACTIVE_TYPE.GamePad;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsMouseStyle || !ListensToMouse) return;
        OnAction(true);
        PlayHoverSFX(true);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (IsMouseStyle && ListensToMouse) OnAction(false);
    }

    public virtual void OnSelect()
    {
        if (IsMouseStyle || !ListensToPad) return;
        OnAction(true);
        PlayHoverSFX(true);
    }

    public virtual void OnDeselect()
    {
        if (!IsMouseStyle && ListensToPad) OnAction(false);
    }

    /// <summary>
    /// Clears the highlight without checking the input style, because the exit or deselect that
    /// would normally clear it is ignored once the style has changed.
    /// </summary>
    public void OnDeviceChange(InputManager.kINPUT_TYPE inputType) => OnAction(false);

    /// <summary>
    /// The fade types raise m_Event inside Fade, so with no graphic or canvas group to fade they
    /// raise nothing; the other two types raise it here.
    /// </summary>
    public void OnAction(bool isHover)
    {
        switch (m_Type)
        {
            case kTYPE.FadeGraphic: FadeGraphic(isHover); break;
            case kTYPE.FadeCanvasGroup: FadeCanvasGroup(isHover); break;
            case kTYPE.TranslationColor:
                Translation(isHover);
                m_Event.Invoke(isHover);
                break;
            case kTYPE.OnlyAction: m_Event.Invoke(isHover); break;
        }
    }

    public void FadeGraphic(bool isHover)
    {
        if (m_Graphic == null) return;
        Fade(m_Graphic.FadeTo(isHover ? 1f : 0f, m_DurationOfFade), isHover);
    }

    public void FadeCanvasGroup(bool isHover)
    {
        if (m_CanvasGroup == null) return;
        Fade(m_CanvasGroup.FadeTo(isHover ? 1f : 0f, m_DurationOfFade), isHover);
    }

    /// <summary>
    /// Replaces the running fade and raises m_Event at once, without waiting for the fade to
    /// finish. The target is activated as a fade-in starts and stays active until a fade-out
    /// completes, so the fade-out can be seen.
    /// </summary>
    private void Fade(Tween fade, bool isHover)
    {
        // Killing the old fade keeps a fade-out's completion from switching the target off after a
        // new hover has begun.
        m_Tween?.Kill();
        // Held in a local so the callbacks act on the target this fade was made for, even if the
        // field changes later.
        var target = m_TargetObject;
        if (isHover) fade.OnStart(() => target?.SetActive(true));
        else fade.OnComplete(() => target?.SetActive(false));
        m_Tween = fade;
        m_Event.Invoke(isHover);
    }

    public void Translation(bool isHover)
    {
        foreach (var entry in m_Translation)
            entry.Graphic?.ColorTo(isHover ? entry.HoverColor : entry.DefaultColor, m_DurationOfTranslation);
    }

    public void PlayHoverSFX(bool isTrue)
    {
        if (m_IsHoverSFX && isTrue) SoundManager.Instance.PlayEffect(m_HoverSFX, 1f);
    }
}
