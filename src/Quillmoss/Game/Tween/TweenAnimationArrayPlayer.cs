using Quillmoss.Engine;

/// <summary>
/// Plays a tween array from its start each time its object becomes active and raises an event set on the
/// template when it has played to its end; an animation cut short by the object's deactivation raises nothing.
/// </summary>
public class TweenAnimationArrayPlayer : Component
{
    public TweenAnimationArray? m_AnimArray;
    public UIEvent m_OnComplete { get; } = new();
    private Sequence? m_Sequence;

    public Sequence? Sequence => m_Sequence;

    protected override void OnEnabled()
    {
        if (m_AnimArray == null) return;
        var sequence = m_AnimArray.CreateAndPlay(true, true);
        sequence.OnComplete(m_OnComplete.Invoke);
        m_Sequence = sequence;
    }

    protected override void OnDisabled()
    {
        var sequence = m_Sequence;
        m_Sequence = null;
        if (sequence is not null && sequence.IsActive() && !sequence.IsComplete()) sequence.Kill();
    }
}
