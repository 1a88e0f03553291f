/*
 * Builds a demonstration screen that puts the engine's interface parts on one canvas: rich text,
 * layout groups, a button, a toggle, a slider, a clipped list, a drop-down, tweens and an
 * animator. Build creates the tree from top to bottom and stores the parts that change in the
 * fields of the UIShowcase component on the root. It leaves the drop-down and the animated badge
 * to BuildLanguage and BuildBadge. Starting texts are written out by hand and have to agree with
 * the starting values set beside them.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public static class UIShowcaseTemplate
{
    public static readonly string kKEY = "UIShowcase" + Constants.kTEMPLATE_SUFFIX;

    /// <summary>Where the press button sits, as a fraction of the canvas (its centre).</summary>
    public static readonly Vector2 kBUTTON_ANCHOR = new(0.5f, 0.62f);

    /// <summary>The language drop-down's rectangle in canvas units from the canvas's top-left.</summary>
    public static readonly Rect kDROPDOWN = new(60, 680, 520, 72);

    /// <summary>
    /// The order is the order of the options. The first entry is also written into the starting
    /// text of the language label in BuildLanguage, so both must change together.
    /// </summary>
    public static readonly string[] kLANGUAGES = ["한국어", "English", "日本語", "中文", "Español", "Français", "Deutsch", "Русский"];

    public static SceneObject Build(Transform? parent)
    {
        // Sorts below the settings screen, which uses 100.
        var root = GameTemplates.Screen<UIShowcase>("UIShowcase", parent, kTAG.UICanvas, 10);
        var screen = root.GetComponent<UIShowcase>()!;
        // Both sprites have a white body, so one sprite can serve many images and each image gives
        // it its own colour.
        var panel = ProceduralTextures.RoundedPanel("ShowcasePanel", 24, 3, Color.White, new Color(0.75f, 0.8f, 0.72f));
        var pill = ProceduralTextures.RoundedPanel("ShowcasePill", 40, 4, Color.White, new Color(1, 1, 1, 0.6f));

        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(new Color(0.08f, 0.09f, 0.11f));
        var grad = UIFactory.Node("m_ImageOfBand", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        grad.Rect().SizeDelta = new Vector2(0, 140);
        grad.AddImage(Color.White);
        var g = grad.AddComponent<Gradient>();
        g.From = new Color(0.25f, 0.4f, 0.28f);
        g.To = new Color(0.08f, 0.09f, 0.11f);

        var title = UIFactory.Node("m_TextOfTitle", root).At(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1800, 90), new Vector2(0.5f, 0));
        title.AddText("<b>Quillmoss</b> UI 쇼케이스 — <color=#FFD27F>showcase</color>", 64, Color.White);
        var titleGradient = title.AddComponent<Gradient>();
        titleGradient.From = Color.White;
        titleGradient.To = new Color(0.62f, 0.85f, 0.6f);

        // Left column: sliced panels with text.
        var left = UIFactory.Node("m_ObjectOfTexts", root).At(new Vector2(0, 0), new Vector2(60, 170), new Vector2(700, 430), new Vector2(0, 0));
        left.AddImage(new Color(0.16f, 0.18f, 0.2f), panel);
        var lines = UIFactory.Node("m_ObjectOfLines", left).Fill(36, 30, 36, 30);
        var v = lines.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 18;
        // The sample texts below are created without a position or size. The group gives them
        // their width and height, and long lines wrap to that width.
        v.ChildControlWidth = true;
        v.ChildControlHeight = true;
        v.ChildForceExpandHeight = false;
        string[] samples =
        [
            "안녕하세요, <i>Quillmoss</i>에 오신 것을 환영합니다!",
            "<b>굵게 Bold</b> · <i>기울임 Italic</i> · <s>취소선 Strike</s>",
            "<color=#7FD4FF>파란 글씨 blue</color> 와 <color=#FF8A80>붉은 글씨 red</color>",
            "<size=30>작은 small</size> <size=48>큰 글씨 large</size>",
            "긴 문장은 상자의 너비에 맞추어 자동으로 줄을 바꿉니다. Long lines wrap to the width of their box.",
        ];
        for (var i = 0; i < samples.Length; i++)
            UIFactory.Node($"m_TextOfSample{i}", lines).AddText(samples[i], 36, new Color(0.92f, 0.94f, 0.9f), TextAnchor.UpperLeft);

        // Middle: the button and what it changes.
        var button = UIFactory.Node("m_ButtonOfPress", root).At(kBUTTON_ANCHOR, Vector2.Zero, new Vector2(460, 120), new Vector2(0.5f));
        // This image must exist before the button is set up, since it becomes the graphic that the
        // button tints.
        var buttonImage = button.AddImage(new Color(0.35f, 0.55f, 0.85f), pill);
        screen.m_ButtonOfPress = button.AddComponent<Button>();
        screen.m_ButtonOfPress.TargetGraphic = buttonImage;
        // Takes the default tints and replaces two. The values multiply the image's colour: 0.55
        // darkens it while pressed, and 1.1 brightens it slightly under the pointer.
        screen.m_ButtonOfPress.Colors = ColorBlock.Default with { Pressed = new Color(0.55f, 0.55f, 0.55f), Highlighted = new Color(1.1f, 1.1f, 1.1f) };
        UIFactory.Node("m_TextOfPress", button).Fill().AddText("<b>눌러 보세요</b> Press", 40, Color.White);

        // Uses the button's anchor with an offset, so it moves along when kBUTTON_ANCHOR changes.
        // The button reaches 60 units below its centre and this bar begins at 110 - 12 = 98, which
        // leaves a gap of 38.
        screen.m_ImageOfIndicator = UIFactory.Node("m_ImageOfIndicator", root).At(kBUTTON_ANCHOR, new Vector2(0, 110), new Vector2(460, 24), new Vector2(0.5f))
            .AddImage(UIShowcase.kIDLE, pill);
        screen.m_TextOfCount = UIFactory.Node("m_TextOfCount", root).At(kBUTTON_ANCHOR, new Vector2(0, 165), new Vector2(600, 50), new Vector2(0.5f))
            .AddText("눌린 횟수 <b>presses</b>: 0", 34, new Color(0.85f, 0.88f, 0.8f));

        // Toggle and slider under the title.
        var toggle = UIFactory.Node("m_ToggleOfSound", root).At(new Vector2(0.5f, 0), new Vector2(-140, 230), new Vector2(64, 64), new Vector2(0.5f));
        var box = toggle.AddImage(new Color(0.25f, 0.27f, 0.3f), panel);
        var check = UIFactory.Node("m_ImageOfCheck", toggle).Fill(14, 14, 14, 14).AddImage(new Color(0.55f, 0.85f, 0.45f));
        var t = toggle.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        // Set after the check graphic is assigned, so the toggle already has the graphic it must
        // show for the on state.
        t.IsOn = true;
        // Anchored to the right edge of the box with its own left edge as pivot, so the label
        // stands outside the box, 24 units to its right.
        UIFactory.Node("m_TextOfToggle", toggle).At(new Vector2(1, 0.5f), new Vector2(24, 0), new Vector2(300, 60), new Vector2(0, 0.5f))
            .AddText("소리 Sound", 34, Color.White, TextAnchor.MiddleLeft);

        var slider = UIFactory.Node("m_SliderOfValue", root).At(new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(360, 28), new Vector2(0.5f));
        slider.AddImage(new Color(0.22f, 0.24f, 0.27f), pill);
        var fillArea = UIFactory.Node("m_ObjectOfFillArea", slider).Fill();
        var fill = UIFactory.Node("m_ImageOfFill", fillArea).Fill();
        fill.AddImage(new Color(0.95f, 0.75f, 0.35f), pill);
        var handle = UIFactory.Node("m_ImageOfHandle", fillArea).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44), new Vector2(0.5f));
        handle.AddImage(Color.White, pill);
        var s = slider.AddComponent<Slider>();
        s.FillRect = fill.Rect();
        s.HandleRect = handle.Rect();
        s.TargetGraphic = handle.GetComponent<Image>();
        // Comes after the fill and handle are assigned, so the slider has both to place. The text
        // below starts as "0.60" to match, and must be edited along with this value.
        s.Value = 0.6f;
        screen.m_SliderOfValue = s;
        screen.m_TextOfSlider = UIFactory.Node("m_TextOfSlider", root).At(new Vector2(0.5f, 0), new Vector2(0, 385), new Vector2(460, 40), new Vector2(0.5f))
            .AddText("값 value: 0.60", 28, GameTemplates.Look.Dim);

        // Right column: a clipped scroll list, a radial fill and a render target.
        var scroll = UIFactory.Node("m_ScrollOfList", root).At(new Vector2(1, 0), new Vector2(-60, 170), new Vector2(560, 420), new Vector2(1, 0));
        scroll.AddImage(new Color(0.16f, 0.18f, 0.2f), panel);
        // Clips the rows 8 units inside the panel, so they don't cover its border while scrolling.
        scroll.AddComponent<RectMask>().Padding = new Vector4(8);
        var content = UIFactory.Node("m_ObjectOfContent", scroll).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        // As wide as the view; the fitter sets the height.
        content.Rect().SizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(20, 20, 20, 20);
        list.Spacing = 12;
        list.ChildControlWidth = true;
        list.ChildForceExpandHeight = false;
        // Makes the content as tall as its rows need: 12 rows of 64, 11 gaps of 12 and 40 of
        // padding give 940. The view is 420 high, so 520 units remain to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 12; i++)
        {
            var row = UIFactory.Node($"m_ObjectOfRow{i}", content);
            // The height of 64 is the row's own; the width stays 0 because the list sets it from
            // the width of the content.
            row.Rect().SizeDelta = new Vector2(0, 64);
            row.AddImage(i % 2 == 0 ? new Color(0.24f, 0.3f, 0.26f) : new Color(0.22f, 0.25f, 0.3f), panel);
            UIFactory.Node("m_TextOfRow", row).Fill(20, 0, 20, 0).AddText($"{i + 1}. 에피소드 Episode {i + 1}", 30, Color.White, TextAnchor.MiddleLeft);
        }
        var sr = scroll.AddComponent<ScrollRect>();
        sr.Content = content.Rect();
        sr.Horizontal = false;

        // Placed from the bottom right corner, to the left of the render target. The target covers
        // 60 to 380 units from the right edge and this disc ends at 440, so 60 units lie between
        // them.
        var radial = UIFactory.Node("m_ImageOfRadial", root).At(new Vector2(1, 1), new Vector2(-440, -60), new Vector2(180, 180), new Vector2(1, 1));
        // A corner radius of 90 is half of the 180 unit size, which turns the rounded panel into a
        // full disc.
        var r = radial.AddImage(new Color(0.95f, 0.55f, 0.4f), ProceduralTextures.RoundedPanel("ShowcaseDisc", 90, 0, Color.White, Color.White), ImageType.Filled);
        r.Type = ImageType.Filled;
        r.FillMethod = FillMethod.Radial360;
        r.FillOrigin = 2;
        r.FillAmount = 0.75f;
        screen.m_ImageOfRadial = r;

        var target = UIFactory.Node("m_RawImageOfTarget", root).At(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(320, 180), new Vector2(1, 1));
        // No texture is assigned here; the screen receives the image through this field and has to
        // supply one.
        screen.m_RawImageOfTarget = target.AddComponent<RawImage>();

        BuildLanguage(root, screen, panel);
        BuildBadge(root, screen, pill);

        // A decoration that bobs by itself, as templates carry them.
        var bob = UIFactory.Node("m_ImageOfArrow", root).At(kBUTTON_ANCHOR, new Vector2(-300, 0), new Vector2(60, 60), new Vector2(0.5f));
        // Inactive while the tween is set up, so it can't start moving with unfinished values. It
        // is switched on again once the start, end and duration are in place.
        bob.SetActive(false);
        bob.AddImage(new Color(1f, 0.85f, 0.4f), pill);
        var move = bob.AddComponent<TweenPosition>();
        // Comes before the assignments below, so that it can't undo them.
        move.Reset();
        // Reads the position that At has just given the object, so the tween starts from its place
        // in the layout and moves 30 units to the right.
        move.m_From = bob.Transform.LocalPosition;
        move.m_To = bob.Transform.LocalPosition + new Vector3(30, 0, 0);
        move.m_Duration = 0.6f;
        bob.SetActive(true);
        return root;
    }

    /// <summary>A labelled drop-down of languages, bottom left; its list opens over the panels.</summary>
    private static void BuildLanguage(SceneObject root, UIShowcase screen, Sprite panel)
    {
        var d = kDROPDOWN;
        // Placed relative to the drop-down: it starts 50 units above the box and is 44 high, which
        // leaves 6 between them. Moving kDROPDOWN moves both.
        screen.m_TextOfLanguage = UIFactory.Node("m_TextOfLanguage", root).At(Vector2.Zero, new Vector2(d.X, d.Y - 50), new Vector2(d.Width, 44), Vector2.Zero)
            .AddText("언어 Language: 한국어", 30, GameTemplates.Look.Dim, TextAnchor.MiddleLeft);
        var box = UIFactory.Node("m_DropdownOfLanguage", root).At(Vector2.Zero, d.Min, d.Size, Vector2.Zero);
        var image = box.AddImage(new Color(0.22f, 0.26f, 0.36f), panel);
        var caption = UIFactory.Node("m_TextOfCaption", box).Fill(28, 0, 70, 0).AddText("", 34, Color.White, TextAnchor.MiddleLeft);
        caption.Wrap = false;
        UIFactory.Node("m_TextOfArrow", box).At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(40, 40), new Vector2(1, 0.5f))
            .AddText("▼", 28, GameTemplates.Look.Dim);
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionText = caption;
        // Eight languages at 60 units each need 480, more than the 372 allowed, so the open list
        // has to scroll to reach the last ones.
        dropdown.Style = new DropdownStyle
        {
            ItemHeight = 60,
            MaxListHeight = 372,
            FontSize = 32,
            ListColor = new Color(0.18f, 0.22f, 0.34f),
            ListSprite = panel,
            HighlightColor = new Color(1, 1, 1, 0.16f),
            SelectedColor = new Color(0.42f, 0.6f, 0.9f, 0.6f),
        };
        // Added once CaptionText is set, so the drop-down already has the text in which to show
        // its choice.
        dropdown.AddOptions(kLANGUAGES);
        screen.m_DropdownOfLanguage = dropdown;
    }

    /// <summary>
    /// A badge that an animator keeps breathing: a looping idle clip that calls the screen once a pass,
    /// and a pop played on the trigger "Pop" that goes back to idle when it ends.
    /// </summary>
    private static void BuildBadge(SceneObject root, UIShowcase screen, Sprite pill)
    {
        var badge = UIFactory.Node("m_ObjectOfBadge", root).At(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(380, 72), new Vector2(0.5f, 1));
        badge.AddImage(new Color(0.3f, 0.62f, 0.6f), pill);
        screen.m_TextOfBadge = UIFactory.Node("m_TextOfBadge", badge).Fill().AddText("애니메이션 Animator", 32, Color.White);

        // The clips find the badge by this path from the animator's object, the root. It must
        // equal the name of the badge node above; if only one of them is renamed, the curves lose
        // their target.
        const string kPATH = "m_ObjectOfBadge";
        // The same colour as the badge image above, so the animation starts from the look the
        // badge is built with.
        var teal = new Color(0.3f, 0.62f, 0.6f);
        var violet = new Color(0.52f, 0.42f, 0.78f);
        // Each curve ends at 1.6 seconds with the value it had at 0, so the loop repeats without a
        // jump. Halfway, at 0.8, the badge is 6 percent larger and violet. The event at time 0 is
        // what calls the screen once in each pass.
        var idle = new AnimationClip("Idle", loop: true)
            .Scale(kPATH, AnimationCurve.Polyline((0, 1), (0.8f, 1.06f), (1.6f, 1)))
            .Curve(kPATH, AnimatedProperty.ColorR, AnimationCurve.Polyline((0, teal.R), (0.8f, violet.R), (1.6f, teal.R)))
            .Curve(kPATH, AnimatedProperty.ColorG, AnimationCurve.Polyline((0, teal.G), (0.8f, violet.G), (1.6f, teal.G)))
            .Curve(kPATH, AnimatedProperty.ColorB, AnimationCurve.Polyline((0, teal.B), (0.8f, violet.B), (1.6f, teal.B)))
            .Event(0, nameof(UIShowcase.OnBadgePass));
        // Ends after 0.4 seconds at scale 1, rotation 0 and teal. Those are the values with which
        // the idle clip begins, so going back to idle shows no jump; change the two clips
        // together.
        var pop = new AnimationClip("Pop")
            .Scale(kPATH, AnimationCurve.Polyline((0, 1), (0.12f, 1.25f), (0.4f, 1)))
            .Curve(kPATH, AnimatedProperty.RotationZ, AnimationCurve.Polyline((0, 0), (0.1f, -6), (0.25f, 4), (0.4f, 0)))
            .Color(kPATH, 0, Color.White, 0.4f, teal);
        // The trigger name comes from the UIShowcase constant, so the code that fires it and this
        // transition can't drift apart. The exit time of 1 lets the pop play to its end before
        // idle returns, with no trigger needed.
        var controller = new AnimatorController("ShowcaseBadge")
            .AddState("Idle", idle)
            .AddState("Pop", pop)
            .AddTransition("Idle", "Pop", trigger: UIShowcase.kTRIGGER_POP)
            .AddTransition("Pop", "Idle", exitTime: 1);
        // On the screen's own object, so the clip's event reaches the screen by name.
        screen.m_AnimatorOfBadge = root.AddComponent<Animator>();
        screen.m_AnimatorOfBadge.Controller = controller;
    }
}
