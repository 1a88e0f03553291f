using Quillmoss;
using Quillmoss.Engine;

/// <summary>One of the first five places: a tall portrait in a frame by rank, with its rank medal.</summary>
public class UIRankingBigSlot : UIRankingBaseSlot
{
    public enum kRANKING { None = 0, First = 1, Second = 2, Third = 3, Fourth = 4 }

    public Image? m_FrameImage;
    public Image? m_IconImage;
    public kRANKING m_Ranking;

    public kRANKING Ranking => m_Ranking;

    public override void UpdateUI(CharacterRankingData data)
    {
        m_Ranking = (kRANKING)data.RANK;
        base.UpdateUI(data);
    }

    public override void UpdateImage() =>
        SpriteManager.Instance.UpdateSprite(m_MainImage, kSPRITE.Ranking, m_RankingData.HIGHLANK_IMAGE_NAME, false);

    public override void UpdateRank()
    {
        SpriteManager.Instance.UpdateRankingFrame(m_FrameImage, m_ServerRankingData.RANK);
        SpriteManager.Instance.UpdateRankingIcon(m_IconImage, m_ServerRankingData.RANK);
    }
}
