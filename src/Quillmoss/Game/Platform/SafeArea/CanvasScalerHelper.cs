using Quillmoss;
using Quillmoss.Engine;

/// <summary>Has its canvas scale by height on areas wider than the reference shape and by width otherwise, again on every change of shape.</summary>
public class CanvasScalerHelper : SBehaviour
{
    public const float kMATCH_WIDTH = 0;
    public const float kMATCH_HEIGHT = 1;

    public CanvasScaler? m_CanvasScaler;
    private (float, float) m_AppliedFor;

    protected override void OnCreated()
    {
        m_CanvasScaler ??= GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (m_CanvasScaler == null) return;
        var area = GetComponent<Canvas>()?.PixelRect.Size ?? new System.Numerics.Vector2(Application.Screen.Width, Application.Screen.Height);
        if ((area.X, area.Y) == m_AppliedFor || area.X <= 0) return;
        m_AppliedFor = (area.X, area.Y);
        var reference = m_CanvasScaler.ReferenceResolution;
        m_CanvasScaler.MatchWidthOrHeight = area.Y / area.X < reference.Y / reference.X ? kMATCH_HEIGHT : kMATCH_WIDTH;
    }
}
