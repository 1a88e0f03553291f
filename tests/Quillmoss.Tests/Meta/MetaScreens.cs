using Quillmoss;
using Quillmoss.Engine;

/// <summary>Opening the album, ranking and achievement screens over the lobby, as its entries will.</summary>
internal static class MetaScreens
{
    public static T Open<T>(this SettingsHarness s, string templateKey) where T : SUI
    {
        UIInstanceManager.Instance.GetObject<UILobby>()!.OnEnter<T>(templateKey);
        s.Step();
        return UIInstanceManager.Instance.GetObject<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} did not open");
    }

    /// <summary>Clears an episode in the player's records, as finishing it would.</summary>
    public static void ClearEpisode(int index)
    {
        DataManager.Instance.SetEnterStory(index, kSTORY_ENTER_TYPE.Auto);
        DataManager.Instance.SetClearStory(index);
    }

    public static string Bundle(int id) => TextManager.Instance.GetBundleText(id);
}
