using Quillmoss.Engine;

/// <summary>One page dot of a carousel: its on and off looks.</summary>
public class UICarouselIndicator : Component
{
    public SceneObject? m_ObjectOfOn;
    public SceneObject? m_ObjectOfOff;

    public bool IsOn { get; private set; }

    public void SetActiveState(bool isOn)
    {
        IsOn = isOn;
        if (m_ObjectOfOn != null) m_ObjectOfOn!.SetActive(isOn);
        if (m_ObjectOfOff != null) m_ObjectOfOff!.SetActive(!isOn);
    }

    /// <summary>Rebuilds the dots under <paramref name="root"/>: one per entry, the current one on; none, and the row hidden, for fewer than two.</summary>
    /// <remarks>Scene objects are built, not cloned: <paramref name="make"/> builds a copy of the template's dot under a parent.</remarks>
    public static void Build(List<UICarouselIndicator> dots, Transform? root, UICarouselIndicator? template, Func<Transform, UICarouselIndicator>? make, int count, int current)
    {
        Clear(dots);
        if (template != null) template!.SceneObject.SetActive(false);
        if (root != null) root!.SceneObject.SetActive(count > 1);
        if (count < 2 || root == null || make is null) return;
        for (var i = 0; i < count; i++)
        {
            var dot = make(root!);
            dot.SceneObject.SetActive(true);
            dot.SetActiveState(i == current);
            dots.Add(dot);
        }
    }

    public static void Update(List<UICarouselIndicator> dots, int current)
    {
        for (var i = 0; i < dots.Count; i++)
            if (dots[i] != null) dots[i].SetActiveState(i == current);
    }

    public static void Clear(List<UICarouselIndicator> dots)
    {
        foreach (var dot in dots)
            if (dot != null) SceneObject.Destroy(dot.SceneObject);
        dots.Clear();
    }
}

/// <summary>What a pointer's travel between down and up meant on a carousel.</summary>
public enum kCAROUSEL_GESTURE { None, Tap, Next, Previous }

/// <summary>The tap and swipe rule the notice and the banner share, in screen pixels.</summary>
public static class CarouselGesture
{
    /// <summary>
    /// A tap when the travel is at most <paramref name="touchThreshold"/>; with more than one entry, a swipe
    /// when the sideways travel is at least <paramref name="swipeThreshold"/> and the vertical at most
    /// <paramref name="verticalLimit"/>: toward the left shows the next entry. Anything else is nothing.
    /// </summary>
    public static kCAROUSEL_GESTURE Classify(System.Numerics.Vector2 travel, bool hasMultiple, float touchThreshold, float swipeThreshold, float verticalLimit)
    {
        if (travel.Length() <= touchThreshold) return kCAROUSEL_GESTURE.Tap;
        if (hasMultiple && MathF.Abs(travel.Y) <= verticalLimit && MathF.Abs(travel.X) >= swipeThreshold)
            return travel.X < 0 ? kCAROUSEL_GESTURE.Next : kCAROUSEL_GESTURE.Previous;
        return kCAROUSEL_GESTURE.None;
    }
}
