using Quillmoss;

/// <summary>
/// Where a story started from the fixed end screens (settlement, endings, ending select) returns to: the
/// chapter map, or the lobby when the story was entered from the lobby and no map was opened.
/// </summary>
public static class StoryReturn
{
    /// <summary>The exit action given to a story these screens start.</summary>
    public static Action ExitAction => Show;

    private static bool HasMap => UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsCreated<UIChapterMap>();

    public static void Show()
    {
        if (!UIInstanceManager.HasInstance) return;
        if (HasMap) UIChapterBaseSlot.kEXIT_ACTION();
        else UIInstanceManager.Instance.Show<UILobby>();
    }

    public static void Hide()
    {
        if (!UIInstanceManager.HasInstance) return;
        if (HasMap) UIInstanceManager.Instance.Hide<UIChapterMap>();
        else UIInstanceManager.Instance.Hide<UILobby>();
    }

    /// <summary>The map shows <paramref name="chapter"/> glided to <paramref name="episodeIndex"/>; without a map, the lobby shows.</summary>
    public static void ShowChapter(ChapterData chapter, int episodeIndex)
    {
        if (!HasMap)
        {
            Show();
            return;
        }
        var map = UIInstanceManager.Instance.GetObject<UIChapterMap>()!;
        map.UpdateUI(chapter);
        map.UpdateScrollRectPosition(episodeIndex);
    }
}
