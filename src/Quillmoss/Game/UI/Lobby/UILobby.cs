using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby screen; for now a plain frame with one button that plays the story from the player's current episode.</summary>
public class UILobby : SUI
{
    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;
    public Button? m_ButtonOfPlay;

    public override void Initialization()
    {
        base.Initialization();
        SelectPlay();
    }

    public override void Show()
    {
        base.Show();
        SelectPlay();
    }

    /// <summary>Enter and the pad's south button press the play button.</summary>
    private void SelectPlay()
    {
        if (m_ButtonOfPlay != null) EventSystem.Current.SetSelected(m_ButtonOfPlay.SceneObject);
    }

    public void OnTouchPlay()
    {
        var story = StoryManager.Instance;
        if (story.IsPlay) return;
        var node = TableManager.Instance.GetCurrentChapterSeqData();
        if (node.INDEX == 0) node = TableManager.Instance.GetChapterSeqData(Constants.kFIRST_EPISODE);
        Hide();
        story.PlayStoryMode(node, () => UIInstanceManager.Instance.Show<UILobby>());
    }

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"boot: {(global::Initialization.BootStage)}";
    }
}
