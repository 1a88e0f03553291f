/*
 * Drives one timed overlay: ShowOption decides what is unlocked and leaves the bar hidden, then a
 * touch or a key starts the Showing routine, which displays the bar and counts m_ShowTick up to
 * its limit. Most controls set that tick back to zero, so use prolongs the display. Every hide
 * goes through ClearOption, which stops the routine and then either fades the root out or switches
 * it off at once. Video and key events arrive only between SubscribeToVideoEvent and
 * UnsubscribeToVideoEvent.
 */
using System.Collections;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The control bar over an episode: play and pause, five seconds back and forward, skip, voice, restart,
/// the pause menu, home and the way out. Hidden until the video is touched, it fades out 3.5 s after
/// its last use; seek and skip are offered only for an episode already cleared (or album playback, a
/// finished explore object, the developer flag). Its keys answer while the panel shows and no pause
/// menu or settlement is open.
/// </summary>
public class UIStoryOption : UIStoryBaseUI
{
    /// <summary>
    /// Passed to Notify as a plain Enum; it freezes or releases the current fade and keeps a bar
    /// that is due to close on screen.
    /// </summary>
    public enum kNOTIFY { TweenPause = 0, TweenResume = 1 }

    public const float kSHOW_TIME = 3.5f;
    public const float kSEEK_SECONDS = 5f;

    public SceneObject? m_ObjectOfRoot;
    public List<SceneObject> m_ListOfUnlockedInterfaces = new();
    public SceneObject? m_ObjectOfInterface;
    public SceneObject? m_ObjectOfPlayButton;
    public SceneObject? m_ObjectOfPauseButton;
    public TweenPreset<CanvasGroup, float>[] m_ArrayOfTweenFade = Array.Empty<TweenPreset<CanvasGroup, float>>();

    private Routine? m_RoutineOfShowing;
    private Sequence? m_TweenSequence;
    private bool m_IsTweenPause;
    private bool m_IsPlay;
    private bool m_IsUnLock;
    /// <summary>
    /// Seconds since the bar appeared or a control last reset it. A press at 3.0 s sets it to 0, so
    /// the bar then closes at about 6.5 s instead of 3.5 s.
    /// </summary>
    private float m_ShowTick;

    private readonly List<(kBUTTON_NAME Button, InputActionObject.OnPressedHandler Handler)> m_ListOfKey = new();
    /// <summary>
    /// Keeps the action objects that were actually found, so unsubscribing needs no second lookup
    /// through InputManager.
    /// </summary>
    private readonly List<InputActionObject> m_ListOfSubscribedKey = new();

    /// <summary>Whether seek and skip are open for the video on show.</summary>
    public bool IsUnlock => m_IsUnLock;
    /// <summary>
    /// Turns false as soon as the fade-out begins, while IsRootActive stays true until that fade
    /// completes.
    /// </summary>
    public bool IsShowing => m_RoutineOfShowing is { IsRunning: true };
    public bool IsRootActive => m_ObjectOfRoot != null && m_ObjectOfRoot.ActiveSelf;
    public float ShowTick => m_ShowTick;

    public UIStoryOption()
    {
        m_ListOfKey.Add((kBUTTON_NAME.Play, OnPlayPressedHandler));
        m_ListOfKey.Add((kBUTTON_NAME.Video_FastForward, OnFastForwardPressedHandler));
        m_ListOfKey.Add((kBUTTON_NAME.Video_Rewind, OnRewindPressedHandler));
        m_ListOfKey.Add((kBUTTON_NAME.Skip, OnSkipPressedHandler));
        m_ListOfKey.Add((kBUTTON_NAME.VoiceOnOff, OnVoiceOnOffPressedHandler));
        m_ListOfKey.Add((kBUTTON_NAME.Video_Reset, OnResetPressedHandler));
    }

    // ---- called by the story controller ----

