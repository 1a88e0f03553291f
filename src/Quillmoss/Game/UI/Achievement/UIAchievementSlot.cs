/*
 * Fills one cell from an achievement record. UpdateUI reads the cleared state at the moment it
 * runs, so a cell shows a later clear only after another call. The parent list hands the same
 * cells out again for other rows, which is why the state-dependent objects are set both ways on
 * each call.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One achievement: icon, title, its description once cleared or its hint before, its tag and the votes it rewards.</summary>
public class UIAchievementSlot : SBehaviour
{
    public const string kREWARD_ITEM = "vote";

    public Image? m_Image;
    public Text? m_TextOfTitle;
    public Text? m_TextOfTag;
    public Text? m_TextOfDesc;
    public Text? m_TextOfRewardCount;
    public Image? m_ImageOfItem;
    public SceneObject? m_ObjectOfBlackBG;
    public SceneObject? m_ObjectOfComplete;
    public SceneObject? m_ObjectOfReddot;
    public SceneObject? m_ObjectOfItemSlot;
    public AchieveData? m_Data;

    public void UpdateUI(AchieveData data)
    {
        m_Data = data;
        var texts = TextManager.Instance;
        var cleared = DataManager.Instance.IsAchievementCleared(data.INDEX);
        SpriteManager.Instance.UpdateAchievementIcon(m_Image, data.IMAGE_NAME);
        // The record's INDEX is a string that doubles as the number of the title text: "12" shows
        // text 12. One that does not parse as an integer shows an empty title.
        SetText(m_TextOfTitle, int.TryParse(data.INDEX, NumberStyles.Integer, CultureInfo.InvariantCulture, out var title) ? texts.GetBundleText(title) : "");
        SetText(m_TextOfDesc, texts.GetBundleText(cleared ? data.DESC_INDEX : data.HINT_INDEX));
        SetText(m_TextOfTag, texts.GetBundleText(data.TAG_INDEX));
        SetText(m_TextOfRewardCount, data.REWARD.QTY.ToString(CultureInfo.InvariantCulture));
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, kREWARD_ITEM, true, true);
        // The dark cover and the complete mark are opposites; setting both each time stops a
        // reused cell from keeping the previous record's look.
        m_ObjectOfBlackBG?.SetActive(!cleared);
        m_ObjectOfComplete?.SetActive(cleared);
        Show();
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
