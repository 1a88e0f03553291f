/*
 * Checks that PlayOnCondition starts or stops a particle system by its flag, and that it accepts a
 * null or destroyed one.
 */
using Quillmoss;
using Quillmoss.Engine;

public class ParticleExtensionTests
{
    [Fact]
    public void An_effect_plays_while_its_condition_holds_and_stops_when_it_does_not()
    {
        using var host = new HeadlessHost();
        var particle = new SceneObject("Sparks", rect: true).AddComponent<ParticleSystem>();
        particle.Loop = true;

        particle.PlayOnCondition(true);
        Assert.True(particle.IsEmitting);
        particle.PlayOnCondition(false);
        Assert.False(particle.IsEmitting);

        // Nothing is asserted after these calls, because returning without an exception is the
        // whole check.
        ParticleSystem? missing = null;
        missing.PlayOnCondition(true);
        SceneObject.DestroyImmediate(particle.SceneObject);
        particle.PlayOnCondition(true);
    }
}
