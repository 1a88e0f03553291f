/*
 * Steps a tween as nested routines on scaled frame time and leaves what the value drives to the
 * subclasses. Enabling calls StartTween, which picks the routine for the style; that routine waits
 * out the delay, then chains forward and reverse passes. Each pass hands curve values to
 * UpdateTween, where a subclass blends its own from and to values and writes the target.
 * m_TweenRoutine is both the chosen routine and the running flag: the looping styles test it
 * between passes, and StopTween clears it on disable, on dispose or at the end of a single pass.
 */
using System.Collections;
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

public enum kTWEEN_STYLE { PingPong = 0, Loop = 1, Once = 2 }
public enum kINTERPOLATION { Lerp = 0, Slerp = 1 }
public enum kSPACE { Self = 0, World = 1 }

/// <summary>
/// A looping decoration on a template: drives one property of its target from a start to an end value
/// along a curve, once, in a loop or back and forth, from whenever its object becomes active until it
/// becomes inactive. Passes run on scaled frame time; each pass of a loop takes at least one frame.
/// </summary>
public abstract class TweenBase<T> : SBehaviour where T : class
{
    public const float kTWEEN_END_VALUE = 1f;

    public kTWEEN_STYLE m_TweenStyle = kTWEEN_STYLE.PingPong;
    public AnimationCurve m_TweenCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>
    /// Seconds for one direction, so a ping-pong cycle takes twice this. Zero or less makes a pass
    /// jump straight to its final value.
    /// </summary>
    public float m_Duration = 1f;
    public float m_StartDelay;
    public T? m_TweenTarget;
    protected IEnumerator? m_TweenRoutine;
    /// <summary>
    /// The handle StopRoutine takes; it is still null while StartRoutine runs the first step.
    /// </summary>
    private Routine? m_Running;

    public bool IsRunning => m_TweenRoutine is not null;

    /// <summary>Fills the target from its own object, as the template editor does.</summary>
    public virtual void OnValidate() => m_TweenTarget ??= FindOwnTarget();
    /// <summary>
    /// Unlike OnValidate, which only fills an empty target, this replaces one already assigned.
    /// </summary>
    public virtual void Reset() => m_TweenTarget = FindOwnTarget();

    protected virtual T? FindOwnTarget() => typeof(T) == typeof(Transform) ? Transform as T : GetComponent<T>();

    protected override void OnEnabled() => StartTween();
    protected override void OnDisabled() => StopTween();

    public override void DisposeObject()
    {
        StopTween();
        base.DisposeObject();
    }

    /// <summary>
    /// The curve may leave 0 to 1; the subclasses clamp, so the written value stays between their
    /// two ends.
    /// </summary>
    public abstract void UpdateTween(float tweenValue);

    public virtual void StartTween()
    {
        // A target whose object is gone is not a null reference, hence the second test through
        // EngineObject's own truth value.
        if (m_TweenTarget is null || (m_TweenTarget is EngineObject o && !o)) return;
        StopTween();
        // Calling an iterator method runs none of its body, so the flag is set before a looping
        // routine first tests it. An unlisted style falls to ping-pong.
        m_TweenRoutine = m_TweenStyle switch
        {
            kTWEEN_STYLE.Loop => LoopTweenRoutine(),
            kTWEEN_STYLE.Once => OnceTweenRoutine(),
            _ => PingPongTweenRoutine(),
        };
        // Shows the start value at once, so it also holds through the start delay.
        UpdateTween(0);
        if (!SceneObject.ActiveInHierarchy) return;
        m_Running = StartRoutine(m_TweenRoutine);
        // A pass that ended within its first step has already stopped the tween.
        if (m_TweenRoutine is null) m_Running = null;
    }

    public virtual void StopTween()
    {
        // The fields are cleared before StopRoutine, so the tween already reads as stopped during
        // that call.
        if (m_TweenRoutine is null) return;
        m_TweenRoutine = null;
        var running = m_Running;
        m_Running = null;
        StopRoutine(running);
    }

