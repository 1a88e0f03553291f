using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The choice screen over a choice node's loop clip: the group's strategy builds its slots, the countdown
/// runs to the group's fallback choice, and the choice keys, the focus keys and slider drags reach the
/// slots. One choice is taken per offering: the first commit latches and stops the countdown, and every
/// later touch, key, drag or time-out is ignored until the screen resets.
/// </summary>
public class UIStorySelect : UIStoryBaseUI
{
    public const string kSHOW_LOG = "선택지 표시";

    public const float kSIZE_HEIGHT = 145;
    public const float kSIZE_WIDTH_FIVE = 375;
    public const float kSIZE_WIDTH = 442;

    public Transform? m_TransOfGridAlign;
    public Transform? m_TransOfPosition;
    public DragDetector? m_DragDetector;
    public STimer? m_STimer;
    public SceneObject? m_ObjectOfBlur;
    public List<SelectData> m_ListOfSelectData = new();
    public List<UIStorySelectBaseSlot> m_ListOfBaseSlot = new();
    public Dictionary<SelectData.kTYPE, ISelectStrategy> m_DicOfSelectStrategy = new();

    private int m_Offering;
    private bool m_IsTaken;
    private readonly List<(InputActionObject Action, InputActionObject.OnPressedHandler Handler)> m_KeyHandlers = new();
    private bool m_IsSubscribed;

    /// <summary>Whether this offering's choice has been committed; nothing more is taken until the reset.</summary>
    public bool IsTaken => m_IsTaken;
    public IReadOnlyList<UIStorySelectBaseSlot> Slots => m_ListOfBaseSlot;

