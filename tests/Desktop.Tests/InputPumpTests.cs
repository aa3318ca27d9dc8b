/*
 * Checks how InputPump turns raw device state into the engine's input state. A test sets up
 * FakeInput, calls Poll to sample it, then steps the host, and only then reads the pressed, held
 * and released flags of that frame. Several polls may come before one step, and whatever they saw
 * must all show in that single frame.
 */
using System.Numerics;
using Platform;
using Raylib_cs;
using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class InputPumpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeInput _raw = new();
    private readonly InputPump _pump;
    /// <summary>
    /// The window is wider than the reference shape, so the picture has side bars; its centre (600,
    /// 350) is still the reference centre (320, 480).
    /// </summary>
    private readonly Letterbox _box = new(1200, 700);

    public InputPumpTests() => _pump = new InputPump(_raw);

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    private void Poll() => _pump.Sample(Input, _box);

    [Fact]
    public void A_click_shorter_than_a_frame_is_both_pressed_and_released()
    {
        _raw.Mouse = new Vector2(600, 350);
        _raw.MouseDown = true;
        Poll();
        // The release is polled before any step, so both edges fall into the same frame and
        // neither may cancel the other.
        _raw.MouseDown = false;
        Poll();
        _host.Step();
        Assert.True(Input.PointerPressed);
        Assert.True(Input.PointerReleased);
        Assert.Equal(new Vector2(320, 480), Input.PointerPosition);
        // A step with no new poll ends the one-frame flags.
        _host.Step();
        Assert.False(Input.PointerPressed || Input.PointerReleased || Input.PointerHeld);
    }

    [Fact]
    public void A_held_button_is_pressed_once_then_held()
    {
        _raw.MouseDown = true;
        Poll();
        _host.Step();
        Assert.True(Input.PointerPressed && Input.PointerHeld);
        Poll();
        _host.Step();
        Assert.False(Input.PointerPressed);
        Assert.True(Input.PointerHeld);
        _raw.MouseDown = false;
        Poll();
        _host.Step();
        Assert.True(Input.PointerReleased);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void Key_taps_inside_one_poll_are_seen_and_Escape_is_only_a_key()
    {
        // The key is queued but not in Down, as when it goes down and up between two polls, so
        // press and release must both show in one frame.
        _raw.Queue.Enqueue(KeyboardKey.Escape);
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(_host.Engine.App.QuitRequested);

        _raw.Queue.Enqueue(KeyboardKey.Left);
        // In Down as well, the key counts as held over later polls, and its release comes only
        // once Down is cleared.
        _raw.Down.Add(KeyboardKey.Left);
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));
        Poll();
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(Input.GetKey(KeyCode.LeftArrow));
        _raw.Down.Clear();
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.LeftArrow));
        Assert.False(Input.GetKey(KeyCode.LeftArrow));
    }

    [Fact]
    public void Typed_characters_and_backspace_reach_the_typed_text()
    {
        foreach (var c in "Zoë") _raw.Chars.Enqueue(c);
        Poll();
        _raw.Queue.Enqueue(KeyboardKey.Backspace);
        Poll();
        // A key repeat adds a second backspace without a new press; the three polls before the
        // step must add up in order to "Zoë\b\b".
        _raw.Repeated.Add(KeyboardKey.Backspace);
        Poll();
        _host.Step();
        Assert.Equal("Zoë\b\b", Input.TypedText);
        Assert.True(Input.GetKeyDown(KeyCode.Backspace));
        _host.Step();
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void F11_asks_for_fullscreen_once()
    {
        _raw.Queue.Enqueue(KeyboardKey.F11);
        Poll();
        Assert.True(_pump.TakeFullscreenToggle());
        // Taking the request also clears it, so one key press cannot toggle twice.
        Assert.False(_pump.TakeFullscreenToggle());
    }

    private sealed class FakeInput : IRawInput
    {
        public Vector2 Mouse;
        public Queue<KeyboardKey> Queue { get; } = new();
        public HashSet<KeyboardKey> Down { get; } = new();
        public HashSet<KeyboardKey> Repeated { get; } = new();
        public Queue<int> Chars { get; } = new();
        public Vector2 MousePosition => Mouse;
        public bool MouseDown { get; set; }
        public KeyboardKey NextKeyPressed() => Queue.TryDequeue(out var k) ? k : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        /// <summary>
        /// Remove makes a repeat last for one query, while a key in Down stays until the test
        /// clears it.
        /// </summary>
        public bool IsKeyRepeated(KeyboardKey key) => Repeated.Remove(key);
        public int NextChar() => Chars.TryDequeue(out var c) ? c : 0;
    }
}
