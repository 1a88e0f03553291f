/*
 * Follows PacketManager.OnConnect from Initialization until DisposeObject, with Notify able to
 * drop or add the subscription in between: true activates the object and restarts the timer, false
 * hides it.
 */
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// A busy indicator: up while requests are in flight, its visible image only after
/// <see cref="kDELAY_SHOW_PROGRESS"/> s, so that quick requests do not flash it.
/// </summary>
public class UIBaseNetworkProgress : SUI
{
    public enum kNOTIFY { ConnectDownloadProgress = 0, DisconnectDownloadProgress = 1 }

    public const float kDELAY_SHOW_PROGRESS = 0.15f;

    public SceneObject? m_Root;
    public float m_ShowTime;

    public override void DisposeObject()
    {
        PacketManager.OnConnect -= UpdateState;
        UIOrderManager.Instance.UnRegisterSUI(this);
    }

    public override void Show()
    {
        // A second connect while the indicator is up stops here, so the timer is not restarted and
        // an image already showing is not hidden again.
        if (CacheSceneObject.ActiveSelf) return;
        CacheSceneObject.SetActive(true);
        m_ShowTime = 0;
        m_Root?.SetActive(false);
    }

    public override void Notify(Enum notice)
    {
        switch (notice)
        {
            case kNOTIFY.ConnectDownloadProgress: PacketManager.OnConnect += UpdateState; break;
            case kNOTIFY.DisconnectDownloadProgress: PacketManager.OnConnect -= UpdateState; break;
        }
    }

    public override void Initialization()
    {
        base.Initialization();
        PacketManager.OnConnect += UpdateState;
        Hide();
    }

    protected override void OnUpdate()
    {
        m_ShowTime += GameTime.DeltaTime;
        // With frames of 0.1 s the image stays hidden at 0.1 and appears at 0.2, the first total
        // above 0.15.
        if (m_ShowTime > kDELAY_SHOW_PROGRESS && m_Root != null && !m_Root.ActiveSelf) m_Root.SetActive(true);
    }

    protected void UpdateState(bool isConnect)
    {
        if (isConnect) Show();
        else Hide();
    }
}
