/*
 * Turns pointer presses and drags into a clamped number and shows that number through the anchors
 * of two optional rectangles. A left press or a drag goes through SetFromPointer, which converts
 * the screen position to a 0..1 fraction and assigns NormalizedValue; that maps it onto the range
 * and ends in Set, where the value is stored, the anchors are moved and listeners are told.
 * Assignments from code reach the same Set. A held flag, raised by an accepted press, pairs it
 * with at most one release event.
 */
using System.Numerics;

namespace Quillmoss.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it. The fill rectangle's
/// anchors follow the value; the handle's anchors sit at it. <see cref="OnReleased"/> tells when the
/// pointer that pressed it lets go, with the value it was left at.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float m_Value;
    private float m_Min, m_Max = 1;
    private bool m_Held;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();
    /// <summary>The pointer that pressed the slider let go; once per press, however long it was dragged.</summary>
    public UIEvent<float> OnReleased { get; } = new();

    /// <summary>
    /// Moving a bound re-clamps the stored value silently: at 8, lowering the maximum to 5 leaves 5
    /// and raises no event.
    /// </summary>
    public float MinValue { get => m_Min; set { m_Min = value; Set(m_Value, false); } }
    public float MaxValue { get => m_Max; set { m_Max = value; Set(m_Value, false); } }

    public float Value
    {
        // Rounds on reading too, since switching WholeNumbers on does not touch the stored value.
        get => WholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => m_Max == m_Min ? 0 : Math.Clamp((Value - m_Min) / (m_Max - m_Min), 0, 1);
        set => Value = m_Min + (m_Max - m_Min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Ordering the bounds lets the minimum exceed the maximum, where Math.Clamp would throw.
        // With 10 to 0, a value of 4 stays 4 and normalizes to 0.6.
        var v = Math.Clamp(value, MathF.Min(m_Min, m_Max), MathF.Max(m_Min, m_Max));
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so a drag within one whole step notifies nobody.
        var changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var a = Axis;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin; var max = FillRect.AnchorMax;
            // Reversed fill grows from the far edge: 0.25 spans anchors 0.75 to 1.
            if (Reversed) { Set(ref min, a, 1 - n); Set(ref max, a, 1); }
            else { Set(ref min, a, 0); Set(ref max, a, n); }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = HandleRect.AnchorMin; var max = HandleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            Set(ref min, a, at); Set(ref max, a, at);
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }

        static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData e)
    {
        // Anchors are relative to the parent, so the pointer is measured in the handle's parent
        // first.
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        if (!area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.Rect;
        var t = Axis == 0 ? (r.Width == 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height == 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        m_Held = true;
        SetFromPointer(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        // Interactability is not rechecked, so a slider locked mid-press still reports its
        // release.
        if (e.Button != PointerButton.Left || !m_Held) return;
        m_Held = false;
        OnReleased.Invoke(Value);
    }

    protected internal override void OnDisabled()
    {
        // A press cut short by the slider going away is no release.
        m_Held = false;
        base.OnDisabled();
    }

    /// <summary>
    /// Needed on each press, because EventSystem turns the threshold back on before sending this.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }
}
