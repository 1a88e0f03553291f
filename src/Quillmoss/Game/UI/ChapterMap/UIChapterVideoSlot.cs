/*
 * Draws a story node as a thumbnail card or, for an ending, as an icon. UpdateState lets the base
 * class settle m_State and then picks m_StateEdition; UpdateUI reads both, so it has to run after
 * UpdateState. UpdateUI sets the parts of both looks on each call, because a pooled slot may have
 * served another kind of node before.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A thumbnail card for a story node with a video of its own; an ending node shows its ending's icon instead.</summary>
public class UIChapterVideoSlot : UIChapterBaseSlot
{
    public enum kSATTE_EDITION
    {
        Default = 0,
        Start = 1,
        Finish = 2,
        Ending = 3,
    }

    /// <summary>
    /// {0} takes the node's index and {1} the type found in the ending row.
    /// </summary>
    public const string kERROR_INVALID_ENDING = "엔딩 데이터가 올바르지 않습니다! 엔딩 인덱스 : {0}, 타입 : {1}";

    public SceneObject? m_ObjectOfSlot;
    public SceneObject? m_ObjectOfInActive;
    public SceneObject? m_ObjectOfActive;
    public SceneObject? m_ObjectOfEnding;
    public Transform? m_TransOfLock;
    public SceneObject? m_ObjectOfInProgressTag;
    public SceneObject? m_TagObject;
    public SceneObject? m_StartTagObject;
    public SceneObject? m_EndTagObject;
    public Text? m_TextOfEndingText;
    public Image? m_ImageOfEndingIcon;
    public Image[] m_ArrayOfThumbnailImage = Array.Empty<Image>();
    public Text[] m_ArrayOfTitleText = Array.Empty<Text>();
    public UIChapterLockObject? m_LockObject;
    public kSATTE_EDITION m_StateEdition;

    public override void DisposeObject()
    {
        m_LockObject = UpdateLockObject(m_LockObject, m_TransOfLock, false);
        PoolManager.Instance.Push(this);
    }

    public override void UpdateState()
    {
        base.UpdateState();
        // The ending test comes first, so an ending node stays Ending even if its index is also in
        // kFIRST_EPISODE. Enum.IsDefined needs that enum's underlying type to match the type of
        // Index.
        if (m_Data.TYPE == ChapterSeqData.kTYPE.Ending) m_StateEdition = kSATTE_EDITION.Ending;
        else if (Enum.IsDefined(typeof(kFIRST_EPISODE), Index)) m_StateEdition = kSATTE_EDITION.Start;
        else m_StateEdition = kSATTE_EDITION.Default;
    }

    public override void UpdateUI()
    {
        Show();
        // In any other state, Lock among them, the card body is hidden.
        var shown = m_State is kSTATE.Active or kSTATE.InActive or kSTATE.InProgress;
        if (m_StateEdition != kSATTE_EDITION.Ending)
        {
            m_ObjectOfSlot?.SetActive(shown);
            m_ObjectOfInActive?.SetActive(m_State == kSTATE.InActive);
            // The episode in progress wears the active look, and its tag on the next line sets it
            // apart.
            m_ObjectOfActive?.SetActive(m_State is kSTATE.Active or kSTATE.InProgress);
            m_ObjectOfInProgressTag?.SetActive(m_State == kSTATE.InProgress);
            m_ObjectOfEnding?.SetActive(false);
        }
        else
        {
            // The card's parts are switched off one by one, since they may still be on from the
            // slot's earlier use.
            m_ObjectOfSlot?.SetActive(false);
            m_ObjectOfInActive?.SetActive(false);
            m_ObjectOfActive?.SetActive(false);
            m_ObjectOfInProgressTag?.SetActive(false);
            // An inactive ending still shows its icon; only Lock hides it.
            m_ObjectOfEnding?.SetActive(m_State != kSTATE.Lock);
            UpdateEndingIcon();
        }
        m_LockObject = UpdateLockObject(m_LockObject, m_TransOfLock, m_State == kSTATE.Lock);

        // The node's index doubles as the key of its title text.
        var title = TextManager.Instance.GetBundleText(Index);
        foreach (var text in m_ArrayOfTitleText) if (text != null) text.Value = title;
        foreach (var image in m_ArrayOfThumbnailImage) SpriteManager.Instance.UpdateSprite(image, kSPRITE.EpisodeThumbnail, m_Data.THUMBNAIL, false);
        // The start tag asks the table and the end tag the node's type; m_StateEdition has no part
        // in either.
        m_StartTagObject?.SetActive(TableManager.Instance.IsFirstChapter(Index));
        m_EndTagObject?.SetActive(m_Data.TYPE == ChapterSeqData.kTYPE.EndChapter);
        m_TagObject?.SetActive(m_Data.IS_POINT);
    }

    /// <summary>A broken ending row is a content fault: logged, and the icon keeps what it had.</summary>
    private void UpdateEndingIcon()
    {
        var ending = TableManager.Instance.GetEndingData(Index);
        var name = ending.TYPE switch
        {
            EndingData.kTYPE.Bad => "icon_end_bad",
            EndingData.kTYPE.Normal => "icon_end_normal",
            EndingData.kTYPE.Happy => "icon_end_good",
            _ => null,
        };
        if (name is null)
        {
            Log.Error(string.Format(kERROR_INVALID_ENDING, Index, ending.TYPE));
            return;
        }
        SpriteManager.Instance.UpdateSprite(m_ImageOfEndingIcon, kSPRITE.Common32, name, false);
    }
}
