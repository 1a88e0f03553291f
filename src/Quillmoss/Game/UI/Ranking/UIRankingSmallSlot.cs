using Quillmoss;
using Quillmoss.Engine;

/// <summary>A place after the fifth: a round portrait and its rank medal.</summary>
public class UIRankingSmallSlot : UIRankingBaseSlot
{
    public Image? m_RankingIcon;

    public override void UpdateImage() =>
        SpriteManager.Instance.UpdateSprite(m_MainImage, kSPRITE.Ranking, m_RankingData.LOWLANK_IMAGE_NAME, false);

    public override void UpdateRank() => SpriteManager.Instance.UpdateRankingIcon(m_RankingIcon, m_ServerRankingData.RANK);
}
