using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Turns the end of the particle system on its object into an event that a template wires (to an effect's return to its pool, say).</summary>
public class ParticleEvent : Component, IParticleSystemStoppedHandler
{
    public UIEvent OnStopped { get; } = new();

    protected override void OnCreated()
    {
        if (GetComponent<ParticleSystem>() is { } system) system.StopAction = ParticleStopAction.Callback;
    }

    public void OnParticleSystemStopped() => OnStopped.Invoke();
}
