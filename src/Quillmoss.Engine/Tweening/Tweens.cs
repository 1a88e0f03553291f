/*
 * Drives the tweens that stand on their own and offers ways to find, control and create them. The
 * Tween constructor registers each new tween with the current runtime's TweenManager, which is
 * built on first use and hooks its Update into the frame. Update steps the live tweens and then
 * drops the dead ones. The Tweens statics search that same list, so tweens inside a sequence are
 * not found there, and the extension methods build tweens tagged with the target those searches
 * compare.
 */
using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>The running tweens of one engine run, advanced in the tweens phase of every frame.</summary>
internal sealed class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly Clock m_Clock;

    public TweenManager(Runtime runtime)
    {
        m_Clock = runtime.Clock;
        runtime.AddSystem(FramePhase.Tweens, Update);
    }

    public void Add(Tween t) => m_Tweens.Add(t);
    public void Remove(Tween t) => m_Tweens.Remove(t);
    public IReadOnlyList<Tween> All => m_Tweens;

    private void Update()
    {
        var scaled = m_Clock.DeltaTime;
        var unscaled = m_Clock.UnscaledDeltaTime;
        // Works on a copy because callbacks may create tweens or move them into a sequence, which
        // changes the list. A tween made during this pass is first stepped in the next one.
        foreach (var t in m_Tweens.ToArray())
        {
            if (!t.m_Active) continue;
            // Killed without completing, so the setter is not called for a target that is gone.
            if (t.TargetGone) { t.Kill(); continue; }
            // A scaled frame of 0.02 s at a TimeScale of 0.5 advances the tween by 0.01 s.
            t.Step((t.IsUnscaled ? unscaled : scaled) * t.TimeScale);
        }
        // Killed tweens stay listed until this point, which is why the searches in Tweens also
        // test IsActive.
        m_Tweens.RemoveAll(t => !t.m_Active);
    }
}

/// <summary>The tween library's own statics: the default ease, and operations over every running tween.</summary>
public static class Tweens
{
    private static readonly PerRuntime<TweenManager?> s_Manager = new(() => null);

    /// <summary>
    /// Read once as a tween is constructed, so a change affects later tweens only. Sequences
    /// replace it with linear.
    /// </summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal static TweenManager Manager
    {
        get
        {
            var m = s_Manager.Value;
            if (m is not null) return m;
            var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
            m = new TweenManager(runtime);
            // Must be stored, or each new tween would build another manager with its own Update in
            // the frame.
            s_Manager.Value = m;
            return m;
        }
    }

    /// <summary>Tweens (not inside a sequence) that are alive now.</summary>
    public static int ActiveCount => Manager.All.Count(t => t.IsActive());

    /// <summary>
    /// Returns a copy, so callers can kill or complete tweens while looping even if callbacks add
    /// new ones. Targets are compared with Equals.
    /// </summary>
    public static IEnumerable<Tween> Of(object target) => Manager.All.Where(t => t.IsActive() && Equals(t.Target, target)).ToArray();

    /// <summary>
    /// A tween waiting out its delay counts as playing; a paused one does not.
    /// </summary>
    public static bool IsTweening(object target) => Of(target).Any(t => t.IsPlaying());

    /// <summary>Kills every tween of the target, completing each first when asked; how many there were.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in Of(target)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>
    /// Tweens created by callbacks during the loop are not in the copy, so they survive and are not
    /// counted.
    /// </summary>
    public static int KillAll(bool complete = false)
    {
        var all = Manager.All.Where(t => t.IsActive()).ToArray();
        foreach (var t in all) t.Kill(complete);
        return all.Length;
    }

    public static void Complete(object target) { foreach (var t in Of(target)) t.Complete(); }
    public static void Pause(object target) { foreach (var t in Of(target)) t.Pause(); }
    public static void Play(object target) { foreach (var t in Of(target)) t.Play(); }
}

/// <summary>Tweens of the canvas UI's properties; each takes its target, so a kill by target finds it.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Returns Tweener&lt;T&gt;, where SetTarget would return a plain Tween, so SetSnapping and
    /// WithCurve can still follow.
    /// </summary>
    private static Tweener<T> On<T>(this Tweener<T> t, object target) { t.Target = target; return t; }

    public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).On(g);

    /// <summary>
    /// Writes alpha into the colour of the moment, so red, green and blue may change meanwhile.
    /// ColorTo writes alpha too, so the two compete if run together.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration).On(g);

    public static Tweener<Color> ColorTo(this Graphic g, Color color, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, color, duration).On(g);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).On(image);

    /// <summary>
    /// The target is the scene object, as for the other transform tweens, while fades, colours and
    /// fills use the component itself. A search must pass the matching one.
    /// </summary>
    public static Tweener<Vector2> AnchorMoveTo(this RectTransform r, Vector2 position, float duration, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, position, duration).On(r.SceneObject).SetSnapping(snapping);

    public static Tweener<Vector2> SizeTo(this RectTransform r, Vector2 size, float duration, bool snapping = false) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, size, duration).On(r.SceneObject).SetSnapping(snapping);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, scale, duration).On(t.SceneObject);

    public static Tweener<Vector3> ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns through the Euler angles as numbers, so 0 to 360 is a full turn.</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 euler, float duration) =>
        Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration).On(t.SceneObject);

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 localPosition, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, localPosition, duration).On(t.SceneObject);

    /// <summary>Shakes the anchored position by <paramref name="punch"/> and back: <paramref name="vibrato"/> swings, the backward ones scaled by <paramref name="elasticity"/>.</summary>
    public static Tweener<Vector2> PunchAnchorPosition(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, punch, duration).On(r.SceneObject)
            .WithCurve((start, t) => start + punch * PunchCurve(t, vibrato, elasticity)).SetSnapping(snapping);

    /// <summary>
    /// The punch is passed as the end value, but the curve replaces the path to it: the scale
    /// swings around its start and finishes there. Killing it midway without completing leaves the
    /// scale where it was.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.To(() => tr.LocalScale, v => tr.LocalScale = v, punch, duration).On(tr.SceneObject)
            .WithCurve((start, t) => start + punch * PunchCurve(t, vibrato, elasticity));

    /// <summary>0 at both ends; swings forward and back, dying away.</summary>
    public static float PunchCurve(float t, int vibrato, float elasticity)
    {
        // Also holds the value at its start when an ease carries progress outside 0 to 1.
        if (t <= 0 || t >= 1) return 0;
        // Each half sine wave is one swing, and 1 - t shrinks it. With vibrato 10, t = 0.05 gives
        // 0.95 and t = 0.15 gives -0.85, which an elasticity of 0.5 turns into -0.425. Vibrato
        // below 1 counts as a single forward swing.
        var s = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t) * (1 - t);
        return s < 0 ? s * Math.Clamp(elasticity, 0, 1) : s;
    }
}
