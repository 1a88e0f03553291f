using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// A popup's hold on the keys: while it shows, its own button is selected; when it goes, the selection
/// returns to what the screen below had selected (a choice's option, the lobby's play button), so the
/// keys and the pad go on working there.
/// </summary>
public sealed class HeldSelection
{
    private SceneObject? m_Before;

    /// <summary>Selects <paramref name="first"/>, a button of <paramref name="owner"/>, keeping what was selected outside it.</summary>
    public void Take(SBehaviour owner, Selectable? first)
    {
        var current = EventSystem.Current.CurrentSelected;
        if (current is not null && current != null && !current.Transform.IsChildOf(owner.CacheTransform)) m_Before = current;
        if (first != null) first!.Select();
    }

    /// <summary>Gives the selection back when it is still on <paramref name="owner"/> (or on nothing that shows) and the earlier one still shows.</summary>
    public void GiveBack(SBehaviour owner)
    {
        var before = m_Before;
        m_Before = null;
        if (before is null || before == null || !before.ActiveInHierarchy) return;
        var current = EventSystem.Current.CurrentSelected;
        if (current is null || current == null || !current.ActiveInHierarchy || current.Transform.IsChildOf(owner.CacheTransform))
            EventSystem.Current.SetSelected(before);
    }
}
