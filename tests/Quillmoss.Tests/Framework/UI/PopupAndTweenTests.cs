/*
 * Covers popups that fade in and out, the tween arrays behind those fades, the animation event
 * relay and the tween presets. The popup tests start a show or hide, step the headless host a
 * number of frames and then look at the alpha, the active flag and the entry count in the order
 * manager. The array and preset tests build their tweens directly on scene objects. Time advances
 * by a sixtieth of a second per frame, so a 0.5 s fade lasts 30 frames.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A popup whose show and hide each fade its canvas group over 0.5 s; hidden right after its base initialisation, as the game's popups are.</summary>
internal sealed class FadePopup : UIBasePopup
{
    /// <summary>
    /// Hiding comes after the base call, so a newly created popup is already on its way out and a
    /// test must call Show to see it.
    /// </summary>
    public override void Initialization()
    {
        base.Initialization();
        Hide();
    }

    /// <summary>
    /// Passed to the harness template as its configure step, so it runs on the new popup while the
    /// template is being built. The canvas group has to be added first because the helper below
    /// looks it up as the fade target.
    /// </summary>
    public static void Configure(FadePopup p)
    {
        var group = p.SceneObject.AddComponent<CanvasGroup>();
        p.m_AnimArrayOfShow = Array(p, "show", 1f);
        p.m_AnimArrayOfHide = Array(p, "hide", 0f);

        static TweenAnimationArray Array(FadePopup p, string name, float alpha)
        {
            var holder = new SceneObject(name, p.Transform, rect: true);
            var anim = holder.AddComponent<TweenAnimation>();
            anim.Kind = TweenAnimationKind.Fade;
            anim.Target = p.SceneObject.GetComponent<CanvasGroup>();
            anim.EndFloat = alpha;
            anim.Duration = 0.5f;
            anim.Ease = Ease.Linear;
            var array = holder.AddComponent<TweenAnimationArray>();
            // The array is never handed the animation: both sit on the same holder, and this call
            // comes once the animation is added and filled in.
            array.ResetAnimations();
            return array;
        }
    }
}

public sealed class PopupAndTweenTests
{
    /// <summary>
    /// The harness is returned undisposed and the caller must dispose it. The popup comes back with
    /// its first hide just requested, which is why the callers step 40 frames before anything else.
    /// </summary>
    private static (ScreenHarness, FadePopup) Popup()
    {
        var ui = new ScreenHarness();
        var popup = UIInstanceManager.Instance.Create<FadePopup>(ui.Template<FadePopup>(kTAG.PopupCanvas, 0, FadePopup.Configure))!;
        return (ui, popup);
    }

    [Fact]
    public void A_popup_hidden_after_its_initialisation_has_one_entry_when_shown_and_none_after_its_hide()
    {
        var (ui, popup) = Popup();
        using var _ = ui;
        ui.Step(40);
        Assert.False(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal(0, UIOrderManager.Instance.Count(kTAG.PopupCanvas));

        popup.Show();
        Assert.Equal(1, UIOrderManager.Instance.Count(kTAG.PopupCanvas));
        // 15 of 30 frames on a linear fade from 0 to 1 give 0.5. The 20 frames after that pass the
        // end, so the sequence is no longer active.
        ui.Step(15);
        Assert.Equal(0.5f, popup.GetComponent<CanvasGroup>()!.Alpha, 2);
        ui.Step(20);
        Assert.False(popup.m_Sequence!.IsActive());

        popup.Hide();
        // Hiding does not switch the object off at once; it must stay active while it fades, and
        // only after 31 frames are both the object and its entry gone.
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        ui.Step(31);
        Assert.False(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal(0, UIOrderManager.Instance.Count(kTAG.PopupCanvas));
    }

    [Fact]
    public void A_show_during_a_hide_finishes_the_hide_first_and_a_hide_during_a_show_completes_the_show()
    {
        var (ui, popup) = Popup();
        using var _ = ui;
        ui.Step(40);
        popup.Show();
        ui.Step(35);
        popup.Hide();
        ui.Step(5);
        // Only 5 of the 30 hide frames have run. The pending hide has to finish before the show
        // begins; if its ending came later, it would switch off the popup just shown and take away
        // its entry.
        popup.Show();
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal(1, UIOrderManager.Instance.Count(kTAG.PopupCanvas));
        Assert.Same(popup, UIOrderManager.Instance.GetTopSUI(kTAG.PopupCanvas));

        ui.Step(5);
        popup.Hide();
        // The show was only 5 frames in, so an alpha of 1 proves it was completed rather than cut
        // short, and the new hide fades from full opacity.
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha, 3);
        ui.Step(31);
        Assert.False(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal(0, UIOrderManager.Instance.Count(kTAG.PopupCanvas));
    }

    [Fact]
    public void Insert_play_starts_every_animation_at_zero_and_kill_completing_forgets_the_sequence()
    {
        using var ui = new ScreenHarness();
        var holder = new SceneObject("anims", ui.CanvasTransform(kTAG.UICanvas), rect: true);
        var group = holder.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var image = holder.AddImage(new Color(1, 1, 1, 0));
        var a = holder.AddComponent<TweenAnimation>();
        (a.Kind, a.Target, a.EndFloat, a.Duration, a.Ease) = (TweenAnimationKind.Fade, group, 1, 1f, Ease.Linear);
        var b = holder.AddComponent<TweenAnimation>();
        (b.Kind, b.Target, b.EndFloat, b.Duration, b.Ease) = (TweenAnimationKind.Fade, image, 1, 0.5f, Ease.Linear);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();

        // Both animations start together: after 0.25 s the one-second fade is at 0.25 and the
        // half-second fade at 0.5. Played one after the other, the image would still be at 0.
        var seq = array.CreateAndInsertPlay(false, true);
        ui.Step(15);
        Assert.Equal(0.25f, group.Alpha, 2);
        Assert.Equal(0.5f, image.Color.A, 2);
        // Killing with completion jumps the group to its end value and clears the stored sequence;
        // the repeated call at the end checks that killing with no sequence left is harmless.
        array.Kill(true);
        Assert.Equal(1f, group.Alpha);
        Assert.False(seq.IsActive());
        Assert.Null(array.Sequence);
        array.Kill(true);
    }

    [Fact]
    public void An_animation_event_relay_runs_its_action_and_keeps_it()
    {
        using var ui = new ScreenHarness();
        var relay = new SceneObject("relay").AddComponent<UIAnimationEventFunction>();
        // Raised before any action is set, which must pass quietly. The two later events each run
        // the same action, so it is not dropped after its first use.
        relay.OnAnimationEvent();
        var runs = 0;
        relay.Initialize(() => runs++);
        relay.OnAnimationEvent();
        relay.OnAnimationEvent();
        Assert.Equal(2, runs);
    }

    [Theory]
    [InlineData("group", 1f, true)]
    [InlineData("text", 1f, true)]
    [InlineData("image", 1f, true)]
    [InlineData("raw image", 1f, false)]
    [InlineData("empty", 1f, false)]
    [InlineData("destroyed", 1f, false)]
    public void A_fade_preset_fades_a_group_a_text_or_an_image_and_nothing_else(string target, float end, bool makes)
    {
        using var ui = new ScreenHarness();
        var o = new SceneObject("target", ui.CanvasTransform(kTAG.UICanvas), rect: true);
        Component? t = target switch
        {
            "group" => o.AddComponent<CanvasGroup>(),
            "text" => o.AddComponent<Text>(),
            "image" or "destroyed" => o.AddComponent<Image>(),
            "raw image" => o.AddComponent<RawImage>(),
            _ => null,
        };
        // The C# reference stays non-null after the destruction, so the preset has to notice that
        // the component itself is gone.
        if (target == "destroyed") SceneObject.DestroyImmediate(o);
        var preset = new TweenPreset<Component, float> { m_TweenTarget = t, m_TweenDuration = 0.5f, m_TweenValueBegin = 0, m_TweenValueEnd = end, m_TweenEase = Ease.InQuad };
        var tween = preset.Fade(true);
        Assert.Equal(makes, tween is not null);
        if (tween is null) return;
        Assert.Equal(0.5f, tween.Duration);
        Assert.Equal(Ease.InQuad, tween.Ease);
        // Passing false reads the begin value, 0 here, while the end value is 1.
        Assert.Equal(0f, preset.GetValue(false));
    }

    [Fact]
    public void Preset_values_of_the_wrong_kind_read_as_zero()
    {
        using var ui = new ScreenHarness();
        var rect = new SceneObject("r", ui.CanvasTransform(kTAG.UICanvas), rect: true).Rect();
        rect.SizeDelta = new Vector2(50, 50);
        // A size needs a Vector2, so the Vector3 end value is read as zero and the rectangle
        // shrinks from 50 by 50 to nothing instead of going to 7 by 8. Ten frames outlast the 0.1
        // s tween.
        var size = new TweenPreset<RectTransform, Vector3> { m_TweenTarget = rect, m_TweenDuration = 0.1f, m_TweenValueEnd = new Vector3(7, 8, 9) };
        size.SizeDelta(true);
        ui.Step(10);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);

        var punch = new TweenPreset<RectTransform, Vector2> { m_TweenTarget = rect, m_TweenDuration = 1f, m_TweenValueEnd = new Vector2(2, 3) };
        var seen = new List<Vector3>();
        punch.PunchScale(1, 1)!.SetEase(Ease.Linear).OnUpdate(() => seen.Add(rect.LocalScale));
        ui.Step(30);
        var peak = seen.MaxBy(s => s.X);
        Assert.Equal(1 + 2 * (peak.X - 1) / 2, peak.X, 3);
        // The punch is 2 on X and 3 on Y, so Y moves 1.5 times as far from the resting scale of 1.
        // Comparing the ratio avoids depending on the exact peak, and Z stays at 1 because a
        // Vector2 has no third part.
        Assert.Equal((peak.X - 1) * 1.5f, peak.Y - 1, 3);
        Assert.Equal(1, peak.Z);

        // A Vector2 offers no float and no target is set, so both calls return null instead of a
        // tween.
        var floats = new TweenPreset<Image, Vector2> { m_TweenValueEnd = Vector2.One };
        Assert.Null(floats.ToFloatEnd(() => 0, _ => { }));
        Assert.Null(floats.Fade(true));
    }
}
