using Quillmoss;
using Quillmoss.Engine;

/// <summary>An album picture over the album; the back key or a touch closes it.</summary>
public class UIAlbumPicture : SUI
{
    public Image? m_ImageOfPicture;

    public void UpdateUI(string fileName) => SpriteManager.Instance.UpdateSprite(m_ImageOfPicture, kSPRITE.Album, fileName, false);

    public override void OnEscapeEvent() => UIInstanceManager.Instance.Destroy<UIAlbumPicture>();
}