    public virtual IEnumerator StartDelayRoutine()
    {
        // With a delay of 0.05 and frames of 0.02 the sum goes 0.02, 0.04, 0.06, so the wait ends
        // on the third frame.
        if (!(m_StartDelay > 0)) yield break;
        // Summed in double: sixty float frame times of 1/60 fall short of one second.
        var elapsed = 0d;
        while (true)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
            if (!(elapsed < m_StartDelay)) yield break;
        }
    }

    /// <summary>
    /// With a duration of 1 and frames of 0.25 the curve is read at 0, 0.25, 0.5 and 0.75; the last
    /// write is exactly 1, whatever the curve's own end.
    /// </summary>
    public virtual IEnumerator TweenRoutine()
    {
        var t = 0d;
        while (t < m_Duration)
        {
            UpdateTween(m_TweenCurve.Evaluate((float)(t / m_Duration)));
            yield return null;
            t += GameTime.DeltaTime;
        }
        UpdateTween(kTWEEN_END_VALUE);
    }

    /// <summary>
    /// Reads the same curve backwards, so the return retraces the way out, and finishes on exactly
    /// 0.
    /// </summary>
    public virtual IEnumerator TweenReverseRoutine()
    {
        var x = (double)m_Duration;
        while (x > 0)
        {
            UpdateTween(m_TweenCurve.Evaluate((float)(x / m_Duration)));
            yield return null;
            x -= GameTime.DeltaTime;
        }
        UpdateTween(0);
    }

    public virtual IEnumerator OnceTweenRoutine()
    {
        yield return StartDelayRoutine();
        yield return TweenRoutine();
        StopTween();
    }

    public virtual IEnumerator LoopTweenRoutine()
    {
        yield return StartDelayRoutine();
        while (m_TweenRoutine is not null)
        {
            var frame = GameTime.FrameCount;
            yield return TweenRoutine();
            // A pass of no length still waits a frame, or the loop would never give the frame back.
            if (GameTime.FrameCount == frame) yield return null;
        }
        StopTween();
    }

    public virtual IEnumerator PingPongTweenRoutine()
    {
        yield return StartDelayRoutine();
        while (m_TweenRoutine is not null)
        {
            var frame = GameTime.FrameCount;
            yield return TweenRoutine();
            if (GameTime.FrameCount == frame) yield return null;
            // Each half is guarded on its own, so with no duration both ends are still shown for a
            // frame.
            frame = GameTime.FrameCount;
            yield return TweenReverseRoutine();
            if (GameTime.FrameCount == frame) yield return null;
        }
        StopTween();
    }

    /// <summary>
    /// From 10 to 20, 0.25 gives 12.5, and 1.3 is clamped to 1 and gives 20.
    /// </summary>
    protected static float Lerp(float a, float b, float v)
    {
        v = Math.Clamp(v, 0, 1);
        return a + v * (b - a);
    }

    protected static Vector3 Lerp(Vector3 a, Vector3 b, float v)
    {
        v = Math.Clamp(v, 0, 1);
        return a + v * (b - a);
    }
}

/// <summary>The alpha of a canvas group on its object when there is one, else of the graphic's colour.</summary>
public class TweenAlpha : TweenBase<Graphic>
{
    public float m_From = 1f;
    public float m_To = 1f;
    public CanvasGroup? m_CanvasGroup;

    public override void OnValidate()
    {
        base.OnValidate();
        m_CanvasGroup ??= GetComponent<CanvasGroup>();
    }

    public override void Reset()
    {
        base.Reset();
        m_CanvasGroup = GetComponent<CanvasGroup>();
    }

    public override void UpdateTween(float tweenValue)
    {
        var a = Lerp(m_From, m_To, tweenValue);
        if (m_CanvasGroup != null) m_CanvasGroup!.Alpha = a;
        else if (m_TweenTarget != null) m_TweenTarget!.Color = m_TweenTarget.Color with { A = a };
    }
}

