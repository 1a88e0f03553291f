using Quillmoss;
using Quillmoss.Engine;

/// <summary>A button with an on look and an off look; exactly one of the two shows.</summary>
public class UISettingButtonSlot : SBehaviour
{
    public SceneObject? m_ObjectOfOn;
    public SceneObject? m_ObjectOfOff;

    public override void DisposeObject() { }

    public void SetActive(bool isActive)
    {
        m_ObjectOfOn?.SetActive(isActive);
        m_ObjectOfOff?.SetActive(!isActive);
    }
}
