using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// An elbowed line: a run across, a step up or down, a run across. The step sits <see cref="kRATE"/>
/// before the end slot (after the start slot when left-aligned). Slots closer together than that put
/// the step where the whole run allows, so no run is ever given a negative width.
/// </summary>
public abstract class ChapterLineCurve : ChapterLineShape
{
    public const float kFACT_CURVE = 3;
    public const float kRATE = 300;

    public RectTransform? m_RectTransOfLeftLine;
    public RectTransform? m_RectTransOfCenterLine;
    public RectTransform? m_RectTransOfRightLine;

    /// <summary>The step's height for this shape's direction, before the curve allowance.</summary>
    protected abstract float Rise(Vector2 startPos, Vector2 endPos);

    /// <summary>The widths of the two runs: the short one is the fixed rate, or the whole run when that is shorter.</summary>
    public static (float Left, float Right) Runs(float dx, bool isLeftAligned)
    {
        var fixedRun = Math.Clamp(kRATE, 0, MathF.Max(0, dx));
        var rest = MathF.Max(0, dx) - fixedRun;
        return isLeftAligned ? (fixedRun, rest) : (rest, fixedRun);
    }

    public override void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned)
    {
        var dx = endPos.X - startPos.X;
        var dy = endPos.Y - startPos.Y;
        var (left, right) = Runs(dx, isLeftAligned);
        Width(m_RectTransOfLeftLine, left);
        Width(m_RectTransOfRightLine, right);
        if (m_RectTransOfCenterLine != null) m_RectTransOfCenterLine.SizeDelta = new Vector2(kFACT_CURVE, Rise(startPos, endPos) + kFACT_CURVE);
        Place(m_RectTransOfMain, new Vector2(left, dy / 2));
    }

    public override void UpdateActive(bool isActive)
    {
        Restyle(m_RectTransOfLeftLine, false, isActive);
        Restyle(m_RectTransOfRightLine, false, isActive);
        Restyle(m_RectTransOfCenterLine, true, isActive);
    }
}
