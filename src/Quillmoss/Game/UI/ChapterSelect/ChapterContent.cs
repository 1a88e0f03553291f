using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Makes sure a chapter's content is on the device before its map opens. The content download screen
/// takes this over once it exists; until then the catalog's own label download does the work.
/// </summary>
public static class ChapterContent
{
    /// <summary>"Could not be reached, try again later": the content server, here.</summary>
    public const int kTEXT_UNREACHABLE = 200178;
    public const string kDOWNLOAD_FAILED_LOG = "챕터 콘텐츠를 받지 못했습니다: {0}";

    /// <summary>Runs <paramref name="onReady"/> once the label's content is here, else <paramref name="onCancel"/> (after a toast).</summary>
    public static void Ensure(string label, Action onReady, Action onCancel)
    {
        var catalog = AssetCatalogManager.Instance;
        if (catalog.GetLabelLoad(label))
        {
            onReady();
            return;
        }
        Download(catalog, label, onReady, onCancel).Forget("chapter content");
    }

    private static async Task Download(AssetCatalogManager catalog, string label, Action onReady, Action onCancel)
    {
        // A catalog without the label has no pack for it: its content, if any, ships with the game.
        var size = Quillmoss.Engine.Content.ContentCatalog.Current.HasLabel(label) ? await catalog.GetDownloadSizeAsync([label]) : 0;
        var ok = size == 0 || (size > 0 && await catalog.DownloadLabelAsync([label], null));
        if (ok)
        {
            onReady();
            return;
        }
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, kDOWNLOAD_FAILED_LOG, label));
        UIToastCanvas.Instance?.ShowToast(kTEXT_UNREACHABLE, true);
        onCancel();
    }
}
