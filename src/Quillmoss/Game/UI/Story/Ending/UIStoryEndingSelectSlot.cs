using Quillmoss;
using Quillmoss.Engine;

/// <summary>One ending route of the ending select: its label lights up when pointed at, and a touch takes it after a short flash.</summary>
public class UIStoryEndingSelectSlot : UIStorySelectBaseSlot
{
    public Text? m_Text;
    public CanvasGroup? m_HoverImage;
    public ParticleSystem? m_HoverParticle;
    public Color m_ColorOfDefault = Color.White;
    public Color m_ColorOfHover = Color.White;
    public float m_Duration = 0.3f;
    public ChapterData m_Data = new();
    /// <summary>Asked before a touch is taken: false once the screen has taken one.</summary>
    public Func<bool>? m_CanTake;
    private Tween? m_ColorTween;
    private Tween? m_AlphaTween;
    private Tween? m_TouchSequence;

    public void UpdateUI(ChapterData data, Action callback, Func<bool>? canTake = null)
    {
        m_Data = data;
        m_Action = callback;
        m_CanTake = canTake;
        if (m_Text != null)
        {
            m_Text.Value = TextManager.Instance.GetBundleText(data.CHAR_INDEX);
            m_Text.Color = m_ColorOfDefault;
        }
        if (m_HoverImage != null) m_HoverImage.Alpha = 0;
        Show();
    }

    public override void OnTouch()
    {
        if (m_CanTake is { } canTake && !canTake()) return;
        OnTouchAction();
    }

    /// <summary>The chosen button flashes for 0.3 s, and 0.1 s later its action runs.</summary>
    public void OnTouchAction()
    {
        SoundManager.Instance.PlayEffect(kSFX.SELECT_a);
        OnPointer(true);
        m_TouchSequence?.Kill();
        m_TouchSequence = Tween.NewSequence()
            .AppendInterval(0.3f)
            .AppendCallback(() => OnPointer(false))
            .AppendInterval(0.1f)
            .AppendCallback(() => m_Action?.Invoke());
    }

    public void OnPointer(bool isHover)
    {
        if (m_HoverParticle != null)
        {
            if (isHover) m_HoverParticle.Play();
            else m_HoverParticle.Stop();
        }
        m_ColorTween?.Kill();
        m_AlphaTween?.Kill();
        if (m_Text != null) m_ColorTween = m_Text.ColorTo(isHover ? m_ColorOfHover : m_ColorOfDefault, m_Duration);
        if (m_HoverImage != null) m_AlphaTween = m_HoverImage.FadeTo(isHover ? 1f : 0f, m_Duration);
    }

    public override void DisposeObject()
    {
        m_TouchSequence?.Kill();
        m_ColorTween?.Kill();
        m_AlphaTween?.Kill();
        m_TouchSequence = m_ColorTween = m_AlphaTween = null;
        m_Action = null;
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
