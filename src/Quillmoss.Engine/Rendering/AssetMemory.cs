namespace Quillmoss.Engine;

/// <summary>
/// Asks the engine to let go of loaded assets nothing uses any more (GPU copies of textures whose
/// owners are gone, say). Cheap to call: the work happens at the end of the next frame.
/// </summary>
public static class AssetMemory
{
    private static readonly PerRuntime<Counter> s_Requests = new(() => new Counter());

    private sealed class Counter { public int Value; }

    public static event Action? UnloadRequested;

    public static int RequestCount => s_Requests.Value.Value;

    public static void UnloadUnusedAssets()
    {
        s_Requests.Value.Value++;
        UnloadRequested?.Invoke();
    }
}
