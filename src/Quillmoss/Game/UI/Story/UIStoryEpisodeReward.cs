using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The reward notices shown over every screen: a stack of at most five cards, each showing, holding and
/// fading out by itself. Made with the story panels, shown once and never hidden.
/// </summary>
public class UIStoryEpisodeReward : UIStoryBaseUI
{
    public const int kSLOT_COUNT = 5;
    public const int kPOOL_COUNT = 2;
    public static readonly Vector3 kLAYOUT_START_POS = new(50, -150, 0);
    public const float kLAYOUT_INTERVAL_Y = 200;
    public const float kFAVOR_EXTRA_Y = 50;

    public Transform? m_LayoutGroup;
    public readonly UIStoryEpisodeRewardBaseObject?[] m_RewardSlotList = new UIStoryEpisodeRewardBaseObject?[kSLOT_COUNT];
    public int activatingCount;
    public readonly Queue<TypeIndexQtyData> rewardQueue = new();
    private bool m_IsWaitFrame;

    public override void Initialization()
    {
        base.Initialization();
        Array.Clear(m_RewardSlotList);
        var pool = PoolManager.Instance;
        pool.Create<UIStoryFavorSlot>(Constants.kTEMPLATE_UI_STORY_FAVOR_SLOT, kPOOL_COUNT);
        pool.Create<UIStoryToolTipSlot>(Constants.kTEMPLATE_UI_STORY_TOOLTIP_SLOT, kPOOL_COUNT);
    }

    public void ShowEpisodeReward(TypeIndexQtyData data) => AddToRewardQueue(data);

    public void AddToRewardQueue(TypeIndexQtyData data) => rewardQueue.Enqueue(data);

    /// <summary>Ends every running card at once; the panel itself stays up.</summary>
    public override void Reset()
    {
        foreach (var card in m_RewardSlotList.ToArray())
            if (card != null) card.Reset();
        activatingCount = 0;
    }

    public void RemoveEpisodeRewardAt(UIStoryEpisodeRewardBaseObject card)
    {
        var place = Array.IndexOf(m_RewardSlotList, card);
        if (place < 0) return;
        m_RewardSlotList[place] = null;
        card.m_Panel = null;
        card.DisposeObject();
        activatingCount = Math.Max(0, activatingCount - 1);
    }

    public Vector3 GetRewardSlotPosition(int index)
    {
        var y = kLAYOUT_START_POS.Y;
        for (var i = 0; i < index && i < kSLOT_COUNT; i++)
            y -= m_RewardSlotList[i] is UIStoryFavorSlot ? kLAYOUT_INTERVAL_Y + kFAVOR_EXTRA_Y : kLAYOUT_INTERVAL_Y;
        return new Vector3(kLAYOUT_START_POS.X, y, 0);
    }

    public bool IsFirstToolTipSlot(UIStoryEpisodeRewardBaseObject card) => m_RewardSlotList.FirstOrDefault(c => c is UIStoryToolTipSlot) == card;

    public bool IsFirstFavorSlot(UIStoryEpisodeRewardBaseObject card) => m_RewardSlotList.FirstOrDefault(c => c is UIStoryFavorSlot) == card;

    // The display loop: one notice placed a frame, while a place is free.
    protected override void OnUpdate()
    {
        if (m_IsWaitFrame)
        {
            m_IsWaitFrame = false;
            return;
        }
        while (rewardQueue.Count > 0 && activatingCount < kSLOT_COUNT)
        {
            var place = Array.IndexOf(m_RewardSlotList, null);
            if (place < 0) return;
            var notice = rewardQueue.Dequeue();
            var card = TakeCard(notice);
            // A kind without a look is dropped, and the next notice is looked at within the same frame.
            if (card == null) continue;
            Place(card, place, notice);
            m_IsWaitFrame = true;
            return;
        }
    }

    private UIStoryEpisodeRewardBaseObject? TakeCard(TypeIndexQtyData notice)
    {
        var pool = PoolManager.Instance;
        return notice.TYPE switch
        {
            TypeIndexQtyData.kTYPE.Favor or TypeIndexQtyData.kTYPE.TrueFavor when notice.QTY == 0 => null,
            TypeIndexQtyData.kTYPE.Favor or TypeIndexQtyData.kTYPE.TrueFavor => pool.Pop<UIStoryFavorSlot>(m_LayoutGroup ?? CacheTransform),
            TypeIndexQtyData.kTYPE.Profile => null,
            _ => pool.Pop<UIStoryToolTipSlot>(m_LayoutGroup ?? CacheTransform),
        };
    }

    private void Place(UIStoryEpisodeRewardBaseObject card, int place, TypeIndexQtyData notice)
    {
        if (card.CacheRectTransform is { } rect)
        {
            var position = GetRewardSlotPosition(place);
            // The places count upwards from the top edge; this canvas counts downwards.
            rect.AnchoredPosition = new Vector2(position.X, -position.Y);
        }
        m_RewardSlotList[place] = card;
        card.m_Panel = this;
        activatingCount++;
        card.UpdateUI(notice);
        card.Show();
    }
}
