/*
 * Fills a popup for one item and runs it through show and hide animations that can't overlap.
 * UpdateUI sets the content and then calls Show; OnEscapeEvent stores the destroy step in
 * m_HideAction and calls Hide, which ends in Hidden, where that step runs. m_IsAnimation is the
 * shared lock: while it is true, Show, Hide and OnEscapeEvent return without effect.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item's detail: its picture, name and hint, and what it is, or a hint of it while the player does not own it.</summary>
public class UIChapterItemPopup : SUI
{
    public Text? m_ItemName;
    public Text? m_HintText;
    public Text? m_DescText;
    public Image? m_ImageOfItem;
    public TweenAnimationArray? m_AnimArrayOfShow;
    public TweenAnimationArray? m_AnimArrayOfHide;
    public ItemData? m_Data;
    public bool m_IsAnimation;
    public Action? m_HideAction;

    public bool IsAnimation => m_IsAnimation;

    public void UpdateUI(ItemData data, bool isHas)
    {
        m_Data = data;
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, data.INDEX.ToString(CultureInfo.InvariantCulture), isHas, true);
        var texts = TextManager.Instance;
        SetText(m_ItemName, texts.GetBundleText(data.INDEX));
        SetText(m_HintText, texts.GetBundleText(data.STRING_CHAPTER));
        // Ownership is asked for again here, with one held being enough, while the picture follows
        // the caller's isHas.
        SetText(m_DescText, texts.GetBundleText(DataManager.Instance.HasItemQty(data.INDEX, 1) ? data.DESC_INDEX : data.HIDE_INDEX));
        Show();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    public override void Show()
    {
        if (m_IsAnimation) return;
        m_AnimArrayOfHide?.CreateAndPlay(false, true).Complete();
        CacheSceneObject.SetActive(true);
        if (m_AnimArrayOfShow == null) return;
        // Raised only once a show animation exists, since its completion is what lowers the flag
        // again.
        m_IsAnimation = true;
        m_AnimArrayOfShow.CreateAndPlay(false, true).OnComplete(() => m_IsAnimation = false);
    }

    public override void Hide()
    {
        if (m_IsAnimation) return;
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1);
        if (m_AnimArrayOfHide == null)
        {
            Hidden();
            return;
        }
        m_IsAnimation = true;
        m_AnimArrayOfHide.CreateAndPlay(false, true).OnComplete(Hidden);
    }

    private void Hidden()
    {
        m_IsAnimation = false;
        if (this) CacheSceneObject.SetActive(false);
        // Taken and cleared before the call, so one stored action runs for one hide only.
        var action = m_HideAction;
        m_HideAction = null;
        action?.Invoke();
    }

    /// <summary>The back key and the close control: out with the hide animation, then gone, so the next touch makes it anew.</summary>
    public override void OnEscapeEvent()
    {
        // Checked before storing the action: Hide would return early and leave it pending for a
        // later hide.
        if (m_IsAnimation) return;
        m_HideAction = () => UIInstanceManager.Instance.Destroy<UIChapterItemPopup>();
        Hide();
    }

    /// <summary>
    /// Tests the first decimal digit only: 1, 10 and 123 pass, 21 and -1 don't.
    /// </summary>
    public bool IsDemoEpisode(int number) => number.ToString(CultureInfo.InvariantCulture).StartsWith('1');
}
