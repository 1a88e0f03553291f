using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A developer's look at the album, ranking and achievement screens in the running game: once the lobby
/// is up it opens each screen and popup in turn through the lobby, as a player's touches would, and names
/// each one in the log while it shows. Added beside the boot when QUILLMOSS_UI_SHOWCASE=meta.
/// </summary>
public class UIMetaShowcase : SBehaviour
{
    public const string kVALUE = "meta";
    public const string kSTEP_LOG = "메타 쇼케이스";
    public const string kDONE_LOG = "메타 쇼케이스 끝";
    /// <summary>Time for a screen's opening animation before it is named, then time it stays named.</summary>
    public const float kSETTLE_SECONDS = 1.2f;
    public const float kHOLD_SECONDS = 1.0f;

    public static readonly string[] kSTEPS =
        ["album-select", "album-character-video", "album-character-photo", "album-picture", "album-other", "ranking", "ranking-vote", "achievement"];

    protected override void OnStart() => Run().Forget("meta showcase");

    private async Task Run()
    {
        var token = DestroyCancellationToken;
        var screens = UIInstanceManager.Instance;
        await GameTask.WaitUntil(() => global::Initialization.IsFinished && UIInstanceManager.HasInstance && screens.IsCreated<UILobby>()
            && screens.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf && TitlePopupManager.HasInstance && !TitlePopupManager.Instance.CheckPopup(), token);
        var lobby = screens.GetObject<UILobby>()!;
        var step = 0;
        async Task Shown()
        {
            await GameTask.Delay(kSETTLE_SECONDS, token: token);
            Log.Info($"{kSTEP_LOG}: {kSTEPS[step++]}");
            await GameTask.Delay(kHOLD_SECONDS, token: token);
        }

        lobby.OnEnter<UIAlbumSelect>(Constants.kTEMPLATE_UI_ALBUM_SELECT);
        await Shown();
        var select = screens.GetObject<UIAlbumSelect>()!;
        // The first open story character's card: the one whose entries the records hold.
        select.m_ArrayOfSelectSlot.First(c => c.m_IsOpen && c.m_Info.CHARACTER != UIAlbumSelect.SlotInfo.kOTHER).m_Info.OnTouch();
        await Shown();
        var popup = screens.GetObject<UIAlbumCharacter>()!;
        popup.m_STab!.m_ArrayOfToggle.Single(t => t.m_ID == nameof(UIAlbumBasePopup.kTAB.ButtonPicture)).m_Toggle!.IsOn = true;
        await Shown();
        popup.m_ListOfVideoSlot.First(e => !UIAlbumVideoSlot.IsLocked(e.m_Data)).OnTouch();
        await Shown();
        screens.Destroy<UIAlbumPicture>();
        popup.OnTouchExit();
        select.m_ArrayOfSelectSlot.First(c => c.m_Info.CHARACTER == UIAlbumSelect.SlotInfo.kOTHER).m_Info.OnTouch();
        await Shown();
        screens.Destroy<UIAlbumOther>();
        screens.Destroy<UIAlbumSelect>();

        lobby.OnEnter<UIRanking>(Constants.kTEMPLATE_UI_RANKING);
        await Shown();
        var ranking = screens.GetObject<UIRanking>()!;
        ranking.m_ListOfRankingBaseSlot.First(s => s.m_IsOpen).OnTouchVote();
        await Shown();
        screens.Destroy<UIRankingVotePopup>();
        screens.Destroy<UIRanking>();

        lobby.OnEnter<UIAchievement>(Constants.kTEMPLATE_UI_AHCIEVEMENT);
        await Shown();
        screens.Destroy<UIAchievement>();
        Log.Info(kDONE_LOG);
    }
}
