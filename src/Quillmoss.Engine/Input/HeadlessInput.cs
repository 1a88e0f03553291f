/*
 * Buffers injected input until BeginFrame turns it into one frame's state, which the state getters
 * then return until the next BeginFrame. Key and button events wait in one queue, while pointer,
 * wheel, text and touches have pending fields of their own. BeginFrame drains them under m_Lock,
 * which the injecting methods also take, so an event lands in one frame or the next. Held controls
 * and touches carry over between frames; presses, releases, wheel movement and text last one
 * frame. Gamepad names are the exception: they change at once.
 */
using System.Numerics;
using System.Text;

namespace Quillmoss.Engine;

/// <summary>
/// Input a test injects. Everything injected between two frames reaches the game in the input phase
/// of the next frame, in the order it was injected, so a key that goes down and up between two
/// frames is one press that frame.
/// </summary>
public sealed class HeadlessInput : IInputBackend, ITouchInput
{
    public const int Slots = 4;
    public const string DefaultGamepadName = "Gamepad";

    /// <summary>
    /// Keyboard and pointer targets use slot 0; for gamepads the slot tells apart the same button
    /// on different pads.
    /// </summary>
    private readonly record struct Target(InputControl Control, int Slot);

    private readonly object m_Lock = new();
    private readonly List<(Target Target, bool Down)> m_Queue = new();
    /// <summary>
    /// Controls held as of the last BeginFrame, the one method that changes this set.
    /// </summary>
    private readonly HashSet<Target> m_Down = new();
    /// <summary>
    /// Flags for the current frame, rebuilt by BeginFrame; a control with no entry reads as Up.
    /// </summary>
    private readonly Dictionary<Target, ButtonState> m_Frame = new();
    private readonly string?[] m_GamepadNames = new string?[Slots];
    private readonly StringBuilder m_PendingText = new();
    private Vector2 m_PendingPointer;
    private Vector2 m_PendingWheel;
    private readonly List<(int Finger, Vector2? Position)> m_PendingTouches = new();
    private readonly List<TouchPoint> m_Touches = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 Wheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public int GamepadSlots => Slots;
    public IReadOnlyList<TouchPoint> Touches => m_Touches;

    /// <summary>A finger goes down at (or, already down, moves to) a screen point.</summary>
    public void TouchAt(int finger, Vector2 position) { lock (m_Lock) m_PendingTouches.Add((finger, position)); }

    /// <summary>The finger is lifted.</summary>
    public void TouchUp(int finger) { lock (m_Lock) m_PendingTouches.Add((finger, null)); }

    public void KeyDown(Key key) => Enqueue(new Target(InputControl.Of(key), 0), true);
    public void KeyUp(Key key) => Enqueue(new Target(InputControl.Of(key), 0), false);

    public void PointerDown(PointerButton button) => Enqueue(new Target(InputControl.Of(button), 0), true);
    public void PointerUp(PointerButton button) => Enqueue(new Target(InputControl.Of(button), 0), false);

    public void MovePointer(Vector2 position) { lock (m_Lock) m_PendingPointer = position; }
    public void ScrollWheel(Vector2 delta) { lock (m_Lock) m_PendingWheel += delta; }
    public void TypeText(string text) { lock (m_Lock) m_PendingText.Append(text); }

    /// <summary>Plugs a gamepad into <paramref name="slot"/> (a button on an empty slot plugs in a default one).</summary>
    public void ConnectGamepad(int slot, string name = DefaultGamepadName)
    {
        CheckSlot(slot);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (m_Lock) m_GamepadNames[slot] = name;
    }

    /// <summary>Unplugs the gamepad in <paramref name="slot"/>; its held buttons are let go.</summary>
    public void DisconnectGamepad(int slot)
    {
        CheckSlot(slot);
        lock (m_Lock)
        {
            // The releases go through the queue like any others, so the game sees Released in the
            // next frame instead of a button that silently vanishes.
            foreach (var t in m_Down.Where(t => t.Control.Device == InputDeviceKind.Gamepad && t.Slot == slot).ToArray())
                m_Queue.Add((t, false));
            m_GamepadNames[slot] = null;
        }
    }

