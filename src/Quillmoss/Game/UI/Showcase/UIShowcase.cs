/*
 * Wires a set of canvas widgets to small handlers, so that a press, a slider move or a language
 * choice shows its effect on screen at once. UIShowcaseBoot readies the canvas, order and screen
 * managers and then asks for the UIShowcase screen. Initialization hooks up the listeners and
 * creates the render target, which OnUpdate redraws and DisposeObject releases. Presses and badge
 * passes are counted in private fields that outside code can read but not set.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A developer screen that shows the canvas UI at work: sliced panels, Korean and English text with
/// rich-text tags, a button, a toggle, a slider, a drop-down, a scroll list, fills, gradients, an
/// animator and a render target.
/// Opened instead of the boot when QUILLMOSS_UI_SHOWCASE=1.
/// </summary>
public class UIShowcase : SUI
{
    public const string kENVIRONMENT = "QUILLMOSS_UI_SHOWCASE";
    public const string kREADY_LOG = "쇼케이스 화면 준비됨";
    public const string kCLICK_LOG = "쇼케이스 버튼 클릭";
    public const string kLANGUAGE_LOG = "쇼케이스 언어 선택";
    public const string kBADGE_LOG = "쇼케이스 애니메이션 반복";
    public const string kTRIGGER_POP = "Pop";

    public static readonly Color kIDLE = new(0.35f, 0.35f, 0.38f);
    public static readonly Color kCLICKED = new(0.2f, 0.8f, 0.3f);

    public Button? m_ButtonOfPress;
    public Text? m_TextOfCount;
    public Image? m_ImageOfIndicator;
    public Image? m_ImageOfRadial;
    public RawImage? m_RawImageOfTarget;
    public Slider? m_SliderOfValue;
    public Text? m_TextOfSlider;
    public Dropdown? m_DropdownOfLanguage;
    public Text? m_TextOfLanguage;
    public Animator? m_AnimatorOfBadge;
    public Text? m_TextOfBadge;

    private RenderTarget? m_Target;
    private int m_Count;
    private int m_BadgePasses;

    public int ClickCount => m_Count;
    public int BadgePasses => m_BadgePasses;

    public override void Initialization()
    {
        base.Initialization();
        m_ButtonOfPress?.OnClick.AddListener(OnPress);
        m_SliderOfValue?.OnValueChanged.AddListener(v => { if (m_TextOfSlider != null) m_TextOfSlider.Value = $"값 value: {v:0.00}"; });
        m_Target = new RenderTarget("ShowcaseTarget", 256, 144);
        if (m_RawImageOfTarget != null) m_RawImageOfTarget.Texture = m_Target;
        // Runs between the template's fill and 0.15, 1.5 seconds each way; -1 loops it without
        // end.
        m_ImageOfRadial?.FillTo(0.15f, 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        m_DropdownOfLanguage?.OnValueChanged.AddListener(OnLanguage);
        // The listener answers only later changes, so the starting language is written here,
        // through the method that does not log a choice.
        if (m_DropdownOfLanguage != null) OnLanguageShown(m_DropdownOfLanguage.Value);
        Log.Info(kREADY_LOG);
    }

    private void OnPress()
    {
        m_Count++;
        if (m_TextOfCount != null) m_TextOfCount.Value = $"눌린 횟수 <b>presses</b>: {m_Count}";
        if (m_ImageOfIndicator != null) m_ImageOfIndicator.Color = kCLICKED;
        m_ButtonOfPress?.Transform.PunchScale(new Vector3(0.08f, 0.08f, 0), 0.35f, 6);
        m_AnimatorOfBadge?.SetTrigger(kTRIGGER_POP);
        Log.Info($"{kCLICK_LOG} {m_Count}");
    }

    private void OnLanguage(int index)
    {
        OnLanguageShown(index);
        Log.Info($"{kLANGUAGE_LOG}: {m_DropdownOfLanguage!.Options[index].Text}");
    }

    private void OnLanguageShown(int index)
    {
        // An index past the last option, as with an empty list where 0 >= 0, leaves the label as
        // it was.
        if (m_TextOfLanguage == null || m_DropdownOfLanguage == null || index >= m_DropdownOfLanguage.Options.Count) return;
        m_TextOfLanguage.Value = $"언어 Language: <b>{m_DropdownOfLanguage.Options[index].Text}</b>";
    }

    /// <summary>Called by the badge's idle clip at the start of every pass.</summary>
    public void OnBadgePass()
    {
        m_BadgePasses++;
        if (m_TextOfBadge != null) m_TextOfBadge.Value = $"애니메이션 Animator · {m_BadgePasses}";
        // The clip loops, so only the first pass is logged; later ones just raise the number in
        // the label.
        if (m_BadgePasses == 1) Log.Info(kBADGE_LOG);
    }

    protected override void OnUpdate()
    {
        // The target exists only once Initialization has run, so frames before that draw nothing.
        if (m_Target is null) return;
        var t = (float)GameTime.Time;
        m_Target.Draw(r =>
        {
            r.Clear(new Color(0.1f, 0.12f, 0.2f));
            for (var i = 0; i < 6; i++)
            {
                // Bars start 38 apart and sway by up to 8 either way: the first stays at 12 or
                // more, and the last (i = 5) ends by 210 + 8 + 26 = 244, inside the 256 width.
                var x = 20 + i * 38 + MathF.Sin(t * 2 + i) * 8;
                // The sine is mapped to 0..1, so the height runs from 40 to 70. With y at 124 - h,
                // one edge stays fixed at 124 while the other moves between 54 and 84. Adding i *
                // 0.7 makes neighbouring bars peak at different times.
                var h = 40 + 30 * (0.5f + 0.5f * MathF.Sin(t * 3 + i * 0.7f));
                r.DrawQuad(Quad.Axis(new Rect(x, 124 - h, 26, h), ColorMath.Lerp(new Color(0.3f, 0.7f, 1f), new Color(1f, 0.6f, 0.3f), i / 5f)), null, "ShowcaseTargetBar");
            }
        });
    }

    /// <summary>The back key closes the open language list first, as the settings screen does.</summary>
    public override void OnEscapeEvent()
    {
        // With the list closed the key does nothing, and the showcase stays up.
        if (m_DropdownOfLanguage is { IsExpanded: true } list) list.Hide();
    }

    public override void DisposeObject()
    {
        m_Target?.Release();
        base.DisposeObject();
    }
}

/// <summary>Brings up only what the showcase needs: canvases, the draw order and the screen registry.</summary>
public class UIShowcaseBoot : SBehaviour
{
    private static readonly kTAG[] s_Canvases = { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas };

    protected override void OnCreated()
    {
        // The managers are given their canvases before the screen is created below, since Create
        // goes through the registry set up here.
        CanvasManager.Instance.Initilaization(s_Canvases);
        UIOrderManager.Instance.Initilaization(s_Canvases);
        UIInstanceManager.Instance.Initialization(kTAG.UICanvas, new[] { kTAG.TopCanvas, kTAG.PopupCanvas, kTAG.FrontCanvas, kTAG.UICanvas });
        if (UIInstanceManager.Instance.Create<UIShowcase>(UIShowcaseTemplate.kKEY) is null)
            Log.Error("쇼케이스 화면을 만들지 못했습니다");
    }
}
