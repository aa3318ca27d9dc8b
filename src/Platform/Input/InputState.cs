using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>The kind of device the player used last.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a finger.</summary>
    Pointer,
    /// <summary>The keyboard.</summary>
    Keyboard,
    /// <summary>A gamepad.</summary>
    Gamepad,
}

/// <summary>
/// Input as the game sees it in one frame: the primary pointer (the finger, or the mouse), keys,
/// the gamepad in use (its buttons are key codes, its left stick an axis) and typed characters. Screen positions are in reference pixels (640 × 960), origin at the bottom
/// left, y up. The host reports events between frames; <see cref="BeginFrame"/> turns them into this
/// frame's state, so a press and release that both happen between two frames are both seen.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _released = new();
    private readonly List<(KeyCode key, bool down)> _keyEvents = new();
    private readonly StringBuilder _typedPending = new();
    private int _pointerDownEvents, _pointerUpEvents;
    private bool _pointerHeldNow;
    private Vector2 _pointerPending;
    private Vector2 _stickPending;
    private bool _padPending, _padLostPending;
    private InputDevice _devicePending = InputDevice.Pointer;

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer is down now (or went down and up within this frame).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer's position in reference pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The gamepad's left stick, each axis −1..1, x right and y up; zero without a pad.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>Whether a gamepad is connected now.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>True in the frame the gamepad in use was unplugged.</summary>
    public bool GamepadLost { get; private set; }

    /// <summary>The device that moved or pressed something last (as of this frame).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Characters typed during this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True while the key is down.</summary>
    public bool GetKey(KeyCode key) => _held.Contains(key) || _pressed.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(KeyCode key) => _released.Contains(key);

    /// <summary>The keys (and gamepad buttons) that went down this frame.</summary>
    public IReadOnlyCollection<KeyCode> KeysPressed => _pressed;

    /// <summary>
    /// Host: the pointer moved to a position (reference pixels, origin bottom left).
    /// <paramref name="byPlayer"/> false for a pointer moved by code (the keys' finger), which does
    /// not count as the mouse being used.
    /// </summary>
    public void ReportPointerPosition(Vector2 position, bool byPlayer = true)
    {
        if (byPlayer)
        {
            // A mouse that moves a few pixels takes the hints back; a still one left on the table does not.
            if ((position - _playerPointer).LengthSquared() > 16f) _devicePending = InputDevice.Pointer;
            _playerPointer = position;
        }
        _pointerPending = position;
    }

    private Vector2 _playerPointer;

    /// <summary>Host: the pointer went down (<paramref name="byPlayer"/> false when code pressed it).</summary>
    public void ReportPointerDown(bool byPlayer = true)
    {
        if (byPlayer) _devicePending = InputDevice.Pointer;
        _pointerDownEvents++;
        _pointerHeldNow = true;
    }

    /// <summary>Host: the pointer went up.</summary>
    public void ReportPointerUp()
    {
        _pointerUpEvents++;
        _pointerHeldNow = false;
    }

    /// <summary>Host: a key (or a gamepad button) went down or up.</summary>
    public void ReportKey(KeyCode key, bool down)
    {
        _keyEvents.Add((key, down));
        if (down) _devicePending = key.IsGamepad() ? InputDevice.Gamepad : InputDevice.Keyboard;
    }

    /// <summary>Host: the stick of the gamepad in use (each axis −1..1, x right, y up; outside the pad's dead zone already).</summary>
    public void ReportGamepadStick(Vector2 stick)
    {
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (stick != Vector2.Zero && _stickPending == Vector2.Zero) _devicePending = InputDevice.Gamepad;
        _stickPending = stick;
    }

    /// <summary>
    /// Host: a gamepad is connected, or none is. When the pad goes, its held buttons are released
    /// and its stick centred; <see cref="GamepadLost"/> is set for the coming frame when it was the
    /// last device used.
    /// </summary>
    public void ReportGamepadConnected(bool connected)
    {
        if (connected == _padPending) return;
        _padPending = connected;
        if (connected) return;
        _stickPending = Vector2.Zero;
        foreach (var k in _held)
            if (k.IsGamepad()) _keyEvents.Add((k, false));
        if (_devicePending == InputDevice.Gamepad)
        {
            _padLostPending = true;
            _devicePending = InputDevice.Keyboard;
        }
    }

    /// <summary>Host: characters were typed.</summary>
    public void ReportTyped(string text) => _typedPending.Append(text);

    /// <summary>Turns the events reported since the last frame into this frame's state.</summary>
    internal void BeginFrame()
    {
        PointerDelta = _pointerPending - PointerPosition;
        PointerPosition = _pointerPending;
        PointerPressed = _pointerDownEvents > 0;
        PointerReleased = _pointerUpEvents > 0;
        PointerHeld = _pointerHeldNow || PointerPressed;
        _pointerDownEvents = _pointerUpEvents = 0;

        _pressed.Clear();
        _released.Clear();
        foreach (var (key, down) in _keyEvents)
        {
            if (down)
            {
                if (_held.Add(key)) _pressed.Add(key);
            }
            else
            {
                _released.Add(key);
            }
        }
        _keyEvents.Clear();
        foreach (var k in _released) _held.Remove(k);
        TypedText = _typedPending.ToString();
        _typedPending.Clear();
        GamepadStick = _stickPending;
        GamepadConnected = _padPending;
        GamepadLost = _padLostPending;
        _padLostPending = false;
        LastDevice = _devicePending;
    }
}

/// <summary>The current runtime's input.</summary>
public static class Input
{
    private static InputState I => Engine.Current.Input;

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerPressed => I.PointerPressed;
    /// <summary>The pointer went up this frame.</summary>
    public static bool PointerReleased => I.PointerReleased;
    /// <summary>The pointer is down.</summary>
    public static bool PointerHeld => I.PointerHeld;
    /// <summary>The pointer's position in reference pixels, origin bottom left.</summary>
    public static Vector2 PointerPosition => I.PointerPosition;
    /// <summary>True while the key is down.</summary>
    public static bool GetKey(KeyCode key) => I.GetKey(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => I.GetKeyUp(key);
    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => I.TypedText;
}
