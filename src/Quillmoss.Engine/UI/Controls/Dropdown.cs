using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>One entry of a drop-down: its caption and, optionally, a picture.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>How a drop-down's open list looks; a template sets it.</summary>
public sealed class DropdownStyle
{
    public float ItemHeight { get; set; } = 56;
    /// <summary>A longer list scrolls inside this height.</summary>
    public float MaxListHeight { get; set; } = 336;
    /// <summary>Space between the control and its list.</summary>
    public float Gap { get; set; } = 6;
    /// <summary>Inside the list's background: left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; } = new(6);
    public float TextInset { get; set; } = 20;
    public FontFace? Font { get; set; }
    public float FontSize { get; set; } = 30;
    public Color TextColor { get; set; } = Color.White;
    public Color ListColor { get; set; } = new(0.13f, 0.14f, 0.17f);
    public Sprite? ListSprite { get; set; }
    public Color ItemColor { get; set; } = new(1, 1, 1, 0);
    public Color HighlightColor { get; set; } = new(1, 1, 1, 0.14f);
    public Color SelectedColor { get; set; } = new(0.35f, 0.55f, 0.85f, 0.5f);
    public Sprite? ItemSprite { get; set; }
}

/// <summary>
/// A choice of one option from a list. A click (or submit) opens the list under the control, over
/// everything else on its canvas, scrolling when it is long and opening upwards when there is no room
/// below. Choosing an item sets <see cref="Value"/>; a click outside the list or <see cref="Hide"/>
/// closes it without a change. While the list is open the arrow keys move the highlight and Enter or
/// Space chooses it. Esc is the game's back key: the screen that owns the list closes it there.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    private readonly List<DropdownOption> m_Options = new();
    private readonly List<Image> m_ItemImages = new();
    private int m_Value;
    private int m_Highlight = -1;
    private SceneObject? m_Blocker, m_List;
    private RectTransform? m_Content, m_Viewport;

    /// <summary>Shows the chosen option's caption.</summary>
    public Text? CaptionText { get; set; }
    /// <summary>Shows the chosen option's picture; hidden when it has none.</summary>
    public Image? CaptionImage { get; set; }
    public DropdownStyle Style { get; set; } = new();
    public UIEvent<int> OnValueChanged { get; } = new();
    /// <summary>An item of the open list was made; its object, named "Item " and its index.</summary>
    public UIEvent<SceneObject> OnItemCreated { get; } = new();
    /// <summary>The highlight of the open list moved onto the item of this index.</summary>
    public UIEvent<int> OnHighlightChanged { get; } = new();

    public IReadOnlyList<DropdownOption> Options => m_Options;
    public bool IsExpanded => m_List != null;
    /// <summary>The open list's rectangle, or null while closed.</summary>
    public RectTransform? List => m_List == null ? null : m_List!.Rect();
    /// <summary>The item the keyboard or the pointer is on while the list is open.</summary>
    public int HighlightedIndex => IsExpanded ? m_Highlight : -1;

    /// <summary>The chosen option's index; setting it tells the listeners when it changes.</summary>
    public int Value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        var v = m_Options.Count == 0 ? 0 : Math.Clamp(value, 0, m_Options.Count - 1);
        var changed = v != m_Value;
        m_Value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new DropdownOption(t)));

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        m_Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Empties the list; the value goes back to 0 without notice.</summary>
    public void ClearOptions()
    {
        m_Options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's caption and picture on the control.</summary>
    public void RefreshShownValue()
    {
        var option = m_Value < m_Options.Count ? m_Options[m_Value] : null;
        if (CaptionText != null) CaptionText!.Value = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage!.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void OnSubmit()
    {
        if (!IsExpanded) Show();
    }

    protected internal override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }

    protected internal override void OnDestroyed() => Hide();

    /// <summary>Opens the list; nothing when it is open, the control cannot be used, or there is no option.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || m_Options.Count == 0) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var root = canvas.RectTransform;
        var s = Style;

        m_Blocker = UIFactory.Node("Dropdown Blocker", root).Fill();
        m_Blocker.AddComponent<RaycastGraphic>();
        m_Blocker.AddComponent<DropdownBlocker>().Owner = this;

        var (x, top, bottom, width) = PlaceInCanvas(root);
        var content = s.ItemHeight * m_Options.Count;
        var height = MathF.Min(s.MaxListHeight, content + s.Padding.Y + s.Padding.W);
        var canvasHeight = root.Rect.Height;
        var y = bottom + s.Gap;
        // Upwards when it would leave the canvas below and there is more room above.
        if (y + height > canvasHeight && top - s.Gap - height >= 0) y = top - s.Gap - height;
        else if (y + height > canvasHeight) height = MathF.Max(s.ItemHeight, canvasHeight - y);

        m_List = UIFactory.Node("Dropdown List", root).At(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
        m_List.AddImage(s.ListColor, s.ListSprite);
        m_List.AddComponent<DropdownList>().Owner = this;

        var viewport = UIFactory.Node("Viewport", m_List).Fill(s.Padding.X, s.Padding.Y, s.Padding.Z, s.Padding.W);
        viewport.AddComponent<RaycastGraphic>();
        viewport.AddComponent<RectMask>();
        m_Viewport = viewport.Rect();
        var c = UIFactory.Node("Content", viewport).Anchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        c.Rect().SizeDelta = new Vector2(0, content);
        m_Content = c.Rect();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = m_Content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        m_ItemImages.Clear();
        for (var i = 0; i < m_Options.Count; i++)
        {
            var item = UIFactory.Node($"Item {i}", c).Anchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            item.Rect().AnchoredPosition = new Vector2(0, i * s.ItemHeight);
            item.Rect().SizeDelta = new Vector2(0, s.ItemHeight);
            m_ItemImages.Add(item.AddImage(s.ItemColor, s.ItemSprite));
            var handler = item.AddComponent<DropdownItem>();
            handler.Owner = this;
            handler.Index = i;
            var label = UIFactory.Node("Text", item).Fill(s.TextInset, 0, s.TextInset, 0)
                .AddText(m_Options[i].Text, s.FontSize, s.TextColor, TextAnchor.MiddleLeft);
            label.Wrap = false;
            if (s.Font is not null) label.Font = s.Font;
            OnItemCreated.Invoke(item);
        }
        m_Highlight = m_Value;
        RefreshItems();
        ScrollTo(m_Value, centre: true);
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        var list = m_List;
        var blocker = m_Blocker;
        m_List = m_Blocker = null;
        m_Content = m_Viewport = null;
        m_ItemImages.Clear();
        m_Highlight = -1;
        if (list != null) SceneObject.DestroyImmediate(list);
        if (blocker != null) SceneObject.DestroyImmediate(blocker);
    }

    /// <summary>The control's left, top, bottom and width in the canvas's own units.</summary>
    private (float X, float Top, float Bottom, float Width) PlaceInCanvas(RectTransform root)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)Transform).GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in corners)
        {
            root.ScreenPointToLocal(w, out var l);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        return (min.X, min.Y, max.Y, max.X - min.X);
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    internal void Highlight(int index)
    {
        if (!IsExpanded || index < 0 || index >= m_Options.Count || index == m_Highlight) return;
        m_Highlight = index;
        RefreshItems();
        OnHighlightChanged.Invoke(index);
    }

    /// <summary>A key step of the highlight while open; the list scrolls to keep it in view.</summary>
    internal void MoveHighlight(int step)
    {
        if (!IsExpanded) return;
        var to = Math.Clamp(m_Highlight + step, 0, m_Options.Count - 1);
        Highlight(to);
        ScrollTo(to, centre: false);
    }

    internal void ChooseHighlighted()
    {
        if (IsExpanded && m_Highlight >= 0) Choose(m_Highlight);
    }

    private void RefreshItems()
    {
        var s = Style;
        for (var i = 0; i < m_ItemImages.Count; i++)
            m_ItemImages[i].Color = i == m_Highlight ? s.HighlightColor : i == m_Value ? s.SelectedColor : s.ItemColor;
    }

    /// <summary>Moves the content so that item <paramref name="index"/> shows: in the middle, or just inside the nearer edge.</summary>
    private void ScrollTo(int index, bool centre)
    {
        if (m_Content is null || m_Viewport is null) return;
        var h = Style.ItemHeight;
        var view = m_Viewport.Rect.Height;
        var range = MathF.Max(0, m_Options.Count * h - view);
        var offset = -m_Content.AnchoredPosition.Y;
        var itemTop = index * h;
        if (centre) offset = itemTop - (view - h) * 0.5f;
        else if (itemTop < offset) offset = itemTop;
        else if (itemTop + h > offset + view) offset = itemTop + h - view;
        m_Content.AnchoredPosition = new Vector2(0, -Math.Clamp(offset, 0, range));
    }

    /// <summary>Keeps the blocker and the list over whatever joins the canvas after they opened.</summary>
    internal void KeepOnTop()
    {
        if (m_Blocker == null || m_List == null) return;
        var parent = m_List!.Transform.Parent;
        if (parent is null) return;
        var n = parent.ChildCount;
        if (m_List.Transform.GetSiblingIndex() == n - 1 && m_Blocker!.Transform.GetSiblingIndex() == n - 2) return;
        m_Blocker!.Transform.SetAsLastSibling();
        m_List.Transform.SetAsLastSibling();
    }
}

