/*
 * Tests button actions, raw button states, typed text and pointer input against a HeadlessHost,
 * which holds injected input back until the next Step. Probe owns a host and one action with three
 * bindings, turns a short script into injections and returns the events of one frame as letters.
 * Tests that need several actions, several runs or the raw input state build their hosts directly.
 * InputSystem.Current is static, so each test reads it only after its host has been created.
 */
using System.Numerics;
using Quillmoss.Engine;

public class InputActionTests
{
    /// <summary>A "Play" action bound to space, the gamepad's west button and the left mouse button, recording what it raises.</summary>
    private sealed class Probe : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so the host exists by the time the
        /// action is created and enabled.
        /// </summary>
        public HeadlessHost Host { get; } = new();
        public InputAction Action { get; }
        public List<string> Events { get; } = new();
        /// <summary>
        /// Grows over the whole test, unlike Events, which Frame empties; tests therefore index it
        /// from the end.
        /// </summary>
        public List<InputActionContext> Contexts { get; } = new();

        /// <summary>
        /// Passing false leaves the action disabled, so a test can inject input before the first
        /// Enable.
        /// </summary>
        public Probe(bool enable = true)
        {
            Action = new InputAction("Play")
                .AddBinding("<Keyboard>/space")
                .AddBinding("<Gamepad>/buttonWest")
                .AddBinding("<Mouse>/leftButton");
            Action.Started += c => Record("S", c);
            Action.Performed += c => Record("P", c);
            Action.Canceled += c => Record("C", c);
            if (enable) Action.Enable();
        }

        private void Record(string e, InputActionContext c)
        {
            Events.Add(e);
            Contexts.Add(c);
        }

        /// <summary>Runs one frame after the given injections; what the action raised in it.</summary>
        public string Frame(string ops)
        {
            // Injections reach the host in written order and are seen together at the Step below,
            // so "+space -space" is a press and a release within one frame.
            foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Inject(op);
            // Emptied before the step and not after it, so the events of the latest frame can
            // still be read once Frame has returned.
            Events.Clear();
            Host.Step();
            return string.Concat(Events);
        }

        /// <summary>
        /// An op is a sign, a name and, for gamepads, an optional slot: "+west@2" gives down =
        /// true, name "west" and slot 2. Without a slot it is 0. Keys and the mouse ignore the
        /// slot.
        /// </summary>
        private void Inject(string op)
        {
            var down = op[0] == '+';
            var name = op[1..];
            var slot = 0;
            if (name.Contains('@'))
            {
                // The slot must be read before the next line cuts name at the @ and drops the
                // digits.
                slot = int.Parse(name[(name.IndexOf('@') + 1)..]);
                name = name[..name.IndexOf('@')];
            }
            switch (name)
            {
                case "west": if (down) Host.GamepadButtonDown(GamepadButton.ButtonWest, slot); else Host.GamepadButtonUp(GamepadButton.ButtonWest, slot); break;
                case "east": if (down) Host.GamepadButtonDown(GamepadButton.ButtonEast, slot); else Host.GamepadButtonUp(GamepadButton.ButtonEast, slot); break;
                case "mouse": if (down) Host.PointerDown(); else Host.PointerUp(); break;
                default:
                    // Any other name has to be a member of Key, case ignored, so "q" gives Key.Q.
                    // An unknown name throws and fails the test.
                    var key = Enum.Parse<Key>(name, ignoreCase: true);
                    if (down) Host.KeyDown(key); else Host.KeyUp(key);
                    break;
            }
        }

