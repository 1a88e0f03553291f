using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One story node on the chapter map: works out the node's state from the player's progress and starts
/// the story at the node when touched. Positions are the map table's, y growing upwards from the
/// content's top-left corner; the rectangle below it grows downwards, so y is turned over on the way in.
/// </summary>
public class UIChapterBaseSlot : SBehaviour
{
    public enum kSTATE
    {
        Hide = 0,
        Lock = 1,
        Active = 2,
        InActive = 3,
        InProgress = 4,
    }

    /// <summary>The content's top-left corner.</summary>
    public static readonly Vector2 kANCHORS = Vector2.Zero;

    public kSTATE m_State;
    public ChapterSeqData m_Data = new();

    public int Index => m_Data.INDEX;
    public kSTATE State => m_State;

    /// <summary>The one exit action of every slot: the story hands the player back to the map.</summary>
    public static readonly Action kEXIT_ACTION = () =>
    {
        UIInstanceManager.Instance.Notify<UIChapterMap>(UIChapterMap.kNOTIFY.UpdateMap);
        UIInstanceManager.Instance.Show<UIChapterMap>();
    };

    public override void Show()
    {
        if (m_State != kSTATE.Hide) base.Show();
    }

    public virtual void InitData(ChapterSeqData data)
    {
        m_Data = data;
        UpdateState();
    }

    public virtual void UpdateState()
    {
        var data = DataManager.Instance;
        var index = Index;
        if (data.IsEnterEpisodeData(index))
        {
            if (data.GetCurrentEpisodeData().INDEX == index) m_State = kSTATE.InProgress;
            else if (data.IsIncludeCurrentRoute(index)) m_State = kSTATE.Active;
            else m_State = kSTATE.InActive;
            return;
        }
        m_State = kSTATE.Hide;
        // An untaken outcome of a choice the player has passed shows locked; hidden choices and conditional nodes stay unseen.
        if (data.IsEnterSameSelectData(index) && m_Data.IF_OR == 0
            && TableManager.Instance.GetSelectDataByEpisodeIndex(index).TYPE != SelectData.kTYPE.Hidden)
            m_State = kSTATE.Lock;
    }

    public virtual void UpdateUI() => Show();

    /// <summary>The table position (y up) as the rectangle's anchored position (y down).</summary>
    public virtual void UpdateRectPosition(Vector2 position)
    {
        var rect = CacheRectTransform!;
        rect.AnchorMin = kANCHORS;
        rect.AnchorMax = kANCHORS;
        rect.AnchoredPosition = ToRect(position);
    }

    /// <summary>The slot's place in the map's frame (y up).</summary>
    public Vector2 MapPosition => ToMap(CacheRectTransform!.AnchoredPosition);

    public static Vector2 ToRect(Vector2 map) => new(map.X, -map.Y);
    public static Vector2 ToMap(Vector2 rect) => new(rect.X, -rect.Y);

    public bool IsActive() => CacheSceneObject.ActiveSelf;

    public bool IsClear() => DataManager.Instance.IsClearEpisodeData(Index);

    protected virtual bool IsTouchable() => m_State is kSTATE.Active or kSTATE.InActive or kSTATE.InProgress;

    public virtual void OnTouch()
    {
        if (!IsTouchable()) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        UIInstanceManager.Instance.Hide<UIChapterMap>();
        StoryManager.Instance.PlayStoryMode(m_Data, kEXIT_ACTION);
    }

    /// <summary>Takes a lock overlay from its pool when locked, gives it back when not.</summary>
    protected static UIChapterLockObject? UpdateLockObject(UIChapterLockObject? held, Transform? parent, bool isLock)
    {
        if (isLock)
        {
            held ??= PoolManager.Instance.Pop<UIChapterLockObject>(parent);
            held?.Show();
            return held;
        }
        held?.DisposeObject();
        return null;
    }
}
