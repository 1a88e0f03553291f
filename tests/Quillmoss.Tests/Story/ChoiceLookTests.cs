using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// How every choice kind is drawn over its loop clip, where a picture of the window first showed faults:
/// bordered sprites stretched whole or squeezed to points, the slider's chevrons pointing against its drag,
/// and the item tag over the button's label.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class ChoiceLookTests
{
    public static TheoryData<int> Nodes => new() { 10300, 20400, 30200, 30500, 40300, 50200 };

    /// <summary>How much a nine-sliced image shrinks its borders on each axis, as the image draws them.</summary>
    private static (float X, float Y) BorderScale(Image image)
    {
        var size = image.RectTransform.Rect.Size;
        var b = image.Sprite!.Border / Math.Max(0.0001f, image.PixelsPerUnitMultiplier);
        var x = b.X + b.Z > size.X ? size.X / (b.X + b.Z) : 1f;
        var y = b.Y + b.W > size.Y ? size.Y / (b.Y + b.W) : 1f;
        return (x, y);
    }

    [Theory]
    [MemberData(nameof(Nodes))]
    public void Bordered_sprites_on_the_choice_screen_draw_nine_sliced_with_round_corners_and_load_without_failures(int node)
    {
        using var game = new StoryGame(withServer: false);
        var select = ChoiceTests.OpenChoice(game, node);
        var bordered = select.CacheSceneObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.Sprite is { HasBorder: true } && i.Type != ImageType.Filled).ToList();
        Assert.NotEmpty(bordered);
        // A buttons screen shows the atlas's own button sprite: the atlas must be loaded for this to mean anything.
        if (select.Slots.OfType<UIStorySelectNormalSlot>().Any())
            Assert.Contains(bordered, i => i.Sprite!.Name.StartsWith("bt_", StringComparison.Ordinal));

        var faults = new List<string>();
        foreach (var image in bordered)
        {
            var (x, y) = BorderScale(image);
            if (image.Type != ImageType.Sliced) faults.Add($"{image.SceneObject.Name} ({image.Sprite!.Name}) stretches its sprite whole");
            // Borders shrunk more on one axis than the other turn round corners into points.
            else if (MathF.Abs(x - y) > 0.05f) faults.Add($"{image.SceneObject.Name} ({image.Sprite!.Name}) squeezes its corners {x:0.00} by {y:0.00}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(Log.ErrorPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_slider_bars_chevrons_point_the_way_it_asks_to_be_dragged()
    {
        using var game = new StoryGame(withServer: false);
        var select = ChoiceTests.OpenChoice(game, 30200);
        var slider = select.Slots.OfType<UIStorySelectSliderSlot>().First(s => !s.IsHideObject());
        var chevrons = slider.m_RectTransOfSlider!.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.SceneObject.Name == "m_ImageOfChevron").ToList();
        Assert.NotEmpty(chevrons);
        foreach (var chevron in chevrons)
        {
            // The tip of a chevron is its middle column's ink, ahead of the ink as a whole.
            var texture = chevron.Sprite!.Texture;
            Vector2 all = default, middle = default;
            float allInk = 0, middleInk = 0;
            for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var a = texture.GetPixel(x, y).A;
                var p = new Vector2(x, y) * a;
                all += p;
                allInk += a;
                if (MathF.Abs(x + 0.5f - texture.Width / 2f) >= 4) continue;
                middle += p;
                middleInk += a;
            }
            var tip = middle / middleInk - all / allInk;
            // The picture's rows and the canvas both grow downwards; the chevron turns with its bar.
            var onScreen = Vector2.Transform(tip, chevron.SceneObject.Transform.Rotation);
            var angle = MathF.Atan2(-onScreen.Y, onScreen.X) * 180 / MathF.PI;
            Assert.Equal(slider.m_DragType, DragDetector.GetDragType(angle));
        }
    }

    [Fact]
    public void An_item_choices_tag_sits_clear_of_its_label()
    {
        using var game = new StoryGame(withServer: false);
        var select = ChoiceTests.OpenChoice(game, 50200);
        var tagged = select.Slots.OfType<UIStorySelectNormalSlot>().Where(b => b.m_ObjectOfItem!.ActiveSelf).ToList();
        Assert.NotEmpty(tagged);
        foreach (var button in tagged)
        {
            var tag = ((RectTransform)button.m_ObjectOfItem!.Transform).WorldRect;
            var label = ((RectTransform)button.m_Text!.Transform).WorldRect;
            Assert.False(tag.Overlaps(label), $"the tag {tag} covers the label {label} of {button.Label}");
        }
    }
}
