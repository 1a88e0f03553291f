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

    public kBUNDLE_TYPE m_EditorBundleType;
    public kBUNDLE_TYPE m_BundleType;
    public kSHEET_TYPE m_EditorSheetType;
    public kSHEET_TYPE m_SheetType;
    public string m_BundleResourcePath = "Assets/BundleResources/";
    public string m_OutPutPath = "AssetBundles";
    public bool m_HasDeleteGSheetLib;
    public List<BundleSettingData> m_ListOfSettingData = new();

    private static readonly Quillmoss.Engine.PerRuntime<AssetBundleSetting?> s_Instance = new(Load);

    public static AssetBundleSetting? Instance => s_Instance.Value;

    // The desktop game is always a build; the editor values are kept for the content tools.
    public kBUNDLE_TYPE GetBundleType() => m_BundleType;

    public kSHEET_TYPE GetSheetType() => m_SheetType;

    public List<BundleSettingData> GetSettingDatas() => m_ListOfSettingData;

    private static AssetBundleSetting? Load()
    {
        var setting = ResourceManager.Instance.LoadResource<AssetBundleSetting>(kRESOURCE_NAME);
        if (setting is null) return null;
        setting.m_BundleResourcePath ??= "";
        setting.m_OutPutPath ??= "";
        setting.m_ListOfSettingData ??= new();
        setting.m_ListOfSettingData.RemoveAll(d => d is null);
        return setting;
    }
}

/// <summary>One entry of the bundle build: the project object it bundles (its path) and how its bundle is named.</summary>
public class BundleSettingData
{
    public bool IS_ENABLE;
    public string TARGET = "";
    public int NAME_TYPE;
}
