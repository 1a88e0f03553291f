namespace Quillmoss.Engine;

/// <summary>An on/off control; its check graphic shows while it is on. In a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            if (value is not null)
            {
                value.RegisterToggle(this);
                if (m_IsOn) value.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without telling the listeners (a group's other toggles still follow).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && m_Group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && IsActiveAndEnabled) return;
        m_IsOn = value;
        if (value && m_Group is not null) m_Group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(m_IsOn);
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(m_IsOn);
    }

    private void UpdateGraphic()
    {
        if (Graphic != null) Graphic!.Enabled = m_IsOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateGraphic();
        if (m_Group is not null) m_Group.RegisterToggle(this);
    }

    protected internal override void OnDestroyed() => m_Group?.UnregisterToggle(this);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public virtual void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the last one on cannot be turned off by a click.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_Toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    internal void RegisterToggle(Toggle t) { if (!m_Toggles.Contains(t)) m_Toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => m_Toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.IsOn && m_Toggles.All(o => ReferenceEquals(o, t) || !o.IsOn || o == null);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in m_Toggles.ToArray())
            if (!ReferenceEquals(t, toggle) && t != null) t.SetFromGroup(false, sendCallback);
    }

    public bool AnyTogglesOn() => m_Toggles.Any(t => t != null && t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(t => t != null && t.IsOn);

    public Toggle? GetFirstActiveToggle() => ActiveToggles().FirstOrDefault();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in m_Toggles.ToArray())
            if (t != null) t.SetFromGroup(false, sendCallback);
    }
}
