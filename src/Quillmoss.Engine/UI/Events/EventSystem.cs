using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Routes the pointer to the canvases once per frame: the topmost raycast-target graphic under the pointer
/// takes it, and the events go to the nearest handler above that graphic. Keeps the selected object.
/// </summary>
public sealed class EventSystem
{
    private readonly CanvasSystem m_Canvases;
    private readonly PointerEventData m_Data = new();
    private readonly List<SceneObject> m_Hovered = new();
    private Vector2 m_LastPosition;
    private bool m_HasLast;

    /// <summary>Pixels the pointer must move, held down, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Where the pointer is read from; nothing happens without one.</summary>
    public IPointerInput? Pointer { get; set; }
    public SceneObject? CurrentSelected { get; private set; }
    /// <summary>Whether the current selection came from a pointer press (which a submit key does not press again).</summary>
    public bool SelectedByPointer { get; private set; }
    /// <summary>Whether the arrow keys, the d-pad and the submit keys move and press the selection.</summary>
    public bool SendNavigationEvents { get; set; } = true;
    public PointerEventData PointerData => m_Data;
    /// <summary>Cleared to ignore the pointer (a modal wait, say).</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Whether the keys or a pad moved or pressed the selection since the pointer last moved or pressed.</summary>
    public bool IsNavigatingByKeys { get; private set; }
    /// <summary>The frame drawn around the selection while the keys lead, so a player can see what Enter presses.</summary>
    public Color FocusColor { get; set; } = new(0.98f, 0.86f, 0.5f, 0.95f);
    public float FocusWidth { get; set; } = 3f;

    internal EventSystem(CanvasSystem canvases) => m_Canvases = canvases;

    public static EventSystem Current => CanvasSystem.Current.Events;

    /// <summary>Whether the pointer is over a raycast-target graphic of any canvas.</summary>
    public bool IsPointerOverUI => m_Data.PointerEnter != null;

    public void SetSelected(SceneObject? selected) => SetSelected(selected, byPointer: false);

    private void SetSelected(SceneObject? selected, bool byPointer)
    {
        if (selected == CurrentSelected)
        {
            SelectedByPointer &= byPointer;
            return;
        }
        SelectedByPointer = byPointer && selected is not null;
        var old = CurrentSelected;
        CurrentSelected = selected;
        UIEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        UIEvents.Execute<ISelectHandler>(selected, h => h.OnSelect());
    }