        public void Dispose() => Host.Dispose();
    }

    // Each frame: the injections before it, then what the action raised in it (S started, P performed, C cancelled).
    [Theory]
    [InlineData("hold over frames, then let go", "+space>SP | >| >| -space>C | >")]
    [InlineData("a tap shorter than a frame", "+space -space>SPC | >")]
    [InlineData("a second binding while held adds nothing", "+space>SP | +west>| -space>| -west>C")]
    [InlineData("let go and pressed again within a frame is a second press", "+space>SP | -space +space>CSP | -space>C")]
    [InlineData("an unbound key does nothing", "+q>| -q>")]
    [InlineData("the gamepad button on any slot", "+west@2>SP | -west@2>C")]
    [InlineData("a gamepad button bound elsewhere does nothing", "+east>| -east>")]
    [InlineData("the mouse button", "+mouse>SP | -mouse>C")]
    [InlineData("two presses, two performs", "+space>SP | -space>C | +space>SP | -space>C")]
    [InlineData("a key already down is not pressed again", "+space>SP | +space>| -space>C")]
    public void A_button_action_starts_and_performs_on_press_and_cancels_on_release(string _, string script)
    {
        using var probe = new Probe();
        var frame = 0;
        // One probe serves all the steps, so held controls carry over. In "+space>SP | +west>|
        // -space>| -west>C" the action stays pressed while either control is down, and only the
        // last release cancels it.
        foreach (var step in script.Split('|'))
        {
            // "+space>SP " splits into the injections "+space" and the expected letters "SP".
            // Nothing after the > means that the frame must raise nothing.
            var (ops, expected) = (step.Split('>')[0], step.Split('>')[1].Trim());
            // The comparison runs the frame first, and the message is built after it, so the
            // message shows the events of this very frame.
            Assert.True(expected == probe.Frame(ops), $"frame {frame} ({step.Trim()}): raised \"{string.Concat(probe.Events)}\"");
            frame++;
        }
    }

    [Fact]
    public void The_action_is_held_from_its_press_to_its_release()
    {
        using var probe = new Probe();
        Assert.Equal(InputActionPhase.Waiting, probe.Action.Phase);
        probe.Frame("+space");
        Assert.True(probe.Action.IsPressed);
        // Started is only passed through within the frame; while the control is held the phase
        // rests at Performed.
        Assert.Equal(InputActionPhase.Performed, probe.Action.Phase);
        // A frame without injections: the hold lasts although nothing new arrives.
        probe.Frame("");
        Assert.True(probe.Action.IsPressed);
        probe.Frame("-space");
        Assert.False(probe.Action.IsPressed);
        Assert.Equal(InputActionPhase.Waiting, probe.Action.Phase);
    }

    [Fact]
    public void A_disabled_action_raises_nothing_and_disabling_it_while_held_cancels_the_press()
    {
        using var probe = new Probe(enable: false);
        Assert.Equal("", probe.Frame("+space"));
        Assert.Equal("", probe.Frame("-space"));

        probe.Action.Enable();
        Assert.Equal("SP", probe.Frame("+space"));
        // Disable is called between frames, where Frame does not empty the list, so the S and P of
        // the press are removed here.
        probe.Events.Clear();
        probe.Action.Disable();
        // The cancel is raised by Disable itself, with no Step needed. The later release then has
        // nothing left to cancel.
        Assert.Equal(["C"], probe.Events);
        Assert.False(probe.Action.IsPressed);
        Assert.Equal(InputActionPhase.Disabled, probe.Action.Phase);
        Assert.Equal("", probe.Frame("-space"));
    }

    [Fact]
    public void A_control_held_before_the_action_is_enabled_does_not_start_it()
    {
        using var probe = new Probe(enable: false);
        // The step matters: the key must already be down in the input state when the action is
        // enabled.
        probe.Frame("+space");
        probe.Action.Enable();
        // Neither the old hold nor its release counts; only a fresh press starts the action.
        Assert.Equal("", probe.Frame(""));
        Assert.Equal("", probe.Frame("-space"));
        Assert.Equal("SP", probe.Frame("+space"));
    }

    [Fact]
    public void The_context_tells_the_device_and_control_that_acted()
    {
        using var probe = new Probe();
        probe.Host.ConnectGamepad(1, "Steam Deck");

        probe.Frame("+space");
        // A press raises S and then P, so the last context is that of Performed.
        Assert.Equal(InputDevice.Keyboard, probe.Contexts[^1].Device);
        Assert.Equal(InputControl.Of(Key.Space), probe.Contexts[^1].Control);
        probe.Frame("-space");
        Assert.Equal("Keyboard", probe.Contexts[^1].Device!.Name);

        probe.Frame("+west@1");
        var pad = probe.Contexts[^1].Device!;
        Assert.Equal(("Steam Deck", InputDeviceKind.Gamepad, 1), (pad.Name, pad.Kind, pad.Slot));
        Assert.Equal(InputControl.Of(GamepadButton.ButtonWest), probe.Contexts[^1].Control);
        probe.Frame("-west@1");
        // The cancel also carries the device, here the pad whose button was let go.
        Assert.Equal("Steam Deck", probe.Contexts[^1].Device!.Name);

        probe.Frame("+mouse -mouse");
        // A press and release in one frame raise S, P and C, so the last three contexts all come
        // from this frame.
        Assert.All(probe.Contexts[^3..], c => Assert.Equal("Mouse", c.Device!.Name));
        Assert.Equal(["Steam Deck"], InputSystem.Current.Gamepads.Select(g => g.Name));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_one_that_fails_does_not_stop_the_rest()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var action = new InputAction("Esc").AddBinding("<Keyboard>/escape");
        var calls = new List<string>();
        action.Performed += _ => calls.Add("first");
        action.Performed += _ => throw new InvalidOperationException("boom");
        action.Performed += _ => calls.Add("third");
        InputSystem.Current.ActionChanged += c => calls.Add($"changed {c.Phase}");
        action.Enable();

        host.KeyDown(Key.Escape);
        host.Step();

        // ActionChanged follows the event's own handlers. Started has none, so its notice comes
        // first; Performed's notice waits for all three handlers, including the one that throws.
        Assert.Equal(["changed Started", "first", "third", "changed Performed"], calls);
        Assert.Single(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Actions_fire_in_the_input_phase_before_the_frame_updates()
    {
        using var host = new HeadlessHost();
        var action = new InputAction("Play").AddBinding("<Keyboard>/space");
        FramePhase? phase = null;
        var frame = -1;
        action.Performed += _ => (phase, frame) = (host.Runtime.CurrentPhase, host.Runtime.Clock.FrameCount);
        action.Enable();
        // Two empty frames come first, so the press is handled in the third and FrameCount reads 3
        // there.
        host.Step(2);

        host.KeyDown(Key.Space);
        // KeyDown alone raises nothing; the handler waits for the next Step.
        Assert.Null(phase);
        host.Step();

        Assert.Equal(FramePhase.Input, phase);
        Assert.Equal(3, frame);
    }

    [Fact]
    public void A_handler_that_disables_another_action_keeps_it_from_firing_that_frame()
    {
        using var host = new HeadlessHost();
        var first = new InputAction("A").AddBinding("<Keyboard>/space");
        var second = new InputAction("B").AddBinding("<Keyboard>/space");
        var secondFired = false;
        // Both actions share the key, and the first is handled earlier. Its handler turns the
        // second off in the middle of the frame, so the second's enabled state has to count at its
        // own turn.
        first.Performed += _ => second.Disable();
        second.Performed += _ => secondFired = true;
        first.Enable();
        second.Enable();

        host.KeyDown(Key.Space);
        host.Step();

        Assert.False(secondFired);
    }

    [Fact]
    public void Typed_text_pointer_and_wheel_reach_the_next_frame_and_typed_text_and_wheel_last_one_frame()
    {
        using var host = new HeadlessHost();
        var input = InputSystem.Current;
        host.TypeText("가a");
        host.TypeText("1");
        host.MovePointer(10, 20);
        host.ScrollWheel(1);
        host.ScrollWheel(0.5f);
        // Nothing injected is visible before a Step.
        Assert.Equal("", input.TypedText);

        host.Step();
        // Text from several calls is joined in call order, and wheel steps are added up: 1 + 0.5 =
        // 1.5 on the Y axis.
        Assert.Equal("가a1", input.TypedText);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        Assert.Equal(new Vector2(0, 1.5f), input.Wheel);

        host.Step();
        Assert.Equal("", input.TypedText);
        Assert.Equal(Vector2.Zero, input.Wheel);
        // The pointer position is a lasting state and survives a frame without moves, while text
        // and wheel start empty again.
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
    }

    [Fact]
    public void Raw_button_states_tell_down_pressed_and_released_for_the_frame()
    {
        using var host = new HeadlessHost();
        var input = InputSystem.Current;
        host.PointerDown(PointerButton.Right);
        host.Step();
        // Pressed marks only the frame of the press; Down stays set for as long as the button is
        // held.
        Assert.Equal(ButtonState.Down | ButtonState.Pressed, input.GetPointerButton(PointerButton.Right));
        host.Step();
        Assert.Equal(ButtonState.Down, input.GetPointerButton(PointerButton.Right));
        host.PointerUp(PointerButton.Right);
        host.KeyDown(Key.A);
        host.KeyUp(Key.A);
        host.Step();
        Assert.Equal(ButtonState.Released, input.GetPointerButton(PointerButton.Right));
        // A tap that fits between two steps shows both edges without Down, so it is not lost
        // although the key is up again.
        Assert.Equal(ButtonState.Pressed | ButtonState.Released, input.GetKey(Key.A));
        host.Step();
        Assert.Equal(ButtonState.Up, input.GetKey(Key.A));
    }

    [Fact]
    public void Unplugging_a_gamepad_lets_go_of_its_buttons()
    {
        using var probe = new Probe();
        Assert.Equal("SP", probe.Frame("+west"));
        // Slot 0 is the one Probe uses when an op names none. The pad's held button then counts as
        // released in the next frame.
        probe.Host.DisconnectGamepad(0);
        Assert.Equal("C", probe.Frame(""));
        Assert.Empty(InputSystem.Current.Gamepads);
    }

    [Fact]
    public void An_action_enabled_in_an_earlier_run_is_read_again_once_enabled_in_the_new_one()
    {
        var action = new InputAction("Play").AddBinding("<Keyboard>/space");
        var performed = 0;
        action.Performed += _ => performed++;
        // The braces dispose the first host before the second is made, while the action outlives
        // both.
        using (var first = new HeadlessHost())
        {
            action.Enable();
            first.KeyDown(Key.Space);
            first.Step();
        }
        using var second = new HeadlessHost();
        // The action was never disabled after the first run, yet this call must still connect it
        // to the new one. One press in each run makes 2.
        action.Enable();
        second.KeyDown(Key.Space);
        second.Step();
        Assert.Equal(2, performed);
    }
}
