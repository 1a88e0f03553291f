/*
 * Runs a countdown as one sequence in which the gauge's size and colour change side by side for
 * the full time. SetTimer starts it, SetTimeScale slows or freezes it, and KillTimer drops it
 * without calling back. TimeLeft is read from the sequence itself, so it follows the time scale.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The choice countdown: a gauge that shrinks and changes colour over the time, then calls back.</summary>
public class STimer : SBehaviour
{
    public RectTransform? m_RectTransOfGuageFill;
    public Image? m_ImageOfGuageFill;
    public Color m_ColorOfBegin = Color.White;
    public Vector2 m_SizeOfBegin;
    public Color m_ColorOfEnd = Color.White;
    public Vector2 m_SizeOfEnd;
    private Sequence? m_Sequence;

    public Sequence? Sequence => m_Sequence;
    /// <summary>Seconds left of the running countdown; 0 when none runs.</summary>
    public float TimeLeft => m_Sequence is { } s && !s.IsComplete() && s.IsActive() ? MathF.Max(0, s.Duration - s.Elapsed) : 0;

    public override void DisposeObject() { }

    public void SetTimer(float time, Action? callback)
    {
        CacheSceneObject.SetActive(time != 0);
        // A time of 0 hides the gauge and starts no countdown, so this callback is not called.
        if (time == 0) return;
        var sequence = Tween.NewSequence();
        m_Sequence = sequence;
        if (m_RectTransOfGuageFill != null)
        {
            m_RectTransOfGuageFill.SizeDelta = m_SizeOfBegin;
            // Linear easing keeps the gauge proportional to the time: halfway through, its size is
            // midway between begin and end.
            sequence.Join(m_RectTransOfGuageFill.SizeTo(m_SizeOfEnd, time).From(m_SizeOfBegin).SetEase(Ease.Linear));
        }
        if (m_ImageOfGuageFill != null)
        {
            m_ImageOfGuageFill.Color = m_ColorOfBegin;
            sequence.Join(m_ImageOfGuageFill.ColorTo(m_ColorOfEnd, time).From(m_ColorOfBegin).SetEase(Ease.Linear));
        }
        // Without a gauge the countdown still has its length.
        if (sequence.Duration < time) sequence.AppendInterval(time - sequence.Duration);
        sequence.OnComplete(() => callback?.Invoke());
    }

    public void KillTimer()
    {
        // A countdown that has completed is left as it is; TimeLeft already gives 0 for it.
        if (m_Sequence is not { } s || s.IsComplete()) return;
        s.Kill();
        m_Sequence = null;
    }

    public void SetTimeScale(float timeScale)
    {
        if (m_Sequence is { } s) s.SetTimeScale(timeScale);
    }
}
