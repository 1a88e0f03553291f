using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame that says the boot has finished, with the way to the chapter select.</summary>
public class UILobby : SUI
{
    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;

    public void OnTouchChapterSelect()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        OnEnter<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT);
    }

    /// <summary>Opens a meta screen over the hidden lobby; closing that screen brings the lobby back.</summary>
    public void OnEnter<T>(string key, Action<T>? action = null) where T : SUI
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        var screen = UIInstanceManager.Instance.Create<T>(key, action, () => UIInstanceManager.Instance.Show<UILobby>());
        if (screen is not null) Hide();
    }

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"boot: {(global::Initialization.BootStage)}";
    }
}
