using Quillmoss;
using Quillmoss.Engine;

/// <summary>A promotion banner on a screen template: swaps pictures in place, pages on a swipe, and stays as it is when there is nothing to show.</summary>
public class UIPromotionBanner : UICarouselBase, IPointerDownHandler, IPointerUpHandler
{
    public Transform? m_TransformOfIndicatorRoot;
    public UICarouselIndicator? m_IndicatorTemplate;
    public Func<Transform, UICarouselIndicator>? m_IndicatorFactory;
    public readonly List<UICarouselIndicator> m_ListOfIndicators = new();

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
}
