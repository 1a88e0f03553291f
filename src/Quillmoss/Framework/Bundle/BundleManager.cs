namespace Quillmoss;

/// <summary>The older bundle pipeline; nothing is loaded through it yet.</summary>
public class BundleManager : SceneSingleton<BundleManager>
{
}
