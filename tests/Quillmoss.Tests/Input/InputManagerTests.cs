/*
 * Feeds key and gamepad events to a headless host and checks what the input manager's button
 * wrappers raise, hold and log in response. The Buttons fixture creates the host, gives the
 * manager its asset, initialises it and subscribes to the wrappers that exist; an event queued on
 * the host is looked at only after a Step. Tests that must look between press and release drive
 * the host directly, and one uses a barer fixture with a tiny asset of its own. The second class
 * checks the typed VideoAction wrapper alone, through a receiver that records its callbacks.
 */
using Quillmoss.Engine;

public class InputManagerTests
{
    /// <summary>A headless host with the input manager over the built-in asset, recording every button's presses.</summary>
    private sealed class Buttons : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        /// <summary>
        /// The full name is needed because this property is itself called Log and hides the
        /// engine's class of that name inside the fixture.
        /// </summary>
        public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
        public InputManager Manager { get; }
        public List<kBUTTON_NAME> Pressed { get; } = new();

        /// <summary>
        /// A given asset wins; with none, the built-in one is loaded, unless useBuiltIn is false,
        /// which leaves the manager with a null asset.
        /// </summary>
        public Buttons(InputActionAsset? asset = null, bool useBuiltIn = true)
        {
            // Property initialisers run before this body, so the host exists by the time the
            // instance is asked for. The asset must be in place before Initialization, and the
            // wrappers must exist before Subscribe can find them.
            Manager = InputManager.Instance;
            Manager.m_Asset = asset ?? (useBuiltIn ? VideoAction.LoadAsset() : null);
            Manager.Initialization();
            Subscribe();
        }

        /// <summary>
        /// Attaches to the wrapper objects that exist now, so wrappers made by a later
        /// Initialization are not heard. A second call on the same wrappers would record each press
        /// twice.
        /// </summary>
        public void Subscribe()
        {
            // The loop variable is new in each round, so each handler records its own name; a name
            // without a wrapper is skipped.
            foreach (var name in Enum.GetValues<kBUTTON_NAME>())
                if (Manager.GetInputAction(name) is { } button) button.OnPressedEvent += () => Pressed.Add(name);
        }

        /// <summary>Holds the control for one frame and lets go the next; the buttons that were pressed.</summary>
        public kBUTTON_NAME[] Press(object control)
        {
            // Cleared first so the result holds this press alone. The step between down and up
            // lets the host see the control held for a frame, and the array is a copy that later
            // presses don't change.
            Pressed.Clear();
            Down(control);
            Host.Step();
            Up(control);
            Host.Step();
            return Pressed.ToArray();
        }

        /// <summary>
        /// The control arrives boxed, as a Key or a GamepadButton; a value of another type fails at
        /// the cast. No pad index is passed, so a test that needs the second pad calls the host
        /// itself.
        /// </summary>
        public void Down(object control)
        {
            if (control is Key key) Host.KeyDown(key);
            else Host.GamepadButtonDown((GamepadButton)control);
        }

        public void Up(object control)
        {
            if (control is Key key) Host.KeyUp(key);
            else Host.GamepadButtonUp((GamepadButton)control);
        }

