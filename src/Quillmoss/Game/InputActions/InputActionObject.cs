using Quillmoss.Engine;

/// <summary>One button of the game over one input action: raises <see cref="OnPressedEvent"/> once per press and knows whether it is held.</summary>
public class InputActionObject
{
    public delegate void OnPressedHandler();

    protected InputAction? m_Action;
    protected bool m_IsClick;

    public event OnPressedHandler? OnPressedEvent;

    /// <summary>Logs every performed press, for developers.</summary>
    internal bool LogPerformed { get; init; }

    /// <summary>A wrapper over the action <paramref name="actionName"/> of <paramref name="asset"/>; inert when the asset has none.</summary>
    public InputActionObject(string actionName, InputActionAsset? asset)
    {
        m_Action = asset?.FindAction(actionName);
        if (m_Action is null) return;
        m_Action.Started += OnStarted;
        m_Action.Performed += OnPressed;
        m_Action.Canceled += OnReleased;
        m_Action.Enable();
    }

    public string Name => m_Action?.Name ?? "";

    public bool GetKey() => m_IsClick;

    public void OnStarted(InputActionContext context) => m_IsClick = true;

    public void OnPressed(InputActionContext context)
    {
        if (LogPerformed) Log.Info($"입력 동작 수행: {context.Action.Name} ({context.Device?.Name})");
        OnPressedEvent?.Invoke();
    }

    public void OnReleased(InputActionContext context) => m_IsClick = false;

    /// <summary>Takes the handlers off the action (which stays enabled), so this wrapper raises nothing more.</summary>
    internal void Release()
    {
        if (m_Action is null) return;
        m_Action.Started -= OnStarted;
        m_Action.Performed -= OnPressed;
        m_Action.Canceled -= OnReleased;
    }
}
