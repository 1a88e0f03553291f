/// <summary>The control bar over an episode: pause, seek, skip and leave.</summary>
public class UIStoryOption : UIStoryBaseUI
{
    /// <summary>Whether seek and skip are open for the episode on show.</summary>
    public bool IsUnlock { get; private set; }

    public void ShowOption(bool unlock)
    {
        IsUnlock = unlock;
        Show();
    }

    public void OnTouchPause() => VideoPlayerManager.Instance.Pause();
}
