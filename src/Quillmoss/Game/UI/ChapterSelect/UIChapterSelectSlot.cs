/*
 * Draws one chapter card and takes the selected card from a touch to its chapter map. UpdateUI
 * stores the cell and chapter and settles the look and the open state, which OnTouch then relies
 * on. A touch goes straight to EnterChapterMap for main chapter one and through the UIBundle
 * screen for the others. m_IsTouch blocks further touches in between, so each way out of that path
 * has to clear it.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A chapter's card: picture, number and title, a cover while the chapter is closed. Touching the
/// selected open card fetches the chapter's content when it needs any and opens its map.
/// </summary>
public class UIChapterSelectSlot : SBehaviour
{
    public enum kSTATE
    {
        Open = 0,
        Close = 1,
    }

    public const int kTEXT_CLOSED = 200063;
    /// <summary>The number's gradient, top then bottom.</summary>
    public static readonly (Color Top, Color Bottom) kCOLOR_DEFAULT = (Color.White, Color.FromRgba(148, 203, 199, 255));
    public static readonly (Color Top, Color Bottom) kCOLOR_SELECTED = (Color.White, Color.FromRgba(255, 248, 192, 255));

    public Image? m_ImageOfMain;
    public Text? m_TextOfChapterNumber;
    public Text? m_TextOfChapterTitle;
    public SceneObject? m_ObjectOfUnlock;
    public SceneObject? m_ObjectOfSelected;
    public TweenAnimationArray? m_AnimArrayOfSelected;
    public Image? m_ImageOfTitleBG;
    public Image? m_ImageOfNumberBG;
    public UIGradient? m_NumberGradient;
    public SelectFontPreset m_FontPreset = new();
    public ChapterData? m_ChapterData;
    public ChapterCell? m_ChapterCell;
    public bool m_IsPossibleEnter;
    /// <summary>
    /// True from an accepted touch until the map opens, the download is cancelled, its screen can't
    /// be created or the card is hidden.
    /// </summary>
    public bool m_IsTouch;
    public kSTATE m_State;

    public int ChapterIndex => m_ChapterData?.INDEX ?? 0;
    public kSTATE State => m_State;

    public void UpdateUI(ChapterCell chapterCell, ChapterData chapterData)
    {
        m_ChapterCell = chapterCell;
        m_ChapterData = chapterData;
        if (m_TextOfChapterNumber != null) m_TextOfChapterNumber.Value = chapterData.GetNumber().ToString(CultureInfo.InvariantCulture);
        if (m_TextOfChapterTitle != null) m_TextOfChapterTitle.Value = TextManager.Instance.GetBundleText(chapterData.TITLE_INDEX);
        var sprites = SpriteManager.Instance;
        sprites.UpdateSprite(m_ImageOfMain, kSPRITE.ChapterSelectThumbnail, chapterData.LIST_NAME, false);

        // Read from the context the cells share; the scroll view changes the index there before it
        // refreshes the cards, so both the old and the new card redraw correctly.
        var selected = chapterCell.IsSelected();
        m_ObjectOfSelected?.SetActive(selected);
        var gradient = selected ? kCOLOR_SELECTED : kCOLOR_DEFAULT;
        if (m_NumberGradient != null) (m_NumberGradient.ColorA, m_NumberGradient.ColorB) = gradient;
        ApplyTitleMaterial(selected ? m_FontPreset.m_FontSelected : m_FontPreset.m_FontDefault);
        sprites.UpdateSprite(m_ImageOfTitleBG, kSPRITE.Common32, selected ? "bg_chap_slot_title2" : "bg_chap_slot_title", false);
        sprites.UpdateSprite(m_ImageOfNumberBG, kSPRITE.Common32, selected ? "bg_chap_slot_number2" : "bg_chap_slot_number", false);
        // Plays at each refresh of the selected card, not just when the selection moves to it.
        if (selected) m_AnimArrayOfSelected?.CreateAndPlay(true, true);

        // Looked up by NUMBER, not INDEX, and kept: touches go by this result until the next
        // UpdateUI.
        m_IsPossibleEnter = DataManager.Instance.IsPossibleEnterInChapter(chapterData.NUMBER);
        m_State = m_IsPossibleEnter ? kSTATE.Open : kSTATE.Close;
        m_ImageOfTitleBG?.SceneObject.SetActive(true);
        m_ObjectOfUnlock?.SetActive(m_State == kSTATE.Close);
    }

    private void ApplyTitleMaterial(kTEXT_MATERIAL_PRESET preset)
    {
        // The current language may have its own material for the preset; without one the preset
        // passed in is used.
        if (LocalizedFontAsset.Instance is { } fonts && fonts.TryGetMaterialPresetName(LocalizationSettings.CurrentLanguage, preset, out var translated))
            preset = translated;
        TextManager.Instance.ApplyMaterialPresetAsShared(preset, m_TextOfChapterTitle);
    }

    public void OnTouch()
    {
        if (m_ChapterCell is null || !m_ChapterCell.IsSelected() || m_IsTouch || m_ChapterData is not { } chapter) return;
        // Checked before the lock is set, so a closed card can be touched again and repeat its
        // toast.
        if (m_State == kSTATE.Close)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_CLOSED, true);
            return;
        }
        m_IsTouch = true;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        if (chapter.TYPE == ChapterData.kTYPE.Main) OnTouchMain(chapter);
        else OnTouchEndingMain();
    }

    private void OnTouchMain(ChapterData chapter)
    {
        // Chapter one comes with the start-up download.
        if (chapter.NUMBER == 1)
        {
            EnterChapterMap(chapter);
            return;
        }
        // The label is the name of the enum member whose value is the chapter number; for 2
        // without such a member, ToString would give "2".
        Download(((kBUNDLE_LABEL)chapter.NUMBER).ToString(), chapter);
    }

    /// <summary>
    /// The map gets the chapter the table returns here, not the card's own.
    /// </summary>
    private void OnTouchEndingMain() => Download(kBUNDLE_LABEL.ChapterED.ToString(), TableManager.Instance.GetChapterDataEndingSelect());

    /// <summary>The map opens once the label's content is here; a download the player turns down frees the card again.</summary>
    private void Download(string label, ChapterData chapter)
    {
        var bundle = UIInstanceManager.Instance.Create<UIBundle>(b =>
        {
            // Set before the download starts, so it is in place whenever that finishes.
            b.SetCallback(() => EnterChapterMap(chapter));
            b.DownloadChapter(label, () => m_IsTouch = false);
        }, Constants.kTEMPLATE_UI_BUNDLE);
        // No download screen, no callback ever: the card must not stay locked.
        if (bundle is null) m_IsTouch = false;
    }

    public void EnterChapterMap(ChapterData chapterData)
    {
        // Freed here because this screen stays beneath the map and its card can be touched again
        // later.
        m_IsTouch = false;
        DataManager.Instance.SetChapterEnter(chapterData.NUMBER);
        UIInstanceManager.Instance.Create<UIChapterMap>(Constants.kTEMPLATE_UI_CHAPTER_MAP, map => map.UpdateUI(chapterData), null);
        // Reaches UIChapterSelect.Notify, which switches off the sheen while the map is up.
        UIInstanceManager.Instance.Notify<UIChapterSelect>(UIChapterSelect.kNOTIFY.HideSheen);
    }

    public override void Hide()
    {
        m_IsTouch = false;
        base.Hide();
    }
}
