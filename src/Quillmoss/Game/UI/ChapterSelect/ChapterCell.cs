/*
 * Ties one card to the carousel's shared ScrollContext: the scroll view sets its index and feeds
 * it positions, and a tap goes back through the context's callback.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One card's place in the carousel: poses the card by its position and passes taps on.</summary>
public class ChapterCell : SBehaviour
{
    public const string kSTATE_SCROLL = "scroll";

    public Animator? m_Animator;
    public UIChapterSelectSlot? m_SelectSlot;
    public float m_CurrentPosition;

    private ScrollContext? m_Context;

    public int Index { get; private set; }
    public ScrollContext? Context => m_Context;

    public void Setup(ScrollContext context, int index)
    {
        m_Context = context;
        Index = index;
    }

    public void UpdateContent(ChapterData chapter) => m_SelectSlot?.UpdateUI(this, chapter);

    public void UpdatePosition(float position)
    {
        m_CurrentPosition = position;
        // Speed 0 freezes the clip, so position picks a frame: 0.5 holds the middle pose.
        if (m_Animator is { IsActiveAndEnabled: true } animator) animator.Play(kSTATE_SCROLL, position);
        if (m_Animator != null) m_Animator.Speed = 0;
    }

    protected override void OnEnabled() => UpdatePosition(m_CurrentPosition);

    public void OnTouch()
    {
        // A tap on the selected card is left to UIChapterSelectSlot.OnTouch, which ignores
        // unselected ones.
        if (!IsSelected()) m_Context?.OnCellClicked?.Invoke(Index);
    }

    public bool IsSelected() => m_Context is { } context && context.SelectedIndex == Index;
}
