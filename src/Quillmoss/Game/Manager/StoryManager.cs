using Quillmoss;
using Quillmoss.Engine;

/// <summary>The story controller: claims the back key while a story plays.</summary>
public class StoryManager : SceneSingleton<StoryManager>
{
    private InputActionObject? m_Esc;

    public const string kPLAY_REQUESTED_LOG = "스토리 모드 시작 요청: {0}";

    public bool IsPlay { get; protected set; }

    /// <summary>The node and exit action of the last start asked for, until playback itself is built.</summary>
    public ChapterSeqData? RequestedNode { get; private set; }
    public Action? RequestedExit { get; private set; }

    /// <summary>Starts story mode at a node; the exit action runs when story mode ends. Ignored while a story plays.</summary>
    public void PlayStoryMode(ChapterSeqData chapterSeqData, Action? callback)
    {
        if (IsPlay) return;
        RequestedNode = chapterSeqData;
        RequestedExit = callback;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, kPLAY_REQUESTED_LOG, chapterSeqData.INDEX));
    }

    public async Task Initialization()
    {
        GameManager.OnIgnoreEvent += OnIgnore;
        m_Esc = InputManager.Instance.GetInputAction(kBUTTON_NAME.Esc);
        if (m_Esc is not null) m_Esc.OnPressedEvent += OnEscPressed;
        await GameTask.NextFrame(DestroyCancellationToken);
    }

    private bool OnIgnore() => IsPlay;

    private void OnEscPressed() { }

    /// <summary>Takes its subscriptions out, so a destroyed controller cannot keep claiming the back key.</summary>
    public override void DisposeObject()
    {
        GameManager.OnIgnoreEvent -= OnIgnore;
        if (m_Esc is not null) m_Esc.OnPressedEvent -= OnEscPressed;
        m_Esc = null;
        base.DisposeObject();
    }
}
