namespace Quillmoss.Engine;

/// <summary>The engine's shared random generator, one per run; a test seeds it to replay a run.</summary>
public static class GameRandom
{
    private static readonly PerRuntime<Random> s_Shared = new(() => new Random());

    public static Random Shared => s_Shared.Value;

    public static void Seed(int seed) => s_Shared.Value = new Random(seed);
}
