using System.Numerics;
using Platform;

namespace Tindral.Controls;

/// <summary>
/// A finger on the screen moved by code: the keyboard controls and the scripted player press, drag
/// and lift it, and it reaches the game as the one pointer a person uses. Each frame takes at most
/// one press or lift, in the order asked, so a tap is down in one frame and up in the next. While
/// the finger is down or has a press or lift to report it holds the pointer: its position is
/// reported last before the frame, over the window's mouse. Positions are reference pixels, origin
/// bottom left.
/// </summary>
public sealed class VirtualFinger
{
    private readonly InputState _input;
    private readonly Queue<bool> _events = new();
    private Vector2 _position;
    private bool _down;

    /// <summary>A finger that reports to <paramref name="input"/>.</summary>
    public VirtualFinger(InputState input) => _input = input;

    /// <summary>Whether the finger is on the screen (or will be, once its press is reported).</summary>
    public bool IsDown => _down;

    /// <summary>Where the finger is (or was last).</summary>
    public Vector2 Position => _position;

    /// <summary>Whether the finger holds the pointer in the coming frame: it is down, or a press or lift waits.</summary>
    public bool HoldsPointer => _down || _events.Count > 0;

    /// <summary>Whether a press or lift is still to be reported.</summary>
    public bool Busy => _events.Count > 0;

    /// <summary>Puts the finger down at <paramref name="at"/>.</summary>
    public void Down(Vector2 at)
    {
        _position = at;
        if (_down) return;
        _down = true;
        _events.Enqueue(true);
    }

    /// <summary>Moves the finger (down or not) to <paramref name="at"/>.</summary>
    public void MoveTo(Vector2 at) => _position = at;

    /// <summary>Lifts the finger.</summary>
    public void Up()
    {
        if (!_down) return;
        _down = false;
        _events.Enqueue(false);
    }

    /// <summary>A tap at <paramref name="at"/>: down in one frame, up in the next.</summary>
    public void Tap(Vector2 at)
    {
        Up();
        Down(at);
        Up();
    }

    /// <summary>Reports the finger for the coming frame; the session calls it last before each frame.</summary>
    public void BeforeFrame()
    {
        if (!HoldsPointer) return;
        _input.ReportPointerPosition(_position, byPlayer: false);
        if (_events.Count == 0) return;
        if (_events.Dequeue()) _input.ReportPointerDown(byPlayer: false);
        else _input.ReportPointerUp();
    }
}
