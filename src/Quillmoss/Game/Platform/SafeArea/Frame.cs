using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Keeps a rectangle within the largest layout the game is drawn for: on a screen wider (or taller) than
/// the basic shape it gives back the surplus width (or height). It works from the size the template gave
/// it, again whenever the game's area changes size, so a change never adds to the last one.
/// </summary>
public class Frame : SBehaviour
{
    public RectTransform? m_RectTransform;

    private Vector2? m_BaseSizeDelta;
    private Vector2 m_AppliedFor;

    protected override void OnCreated()
    {
        m_RectTransform ??= Transform as RectTransform;
        UpdateFrame();
    }

    protected override void OnUpdate()
    {
        if (AreaSize() != m_AppliedFor) UpdateFrame();
    }

    /// <summary>The pixel size of the game's area the rectangle is drawn in: its canvas's, or the screen's.</summary>
    protected Vector2 AreaSize()
    {
        var canvas = CacheSceneObject.GetComponentInParent<Canvas>();
        if (canvas != null) return canvas.PixelRect.Size;
        var screen = Application.Screen;
        return new Vector2(screen.Width, screen.Height);
    }

    public virtual void UpdateFrame()
    {
        if (m_RectTransform is null) return;
        m_BaseSizeDelta ??= m_RectTransform.SizeDelta;
        var area = AreaSize();
        m_AppliedFor = area;
        m_RectTransform.SizeDelta = m_BaseSizeDelta.Value - Correction(area.X, area.Y);
    }

    /// <summary>What a <paramref name="width"/> by <paramref name="height"/> area takes off the rectangle's size.</summary>
    public static Vector2 Correction(float width, float height)
    {
        var b = Constants.kSCREEN_SIZE_BASIC;
        var m = Constants.kSCREEN_SIZE_MAX;
        if (width <= 0 || height <= 0) return Vector2.Zero;
        if (height / b.Y > width / b.X) return new Vector2(0, MathF.Max(0, b.X / width * height - m.Y));
        if (height / b.Y < width / b.X) return new Vector2(MathF.Max(0, b.Y / height * width - m.X), 0);
        return Vector2.Zero;
    }

    /// <summary>Takes the parent's size along both axes (anchors kept) and corrects again if that changed the size.</summary>
    public virtual void UpdateAnchors()
    {
        if (m_RectTransform is null || m_RectTransform.Parent is not RectTransform parent) return;
        var before = m_RectTransform.SizeDelta;
        var size = parent.Rect.Size;
        m_RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        m_RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        if (m_RectTransform.SizeDelta == before) return;
        m_BaseSizeDelta = m_RectTransform.SizeDelta;
        UpdateFrame();
    }

    public override void DisposeObject()
    {
        m_RectTransform = null;
        base.DisposeObject();
    }
}
