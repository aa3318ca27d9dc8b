using System.Numerics;
using Raylib_cs;

namespace Tindral.Desktop;

/// <summary>What the input pump reads from the window after each poll; raylib in the program, a fake in tests.</summary>
internal interface IRawInput
{
    /// <summary>Mouse position in window pixels, top-left origin.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Whether the left button is down now.</summary>
    bool MouseDown { get; }

    /// <summary>The next queued key press, or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>Whether a key is down now.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>Whether a key repeated (held) since the last poll.</summary>
    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The next typed character (UTF-32), or 0.</summary>
    int NextChar();

    /// <summary>Whether gamepad <paramref name="pad"/> (0..3) is connected.</summary>
    bool IsGamepadAvailable(int pad) => false;

    /// <summary>Whether a button of gamepad <paramref name="pad"/> is down now.</summary>
    bool IsGamepadButtonDown(int pad, GamepadButton button) => false;

    /// <summary>An axis of gamepad <paramref name="pad"/>, −1..1 (sticks: y down is positive).</summary>
    float GamepadAxis(int pad, GamepadAxis axis) => 0f;

    /// <summary>
    /// Presses and releases of the left button over the window since the last call, counted as
    /// they happened (even when both came between two polls and <see cref="MouseDown"/> never
    /// changed); (0, 0) where they cannot be counted.
    /// </summary>
    (int Presses, int Releases) TakeButtonEdges() => (0, 0);
}

/// <summary>The window's input through raylib.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public int NextChar() => Raylib.GetCharPressed();
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    private X11Clicks? _clicks;
    private bool _clicksOpened;

    public (int Presses, int Releases) TakeButtonEdges()
    {
        if (!_clicksOpened)
        {
            _clicksOpened = true;
            _clicks = X11Clicks.TryOpen();
        }
        var edges = _clicks?.Take() ?? (0, 0);
        // The server counts clicks anywhere on the screen: only those on this window, with it in front, are ours.
        return Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? edges : (0, 0);
    }
}
