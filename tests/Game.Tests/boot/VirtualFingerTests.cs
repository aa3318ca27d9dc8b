/*
 * Feeds VirtualFinger and a competing mouse into one input state and checks which of them each
 * frame sees. Frame fixes the order: mouse report, BeforeFrame, then the host's step; with the
 * mouse last, its position would replace the finger's.
 */
using System.Numerics;
using Platform;
using Tindral.Controls;

namespace Game.Tests.boot;

public sealed class VirtualFingerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    // The window reports the mouse, then the finger reports itself last before the frame.
    private void Frame(VirtualFinger finger, Vector2 mouse)
    {
        Input.ReportPointerPosition(mouse);
        finger.BeforeFrame();
        _host.Step();
    }

    [Fact]
    public void A_tap_during_a_drag_lifts_presses_and_lifts_again_one_frame_each_and_holds_the_pointer_over_the_mouse()
    {
        var finger = new VirtualFinger(Input);
        var mouse = new Vector2(5, 5);
        finger.Down(new Vector2(100, 200));
        Frame(finger, mouse);
        Assert.True(Input.PointerPressed);
        finger.MoveTo(new Vector2(150, 200));
        Frame(finger, mouse);
        Assert.Equal((false, true, new Vector2(150, 200)), (Input.PointerPressed, Input.PointerHeld, Input.PointerPosition));

        finger.Tap(new Vector2(320, 400));
        var seen = new List<(bool Pressed, bool Released, Vector2 At)>();
        // Three frames carry the tap: the drag lifts at the tap point, a press follows, then a
        // lift. The fourth shows the pointer back at the mouse (5, 5), with no button edge left
        // over.
        for (int i = 0; i < 4; i++)
        {
            Frame(finger, mouse);
            seen.Add((Input.PointerPressed, Input.PointerReleased, Input.PointerPosition));
        }
        Assert.Equal([(false, true, new Vector2(320, 400)), (true, false, new Vector2(320, 400)), (false, true, new Vector2(320, 400)), (false, false, mouse)], seen);
        Assert.False(finger.HoldsPointer);
    }
}
