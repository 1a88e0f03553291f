using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A reward notice card: shows, holds and fades out by itself, then leaves its place on the panel. Its
/// animation stands still while story mode is off for the pause menu, and runs at normal speed elsewhere.
/// </summary>
public abstract class UIStoryEpisodeRewardBaseObject : SBehaviour
{
    public UIStoryEpisodeReward? m_Panel;
    protected Sequence? m_Sequence;
    private PriorityEventSystem<bool>? m_ModeEvent;

    public bool IsPlaying => m_Sequence is { } s && s.IsActive() && !s.IsComplete();

    /// <summary>The running animation's speed: 0 while frozen.</summary>
    public float AnimationTimeScale => m_Sequence?.TimeScale ?? 1f;

    public override void DisposeObject()
    {
        base.DisposeObject();
        ReturnToPoolManager();
    }

    public abstract void UpdateUI(TypeIndexQtyData data);

    /// <summary>Ends the animation at once with its completion, so the card leaves its place.</summary>
    public virtual void Reset() => EndSequence();

    public abstract void ReturnToPoolManager();

    protected void EndSequence()
    {
        var sequence = m_Sequence;
        m_Sequence = null;
        if (sequence is { } s && s.IsActive()) s.Complete();
    }

    /// <summary>Starts the card's animation; one made while the pause menu is open waits for it to close.</summary>
    protected void Play(Sequence sequence)
    {
        m_Sequence = sequence;
        sequence.SetTimeScale(IsStoryPaused() ? 0f : 1f);
    }

    protected void Leave()
    {
        m_Sequence = null;
        if (m_Panel != null) m_Panel.RemoveEpisodeRewardAt(this);
    }

    private static bool IsStoryPaused() => StoryManager.HasInstance && StoryManager.Instance.IsStoryPaused;

    protected override void OnEnabled()
    {
        if (!StoryManager.HasInstance) return;
        m_ModeEvent = StoryManager.Instance.OnCheckModeEvent;
        m_ModeEvent.Subscribe(OnCheckModeEvent, 0);
    }

    protected override void OnDisabled()
    {
        m_ModeEvent?.Unsubscribe(OnCheckModeEvent);
        m_ModeEvent = null;
    }

    private void OnCheckModeEvent(bool isPlay)
    {
        if (IsPlaying) m_Sequence!.SetTimeScale(isPlay ? 1f : 0f);
    }
}
