namespace Quillmoss.Engine.Content;

/// <summary>
/// A sprite atlas of a pack. For now it only knows where its file is; sprites come with the atlas format.
/// </summary>
public sealed class SpriteAtlas(string name, string path)
{
    public string Name { get; } = name;
    public string Path { get; } = path;
    public override string ToString() => Name;
}

/// <summary>
/// Where the engine asks for a sprite atlas by tag; the game answers by calling the callback with the
/// atlas (or null). With no listener the callback is never called.
/// </summary>
public static class SpriteAtlasRequests
{
    private static readonly PerRuntime<List<Action<string, Action<SpriteAtlas?>>>> s_Listeners = new(() => new());

    public static event Action<string, Action<SpriteAtlas?>> AtlasRequested
    {
        add => s_Listeners.Value.Add(value);
        remove => s_Listeners.Value.Remove(value);
    }

    public static int ListenerCount => s_Listeners.Value.Count;

    /// <summary>Asks the listeners for the atlas named <paramref name="tag"/>.</summary>
    public static void Request(string tag, Action<SpriteAtlas?> callback)
    {
        foreach (var listener in s_Listeners.Value.ToArray()) listener(tag, callback);
    }
}