/// <summary>
/// Takes the group itself as the target, so StartTween needs no Graphic on the object.
/// </summary>
public class TweenAlphaForCanvasGroup : TweenBase<CanvasGroup>
{
    public float m_From = 1f;
    public float m_To = 1f;

    public override void UpdateTween(float tweenValue)
    {
        if (m_TweenTarget != null) m_TweenTarget!.Alpha = Lerp(m_From, m_To, tweenValue);
    }
}

public class TweenColor : TweenBase<Graphic>
{
    public Color m_From = Color.White;
    public Color m_To = Color.White;

    public override void UpdateTween(float tweenValue)
    {
        if (m_TweenTarget == null) return;
        var v = Math.Clamp(tweenValue, 0, 1);
        m_TweenTarget!.Color = ColorMath.Lerp(m_From, m_To, v);
    }
}

public class TweenPosition : TweenBase<Transform>
{
    public Vector3 m_From;
    public Vector3 m_To;
    public kSPACE m_Space = kSPACE.Self;

    public override void UpdateTween(float tweenValue)
    {
        if (m_TweenTarget is null) return;
        var p = Lerp(m_From, m_To, tweenValue);
        if (m_Space == kSPACE.Self) m_TweenTarget.LocalPosition = p;
        else m_TweenTarget.Position = p;
    }
}

public class TweenRotation : TweenBase<Transform>
{
    public Vector3 m_From;
    public Vector3 m_To;
    public kSPACE m_Space = kSPACE.Self;
    public kINTERPOLATION m_Method = kINTERPOLATION.Lerp;

    public override void UpdateTween(float tweenValue)
    {
        if (m_TweenTarget is null) return;
        var v = Math.Clamp(tweenValue, 0, 1);
        // Both methods blend the Euler vectors, not quaternions, so 0 to 360 on an axis passes
        // through 180 as a full turn.
        var euler = m_Method == kINTERPOLATION.Slerp ? Slerp(m_From, m_To, v) : Lerp(m_From, m_To, v);
        var rotation = EulerMath.ToQuaternion(euler);
        if (m_Space == kSPACE.Self) m_TweenTarget.LocalRotation = rotation;
        else m_TweenTarget.Rotation = rotation;
    }

    /// <summary>Directions turned by angle, lengths blended straight.</summary>
    internal static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        // For (1,0,0) to (0,2,0) at 0.5, the direction turns 45 of 90 degrees and the length
        // becomes 1.5, giving about (1.06, 1.06, 0).
        var la = a.Length();
        var lb = b.Length();
        // A vector of almost no length has no direction to turn, and dividing by it would spoil
        // the result.
        if (la < 1e-6f || lb < 1e-6f) return a + (b - a) * t;
        var na = a / la;
        var nb = b / lb;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var angle = MathF.Acos(dot) * t;
        var rel = nb - na * dot;
        // Equal directions land here too; their angle is about 0, so the chosen axis hardly
        // counts. The 0.9 test avoids crossing with a nearly parallel axis, which would leave
        // nothing to normalize.
        if (rel.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about any axis square to them.
            rel = MathF.Abs(na.X) < 0.9f ? Vector3.Cross(na, Vector3.UnitX) : Vector3.Cross(na, Vector3.UnitY);
        }
        rel = Vector3.Normalize(rel);
        var dir = na * MathF.Cos(angle) + rel * MathF.Sin(angle);
        return dir * (la + (lb - la) * t);
    }
}

public class TweenScale : TweenBase<Transform>
{
    /// <summary>
    /// Starts at one because a default Vector3 is zero and would collapse the target.
    /// </summary>
    public Vector3 m_From = Vector3.One;
    public Vector3 m_To = Vector3.One;

    public override void UpdateTween(float tweenValue)
    {
        if (m_TweenTarget is null) return;
        m_TweenTarget.LocalScale = Lerp(m_From, m_To, tweenValue);
    }
}
