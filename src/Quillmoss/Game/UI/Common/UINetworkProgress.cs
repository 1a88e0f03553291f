/*
 * Shows the busy picture only when a wait outlasts a delay: Show starts a keyed timer and Hide
 * cancels it, so short requests display nothing. It listens to UniNetworkManager.OnConnect from
 * Initialization until disposal.
 */
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>The game's busy indicator, following the game-server queue.</summary>
public class UINetworkProgress : UIBaseNetworkProgress
{
    public const string kSHOW_IMAGE_DELAY_KEY = "ShowImageDelay";

    public override void DisposeObject()
    {
        base.DisposeObject();
        UniNetworkManager.OnConnect -= UpdateState;
    }

    public override void Show()
    {
        CacheSceneObject.SetActive(true);
        m_ShowTime = 0;
        _ = AsyncTaskManager.Instance.WaitSeconds(kSHOW_IMAGE_DELAY_KEY, kDELAY_SHOW_PROGRESS, ShowImage);
    }

    public override void Hide()
    {
        CacheSceneObject.SetActive(false);
        // Without the task manager no wait can be pending.
        if (AsyncTaskManager.HasInstance) AsyncTaskManager.Instance.CancelTask(kSHOW_IMAGE_DELAY_KEY);
        m_Root?.SetActive(false);
    }

    public override void Initialization()
    {
        base.Initialization();
        UniNetworkManager.OnConnect += UpdateState;
        Hide();
    }

    private void ShowImage()
    {
        // The timer may fire after this object is destroyed, hence the check on itself.
        if (this) m_Root?.SetActive(true);
    }
}
