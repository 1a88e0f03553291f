using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame with a button that plays the story from the player's current episode, one that opens the chapter select, and the settings entry.</summary>
public class UILobby : SUI
{
    public const string kREADY_LOG = "로비를 열었습니다";

    public enum kNOTIFY { UpdatePromotionEmailButton = 0 }

    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;
    public Button? m_ButtonOfPlay;
    public SceneObject? m_ObjectOfEmailPromotion;

    public override void Initialization()
    {
        base.Initialization();
        EpisodeRewardManager.Instance.Initialization();
        UpdatePromotionEmailButton();
        // The store-review build shows no promotion notice.
        if (!ServerData.CheckReviewVersion()) UIInstanceManager.Instance.Create<UILobbyNotice>(Constants.kTEMPLATE_UI_LOBBY_NOTICE);
        SelectPlay();
        Log.Info(kREADY_LOG);
    }

    public override void Show()
    {
        base.Show();
        SelectPlay();
    }

    /// <summary>Enter and the pad's south button press the play button.</summary>
    private void SelectPlay()
    {
        if (m_ButtonOfPlay != null) EventSystem.Current.SetSelected(m_ButtonOfPlay.SceneObject);
    }

    public const string kTEXT_DOWNLOAD_FAILED_TITLE = "Download failed";
    public const string kTEXT_DOWNLOAD_FAILED = "The chapter could not be downloaded. Check the connection and press Play again.";

    private bool m_IsEntering;

    public void OnTouchPlay()
    {
        if (m_IsEntering || StoryManager.Instance.IsPlay) return;
        m_IsEntering = true;
        Enter().Forget("lobby play");
    }

    /// <summary>The current episode's chapter comes to the device first; then the story starts there and comes back here.</summary>
    private async Task Enter()
    {
        try
        {
            var tables = TableManager.Instance;
            var node = tables.GetCurrentChapterSeqData();
            if (node.INDEX == 0) node = tables.GetChapterSeqData(Constants.kFIRST_EPISODE);
            var number = tables.GetChapterDataWithSeqData(node).NUMBER;
            var label = number is >= 1 and <= (int)kBUNDLE_LABEL.Chapter06 ? ((kBUNDLE_LABEL)number).ToString() : kBUNDLE_LABEL.ChapterED.ToString();
            UIInstanceManager.Instance.Show<UINetworkProgress>();
            var catalog = AssetCatalogManager.Instance;
            // A catalog without the label has no pack for it: its clips, if any, ship with the game.
            var size = Quillmoss.Engine.Content.ContentCatalog.Current.HasLabel(label) ? await catalog.GetDownloadSizeAsync([label]) : 0;
            var ok = size == 0 || (size > 0 && await catalog.DownloadLabelAsync([label], null));
            if (this == null) return;
            UIInstanceManager.Instance.Hide<UINetworkProgress>();
            if (!ok)
            {
                TitlePopupManager.Instance.ShowPopup(kTEXT_DOWNLOAD_FAILED, kTEXT_DOWNLOAD_FAILED_TITLE, null, false);
                return;
            }
            Hide();
            StoryManager.Instance.PlayStoryMode(node, () => UIInstanceManager.Instance.Show<UILobby>());
        }
        finally
        {
            m_IsEntering = false;
        }
    }

    public override void Notify(Enum notice)
    {
        if (notice is kNOTIFY.UpdatePromotionEmailButton) UpdatePromotionEmailButton();
    }

    /// <summary>The e-mail button shows only while no address is registered.</summary>
    private void UpdatePromotionEmailButton()
    {
        if (m_ObjectOfEmailPromotion != null) m_ObjectOfEmailPromotion!.SetActive(!DataManager.Instance.GetIsPromotionEmailRegistered());
    }

    public void OnTouchEmailPromotion() =>
        UIInstanceManager.Instance.Create<UIEmailPopup>(Constants.kTEMPLATE_UI_EMAIL_POPUP, popup => popup.UpdateUI(), null);

    public void OnTouchChapterSelect()
    {
        OnEnter<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT);
    }

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"boot: {(global::Initialization.BootStage)}";
        // A closed notice or popup takes its selected button with it: the keys go back to the play button.
        if (EventSystem.Current.CurrentSelected is null) SelectPlay();
    }

    public void OnTouchSetting()
    {
        OnEnter<UISetting>(Constants.kTEMPLATE_UI_SETTING);
    }

    /// <summary>Opens a meta screen over the hidden lobby; the lobby shows again when that screen is disposed.</summary>
    public void OnEnter<T>(string templateKey, Action<T>? action = null) where T : SUI
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        Hide();
        UIInstanceManager.Instance.Create<T>(templateKey, screen =>
        {
            screen.SetDisposeCallback(Show);
            action?.Invoke(screen);
        }, null);
    }
}