    public void ShowOption(bool isUnLock)
    {
        // Any one of three grounds unlocks: the current episode is cleared, the caller says so, or
        // the developer flag is on. An uncleared episode with isUnLock true is therefore open.
        var node = StoryDataManager.Instance.CurrentSeqData;
        m_IsUnLock = DataManager.Instance.IsClearEpisodeData(node.INDEX) || isUnLock
            || DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowStoryOption);
        UpdateUnlockInterface(m_IsUnLock);
        SetActiveRootImmediately(false);
        m_ObjectOfPauseButton?.SetActive(false);
        UpdatePlayAndPause();
        Show();
    }

    public override void Hide()
    {
        // The routine and the fade are ended before the panel itself hides, so neither carries
        // over into the next showing.
        ClearOption(true);
        base.Hide();
    }

    public override void Reset() => Hide();

    public override void SubscribeToVideoEvent()
    {
        VideoPlayerManager.Instance.OnFinishHandler.Subscribe(OnFinishHandler, 0);
        foreach (var (button, handler) in m_ListOfKey)
        {
            var action = InputManager.Instance.GetInputAction(button);
            // A button without an input action is skipped, and the remaining keys still get their
            // handlers.
            if (action is null) continue;
            action.OnPressedEvent += handler;
            m_ListOfSubscribedKey.Add(action);
        }
    }

    public override void UnsubscribeToVideoEvent()
    {
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnFinishHandler.Unsubscribe(OnFinishHandler);
        // Tries every handler on every stored action, though each action received only its own;
        // removing a delegate that was never added does nothing. Clearing the list afterwards
        // makes a repeated call, such as the one from DisposeObject, find no keys left.
        foreach (var action in m_ListOfSubscribedKey)
            foreach (var (_, handler) in m_ListOfKey)
                action.OnPressedEvent -= handler;
        m_ListOfSubscribedKey.Clear();
    }

    public override void DisposeObject()
    {
        UnsubscribeToVideoEvent();
        base.DisposeObject();
    }

    public override void Notify(Enum notice)
    {
        // Values of any other enum type are ignored, so notices meant for other panels can pass
        // through here.
        if (notice is not kNOTIFY kind) return;
        if (kind == kNOTIFY.TweenPause)
        {
            m_TweenSequence?.Pause();
            m_IsTweenPause = true;
        }
        else
        {
            m_TweenSequence?.Play();
            m_IsTweenPause = false;
        }
    }

    public void UpdatePlayAndPause()
    {
        // Reads the state from the player, so exactly one of the two buttons is on after each
        // call.
        m_IsPlay = VideoPlayerManager.Instance.IsVideoPlaying();
        m_ObjectOfPlayButton?.SetActive(!m_IsPlay);
        m_ObjectOfPauseButton?.SetActive(m_IsPlay);
    }

    private void UpdateUnlockInterface(bool isUnLock)
    {
        foreach (var control in m_ListOfUnlockedInterfaces)
            if (control != null) control.SetActive(isUnLock);
    }

    // ---- showing and hiding the bar ----

    /// <summary>Shows the bar when it is hidden; otherwise runs <paramref name="callback"/>.</summary>
    private void OnTouchAction(Action? callback)
    {
        // While the bar is up, a touch on the root gets ClearOption as callback and closes it,
        // whereas keys pass null and leave it open. During the fade-out the routine is already
        // gone, so a touch brings the bar back.
        if (m_RoutineOfShowing is { IsRunning: true })
        {
            callback?.Invoke();
            return;
        }
        if (!CacheSceneObject.ActiveInHierarchy) return;
        m_RoutineOfShowing = StartRoutine(Showing());
    }

    private IEnumerator Showing()
    {
        m_ShowTick = 0;
        SetActiveRoot(true);
        while (m_ShowTick < kSHOW_TIME)
        {
            yield return null;
            m_ShowTick += GameTime.DeltaTime;
        }
        while (m_IsTweenPause) yield return null;
        // Cleared before ClearOption runs, because ClearOption stops whatever routine this field
        // holds and would otherwise be stopping the very one that is calling it.
        m_RoutineOfShowing = null;
        ClearOption(false);
    }

    private void ClearOption() => ClearOption(false);

    private void ClearOption(bool isImmediately)
    {
        StopRoutine(m_RoutineOfShowing);
        m_RoutineOfShowing = null;
        if (isImmediately) SetActiveRootImmediately(false);
        else SetActiveRoot(false);
    }

    private void SetActiveRoot(bool isActive)
    {
        // The root must be active before its groups fade in; on the way out it is switched off
        // only once the fade has completed.
        if (isActive) m_ObjectOfRoot?.SetActive(true);
        // The previous fade is killed first, so that two sequences do not drive the same groups in
        // opposite directions.
        m_TweenSequence?.Kill();
        var sequence = Tween.NewSequence();
        foreach (var preset in m_ArrayOfTweenFade)
            if (preset.Fade(isActive) is { } fade) sequence.Join(fade);
        if (!isActive) sequence.OnComplete(() => m_ObjectOfRoot?.SetActive(false));
        m_TweenSequence = sequence;
    }

    private void SetActiveRootImmediately(bool isActive)
    {
        m_TweenSequence?.Kill();
        m_TweenSequence = null;
        // With no tween left to do it, each group is given its preset's alpha for the requested
        // state directly.
        foreach (var preset in m_ArrayOfTweenFade)
            if (preset.Target is { } group && group) group.Alpha = preset.GetValue(isActive);
        m_ObjectOfRoot?.SetActive(isActive);
    }

    /// <summary>
    /// The end of the video leaves no time for a fade, so the bar goes at once.
    /// </summary>
    private void OnFinishHandler() => ClearOption(true);

    // ---- the controls ----

    public void OnTouchRoot() => OnTouchAction(ClearOption);

    public void OnTouchPlay()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.Play();
        UpdatePlayAndPause();
    }

    public void OnTouchPause()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.Pause();
        UpdatePlayAndPause();
    }

    public void OnTouchSeekRewind()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.SeekTimeRewind(kSEEK_SECONDS);
    }

    public void OnTouchSeekFastForward()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.SeekTimeFastForward(kSEEK_SECONDS);
    }

    public void OnTouchSkip()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.Skip();
    }

    public void OnTouchReset()
    {
        m_ShowTick = 0;
        VideoPlayerManager.Instance.ResetVideo();
    }

    public void OnTouchVoice()
    {
        m_ShowTick = 0;
        var data = DataManager.Instance;
        var setting = data.SettingData;
        // The flipped flag is stored first and the same value then goes to the player, so the
        // setting and the running video agree.
        setting.IS_VOICE = !setting.IS_VOICE;
        // The setter writes the settings file.
        data.SettingData = setting;
        VideoPlayerManager.Instance.SetMainVoiceEnable(setting.IS_VOICE);
    }

    public void OnTouchMenu() => StoryManager.Instance.ShowStoryPause();

    public void OnTouchHome()
    {
        StoryManager.Instance.ExitStoryMode();
        UIStoryPause.DestroyScreensBehindStory();
    }

    /// <summary>
    /// An explore sub-video is only skipped and story mode goes on from there; any other play type
    /// reports the episode as failed before story mode is left.
    /// </summary>
    public void OnTouchEscape()
    {
        var story = StoryManager.Instance;
        if (story.PlayType == StoryManager.kPLAY_TYPE.NextExplore)
        {
            // Left this way, the sub-video ends without clearing its explore object.
            story.m_IsPossibleClear = false;
            VideoPlayerManager.Instance.Skip();
            return;
        }
        story.EventToEpisodeFail();
        story.ExitStoryMode();
    }

    // ---- keys ----

    private bool IsPossibleHotKey() =>
        CacheSceneObject.ActiveSelf
        && !UIInstanceManager.Instance.IsActive<UIStoryPause>()
        && !UIInstanceManager.Instance.IsActive<UIStorySettlementPopup>();

    private void OnPlayPressedHandler()
    {
        if (!IsPossibleHotKey()) return;
        OnTouchAction(null);
        // Shows the bar, then toggles by asking the player for its state rather than relying on
        // m_IsPlay.
        if (VideoPlayerManager.Instance.IsVideoPlaying()) OnTouchPause();
        else OnTouchPlay();
    }

    private void OnRewindPressedHandler() => OnUnlockedKey(OnTouchSeekRewind);

    private void OnFastForwardPressedHandler() => OnUnlockedKey(OnTouchSeekFastForward);

    private void OnSkipPressedHandler() => OnUnlockedKey(OnTouchSkip);

    private void OnVoiceOnOffPressedHandler() => OnKey(OnTouchVoice);

    private void OnResetPressedHandler() => OnKey(OnTouchReset);

    /// <summary>A locked key does nothing, not even show the bar.</summary>
    private void OnUnlockedKey(Action action)
    {
        // The lock is checked here for keys, while for the on-screen controls
        // UpdateUnlockInterface hides them; a new locked control needs both.
        if (m_IsUnLock) OnKey(action);
    }

    private void OnKey(Action action)
    {
        if (!IsPossibleHotKey()) return;
        // Brings the bar up if it is hidden, so the player sees the control that the key is about
        // to work.
        OnTouchAction(null);
        action();
    }
}
