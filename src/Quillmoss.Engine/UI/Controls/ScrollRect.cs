using System.Numerics;

namespace Quillmoss.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A view over a larger content that the pointer drags (with inertia after release), the wheel scrolls,
/// and code moves by normalised position: horizontal 0 is the left edge and 1 the right; vertical 1 is
/// the top and 0 the bottom. Moves in unscaled time, so a paused game still scrolls.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_PointerStart, m_ContentStart, m_Velocity, m_PrevPosition;
    private bool m_Dragging, m_HasPrev;
    // A glide of the content to a cell: from, to, elapsed and length in seconds, its ease.
    private Vector2 m_GlideFrom, m_GlideTo;
    private float m_GlideTime, m_GlideDuration;
    private Ease m_GlideEase;
    private bool m_Gliding;
    private int m_GlideCell;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Canvas units from one cell to the next along the scrolling axis; above 0, a released drag glides
    /// to the nearest cell (one further along a fling) instead of coasting. Cell 0 is the content's start.
    /// </summary>
    public float SnapCellSize { get; set; }
    /// <summary>Seconds a release takes to glide onto its cell.</summary>
    public float SnapDuration { get; set; } = 0.25f;
    /// <summary>Canvas units per second above which a release moves on to the next cell.</summary>
    public float SnapFlingSpeed { get; set; } = 600f;
    /// <summary>Raised with the cell once a glide onto it has come to rest.</summary>
    public UIEvent<int> OnCellSettled { get; } = new();
    public UIEvent OnDragBegan { get; } = new();
    public UIEvent OnDragEnded { get; } = new();
    public bool IsGliding => m_Gliding;

    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }
    public bool IsDragging => m_Dragging;

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    public void StopMovement()
    {
        m_Velocity = Vector2.Zero;
        m_Gliding = false;
    }

    /// <summary>The snapping axis: horizontal unless the view scrolls only vertically.</summary>
    private int SnapAxis => Horizontal || !Vertical ? 0 : 1;

    /// <summary>How far the content has scrolled from its start along the snapping axis, in canvas units.</summary>
    private float Scrolled()
    {
        var (view, content) = Bounds();
        return SnapAxis == 0 ? view.X - content.X : view.Y - content.Y;
    }

    private int CellCount => SnapCellSize <= 0 ? 0 : CellCountFor(Bounds());

    private int CellCountFor((Rect View, Rect Content) b)
    {
        var range = SnapAxis == 0 ? b.Content.Width - b.View.Width : b.Content.Height - b.View.Height;
        return Math.Max(1, (int)MathF.Round(MathF.Max(0, range) / SnapCellSize) + 1);
    }

    /// <summary>The cell nearest the view's start now; 0 without snapping.</summary>
    public int CurrentCell => SnapCellSize <= 0 ? 0 : Math.Clamp((int)MathF.Round(Scrolled() / SnapCellSize), 0, CellCount - 1);

    /// <summary>The cell position along the snapping axis as a fraction of cells, 0 at the first cell.</summary>
    public float CellPosition => SnapCellSize <= 0 ? 0 : Scrolled() / SnapCellSize;

    /// <summary>Glides the content to <paramref name="cell"/> (clamped to the cells there are) over <paramref name="duration"/> seconds; 0 jumps.</summary>
    public void ScrollToCell(int cell, float duration, Ease ease)
    {
        if (Content is null || SnapCellSize <= 0) return;
        var b = Bounds();
        cell = Math.Clamp(cell, 0, CellCountFor(b) - 1);
        var delta = (SnapAxis == 0 ? b.View.X - b.Content.X : b.View.Y - b.Content.Y) - cell * SnapCellSize;
        var scale = ViewToContentScale(SnapAxis);
        var target = Content.AnchoredPosition;
        if (SnapAxis == 0) target.X += delta * scale; else target.Y += delta * scale;
        m_Velocity = Vector2.Zero;
        m_GlideCell = cell;
        if (duration <= 0)
        {
            m_Gliding = false;
            SetContentPosition(target);
            OnCellSettled.Invoke(cell);
            return;
        }
        m_GlideFrom = Content.AnchoredPosition;
        m_GlideTo = target;
        m_GlideTime = 0;
        m_GlideDuration = duration;
        m_GlideEase = ease;
        m_Gliding = true;
    }

    private void StepGlide(float dt)
    {
        m_GlideTime += dt;
        var t = Math.Clamp(m_GlideTime / m_GlideDuration, 0, 1);
        SetContentPosition(Vector2.Lerp(m_GlideFrom, m_GlideTo, EaseMath.Evaluate(m_GlideEase, t)));
        if (t < 1) return;
        m_Gliding = false;
        OnCellSettled.Invoke(m_GlideCell);
    }

    /// <summary>The cell a release lands on: the nearest, or the next one along a fast enough fling.</summary>
    private int ReleaseCell()
    {
        var position = CellPosition;
        var speed = SnapAxis == 0 ? -m_Velocity.X : -m_Velocity.Y;
        var cell = (int)MathF.Round(position);
        if (speed > SnapFlingSpeed && cell <= position) cell++;
        else if (speed < -SnapFlingSpeed && cell >= position) cell--;
        return cell;
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View;
        var vr = view.Rect;
        if (Content is null) return (vr, vr);
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var inv = view.WorldToLocalMatrix;
        for (var i = 0; i < 4; i++)
        {
            var v = Vector3.Transform(new Vector3(corners[i], 0), inv);
            corners[i] = new Vector2(v.X, v.Y);
        }
        return (vr, Rect.Bounds(corners));
    }

    /// <summary>How far the content must move to be back in bounds after moving it by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(view.X, view.XMax, content.X + delta.X, content.XMax + delta.X);
        if (Vertical) offset.Y = AxisOffset(view.Y, view.YMax, content.Y + delta.Y, content.YMax + delta.Y);
        return offset;

        static float AxisOffset(float vMin, float vMax, float cMin, float cMax)
        {
            // Content smaller than the view rests at the view's start edge.
            if (cMax - cMin <= vMax - vMin) return vMin - cMin;
            if (cMin > vMin) return vMin - cMin;
            if (cMax < vMax) return vMax - cMax;
            return 0;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var range = content.Width - view.Width;
            if (range <= 0) return view.X > content.X ? 1 : 0;
            return (view.X - content.X) / range;
        }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var range = content.Height - view.Height;
            if (range <= 0) return view.Y > content.Y ? 0 : 1;
            return 1 - (view.Y - content.Y) / range;
        }
        set => SetNormalized(1, value);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0) return;
        var scrolled = axis == 0 ? value * range : (1 - value) * range;
        var targetMin = (axis == 0 ? view.X : view.Y) - scrolled;
        var delta = targetMin - (axis == 0 ? content.X : content.Y);
        var scale = ViewToContentScale(axis);
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta * scale; else p.Y += delta * scale;
        SetContentPosition(p);
        m_Velocity = Vector2.Zero;
    }

    /// <summary>Content-parent units per view unit along an axis (1 unless one of them is scaled).</summary>
    private float ViewToContentScale(int axis)
    {
        if (Content?.Parent is not { } parent) return 1;
        var a = View.LossyScale;
        var b = parent.LossyScale;
        var s = axis == 0 ? (b.X == 0 ? 1 : a.X / b.X) : (b.Y == 0 ? 1 : a.Y / b.Y);
        return s;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X = position.X;
        if (Vertical) p.Y = position.Y;
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private bool LocalPoint(PointerEventData e, out Vector2 local) => View.ScreenPointToLocal(e.Position, out local);

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        m_Velocity = Vector2.Zero;
        m_Gliding = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        // From where the press began, so the content stays under the finger past the drag threshold.
        View.ScreenPointToLocal(e.PressPosition, out m_PointerStart);
        m_ContentStart = Content.AnchoredPosition;
        m_Dragging = true;
        m_Gliding = false;
        OnDragBegan.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_Dragging || Content is null) return;
        if (!LocalPoint(e, out var local)) return;
        var delta = (local - m_PointerStart) * new Vector2(ViewToContentScale(0), ViewToContentScale(1));
        var position = m_ContentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var (view, _) = Bounds();
            if (offset.X != 0) position.X -= Rubber(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= Rubber(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!m_Dragging) return;
        m_Dragging = false;
        OnDragEnded.Invoke();
        if (SnapCellSize > 0) ScrollToCell(ReleaseCell(), SnapDuration, Ease.OutCubic);
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var wheel = e.ScrollDelta;
        var delta = Vector2.Zero;
        if (Vertical && !Horizontal) delta.Y = (MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : wheel.Y);
        else if (Horizontal && !Vertical) delta.X = -(MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : wheel.Y);
        else delta = new Vector2(-wheel.X, wheel.Y);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        m_Velocity = Vector2.Zero;
    }

    private static float Rubber(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void OnLateUpdate()
    {
        if (Content is null) return;
        var dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (m_Gliding)
        {
            StepGlide(dt);
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!m_Dragging && (offset != Vector2.Zero || m_Velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var pos = axis == 0 ? position.X : position.Y;
                var vel = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; m_Velocity.X = vel; } else { position.Y = pos; m_Velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - Content.AnchoredPosition);
                position += o;
                if (o.X != 0) m_Velocity.X = 0;
                if (o.Y != 0) m_Velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (m_Dragging && Inertia && m_HasPrev)
        {
            var now = (Content.AnchoredPosition - m_PrevPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, now, MathF.Min(1, dt * 10));
        }
        m_PrevPosition = Content.AnchoredPosition;
        m_HasPrev = true;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that takes about <paramref name="time"/> seconds.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        var omega = 2f / time;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }
}
