namespace Quillmoss.Engine;

/// <summary>What a handler of an input action is told: which action, what happened, and which device and control did it.</summary>
public readonly record struct InputActionContext(
    InputAction Action,
    InputActionPhase Phase,
    InputDevice? Device,
    InputControl? Control,
    double Time);
