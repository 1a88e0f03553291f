/*
 * Drives an Animator on a small canvas, a card with an icon below it, and checks what clips do to
 * properties, active flags, states, triggers and events. Each test on the Animator builds clips
 * and a controller in code, puts them in a Rig, steps the host and reads the posed objects, the
 * current state or the calls recorded by EventEar. A plain step is a sixtieth of a second, so step
 * counts turn into clip times. Tests of a held pose set Speed to 0 and choose the time with Play,
 * which keeps the clock out of the result.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

/// <summary>Records the animation events it hears, in order.</summary>
public sealed class EventEar : Component
{
    public readonly List<string> Heard = new();
    public Action<string>? Then;

    /// <summary>
    /// The call is recorded before Then runs, so an event whose callback changes the state is still
    /// in Heard.
    /// </summary>
    private void Note(string s)
    {
        Heard.Add(s);
        Then?.Invoke(s);
    }

    public void OnBegin() => Note("begin");
    /// <summary>
    /// Private, unlike its neighbours, so the tests also cover events reaching a method that is not
    /// public.
    /// </summary>
    private void OnHalf(string text) => Note($"half:{text}");
    public void OnEnd(int n) => Note($"end:{n}");
    public void OnQuarter(float f) => Note(FormattableString.Invariant($"quarter:{f}"));
    /// <summary>
    /// Eventful gives this event no argument; the receiver takes the event itself and reads its
    /// time.
    /// </summary>
    public void OnWhole(AnimationClipEvent e) => Note(FormattableString.Invariant($"whole:{e.Time}"));
}

/// <summary>A second component that hears the same name, as two scripts on one object would.</summary>
public sealed class OtherEar : Component
{
    public int Begins;
    public void OnBegin() => Begins++;
}

[Collection(CanvasCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// Curve paths are relative to the card, which holds the Animator: "icon" finds the child and
    /// an empty path the card itself. The controller is set before the first step, so playback
    /// starts in its first state.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public CanvasFixture Ui { get; } = new(1920, 1080);
        public SceneObject Card { get; }
        public SceneObject Icon { get; }
        public Image IconImage { get; }
        public Animator Animator { get; }
        public EventEar Ear { get; }

        public Rig(AnimatorController controller, bool groupOnIcon = false)
        {
            Card = Ui.Box("card", 100, 100, 300, 400);
            Card.AddImage(Color.White);
            Icon = Ui.Box("icon", 10, 10, 100, 100, Card);
            IconImage = Icon.AddImage(Color.White);
            if (groupOnIcon) Icon.AddComponent<CanvasGroup>();
            Ear = Card.AddComponent<EventEar>();
            Animator = Card.AddComponent<Animator>();
            Animator.Controller = controller;
        }

        public void Dispose() => Ui.Dispose();
    }

    private static AnimatorController One(AnimationClip clip, float speed = 1) =>
        new AnimatorController("one").AddState(clip.Name, clip, speed);

    public static TheoryData<AnimatedProperty, bool, float, float, float> Properties => new()
    {
        // property, canvas group on the icon, from, to, expected half way
        { AnimatedProperty.AnchoredPositionX, false, 0, 200, 100 },
        { AnimatedProperty.AnchoredPositionY, false, -40, 40, 0 },
        { AnimatedProperty.ScaleX, false, 1, 3, 2 },
        { AnimatedProperty.ScaleY, false, 0, 1, 0.5f },
        { AnimatedProperty.RotationZ, false, 0, 90, 45 },
        { AnimatedProperty.Alpha, false, 1, 0, 0.5f },
        { AnimatedProperty.Alpha, true, 1, 0, 0.5f },
        { AnimatedProperty.ColorR, false, 0, 1, 0.5f },
        { AnimatedProperty.ColorB, false, 1, 0.5f, 0.75f },
    };

    /// <summary>
    /// Half way along a straight curve is the mean of its ends: -40 to 40 gives 0, and 1 to 0.5
    /// gives 0.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Properties))]
    public void A_clip_poses_the_property_of_the_object_at_its_path(AnimatedProperty property, bool group, float from, float to, float expected)
    {
        var clip = new AnimationClip("pose").Curve("icon", property, AnimationCurve.Linear(0, from, 1, to));
        using var rig = new Rig(One(clip), group);
        rig.Animator.Speed = 0;
        rig.Animator.Play("pose", 0.5f);
        rig.Ui.Step();
        var icon = rig.Icon.Rect();
        // The guarded Alpha arm has to come before the plain one, because a switch takes the first
        // match. A property without an arm yields NaN, which matches no expected value and fails
        // the row.
        var actual = property switch
        {
            AnimatedProperty.AnchoredPositionX => icon.AnchoredPosition.X,
            AnimatedProperty.AnchoredPositionY => icon.AnchoredPosition.Y,
            AnimatedProperty.ScaleX => icon.LocalScale.X,
            AnimatedProperty.ScaleY => icon.LocalScale.Y,
            AnimatedProperty.RotationZ => icon.LocalEulerAngles.Z,
            AnimatedProperty.Alpha when group => rig.Icon.GetComponent<CanvasGroup>()!.Alpha,
            AnimatedProperty.Alpha => rig.IconImage.Color.A,
            AnimatedProperty.ColorR => rig.IconImage.Color.R,
            AnimatedProperty.ColorB => rig.IconImage.Color.B,
            _ => float.NaN,
        };
        Assert.Equal(expected, actual, 3);
        // With a group present the fade goes to it, and the image's own alpha stays at 1.
        if (group) Assert.Equal(1, rig.IconImage.Color.A);
        // The card itself is not touched.
        Assert.Equal(new Vector2(100, 100), rig.Card.Rect().AnchoredPosition);
        Assert.Equal(Vector3.One, rig.Card.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    public void An_active_flag_curve_holds_each_value_until_its_next_key_and_finds_the_object_again_when_inactive(float at, bool active)
    {
        var clip = new AnimationClip("blink").Curve("icon", AnimatedProperty.Active, AnimationCurve.Steps((0, 1), (0.5f, 0), (1, 1)));
        using var rig = new Rig(One(clip));
        rig.Animator.Speed = 0;
        // At 0.7 the flag is 0, so the icon is switched off first and the second Play has to reach
        // an inactive object. A key counts from its own time on: 0.45 is still active, 0.5 is not.
        rig.Animator.Play("blink", 0.7f);
        rig.Ui.Step();
        Assert.False(rig.Icon.ActiveSelf);
        rig.Animator.Play("blink", at);
        rig.Ui.Step();
        Assert.Equal(active, rig.Icon.ActiveSelf);
    }

    [Fact]
    public void A_pose_played_at_a_normalized_time_with_speed_zero_follows_each_new_time_and_otherwise_holds()
    {
        var clip = new AnimationClip("scroll")
            .Curve("", AnimatedProperty.ScaleX, AnimationCurve.Polyline((0, 0.8f), (0.5f, 1.2f), (1, 0.8f)))
            .Curve("icon", AnimatedProperty.RotationZ, AnimationCurve.Polyline((0, -30), (1, 30)));
        using var rig = new Rig(One(clip));
        // At 0.9 the scale is four fifths of the way from 1.2 down to 0.8, which is 0.88, and the
        // turn is -30 + 0.9 × 60 = 24.
        foreach (var (t, scale, turn) in new[] { (0f, 0.8f, -30f), (0.25f, 1f, -15f), (0.5f, 1.2f, 0f), (0.9f, 0.88f, 24f) })
        {
            rig.Animator.Play("scroll", t);
            rig.Animator.Speed = 0;
            rig.Ui.Step(20);
            Assert.Equal(scale, rig.Card.Transform.LocalScale.X, 3);
            Assert.Equal(turn, rig.Icon.Transform.LocalEulerAngles.Z, 3);
            Assert.Equal(t, rig.Animator.GetCurrentStateInfo().NormalizedTime, 4);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false, 0.5f)]
    [InlineData(2f, 0.5f, 1f, false, 0.5f)]
    [InlineData(1f, 2f, 1f, false, 1f)]
    [InlineData(1f, 1f, 0f, false, 0f)]
    [InlineData(1f, 1f, 0f, true, 0.5f)]
    [InlineData(1f, 1f, 0.5f, false, 0.25f)]
    public void Time_runs_at_the_state_speed_times_the_animator_speed_on_the_chosen_clock(float stateSpeed, float speed, float timeScale, bool unscaled, float normalizedAfterOneSecond)
    {
        // The clip lasts 2 s, so one second at rate 1 reaches 0.5. State speed 2 times animator
        // speed 0.5 gives the same, and time scale 0 stops the normal clock but not the unscaled
        // one.
        var clip = new AnimationClip("move").Curve("icon", AnimatedProperty.AnchoredPositionX, AnimationCurve.Linear(0, 0, 2, 200));
        using var rig = new Rig(One(clip, stateSpeed));
        rig.Animator.Speed = speed;
        rig.Animator.UpdateMode = unscaled ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
        GameTime.TimeScale = timeScale;
        rig.Ui.Step(60);
        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal(normalizedAfterOneSecond, info.NormalizedTime, 3);
        Assert.Equal(200 * MathF.Min(1, normalizedAfterOneSecond), rig.Icon.Rect().AnchoredPosition.X, 1);
        // Length stays at the clip's own 2 s, even in the row with state speed 2.
        Assert.Equal(2, info.Length);
    }

    /// <summary>
    /// Idle is added first, so playback starts there. Unlock leaves by itself at exit time 1, the
    /// end of its clip, and Reset leads back to Idle from whichever state is current. Done holds
    /// scale 2, so reaching it shows on the icon.
    /// </summary>
    private static AnimatorController Unlock(AnimationClip idle, AnimationClip unlock) =>
        new AnimatorController("unlock")
            .AddState("Idle", idle)
            .AddState("Unlock", unlock)
            .AddState("Done", new AnimationClip("done").Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 2, 1, 2)))
            .AddTransition("Idle", "Unlock", trigger: "Play")
            .AddTransition("Unlock", "Done", exitTime: 1)
            .AddAnyStateTransition("Idle", "Reset");

    [Fact]
    public void Triggers_take_their_transitions_once_and_wait_while_the_state_has_none()
    {
        var idle = new AnimationClip("idle", loop: true).Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 1));
        var unlock = new AnimationClip("unlock").Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 0.5f, 1.5f));
        using var rig = new Rig(Unlock(idle, unlock));
        rig.Ui.Step(30);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Play");
        rig.Ui.Step();
        Assert.Equal("Unlock", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Play"));
        // In the step that takes the transition Unlock is still at its start, so the scale is the
        // curve's first value.
        Assert.Equal(0, rig.Icon.Transform.LocalScale.X, 3);

        // The clip ends, and the exit-time transition takes it on.
        Assert.True(rig.Ui.Host.StepUntil(() => rig.Animator.CurrentStateName == "Done", 40));
        // Thirty steps went before the trigger and the Unlock clip lasts 0.5 s, so Done is due
        // about 1 s in, with up to three steps of leeway.
        Assert.InRange(GameTime.Time, 0.5 + 30 / 60.0, 0.5 + 33 / 60.0);
        Assert.Equal(2, rig.Icon.Transform.LocalScale.X, 3);

        // "Play" has no way out of Done: it stays set until a state that has one uses it.
        rig.Animator.SetTrigger("Play");
        rig.Ui.Step(10);
        Assert.Equal("Done", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Play"));
        rig.Animator.SetTrigger("Reset");
        rig.Ui.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // The step above took the Reset transition alone; the Play trigger left waiting is used in
        // this one.
        rig.Ui.Step();
        Assert.Equal("Unlock", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Play"));
    }

    [Fact]
    public void Unknown_states_and_triggers_are_refused_with_a_warning()
    {
        var clip = new AnimationClip("idle");
        using var rig = new Rig(One(clip));
        rig.Ui.Step();
        // A refused Play returns false and leaves the current state alone, and a refused trigger
        // is not stored. Each logs one warning.
        Assert.False(rig.Animator.Play("Missing"));
        rig.Animator.SetTrigger("Nope");
        Assert.False(rig.Animator.IsTriggerSet("Nope"));
        Assert.Equal("idle", rig.Animator.CurrentStateName);
        Assert.Equal(2, rig.Ui.Log.Warnings.Count);
        Assert.Contains(rig.Ui.Log.Warnings, w => w.Contains("Missing"));
        Assert.Contains(rig.Ui.Log.Warnings, w => w.Contains("Nope"));
    }

    /// <summary>
    /// Events are added out of time order, so a test can see that they are called sorted; the two
    /// at time 1 are expected in the order they were added.
    /// </summary>
    private static AnimationClip Eventful(bool loop) => new AnimationClip("ev", loop)
        .Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 2))
        .Event(0.5f, "OnHalf", "반")
        .Event(0, "OnBegin")
        .Event(0.25f, "OnQuarter", 0.25f)
        .Event(1, "OnEnd", 7)
        .Event(1, "OnWhole");

    [Fact]
    public void Clip_events_call_their_methods_by_name_once_each_in_time_order_with_their_argument()
    {
        using var rig = new Rig(One(Eventful(loop: false)));
        var other = rig.Card.AddComponent<OtherEar>();
        // Two seconds run well past the end of the 1 s clip, and the events must not repeat. Both
        // components on the card hear OnBegin.
        rig.Ui.Step(120);
        Assert.Equal(new[] { "begin", "quarter:0.25", "half:반", "end:7", "whole:1" }, rig.Ear.Heard);
        Assert.Equal(1, other.Begins);
        Assert.Empty(rig.Ui.Log.Warnings);
    }

    [Fact]
    public void A_looping_clip_calls_its_events_on_every_pass()
    {
        using var rig = new Rig(One(Eventful(loop: true)));
        // 190 steps are about 3.17 s: the start is passed at 0, 1, 2 and 3 s, but the fourth pass
        // has not reached 0.25, hence 4 and 3.
        rig.Ui.Step(190);
        Assert.Equal(4, rig.Ear.Heard.Count(h => h == "begin"));
        Assert.Equal(3, rig.Ear.Heard.Count(h => h == "quarter:0.25"));
        Assert.Equal(3, rig.Ear.Heard.Count(h => h == "half:반"));
        Assert.Equal(3, rig.Ear.Heard.Count(h => h == "end:7"));
        // A long frame passes several events at once, across the end of a pass, still in order.
        rig.Ear.Heard.Clear();
        // The limit on a frame's length is raised so that the 1 s frame is not cut short. It runs
        // from about 3.17 to 4.17 s, over the end of one pass and the start of the next.
        rig.Ui.Host.Runtime.Clock.MaximumDeltaTime = 2;
        rig.Ui.Host.Step(1, 1.0);
        Assert.Equal(new[] { "quarter:0.25", "half:반", "end:7", "whole:1", "begin" }, rig.Ear.Heard);
    }

    [Fact]
    public void A_held_pose_calls_no_event_even_on_an_event_time()
    {
        using var rig = new Rig(One(Eventful(loop: false)));
        rig.Animator.Speed = 0;
        foreach (var t in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            // Play puts the time right on an event, but at speed 0 the clock does not pass over
            // it, so nothing is called.
            rig.Animator.Play("ev", t);
            rig.Ui.Step(3);
        }
        Assert.Empty(rig.Ear.Heard);
    }

    [Fact]
    public void An_event_that_changes_the_state_ends_the_old_states_events_for_that_step()
    {
        var jump = new AnimationClip("jump").Event(0.1f, "OnBegin").Event(0.2f, "OnEnd", 1).Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 1));
        var other = new AnimationClip("other").Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 5, 1, 5));
        using var rig = new Rig(new AnimatorController("c").AddState("jump", jump).AddState("other", other));
        // The state changes inside the event at 0.1 s. The 0.3 s frame also covers the event at
        // 0.2 s, yet OnEnd is dropped because jump is no longer the current state.
        rig.Ear.Then = s => { if (s == "begin") rig.Animator.Play("other"); };
        rig.Ui.Host.Step(1, 0.3);
        Assert.Equal(new[] { "begin" }, rig.Ear.Heard);
        Assert.Equal("other", rig.Animator.CurrentStateName);
        rig.Ui.Step();
        Assert.Equal(5, rig.Icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_event_nobody_hears_is_reported_once_and_a_throwing_receiver_does_not_stop_the_animator()
    {
        var clip = new AnimationClip("c", loop: true).Event(0.1f, "NoSuchMethod").Event(0.2f, "OnEnd", "not a number").Event(0.3f, "OnBegin")
            .Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 2));
        using var rig = new Rig(One(clip));
        // 150 steps are two and a half passes, so OnBegin at 0.3 is heard three times. It follows
        // the event without a receiver and the one that hands text to OnEnd's int, so hearing it
        // shows that neither stopped the rest. The missing method is met on each pass but warned
        // of once.
        rig.Ui.Step(150);
        Assert.Single(rig.Ui.Log.Warnings, w => w.Contains("NoSuchMethod"));
        Assert.Equal(3, rig.Ear.Heard.Count(h => h == "begin"));
        Assert.NotEmpty(rig.Ui.Log.Errors);
    }

    [Fact]
    public void The_animators_pose_wins_over_a_tween_of_the_same_property_in_the_same_frame()
    {
        var clip = new AnimationClip("hold").Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 2, 1, 2));
        using var rig = new Rig(One(clip));
        rig.Icon.Transform.ScaleTo(new Vector3(5, 5, 1), 1).SetEase(Ease.Linear);
        rig.Ui.Step(30);
        // The tween is half way from 1 to 5 on both axes. Y, which no curve drives, shows its 3,
        // while X shows the animator's 2, so the pose must be applied after the tween.
        Assert.Equal(2, rig.Icon.Transform.LocalScale.X, 3);
        Assert.Equal(3, rig.Icon.Transform.LocalScale.Y, 1);
    }

    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Unlock", 0.4f)]
    public void Becoming_active_again_starts_over_in_the_default_state_unless_told_to_keep_its_place(bool keep, string state, float time)
    {
        var idle = new AnimationClip("idle", loop: true);
        var unlock = new AnimationClip("unlock").Curve("icon", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 1, 1));
        using var rig = new Rig(Unlock(idle, unlock));
        rig.Animator.KeepStateOnDisable = keep;
        rig.Animator.Play("Unlock", 0.4f);
        rig.Animator.Speed = 0;
        rig.Ui.Step();
        rig.Card.SetActive(false);
        rig.Ui.Step(5);
        rig.Card.SetActive(true);
        // Read with no step after SetActive, so the state must already be right on activation:
        // Idle at 0 by default, or Unlock still at 0.4 when it is kept.
        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal(state, info.Name);
        Assert.Equal(time, info.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 0f)]
    [InlineData(1f, 10f, 1f)]
    [InlineData(1.5f, 10f, 1f)]
    [InlineData(2.5f, 7.5f, 1f)]
    [InlineData(3f, 5f, 0f)]
    [InlineData(4f, 0f, 1f)]
    [InlineData(9f, 0f, 1f)]
    public void Polylines_run_straight_between_points_and_steps_hold_until_the_next(float t, float line, float step)
    {
        // The line falls from 10 at time 2 to 0 at time 4, so 2.5 gives 7.5. The steps hold 1 from
        // time 1 until 3, so 2.5 gives 1 and 3 gives 0. Times outside the keys take the value of
        // the nearest end, as -1 and 9 show.
        var polyline = AnimationCurve.Polyline((0, 0), (1, 10), (2, 10), (4, 0));
        var steps = AnimationCurve.Steps((0, 0), (1, 1), (3, 0), (4, 1));
        Assert.Equal(line, polyline.Evaluate(t), 4);
        Assert.Equal(step, steps.Evaluate(t), 4);
    }
}
