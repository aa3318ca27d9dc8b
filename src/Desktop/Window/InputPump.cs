using System.Numerics;
using System.Text;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop;

/// <summary>
/// Moves raylib's input into the engine. The host polls the window several times a frame while it
/// waits; each poll is sampled here, so a click or key tap shorter than a frame (pressed and released
/// between two frames) still reaches the engine as a press and a release; a click shorter than a
/// poll, which the button's state never shows, is found in the window's count of button presses and
/// releases (<see cref="IRawInput.TakeButtonEdges"/>). Escape is only a key (the
/// back key). Typed characters go to the typed text; a Backspace press is a key press, and while
/// Backspace is held its repeats arrive as '\b' in the typed text (a held key cannot be pressed
/// again), so an input field deletes once per press and keeps deleting while it is held.
/// Gamepads: every connected pad is read (up to four); its buttons reach the engine as the Joystick
/// key codes and its left stick, outside a dead zone and rescaled to 0..1 beyond it, as the stick
/// axis. The pad that was used last is the pad in use: when it is unplugged the engine hears so
/// (and its held buttons go up); a pad plugged in is read from the next poll, without a restart.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.F12, KeyCode.F12),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        .. Letters(), .. Digits(),
    ];

    private static IEnumerable<(KeyboardKey, KeyCode)> Letters()
    {
        for (int i = 0; i < 26; i++) yield return ((KeyboardKey)((int)KeyboardKey.A + i), (KeyCode)((int)KeyCode.A + i));
    }

    private static IEnumerable<(KeyboardKey, KeyCode)> Digits()
    {
        for (int i = 0; i < 10; i++) yield return ((KeyboardKey)((int)KeyboardKey.Zero + i), (KeyCode)((int)KeyCode.Alpha0 + i));
    }

    private static readonly (GamepadButton Raylib, KeyCode Engine)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickSouth), (GamepadButton.RightFaceRight, KeyCode.JoystickEast),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickWest), (GamepadButton.RightFaceUp, KeyCode.JoystickNorth),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickLeftBumper), (GamepadButton.RightTrigger1, KeyCode.JoystickRightBumper),
        (GamepadButton.MiddleLeft, KeyCode.JoystickSelect), (GamepadButton.MiddleRight, KeyCode.JoystickStart),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDpadUp), (GamepadButton.LeftFaceDown, KeyCode.JoystickDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.JoystickDpadRight),
    ];

    /// <summary>Stick travel ignored round the centre, as a share of full travel.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>Pads read.</summary>
    public const int MaxPads = 4;

    private readonly bool[] _padDown = new bool[PadButtons.Length];
    private int _padInUse = -1;

    private readonly IRawInput _raw;
    private readonly bool[] _keyDown = new bool[Keys.Length];
    private readonly StringBuilder _typed = new();
    private bool _mouseDown;

    /// <summary>F11 went down since the last call of <see cref="TakeFullscreenToggle"/>.</summary>
    private bool _fullscreenToggle;

    public InputPump(IRawInput raw) => _raw = raw;

    /// <summary>Samples raylib's state after a poll and reports the changes to <paramref name="input"/>.</summary>
    public void Sample(InputState input, in Letterbox box)
    {
        var mouse = _raw.MousePosition;
        input.ReportPointerPosition(box.WindowToReference(mouse));

        bool down = _raw.MouseDown;
        var (presses, releases) = _raw.TakeButtonEdges();
        if (down != _mouseDown)
        {
            if (down) input.ReportPointerDown(); else input.ReportPointerUp();
            _mouseDown = down;
        }
        else if (!down && presses > 0 && releases > 0)
        {
            // A click that came and went between two polls: the state never showed it, the server
            // counted it. The engine keeps both edges for the coming frame, so it is a click.
            input.ReportPointerDown();
            input.ReportPointerUp();
        }

        // Queued presses are never lost, even when the key is up again by now.
        for (var k = _raw.NextKeyPressed(); k != KeyboardKey.Null; k = _raw.NextKeyPressed())
        {
            int i = IndexOf(k);
            if (i < 0) continue;
            if (_keyDown[i]) continue;
            input.ReportKey(Keys[i].Engine, true);
            if (Keys[i].Engine == KeyCode.F11) _fullscreenToggle = true;
            _keyDown[i] = true;
            if (!_raw.IsKeyDown(Keys[i].Raylib)) { input.ReportKey(Keys[i].Engine, false); _keyDown[i] = false; }
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (_keyDown[i] && !_raw.IsKeyDown(Keys[i].Raylib))
            {
                input.ReportKey(Keys[i].Engine, false);
                _keyDown[i] = false;
            }
        }
        if (_raw.IsKeyRepeated(KeyboardKey.Backspace)) _typed.Append('\b');
        SamplePads(input);

        for (int c = _raw.NextChar(); c != 0; c = _raw.NextChar())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0)
        {
            input.ReportTyped(_typed.ToString());
            _typed.Clear();
        }
    }

    private void SamplePads(InputState input)
    {
        if (_padInUse >= 0 && !_raw.IsGamepadAvailable(_padInUse))
        {
            // The pad in use went: its buttons are up and the engine hears it is gone.
            input.ReportGamepadConnected(false);
            Array.Clear(_padDown);
            _padInUse = -1;
        }
        bool any = false;
        var stick = Vector2.Zero;
        Span<bool> down = stackalloc bool[PadButtons.Length];
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad)) continue;
            any = true;
            bool used = false;
            for (int b = 0; b < PadButtons.Length; b++)
                if (_raw.IsGamepadButtonDown(pad, PadButtons[b].Raylib)) { down[b] = true; used = true; }
            var s = ApplyDeadZone(new Vector2(_raw.GamepadAxis(pad, GamepadAxis.LeftX), -_raw.GamepadAxis(pad, GamepadAxis.LeftY)));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
            if (s != Vector2.Zero) used = true;
            if (used || _padInUse < 0) _padInUse = pad;
        }
        input.ReportGamepadConnected(any);
        for (int b = 0; b < PadButtons.Length; b++)
        {
            if (down[b] == _padDown[b]) continue;
            input.ReportKey(PadButtons[b].Engine, down[b]);
            _padDown[b] = down[b];
        }
        input.ReportGamepadStick(stick);
    }

    /// <summary>A stick position with the dead zone taken out: 0 inside it, rising to 1 at full travel, the direction kept.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        float length = raw.Length();
        if (!float.IsFinite(length) || length <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * scaled;
    }

    /// <summary>True once after F11 went down.</summary>
    public bool TakeFullscreenToggle()
    {
        bool t = _fullscreenToggle;
        _fullscreenToggle = false;
        return t;
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Keys[i].Raylib == key) return i;
        return -1;
    }
}
