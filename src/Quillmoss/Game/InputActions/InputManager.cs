using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The game's buttons: one <see cref="InputActionObject"/> per <see cref="kBUTTON_NAME"/>, each over the
/// action of the same name in the input-action asset set on the manager ("VideoAction").
/// </summary>
public class InputManager : SceneSingleton<InputManager>
{
    public enum kINPUT_TYPE
    {
        Keyboard = 0,
        SteamDeck = 1,
        Gamepad = 2,
    }

    public delegate void InputChangeHandler(kINPUT_TYPE inputType);

    /// <summary>With this set to 1 every performed button is logged (the desktop smoke run reads it).</summary>
    public const string kLOG_INPUT_VARIABLE = "QUILLMOSS_LOG_INPUT";

    public InputActionAsset? m_Asset;
    protected readonly Dictionary<kBUTTON_NAME, InputActionObject> m_DicOfInputActionObj = new();
    protected kINPUT_TYPE m_InputType = kINPUT_TYPE.Keyboard;
    public InputChangeHandler? OnDeviceChange;

    private InputSystem? m_DetectionOn;

    public kINPUT_TYPE InputType => m_InputType;

    public void Initialization()
    {
        if (m_Asset is null) return;
        // Called again with its wrappers in place, it keeps them: new ones would leave every subscriber on
        // the old set, and filling a second time over the first used to stop half-way.
        if (m_DicOfInputActionObj.Count > 0) return;

        var logPerformed = Environment.GetEnvironmentVariable(kLOG_INPUT_VARIABLE) == "1";
        foreach (var name in Enum.GetValues<kBUTTON_NAME>())
            m_DicOfInputActionObj.Add(name, new InputActionObject(name.ToString(), m_Asset) { LogPerformed = logPerformed });
        if (logPerformed) Log.Info($"입력 동작 기록을 켰습니다: 버튼 {m_DicOfInputActionObj.Count}개");
    }

    public InputActionObject? GetInputAction(kBUTTON_NAME name) => m_DicOfInputActionObj.GetValueOrDefault(name);

    public bool GetKey(kBUTTON_NAME name) => m_DicOfInputActionObj.TryGetValue(name, out var button) && button.GetKey();

    /// <summary>Starts following which kind of device the player uses; <see cref="OnDeviceChange"/> hears of each change.</summary>
    public void CheckIsGamepad()
    {
        var input = InputSystem.Current;
        if (ReferenceEquals(m_DetectionOn, input)) return;
        m_DetectionOn = input;
        input.ActionChanged += OnActionChange;
    }

    private void OnActionChange(InputActionContext context)
    {
        if (context.Phase != InputActionPhase.Performed || context.Device is not { } device) return;
        kINPUT_TYPE? kind = device.Name switch
        {
            "Mouse" or "Keyboard" => kINPUT_TYPE.Keyboard,
            "SteamDeck" => kINPUT_TYPE.SteamDeck,
            _ when InputSystem.Current.Gamepads.Any(g => g.Name == device.Name) => kINPUT_TYPE.Gamepad,
            _ => null,
        };
        // The device is classed first and the class compared after, so a handheld that is also a
        // connected gamepad keeps its own class instead of flipping on every press.
        if (kind is not { } next || next == m_InputType) return;
        m_InputType = next;
        OnDeviceChange?.Invoke(next);
        Log.Info("<color=green>" + next + "</color>");
    }

    /// <summary>Releases the wrappers so that they raise nothing any more; the manager and the actions stay.</summary>
    public override void DisposeObject()
    {
        foreach (var button in m_DicOfInputActionObj.Values) button.Release();
        m_DicOfInputActionObj.Clear();
    }
}
