using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Relays an event placed on an animation, by its name, to the listeners set on the template.</summary>
public class AnimationEvent : SBehaviour
{
    [Serializable]
    public class AnimationEventEntry
    {
        public string eventName = "";
        public UIEvent callback { get; } = new();
    }

    public List<AnimationEventEntry>? m_AnimationEvents = new();

    public void CallAnimationEvent(string eventName)
    {
        var entry = m_AnimationEvents?.FirstOrDefault(e => string.Equals(e.eventName, eventName, StringComparison.Ordinal));
        if (entry is null)
        {
            Log.Warning("Animation Event '" + eventName + "' not found.");
            return;
        }
        entry.callback.Invoke();
    }

    public override void DisposeObject()
    {
        m_AnimationEvents?.Clear();
        m_AnimationEvents = null;
    }
}
