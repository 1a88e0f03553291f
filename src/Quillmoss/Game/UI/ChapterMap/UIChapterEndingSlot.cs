using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The first node of an ending chapter: the portrait of the character whose ending it is.</summary>
public class UIChapterEndingSlot : UIChapterBaseSlot
{
    public const float kSCALE = 1.2f;

    public Image? m_CharImage;

    public override void DisposeObject() => PoolManager.Instance.Push(this);

    public override void UpdateUI()
    {
        Show();
        var chapter = UIInstanceManager.Instance.GetObject<UIChapterMap>()?.m_ChapterData;
        if (chapter is null || chapter.CHAR_INDEX == 0)
        {
            Hide();
            return;
        }
        CacheTransform.LocalScale = new Vector3(kSCALE);
        SpriteManager.Instance.UpdateSprite(m_CharImage, kSPRITE.ChapterSelectThumbnail, chapter.ICON_NAME, false);
    }
}