        public void Dispose()
        {
            // The host is shut down while the log capture is still open.
            Host.Dispose();
            Log.Dispose();
        }
    }

    /// <summary>
    /// Typed as object because keys and pad buttons are different enums. A button may have several
    /// rows, as Digit1 and Numpad1 both give Select_1, while some are reached from one device only,
    /// as Video_Reset is by R and Menu by Start.
    /// </summary>
    public static TheoryData<object, kBUTTON_NAME> Bindings => new()
    {
        { Key.Space, kBUTTON_NAME.Play },
        { GamepadButton.ButtonWest, kBUTTON_NAME.Play },
        { Key.Escape, kBUTTON_NAME.Esc },
        { GamepadButton.ButtonEast, kBUTTON_NAME.Esc },
        { Key.LeftArrow, kBUTTON_NAME.Video_Rewind },
        { GamepadButton.DpadLeft, kBUTTON_NAME.Video_Rewind },
        { Key.RightArrow, kBUTTON_NAME.Video_FastForward },
        { GamepadButton.DpadRight, kBUTTON_NAME.Video_FastForward },
        { Key.Q, kBUTTON_NAME.Skip },
        { GamepadButton.ButtonNorth, kBUTTON_NAME.Skip },
        { Key.Digit1, kBUTTON_NAME.Select_1 },
        { Key.Numpad1, kBUTTON_NAME.Select_1 },
        { Key.Digit2, kBUTTON_NAME.Select_2 },
        { Key.Numpad2, kBUTTON_NAME.Select_2 },
        { Key.Digit3, kBUTTON_NAME.Select_3 },
        { Key.Numpad3, kBUTTON_NAME.Select_3 },
        { Key.Digit4, kBUTTON_NAME.Select_4 },
        { Key.Numpad4, kBUTTON_NAME.Select_4 },
        { Key.Digit5, kBUTTON_NAME.Select_5 },
        { Key.Numpad5, kBUTTON_NAME.Select_5 },
        { Key.Digit6, kBUTTON_NAME.Select_6 },
        { Key.Numpad6, kBUTTON_NAME.Select_6 },
        { GamepadButton.Start, kBUTTON_NAME.Menu },
        { GamepadButton.LeftShoulder, kBUTTON_NAME.L1 },
        { GamepadButton.RightShoulder, kBUTTON_NAME.R1 },
        { GamepadButton.ButtonSouth, kBUTTON_NAME.Submit },
        { GamepadButton.DpadUp, kBUTTON_NAME.VoiceOnOff },
        { Key.R, kBUTTON_NAME.Video_Reset },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_bound_control_presses_its_button_once_and_no_other(object control, kBUTTON_NAME button)
    {
        // Comparing with a one-element list checks two things at once: a second raise for the same
        // press or a raise from another button would make the list longer.
        using var buttons = new Buttons();
        Assert.Equal([button], buttons.Press(control));
        Assert.Empty(buttons.Log.Warnings);
    }

    [Theory]
    [InlineData(Key.Digit7)]
    [InlineData(Key.Numpad7)]
    [InlineData(Key.Digit0)]
    [InlineData(Key.Enter)]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.W)]
    [InlineData(GamepadButton.DpadDown)]
    [InlineData(GamepadButton.Select)]
    [InlineData(GamepadButton.LeftTrigger)]
    public void Controls_bound_to_no_button_press_nothing(object control)
    {
        // The fixture listens to every wrapper, so an empty result means that none was raised.
        // Digit7 and Numpad7 lie just past the last selection, Select_6.
        using var buttons = new Buttons();
        Assert.Empty(buttons.Press(control));
    }

    [Fact]
    public void The_asset_has_one_button_action_per_button_name_and_the_declared_control_types()
    {
        // Opened before the asset is loaded, so the checks for no warnings and no errors at the
        // end cover the loading too.
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var asset = VideoAction.LoadAsset()!;
        Assert.Equal(("VideoAction", 1), (asset.Name, asset.Version));
        var map = Assert.Single(asset.ActionMaps);
        Assert.Equal("VideoActions", map.Name);
        // Both sides are sorted, so the order in the asset is free, but a missing, extra or
        // repeated action fails. A new button name therefore needs an action in the asset.
        Assert.Equal(Enum.GetNames<kBUTTON_NAME>().Order(), map.Actions.Select(a => a.Name).Order());

        // These eight actions must declare the control type Button; the others must leave it as an
        // empty string.
        string[] typed = ["Skip", "Select_4", "Select_5", "Select_6", "Menu", "L1", "R1", "Submit"];
        foreach (var action in map.Actions)
            Assert.Equal(typed.Contains(action.Name) ? "Button" : "", action.ExpectedControlType);
        // No binding belongs to a group, so none is tied to the PC scheme below, which lists mouse
        // and keyboard but no gamepad.
        Assert.All(map.Actions.SelectMany(a => a.Bindings), b => Assert.Equal("", b.Groups));

        var scheme = Assert.Single(asset.ControlSchemes);
        Assert.Equal("PC", scheme.Name);
        Assert.Equal([("<Mouse>", false), ("<Keyboard>", false)], scheme.Devices.Select(d => (d.DevicePath, d.IsOptional)));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// GetKey follows the state of the key, while the press event marks only its start: thirty more
    /// held frames and the release must add nothing to the list.
    /// </summary>
    [Fact]
    public void Holding_space_holds_play_from_press_to_release_and_presses_it_once()
    {
        using var buttons = new Buttons();
        Assert.False(buttons.Manager.GetKey(kBUTTON_NAME.Play));

        buttons.Host.KeyDown(Key.Space);
        buttons.Host.Step();
        Assert.True(buttons.Manager.GetKey(kBUTTON_NAME.Play));
        buttons.Host.Step(30);
        Assert.True(buttons.Manager.GetKey(kBUTTON_NAME.Play));
        Assert.Equal([kBUTTON_NAME.Play], buttons.Pressed);

        buttons.Host.KeyUp(Key.Space);
        buttons.Host.Step();
        Assert.False(buttons.Manager.GetKey(kBUTTON_NAME.Play));
        Assert.Equal([kBUTTON_NAME.Play], buttons.Pressed);
        Assert.False(buttons.Manager.GetKey(kBUTTON_NAME.Esc));
    }

    [Fact]
    public void After_the_wrappers_are_released_and_made_again_a_press_reaches_the_new_one_only()
    {
        using var buttons = new Buttons();
        var old = buttons.Manager.GetInputAction(kBUTTON_NAME.Esc)!;

        // Releasing drops the wrappers but not the manager: the lookup gives null, yet the manager
        // still counts as a living object and can be initialised again.
        buttons.Manager.DisposeObject();
        Assert.Null(buttons.Manager.GetInputAction(kBUTTON_NAME.Esc));
        Assert.True(buttons.Manager);
        buttons.Manager.Initialization();
        var fresh = buttons.Manager.GetInputAction(kBUTTON_NAME.Esc)!;
        Assert.NotSame(old, fresh);
        var freshPresses = 0;
        fresh.OnPressedEvent += () => freshPresses++;

        buttons.Host.KeyDown(Key.Escape);
        buttons.Host.Step();
        // The fixture's handlers hang on the old wrappers and Subscribe is not called again, so
        // its list stays empty while the handler on the new wrapper counts one.
        Assert.Empty(buttons.Pressed);
        Assert.Equal(1, freshPresses);
        Assert.False(old.GetKey());
        Assert.True(fresh.GetKey());
    }

    [Fact]
    public void Initialising_twice_keeps_the_whole_table_and_its_subscribers_and_a_press_is_raised_once()
    {
        using var buttons = new Buttons();
        var before = Enum.GetValues<kBUTTON_NAME>().Select(buttons.Manager.GetInputAction).ToArray();

        buttons.Manager.Initialization();

        Assert.Equal(before, Enum.GetValues<kBUTTON_NAME>().Select(buttons.Manager.GetInputAction));
        // Without this check, two tables full of nulls would also compare as equal.
        Assert.DoesNotContain(null, before);
        // Exactly one entry shows that the second initialisation neither lost the fixture's
        // handler, which would give none, nor hooked up the action again, which would give two.
        Assert.Equal([kBUTTON_NAME.Select_3], buttons.Press(Key.Digit3));
        Assert.Empty(buttons.Log.Errors);
    }

    [Fact]
    public void Without_an_asset_there_are_no_buttons_and_none_is_held()
    {
        using var buttons = new Buttons(useBuiltIn: false);
        // The key event still reaches the host, so a manager without an asset must get through a
        // frame with input as well as answer the lookups.
        buttons.Host.KeyDown(Key.Space);
        buttons.Host.Step();
        Assert.All(Enum.GetValues<kBUTTON_NAME>(), name =>
        {
            Assert.Null(buttons.Manager.GetInputAction(name));
            Assert.False(buttons.Manager.GetKey(name));
        });
    }

    [Fact]
    public void A_button_whose_action_the_asset_lacks_is_there_but_never_raises()
    {
        // Both keys lead to Esc and there is no Play action, so space, which plays in the built-in
        // asset, must not reach the Play wrapper here.
        const string json = """
            { "name": "Small", "maps": [ { "name": "M",
              "actions": [ { "name": "Esc", "type": "Button" } ],
              "bindings": [ { "path": "<Keyboard>/escape", "action": "Esc" }, { "path": "<Keyboard>/space", "action": "Esc" } ] } ] }
            """;
        // Declared before the fixture because the fixture asks for the manager's instance at once;
        // using disposes in reverse order, so the wrappers are released while the host still
        // lives.
        using var host = new HeadlessHost();
        using var buttons = new BareButtons(InputActionAsset.FromJson(json)!);
        var play = buttons.Manager.GetInputAction(kBUTTON_NAME.Play);
        Assert.NotNull(play);
        var playPresses = 0;
        play.OnPressedEvent += () => playPresses++;

        host.KeyDown(Key.Space);
        host.Step();

        Assert.Equal(0, playPresses);
        Assert.False(play.GetKey());
        // Shows that the space press did arrive, so the zero count for Play is not just a lost
        // key.
        Assert.True(buttons.Manager.GetKey(kBUTTON_NAME.Esc));
    }

    /// <summary>
    /// Leaves the host to the test and subscribes to nothing. Its Dispose releases the wrappers
    /// only.
    /// </summary>
    private sealed class BareButtons : IDisposable
    {
        public InputManager Manager { get; } = InputManager.Instance;

        public BareButtons(InputActionAsset asset)
        {
            Manager.m_Asset = asset;
            Manager.Initialization();
        }

        public void Dispose() => Manager.DisposeObject();
    }

    [Fact]
    public void The_device_class_is_not_followed_until_the_detection_is_started()
    {
        using var buttons = new Buttons();
        var changes = new List<InputManager.kINPUT_TYPE>();
        buttons.Manager.OnDeviceChange += t => changes.Add(t);
        // The pad press goes through a bound control, yet the type stays at its starting value,
        // Keyboard, because CheckIsGamepad was not called.
        buttons.Press(GamepadButton.ButtonSouth);
        Assert.Equal(InputManager.kINPUT_TYPE.Keyboard, buttons.Manager.InputType);
        Assert.Empty(changes);
    }

    // Presses in order: k keyboard, m mouse (no button is bound to it, so it never performs), g a gamepad, d a handheld named SteamDeck.
    [Theory]
    [InlineData("k", "", "Keyboard")]
    [InlineData("g", "Gamepad", "Gamepad")]
    [InlineData("g k k", "Gamepad Keyboard", "Keyboard")]
    [InlineData("g g k g", "Gamepad Keyboard Gamepad", "Gamepad")]
    [InlineData("d d", "SteamDeck", "SteamDeck")]
    [InlineData("d g k", "SteamDeck Gamepad Keyboard", "Keyboard")]
    public void With_the_detection_running_each_change_of_device_class_is_told_once_and_logged_in_green(string presses, string told, string last)
    {
        using var buttons = new Buttons();
        // Both pads are connected and stepped before anyone listens, so the expected changes come
        // from the presses alone.
        buttons.Host.ConnectGamepad(0, "Gamepad");
        buttons.Host.ConnectGamepad(1, "SteamDeck");
        buttons.Host.Step();
        var changes = new List<InputManager.kINPUT_TYPE>();
        buttons.Manager.OnDeviceChange += t => changes.Add(t);
        // Called twice on purpose of the check: if the second call hooked up the detection again,
        // changes would be told or logged twice.
        buttons.Manager.CheckIsGamepad();
        buttons.Manager.CheckIsGamepad();

        foreach (var p in presses.Split(' '))
        {
            // With "g k k" the type goes from Keyboard to Gamepad, then back to Keyboard, and the
            // last press changes nothing, so two changes are told. "k" alone tells none, since
            // Keyboard is the starting value.
            switch (p)
            {
                case "k": buttons.Press(Key.Space); break;
                case "g": buttons.Press(GamepadButton.ButtonWest); break;
                case "d":
                    // Same button as for "g", but on pad 1, so only the device differs.
                    buttons.Host.GamepadButtonDown(GamepadButton.ButtonWest, 1);
                    buttons.Host.Step();
                    buttons.Host.GamepadButtonUp(GamepadButton.ButtonWest, 1);
                    buttons.Host.Step();
                    break;
            }
        }

        // Dropping empty entries turns "" into an empty list; a plain split would give one empty
        // string and expect a change.
        var expected = told.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, changes.Select(c => c.ToString()));
        Assert.Equal(expected.Select(e => $"<color=green>{e}</color>"), buttons.Log.Lines.Where(l => l.StartsWith("<color=")));
        Assert.Equal(last, buttons.Manager.InputType.ToString());
    }

    [Fact]
    public void With_the_developer_input_log_on_every_performed_button_is_logged_with_its_device()
    {
        // Set before the fixture builds its manager. The finally block removes it even when an
        // assertion fails, so later tests in this process don't inherit the logging.
        Environment.SetEnvironmentVariable(InputManager.kLOG_INPUT_VARIABLE, "1");
        try
        {
            using var buttons = new Buttons();
            buttons.Press(Key.Space);
            buttons.Press(GamepadButton.ButtonEast);
            Assert.Contains(buttons.Log.Lines, l => l.StartsWith("입력 동작 기록을 켰습니다"));
            // The whole filtered list is compared, so the release of each control must not write a
            // second line.
            Assert.Equal(["입력 동작 수행: Play (Keyboard)", "입력 동작 수행: Esc (Gamepad)"],
                buttons.Log.Lines.Where(l => l.StartsWith("입력 동작 수행")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(InputManager.kLOG_INPUT_VARIABLE, null);
        }

        using var quiet = new Buttons();
        quiet.Press(Key.Space);
        // The shorter prefix matches both the notice that logging is on and the lines for
        // performed buttons, so neither may appear.
        Assert.DoesNotContain(quiet.Log.Lines, l => l.StartsWith("입력 동작"));
    }
}

public class VideoActionTests
{
    private sealed class Recorder : VideoAction.IVideoActionsActions
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Each callback ends here, and the entry is built from the context: the action's name and
        /// phase, such as "Skip Started".
        /// </summary>
        private void Add(InputActionContext c) => Calls.Add($"{c.Action.Name} {c.Phase}");
        public void OnPlay(InputActionContext c) => Add(c);
        public void OnEsc(InputActionContext c) => Add(c);
        public void OnVideo_Rewind(InputActionContext c) => Add(c);
        public void OnVideo_FastForward(InputActionContext c) => Add(c);
        public void OnSkip(InputActionContext c) => Add(c);
        public void OnSelect_1(InputActionContext c) => Add(c);
        public void OnSelect_2(InputActionContext c) => Add(c);
        public void OnSelect_3(InputActionContext c) => Add(c);
        public void OnSelect_4(InputActionContext c) => Add(c);
        public void OnSelect_5(InputActionContext c) => Add(c);
        public void OnSelect_6(InputActionContext c) => Add(c);
        public void OnMenu(InputActionContext c) => Add(c);
        public void OnL1(InputActionContext c) => Add(c);
        public void OnR1(InputActionContext c) => Add(c);
        public void OnSubmit(InputActionContext c) => Add(c);
        public void OnVoiceOnOff(InputActionContext c) => Add(c);
        public void OnVideo_Reset(InputActionContext c) => Add(c);
    }

    [Fact]
    public void The_typed_wrapper_has_its_own_copy_of_the_asset_and_calls_back_the_one_receiver_set()
    {
        using var host = new HeadlessHost();
        using var first = new VideoAction();
        using var second = new VideoAction();
        Assert.NotSame(first.VideoActions.Skip, second.VideoActions.Skip);
        Assert.Equal(["<Keyboard>/q", "<Gamepad>/buttonNorth"], first.VideoActions.Skip.Bindings.Select(b => b.Path));
        Assert.Equal("PC", first.PCScheme.Name);

        var replaced = new Recorder();
        var receiver = new Recorder();
        // The second call takes the first receiver's place rather than joining it, so the first
        // must stay empty after the key press.
        first.VideoActions.SetCallbacks(replaced);
        first.VideoActions.SetCallbacks(receiver);
        Assert.False(first.VideoActions.Enabled);
        first.Enable();
        Assert.True(first.VideoActions.Enabled);
        // Enabling one wrapper leaves the other disabled, which goes with each having its own
        // actions.
        Assert.False(second.VideoActions.Enabled);

        host.KeyDown(Key.Q);
        host.Step();
        host.KeyUp(Key.Q);
        host.Step();

        Assert.Equal(["Skip Started", "Skip Performed", "Skip Canceled"], receiver.Calls);
        Assert.Empty(replaced.Calls);

        first.VideoActions.RemoveCallbacks(receiver);
        host.KeyDown(Key.Q);
        host.Step();
        // The wrapper is still enabled and the key goes down again, so a count still at three
        // comes from the removal of the receiver.
        Assert.Equal(3, receiver.Calls.Count);
    }
}
