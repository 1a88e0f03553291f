/*
 * Places an unseen touch area at the row's table position and size, and turns a left click or a
 * direct OnTouch call into a choice with no animation in between.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An invisible hotspot over the loop clip at its table position; a touch takes its choice at once.</summary>
public class UIStorySelectHiddenSlot : UIStorySelectBaseSlot, IPointerClickHandler
{
    public override void UpdateUI(SelectData selectData, Action? action)
    {
        base.UpdateUI(selectData, action);
        var position = TableManager.Instance.GetSelectPositionData(selectData.INDEX);
        UpdatePosition(position.POSITION);
        UpdateSize(position.SIZE);
        Show();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) OnTouch();
    }

    public override void OnTouch()
    {
        // Commit stands last in the test, so a slot with no row, or one already latched, never
        // claims the offering, and a refused commit ends the touch before any sound.
        if (m_SelectData is null || IsLatched || !Commit()) return;
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_SELECT, 1);
        TakeChoice();
    }

    public override bool IsRandomObject() => false;

    public override void DisposeObject() => PoolManager.Instance.Push(this);
}
