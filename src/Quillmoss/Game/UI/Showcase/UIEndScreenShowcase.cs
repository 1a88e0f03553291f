using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A developer's look at the story's end screens in the running game: once the lobby is up it plays an
/// episode with reward notices over its video, the last main chapter's end into its settlement, and
/// endings of each kind through their credits into their popups, logging a line as each comes up.
/// Added beside the boot when QUILLMOSS_UI_SHOWCASE=endscreens.
/// </summary>
public class UIEndScreenShowcase : SBehaviour
{
    public const string kVALUE = "endscreens";
    public const string kNOTICE_LOG = "끝 화면 쇼케이스: 영상 위 보상 알림";
    public const string kSETTLEMENT_LOG = "끝 화면 쇼케이스: 정산";
    public const string kCREDITS_LOG = "끝 화면 쇼케이스: 크레딧";
    public const string kENDING_LOG = "끝 화면 쇼케이스: 엔딩 ";
    public const string kDONE_LOG = "끝 화면 쇼케이스 끝";
    public const float kHOLD = 2.5f;

    /// <summary>An ending of each kind: happy and normal with credits, bad without, and the hidden one.</summary>
    public static readonly int[] kENDINGS = [60330, 60340, 31030, 80355];

    private CancellationToken m_Token;

    protected override void OnStart() => Run().Forget("end screen showcase");

    private T? Screen<T>() where T : SUI => UIInstanceManager.Instance.GetObject<T>();

    private Task Until(Func<bool> condition) => GameTask.WaitUntil(condition, m_Token);

    private async Task Run()
    {
        m_Token = DestroyCancellationToken;
        await Until(() => UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsCreated<UILobby>() && global::Initialization.IsFinished);
        var tables = TableManager.Instance;
        var video = VideoPlayerManager.Instance;
        var story = StoryManager.Instance;

        await Play(50400);
        await GameTask.Delay(1.5, token: m_Token);
        // A favor change and an item, as the episode's line and end would bring them.
        var rewards = EpisodeRewardManager.Instance;
        story.GetStoryObject<UIStoryEpisodeReward>()?.ShowEpisodeReward(new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, 3, 3));
        rewards.AddItemData(2004);
        await GameTask.Delay(1.0, token: m_Token);
        Log.Info(kNOTICE_LOG);
        await GameTask.Delay(kHOLD, token: m_Token);

        video.Skip();
        await Until(() => StoryDataManager.Instance.CurrentSeqData.INDEX == 50500 && video.IsVideoPlaying());
        video.Skip();
        await Until(() => Screen<UIStorySettlementPopup>() is { m_IsPlayingDirection: false });
        Log.Info(kSETTLEMENT_LOG);
        await GameTask.Delay(kHOLD, token: m_Token);
        Screen<UIStorySettlementPopup>()!.OnTouchBackButton();

        foreach (var index in kENDINGS)
        {
            var ending = tables.GetEndingData(index);
            await Play(index);
            video.Skip();
            await Until(() => !story.IsPlay);
            if (ending.IS_CREDIT)
            {
                await Until(() => Screen<UIEndingCredits>() is not null && video.IsVideoPlaying());
                if (index == kENDINGS[0])
                {
                    // Far enough for the first group to have come up from the bottom.
                    await GameTask.Delay(9, token: m_Token);
                    Log.Info(kCREDITS_LOG);
                    await GameTask.Delay(kHOLD, token: m_Token);
                }
                Screen<UIEndingCredits>()?.OnTouchSkip();
            }
            await Until(() => Screen<UIStoryEndingPopup>() is not null);
            await GameTask.Delay(1.2, token: m_Token);
            Log.Info(kENDING_LOG + ending.TYPE);
            await GameTask.Delay(kHOLD, token: m_Token);
            Screen<UIStoryEndingPopup>()!.OnTouchBackButton();
        }
        Log.Info(kDONE_LOG);
    }

    private async Task Play(int index)
    {
        var node = TableManager.Instance.GetChapterSeqData(index);
        var number = TableManager.Instance.GetChapterDataWithSeqData(node).NUMBER;
        var ready = new TaskCompletionSource();
        var bundle = UIInstanceManager.Instance.Create<UIBundle>(b =>
        {
            b.SetCallback(() => ready.TrySetResult());
            b.DownloadChapter(UIBundle.LabelOfChapter(number), () => ready.TrySetResult());
        }, Constants.kTEMPLATE_UI_BUNDLE);
        if (bundle is null) ready.TrySetResult();
        await ready.Task;
        StoryReturn.Hide();
        StoryManager.Instance.PlayStoryMode(node, StoryReturn.ExitAction);
        await Until(() => VideoPlayerManager.Instance.IsVideoPlaying());
    }
}
