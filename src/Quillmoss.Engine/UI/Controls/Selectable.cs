using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>Tints of a control's target graphic by state.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new(0.96f, 0.96f, 0.96f),
        Pressed = new(0.78f, 0.78f, 0.78f),
        Selected = new(0.96f, 0.96f, 0.96f),
        Disabled = new(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum NavigationMode { None, Explicit }

/// <summary>
/// Where keyboard and gamepad focus goes from a control: in explicit mode each direction names its
/// target (none: the focus stays); in mode none it never leaves by a direction. Wrap-around is kept for
/// callers that set it; explicit links need none.
/// </summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;
    public bool WrapAround;

    public static Navigation Explicit(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };

    /// <summary>Links each control to its neighbours in the line, up and down (a column) or left and right (a row); the other links stay.</summary>
    public static void Link(IReadOnlyList<Selectable> line, bool row)
    {
        for (var i = 0; i < line.Count; i++)
        {
            var (before, after) = (i > 0 ? line[i - 1] : null, i + 1 < line.Count ? line[i + 1] : null);
            line[i].NavigationMode = NavigationMode.Explicit;
            if (row) (line[i].SelectOnLeft, line[i].SelectOnRight) = (before, after);
            else (line[i].SelectOnUp, line[i].SelectOnDown) = (before, after);
        }
    }
}
public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>
/// Base of the controls the pointer and the focus can reach. It follows hover, press and selection and
/// tints its target graphic; it is not interactable when it, or a canvas group above it, says so.
/// Explicit neighbours serve keyboard and gamepad focus.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool m_Interactable = true;
    private bool m_Hover, m_Down, m_Selected;

    public Graphic? TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
    private Sprite? m_NormalSprite;

    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }
    public NavigationMode NavigationMode { get; set; } = NavigationMode.Explicit;
    public bool WrapAround { get; set; }

    /// <summary>The mode and the four targets as one value.</summary>
    public Navigation Navigation
    {
        get => new()
        {
            Mode = NavigationMode, SelectOnUp = SelectOnUp, SelectOnDown = SelectOnDown,
            SelectOnLeft = SelectOnLeft, SelectOnRight = SelectOnRight, WrapAround = WrapAround,
        };
        set
        {
            NavigationMode = value.Mode;
            (SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight) = (value.SelectOnUp, value.SelectOnDown, value.SelectOnLeft, value.SelectOnRight);
            WrapAround = value.WrapAround;
        }
    }

    public bool Interactable
    {
        get => m_Interactable;
        set { m_Interactable = value; Refresh(); }
    }

    /// <summary>Whether it is interactable itself and no canvas group above it stops it.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : m_Down && m_Hover ? SelectionState.Pressed
        : m_Selected ? SelectionState.Selected
        : m_Hover ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPressed => IsInteractable() && m_Down && m_Hover;
    public bool IsHovered => m_Hover;

    protected internal override void OnCreated()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is Image img) m_NormalSprite = img.Sprite;
    }

    protected internal override void OnEnabled() => Refresh();

    protected internal override void OnDisabled()
    {
        m_Hover = m_Down = false;
        Refresh();
    }

    protected internal override void OnUpdate() => Refresh();

    protected void Refresh()
    {
        if (TargetGraphic == null) return;
        var state = State;
        switch (Transition)
        {
            case Transition.ColorTint:
                var c = Colors;
                TargetGraphic!.Tint = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Selected => c.Selected,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                };
                break;
            case Transition.SpriteSwap when TargetGraphic is Image img:
                img.Sprite = state switch
                {
                    SelectionState.Highlighted or SelectionState.Selected => HighlightedSprite ?? m_NormalSprite,
                    SelectionState.Pressed => PressedSprite ?? m_NormalSprite,
                    SelectionState.Disabled => DisabledSprite ?? m_NormalSprite,
                    _ => m_NormalSprite,
                };
                break;
        }
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select() => EventSystem.Current.SetSelected(SceneObject);

    public virtual void OnPointerEnter(PointerEventData e) { m_Hover = true; Refresh(); }
    public virtual void OnPointerExit(PointerEventData e) { m_Hover = false; Refresh(); }
    public virtual void OnPointerDown(PointerEventData e) { if (e.Button == PointerButton.Left) { m_Down = true; m_Hover = true; Refresh(); } }
    public virtual void OnPointerUp(PointerEventData e) { m_Down = false; Refresh(); }
    public virtual void OnSelect() { m_Selected = true; Refresh(); }
    public virtual void OnDeselect() { m_Selected = false; Refresh(); }

    /// <summary>The explicit neighbour in a direction (up, down, left, right as -y, +y, -x, +x), or null.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (NavigationMode == NavigationMode.None || direction == Vector2.Zero) return null;
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y)) return direction.X < 0 ? SelectOnLeft : SelectOnRight;
        return direction.Y < 0 ? SelectOnUp : SelectOnDown;
    }
}

/// <summary>Runs <see cref="OnClick"/> when clicked (pressed and released over it) or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
