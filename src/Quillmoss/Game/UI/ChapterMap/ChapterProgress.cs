using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A main chapter's reward progress: a gauge of the rewards earned and one claim point per reward.</summary>
public class ChapterProgress : SBehaviour
{
    /// <summary>The gauge's width at 100 %.</summary>
    public const float kGAUGE_CAPACITY = 584;
    public const int kPOOL_POINT_SLOT = 3;

    public Image? m_ImageOfGuage;
    public Text? m_TextOfCurrentPercentage;
    public Transform? m_PointSlotContent;
    public List<UIChapterMapPointSlot> m_PointSlotList = new();
    public ChapterData? m_ChapterData;
    public List<ChapterRewardData> m_ListOfChapterRewardDatas = new();
    public int m_MaxFavor;
    public int m_ObtainedFavor;
    public float m_CurrentAmount;

    public void Initialization() => PoolManager.Instance.Create<UIChapterMapPointSlot>(Constants.kTEMPLATE_UI_CHAPTER_MAP_POINT_SLOT, kPOOL_POINT_SLOT);

    public void InitProgress(ChapterData chapterData)
    {
        m_ChapterData = chapterData;
        m_ListOfChapterRewardDatas = TableManager.Instance.GetChapterRewardDataList(chapterData.INDEX);
        DisposePointSlots();
        foreach (var reward in DisplayOrder(chapterData.INDEX, m_ListOfChapterRewardDatas))
        {
            var slot = PoolManager.Instance.Pop<UIChapterMapPointSlot>(m_PointSlotContent);
            if (slot is null) continue;
            slot.UpdateUI(reward);
            m_PointSlotList.Add(slot);
        }
        // A chapter without rewards still redraws the gauge: empty, rather than the last chapter's.
        UpdateProgressGuage();
    }

    /// <summary>The order the device saved for the chapter, else held rewards first and, within each group, cleared ones first.</summary>
    public static List<ChapterRewardData> DisplayOrder(int chapterIndex, List<ChapterRewardData> rewards)
    {
        var data = DataManager.Instance;
        if (data.GetUserChapterRewardSort(chapterIndex) is { } saved)
            return rewards.OrderBy(r => saved.IndexOf(r.INDEX) is var at and >= 0 ? at : int.MaxValue).ToList();
        return rewards.OrderBy(r => data.HasItemQty(r.REWARD_INDEX, 1) ? 0 : 1).ThenBy(r => data.IsClearEpisodeData(r.IF) ? 0 : 1).ToList();
    }

    public void UpdateProgressGuage()
    {
        var data = DataManager.Instance;
        m_MaxFavor = m_ListOfChapterRewardDatas.Count;
        m_ObtainedFavor = m_ListOfChapterRewardDatas.Count(r => data.IsChapterRewarded(r.INDEX) || data.IsClearEpisodeData(r.IF));
        m_CurrentAmount = m_MaxFavor == 0 ? 0 : (float)m_ObtainedFavor / m_MaxFavor;
        m_ImageOfGuage?.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, kGAUGE_CAPACITY * m_CurrentAmount);
        if (m_TextOfCurrentPercentage != null) m_TextOfCurrentPercentage.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", Percentage(m_ObtainedFavor, m_MaxFavor));
    }

    /// <summary>Whole percent, rounded down; none of none is 0 %.</summary>
    public static int Percentage(int obtained, int max) => max <= 0 ? 0 : obtained * 100 / max;

    private void DisposePointSlots()
    {
        foreach (var slot in m_PointSlotList) slot.DisposeObject();
        m_PointSlotList.Clear();
    }

    public override void DisposeObject()
    {
        DisposePointSlots();
        m_ChapterData = null;
        m_ListOfChapterRewardDatas = new List<ChapterRewardData>();
    }
}
