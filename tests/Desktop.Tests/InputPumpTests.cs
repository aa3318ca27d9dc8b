/*
 * Feeds scripted mouse, keyboard and gamepad states through the input pump into a headless engine
 * and checks what the game would see. A test sets up the fake device, calls Poll to sample it into
 * the engine's input state, then steps the host so that the reports show up as that frame's input.
 * Several polls may come before one step, as when the window is polled faster than it draws, and
 * their reports add up. Presses and releases last one frame, so a further step must clear them.
 */
using System.Numerics;
using Platform;
using Raylib_cs;
using Tindral.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The headless host runs an engine, whose current runtime is process-wide, so this class must not
/// run beside others that do the same.
/// </summary>
[Collection(InProcessEngine.Name)]
public sealed class InputPumpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeInput _raw = new();
    private readonly InputPump _pump;
    /// <summary>
    /// The window is wider than the game's portrait screen, so pointer positions have to be mapped
    /// and not just copied.
    /// </summary>
    private readonly Letterbox _box = new(1200, 700);

    /// <summary>
    /// The pump is made here because a field initialiser cannot refer to another instance field.
    /// </summary>
    public InputPumpTests() => _pump = new InputPump(_raw);

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Samples the devices once without running a frame; the checks on Input need a host step after
    /// it.
    /// </summary>
    private void Poll() => _pump.Sample(Input, _box);

    [Fact]
    public void A_click_shorter_than_a_frame_is_both_pressed_and_released()
    {
        _raw.Mouse = new Vector2(600, 350);
        _raw.MouseDown = true;
        Poll();
        _raw.MouseDown = false;
        Poll();
        _host.Step();
        Assert.True(Input.PointerPressed);
        Assert.True(Input.PointerReleased);
        // The window's centre, (600, 350) of 1200 by 700, lands on the centre of the 640 by 960
        // screen.
        Assert.Equal(new Vector2(320, 480), Input.PointerPosition);
        _host.Step();
        Assert.False(Input.PointerPressed || Input.PointerReleased || Input.PointerHeld);
    }

    [Fact]
    public void A_click_that_came_and_went_inside_one_poll_is_still_a_press_and_a_release()
    {
        // The button's state never changed between the polls; the window counted the click.
        _raw.Mouse = new Vector2(600, 350);
        Poll();
        _host.Step();
        // The counts are uneven on purpose: with the button up at the poll, two presses and one
        // release must still not leave the pointer held.
        _raw.Edges = (2, 1);
        Poll();
        _host.Step();
        Assert.True(Input.PointerPressed && Input.PointerReleased);
        _host.Step();
        Assert.False(Input.PointerPressed || Input.PointerReleased || Input.PointerHeld);

        // A press the state shows is not counted twice, nor is a press with no release yet.
        _raw.MouseDown = true;
        // State and count report the same press here, and the same release below; the pump must
        // merge them into one click.
        _raw.Edges = (1, 0);
        Poll();
        _raw.MouseDown = false;
        _raw.Edges = (0, 1);
        Poll();
        _host.Step();
        Assert.True(Input.PointerPressed && Input.PointerReleased);
        // A press is counted while the state still shows the button up and no release has come, so
        // nothing is reported for it yet.
        _raw.Edges = (1, 0);
        Poll();
        _host.Step();
        Assert.False(Input.PointerPressed || Input.PointerReleased);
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
        // The key is queued but not in Down, as when it was tapped and let go between two polls,
        // so one poll must report both edges.
        _raw.Queue.Enqueue(KeyboardKey.Escape);
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(_host.Engine.App.QuitRequested);

        _raw.Queue.Enqueue(KeyboardKey.Left);
        // Queued and down together means a key still held: it gives one key-down, and later polls
        // only keep it held.
        _raw.Down.Add(KeyboardKey.Left);
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));
        Poll();
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(Input.GetKey(KeyCode.LeftArrow));
        // No queue entry announces a release; the pump has to notice that a key it reported as
        // down no longer is.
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
        _raw.Repeated.Add(KeyboardKey.Backspace);
        Poll();
        // The three polls above share this one frame, so their characters gather in a single text,
        // which the next step empties.
        _host.Step();
        Assert.Equal("Zoë\b", Input.TypedText);
        Assert.True(Input.GetKeyDown(KeyCode.Backspace));
        _host.Step();
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void F11_asks_for_fullscreen_once()
    {
        _raw.Queue.Enqueue(KeyboardKey.F11);
        Poll();
        // Taking the request also clears it, so one key press cannot switch the window twice. It
        // is kept in the pump, so no step is needed.
        Assert.True(_pump.TakeFullscreenToggle());
        Assert.False(_pump.TakeFullscreenToggle());
    }

    [Fact]
    public void A_pads_buttons_are_keys_its_stick_steers_past_the_dead_zone_and_unplugging_it_is_heard()
    {
        // The pad sits in slot 1 with slot 0 empty, so looking at the first slot alone would miss
        // it.
        _raw.Pads[1] = new FakePad();
        _raw.Pads[1].Buttons.Add(GamepadButton.RightFaceDown);
        _raw.Pads[1].Axes[GamepadAxis.LeftX] = 0.2f; // inside the dead zone
        Poll();
        _host.Step();
        Assert.True(Input.GamepadConnected);
        Assert.True(Input.GetKeyDown(KeyCode.JoystickSouth));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        Assert.Equal(System.Numerics.Vector2.Zero, Input.GamepadStick);

        _raw.Pads[1].Buttons.Clear();
        _raw.Pads[1].Buttons.Add(GamepadButton.MiddleRight);
        _raw.Pads[1].Axes[GamepadAxis.LeftX] = 1f;
        _raw.Pads[1].Axes[GamepadAxis.LeftY] = 0f;
        Poll();
        _host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.JoystickSouth));
        Assert.True(Input.GetKeyDown(KeyCode.JoystickStart));
        Assert.Equal(1f, Input.GamepadStick.X, 3);

        // Unplugged with Start held: Start goes up, the stick centres and the loss is reported once.
        _raw.Pads.Remove(1);
        // With the slot gone the fake reports no buttons and centred axes, yet the pump must still
        // release Start itself, or the key would stay held in the game.
        Poll();
        _host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.True(Input.GamepadLost);
        Assert.False(Input.GetKey(KeyCode.JoystickStart));
        Assert.Equal(System.Numerics.Vector2.Zero, Input.GamepadStick);
        Poll();
        _host.Step();
        Assert.False(Input.GamepadLost);

        // Plugged in again, it is read at once.
        _raw.Pads[0] = new FakePad();
        // The pad returns in slot 0 after leaving slot 1, so the pump must search the slots again
        // and not wait for the old one.
        _raw.Pads[0].Buttons.Add(GamepadButton.RightFaceRight);
        Poll();
        _host.Step();
        Assert.True(Input.GamepadConnected && Input.GetKeyDown(KeyCode.JoystickEast));
    }

    [Theory]
    [InlineData(0.25f, 0f, 0f)]
    [InlineData(0.625f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_dead_zone_is_taken_out_and_the_rest_rescaled(float x, float y, float expectedX)
    {
        // The cases fit a dead zone of 0.25 with the rest stretched back to the full range: (0.625
        // - 0.25) / (1 - 0.25) = 0.5, and 1 stays 1. The sign is kept, and NaN counts as centred.
        Assert.Equal(expectedX, InputPump.ApplyDeadZone(new Vector2(x, y)).X, 3);
    }

    private sealed class FakePad
    {
        public HashSet<GamepadButton> Buttons { get; } = new();
        public Dictionary<GamepadAxis, float> Axes { get; } = new();
    }

    private sealed class FakeInput : IRawInput
    {
        public Dictionary<int, FakePad> Pads { get; } = new();
        public bool IsGamepadAvailable(int pad) => Pads.ContainsKey(pad);
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => Pads.TryGetValue(pad, out var p) && p.Buttons.Contains(button);
        /// <summary>
        /// An axis a test never set reads as 0, a centred stick, and so does a missing pad.
        /// </summary>
        public float GamepadAxis(int pad, GamepadAxis axis) => Pads.TryGetValue(pad, out var p) && p.Axes.TryGetValue(axis, out var v) ? v : 0f;
        public Vector2 Mouse;
        public Queue<KeyboardKey> Queue { get; } = new();
        public HashSet<KeyboardKey> Down { get; } = new();
        public HashSet<KeyboardKey> Repeated { get; } = new();
        public Queue<int> Chars { get; } = new();
        public Vector2 MousePosition => Mouse;
        public bool MouseDown { get; set; }
        /// <summary>
        /// Null marks the end of the queue, so a caller can drain it in a loop.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Queue.TryDequeue(out var k) ? k : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        /// <summary>
        /// Remove answers true once for each key added, so a repeat is seen by one query only.
        /// </summary>
        public bool IsKeyRepeated(KeyboardKey key) => Repeated.Remove(key);
        public int NextChar() => Chars.TryDequeue(out var c) ? c : 0;
        public (int Presses, int Releases) Edges;
        /// <summary>
        /// Reading the counts resets them, so each edge reaches a single poll.
        /// </summary>
        public (int Presses, int Releases) TakeButtonEdges()
        {
            var e = Edges;
            Edges = (0, 0);
            return e;
        }
    }
}
