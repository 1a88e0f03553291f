using System.Numerics;
using Quillmoss.Engine;

/// <summary>A rectangle that follows the safe-area anchors on the axes it is told to, and stretches over its parent on the others.</summary>
public class SafeAreaPanel : Component
{
    public bool m_ApplyX = true;
    public bool m_ApplyY;
    public RectTransform? rectTransform;

    protected override void OnCreated() => rectTransform = Transform as RectTransform;

    protected override void OnEnabled()
    {
        SafeAreaManager.OnSafeAreaChanged += ApplySafeArea;
        // A panel that was away while the anchors changed catches up here.
        ApplySafeArea(SafeAreaManager.CurrentAnchorMin, SafeAreaManager.CurrentAnchorMax);
    }

    protected override void OnDisabled() => SafeAreaManager.OnSafeAreaChanged -= ApplySafeArea;

    public void ApplySafeArea(Vector2 anchorMin, Vector2 anchorMax)
    {
        if (rectTransform is null) return;
        rectTransform.AnchorMin = new Vector2(m_ApplyX ? anchorMin.X : 0, m_ApplyY ? anchorMin.Y : 0);
        rectTransform.AnchorMax = new Vector2(m_ApplyX ? anchorMax.X : 1, m_ApplyY ? anchorMax.Y : 1);
    }
}
