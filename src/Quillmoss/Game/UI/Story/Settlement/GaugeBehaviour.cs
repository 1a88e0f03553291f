/*
 * Moves a favor gauge from one count to another with up to three images. Initialization sets the
 * starting count and the maximum and must run before ShowGauge, which compares the next count with
 * them. ShowGauge reports the direction and returns the sequence: a rise fades in the new level
 * and then fills up to it, while a fall drops the fill at once and fades out the lost level. A
 * missing image loses its own steps, but the intervals remain.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A settlement card's favor gauge: the filled level, the level to come and the level that is lost, moved
/// from the favor before the chapter to the favor after it.
/// </summary>
public class GaugeBehaviour : SBehaviour
{
    public enum kSTATE { None = 0, Up = 1, Down = 2 }

    public Image? m_ImageOfGaugeFilled;
    public Image? m_ImageOfGaugePreview;
    public Image? m_ImageOfGaugePreviewDump;
    public float m_TweenDelay = 0.5f;
    public float m_TweenDuration = 0.5f;
    public float m_TweenFillPreviewInterval = 0.2f;
    public int m_MaxCount;
    public int m_CurrentCount;
    /// <summary>
    /// Set from the starting count; ShowGauge works out its rates from the counts instead.
    /// </summary>
    public float m_CurrentRate;
    private Action? m_Callback;

    public void Initialization(int initCount, int maxCount)
    {
        m_CurrentCount = initCount;
        m_MaxCount = maxCount;
        // Rate divides by m_MaxCount, so the maximum has to be stored before this line.
        m_CurrentRate = Rate(initCount);
        if (m_ImageOfGaugeFilled != null) m_ImageOfGaugeFilled.FillAmount = m_CurrentRate;
        if (m_ImageOfGaugePreview != null)
        {
            m_ImageOfGaugePreview.FillAmount = m_CurrentRate;
            m_ImageOfGaugePreview.SetAlpha(1f);
        }
        if (m_ImageOfGaugePreviewDump != null) m_ImageOfGaugePreviewDump.SceneObject.SetActive(false);
    }

    // A character without a maximum has an empty gauge rather than a division by zero.
    private float Rate(int count) => m_MaxCount > 0 ? (float)count / m_MaxCount : 0f;

    /// <summary>
    /// With a maximum of 100, a current count of 40 and a next of 70, the state is Up and the fill
    /// moves from 0.4 to 0.7. With the default times and all images present, a change lasts 0.5 +
    /// 0.5 + 0.2 + 0.5 = 1.7 s.
    /// </summary>
    public Sequence ShowGauge(int nextCount, Action? callback, out kSTATE state)
    {
        m_Callback = callback;
        state = nextCount > m_CurrentCount ? kSTATE.Up : nextCount < m_CurrentCount ? kSTATE.Down : kSTATE.None;
        var next = Rate(nextCount);
        var old = Rate(m_CurrentCount);
        var sequence = Tween.NewSequence();
        switch (state)
        {
            case kSTATE.Up:
                sequence.AppendCallback(() =>
                {
                    if (m_ImageOfGaugePreview == null) return;
                    m_ImageOfGaugePreview.FillAmount = next;
                    // The preview jumps to the new level unseen, so the fade that follows reveals
                    // the gain in place.
                    m_ImageOfGaugePreview.SetAlpha(0f);
                });
                sequence.AppendInterval(m_TweenDelay);
                if (m_ImageOfGaugePreview != null) sequence.Append(m_ImageOfGaugePreview.FadeTo(1f, m_TweenDuration).SetEase(Ease.OutQuart));
                sequence.AppendInterval(m_TweenFillPreviewInterval);
                if (m_ImageOfGaugeFilled != null) sequence.Append(m_ImageOfGaugeFilled.FillTo(next, m_TweenDuration).SetEase(Ease.OutQuart));
                break;
            case kSTATE.Down:
                sequence.AppendCallback(() =>
                {
                    // The fill falls first, while the dump image takes over the old level and
                    // fades from it; the preview shrinks to the new level last.
                    if (m_ImageOfGaugeFilled != null) m_ImageOfGaugeFilled.FillAmount = next;
                    SoundManager.Instance.PlayEffect(kSFX.GAUGE_DOWN);
                    if (m_ImageOfGaugePreviewDump == null) return;
                    m_ImageOfGaugePreviewDump.FillAmount = old;
                    m_ImageOfGaugePreviewDump.SetAlpha(1f);
                    m_ImageOfGaugePreviewDump.SceneObject.SetActive(true);
                });
                sequence.AppendInterval(m_TweenDelay);
                if (m_ImageOfGaugePreviewDump != null) sequence.Append(m_ImageOfGaugePreviewDump.FadeTo(0f, m_TweenDuration).SetEase(Ease.OutQuart));
                sequence.AppendInterval(m_TweenFillPreviewInterval);
                if (m_ImageOfGaugePreview != null) sequence.Append(m_ImageOfGaugePreview.FillTo(next, m_TweenDuration).SetEase(Ease.OutQuart));
                break;
            // An unchanged count still waits out the delay, so the callback arrives through
            // completion here too.
            default:
                sequence.AppendInterval(m_TweenDelay);
                break;
        }
        sequence.OnComplete(() =>
        {
            if (m_ImageOfGaugePreviewDump != null) m_ImageOfGaugePreviewDump.SceneObject.SetActive(false);
            // The count moves on only when the sequence completes, and before the callback, so a
            // callback that calls ShowGauge again starts from the new level.
            m_CurrentCount = nextCount;
            m_Callback?.Invoke();
        });
        return sequence;
    }
}
