using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The node that opens the ending select: on an ending chapter's map the portrait of the character whose
/// ending it is; on the ending part's own map, which has no character, a plain ring.
/// </summary>
public class UIChapterEndingSlot : UIChapterBaseSlot
{
    public const float kSCALE = 1.2f;

    public Image? m_CharImage;

    public override void DisposeObject() => PoolManager.Instance.Push(this);

    public override void UpdateUI()
    {
        Show();
        var chapter = UIInstanceManager.Instance.GetObject<UIChapterMap>()?.m_ChapterData;
        if (chapter is null)
        {
            Hide();
            return;
        }
        // Until an ending route is taken the map shows the ending part's own chapter: hiding the node there
        // would leave the map no way into the ending select.
        if (chapter.CHAR_INDEX == 0)
        {
            CacheTransform.LocalScale = Vector3.One;
            SpriteManager.Instance.SetEmptySprite(m_CharImage);
            return;
        }
        CacheTransform.LocalScale = new Vector3(kSCALE);
        SpriteManager.Instance.UpdateSprite(m_CharImage, kSPRITE.ChapterSelectThumbnail, chapter.ICON_NAME, false);
    }
}
