using System.Globalization;
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A small round mark of an ending's character, placed on the chapter map where it is asked.</summary>
public class UIChapterEndingCharSlot : SBehaviour
{
    public const string kICON_FORMAT = "icon_char{0}_ending";

    public Image? m_CharIcon;

    public override void DisposeObject() { }

    public void UpdateUI(int charIdx, Vector2 position)
    {
        if (CacheRectTransform is { } rect) rect.AnchoredPosition = position;
        SpriteManager.Instance.UpdateSprite(m_CharIcon, kSPRITE.ChapterSelectThumbnail, string.Format(CultureInfo.InvariantCulture, kICON_FORMAT, charIdx), false);
    }
}
