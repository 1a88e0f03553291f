using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The promotion notice over the lobby: hidden until its first picture is ready, slides pictures
/// sideways with a row of page dots, closes with its close button and is gone when there is nothing to show.
/// </summary>
public class UILobbyNotice : UICarouselBase, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? m_RectTransformOfSlideRoot;
    public RawImage? m_ImageOfNext;
    public Transform? m_TransformOfIndicatorRoot;
    public UICarouselIndicator? m_IndicatorTemplate;
    public Func<Transform, UICarouselIndicator>? m_IndicatorFactory;
    public float m_SlideDuration = 0.25f;
    public readonly List<UICarouselIndicator> m_ListOfIndicators = new();
    public Sequence? m_SequenceOfSlide;
    public Sequence? m_SequenceOfEscape;
    public Button? m_ButtonOfClose;

    public const string kSHOW_LOG = "프로모션 공지를 보여 줍니다";
    public const string kCLOSE_LOG = "프로모션 공지를 닫았습니다";

    public override void DisposeObject()
    {
        StopAutoSlide();
        m_SequenceOfSlide?.Kill();
        m_SequenceOfSlide = null;
        m_SequenceOfEscape?.Kill();
        m_SequenceOfEscape = null;
        UICarouselIndicator.Clear(m_ListOfIndicators);
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        if (m_SequenceOfEscape is not null) return;
        StopAutoSlide();
        var sequence = Tween.NewSequence();
        sequence.OnComplete(() =>
        {
            m_SequenceOfEscape = null;
            UIInstanceManager.Instance.Destroy<UILobbyNotice>();
            Log.Info(kCLOSE_LOG);
        });
        m_SequenceOfEscape = sequence;
    }

    public override void Notify(Enum notice) { }
    public override bool IsValidCheck(Enum request) => base.IsValidCheck(request);
    public override void ReceiveObject(Enum message, SBehaviour obj) => base.ReceiveObject(message, obj);

    public override void Initialization()
    {
        base.Initialization();
        // The back key never closes the notice; it passes on to the screens below.
        UpdateUI(false, true);
        Hide();
        ResetSlideView();
        InitCarouselAsync().Forget("lobby notice");
    }

    public override void SetDisposeCallback(Action? callback) => m_DisposeCallback = callback;

    public void ShowAnimation() => Show();

    public override void Show() => CacheSceneObject.SetActive(true);
    public override void Hide() => CacheSceneObject.SetActive(false);

    // The dimmed lobby around the card hears the press too: only the picture's view opens the promotion.
    protected override bool IsOnPicture(PointerEventData e) =>
        e.RawPointerPress is { } hit && m_RectTransformOfSlideRoot?.Parent is { } view && hit.Transform.IsChildOf(view);

    public void OnTouchNotice() => OnTouchCurrent();
    public void OnTouchLeft() => MovePrev();
    public void OnTouchRight() => MoveNext();

    public override Task<bool> InitCarouselImageAsync(Texture? texture) => base.InitCarouselImageAsync(texture);

    public override async Task<bool> UpdateCarouselImageAsync(Texture? texture, int direction)
    {
        if (texture is null || m_Image == null || m_ImageOfNext == null || m_RectTransformOfSlideRoot == null) return false;
        await PlaySlideAnimationAsync(texture, direction);
        return true;
    }

    public override void OnCarouselInitialized()
    {
        UICarouselIndicator.Build(m_ListOfIndicators, m_TransformOfIndicatorRoot, m_IndicatorTemplate, m_IndicatorFactory, Count, m_CurrentIndex);
        Show();
        Log.Info($"{kSHOW_LOG}: {Count}");
        // The keys go to the notice while it covers the lobby: Enter or the pad's south button closes it.
        m_ButtonOfClose?.Select();
    }

    public override void OnCarouselIndexChanged(int index, PromotionData? data) => UICarouselIndicator.Update(m_ListOfIndicators, m_CurrentIndex);

    public override void OnCarouselEmpty() => UIInstanceManager.Instance.Destroy<UILobbyNotice>();

    public override bool CanChangeCarousel() => m_SequenceOfEscape is null;

    // ---- the slide ----

    private void ResetSlideView()
    {
        if (m_RectTransformOfSlideRoot != null) m_RectTransformOfSlideRoot!.AnchoredPosition = Vector2.Zero;
        if (m_Image != null) m_Image!.RectTransform.AnchoredPosition = Vector2.Zero;
        if (m_ImageOfNext != null)
        {
            m_ImageOfNext!.RectTransform.AnchoredPosition = Vector2.Zero;
            m_ImageOfNext.SceneObject.SetActive(false);
        }
    }

    /// <summary>The incoming picture slides in from the side the swipe came from; the shown one then takes it over.</summary>
    private Task PlaySlideAnimationAsync(Texture texture, int direction)
    {
        m_SequenceOfSlide?.Kill();
        var width = GetSlideWidth();
        m_RectTransformOfSlideRoot!.AnchoredPosition = Vector2.Zero;
        m_Image!.RectTransform.AnchoredPosition = Vector2.Zero;
        var offset = direction > 0 ? width : -width;
        m_ImageOfNext!.RectTransform.AnchoredPosition = new Vector2(offset, 0);
        m_ImageOfNext.Texture = texture;
        m_ImageOfNext.SceneObject.SetActive(true);

        var done = new TaskCompletionSource();
        var sequence = Tween.NewSequence();
        sequence.Append(m_RectTransformOfSlideRoot.AnchorMoveTo(new Vector2(-offset, 0), m_SlideDuration).SetEase(Ease.OutCubic));
        sequence.OnComplete(() =>
        {
            if (m_Image != null) m_Image!.Texture = texture;
            ResetSlideView();
            m_SequenceOfSlide = null;
            done.TrySetResult();
        });
        // A slide killed (the notice closing) ends its wait too, so the page change is let go.
        sequence.OnKill(() => done.TrySetResult());
        m_SequenceOfSlide = sequence;
        return done.Task;
    }

    public float GetSlideWidth()
    {
        if (m_RectTransformOfSlideRoot?.Parent is RectTransform parent && parent.Rect.Width > 0) return parent.Rect.Width;
        if (m_Image != null && m_Image!.RectTransform.Rect.Width > 0) return m_Image.RectTransform.Rect.Width;
        return 0;
    }
}
