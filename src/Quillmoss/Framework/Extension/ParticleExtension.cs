using Quillmoss.Engine;

namespace Quillmoss;

public static class ParticleExtension
{
    /// <summary>Plays the effect while <paramref name="condition"/> holds and stops it otherwise; a missing effect is left alone.</summary>
    public static void PlayOnCondition(this ParticleSystem? particle, bool condition)
    {
        if (particle == null) return;
        if (condition) particle.Play();
        else particle.Stop();
    }
}