    public void GamepadButtonDown(GamepadButton button, int slot = 0)
    {
        CheckSlot(slot);
        // A name given earlier through ConnectGamepad is kept; the default fills only an empty
        // slot.
        lock (m_Lock) m_GamepadNames[slot] ??= DefaultGamepadName;
        Enqueue(new Target(InputControl.Of(button), slot), true);
    }

    public void GamepadButtonUp(GamepadButton button, int slot = 0)
    {
        CheckSlot(slot);
        Enqueue(new Target(InputControl.Of(button), slot), false);
    }

    public void BeginFrame()
    {
        lock (m_Lock)
        {
            m_Frame.Clear();
            foreach (var (target, down) in m_Queue)
            {
                // Add and Remove return false when the control is already in that state, so a
                // repeated down or a stray up leaves no mark. Down then up in one batch gives
                // Pressed | Released = 2 | 4 = 6, and Down stays unset because the control has
                // left m_Down by the next loop.
                if (down && m_Down.Add(target)) Mark(target, ButtonState.Pressed);
                else if (!down && m_Down.Remove(target)) Mark(target, ButtonState.Released);
            }
            m_Queue.Clear();
            // Runs after the queue so that Down reflects the end state: a fresh hold reads Pressed
            // | Down = 3, then plain Down = 1 in later frames.
            foreach (var target in m_Down) Mark(target, ButtonState.Down);
            TypedText = m_PendingText.ToString();
            m_PendingText.Clear();
            Wheel = m_PendingWheel;
            m_PendingWheel = Vector2.Zero;
            // Unlike wheel and text, the pointer stays where it was without new input, so its
            // pending value is not reset.
            PointerPosition = m_PendingPointer;
            UpdateTouches();
        }
    }

    /// <summary>
    /// Must run with m_Lock held, as it is in BeginFrame, because it drains m_PendingTouches.
    /// </summary>
    private void UpdateTouches()
    {
        // Fingers lifted last frame are gone; the rest stand still unless this frame says otherwise.
        m_Touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < m_Touches.Count; i++) m_Touches[i] = m_Touches[i] with { Phase = TouchPhase.Stationary };
        foreach (var (finger, position) in m_PendingTouches)
        {
            // Looked up again for each event, since an earlier one in the batch may have added the
            // finger. A lift for a finger not in the list is ignored.
            var i = m_Touches.FindIndex(t => t.FingerId == finger);
            if (position is { } at)
            {
                // A finger that lands at (1,1) and moves to (2,2) in one batch reports Began at
                // (2,2), so its start is not hidden by Moved.
                if (i < 0) m_Touches.Add(new TouchPoint(finger, at, TouchPhase.Began));
                else m_Touches[i] = m_Touches[i] with { Position = at, Phase = m_Touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
            }
            else if (i >= 0) m_Touches[i] = m_Touches[i] with { Phase = TouchPhase.Ended };
        }
        m_PendingTouches.Clear();
    }

    public ButtonState GetKey(Key key) => Get(new Target(InputControl.Of(key), 0));
    public ButtonState GetPointerButton(PointerButton button) => Get(new Target(InputControl.Of(button), 0));
    public ButtonState GetGamepadButton(int slot, GamepadButton button) => Get(new Target(InputControl.Of(button), slot));

    public string? GetGamepadName(int slot)
    {
        // An out-of-range slot counts as empty here, whereas the injecting methods throw through
        // CheckSlot.
        if (slot < 0 || slot >= Slots) return null;
        lock (m_Lock) return m_GamepadNames[slot];
    }

    private ButtonState Get(Target target)
    {
        lock (m_Lock) return m_Frame.GetValueOrDefault(target);
    }

    private void Mark(Target target, ButtonState state) => m_Frame[target] = m_Frame.GetValueOrDefault(target) | state;

    private void Enqueue(Target target, bool down)
    {
        lock (m_Lock) m_Queue.Add((target, down));
    }

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects negative slots as well as 4 and
    /// above.
    /// </summary>
    private static void CheckSlot(int slot) => ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)slot, (uint)Slots, nameof(slot));
}
