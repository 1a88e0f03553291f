/*
 * Drives a story from entry to exit through queued actions. An entry method switches the mode on,
 * which subscribes to the video events; the node is then stored in StoryDataManager, and its type
 * decides which actions are queued before its clip is prepared. Each prepare, start or finish
 * event takes one action from its own queue, and the finish action either goes on to the next step
 * or hands over to the finish strategy. Leaving unsubscribes, empties the queues and runs the exit
 * callback last. Pausing only turns the mode flag off, so subscriptions and queues survive until
 * the story resumes.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>
/// Runs story mode: owns the eight in-story panels, turns a story node into panel actions tied to the
/// video player's prepare, start and finish events, hands a node's end to the finish strategy of its
/// type, and switches story mode on and off with the mode event the panels and the letterbox follow.
/// </summary>
public class StoryManager : SceneSingleton<StoryManager>
{
    public enum kPLAY_TYPE { Default = 0, NextExplore = 1 }

    public const int kFINISH_EVENT_PRIORITY = 50;
    public const string kTEXT_CLIP_FAILED_TITLE = "The episode cannot play";
    public const string kTEXT_CLIP_FAILED = "This episode's video could not be opened. You are back where you started; try again, or download the chapter again if it keeps happening.";

    /// <summary>
    /// One panel per concrete type, filled during Initialization. Entries are tested for null at
    /// each use, so a missing panel skips its step instead of stopping the story.
    /// </summary>
    private readonly Dictionary<Type, UIStoryBaseUI> m_DictionaryOfStoryObject = new();
    /// <summary>
    /// The three queues are first in, first out, and an event consumes at most one entry. An action
    /// therefore has to be queued before the clip whose event should run it is prepared.
    /// </summary>
    private readonly Queue<Action> m_QueueOfPrepareVideoAction = new();
    private readonly Queue<Action> m_QueueOfStartVideoAction = new();
    private readonly Queue<Action> m_QueueOfFinishVideoAction = new();
    /// <summary>
    /// Initialization puts a new instance here, so a subscription made before that point does not
    /// carry over.
    /// </summary>
    public PriorityEventSystem<bool> OnCheckModeEvent { get; private set; } = new();
    /// <summary>
    /// Given by whoever entered the story and run once on exit; SetExitAction can replace it in
    /// between.
    /// </summary>
    private Action? m_ActionOfExit;
    private LetterboxController? m_LetterBox;
    /// <summary>
    /// Also false while the pause menu is open; IsStoryPaused tells that case from a story that has
    /// ended.
    /// </summary>
    private bool m_IsPlay;
    private kPLAY_TYPE m_PlayType = kPLAY_TYPE.Default;
    /// <summary>
    /// Turned on when an explore sub-video starts and read when it finishes: only if it is still
    /// true by then is the target recorded as cleared.
    /// </summary>
    public bool m_IsPossibleClear;
    private Action? m_ActionOfFinishEvent;
    private readonly Dictionary<ChapterSeqData.kTYPE, IStoryFinishStrategy> m_DictionaryOfFinishStrategy;
    private bool m_IsHasFocus = true;
    private bool m_IsPaused;

    private InputActionObject? m_Esc;
    private bool m_IsClaimed;
    private bool m_IsSubscribed;
    /// <summary>
    /// The frame in which the pause menu closed, compared with the current frame by the escape
    /// handler.
    /// </summary>
    private int m_ResumeFrame = -1;

    public StoryManager()
    {
        var normal = new FinishNormalVideo();
        // A node type without an entry gets a null strategy, and its finish then does nothing
        // beyond the end event.
        m_DictionaryOfFinishStrategy = new()
        {
            [ChapterSeqData.kTYPE.Normal] = normal,
            [ChapterSeqData.kTYPE.Thumbnail] = new FinishNormalVideo(),
            [ChapterSeqData.kTYPE.Explore] = new FinishExploreVideo(),
            [ChapterSeqData.kTYPE.Select] = new FinishSelectVideo(),
            [ChapterSeqData.kTYPE.Ending] = new FinishEndingVideo(),
            [ChapterSeqData.kTYPE.EndChapter] = new FinishChapterLastVideo(),
            [ChapterSeqData.kTYPE.EndingFirst] = new FinishEndingFirstVideo(),
        };
    }

    public bool IsPlay
    {
        get => m_IsPlay;
        protected set => m_IsPlay = value;
    }

    public kPLAY_TYPE PlayType => m_PlayType;

    /// <summary>The actions waiting for the next prepare, start and finish events, oldest first.</summary>
    public int PrepareQueueCount => m_QueueOfPrepareVideoAction.Count;
    public int StartQueueCount => m_QueueOfStartVideoAction.Count;
    public int FinishQueueCount => m_QueueOfFinishVideoAction.Count;
    public bool HasFinishEventAction => m_ActionOfFinishEvent is not null;
    public IEnumerable<UIStoryBaseUI> StoryObjects => m_DictionaryOfStoryObject.Values;

    // ---- start-up ----

    public async Task Initialization()
    {
        SetInputSystem();
        await AddStoryObject<UIStoryVideo>(Constants.kTEMPLATE_UI_STORY_VIDEO);
        await AddStoryObject<UIStoryScript>(Constants.kTEMPLATE_UI_STORY_SCRIPT);
        await AddStoryObject<UIStoryLogo>(Constants.kTEMPLATE_UI_STORY_LOGO);
        await AddStoryObject<UIStorySelect>(Constants.kTEMPLATE_UI_STORY_SELECT);
        await AddStoryObject<UIStoryExplore>(Constants.kTEMPLATE_UI_STORY_EXPLORE);
        await AddStoryObject<UIStoryOption>(Constants.kTEMPLATE_UI_STORY_OPTION);
        await AddStoryObject<UIStoryEpisodeReward>(Constants.kTEMPLATE_UI_STORY_EPISODE_REWARD);
        await AddStoryObject<UIStoryDebug>(Constants.kTEMPLATE_UI_STORY_DEBUG);
        OnCheckModeEvent = new PriorityEventSystem<bool>();
        m_LetterBox = Scene.FindFirst<LetterboxController>(true);
        if (m_LetterBox != null)
        {
            m_LetterBox.SetActiveLetterBox(false);
            OnCheckModeEvent.Subscribe(m_LetterBox.SetActiveLetterBox, 0);
        }
        // Needs the panels created above. AddStoryObject hides each one, which is why the reward
        // panel has to be shown explicitly afterwards.
        Reset();
        GetStoryObject<UIStoryEpisodeReward>()?.Show();
        VideoPlayerManager.Instance.OnClipFailed += OnClipFailed;
    }

    private void SetInputSystem()
    {
        // The event is static and outlives this object, so the flag keeps the handler to one
        // subscription and tells DisposeObject whether there is one to remove.
        if (!m_IsClaimed)
        {
            GameManager.OnIgnoreEvent += OnIgnore;
            m_IsClaimed = true;
        }
        m_Esc = InputManager.Instance.GetInputAction(kBUTTON_NAME.Esc);
        if (m_Esc is not null) m_Esc.OnPressedEvent += OnEscPressedHandler;
    }

    private bool OnIgnore() => IsPlay;

    private async Task AddStoryObject<T>(string key) where T : UIStoryBaseUI
    {
        // The template is loaded before Create asks for it by the same key. The first panel of a
        // type keeps the slot and starts hidden.
        await AssetCatalogManager.Instance.LoadAssetAsync<SceneTemplate>(key);
        UIInstanceManager.Instance.Create<T>(panel =>
        {
            if (m_DictionaryOfStoryObject.TryAdd(typeof(T), panel)) panel.Hide();
        }, key);
        await GameTask.NextFrame(DestroyCancellationToken);
    }

    /// <summary>
    /// Null for a type that was not registered or whose panel is gone, hence the ?. at the call
    /// sites.
    /// </summary>
    public T? GetStoryObject<T>() where T : UIStoryBaseUI =>
        m_DictionaryOfStoryObject.TryGetValue(typeof(T), out var panel) && panel != null ? (T)panel : null;

    public IStoryFinishStrategy? GetStoryFinishStrategy(ChapterSeqData.kTYPE type) => m_DictionaryOfFinishStrategy.GetValueOrDefault(type);

    public IStoryFinishStrategy? GetStoryFinishStrategy() => GetStoryFinishStrategy(StoryDataManager.Instance.CurrentSeqData.TYPE);

    private void Reset()
    {
        foreach (var panel in m_DictionaryOfStoryObject.Values)
            if (panel != null) panel.Reset();
    }

    // ---- mode ----

    public void SetMode(bool isPlay, bool isSubscribeEvent)
    {
        if (isPlay == m_IsPlay) return;
        // Changed before the event goes out, so listeners that read IsPlay see the new value;
        // SetVideoEvent also chooses its direction from it.
        m_IsPlay = isPlay;
        OnCheckModeEvent.Invoke(isPlay);
        if (isSubscribeEvent) SetVideoEvent();
    }

    private void SetVideoEvent()
    {
        if (m_IsPlay) SubscribeToVideoEvent();
        else UnsubscribeToVideoEvent();
    }

    private void SubscribeToVideoEvent()
    {
        // Guards against double subscription, which would make one video event take two actions
        // from a queue.
        if (m_IsSubscribed) return;
        m_IsSubscribed = true;
        foreach (var panel in m_DictionaryOfStoryObject.Values)
            if (panel != null) panel.SubscribeToVideoEvent();
        var video = VideoPlayerManager.Instance;
        video.OnPrepareHandler.Subscribe(OnPrepareHandler, 0);
        video.OnStartHandler.Subscribe(OnStartHandler, 0);
        video.OnFinishHandler.Subscribe(OnFinishHandler, 0);
        video.OnFinishHandler.Subscribe(OnFinishEventHandler, kFINISH_EVENT_PRIORITY);
        EpisodeRewardManager.Instance.SubscribeToRewardEvent();
        AchieveManager.Instance.SubscribeToRewardEvent();
    }

    private void UnsubscribeToVideoEvent()
    {
        if (!m_IsSubscribed) return;
        m_IsSubscribed = false;
        foreach (var panel in m_DictionaryOfStoryObject.Values)
            if (panel != null) panel.UnsubscribeToVideoEvent();
        // This also runs from DisposeObject, when the video player may already be gone.
        if (VideoPlayerManager.HasInstance)
        {
            var video = VideoPlayerManager.Instance;
            video.OnPrepareHandler.Unsubscribe(OnPrepareHandler);
            video.OnStartHandler.Unsubscribe(OnStartHandler);
            video.OnFinishHandler.Unsubscribe(OnFinishHandler);
            video.OnFinishHandler.Unsubscribe(OnFinishEventHandler);
        }
        EpisodeRewardManager.Instance.UnsubscribeToRewardEvent();
        if (AchieveManager.HasInstance) AchieveManager.Instance.UnsubscribeToRewardEvent();
    }

    // ---- the video events ----

    private static void RunOne(Queue<Action> queue)
    {
        // The entry is removed before it runs, so an action may queue the next step in the same
        // queue without disturbing itself. An event that finds its queue empty does nothing.
        if (queue.TryDequeue(out var action)) action();
    }

    private void OnPrepareHandler() => RunOne(m_QueueOfPrepareVideoAction);

    private void OnStartHandler() => RunOne(m_QueueOfStartVideoAction);

    private void OnFinishHandler() => RunOne(m_QueueOfFinishVideoAction);

    private void OnFinishEventHandler()
    {
        // Taken out before it is invoked, so it runs once, and a new action set by the invoked one
        // is kept.
        var action = m_ActionOfFinishEvent;
        m_ActionOfFinishEvent = null;
        action?.Invoke();
    }

    // ---- entry and exit ----

    public void PlayStoryMode(ChapterSeqData chapterSeqData, Action? callback)
    {
        // Starting over a running or paused story would overwrite the exit callback that the first
        // story still owes.
        if (IsPlay || IsStoryPaused) return;
        m_ActionOfExit = callback;
        // Comes before the playable check because a rejected node goes through ExitStoryMode,
        // which returns at once while the mode is off. In this order the callback still runs and
        // the events are unsubscribed.
        SetMode(true, true);
        if (!IsPlayable(chapterSeqData)) return;
        SetUserData(chapterSeqData, kSTORY_ENTER_TYPE.Target);
        PlayStory(chapterSeqData);
    }

    public void PlayAlbumMode(string videoName, int rewardIndex, Action? callback)
    {
        if (IsPlay || IsStoryPaused) return;
        m_ActionOfExit = callback;
        SetMode(true, true);
        SoundManager.Instance.PauseBGM();
        // Loading by name marks the lines as not belonging to the current node, which stays
        // whatever it was.
        StoryDataManager.Instance.SetEpisodeData(videoName);
        // An album video grants nothing: rows left by an episode quit early must not be granted by it.
        EpisodeRewardManager.Instance.ClearEpisodeRewardData();
        AlbumPrepare(videoName);
    }

    /// <summary>
    /// Moves to another node within a running story: unlike PlayStoryMode it neither turns the mode
    /// on nor touches the exit callback.
    /// </summary>
    public void TargetPlay(ChapterSeqData chapterSeqData)
    {
        if (!IsPlayable(chapterSeqData)) return;
        SetUserData(chapterSeqData, kSTORY_ENTER_TYPE.Target);
        PlayStory(chapterSeqData);
    }

    /// <summary>
    /// Differs from TargetPlay only in the enter type that is recorded.
    /// </summary>
    public void AutoPlay(ChapterSeqData chapterSeqData)
    {
        if (!IsPlayable(chapterSeqData)) return;
        SetUserData(chapterSeqData, kSTORY_ENTER_TYPE.Auto);
        PlayStory(chapterSeqData);
    }

    /// <summary>An empty node (index 0) is no episode: it is never entered, and the story returns to where it came from.</summary>
    private bool IsPlayable(ChapterSeqData? node)
    {
        // Matches neither null nor an index of 0. A rejection also leaves story mode, so callers
        // just return.
        if (node is { INDEX: not 0 }) return true;
        Log.Error("[Error] 재생할 스토리 노드가 없습니다 (INDEX 0)");
        ExitStoryMode();
        return false;
    }

    private static void SetUserData(ChapterSeqData node, kSTORY_ENTER_TYPE enterType)
    {
        DataManager.Instance.SetEnterStory(node.INDEX, enterType);
        EventManager.Instance.EpisodeStartEvent(node.INDEX);
    }

    private void PlayStory(ChapterSeqData node)
    {
        // A node played anew starts from the plain story, whatever an explore sub-video left behind.
        m_PlayType = kPLAY_TYPE.Default;
        m_IsPossibleClear = false;
        SoundManager.Instance.PauseBGM();
        Log.Info($"에피소드 재생: {node.INDEX} ({node.VIDEO_FILE})");
        // Must precede VideoPrepare, which reads the node back from StoryDataManager to choose its
        // case.
        StoryDataManager.Instance.SetSeqData(node);
        VideoPrepare();
        EventToEpisode();
    }

    /// <summary>
    /// The action does nothing itself; it makes HasFinishEventAction true until the next finish
    /// event or the exit takes it away.
    /// </summary>
    private void EventToEpisode() => m_ActionOfFinishEvent = static () => { };

    public void EventToEpisodeFail() { }

    public void SetExitAction(Action? action) => m_ActionOfExit = action;

    public void ExitStoryMode()
    {
        // Has no effect while paused, since the mode is off then; OnClipFailed closes the pause
        // menu first for that reason.
        if (!IsPlay) return;
        SoundManager.Instance.CheckPlayBGM(kBGM.LOBBY);
        // Unsubscribes before the video is cleared, so an event raised during the clearing cannot
        // run a queued action.
        SetMode(false, true);
        Reset();
        VideoPlayerManager.Instance.ClearVideoResource();
        // Anything left in a queue would answer the first event of the next story.
        m_QueueOfPrepareVideoAction.Clear();
        m_QueueOfStartVideoAction.Clear();
        m_QueueOfFinishVideoAction.Clear();
        // Left early, an explore sub-video's escape must not carry into the next story, nor its rewards.
        m_PlayType = kPLAY_TYPE.Default;
        m_IsPossibleClear = false;
        EpisodeRewardManager.Instance.ClearEpisodeRewardData();
        // Copied and cleared before the call because the callback may start another story, whose
        // own exit action must not be wiped afterwards.
        var exit = m_ActionOfExit;
        m_ActionOfExit = null;
        m_ActionOfFinishEvent = null;
        exit?.Invoke();
    }

    // ---- preparation by node type ----

    private void VideoPrepare()
    {
        GetStoryObject<UIStoryEpisodeReward>()?.Reset();
        var node = StoryDataManager.Instance.CurrentSeqData;
        switch (node.TYPE)
        {
            // A choice runs in two clips: the node's own video, then the looping clip that
            // SelectFinishAction starts, over which the options appear.
            case ChapterSeqData.kTYPE.Select:
                m_QueueOfPrepareVideoAction.Enqueue(PrepareFollowingClip);
                m_QueueOfStartVideoAction.Enqueue(() => ShowStoryPanels(false));
                m_QueueOfFinishVideoAction.Enqueue(SelectFinishAction);
                PrepareClip("", false);
                break;
            // The guarded case has to stand before the plain Explore case: a node with a video
            // plays it and opens the exploration at its end.
            case ChapterSeqData.kTYPE.Explore when !string.IsNullOrEmpty(node.VIDEO_FILE):
                // Copied so that the start action asks about this node, whichever is current when
                // it runs.
                var index = node.INDEX;
                m_QueueOfStartVideoAction.Enqueue(() => ShowStoryPanels(DataManager.Instance.IsFinishedObjectExplore(index)));
                m_QueueOfFinishVideoAction.Enqueue(() =>
                {
                    HideStoryPanels();
                    OpenExplore();
                });
                PrepareClip("", false);
                break;
            // Without a video there is no event to wait for, so the exploration opens at once and
            // nothing is queued.
            case ChapterSeqData.kTYPE.Explore:
                HideStoryPanels();
                OpenExplore();
                break;
            // Plays no clip: the ending choice is created, then story mode is left, which runs the
            // exit callback.
            case ChapterSeqData.kTYPE.EndingFirst:
                HideStoryPanels();
                UIInstanceManager.Instance.Create<UIStoryEndingSelect>(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT);
                ExitStoryMode();
                break;
            default:
                // An ending has no following clip to open, so its prepare event finds nothing
                // queued by this node.
                if (node.TYPE != ChapterSeqData.kTYPE.Ending) m_QueueOfPrepareVideoAction.Enqueue(PrepareFollowingClip);
                m_QueueOfStartVideoAction.Enqueue(() => ShowStoryPanels(false));
                m_QueueOfFinishVideoAction.Enqueue(FinishStrategy);
                PrepareClip("", false);
                break;
        }
    }

    /// <summary>
    /// Run by the node's own prepare event: opens the clip its end most likely goes on to (a choice's
    /// loop, the next episode) while this one plays, so that clip starts without a gap.
    /// </summary>
    private void PrepareFollowingClip()
    {
        var node = StoryDataManager.Instance.CurrentSeqData;
        if (node.TYPE == ChapterSeqData.kTYPE.Select)
        {
            // The loop is opened as looping, matching how SelectFinishAction prepares it later.
            GetStoryObject<UIStoryVideo>()?.PrepareNextVideo(node.LOOP_FILE, true);
            return;
        }
        // The last node of a chapter finds its successor through another rule than the rest. A
        // null result means there is nothing to open early.
        var next = node.TYPE == ChapterSeqData.kTYPE.EndChapter ? FinishChapterLastVideo.NextSeqData(node) : FinishNormalVideo.NextSeqData(node);
        // Only a node that plays its own clip from its start has one to open.
        if (next is null || next.TYPE is ChapterSeqData.kTYPE.EndingFirst || string.IsNullOrEmpty(next.VIDEO_FILE)) return;
        GetStoryObject<UIStoryVideo>()?.PrepareNextVideo(next.VIDEO_FILE, false);
    }

    private void AlbumPrepare(string videoName)
    {
        GetStoryObject<UIStoryEpisodeReward>()?.Reset();
        m_QueueOfStartVideoAction.Enqueue(() => ShowStoryPanels(true));
        // An album video belongs to no node, so its end leaves the story directly instead of going
        // through a finish strategy.
        m_QueueOfFinishVideoAction.Enqueue(ExitStoryMode);
        PrepareClip(videoName, false);
    }

    private void PrepareClip(string name, bool isLooping) => GetStoryObject<UIStoryVideo>()?.PrepareVideo(name, isLooping);

    /// <summary>
    /// The flag goes to the option panel alone: true for album replays, false for ordinary nodes
    /// and choices, and for explore videos true once that exploration is finished.
    /// </summary>
    private void ShowStoryPanels(bool unlock)
    {
        GetStoryObject<UIStoryVideo>()?.ShowVideo();
        GetStoryObject<UIStoryOption>()?.ShowOption(unlock);
        GetStoryObject<UIStoryScript>()?.ShowScript();
        GetStoryObject<UIStoryLogo>()?.Show();
    }

    private void HideStoryPanels()
    {
        GetStoryObject<UIStoryVideo>()?.Hide();
        HideOverlayPanels();
    }

    /// <summary>
    /// Leaves the video panel visible, so a choice's loop keeps showing behind its options.
    /// </summary>
    private void HideOverlayPanels()
    {
        GetStoryObject<UIStoryOption>()?.Hide();
        GetStoryObject<UIStoryScript>()?.Hide();
        GetStoryObject<UIStoryLogo>()?.Hide();
    }

    private void OpenExplore()
    {
        var index = StoryDataManager.Instance.CurrentSeqData.INDEX;
        // Entry and clearance are both recorded before the panel is shown, so it can already count
        // them.
        DataManager.Instance.SetEnterObjectExplore(index);
        DataManager.Instance.SetClearObjectExplore(index);
        GetStoryObject<UIStoryExplore>()?.ShowExplore();
    }

    private void SelectFinishAction()
    {
        var node = StoryDataManager.Instance.CurrentSeqData;
        // Ad-free: an interstitial answers at once and the flow never waits for it.
        if (node.IS_AD_IS.IsAdShow(VornLoginManager.Instance.AdTier)) AdServiceManager.Instance.ShowInterstitial(null);
        // Queued before the loop is prepared, so the loop's start event brings up the options.
        // Nothing is queued for the loop's finish.
        m_QueueOfStartVideoAction.Enqueue(() =>
        {
            HideOverlayPanels();
            GetStoryObject<UIStorySelect>()?.ShowSelect();
        });
        PrepareClip(node.LOOP_FILE, true);
    }

    /// <summary>
    /// Follows up a find in an exploration. Without a video the target's exploration is shown right
    /// away; with one, the video plays first and the finish action shows it. The current node does
    /// not change in either case.
    /// </summary>
    public void NextExplorePrepare(NextExploreData data)
    {
        var explore = GetStoryObject<UIStoryExplore>();
        if (string.IsNullOrEmpty(data.VIDEO_FILE))
        {
            // Without a video to end, a required find would never count, and the continue button never come.
            if (data.IsSearchTarget() && data.CORRECT) DataManager.Instance.SetClearObjectExplore(data.NEXT_INDEX);
            explore?.ShowExplore(data.NEXT_INDEX);
            return;
        }
        // Loads the sub-video's subtitle lines, and the rewards listed under the target's index.
        StoryDataManager.Instance.SetAdditionData(data.VIDEO_FILE, data.NEXT_INDEX, false);
        var next = data.NEXT_INDEX;
        m_QueueOfStartVideoAction.Enqueue(() =>
        {
            // Set when the sub-video starts rather than here, so the play type does not change
            // while the clip is still being prepared.
            m_PlayType = kPLAY_TYPE.NextExplore;
            m_IsPossibleClear = true;
            GetStoryObject<UIStoryExplore>()?.Hide();
            ShowStoryPanels(DataManager.Instance.IsFinishedObjectExplore(next));
        });
        m_QueueOfFinishVideoAction.Enqueue(() =>
        {
            HideStoryPanels();
            // Recorded before ShowExplore, so the reopened exploration sees the find.
            if (m_IsPossibleClear) DataManager.Instance.SetClearObjectExplore(next);
            GetStoryObject<UIStoryExplore>()?.ShowExplore(next);
            m_PlayType = kPLAY_TYPE.Default;
            m_IsPossibleClear = false;
        });
        PrepareClip(data.VIDEO_FILE, false);
    }

    public void FinishStrategy()
    {
        // Sent first, because the strategy may make another node current and the index would then
        // be the wrong one.
        EventManager.Instance.EpisodeEndEvent(StoryDataManager.Instance.CurrentSeqData.INDEX);
        GetStoryFinishStrategy()?.FinishVideo();
    }

    // ---- failures ----

    /// <summary>Story mode is off only because the pause menu is open over the story.</summary>
    public bool IsStoryPaused => !m_IsPlay && UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsCreated<UIStoryPause>();

    /// <summary>A clip that cannot play ends the story with a message: nothing queued for it may run on the next clip.</summary>
    private void OnClipFailed(string key, string reason)
    {
        // A clip that fails outside a story, running or paused, is not handled here.
        if (!m_IsPlay && !IsStoryPaused) return;
        // The pause menu's end resumes story mode first, so the exit below runs in full.
        if (IsStoryPaused) UIInstanceManager.Instance.Destroy<UIStoryPause>();
        // Leaves before the popup opens, so the message appears over the place the exit callback
        // returned to.
        ExitStoryMode();
        TitlePopupManager.Instance.ShowPopup(kTEXT_CLIP_FAILED, kTEXT_CLIP_FAILED_TITLE, null, false);
    }

    // ---- back key, pause, focus ----

    private void OnEscPressedHandler()
    {
        // The press that closed the pause menu (through the screen registry) must not open it again.
        if (!IsPlay || m_ResumeFrame == GameTime.FrameCount) return;
        // An item's popup over a choice closes first.
        if (UIInstanceManager.Instance.GetObject<UIChapterItemPopup>() is { } popup)
        {
            popup.OnEscapeEvent();
            return;
        }
        ShowStoryPause();
    }

    public void OnEscapeEvent() => OnEscPressedHandler();

    public void ShowStoryPause()
    {
        // Keeps the video subscriptions and the queues. IsStoryPaused then holds as soon as the
        // menu exists.
        SetMode(false, false);
        var menu = UIInstanceManager.Instance.Create<UIStoryPause>(
            pause => pause.SetDisposeCallback(ResumeFromPause), Constants.kTEMPLATE_UI_STORY_PAUSE);
        // Without a menu nothing could resume the story.
        if (menu is null && !UIInstanceManager.Instance.IsCreated<UIStoryPause>()) SetMode(true, false);
    }

    private void ResumeFromPause()
    {
        // Noted before the mode comes back on, so the same key press, if it reaches the escape
        // handler later in this frame, is ignored.
        m_ResumeFrame = GameTime.FrameCount;
        SetMode(true, false);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        m_IsHasFocus = hasFocus;
        RefreshBackgroundInterrupted();
    }

    protected override void OnPauseChanged(bool paused)
    {
        m_IsPaused = paused;
        RefreshBackgroundInterrupted();
    }

    private void RefreshBackgroundInterrupted()
    {
        // Nothing to do outside a story or while the pause menu is open.
        if (!IsPlay) return;
        // Losing focus or being paused by the system is enough to stop the clip; both must be over
        // before the rest of the method runs. An ordinary episode then stays stopped until the
        // player resumes it.
        if (!m_IsHasFocus || m_IsPaused)
        {
            GetStoryObject<UIStoryOption>()?.OnTouchPause();
            return;
        }
        // A choice has no control bar to press play on: its loop goes on by itself.
        if (GetStoryObject<UIStorySelect>() is { } select && select.CacheSceneObject.ActiveSelf) VideoPlayerManager.Instance.Play();
    }

    public override void DisposeObject()
    {
        if (m_IsClaimed) GameManager.OnIgnoreEvent -= OnIgnore;
        m_IsClaimed = false;
        if (m_Esc is not null) m_Esc.OnPressedEvent -= OnEscPressedHandler;
        m_Esc = null;
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnClipFailed -= OnClipFailed;
        // Has to come before the dictionary is cleared, because it walks the panels there to
        // unsubscribe them.
        UnsubscribeToVideoEvent();
        m_DictionaryOfStoryObject.Clear();
        base.DisposeObject();
    }
}
