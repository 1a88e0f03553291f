namespace Quillmoss.Engine;

public enum InputActionPhase
{
    Disabled,
    /// <summary>Enabled, no bound control held.</summary>
    Waiting,
    /// <summary>A bound control went down.</summary>
    Started,
    /// <summary>The press counts (a button action performs as soon as it starts).</summary>
    Performed,
    /// <summary>Every bound control is up again, or the action was disabled while held.</summary>
    Canceled,
}
