/*
 * Writes live story data into text labels while a video plays. SubscribeToVideoEvent hooks three
 * events of the video player: prepare rewrites the favor, node and choice texts, while the timer
 * and script index events each update one label. m_IsSubscribed pairs each hooking with one
 * unhooking, even if the developer flag changes in between. DisposeObject unhooks too, so the
 * player keeps no handler of a disposed overlay.
 */
using System.Globalization;
using System.Text;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The developer's overlay over a story, under the developer flag ShowStoryDebug: the route favor of each
/// character, the current node, the choice group of a choice node, the playback time and the last
/// script index. With the flag off it stays hidden and listens to nothing.
/// </summary>
public class UIStoryDebug : UIStoryBaseUI
{
    public Text? m_TextOfFavor;
    public Text? m_TextOfStoryInfo;
    public Text? m_TextOfTime;
    public Text? m_TextOfScriptIndex;
    public List<Text> m_ListOfSelectText = new();

    private bool m_IsSubscribed;

    private static bool IsOn => DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowStoryDebug);

    public override void Initialization()
    {
        base.Initialization();
        SetText(m_TextOfFavor, "");
        SetText(m_TextOfStoryInfo, "");
        // Choice labels stay hidden until DebugSelect finds rows for them.
        foreach (var label in m_ListOfSelectText) label.SceneObject.SetActive(false);
    }

    public override void Reset() => CacheSceneObject.SetActive(false);

    public override void SubscribeToVideoEvent()
    {
        // A repeated call must not hook the handlers twice, or each event would be handled twice.
        if (!IsOn || m_IsSubscribed) return;
        m_IsSubscribed = true;
        var video = VideoPlayerManager.Instance;
        video.OnPrepareHandler.Subscribe(OnPrepareHandler, 0);
        video.OnPlayerTimerHandler.Subscribe(OnTimeHandler, 0);
        video.OnScriptIndexerHandler.Subscribe(OnScriptIndexerHandler, 0);
        Show();
    }

    public override void UnsubscribeToVideoEvent()
    {
        // Returns only when the flag is off and nothing is hooked. If the flag was turned off
        // after subscribing, the handlers are still removed and the overlay hidden.
        if (!IsOn && !m_IsSubscribed) return;
        // The player may already be gone at shutdown; then there is nothing to unhook, and
        // Instance is not asked for.
        if (m_IsSubscribed && VideoPlayerManager.HasInstance)
        {
            var video = VideoPlayerManager.Instance;
            video.OnPrepareHandler.Unsubscribe(OnPrepareHandler);
            video.OnPlayerTimerHandler.Unsubscribe(OnTimeHandler);
            video.OnScriptIndexerHandler.Unsubscribe(OnScriptIndexerHandler);
        }
        m_IsSubscribed = false;
        Hide();
    }

    public override void DisposeObject()
    {
        UnsubscribeToVideoEvent();
        base.DisposeObject();
    }

    public void OnPrepareHandler() => ShowDebug();

    public void ShowDebug()
    {
        DebugFavor();
        DebugInfo();
        DebugSelect();
    }

    /// <summary>
    /// Minutes, seconds and tenths: 75.5 seconds becomes "01:15:5". Whole hours are not shown, so
    /// 3675 seconds reads "01:15:0".
    /// </summary>
    public void OnTimeHandler(float time) => SetText(m_TextOfTime, TimeSpan.FromSeconds(time).ToString(@"mm\:ss\:f", CultureInfo.InvariantCulture));

    public void OnScriptIndexerHandler(int index) => SetText(m_TextOfScriptIndex, index.ToString(CultureInfo.InvariantCulture));

    private void DebugFavor()
    {
        var text = new StringBuilder();
        // Sorted by character index so that the lines keep their order from one refresh to the
        // next.
        foreach (var favor in DataManager.Instance.GetRouteFavor(false).OrderBy(f => f.INDEX))
        {
            var max = TableManager.Instance.GetCharacterData(favor.INDEX).MAX_AFFECTION;
            text.Append(CultureInfo.InvariantCulture, $"{TextManager.Instance.GetBundleText(favor.INDEX)} : {favor.QTY} / {max}").Append('\n');
        }
        SetText(m_TextOfFavor, text.ToString());
    }

    private void DebugInfo()
    {
        var node = StoryDataManager.Instance.CurrentSeqData;
        var isSelect = node.TYPE == ChapterSeqData.kTYPE.Select;
        var text = new StringBuilder();
        text.Append("에피소드 타입 : ").Append(GetTypeName(node.TYPE)).Append('\n');
        // A choice node names its choice group as its first successor; its own index is no group.
        text.Append(isSelect ? "선택지 그룹" : "에피소드 인덱스").Append(" : ")
            .Append((isSelect ? node.GetFirstNextIndex() : node.INDEX).ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("비디오 파일명 : ").Append(StoryDataManager.Instance.CheckVideoName(node.VIDEO_FILE)).Append('\n');
        SetText(m_TextOfStoryInfo, text.ToString());
    }

    private void DebugSelect()
    {
        var node = StoryDataManager.Instance.CurrentSeqData;
        // Only a choice node has rows, looked up by the group its first successor names. For other
        // nodes the empty list makes the loop below hide all the labels.
        var rows = node.TYPE == ChapterSeqData.kTYPE.Select
            ? TableManager.Instance.GetSelectDataListByGroupCode(node.GetFirstNextIndex())
            : new List<SelectData>();
        for (var i = 0; i < m_ListOfSelectText.Count; i++)
        {
            var label = m_ListOfSelectText[i];
            // With five labels and three rows, labels 0 to 2 are filled and 3 and 4 hidden. Rows
            // beyond the number of labels are not shown.
            var shown = i < rows.Count;
            label.SceneObject.SetActive(shown);
            // Gives the choice's index and then the episodes it can lead to, such as "12 (34,
            // 35)".
            if (shown) label.Value = $"{rows[i].INDEX} ({string.Join(", ", rows[i].NEXT_EPISODE.Select(e => e.INDEX))})";
        }
    }

    /// <summary>
    /// Types without a case of their own get the name of the default video.
    /// </summary>
    public static string GetTypeName(ChapterSeqData.kTYPE type) => type switch
    {
        ChapterSeqData.kTYPE.Select => "선택지",
        ChapterSeqData.kTYPE.Ending => "엔딩 영상",
        ChapterSeqData.kTYPE.Explore => "탐색",
        _ => "기본 영상",
    };

    /// <summary>
    /// Labels are optional: one that is not set is passed over.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
