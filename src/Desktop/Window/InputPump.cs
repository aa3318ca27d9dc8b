using System.Numerics;
using System.Text;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop;

/// <summary>
/// Moves raylib's input into the engine. The host polls the window several times a frame while it
/// waits; each poll is sampled here, so a click or key tap shorter than a frame (pressed and released
/// between two frames) still reaches the engine as a press and a release. Escape is only a key (the
/// back key). Typed characters go to the typed text; a Backspace press is a key press, and while
/// Backspace is held its repeats arrive as '\b' in the typed text (a held key cannot be pressed
/// again), so an input field deletes once per press and keeps deleting while it is held.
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
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.D, KeyCode.D), (KeyboardKey.P, KeyCode.P),
    ];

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
        if (down != _mouseDown)
        {
            if (down) input.ReportPointerDown(); else input.ReportPointerUp();
            _mouseDown = down;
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

        for (int c = _raw.NextChar(); c != 0; c = _raw.NextChar())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0)
        {
            input.ReportTyped(_typed.ToString());
            _typed.Clear();
        }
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
