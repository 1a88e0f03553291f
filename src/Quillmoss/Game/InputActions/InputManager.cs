using Quillmoss;

/// <summary>
/// The game's buttons, one <see cref="InputActionObject"/> per <see cref="kBUTTON_NAME"/>. The device
/// bindings come with the engine's input actions; until then the wrappers exist and stay quiet.
/// </summary>
public class InputManager : SceneSingleton<InputManager>
{
    protected readonly Dictionary<kBUTTON_NAME, InputActionObject> m_DicOfInputActionObj = new();

    public void Initialization()
    {
        if (m_DicOfInputActionObj.Count > 0) return;
        foreach (var name in Enum.GetValues<kBUTTON_NAME>()) m_DicOfInputActionObj[name] = new InputActionObject(name.ToString());
    }

    public InputActionObject? GetInputAction(kBUTTON_NAME name) => m_DicOfInputActionObj.GetValueOrDefault(name);

    public bool GetKey(kBUTTON_NAME name) => GetInputAction(name)?.GetKey() ?? false;

    /// <summary>Releases the wrappers so the old ones raise nothing; the manager stays.</summary>
    public override void DisposeObject()
    {
        foreach (var w in m_DicOfInputActionObj.Values) w.Release();
        m_DicOfInputActionObj.Clear();
    }
}

public class InputActionObject
{
    public delegate void OnPressedHandler();

    private bool m_Released;
    protected bool m_IsClick;
    public string Name { get; }

    public event OnPressedHandler? OnPressedEvent;

    public InputActionObject(string name) => Name = name;

    public bool GetKey() => m_IsClick;

    public void OnStarted() { if (!m_Released) m_IsClick = true; }
    public void OnPressed() { if (!m_Released) OnPressedEvent?.Invoke(); }
    public void OnReleased() { if (!m_Released) m_IsClick = false; }

    internal void Release() => m_Released = true;
}
