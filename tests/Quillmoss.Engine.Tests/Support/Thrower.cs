/*
 * Makes one chosen lifecycle callback fail. Each override passes its own name to MaybeThrow, which
 * compares it with the name held in ThrowIn and throws only on a match. The name sits in a static
 * holder rather than on the component, so it can be set before an instance exists.
 */
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

/// <summary>A component that throws from the one callback a test names.</summary>
internal sealed class Thrower : Component
{
    /// <summary>Set before the component is added: OnCreated runs inside AddComponent.</summary>
    public static readonly PerRuntime<string> ThrowIn = new(() => "");

    private static void MaybeThrow(string callback)
    {
        // The message starts with the callback's name: with ThrowIn set to "OnUpdate", only
        // OnUpdate throws, and the text is "OnUpdate broke".
        if (ThrowIn.Value == callback) throw new InvalidOperationException($"{callback} broke");
    }

    protected internal override void OnCreated() => MaybeThrow(nameof(OnCreated));
    protected internal override void OnEnabled() => MaybeThrow(nameof(OnEnabled));
    protected internal override void OnDisabled() => MaybeThrow(nameof(OnDisabled));
    protected internal override void OnStart() => MaybeThrow(nameof(OnStart));
    protected internal override void OnUpdate() => MaybeThrow(nameof(OnUpdate));
    protected internal override void OnLateUpdate() => MaybeThrow(nameof(OnLateUpdate));
    protected internal override void OnDraw(IRenderer renderer) => MaybeThrow(nameof(OnDraw));
    protected internal override void OnFocusChanged(bool hasFocus) => MaybeThrow(nameof(OnFocusChanged));
    protected internal override void OnPauseChanged(bool paused) => MaybeThrow(nameof(OnPauseChanged));
    protected internal override void OnQuit() => MaybeThrow(nameof(OnQuit));
    protected internal override void OnDestroyed() => MaybeThrow(nameof(OnDestroyed));
}
