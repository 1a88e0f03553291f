using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The subtitles panel: shows the line of the current video time in the chosen size and language, and
/// raises the script-index event when a line first shows (0 at the start of each video).
/// </summary>
public class UIStoryScript : UIStoryBaseUI
{
    public const float kORIGIN_FONT_SIZE = 48f;

    public Text? m_Text;
    private EpisodeData? m_CurrentData;
    private int m_PrevIndex;
    private bool m_IsScaleSubscribed;

    public EpisodeData? CurrentData => m_CurrentData;
    public int PrevIndex => m_PrevIndex;
    public string Script => m_Text?.Value ?? "";

    private static StoryDataManager Story => StoryDataManager.Instance;

    public override void Initialization()
    {
        base.Initialization();
        UpdateFontSize();
        if (m_IsScaleSubscribed) return;
        m_IsScaleSubscribed = true;
        UISetting.OnChangedSubtitleScaleEvent += UpdateFontSize;
    }

    public override void DisposeObject()
    {
        // A restart makes a new panel: the old one must not keep hearing the size changes.
        if (m_IsScaleSubscribed) UISetting.OnChangedSubtitleScaleEvent -= UpdateFontSize;
        m_IsScaleSubscribed = false;
        base.DisposeObject();
    }

    protected override void OnDestroyed()
    {
        if (m_IsScaleSubscribed) UISetting.OnChangedSubtitleScaleEvent -= UpdateFontSize;
        m_IsScaleSubscribed = false;
        base.OnDestroyed();
    }

    public void UpdateFontSize()
    {
        if (m_Text == null || !DataManager.HasInstance) return;
        m_Text.FontSize = kORIGIN_FONT_SIZE * DataManager.Instance.GetSettingData().SUB_SCALE;
    }

    public void ShowScript()
    {
        _ = AsyncTaskManager.Instance.WaitEndOfFrame(() =>
        {
            if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnScriptIndexerHandler.Invoke(0);
        });
        SetText("");
        m_PrevIndex = 0;
        if (Story.IsEmptyEpisodeDate()) return;
        m_CurrentData = Story.GetFirstEpisodeData();
        Show();
    }

    /// <summary>The current line again, in the current language and with subtitles on or off.</summary>
    public void UpdateText()
    {
        if (m_CurrentData is null) return;
        // Only the line on screen is written: a line still waiting for its time stays unseen.
        if (m_CurrentData.INDEX != 0 && m_CurrentData.INDEX == m_PrevIndex) SetText(m_CurrentData.SCRIPT.GetScript());
        else SetText("");
    }

    public void UpdateText(float time)
    {
        while (m_CurrentData is { INDEX: not 0 } line)
        {
            switch (line.TIME.GetState(time))
            {
                case ShowHideData.kSTATE.After:
                    NextScript();
                    continue;
                case ShowHideData.kSTATE.Between:
                    if (line.INDEX == m_PrevIndex) return;
                    m_PrevIndex = line.INDEX;
                    SetText(line.SCRIPT.GetScript());
                    if (IsNodeOwnVideo()) DataManager.Instance.CheckEpisodeScript(line.INDEX);
                    VideoPlayerManager.Instance.OnScriptIndexerHandler.Invoke(line.INDEX);
                    return;
            }
            break;
        }
        SetText("");
    }

    /// <summary>The first line after the current one, or the empty row when none is left.</summary>
    public void NextScript()
    {
        var index = m_CurrentData?.INDEX ?? 0;
        m_CurrentData = Story.GetEpisodeDataWithIndex(index + 1);
    }

    public void FindScript()
    {
        var line = Story.GetEpisodeDataWithTime((float)VideoPlayerManager.Instance.GetVideoTime());
        m_CurrentData = line.INDEX != 0 ? line : Story.GetFirstEpisodeData();
        m_PrevIndex = 0;
    }

    public void ClearScript()
    {
        m_CurrentData = null;
        SetText("");
        m_PrevIndex = 0;
        Hide();
    }

    /// <summary>
    /// A line counts as seen in the episode only while the episode's own video plays: an album replay,
    /// an explore sub-video and a choice's loop clip would otherwise mark lines of the current node.
    /// </summary>
    private static bool IsNodeOwnVideo()
    {
        var story = Story;
        return story.IsNodeEpisodeData && VideoPlayerManager.Instance.VideoKey == story.EpisodeName + VideoPlayerManager.kCLIP_EXTENSION;
    }

    private void SetText(string text)
    {
        if (m_Text != null) m_Text.Value = text;
    }

    private void OnSeekCompletedHandler()
    {
        if (!Story.IsEmptyEpisodeDate()) FindScript();
    }

    private void OnPlayerTimerHandler(float time) => UpdateText(time);

    public override void Reset()
    {
        ClearScript();
        base.Reset();
    }

    public override void SubscribeToVideoEvent()
    {
        var video = VideoPlayerManager.Instance;
        video.OnSeekCompletedHandler.Subscribe(OnSeekCompletedHandler, 0);
        video.OnPlayerTimerHandler.Subscribe(OnPlayerTimerHandler, 0);
        UISetting.OnChangedLanguageEvent += UpdateText;
        UISetting.OnChangedSetSubEvent += UpdateText;
    }

    public override void UnsubscribeToVideoEvent()
    {
        if (VideoPlayerManager.HasInstance)
        {
            var video = VideoPlayerManager.Instance;
            video.OnSeekCompletedHandler.Unsubscribe(OnSeekCompletedHandler);
            video.OnPlayerTimerHandler.Unsubscribe(OnPlayerTimerHandler);
        }
        UISetting.OnChangedLanguageEvent -= UpdateText;
        UISetting.OnChangedSetSubEvent -= UpdateText;
    }
}
