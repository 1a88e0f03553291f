using Quillmoss;
using Quillmoss.Engine;

/// <summary>One tap's particle burst: shown where the finger lifted, alive while any of its particle systems is.</summary>
public class UITouchEffect : SBehaviour
{
    public CanvasParticles? m_particle;
    public List<ParticleSystem> m_particles = new();
    public bool m_isInitialized;

    /// <summary>Collects the particle systems once; a pooled effect keeps them across uses.</summary>
    public void Initialize()
    {
        if (m_isInitialized) return;
        m_isInitialized = true;
        if (m_particle != null) m_particles.AddRange(m_particle.Systems);
    }

    public void PlayEffect()
    {
        Show();
        if (m_particle != null) m_particle.Play();
    }

    public bool IsAlive()
    {
        foreach (var system in m_particles)
            if (system != null && system.IsAlive(withChildren: true)) return true;
        return false;
    }

    /// <summary>The pool owns it; disposing it does nothing.</summary>
    public override void DisposeObject() { }
}
