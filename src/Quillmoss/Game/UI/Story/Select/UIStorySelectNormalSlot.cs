/*
 * Builds a choice button from its row and carries a press through to the choice. UpdateUI derives
 * m_IsConditional and m_IsAd, then the other update methods fill in the parts, and UpdateImage
 * settles m_ConditionType, which decides how the button reacts to hover. A touch on a possible row
 * commits and starts OnTouchAction, which plays the press, waits, and takes the choice directly or
 * after a rewarded video. A touch on a locked row commits nothing and shows a toast naming what is
 * lacking.
 */
using System.Globalization;
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A choice button: its label, the item and favor it asks for, a locked, special or plain look, an ad
/// marker, and a short press animation before the choice is taken. Keys and the pad's focus reach it too.
/// </summary>
public class UIStorySelectNormalSlot : UIStorySelectBaseSlot, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum kTYPE { DEFAULT = 0, LOCKED = 1, PLURAL = 2 }

    public const string kSPRITE_DEFAULT = "bt_select";
    public const string kSPRITE_LOCKED = "bt_select_off";
    public const string kSPRITE_SPECIAL = "bt_special";
    public const string kSPRITE_AD_ICON = "icon_ad";
    public const string kSPRITE_EMPTY = "Empty";
    public const int kTEXT_FAVOR_LACK = 200072;
    public const int kTEXT_BOTH_LACK = 200063;
    public const int kTEXT_ITEM_LACK = 200115;
    public const int kTEXT_FAVOR_NEED = 200116;
    public const int kTEXT_AD_FAILED = 200190;
    public const float kPRESS_SECONDS = 0.3f;
    /// <summary>
    /// Shorter than the default 0.3 s fade in m_Duration, so by default the choice goes ahead while
    /// the hover look is still fading out.
    /// </summary>
    public const float kRELEASE_SECONDS = 0.1f;
    public static readonly Color kCOLOR_LOCKED = new(0.5f, 0.5f, 0.5f, 1f);

    public Text? m_Text;
    public Image? m_ButtonImage;
    public CanvasGroup? m_HoverImage;
    public SceneObject? m_FavorObject;
    public Text? m_FavorLackText;
    public SceneObject? m_ObjectOfItem;
    public Image? m_ImageOfBubble;
    public Image? m_ImageOfItem;
    public SceneObject? m_ObjectOfAD;
    public Image? m_ImageOfAdIcon;
    public SceneObject[] m_ArrayOfHoverParticle = Array.Empty<SceneObject>();
    public Color m_ColorOfDefault = Color.White;
    public Color m_ColorOfHover = Color.White;
    public float m_Duration = 0.3f;
    public bool m_IsConditional;
    public kTYPE m_ConditionType;
    public bool m_IsAd;
    private Tween? m_ColorTween;
    private Tween? m_AlphaTween;

    public kTYPE ConditionType => m_ConditionType;
    public bool IsAd => m_IsAd;
    public string Label => m_Text?.Value ?? "";

    private static TextManager Texts => TextManager.Instance;

    public override void UpdateUI(SelectData selectData, Action? action)
    {
        base.UpdateUI(selectData, action);
        if (selectData.HIDE) return;
        // A hover tween left running would go on writing the label color and hover alpha that
        // UpdateImage is about to set.
        KillTweens();
        // Both flags must be set before the calls below, which read them. A row with no IF entries
        // skips the item, favor and lock checks altogether.
        m_IsConditional = selectData.IF.Count > 0;
        m_IsAd = selectData.AD_TYPE.IsAdShow(VornLoginManager.Instance.AdTier);
        UpdateText();
        UpdateItme();
        UpdateFavorText();
        UpdateImage();
        UpdateAdIcon();
        Show();
    }

    /// <summary>
    /// Only the label and the favor line hold translated text, so the icons and the button's look
    /// are left as they are.
    /// </summary>
    public override void UpdateTextLangueage()
    {
        if (m_SelectData is null) return;
        UpdateText();
        UpdateFavorText();
    }

    public void UpdateText()
    {
        if (m_Text != null && m_SelectData is { } row) m_Text.Value = Texts.GetBundleText(row.INDEX);
    }

    /// <summary>
    /// The item shows whether or not it is met, and the result goes to the icon and the bubble.
    /// This method only switches the object on; DisposeObject switches it off.
    /// </summary>
    public void UpdateItme()
    {
        if (m_SelectData is not { } row || !m_IsConditional || row.GetItemConditionData() is not { } item) return;
        m_ObjectOfItem?.SetActive(true);
        var met = row.IsItemMet(item);
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, item.INDEX.ToString(CultureInfo.InvariantCulture), met, true);
        SpriteManager.Instance.UpdateItemBubble(m_ImageOfBubble, met);
    }

    /// <summary>
    /// Unlike the item, the favor line appears only while the favor is lacking; a met condition
    /// returns before anything is switched on.
    /// </summary>
    public void UpdateFavorText()
    {
        if (m_SelectData is not { } row || !m_IsConditional || row.GetFavorConditionData() is not { } favor || row.IsFavorMet(favor)) return;
        m_FavorObject?.SetActive(true);
        if (m_FavorLackText != null) m_FavorLackText.Value = Format(Texts.GetBundleText(kTEXT_FAVOR_LACK), Texts.GetBundleText(favor.TYPE));
    }

    public void UpdateImage()
    {
        if (m_HoverImage != null) m_HoverImage.Alpha = 0;
        SetActiveHoverParticle(false);
        // The row is taken as present, so this may run only after UpdateUI has been given one.
        var row = m_SelectData!;
        // The lock is tested first, so a row with two conditions and one unmet is LOCKED, not
        // PLURAL. With both met it is PLURAL; a single met condition gives DEFAULT.
        if (m_IsConditional && !row.IsPossible()) SetLook(kSPRITE_LOCKED, kCOLOR_LOCKED, kTYPE.LOCKED);
        else if (m_IsConditional && row.IF.Count == 2) SetLook(kSPRITE_SPECIAL, m_ColorOfHover, kTYPE.PLURAL);
        else SetLook(kSPRITE_DEFAULT, m_ColorOfDefault, kTYPE.DEFAULT);
    }

    private void SetLook(string sprite, Color label, kTYPE type)
    {
        SpriteManager.Instance.UpdateSprite(m_ButtonImage, kSPRITE.Common32, sprite, false);
        if (m_Text != null) m_Text.Color = label;
        m_ConditionType = type;
    }

    public void UpdateAdIcon()
    {
        if (m_ObjectOfAD == null) return;
        m_ObjectOfAD.SetActive(m_IsAd);
        // The icon is filled in only when it has no sprite or holds the empty one, so a sprite
        // already set stays.
        if (m_ImageOfAdIcon != null && (m_ImageOfAdIcon.Sprite is null || m_ImageOfAdIcon.Sprite.Name == kSPRITE_EMPTY))
            SpriteManager.Instance.UpdateSprite(m_ImageOfAdIcon, kSPRITE.Common32, kSPRITE_AD_ICON, false);
    }

    public bool HasItemCondition() => m_SelectData?.GetItemConditionData() is not null;
    /// <summary>
    /// A row without an item condition counts as met, which is why ShowLockedToast also asks
    /// HasItemCondition; the favor pair works the same way.
    /// </summary>
    public bool MetItemCondition() => m_SelectData?.GetItemConditionData() is not { } c || m_SelectData.IsItemMet(c);
    public bool HasFavorCondition() => m_SelectData?.GetFavorConditionData() is not null;
    public bool MetFavorCondition() => m_SelectData?.GetFavorConditionData() is not { } c || m_SelectData.IsFavorMet(c);

    public void SetActiveHoverParticle(bool isActive)
    {
        foreach (var particle in m_ArrayOfHoverParticle)
            if (particle != null) particle.SetActive(isActive);
    }

    // ---- pointer and focus ----

    public void OnPointer(bool isHover)
    {
        if (m_ConditionType == kTYPE.LOCKED) return;
        SetActiveHoverParticle(isHover);
        KillTweens();
        // A PLURAL label already has the hover color from UpdateImage, so only a DEFAULT one
        // changes color; the hover image fades for both.
        if (m_ConditionType == kTYPE.DEFAULT && m_Text != null)
            m_ColorTween = m_Text.ColorTo(isHover ? m_ColorOfHover : m_ColorOfDefault, m_Duration);
        if (m_HoverImage != null) m_AlphaTween = m_HoverImage.FadeTo(isHover ? 1 : 0, m_Duration);
    }

    public void OnPointerEnter(PointerEventData e) => OnPointer(true);
    public void OnPointerExit(PointerEventData e) => OnPointer(false);
    // The keyboard's and the pad's focus shows as the hover look.
    public void OnSelect() => OnPointer(true);
    public void OnDeselect() => OnPointer(false);

    private void KillTweens()
    {
        m_ColorTween?.Kill();
        m_AlphaTween?.Kill();
        m_ColorTween = null;
        m_AlphaTween = null;
    }

    // ---- touch ----

    public override bool IsRandomObject() => m_SelectData is { HIDE: false } row && row.IsPossible();

    public override void OnTouch()
    {
        if (m_SelectData is not { } row || IsLatched) return;
        // An unconditional row is never asked whether it is possible.
        if (!m_IsConditional || row.IsPossible())
        {
            // The commit comes before the press animation, so the choice is claimed before the
            // first wait. The press then runs on its own, as OnTouch cannot await it.
            if (!Commit()) return;
            OnTouchAction().Forget("choice press");
            return;
        }
        ShowLockedToast(row);
    }

    /// <summary>
    /// One shared text covers a double lack; a single lack names the item or the favor. The row's
    /// condition data can be read without a null test because the Has checks have already passed.
    /// </summary>
    private void ShowLockedToast(SelectData row)
    {
        var toast = UIToastCanvas.Instance;
        if (toast == null) return;
        var itemLack = HasItemCondition() && !MetItemCondition();
        var favorLack = HasFavorCondition() && !MetFavorCondition();
        if (itemLack && favorLack) toast.ShowToast(kTEXT_BOTH_LACK, true);
        else if (itemLack) toast.ShowToast(Format(Texts.GetBundleText(kTEXT_ITEM_LACK), Texts.GetBundleText(row.GetItemConditionData()!.INDEX)));
        else if (favorLack) toast.ShowToast(FavorNeedText(row.GetFavorConditionData()!));
    }

    /// <summary>
    /// The favor a locked choice asks for, as a share of all the favor the story gives the character; a
    /// character the story gives no favor at all gets the bare threshold, not a division by zero.
    /// </summary>
    public static string FavorNeedText(TypeIndexData favor)
    {
        var total = TableManager.Instance.GetTotalCharacterFavor(favor.TYPE);
        // A threshold of 30 out of a total of 120 gives 0.25, shown as 25 percent in the current
        // culture's style, with no decimals.
        var share = total == 0
            ? favor.INDEX.ToString(CultureInfo.CurrentCulture)
            : string.Format(CultureInfo.CurrentCulture, "{0:P0}", favor.INDEX / (double)total);
        return Format(Texts.GetBundleText(kTEXT_FAVOR_NEED), Texts.GetBundleText(favor.TYPE), share);
    }

    /// <summary>
    /// A text whose placeholders do not fit, such as one asking for {2} when two arguments are
    /// given, is shown raw instead of breaking the touch or the update.
    /// </summary>
    private static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.CurrentCulture, format, args); }
        catch (FormatException) { return format; }
    }

    public async Task OnTouchAction()
    {
        SoundManager.Instance.PlayEffect(kSFX.SELECT_a, 1);
        OnPointer(true);
        // Both waits carry the destroy token, so a button destroyed during the press does not go
        // on to take the choice.
        await GameTask.Delay(kPRESS_SECONDS, token: DestroyCancellationToken);
        OnPointer(false);
        await GameTask.Delay(kRELEASE_SECONDS, token: DestroyCancellationToken);
        // The offering may have changed during the 0.4 s of waiting, so it is checked again before
        // a choice is taken or a video shown.
        if (!IsCommitStillOffered) return;
        if (!m_IsAd)
        {
            TakeChoice();
            return;
        }
        AdServiceManager.Instance.ShowRewardedVideo(state =>
        {
            // The test is negative, so this branch is the rewarded one; the other state leads to
            // the toast and the release.
            if (!AdServiceManager.Instance.IsNotRewardState(state))
            {
                TakeChoice();
                return;
            }
            UIToastCanvas.Instance?.ShowToast(kTEXT_AD_FAILED, false);
            // The choice stays open: the player may touch again.
            m_UISelect?.ReleaseCommit(m_CommittedOffering);
        });
    }

    public void OnTouchItemIcon()
    {
        if (m_SelectData?.GetItemConditionData() is not { } condition) return;
        // An item missing from the table still opens the popup, with a bare record that holds only
        // its index.
        var item = TableManager.Instance.GetItemDataWithIndex(condition.INDEX) ?? new ItemData { INDEX = condition.INDEX };
        var owned = DataManager.Instance.HasItemQty(item.INDEX, 1);
        UIInstanceManager.Instance.Create<UIChapterItemPopup>(popup => popup.UpdateUI(item, owned), Constants.kTEMPLATE_UI_CHAPTER_ITEM_POPUP);
    }

    /// <summary>
    /// The item and favor objects are hidden here because their update methods return early without
    /// hiding them; a reused button would otherwise still show the last row's conditions.
    /// </summary>
    public override void DisposeObject()
    {
        m_ObjectOfItem?.SetActive(false);
        m_FavorObject?.SetActive(false);
        m_ColorTween = null;
        m_IsConditional = false;
        m_IsAd = false;
        PoolManager.Instance.Push(this);
    }
}
