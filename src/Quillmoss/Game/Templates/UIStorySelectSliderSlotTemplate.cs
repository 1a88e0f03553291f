/*
 * Builds the slider step as a bar that can be turned as one piece, with the label beside it in the
 * tree so that the text stays upright. The bar and chevron images ignore the pointer, so a drag
 * that starts on them passes to whatever lies behind.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>A slider step: a turned bar of three chevrons pointing the way to drag, and the choice's label under it.</summary>
public static class UIStorySelectSliderSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStorySelectSliderSlot", parent).At(new Vector2(0.5f), Vector2.Zero, new Vector2(240, 240), new Vector2(0.5f));
        var slot = root.AddComponent<UIStorySelectSliderSlot>();
        var bar = UIFactory.Node("m_RectTransOfSlider", root).Fill();
        bar.AddImage(new Color(0.03f, 0.04f, 0.05f, 0.35f), PopupLook.Disc).RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            // Each chevron takes a 0.28 band of the bar's height, from the top down: 0.08 to 0.36,
            // 0.36 to 0.64, 0.64 to 0.92.
            var chevron = UIFactory.Node("m_ImageOfChevron", bar).Anchors(new Vector2(0.2f, 0.08f + 0.28f * i), new Vector2(0.8f, 0.36f + 0.28f * i));
            var image = chevron.AddImage(SelectLook.Glow with { A = 0.95f - 0.25f * i }, SelectLook.Chevron);
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            // The delays are 0.4, 0.2 and 0 seconds, so the lowest chevron pulses first and the
            // wave runs upward, the way the unturned bar points.
            var pulse = chevron.AddComponent<TweenAnimation>();
            (pulse.Kind, pulse.EndFloat, pulse.Duration, pulse.Delay, pulse.Loops, pulse.LoopType, pulse.AutoPlay) =
                (TweenAnimationKind.Fade, 0.25f, 0.6f, 0.2f * (2 - i), -1, LoopType.Yoyo, true);
        }
        slot.m_RectTransOfSlider = bar.Rect();
        slot.m_Text = UIFactory.Node("m_Text", root).At(new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(520, 60), new Vector2(0.5f, 0))
            .AddText("", 34, SelectLook.Label);
        slot.m_Text.Bold = true;
        return root;
    }
}
