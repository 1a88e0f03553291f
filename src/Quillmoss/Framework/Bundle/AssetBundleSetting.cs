namespace Quillmoss;

/// <summary>
/// The settings of the older bundle pipeline, the built-in resource "AssetBundleSetting"
/// (a JSON object with the field names below). Null when the game ships without it.
/// </summary>
public class AssetBundleSetting
{
    public const string kRESOURCE_NAME = "AssetBundleSetting";

    public enum kSHEET_TYPE
    {
        None = 0,
        Always = 1,
        Possible = 2,
    }

    public enum kBUNDLE_TYPE
    {
        None = 0,
        Server = 1,
        Local = 2,
    }

    public kSHEET_TYPE m_SheetType;
    public kBUNDLE_TYPE m_BundleType;
    public string m_BundleResourcePath = "";

    private static readonly Quillmoss.Engine.PerRuntime<AssetBundleSetting?> s_Instance = new(Load);

    public static AssetBundleSetting? Instance => s_Instance.Value;

    private static AssetBundleSetting? Load()
    {
        var setting = ResourceManager.Instance.LoadResource<AssetBundleSetting>(kRESOURCE_NAME);
        if (setting is not null) setting.m_BundleResourcePath ??= "";
        return setting;
    }
}
