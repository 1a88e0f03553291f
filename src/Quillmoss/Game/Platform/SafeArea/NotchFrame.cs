using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Moves a rectangle clear of the screen's notches on the edges it is told to, by the inset of the safe
/// area on each, in layout units of its canvas. It works from the template's own position and size, on
/// its first frame and again whenever the screen changes, so a change never adds to the last one.
/// </summary>
public class NotchFrame : SBehaviour
{
    [Flags]
    public enum kNOTCH_DIRECTION { Top = 2, Bottom = 4, Left = 8, Right = 16 }

    [Flags]
    public enum kPROPERTY { Position = 2, RectSize = 4 }

    public kNOTCH_DIRECTION m_NotchDirection;
    public kTAG m_CanvasTag = kTAG.UICanvas;
    public RectTransform? m_RectTransform;
    public kPROPERTY m_EditProperty = kPROPERTY.Position | kPROPERTY.RectSize;

    private (Vector3 Position, Vector2 SizeDelta)? m_Base;
    private (Rect SafeArea, int Width, int Height)? m_AppliedFor;

    protected override void OnCreated() => m_RectTransform ??= Transform as RectTransform;

    protected override void OnUpdate()
    {
        var screen = Application.Screen;
        var now = (screen.SafeArea, screen.Width, screen.Height);
        if (m_AppliedFor == now) return;
        m_AppliedFor = now;
        Apply();
    }

    private void Apply()
    {
        var rect = m_RectTransform;
        if (rect is null) return;
        m_Base ??= (rect.LocalPosition, rect.SizeDelta);
        rect.LocalPosition = m_Base.Value.Position;
        rect.SizeDelta = m_Base.Value.SizeDelta;
        CacluateNotchOffset(out var p, out var z);
        var pivot = UpPivot(rect);
        var both = m_EditProperty.HasFlag(kPROPERTY.Position) && m_EditProperty.HasFlag(kPROPERTY.RectSize);
        if (both)
        {
            rect.SizeDelta += z;
            rect.LocalPosition += Down(p);
        }
        else if (m_EditProperty.HasFlag(kPROPERTY.Position))
        {
            p.X -= z.X * (1 - pivot.X);
            p.Y -= z.Y * (1 - pivot.Y);
            rect.LocalPosition += Down(p);
        }
        else if (m_EditProperty.HasFlag(kPROPERTY.RectSize))
            rect.SizeDelta -= z;
    }

    // The offsets are worked out with y up from the bottom, as insets are read; layout here runs y down.
    private static Vector2 UpPivot(RectTransform rect) => new(rect.Pivot.X, 1 - rect.Pivot.Y);
    private static Vector3 Down(Vector3 up) => new(up.X, -up.Y, up.Z);

    /// <summary>The position offset (y up) and the size offset that the set edges ask for.</summary>
    public void CacluateNotchOffset(out Vector3 positionOffset, out Vector2 sizeDelatOffset)
    {
        var p = Vector3.Zero;
        var z = Vector2.Zero;
        var pivot = m_RectTransform is null ? new Vector2(0.5f) : UpPivot(m_RectTransform);
        foreach (var edge in new[] { kNOTCH_DIRECTION.Top, kNOTCH_DIRECTION.Bottom, kNOTCH_DIRECTION.Right, kNOTCH_DIRECTION.Left })
        {
            if (!m_NotchDirection.HasFlag(edge)) continue;
            var n = GetNotch(edge);
            switch (edge)
            {
                case kNOTCH_DIRECTION.Top: z.Y -= n; p.Y -= n * pivot.Y; break;
                case kNOTCH_DIRECTION.Bottom: z.Y -= n; p.Y += n * pivot.Y; break;
                case kNOTCH_DIRECTION.Right: z.X -= n; p.X -= n * pivot.X; break;
                default: z.X -= n; p.X += n * pivot.X; break;
            }
        }
        positionOffset = p;
        sizeDelatOffset = z;
    }

    /// <summary>The safe area's inset from one edge of the screen, in layout units of the canvas under <see cref="m_CanvasTag"/>.</summary>
    public float GetNotch(kNOTCH_DIRECTION notch)
    {
        var screen = Application.Screen;
        var s = screen.SafeArea;
        float inset = notch switch
        {
            kNOTCH_DIRECTION.Top => s.Y,
            kNOTCH_DIRECTION.Bottom => screen.Height - s.Height - s.Y,
            kNOTCH_DIRECTION.Right => screen.Width - s.Width - s.X,
            _ => s.X,
        };
        var scale = CanvasManager.Instance.GetCanvas(m_CanvasTag)?.ScaleFactor ?? 1f;
        return inset / (scale > 0 ? scale : 1f);
    }

    public override void DisposeObject()
    {
        m_RectTransform = null;
        base.DisposeObject();
    }
}
