using Quillmoss;
using Quillmoss.Engine;

/// <summary>The story controller: claims the back key while a story plays.</summary>
public class StoryManager : SceneSingleton<StoryManager>
{
    private InputActionObject? m_Esc;

    public bool IsPlay { get; protected set; }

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
