/*
 * Builds the choice screen from back to front: shade, free-placement layer, button row, countdown
 * gauge and home control. The root itself catches the pointer, while the shade and the gauge let
 * it through, so drags on the open picture reach the drag detector. Gauge and home control come
 * from helpers; the gauge is returned to be stored in the screen, and the home button calls the
 * screen directly.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The choice screen: a shade over the lower picture for button choices, the button row, the layer the
/// table-placed slots sit on (its middle is the tables' origin), the countdown gauge and the home control.
/// The whole screen catches drags for the slider choices.
/// </summary>
public static class UIStorySelectTemplate
{
    public const float kBUTTON_ROW_Y = 150;
    public const float kBUTTON_SPACING = 28;
    public static readonly Vector2 kGAUGE_SIZE = new(1100, 14);

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStorySelect>("UIStorySelect", parent, kTAG.UICanvas, 40);
        // The screen helper must have put the component on the root, since every later step stores
        // into it without a null check.
        var screen = root.GetComponent<UIStorySelect>()!;
        // An invisible surface over the root, without which the drag detector would have nothing
        // to be hit on where the screen is empty.
        root.AddComponent<RaycastGraphic>();
        screen.m_DragDetector = root.AddComponent<DragDetector>();

        // Covers the lower 55 percent of the screen and darkens from fully clear at its top to
        // 0.78 opaque, so the shade has no visible upper edge.
        var blur = UIFactory.Node("m_ObjectOfBlur", root).Anchors(new Vector2(0, 0.45f), new Vector2(1, 1));
        blur.AddImage(Color.White).RaycastTarget = false;
        blur.AddComponent<Gradient>().From = new Color(0, 0, 0, 0);
        blur.GetComponent<Gradient>()!.To = new Color(0.01f, 0.02f, 0.03f, 0.78f);
        screen.m_ObjectOfBlur = blur;

        var position = UIFactory.Node("m_TransOfPosition", root).Fill();
        screen.m_TransOfPosition = position.Transform;

        var grid = UIFactory.Node("m_TransOfGridAlign", root).At(new Vector2(0.5f, 1), new Vector2(0, -kBUTTON_ROW_Y), new Vector2(1880, UIStorySelect.kSIZE_HEIGHT), new Vector2(0.5f, 1));
        var row = grid.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = kBUTTON_SPACING;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // With expansion off, spare width is not shared out: buttons keep their spacing of 28 and
        // the group stays centred, whatever their number.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        screen.m_TransOfGridAlign = grid.Transform;

        screen.m_STimer = Gauge(root);
        Home(root, screen);
        return root;
    }

    private static STimer Gauge(SceneObject root)
    {
        // The holder is 12 larger than the gauge both ways, 1112 by 26, which leaves a dark rim of
        // 6 around the fill. Its capsule is made for the same height, 14 + 12 = 26.
        var holder = UIFactory.Node("m_STimer", root).At(new Vector2(0.5f, 0), new Vector2(0, 64), kGAUGE_SIZE + new Vector2(12, 12), new Vector2(0.5f, 0));
        holder.AddImage(new Color(0, 0, 0, 0.45f), SelectLook.Capsule((int)kGAUGE_SIZE.Y + 12)).RaycastTarget = false;
        // The pivot is in the middle, so a change of size draws both ends in toward the centre.
        var fill = UIFactory.Node("m_RectTransOfGuageFill", holder).At(new Vector2(0.5f), Vector2.Zero, kGAUGE_SIZE, new Vector2(0.5f));
        var image = fill.AddImage(SelectLook.Gauge, SelectLook.Capsule((int)kGAUGE_SIZE.Y));
        image.RaycastTarget = false;
        var timer = holder.AddComponent<STimer>();
        // The timer resizes this rectangle from 1100 by 14 to 14 by 14. The end width equals the
        // height, so the capsule closes to a dot and its round ends are not squashed.
        timer.m_RectTransOfGuageFill = fill.Rect();
        timer.m_ImageOfGuageFill = image;
        (timer.m_SizeOfBegin, timer.m_SizeOfEnd) = (kGAUGE_SIZE, new Vector2(kGAUGE_SIZE.Y, kGAUGE_SIZE.Y));
        (timer.m_ColorOfBegin, timer.m_ColorOfEnd) = (SelectLook.Gauge, SelectLook.GaugeEnd);
        holder.SetActive(false);
        return timer;
    }

    private static void Home(SceneObject root, UIStorySelect screen)
    {
        var home = UIFactory.Node("m_ButtonOfHome", root).At(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(84, 84), new Vector2(1, 0));
        var disc = home.AddImage(new Color(0, 0, 0, 0.45f), PopupLook.Disc);
        var button = home.AddComponent<Button>();
        // The disc is the one image here that takes the pointer; the parts of the house ignore it,
        // so a tap on them still lands on the button.
        button.TargetGraphic = disc;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(screen.OnTouchHome);
        // A roof and a body: a house, drawn with two bars and a square.
        foreach (var (x, angle) in new[] { (-9f, -40f), (9f, 40f) })
        {
            // Tilted by 40 degrees, a bar of 30 covers about 23 across, so the two, set 9 to
            // either side, overlap by about 5 at the ridge.
            var bar = UIFactory.Node("m_ImageOfRoof", home).At(new Vector2(0.5f), new Vector2(x, -10), new Vector2(30, 6), new Vector2(0.5f));
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            bar.AddImage(GameTemplates.Look.Pale, SelectLook.Capsule(6)).RaycastTarget = false;
        }
        UIFactory.Node("m_ImageOfBody", home).At(new Vector2(0.5f), new Vector2(0, 10), new Vector2(24, 20), new Vector2(0.5f))
            .AddImage(GameTemplates.Look.Pale).RaycastTarget = false;
    }
}
