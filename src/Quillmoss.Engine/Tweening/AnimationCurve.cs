namespace Quillmoss.Engine;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>A curve through keys, cubic Hermite between neighbours (an infinite tangent holds a key's value until the next); held flat before the first and after the last key.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> m_Keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = keys.OrderBy(k => k.Time).ToList();
    }

    public IReadOnlyList<Keyframe> Keys => m_Keys;

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: 3t² − 2t³ on the unit square.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Straight lines through the points.</summary>
    public static AnimationCurve Polyline(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0;
            var outSlope = i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : 0;
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(keys);

        static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
            b.Time == a.Time ? 0 : (b.Value - a.Value) / (b.Time - a.Time);
    }

    /// <summary>Holds each value until the next point (an on/off flag, say).</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points) =>
        new(points.Select(p => new Keyframe(p.Time, p.Value, float.PositiveInfinity, float.PositiveInfinity)).ToArray());

    /// <summary>Time of the last key (0 without keys).</summary>
    public float Length => m_Keys.Count == 0 ? 0 : m_Keys[^1].Time;

    public float Evaluate(float time)
    {
        if (m_Keys.Count == 0) return 0;
        if (time <= m_Keys[0].Time) return m_Keys[0].Value;
        if (time >= m_Keys[^1].Time) return m_Keys[^1].Value;
        var i = 1;
        while (m_Keys[i].Time < time) i++;
        var a = m_Keys[i - 1];
        var b = m_Keys[i];
        if (time == b.Time) return b.Value;
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        // An infinite tangent holds the value, as a step does.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * dt * a.OutTangent
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }
}
