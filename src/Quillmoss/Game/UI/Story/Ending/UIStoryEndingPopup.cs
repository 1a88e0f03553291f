/*
 * Fills one popup from an EndingData record and handles the ways out of it. UpdateUI stores the
 * record first, because the look, texts, thumbnail and return node are all read from it
 * afterwards. The look comes from a strategy chosen by ending type. Each way out ends in
 * EscapeEvent, which destroys the popup and starts the lobby music only when no story node
 * follows.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The result of an ending: its bad, normal or happy look, title, description and picture; Back to the map
/// with the lobby music, Next into the node the ending returns to.
/// </summary>
public class UIStoryEndingPopup : SUI
{
    public EndingData m_Data = new();
    public Image? m_ImageOfBG;
    public Image? m_ImageIcon;
    public Image? m_ShadowImage;
    public Text? m_TextOfTitle;
    public Text? m_TextOfDesc;
    public Image? m_ImageOfEndingThumbnail;
    public SceneObject? m_ObjectOfNextButton;
    public TweenAnimationArray? m_AppearAnimation;
    public EndingObjectsBundle[] endingObjectsBundles = Array.Empty<EndingObjectsBundle>();

    public EndingData? Ending => m_Data;

    public void UpdateUI(EndingData data)
    {
        m_Data = data;
        SoundManager.Instance.PauseBGM();
        var look = GetStrategy();
        look?.PlaySFX();
        UpdateEndingUI();
        UpdateInfo();
        UpdateThumbnail();
        // Without the node it returns to there is nowhere to go on to: an empty node would play nothing.
        m_ObjectOfNextButton?.SetActive(ReturnNode().INDEX != 0);
        m_AppearAnimation?.CreateAndInsertPlay(true, true);
    }

    /// <summary>
    /// Looks hold no state, so a new one per call is enough. A type outside these three gives null:
    /// no sound plays and the template's art stays.
    /// </summary>
    public IEndingPopupStrategy? GetStrategy() => m_Data.TYPE switch
    {
        EndingData.kTYPE.Bad => new BadEndingPopup(),
        EndingData.kTYPE.Normal => new NormalEndingPopup(),
        EndingData.kTYPE.Happy => new HappyEndingPopup(),
        _ => null,
    };

    public void UpdateEndingUI()
    {
        if (GetStrategy() is { } look)
        {
            look.UpdateBG(m_ImageOfBG);
            look.UpdateIconImage(m_ImageIcon);
            look.UpdateShadowImage(m_ShadowImage);
            look.UpdateTextGradation(m_TextOfTitle);
        }
        // Runs even without a look, so decorations of other types are still hidden. An object
        // listed in two bundles would take its state from the later one.
        foreach (var bundle in endingObjectsBundles)
            foreach (var obj in bundle.m_ActiveObjs)
                obj.SetActive(bundle.m_Type == m_Data.TYPE);
    }

    public void UpdateInfo()
    {
        if (m_TextOfTitle != null) m_TextOfTitle.Value = TextManager.Instance.GetBundleText(m_Data.TITLE_INDEX);
        if (m_TextOfDesc != null) m_TextOfDesc.Value = TextManager.Instance.GetBundleText(m_Data.DESC_INDEX);
    }

    public void UpdateThumbnail() => SpriteManager.Instance.UpdateSprite(m_ImageOfEndingThumbnail, kSPRITE.Ending, m_Data.IMAGE_NAME, false);

    private ChapterSeqData ReturnNode() => TableManager.Instance.GetChapterSeqData(m_Data.RETURN_INDEX);

    public void OnTouchBackButton()
    {
        SoundManager.Instance.StopEffect();
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        EscapeEvent(true);
    }

    public void OnTouchNextButton()
    {
        var node = ReturnNode();
        // Checked before any sound or screen change, so a touch without a return node leaves the
        // popup as it is.
        if (node.INDEX == 0) return;
        // The ending's sound is cut before the confirm sound starts; the other way round, the
        // confirm sound would be stopped too.
        SoundManager.Instance.StopEffect();
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        StoryReturn.Hide();
        StoryManager.Instance.PlayStoryMode(node, StoryReturn.ExitAction);
        // False keeps the lobby music from starting over the node that has just begun to play.
        EscapeEvent(false);
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.StopEffect();
        EscapeEvent(true);
    }

    public void EscapeEvent(bool isBGM)
    {
        if (isBGM) SoundManager.Instance.PlayBGM(kBGM.LOBBY);
        UIInstanceManager.Instance.Destroy<UIStoryEndingPopup>();
    }
}