    internal void Process()
    {
        if (!Enabled) return;
        if (SendNavigationEvents) Navigate();
        if (Pointer is null) return;
        var state = Pointer.Read();
        m_Canvases.FitCanvases();
        if (CurrentSelected is not null && CurrentSelected == null) CurrentSelected = null;

        var d = m_Data;
        d.Reset();
        d.Delta = m_HasLast ? state.Position - m_LastPosition : Vector2.Zero;
        if (d.Delta != Vector2.Zero || state.WasPressed(PointerButton.Left)) IsNavigatingByKeys = false;
        d.Position = state.Position;
        m_LastPosition = state.Position;
        m_HasLast = true;

        var hit = m_Canvases.RaycastTop(state.Position);
        d.CurrentRaycast = hit;
        var target = hit?.SceneObject;

        UpdateHover(target);
        if (state.WasPressed(PointerButton.Left)) Press(target);
        if (state.IsDown(PointerButton.Left) || state.WasReleased(PointerButton.Left)) Drag();
        if (state.WasReleased(PointerButton.Left)) Release(target);

        if (state.Wheel != Vector2.Zero)
        {
            d.ScrollDelta = state.Wheel;
            UIEvents.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(d));
            d.ScrollDelta = Vector2.Zero;
        }
    }

    private static readonly (Key Key, Vector2 Direction)[] s_MoveKeys =
    [
        (Key.UpArrow, new(0, -1)), (Key.DownArrow, new(0, 1)), (Key.LeftArrow, new(-1, 0)), (Key.RightArrow, new(1, 0)),
    ];

    private static readonly (GamepadButton Button, Vector2 Direction)[] s_MovePad =
    [
        (GamepadButton.DpadUp, new(0, -1)), (GamepadButton.DpadDown, new(0, 1)), (GamepadButton.DpadLeft, new(-1, 0)), (GamepadButton.DpadRight, new(1, 0)),
    ];

    /// <summary>
    /// Keyboard and gamepad focus: a direction moves the selection along its control's explicit link, and a
    /// submit key presses it. A selection made by the pointer is not pressed again by a key: the mouse's
    /// last click would otherwise fire whenever Enter is struck.
    /// </summary>
    private void Navigate()
    {
        if (CurrentSelected is not null && CurrentSelected == null) CurrentSelected = null;
        var current = CurrentSelected;
        if (current is null) return;
        var input = InputSystem.Current;
        var direction = Vector2.Zero;
        foreach (var (key, dir) in s_MoveKeys)
            if ((input.GetKey(key) & ButtonState.Pressed) != 0) direction = dir;
        var submit = (input.GetKey(Key.Enter) & ButtonState.Pressed) != 0 || (input.GetKey(Key.NumpadEnter) & ButtonState.Pressed) != 0;
        foreach (var pad in input.Gamepads)
        {
            foreach (var (button, dir) in s_MovePad)
                if ((input.GetGamepadButton(pad.Slot, button) & ButtonState.Pressed) != 0) direction = dir;
            submit |= (input.GetGamepadButton(pad.Slot, GamepadButton.ButtonSouth) & ButtonState.Pressed) != 0;
        }

        if (direction == Vector2.Zero && !submit) return;
        IsNavigatingByKeys = true;
        // A popup over the selection takes the keys from it, as it takes the pointer.
        if (IsCovered(current)) return;
        if (direction != Vector2.Zero)
        {
            var target = current.GetComponent<Selectable>()?.FindSelectable(direction);
            if (target != null && target!.IsActiveAndEnabled) SetSelected(target.SceneObject);
            else SelectedByPointer = false;
            return;
        }
        if (submit && !SelectedByPointer) UIEvents.Execute<ISubmitHandler>(current, h => h.OnSubmit());
    }

    /// <summary>Outlines the selection over every canvas while the keys lead and nothing covers it.</summary>
    internal void DrawFocus(IRenderer renderer)
    {
        if (!IsNavigatingByKeys || CurrentSelected is not { } selected || selected == null || !selected.ActiveInHierarchy) return;
        if (selected.Transform is not RectTransform rect || IsCovered(selected)) return;
        var r = rect.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var w = FocusWidth;
        var (x, y, xm, ym) = (r.X - w * 2, r.Y - w * 2, r.XMax + w * 2, r.YMax + w * 2);
        renderer.FillRect(x, y, xm - x, w, FocusColor);
        renderer.FillRect(x, ym - w, xm - x, w, FocusColor);
        renderer.FillRect(x, y + w, w, ym - y - 2 * w, FocusColor);
        renderer.FillRect(xm - w, y + w, w, ym - y - 2 * w, FocusColor);
    }

    /// <summary>Whether something else would take a press at the middle of the selection: a popup or a screen drawn over it.</summary>
    private bool IsCovered(SceneObject selected)
    {
        if (selected.Transform is not RectTransform rect) return false;
        m_Canvases.FitCanvases();
        var hit = m_Canvases.RaycastTop(rect.WorldRect.Center);
        if (hit is null) return false;
        for (var t = hit.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == selected) return false;
        return true;
    }

    private void UpdateHover(SceneObject? target)
    {
        var d = m_Data;
        if (target == d.PointerEnter && (target is null || m_Hovered.Count > 0)) return;
        var chain = new List<SceneObject>();
        for (var t = target?.Transform; t is not null; t = t.Parent) chain.Add(t.SceneObject);
        foreach (var old in m_Hovered.ToArray())
            if (!chain.Contains(old) && old != null) UIEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(d));
        var before = m_Hovered.ToList();
        m_Hovered.Clear();
        m_Hovered.AddRange(chain);
        d.PointerEnter = target;
        foreach (var now in chain)
            if (!before.Contains(now)) UIEvents.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(d));
    }

    private void Press(SceneObject? target)
    {
        var d = m_Data;
        d.Button = PointerButton.Left;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.IsDragging = false;
        d.UseDragThreshold = true;
        d.RawPointerPress = target;

        SetSelected(UIEvents.GetEventHandler<ISelectHandler>(target), byPointer: true);

        var pressed = UIEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(d))
                      ?? UIEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = GameTime.UnscaledTime;
        if (pressed is not null && pressed == d.PointerPress && now - d.ClickTime < 0.3) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;

        d.PointerDrag = UIEvents.GetEventHandler<IDragHandler>(target);
        if (d.PointerDrag is not null) UIEvents.Execute<IInitializePotentialDragHandler>(d.PointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    private void Drag()
    {
        var d = m_Data;
        if (d.PointerDrag == null) return;
        if (!d.IsDragging)
        {
            var moved = (d.Position - d.PressPosition).Length();
            if (d.UseDragThreshold && moved < DragThreshold) return;
            UIEvents.Execute<IBeginDragHandler>(d.PointerDrag, h => h.OnBeginDrag(d));
            d.IsDragging = true;
            // A press on a button inside a dragged list is no longer a click.
            if (d.PointerPress != d.PointerDrag)
            {
                UIEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }
        if (d.Delta != Vector2.Zero) UIEvents.Execute<IDragHandler>(d.PointerDrag, h => h.OnDrag(d));
    }

    private void Release(SceneObject? target)
    {
        var d = m_Data;
        UIEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
        var click = UIEvents.GetEventHandler<IPointerClickHandler>(target);
        if (d.PointerPress is not null && d.PointerPress == click && d.EligibleForClick)
            UIEvents.Execute<IPointerClickHandler>(d.PointerPress, h => h.OnPointerClick(d));
        if (d.PointerDrag is not null && d.IsDragging)
            UIEvents.Execute<IEndDragHandler>(d.PointerDrag, h => h.OnEndDrag(d));
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.IsDragging = false;
        d.EligibleForClick = false;
    }
}