    public override void Initialization()
    {
        base.Initialization();
        m_DicOfSelectStrategy = new()
        {
            [SelectData.kTYPE.Normal] = new NormalSelect(),
            [SelectData.kTYPE.Hidden] = new HiddenSelect(),
            [SelectData.kTYPE.Slider] = new SliderSelect(),
            [SelectData.kTYPE.HitCircle] = new HitCircleSelect(),
            [SelectData.kTYPE.Touch] = new TouchSelect(),
        };
        var pool = PoolManager.Instance;
        pool.Create<UIStorySelectNormalSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_NORMAL_SLOT, 4);
        pool.Create<UIStorySelectHiddenSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT, 1);
        pool.Create<UIStorySelectSliderSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_SLIDER_SLOT, 2);
        pool.Create<UIStorySelectHitCircleSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_HIT_CIRCLE_SLOT, 1);
        pool.Create<UIStorySelectTouchSlot>(Constants.kTEMPLATE_UI_STORY_SELECT_TOUCH_SLOT, 8);
    }

    // ---- offering ----

    public void ShowSelect()
    {
        Show();
        m_Offering++;
        m_IsTaken = false;
        var tables = TableManager.Instance;
        var group = StoryDataManager.Instance.CurrentSeqData.GetFirstNextIndex();
        var kind = (SelectData.kTYPE)tables.GetSelectTypeByGroupIndex(group);
        m_ObjectOfBlur?.SetActive(kind is SelectData.kTYPE.Normal or SelectData.kTYPE.Hidden);
        m_ListOfSelectData = tables.GetSelectDataListByGroupCode(group);
        m_STimer?.SetTimer(GetTimerTime(), OnTimeOut);
        m_ListOfBaseSlot = GetSelectStrategy(kind)?.InitSelect(m_ListOfSelectData, this) ?? new();
        UpdateSlotSize();
        SetDrag(kind == SelectData.kTYPE.Slider);
        FocusSlots();
        Log.Info($"{kSHOW_LOG}: {group} {kind} ({m_ListOfBaseSlot.Count})");
    }

    private void OnTimeOut()
    {
        if (m_IsTaken) return;
        m_DragDetector?.OnEndDrag(null);
        GetNextSelect().OnTouch();
    }

    public float GetTimerTime() => m_ListOfSelectData.Count == 0 ? 0 : m_ListOfSelectData.Max(s => s.TIMER);

    public ISelectStrategy? GetSelectStrategy(SelectData.kTYPE type) => m_DicOfSelectStrategy.GetValueOrDefault(type);

    public void UpdateSlotSize()
    {
        var buttons = m_ListOfBaseSlot.Where(s => s.GetType() == typeof(UIStorySelectNormalSlot) && s.CacheSceneObject.ActiveSelf).ToList();
        var size = new Vector2(buttons.Count == 5 ? kSIZE_WIDTH_FIVE : kSIZE_WIDTH, kSIZE_HEIGHT);
        foreach (var slot in buttons) slot.UpdateSize(size);
    }

    public void UpdateText()
    {
        foreach (var slot in m_ListOfBaseSlot) slot.UpdateTextLangueage();
    }

    /// <summary>The choice taken when time runs out or a gesture fails: the first time-out row, else a random open one, else a blank that takes nothing.</summary>
    public UIStorySelectBaseSlot GetNextSelect()
    {
        var timeOut = m_ListOfBaseSlot.FirstOrDefault(s => s.IsTimeOut);
        if (timeOut != null) return timeOut;
        var open = m_ListOfBaseSlot.Where(s => s.IsRandomObject()).ToList();
        if (open.Count > 0)
        {
            open.Shuffle();
            return open[0];
        }
        return m_BlankSlot ??= new UIStorySelectBaseSlot();
    }

    private UIStorySelectBaseSlot? m_BlankSlot;

    public void SetTimerTimeScale(float timeScale)
    {
        if (CacheSceneObject.ActiveInHierarchy) m_STimer?.SetTimeScale(timeScale);
    }

    public void SetDrag(bool isActive)
    {
        if (m_DragDetector != null) m_DragDetector.Enabled = isActive;
    }

    public Transform GetGridAlignTransform() => m_TransOfGridAlign ?? CacheTransform;

    public Transform GetPositionTransform() => m_TransOfPosition ?? CacheTransform;

    // ---- the one commit of an offering ----

    /// <summary>The first commit of the offering latches it and stops the countdown and the drags; false once taken.</summary>
    public bool TryCommit(out int offering)
    {
        offering = m_Offering;
        if (m_IsTaken || !CacheSceneObject.ActiveSelf) return false;
        m_IsTaken = true;
        m_STimer?.KillTimer();
        SetDrag(false);
        return true;
    }

    /// <summary>Whether an offering is still the one on show; a reset ends it.</summary>
    public bool IsOffering(int offering) => offering == m_Offering && CacheSceneObject.ActiveSelf;

    /// <summary>Opens the offering again after a commit that took nothing (a rewarded ad that did not finish).</summary>
    public void ReleaseCommit(int offering)
    {
        if (IsOffering(offering)) m_IsTaken = false;
    }

    // ---- input ----

    public void OnDragHandler(DragDetector.kDRAG_TYPE type)
    {
        if (type == DragDetector.kDRAG_TYPE.NONE || m_IsTaken) return;
        var slider = m_ListOfBaseSlot.OfType<UIStorySelectSliderSlot>().FirstOrDefault(s => !s.IsHideObject() && s.IsCurrectDragType(type));
        if (slider != null) slider.OnTouch();
        else GetNextSelect().OnTouch();
    }

    public void OnCheckModeEvent(bool isPlay) => SetTimerTimeScale(isPlay ? 1 : 0);

    public void OnSelectPressedHandler(int selectNumber)
    {
        if (!CacheSceneObject.ActiveInHierarchy || m_IsTaken) return;
        if (UIInstanceManager.Instance.IsActive<UIStoryPause>()) return;
        if (selectNumber >= m_ListOfBaseSlot.Count) return;
        var slot = m_ListOfBaseSlot[selectNumber];
        if (slot.CacheSceneObject.ActiveSelf) slot.OnTouch();
    }

    public void OnSelect1PressedHandler() => OnSelectPressedHandler(0);
    public void OnSelect2PressedHandler() => OnSelectPressedHandler(1);
    public void OnSelect3PressedHandler() => OnSelectPressedHandler(2);
    public void OnSelect4PressedHandler() => OnSelectPressedHandler(3);
    public void OnSelect5PressedHandler() => OnSelectPressedHandler(4);
    public void OnSelect6PressedHandler() => OnSelectPressedHandler(5);

    /// <summary>
    /// The arrow keys and the d-pad move between the buttons and touch targets, each linked to its nearest
    /// neighbour each way once the layout has settled; the first open one holds the focus, so Enter or the
    /// pad's south button takes it.
    /// </summary>
    private void FocusSlots()
    {
        var targets = m_ListOfBaseSlot
            .Where(s => s is UIStorySelectNormalSlot or UIStorySelectTouchSlot && s.CacheSceneObject.ActiveSelf)
            .Select(s => s.GetComponent<Selectable>()).OfType<Selectable>().ToList();
        if (targets.Count == 0) return;
        var offering = m_Offering;
        _ = AsyncTaskManager.Instance.WaitEndOfFrame(() =>
        {
            if (!IsOffering(offering)) return;
            var select = SelectManager.Instance;
            select.LinkClosest(targets);
            var first = m_ListOfBaseSlot.FirstOrDefault(s => s.IsRandomObject() && s.CacheSceneObject.ActiveSelf && targets.Any(t => t.SceneObject == s.CacheSceneObject));
            var focus = first != null ? first.CacheSceneObject : targets[0].SceneObject;
            select.Select(focus, true);
            EventSystem.Current.SetSelected(focus);
        });
    }

    // ---- controls ----

    public void OnTouchHome()
    {
        StoryManager.Instance.ExitStoryMode();
        var screens = UIInstanceManager.Instance;
        screens.Destroy(Type.GetType("UIChapterMap"));
        screens.Destroy(Type.GetType("UIChapterSelect"));
        screens.Destroy(Type.GetType("UIAlbumCharacter"));
        screens.Destroy(Type.GetType("UIAlbumOther"));
        screens.Destroy(Type.GetType("UIAlbumSelect"));
    }

    public override void OnEscapeEvent()
    {
        base.OnEscapeEvent();
        StoryManager.Instance.EventToEpisodeFail();
        StoryManager.Instance.ExitStoryMode();
    }

    public override void Reset()
    {
        Hide();
        m_STimer?.KillTimer();
        SetDrag(false);
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.SetSpeed(1);
        var slots = m_ListOfBaseSlot;
        m_ListOfBaseSlot = new();
        foreach (var slot in slots)
            if (slot != null) slot.DisposeObject();
        m_ListOfSelectData = new();
        StopAllRoutines();
        m_Offering++;
        m_IsTaken = false;
        if (EventSystem.Current.CurrentSelected is { } selected && slots.Any(s => s != null && s.CacheSceneObject == selected))
            EventSystem.Current.SetSelected(null);
    }

    public override void SubscribeToVideoEvent()
    {
        if (m_IsSubscribed) return;
        m_IsSubscribed = true;
        m_DragDetector?.OnDragDetectorHandler.Subscribe(OnDragHandler, 0);
        StoryManager.Instance.OnCheckModeEvent.Subscribe(OnCheckModeEvent, 0);
        UISetting.OnChangedLanguageEvent += UpdateText;
        var keys = new (kBUTTON_NAME Button, InputActionObject.OnPressedHandler Handler)[]
        {
            (kBUTTON_NAME.Select_1, OnSelect1PressedHandler), (kBUTTON_NAME.Select_2, OnSelect2PressedHandler),
            (kBUTTON_NAME.Select_3, OnSelect3PressedHandler), (kBUTTON_NAME.Select_4, OnSelect4PressedHandler),
            (kBUTTON_NAME.Select_5, OnSelect5PressedHandler), (kBUTTON_NAME.Select_6, OnSelect6PressedHandler),
        };
        foreach (var (button, handler) in keys)
        {
            if (InputManager.Instance.GetInputAction(button) is not { } action) continue;
            action.OnPressedEvent += handler;
            m_KeyHandlers.Add((action, handler));
        }
    }

    public override void UnsubscribeToVideoEvent()
    {
        if (!m_IsSubscribed) return;
        m_IsSubscribed = false;
        m_DragDetector?.OnDragDetectorHandler.Unsubscribe(OnDragHandler);
        if (StoryManager.HasInstance) StoryManager.Instance.OnCheckModeEvent.Unsubscribe(OnCheckModeEvent);
        UISetting.OnChangedLanguageEvent -= UpdateText;
        foreach (var (action, handler) in m_KeyHandlers) action.OnPressedEvent -= handler;
        m_KeyHandlers.Clear();
    }
}
