using Quillmoss.Engine;

/// <summary>A tab group of <see cref="SToggle"/>s, one of which is on, selected by ID.</summary>
public class STab : Component
{
    public SToggle[] m_ArrayOfToggle = Array.Empty<SToggle>();
    public ToggleGroup? m_ToggleGroup;

    /// <summary>Takes every toggle below it, switched off without notice and in its group, as the template editor does.</summary>
    public void CollectToggles()
    {
        m_ToggleGroup ??= GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();
        // A tab selected by an ID no toggle has leaves them all off.
        m_ToggleGroup.AllowSwitchOff = true;
        m_ArrayOfToggle = SceneObject.GetComponentsInChildren<SToggle>(true).ToArray();
        foreach (var toggle in m_ArrayOfToggle)
        {
            if (toggle.m_Toggle == null) continue;
            toggle.m_Toggle.SetIsOnWithoutNotify(false);
            toggle.m_Toggle.Group = m_ToggleGroup;
        }
    }

    public void InitTab(string ID)
    {
        foreach (var toggle in m_ArrayOfToggle) toggle.Initialization(string.Equals(toggle.m_ID, ID, StringComparison.Ordinal));
    }

    /// <summary>The ID of the first toggle that is on, or the empty string.</summary>
    public string GetActiveToggleID()
    {
        foreach (var toggle in m_ArrayOfToggle)
            if (toggle.m_Toggle != null && toggle.m_Toggle.IsOn) return toggle.m_ID ?? "";
        return "";
    }
}
