using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame that says the boot has finished, with the settings entry.</summary>
public class UILobby : SUI
{
    public const string kREADY_LOG = "로비를 열었습니다";

    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;

    public override void Initialization()
    {
        base.Initialization();
        Log.Info(kREADY_LOG);
    }

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"boot: {(global::Initialization.BootStage)}";
    }

    public void OnTouchSetting()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        OnEnter<UISetting>(Constants.kTEMPLATE_UI_SETTING);
    }

    /// <summary>Opens a meta screen over the hidden lobby; the lobby shows again when that screen is disposed.</summary>
    public void OnEnter<T>(string templateKey, Action<T>? action = null) where T : SUI
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        Hide();
        UIInstanceManager.Instance.Create<T>(templateKey, screen =>
        {
            screen.SetDisposeCallback(Show);
            action?.Invoke(screen);
        }, null);
    }
}
