/*
 * Builds tweens from settings held on a template. Each factory method picks the begin or end value
 * through GetValue, matches the live target against the kinds it can drive, and passes the
 * engine's tween through Shape so it gets the preset's ease. The generic types are checked only at
 * run time by pattern matching: a target of the wrong kind gives null, while a value of the wrong
 * type falls back to zero, or to null in the float methods. No created tween is kept here, so the
 * caller has to hold it to stop it.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// A tween set on a template: a target, a duration, a begin and an end value and an ease. Screens ask it
/// for a fade (or a fill, move, punch, size, float) towards either value, so the look lives in the template.
/// A target that is missing, or of a kind the operation cannot drive, makes no tween.
/// </summary>
[Serializable]
public class TweenPreset<TweenTarget, TweenValueType> where TweenTarget : class
{
    public TweenTarget? m_TweenTarget;
    public float m_TweenDuration;
    public TweenValueType m_TweenValueBegin = default!;
    public TweenValueType m_TweenValueEnd = default!;
    public Ease m_TweenEase = Ease.Linear;

    public TweenTarget? Target => m_TweenTarget;
    public float Duration { get => m_TweenDuration; set => m_TweenDuration = value; }
    public TweenValueType Begin { get => m_TweenValueBegin; set => m_TweenValueBegin = value; }
    public TweenValueType End { get => m_TweenValueEnd; set => m_TweenValueEnd = value; }
    public Ease Ease { get => m_TweenEase; set => m_TweenEase = value; }

    /// <summary>
    /// An engine object can be a non-null reference that fails its own truth test; it is turned
    /// into null here so that the type matches below make no tween for it. Other targets pass
    /// through as they are.
    /// </summary>
    private object? LiveTarget => m_TweenTarget is EngineObject o ? (o ? o : null) : m_TweenTarget;

    public TweenValueType GetValue(bool isEnd) => isEnd ? m_TweenValueEnd : m_TweenValueBegin;

    private Tween Shape(Tween t) => t.SetEase(m_TweenEase);

    public Tween? Fade(bool isEnd)
    {
        var alpha = GetAlpha(isEnd);
        return LiveTarget switch
        {
            CanvasGroup g => Shape(g.FadeTo(alpha, m_TweenDuration)),
            Text t => Shape(t.FadeTo(alpha, m_TweenDuration)),
            Image i => Shape(i.FadeTo(alpha, m_TweenDuration)),
            _ => null,
        };
    }

    public Tween? FillAmount(float endValue) =>
        LiveTarget is Image i ? Shape(i.FillTo(endValue, m_TweenDuration)) : null;

    public Tween? AnchorPos(bool isEnd) =>
        LiveTarget is RectTransform r ? Shape(r.AnchorMoveTo(GetPosition(isEnd), m_TweenDuration, false)) : null;

    /// <summary>
    /// The end value is the punch vector itself, not a place to arrive at; the begin value plays no
    /// part.
    /// </summary>
    public Tween? PunchAnchorPos(int vibrato, float elasticity, bool isSnapping) =>
        LiveTarget is RectTransform r ? Shape(r.PunchAnchorPosition(GetPosition(true), m_TweenDuration, vibrato, elasticity, isSnapping)) : null;

    public Tween? PunchScale(int vibrato, float elasticity) =>
        LiveTarget is RectTransform r ? Shape(r.PunchScale(GetScale(true), m_TweenDuration, vibrato, elasticity)) : null;

    public Tween? SizeDelta(bool isEnd) =>
        LiveTarget is RectTransform r ? Shape(r.SizeTo(GetSizeDelta(isEnd), m_TweenDuration, false)) : null;

    public Tween? ToFloat(Func<float> getter, Action<float> setter, bool isEnd) =>
        isEnd ? ToFloatEnd(getter, setter) : ToFloatBegin(getter, setter);

    /// <summary>
    /// Only a preset whose value type is float gets past the match; an int value makes no tween.
    /// </summary>
    public Tween? ToFloatBegin(Func<float> getter, Action<float> setter) =>
        m_TweenValueBegin is float v ? Shape(Tween.To(getter, setter, v, m_TweenDuration)) : null;

    public Tween? ToFloatEnd(Func<float> getter, Action<float> setter) =>
        m_TweenValueEnd is float v ? Shape(Tween.To(getter, setter, v, m_TweenDuration)) : null;

    /// <summary>
    /// A value that is not a float counts as alpha 0, so such a preset still fades, to fully
    /// transparent.
    /// </summary>
    private float GetAlpha(bool isEnd) => GetValue(isEnd) is float f ? f : 0f;

    /// <summary>
    /// A Vector3 loses its depth: (3, 4, 5) gives (3, 4).
    /// </summary>
    private Vector2 GetPosition(bool isEnd) => GetValue(isEnd) switch
    {
        Vector2 v => v,
        Vector3 v => new Vector2(v.X, v.Y),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// A Vector2 of (0.2, 0.2) becomes (0.2, 0.2, 0), which leaves the Z scale out of the punch.
    /// </summary>
    private Vector3 GetScale(bool isEnd) => GetValue(isEnd) switch
    {
        Vector2 v => new Vector3(v.X, v.Y, 0),
        Vector3 v => v,
        _ => Vector3.Zero,
    };

    private Vector2 GetSizeDelta(bool isEnd) => GetValue(isEnd) is Vector2 v ? v : Vector2.Zero;
}
