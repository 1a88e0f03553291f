/*
 * Shows one album entry and opens it on touch. UpdateUI stores the entry and redraws the picture,
 * titles, mark and lock. A touch on a locked slot only shows the hint; otherwise it registers the
 * entry as shown, refreshes the mark and branches on the type. A photo goes straight to the
 * viewer, while a video goes through UIBundle, whose completion starts the story. Slots come from
 * a pool, so m_Data can change to another entry during the slot's life.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One album entry of either tab: its thumbnail and title, a lock until the player holds the entry's
/// item, a mark while new. An open video plays in the story's album mode once its content is on the
/// device; an open photo opens the picture viewer.
/// </summary>
public class UIAlbumVideoSlot : SBehaviour
{
    public const int kCHAPTER_ENDING = 7;
    public const string kNO_LABEL_LOG = "앨범 영상의 콘텐츠 라벨이 없어 재생하지 않습니다";

    public Image? m_ImageOfThumbnail;
    public Text? m_TitleText;
    public Text? m_TitleTextInactive;
    public SceneObject? m_ObjectOfLock;
    public SceneObject? m_NewIcon;
    public SceneObject? m_PeekIcon;
    public AlbumData m_Data = new();

    public void UpdateUI(AlbumData data)
    {
        m_Data = data;
        UpdateInfo();
        Show();
        UpdateLock();
    }

    public void UpdateInfo()
    {
        SpriteManager.Instance.UpdateSprite(m_ImageOfThumbnail, kSPRITE.Album, m_Data.THUMBNAIL_NAME, false);
        var title = TextManager.Instance.GetBundleText(m_Data.INDEX);
        if (m_TitleText != null) m_TitleText.Value = title;
        if (m_TitleTextInactive != null) m_TitleTextInactive.Value = title;
        m_PeekIcon?.SetActive(m_Data.IS_SPECIAL);
        UpdateState();
    }

    public void UpdateLock() => m_ObjectOfLock?.SetActive(IsLocked(m_Data));

    /// <summary>
    /// The entry's INDEX is also its item id: holding at least one unlocks it, and so does the
    /// developer flag.
    /// </summary>
    public static bool IsLocked(AlbumData data) =>
        DataManager.Instance.GetItemQty(data.INDEX) < 1 && !DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap);

    public void UpdateState() => m_NewIcon?.SetActive(DataManager.Instance.IsNewItem(m_Data.INDEX));

    public void OnTouch()
    {
        // The lock object on screen decides, not IsLocked, so hiding it through EndAnimation opens
        // the entry too. A template without a lock object counts as open.
        if (m_ObjectOfLock != null && m_ObjectOfLock.ActiveSelf)
        {
            AlbumHint.Show(m_Data.HINT, m_Data.EPISODE_INDEX);
            return;
        }
        DataManager.Instance.ShowItem(m_Data.INDEX);
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        // Comes after ShowItem so that the mark is drawn from the state that call leaves.
        UpdateState();
        switch (m_Data.TYPE)
        {
            case AlbumData.kTYPE.Photo:
                // Taken into a local because the viewer's callback may run after this pooled slot
                // has been given another entry.
                var picture = m_Data.FILE_NAME;
                UIInstanceManager.Instance.Create<UIAlbumPicture>(Constants.kTEMPLATE_UI_ALBUM_PICTURE, p => p.UpdateUI(picture), null);
                break;
            case AlbumData.kTYPE.Video:
                var label = GetBundleLabel(m_Data.FILE_NAME);
                if (label.Length == 0)
                {
                    // Chapter 0 or below names no content: there is nothing to download or to play.
                    Log.Warning($"{kNO_LABEL_LOG}: {m_Data.FILE_NAME}");
                    return;
                }
                // Copied for the same reason as the picture name: playback starts only after the
                // download, when m_Data may be another entry's.
                var (file, index) = (m_Data.FILE_NAME, m_Data.INDEX);
                UIInstanceManager.Instance.Create<UIBundle>(bundle =>
                {
                    // The completion is set before the download starts, since UIBundle runs
                    // whatever callback it holds at the end. The null cancel callback means that
                    // declining just closes the download screen.
                    bundle.SetCallback(() => StoryManager.Instance.PlayAlbumMode(file, index, null));
                    bundle.DownloadChapter(label, null);
                }, Constants.kTEMPLATE_UI_BUNDLE);
                break;
        }
    }

    /// <summary>
    /// Hiding the lock also makes the next touch open the entry, as OnTouch looks at this object.
    /// </summary>
    public void EndAnimation() => m_ObjectOfLock?.SetActive(false);

    /// <summary>
    /// Turns the file's chapter number into a content label. 3 gives the name of the kBUNDLE_LABEL
    /// member with value 3, 7 or 9 gives ChapterED, and 0 or -1 gives an empty string, which
    /// OnTouch takes as nothing to play. The enum's values must therefore keep matching the chapter
    /// numbers below 7.
    /// </summary>
    public string GetBundleLabel(string fileName)
    {
        var n = TableManager.Instance.GetChapterIndexWithFileName(fileName);
        if (n >= kCHAPTER_ENDING) return kBUNDLE_LABEL.ChapterED.ToString();
        if (n <= 0) return "";
        return ((kBUNDLE_LABEL)n).ToString();
    }
}
