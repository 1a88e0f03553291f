using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The ending credits: the staff groups scroll from top to bottom in a fixed time over the looping credits
/// video and the ending music, then the credits count as seen and the screen closes (its opener's callback
/// shows the ending popup). Skip ends them at any time; the back key only once they have been seen.
/// </summary>
public class UIEndingCredits : SUI
{
    public ScrollRect? m_ScrollRect;
    public SceneObject? m_ObjectOfSkip;
    public RawImage? m_RawImageOfVideo;
    public float m_CreditTime = 30f;
    public readonly List<UIEndingCreditsList> m_ListOfEndingCreditList = new();
    private Tween? m_ScrollTween;
    private bool m_IsEnded;

    public override void Initialization()
    {
        base.Initialization();
        var pool = PoolManager.Instance;
        pool.Create<UIEndingCreditsList>(Constants.kTEMPLATE_UI_ENDING_CREDITS_LIST, 1);
        pool.Create<UIEndingCreditsGroup>(Constants.kTEMPLATE_UI_ENDING_CREDITS_GROUP, 1);
        pool.Create<UIEndingCreditsStaff>(Constants.kTEMPLATE_UI_ENDING_CREDITS_STAFF, 10);
        pool.Create<UIEndingCreditsLogo>(Constants.kTEMPLATE_UI_ENDING_CREDITS_LOGO, 1);
    }

    public bool IsEnded => m_IsEnded;

    public void UpdateUI()
    {
        SoundManager.Instance.CheckPlayBGM(kBGM.ENDING);
        UpdateVideo();
        UpdateCredits();
        SetCreditsAnimation();
    }

    public void UpdateVideo()
    {
        var video = VideoPlayerManager.Instance;
        if (m_RawImageOfVideo != null) m_RawImageOfVideo.Texture = video.DefaultRenderTexture as Texture;
        video.SetClip(Constants.kVIDEO_KEY_CREDIT, true, video.DefaultRenderTexture, true);
    }

    public void UpdateCredits()
    {
        var content = m_ScrollRect?.Content ?? CacheTransform;
        CreditsGroupBuilder? builder = null;
        foreach (var row in TableManager.Instance.GetEndingCreditData())
        {
            switch (row.TYPE)
            {
                case EndingCreditData.kTYPE.Group:
                    Finish(builder);
                    builder = new CreditsGroupBuilder(row, content);
                    break;
                case EndingCreditData.kTYPE.Staff:
                    builder?.AddStaff(row);
                    break;
                case EndingCreditData.kTYPE.Logo:
                    builder?.AddLogo(row);
                    break;
            }
        }
        Finish(builder);
    }

    private void Finish(CreditsGroupBuilder? builder)
    {
        if (builder?.Build() is { } list) m_ListOfEndingCreditList.Add(list);
    }

    public void SetCreditsAnimation()
    {
        if (m_ScrollRect == null)
        {
            m_ScrollTween = Tween.Delayed(m_CreditTime, EndEndingCredits);
            return;
        }
        var scroll = m_ScrollRect;
        // The position is kept here: the list's height is laid out only on the next frame.
        var position = 1f;
        scroll.VerticalNormalizedPosition = position;
        m_ScrollTween = Tween.To(() => position, v =>
            {
                position = v;
                scroll.VerticalNormalizedPosition = v;
            }, 0f, m_CreditTime)
            .SetEase(Ease.Linear).OnComplete(EndEndingCredits);
    }

    /// <summary>The credits end once, however many ways ask: the scroll's end, skip or the back key.</summary>
    public void EndEndingCredits()
    {
        if (m_IsEnded) return;
        m_IsEnded = true;
        KillScroll();
        DataManager.Instance.SetViewed(kVIEWED.Credit);
        UIInstanceManager.Instance.Destroy<UIEndingCredits>();
        VideoPlayerManager.Instance.ClearVideoResource();
    }

    public void OnTouchSkip() => EndEndingCredits();

    public override void OnEscapeEvent()
    {
        if (DataManager.Instance.GetViewed(kVIEWED.Credit)) EndEndingCredits();
    }

    private void KillScroll()
    {
        var tween = m_ScrollTween;
        m_ScrollTween = null;
        tween?.Kill();
    }

    public override void DisposeObject()
    {
        // A scroll left running would end a screen that is gone.
        KillScroll();
        m_IsEnded = true;
        foreach (var list in m_ListOfEndingCreditList) list.DisposeObject();
        m_ListOfEndingCreditList.Clear();
        base.DisposeObject();
    }
}
