using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// An entry of the language list. When a gamepad or a handheld moves the highlight onto it, the list
/// glides so that the entry sits in the middle of the view; with the keyboard and the mouse it never
/// moves by itself.
/// </summary>
public class UISettingLanguageSlot : SBehaviour
{
    public const float kSLOT_MOVE_DURATION = 0.3f;

    public ScrollRect? m_ScrollRect;

    private Tweener<float>? m_Move;

    public override void DisposeObject() { }

    public void OnPointer(bool isPointer)
    {
        if (!isPointer) return;
        ScrollToThis().Forget("language entry scroll");
    }

    private async Task ScrollToThis()
    {
        // The list lays itself out during the frame; its sizes hold once late update has passed.
        await GameTask.EndOfFrame(DestroyCancellationToken);
        if (m_ScrollRect == null || !InputManager.HasInstance) return;
        if (InputManager.Instance.InputType is not (InputManager.kINPUT_TYPE.SteamDeck or InputManager.kINPUT_TYPE.Gamepad)) return;
        var scroll = m_ScrollRect;
        var target = TargetPosition(scroll, CacheRectTransform!);
        m_Move?.Kill();
        m_Move = Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, target, kSLOT_MOVE_DURATION);
        m_Move.SetEase(Ease.OutQuart);
    }

    /// <summary>
    /// The vertical position that puts <paramref name="entry"/> in the middle of the view: the share of the
    /// scroll range that lies above the entry's centre less half a view. Positions count 1 at the top,
    /// so that share is taken from 1.
    /// </summary>
    public static float TargetPosition(ScrollRect scroll, RectTransform entry)
    {
        var view = ((RectTransform)scroll.Transform).Rect.Height;
        var content = scroll.Content?.Rect.Height ?? 0;
        if (content <= view) return 1;
        var fromTop = (MathF.Abs(entry.AnchoredPosition.Y) - view / 2) / (content - view);
        return 1 - Math.Clamp(fromTop, 0, 1);
    }
}
