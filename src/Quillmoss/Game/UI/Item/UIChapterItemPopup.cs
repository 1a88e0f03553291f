using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item's details: its picture, name, hint, and the description that owning it reveals.</summary>
public class UIChapterItemPopup : SUI
{
    public Text? m_ItemName;
    public Text? m_HintText;
    public Text? m_DescText;
    public Image? m_ImageOfItem;
    public ItemData? m_Data;
    public Action? m_HideAction;

    public void UpdateUI(ItemData data, bool isHas)
    {
        m_Data = data;
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, data.INDEX.ToString(CultureInfo.InvariantCulture), isHas, true);
        var texts = TextManager.Instance;
        if (m_ItemName != null) m_ItemName.Value = texts.GetBundleText(data.INDEX);
        if (m_HintText != null) m_HintText.Value = texts.GetBundleText(data.STRING_CHAPTER);
        if (m_DescText != null) m_DescText.Value = texts.GetBundleText(DataManager.Instance.HasItemQty(data.INDEX, 1) ? data.DESC_INDEX : data.HIDE_INDEX);
        Show();
    }

    public override void Hide()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
        base.Hide();
        var action = m_HideAction;
        m_HideAction = null;
        action?.Invoke();
    }

    /// <summary>The back key and the close control both close it for good, so the next touch makes it again.</summary>
    public override void OnEscapeEvent()
    {
        m_HideAction = () => UIInstanceManager.Instance.Destroy<UIChapterItemPopup>();
        Hide();
    }
}
