using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// Input as the game sees it in one frame: the primary pointer (the finger, or the mouse), keys and
/// typed characters. Screen positions are in reference pixels (640 × 960), origin at the bottom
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

    /// <summary>Characters typed during this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True while the key is down.</summary>
    public bool GetKey(KeyCode key) => _held.Contains(key) || _pressed.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(KeyCode key) => _released.Contains(key);

    /// <summary>Host: the pointer moved to a position (reference pixels, origin bottom left).</summary>
    public void ReportPointerPosition(Vector2 position) => _pointerPending = position;

    /// <summary>Host: the pointer went down.</summary>
    public void ReportPointerDown()
    {
        _pointerDownEvents++;
        _pointerHeldNow = true;
    }

    /// <summary>Host: the pointer went up.</summary>
    public void ReportPointerUp()
    {
        _pointerUpEvents++;
        _pointerHeldNow = false;
    }

    /// <summary>Host: a key went down or up.</summary>
    public void ReportKey(KeyCode key, bool down) => _keyEvents.Add((key, down));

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
