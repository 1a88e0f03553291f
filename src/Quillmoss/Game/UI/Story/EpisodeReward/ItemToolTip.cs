using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item notice: the item's name as description and its picture in the owned look.</summary>
public class ItemToolTip : IToolTipStrategy
{
    public const int kTITLE_TEXT = 200096;

    private readonly ItemData? m_Data;

    public ItemToolTip(int index) => m_Data = TableManager.Instance.GetItemDataWithIndex(index);

    public string GetTooltipTitle() => TextManager.Instance.GetBundleText(kTITLE_TEXT);

    public string GetTooltipDesc() => m_Data is null ? "" : TextManager.Instance.GetBundleText(m_Data.INDEX);

    public void UpdateSpriteImage(Image? image)
    {
        if (m_Data is null) return;
        SpriteManager.Instance.UpdateItemImage(image, m_Data.INDEX.ToString(CultureInfo.InvariantCulture), true, false);
    }
}
