/*
 * Fetches one album row when constructed and answers a notice card from it: a fixed heading, a
 * description whose text id is the row's own INDEX, and the row's thumbnail.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An album notice: the picture's title and its thumbnail.</summary>
public class AlbumToolTip : IToolTipStrategy
{
    public const int kTITLE_TEXT = 200062;

    private readonly AlbumData m_Data;

    public AlbumToolTip(int index) => m_Data = TableManager.Instance.GetAlbumData(index);

    public string GetTooltipTitle() => TextManager.Instance.GetBundleText(kTITLE_TEXT);

    public string GetTooltipDesc() => TextManager.Instance.GetBundleText(m_Data.INDEX);

    public void UpdateSpriteImage(Image? image) => SpriteManager.Instance.UpdateSprite(image, kSPRITE.Album, m_Data.THUMBNAIL_NAME, false);
}
