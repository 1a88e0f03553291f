namespace Quillmoss.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null and converts to
/// false, so a reference kept past a destroy reads as "empty" rather than as a live object.
/// Use <c>== null</c> (not <c>is null</c> or <c>?.</c>) where that matters.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; private protected set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aEmpty = a is null || a.IsDestroyed;
        var bEmpty = b is null || b.IsDestroyed;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
