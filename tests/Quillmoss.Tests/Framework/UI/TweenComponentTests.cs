/*
 * Checks the tween components that animate alpha and rotation by themselves once their object is
 * switched on. Each test adds the component to an inactive object, fills in its fields, activates
 * it and steps a headless host at 60 frames a second. The expected values come from the easing
 * formula below, or from straight proportion where a linear curve is set. Together they fix how
 * the styles repeat, how a delay and a zero duration behave, and what switching the object off and
 * on does.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public sealed class TweenComponentTests
{
    /// <summary>A canvas-group alpha tween from 0 to 1 built on an inactive object, then switched on.</summary>
    private static (HeadlessHost Host, TweenAlphaForCanvasGroup Tween, CanvasGroup Group) Alpha(kTWEEN_STYLE style, float duration = 1f, float delay = 0f, bool target = true)
    {
        var host = new HeadlessHost();
        var o = new SceneObject("glow", rect: true);
        // Kept inactive until the fields are set, because activation is what starts the tween.
        o.SetActive(false);
        var group = o.AddComponent<CanvasGroup>();
        var t = o.AddComponent<TweenAlphaForCanvasGroup>();
        // Reset is what gives the component its target, so skipping it leaves the tween with
        // nothing to drive. The group has to be on the object already.
        if (target) t.Reset();
        (t.m_From, t.m_To, t.m_TweenStyle, t.m_Duration, t.m_StartDelay) = (0f, 1f, style, duration, delay);
        o.SetActive(true);
        return (host, t, group);
    }

    /// <summary>
    /// Smoothstep, the expected shape of the default curve: S(0.25) is 0.15625 and S(0.5) is 0.5,
    /// with a flat start and end.
    /// </summary>
    private static float S(float t) => 3 * t * t - 2 * t * t * t;

    [Fact]
    public void Ping_pong_eases_up_over_a_second_back_down_over_the_next_and_repeats()
    {
        var (host, _, group) = Alpha(kTWEEN_STYLE.PingPong);
        using var _ = host;
        Assert.Equal(0, group.Alpha);
        host.Step(15);
        Assert.Equal(S(0.25f), group.Alpha, 3);
        host.Step(45);
        Assert.Equal(1, group.Alpha, 3);
        // Frame 90 is halfway down, frame 120 is back at 0 and frame 135 is a quarter up again, so
        // a full cycle takes two seconds.
        host.Step(30);
        Assert.Equal(S(0.5f), group.Alpha, 3);
        host.Step(30);
        Assert.Equal(0, group.Alpha, 3);
        host.Step(15);
        Assert.Equal(S(0.25f), group.Alpha, 3);
    }

    [Fact]
    public void Loop_jumps_back_to_the_start_between_passes()
    {
        var (host, _, group) = Alpha(kTWEEN_STYLE.Loop);
        using var _ = host;
        host.Step(59);
        Assert.Equal(S(59 / 60f), group.Alpha, 3);
        // The pass ends at 1 and the next one starts from 0 within the same frame.
        host.Step(1);
        Assert.Equal(0, group.Alpha, 3);
        host.Step(30);
        Assert.Equal(S(0.5f), group.Alpha, 3);
    }

    [Fact]
    public void Once_with_a_delay_holds_the_start_then_runs_one_pass_and_stops_at_the_end()
    {
        var (host, tween, group) = Alpha(kTWEEN_STYLE.Once, delay: 0.5f);
        using var _ = host;
        // The delay lasts 30 frames, so frame 29 still shows the start value. Frame 60 is 30
        // frames into the pass, giving S(0.5), and frame 90 is its end.
        host.Step(29);
        Assert.Equal(0, group.Alpha);
        host.Step(31);
        Assert.Equal(S(0.5f), group.Alpha, 2);
        host.Step(30);
        Assert.Equal(1, group.Alpha);
        Assert.False(tween.IsRunning);
        host.Step(60);
        Assert.Equal(1, group.Alpha);
    }

    [Fact]
    public void Without_a_target_it_never_starts_and_reactivation_restarts_from_the_start()
    {
        var (host, tween, group) = Alpha(kTWEEN_STYLE.Loop, target: false);
        using var _ = host;
        group.Alpha = 0.3f;
        // An alpha of 0.3 is neither end of the tween, so any write by it would show.
        host.Step(20);
        Assert.False(tween.IsRunning);
        Assert.Equal(0.3f, group.Alpha);

        // Setting the target is followed by switching the object off and on, since the start
        // happens on activation.
        tween.Reset();
        tween.SceneObject.SetActive(false);
        tween.SceneObject.SetActive(true);
        host.Step(30);
        var mid = group.Alpha;
        tween.SceneObject.SetActive(false);
        host.Step(10);
        Assert.Equal(mid, group.Alpha);
        tween.SceneObject.SetActive(true);
        // No frame is stepped in between: reactivation itself puts the start value back instead of
        // resuming from the middle.
        Assert.Equal(0, group.Alpha);
    }

    [Theory]
    [InlineData(kTWEEN_STYLE.Loop)]
    [InlineData(kTWEEN_STYLE.PingPong)]
    public void A_pass_of_no_length_still_takes_a_frame_so_the_loop_never_spins(kTWEEN_STYLE style)
    {
        var (host, tween, group) = Alpha(style, duration: 0f);
        using var _ = host;
        var values = new List<float>();
        // Samples after each frame, because with no duration the value can jump from one end to
        // the other between frames. A pass that took no time would loop inside a single step
        // without returning.
        for (var i = 0; i < 6; i++) { host.Step(); values.Add(group.Alpha); }
        Assert.True(tween.IsRunning);
        if (style == kTWEEN_STYLE.PingPong) Assert.Contains(0f, values);
        Assert.Contains(1f, values);
    }

    [Fact]
    public void A_lerped_rotation_from_zero_to_360_turns_a_full_circle_in_one_pass()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("emblem", rect: true);
        o.SetActive(false);
        var t = o.AddComponent<TweenRotation>();
        t.Reset();
        (t.m_From, t.m_To, t.m_TweenStyle, t.m_TweenCurve) = (Vector3.Zero, new Vector3(0, 0, 360), kTWEEN_STYLE.Once, AnimationCurve.Linear(0, 0, 1, 1));
        o.SetActive(true);
        var angles = new List<float>();
        for (var i = 0; i < 60; i++) { host.Step(); angles.Add(o.Transform.LocalEulerAngles.Z); }
        // Index 14 holds the angle after 15 frames, a quarter of the pass, hence 90 degrees; 29
        // and 44 are the half and three-quarter points.
        Assert.Equal(90, angles[14], 1);
        Assert.Equal(180, angles[29], 1);
        Assert.Equal(270, angles[44], 1);
    }

    [Fact]
    public void Alpha_without_a_group_sets_the_graphics_alpha_and_keeps_its_colour()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("glow", rect: true);
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        var t = o.AddComponent<TweenAlpha>();
        t.Reset();
        (t.m_From, t.m_To, t.m_TweenStyle) = (1f, 0f, kTWEEN_STYLE.Once);
        o.SetActive(true);
        // Long enough for the single pass to end, so alpha rests at exactly 0 while red, green and
        // blue keep their values.
        host.Step(70);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0), image.Color);
    }
}
