using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A promotion banner on a screen template: swaps pictures in place, pages on a swipe, and stays as it is when there is nothing to show.</summary>
public class UIPromotionBanner : UICarouselBase, IPointerDownHandler, IPointerUpHandler
{
    public Transform? m_TransformOfIndicatorRoot;
    public UICarouselIndicator? m_IndicatorTemplate;
    public Func<Transform, UICarouselIndicator>? m_IndicatorFactory;
    public readonly List<UICarouselIndicator> m_ListOfIndicators = new();
    public Vector2 m_TouchStartPosition;
    public bool m_IsTouching;
    public float m_TouchThreshold = 20f;
    public float m_SwipeThreshold = 60f;
    public float m_SwipeVerticalLimit = 120f;

    public override void Initialization()
    {
        base.Initialization();
        InitCarouselAsync().Forget("promotion banner");
    }

    // A banner sits on another screen's template, so its own activation is what loads it.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        InitCarouselAsync().Forget("promotion banner");
    }

    public override void OnCarouselEmpty() { }

    public override void OnCarouselInitialized() =>
        UICarouselIndicator.Build(m_ListOfIndicators, m_TransformOfIndicatorRoot, m_IndicatorTemplate, m_IndicatorFactory, Count, m_CurrentIndex);

    public override void OnCarouselIndexChanged(int index, PromotionData? data) => UICarouselIndicator.Update(m_ListOfIndicators, m_CurrentIndex);

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanChangeCarousel() || !HasData) return;
        m_IsTouching = true;
        m_TouchStartPosition = e.Position;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!m_IsTouching) return;
        m_IsTouching = false;
        if (!CanChangeCarousel()) return;
        switch (CarouselGesture.Classify(e.Position - m_TouchStartPosition, HasMultipleData, m_TouchThreshold, m_SwipeThreshold, m_SwipeVerticalLimit))
        {
            case kCAROUSEL_GESTURE.Tap: OnTouchCurrent(); break;
            case kCAROUSEL_GESTURE.Next: MoveNext(); break;
            case kCAROUSEL_GESTURE.Previous: MovePrev(); break;
        }
    }
}
