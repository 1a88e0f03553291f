/*
 * Shows achievements filtered by category. Initialization connects the recycling list to FillCell,
 * opens tab 1 and plays the appear animation; later tab changes come through
 * OnChangeAchievementTab, which updates the content and then plays the change animation. UpdateUI
 * replaces m_ListOfData, and FillCell reads that list by row index, so the list has to be replaced
 * before the item count is set. m_Sequence holds the animation started last, and DisposeObject
 * kills it.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The achievements in four tabs, one per category, with the number cleared out of the category's
/// total; the entries scroll sideways in a recycling list. It only shows what the records hold.
/// </summary>
public class UIAchievement : SUI
{
    public enum kNOTIFY { UpdateVoteItem = 0 }

    public const int kTAB_COUNT = 4;

    public Text? m_CurrentCount;
    public Text? m_MaxCount;
    public RecyclingList? m_ScrollRect;
    public Quillmoss.Engine.Content.TemplateBuilder? m_ObjectOfScrollSlot;
    public CanvasGroup?[] m_TitleButtonOff = new CanvasGroup?[kTAB_COUNT];
    public SceneObject?[] m_TitleButtonOn = new SceneObject?[kTAB_COUNT];
    public TweenAnimationArray? m_AppearTween;
    public TweenAnimationArray? m_ChangeTween;
    public Sequence? m_Sequence;
    public CanvasParticles? m_IdleParticle;
    /// <summary>
    /// Tabs count from 1 and match CATEGORI_TYPE. The initial 0 is no tab, which lets the first
    /// UpdateUI(1) pass the same-tab check.
    /// </summary>
    public int m_CurrentTab;

    private List<AchieveData> m_ListOfData = new();

    public override void DisposeObject()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_ScrollRect?.Clear();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        UIInstanceManager.Instance.Destroy<UIAchievement>();
    }

    public override void Initialization()
    {
        base.Initialization();
        if (m_ScrollRect != null)
        {
            // The template and the fill callback are set before UpdateUI gives the list its item
            // count, so rows can be built as soon as the list wants them.
            m_ScrollRect.CellTemplate = m_ObjectOfScrollSlot;
            m_ScrollRect.OnFillCell = FillCell;
        }
        m_IdleParticle?.Play();
        UpdateUI(1);
        PlayTween(m_AppearTween);
    }

    public void OnChangeAchievementTab(int index)
    {
        UpdateUI(index);
        PlayTween(m_ChangeTween);
    }

    /// <summary>Ends the running animation at its end, then plays <paramref name="tween"/>.</summary>
    private void PlayTween(TweenAnimationArray? tween)
    {
        // Both calls are needed: the first jumps the last started sequence to its end, the second
        // also clears the reference the appear array keeps to its own sequence. With no tween
        // given, m_Sequence ends up null.
        m_Sequence?.Complete();
        m_AppearTween?.Complete(false);
        m_Sequence = tween?.CreateAndPlay(true, true);
    }

    public void PlayAnimationSFX() => SoundManager.Instance.PlayEffect(kSFX.ALRAM_GOOD, 1f);

    public void UpdateUI(int index)
    {
        // Choosing the open tab again keeps its counts, rows and scroll position; records changed
        // meanwhile are not read again.
        if (index == m_CurrentTab) return;
        m_CurrentTab = index;
        var table = TableManager.Instance;
        // The category is looked up in the table by each cleared record's INDEX, then compared
        // with the tab.
        var cleared = DataManager.Instance.GetClearAchievements().Count(a => table.GetAchievementData(a.INDEX).CATEGORI_TYPE == index);
        SetText(m_CurrentCount, cleared);
        SetText(m_MaxCount, table.GetAchievementDataCount(index));

        m_ListOfData = table.GetAchievementData().Where(a => a.CATEGORI_TYPE == index).ToList();
        if (m_ScrollRect != null)
        {
            m_ScrollRect.SetItemCount(m_ListOfData.Count);
            m_ScrollRect.ScrollToStart();
        }
        for (var t = 1; t <= kTAB_COUNT; t++)
        {
            // Tab t sits at array place t - 1. For index 2, place 1 gets off alpha 0 and its on
            // object active, while the other places get alpha 1 and an inactive on object.
            if (m_TitleButtonOff[t - 1] is { } off) off.Alpha = t == index ? 0 : 1;
            m_TitleButtonOn[t - 1]?.SetActive(t == index);
        }
    }

    private void FillCell(SceneObject cell, int index)
    {
        // A row past the end of the current list is left untouched, since there is no record to
        // show in it.
        if (index < m_ListOfData.Count) cell.GetComponent<UIAchievementSlot>()?.UpdateUI(m_ListOfData[index]);
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
