/*
 * Keeps a list of actions whose names are unique regardless of case, and passes Enable and Disable
 * on to them in the order they were added.
 */
namespace Quillmoss.Engine;

/// <summary>A named group of actions, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> m_Actions = new();

    public string Name { get; }
    public IReadOnlyList<InputAction> Actions => m_Actions;

    public InputActionMap(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public InputAction AddAction(InputAction action)
    {
        // Both checks come before any change, so a rejected action stays without a map and the
        // list is untouched. An action belongs to one map at most.
        if (action.ActionMap is not null) throw new InvalidOperationException($"action {action} already belongs to a map");
        if (FindAction(action.Name) is not null) throw new InvalidOperationException($"map {Name} already has an action {action.Name}");
        action.ActionMap = this;
        m_Actions.Add(action);
        return action;
    }

    /// <summary>The action of that name (case ignored), or null.</summary>
    public InputAction? FindAction(string name) =>
        m_Actions.Find(a => string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Actions already enabled in the current input system are left as they are, with any press in
    /// progress.
    /// </summary>
    public void Enable() { foreach (var a in m_Actions) a.Enable(); }
    public void Disable() { foreach (var a in m_Actions) a.Disable(); }
}
