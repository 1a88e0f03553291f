namespace Quillmoss;

/// <summary>The older bundle pipeline; no bundle is loaded through it yet.</summary>
public class BundleManager : SceneSingleton<BundleManager>
{
    /// <summary>The asset named <paramref name="fileName"/> from the loaded bundle <paramref name="bundleName"/>; null while that bundle is not loaded.</summary>
    public T? LoadBundleObject<T>(string bundleName, string fileName) where T : class => null;
}
