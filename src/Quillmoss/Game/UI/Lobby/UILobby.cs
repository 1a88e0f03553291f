using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame that says the boot has finished.</summary>
public class UILobby : SUI
{
    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"boot: {(global::Initialization.BootStage)}";
    }
}
