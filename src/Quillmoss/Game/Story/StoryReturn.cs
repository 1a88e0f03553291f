using Quillmoss;

/// <summary>
/// Where a story started from the fixed end screens (settlement, endings, ending select) returns to: the
/// screen the story was entered from, which the chapter map will be once it exists.
/// </summary>
public static class StoryReturn
{
    /// <summary>The exit action given to a story these screens start.</summary>
    public static Action ExitAction => Show;

    public static void Show()
    {
        if (UIInstanceManager.HasInstance) UIInstanceManager.Instance.Show<UILobby>();
    }

    public static void Hide()
    {
        if (UIInstanceManager.HasInstance) UIInstanceManager.Instance.Hide<UILobby>();
    }

    /// <summary>The content label of a chapter number: 1 to 6 their own, the ending chapters after them the endings' label.</summary>
    public static string LabelOf(int chapterNumber) =>
        chapterNumber is >= 1 and <= (int)kBUNDLE_LABEL.Chapter06 ? ((kBUNDLE_LABEL)chapterNumber).ToString() : kBUNDLE_LABEL.ChapterED.ToString();

    /// <summary>Brings a label's content to the device; true when it is there (a label without a pack ships with the game).</summary>
    public static async Task<bool> EnsureLabelAsync(string label)
    {
        var catalog = AssetCatalogManager.Instance;
        var size = Quillmoss.Engine.Content.ContentCatalog.Current.HasLabel(label) ? await catalog.GetDownloadSizeAsync([label]) : 0;
        return size == 0 || (size > 0 && await catalog.DownloadLabelAsync([label], null));
    }
}
