/*
 * Shows a toggle's state through canvas groups and graphic colours, at once when set up and
 * animated when it changes. Initialization applies the first state and binds OnValueChanged to the
 * toggle, so changes are not animated until it has run with m_Toggle present. Each change then
 * stops the running sequences, starts new ones and raises m_Event. m_HashSetOfSequence holds the
 * sequences still running, which is how a new change finds the old ones.
 */
using Quillmoss.Engine;

/// <summary>A toggle that cross-fades the canvas groups of its two states and tints graphics when it changes.</summary>
public class SToggle : Component
{
    [Serializable]
    public class TranslationColor
    {
        public Graphic? Graphic;
        public Color ColorOn = Color.White;
        public Color ColorOff = Color.White;
    }

    [Serializable]
    public class FadeCanvasGroup
    {
        public CanvasGroup? CanvasGroupOn;
        public CanvasGroup? CanvasGroupOff;
    }

    public const float kDURATION_OF_FADE = 0.5f;
    public const float kDURATION_OF_COLOR = 0.2f;

    public string m_ID = "";
    public Toggle? m_Toggle;
    public UIEvent<bool> m_Event { get; } = new();
    public bool m_IsFadeCanvasGroup;
    public bool m_IsTranslationColor;
    public List<TranslationColor> m_TranslationColor = new();
    public List<FadeCanvasGroup> m_FadeCanvasGroup = new();
    /// <summary>
    /// A sequence leaves this set when it completes or when KillAllSequences clears it.
    /// </summary>
    public readonly HashSet<Sequence> m_HashSetOfSequence = new();
    public bool m_IsOn;

    /// <summary>
    /// One stored delegate, so that the listener removed in Initialization is the one added there.
    /// </summary>
    private readonly Action<bool> m_OnValueChanged;

    public SToggle() => m_OnValueChanged = OnValueChanged;

    protected override void OnCreated()
    {
        // An empty ID falls back to the component's name; STab compares IDs by exact,
        // case-sensitive match.
        if (m_ID.Length == 0) m_ID = Name;
        m_Toggle ??= GetComponent<Toggle>();
    }

    /// <summary>Sets the state without notice and without animation, and binds the change handler once.</summary>
    public void Initialization(bool isOn)
    {
        m_IsOn = isOn;
        if (m_Toggle != null)
        {
            m_Toggle.SetIsOnWithoutNotify(isOn);
            // Removing before adding leaves one binding however often this is called; otherwise
            // one change would run the handler several times.
            m_Toggle.OnValueChanged.RemoveListener(m_OnValueChanged);
            m_Toggle.OnValueChanged.AddListener(m_OnValueChanged);
        }
        if (m_IsFadeCanvasGroup) InitFadeCanavasGroup();
        if (m_IsTranslationColor) InitTranslationColor();
    }

    public void OnValueChanged(bool isOn)
    {
        m_IsOn = isOn;
        // Must come before the new sequences: a leftover completion from the last change could
        // deactivate the canvas group that is now turning on.
        KillAllSequences();
        DoFadeCanvas(isOn);
        DoTranslationColor(isOn);
        // Raised once the animations are started, not when they end.
        m_Event.Invoke(isOn);
    }

    /// <summary>Stops every running change where it stands; their completions do not run.</summary>
    public void KillAllSequences()
    {
        foreach (var sequence in m_HashSetOfSequence)
            if (sequence.IsActive()) sequence.Kill();
        m_HashSetOfSequence.Clear();
    }

    /// <summary>
    /// Only the On group's alpha is animated; the Off group is just switched active or inactive.
    /// Turning on activates the On group, fades it to 1, then deactivates the Off group. Turning
    /// off activates the Off group, fades the On group to 0, then deactivates the On group.
    /// </summary>
    public void DoFadeCanvas(bool isOn)
    {
        if (!m_IsFadeCanvasGroup || m_FadeCanvasGroup.Count == 0) return;
        var sequence = Tween.NewSequence();
        foreach (var group in m_FadeCanvasGroup)
        {
            // The On group carries the fade and both callbacks, so an entry without one adds
            // nothing to the sequence.
            if (group.CanvasGroupOn == null) continue;
            var turningOn = isOn ? group.CanvasGroupOn : group.CanvasGroupOff;
            var turningOff = isOn ? group.CanvasGroupOff : group.CanvasGroupOn;
            var fade = group.CanvasGroupOn.FadeTo(isOn ? 1f : 0f, kDURATION_OF_FADE);
            fade.OnStart(() => SetActive(turningOn, true));
            fade.OnComplete(() => SetActive(turningOff, false));
            sequence.Append(fade);
        }
        Track(sequence);
    }

    public void DoTranslationColor(bool isOn)
    {
        if (!m_IsTranslationColor || m_TranslationColor.Count == 0) return;
        var sequence = Tween.NewSequence();
        foreach (var entry in m_TranslationColor)
            if (entry.Graphic != null) sequence.Append(entry.Graphic.ColorTo(isOn ? entry.ColorOn : entry.ColorOff, kDURATION_OF_COLOR));
        Track(sequence);
    }

    private void Track(Sequence sequence)
    {
        sequence.OnComplete(() => m_HashSetOfSequence.Remove(sequence));
        m_HashSetOfSequence.Add(sequence);
    }

    public void InitFadeCanavasGroup()
    {
        foreach (var group in m_FadeCanvasGroup)
        {
            SetActive(group.CanvasGroupOn, m_IsOn);
            SetActive(group.CanvasGroupOff, !m_IsOn);
            // Matches the end value of the fade, so the next change starts from a settled alpha.
            if (group.CanvasGroupOn != null) group.CanvasGroupOn.Alpha = m_IsOn ? 1f : 0f;
        }
    }

    public void InitTranslationColor()
    {
        foreach (var entry in m_TranslationColor)
            if (entry.Graphic != null) entry.Graphic.Color = m_IsOn ? entry.ColorOn : entry.ColorOff;
    }

    public void SetActive(CanvasGroup? canvasGroup, bool isOn)
    {
        if (canvasGroup != null) canvasGroup.SceneObject.SetActive(isOn);
    }
}