/// <summary>The open list: it takes the keys while open and stays over the rest of its canvas.</summary>
internal sealed class DropdownList : Component
{
    public Dropdown? Owner;

    protected internal override void OnUpdate()
    {
        if (Owner == null || !Owner!.IsExpanded) return;
        var input = InputSystem.Current;
        bool Pressed(Key k) => (input.GetKey(k) & ButtonState.Pressed) != 0;
        if (Pressed(Key.Enter) || Pressed(Key.NumpadEnter) || Pressed(Key.Space)) { Owner.ChooseHighlighted(); return; }
        if (Pressed(Key.UpArrow)) Owner.MoveHighlight(-1);
        if (Pressed(Key.DownArrow)) Owner.MoveHighlight(1);
    }

    protected internal override void OnLateUpdate() => Owner?.KeepOnTop();
}

/// <summary>One row of the open list.</summary>
internal sealed class DropdownItem : Component, IPointerEnterHandler, IPointerClickHandler
{
    public Dropdown? Owner;
    public int Index;

    // Only a moving pointer takes the highlight: rows scrolled by the keyboard under a resting one do not.
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.Delta != Vector2.Zero) Owner?.Highlight(Index);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Owner?.Choose(Index);
    }
}

/// <summary>Covers the canvas under the open list, so a click outside it closes the list and reaches nothing else.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner;

    public void OnPointerClick(PointerEventData e) => Owner?.Hide();
}
