using Quillmoss.Engine;

/// <summary>Plays every tween animation placed on one object of a template as one sequence.</summary>
public class TweenAnimationArray : Component
{
    public TweenAnimation[] Animations = Array.Empty<TweenAnimation>();
    protected Sequence? m_Sequence;

    public Sequence? Sequence => m_Sequence;

    /// <summary>Takes every tween animation of its own object, in their order on it.</summary>
    public void ResetAnimations() => Animations = SceneObject.GetComponents<TweenAnimation>().ToArray();

    /// <summary>A new sequence with every animation's tween joined, so all start together.</summary>
    public Sequence CreateAndPlay(bool regenerateIfExists, bool andPlay)
    {
        m_Sequence = Tween.NewSequence();
        foreach (var a in Animations)
        {
            var t = a?.CreateTween(regenerateIfExists, andPlay);
            if (t is not null) m_Sequence.Join(t);
        }
        return m_Sequence;
    }

    public void CreateAndPlayVOID(bool regenerateIfExists, bool andPlay) => CreateAndPlay(regenerateIfExists, andPlay);

    /// <summary>A new sequence with every animation's tween inserted at time 0.</summary>
    public Sequence CreateAndInsertPlay(bool regenerateIfExists, bool andPlay)
    {
        m_Sequence = Tween.NewSequence();
        foreach (var a in Animations)
        {
            var t = a?.CreateTween(regenerateIfExists, andPlay);
            if (t is not null) m_Sequence.Insert(0, t);
        }
        return m_Sequence;
    }

    public void CreateAndInsertPlayVOID(bool regenerateIfExists, bool andPlay) => CreateAndInsertPlay(regenerateIfExists, andPlay);

    public void Complete(bool withCallbacks)
    {
        m_Sequence?.Complete(withCallbacks);
        m_Sequence = null;
    }

    public void CompleteWithOutCallback()
    {
        if (m_Sequence is not null)
        {
            m_Sequence.OnComplete(null);
            m_Sequence.Complete();
        }
        m_Sequence = null;
    }

    public void Kill(bool complete)
    {
        m_Sequence?.Kill(complete);
        m_Sequence = null;
    }
}
