using System.Globalization;
using System.Text;

namespace Quillmoss.Engine;

/// <summary>
/// A one-line text entry: focused by a click (or by selection), it takes the characters the input system
/// reports typed this frame — composed Hangul and every other script as the window delivers them — and
/// edits with Backspace, Delete, the arrows, Home and End (Shift extends the selection), Ctrl+A, and
/// Ctrl+C, Ctrl+X and Ctrl+V through the system clipboard. The text never grows past
/// <see cref="CharacterLimit"/> (0: no limit), counted in characters as typed.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string m_Text = "";
    private bool m_Focused;

    /// <summary>Shows the text; left-aligned on one line, so the caret can be placed by measuring.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public Graphic? Caret { get; set; }
    public Graphic? SelectionHighlight { get; set; }
    public int CharacterLimit { get; set; }
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Where typing goes, between 0 and the text's length.</summary>
    public int CaretPosition { get; private set; }
    /// <summary>The other end of the selection; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }
    public bool IsFocused => m_Focused;
    public bool HasSelection => CaretPosition != SelectionAnchor;
    public string SelectedText => m_Text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(CaretPosition, SelectionAnchor);
    private int SelectionEnd => Math.Max(CaretPosition, SelectionAnchor);

    public string Text
    {
        get => m_Text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        var text = Clean(value ?? "");
        if (CharacterLimit > 0 && text.Length > CharacterLimit) text = Cut(text, CharacterLimit);
        var changed = text != m_Text;
        m_Text = text;
        CaretPosition = SelectionAnchor = Math.Min(CaretPosition, m_Text.Length);
        Redraw();
        if (changed && notify) OnValueChanged.Invoke(m_Text);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // The arrows move the caret, not the selection to a neighbour.
        NavigationMode = NavigationMode.None;
        Redraw();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        Select();
        MoveCaret(m_Text.Length, extend: false);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        m_Focused = true;
        Redraw();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        m_Focused = false;
        Redraw();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        m_Focused = false;
        Redraw();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_Focused || !IsInteractable()) return;
        var input = InputSystem.Current;
        bool Pressed(Key k) => (input.GetKey(k) & ButtonState.Pressed) != 0;
        bool Held(Key a, Key b) => ((input.GetKey(a) | input.GetKey(b)) & (ButtonState.Down | ButtonState.Pressed)) != 0;
        var ctrl = Held(Key.LeftCtrl, Key.RightCtrl);
        var shift = Held(Key.LeftShift, Key.RightShift);

        if (ctrl)
        {
            if (Pressed(Key.A)) { SelectionAnchor = 0; CaretPosition = m_Text.Length; Redraw(); }
            if (Pressed(Key.C) && HasSelection) OsServices.Clipboard.Text = SelectedText;
            if (Pressed(Key.X) && HasSelection) { OsServices.Clipboard.Text = SelectedText; Insert(""); }
            if (Pressed(Key.V)) Insert(OsServices.Clipboard.Text);
        }
        // With Ctrl held the window still reports no characters, so typed text is taken as it comes.
        if (input.TypedText.Length > 0) Insert(input.TypedText);

        if (Pressed(Key.Backspace)) Erase(backward: true);
        if (Pressed(Key.Delete)) Erase(backward: false);
        if (Pressed(Key.LeftArrow)) MoveCaret(HasSelection && !shift ? SelectionStart : Step(CaretPosition, -1), shift);
        if (Pressed(Key.RightArrow)) MoveCaret(HasSelection && !shift ? SelectionEnd : Step(CaretPosition, +1), shift);
        if (Pressed(Key.Home)) MoveCaret(0, shift);
        if (Pressed(Key.End)) MoveCaret(m_Text.Length, shift);
    }

    /// <summary>Replaces the selection (or inserts at the caret) with as much of <paramref name="typed"/> as the limit allows.</summary>
    public void Insert(string typed)
    {
        var clean = Clean(typed);
        var kept = m_Text.Length - (SelectionEnd - SelectionStart);
        if (CharacterLimit > 0) clean = Cut(clean, Math.Max(0, CharacterLimit - kept));
        if (clean.Length == 0 && !HasSelection) return;
        var start = SelectionStart;
        m_Text = m_Text[..start] + clean + m_Text[SelectionEnd..];
        CaretPosition = SelectionAnchor = start + clean.Length;
        Redraw();
        OnValueChanged.Invoke(m_Text);
    }

    private void Erase(bool backward)
    {
        if (!HasSelection)
        {
            var other = Step(CaretPosition, backward ? -1 : +1);
            if (other == CaretPosition) return;
            SelectionAnchor = other;
        }
        Insert("");
    }

    public void MoveCaret(int position, bool extend)
    {
        CaretPosition = Math.Clamp(position, 0, m_Text.Length);
        if (!extend) SelectionAnchor = CaretPosition;
        Redraw();
    }

    /// <summary>The caret position one text element away, so a step never splits a surrogate pair or a combined letter.</summary>
    private int Step(int from, int direction)
    {
        if (direction > 0) return from >= m_Text.Length ? from : from + StringInfo.GetNextTextElementLength(m_Text, from);
        var previous = 0;
        for (var i = 0; i < from; i += StringInfo.GetNextTextElementLength(m_Text, i)) previous = i;
        return from == 0 ? 0 : previous;
    }

    /// <summary>One line: control characters (new lines, tabs, the window's own key codes) are dropped.</summary>
    private static string Clean(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c)) b.Append(c);
        return b.ToString();
    }

    /// <summary>At most <paramref name="length"/> characters, never ending on half a surrogate pair.</summary>
    private static string Cut(string text, int length)
    {
        if (text.Length <= length) return text;
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        return text[..length];
    }

    private void Redraw()
    {
        if (TextComponent != null) TextComponent!.Value = m_Text;
        if (Placeholder != null) Placeholder!.Enabled = m_Text.Length == 0;
        if (Caret != null)
        {
            Caret!.Enabled = m_Focused;
            if (m_Focused) Caret.RectTransform.AnchoredPosition = new System.Numerics.Vector2(XOf(CaretPosition), Caret.RectTransform.AnchoredPosition.Y);
        }
        if (SelectionHighlight != null)
        {
            var shown = m_Focused && HasSelection;
            SelectionHighlight!.Enabled = shown;
            if (shown)
            {
                var rect = SelectionHighlight.RectTransform;
                var (a, b) = (XOf(SelectionStart), XOf(SelectionEnd));
                rect.AnchoredPosition = new System.Numerics.Vector2(a, rect.AnchoredPosition.Y);
                rect.SizeDelta = new System.Numerics.Vector2(b - a, rect.SizeDelta.Y);
            }
        }
    }

    /// <summary>The x of a caret position from the text's left edge.</summary>
    private float XOf(int position) => TextComponent == null ? 0 : TextComponent!.MeasureWidth(m_Text[..position]);
}
