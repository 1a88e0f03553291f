using Quillmoss;

/// <summary>
/// Base of the in-story panels the story controller makes at boot: never the back key's target nor a
/// top screen; reset between stories, and subscribed to the video events while story mode is on.
/// </summary>
public class UIStoryBaseUI : SUI
{
    public override void Initialization()
    {
        base.Initialization();
        UpdateUI(false, false);
    }

    /// <summary>Clears the panel's state and deactivates it, whatever its own Hide does.</summary>
    public virtual void Reset() => CacheSceneObject.SetActive(false);

    public virtual void SubscribeToVideoEvent() { }

    public virtual void UnsubscribeToVideoEvent() { }
}
