using Quillmoss.Engine;

namespace Quillmoss;

public static class ShuffleExtension
{
    /// <summary>Shuffles in place, every order equally likely, with the engine's shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameRandom.Shared;
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
