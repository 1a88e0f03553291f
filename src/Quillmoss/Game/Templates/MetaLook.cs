using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The shared parts of the album, ranking and achievement screens: their frame, sparkles, buttons and labels.</summary>
internal static class MetaLook
{
    public const int kSORTING_ORDER = 100;
    public const float kBAR_HEIGHT = 120;

    public static readonly Color Bar = new(0.1f, 0.12f, 0.11f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.16f);
    public static readonly Color Cover = new(0.02f, 0.03f, 0.03f, 0.78f);
    public static readonly Color Gold = new(0.95f, 0.83f, 0.5f);

    /// <summary>A full-screen screen: its background, and a title bar with the title and a close button that runs the back key.</summary>
    public static (SceneObject Root, T Screen, SceneObject Bar) Screen<T>(string name, Transform? parent, int titleTextId) where T : SUI, new()
    {
        var root = GameTemplates.Screen<T>(name, parent, kTAG.UICanvas, kSORTING_ORDER);
        var screen = root.GetComponent<T>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(GameTemplates.Look.Background).RaycastTarget = true;
        var bar = UIFactory.Node("m_ImageOfTopBar", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        bar.Rect().SizeDelta = new Vector2(0, kBAR_HEIGHT);
        bar.AddImage(Bar);
        var title = Label("m_TextOfTitle", bar, titleTextId, 52, PopupLook.Title, TextAnchor.MiddleLeft, kFONT_NAME.Pretendard_Bold);
        title.SceneObject.Fill(72, 0, 800, 0);
        var (close, closeButton) = PopupLook.CloseButton(bar);
        close.At(new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(76, 76), new Vector2(1, 0.5f));
        closeButton.OnClick.AddListener(screen.OnEscapeEvent);
        return (root, screen, bar);
    }

    public static Text Label(string name, SceneObject parent, int textId, float size, Color color, TextAnchor anchor,
        kFONT_NAME font = kFONT_NAME.Pretendard_Medium) => UISettingTemplate.Label(name, parent, textId, size, color, anchor, font);

    /// <summary>A text the screen fills itself.</summary>
    public static Text Text(string name, SceneObject parent, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.Node(name, parent).AddText("", size, color, anchor);
        text.Wrap = false;
        return text;
    }

    public static Image Picture(string name, SceneObject parent)
    {
        var image = UIFactory.Node(name, parent).AddImage(Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A button over the whole of <paramref name="node"/>, tinted through <paramref name="graphic"/>.</summary>
    public static Button Touch(SceneObject node, Graphic graphic, Action onClick)
    {
        var button = node.AddComponent<Button>();
        button.TargetGraphic = graphic;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A burst of small warm sparks, stopped until played.</summary>
    public static CanvasParticles Sparkle(string name, SceneObject parent, Color colour, int count = 18)
    {
        var node = UIFactory.Node(name, parent).Fill();
        // Sparks over a row of slots must not take a place in the row.
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var particles = node.AddComponent<CanvasParticles>();
        var sparks = UIFactory.Node("m_Sparks", node).Fill().AddComponent<ParticleSystem>();
        sparks.BurstCount = count;
        sparks.Lifetime = new Vector2(0.5f, 0.9f);
        sparks.StartSpeed = new Vector2(120, 360);
        sparks.StartSize = new Vector2(10, 22);
        sparks.EndSize = 0.2f;
        sparks.Drag = 2.5f;
        sparks.StartColor = colour;
        sparks.EndColor = colour with { A = 0 };
        return particles;
    }

    /// <summary>A row that lays its children side by side, centred, at their own sizes.</summary>
    public static HorizontalLayoutGroup Row(SceneObject node, float spacing) =>
        PopupLook.CentredRow(node, spacing).GetComponent<HorizontalLayoutGroup>()!;
}
