/*
 * Checks how each steering mode turns pointer input into a direction, a sideways speed or a
 * position, and how drags, taps and fever affect the player. A test settles a blob on the ground,
 * reports pointer events through the small helpers, and reads the player after the physics steps
 * they run. Pointer x is given as a fraction of the screen width, and the axes are mirrored: a
 * finger to the right steers towards −x, so Direction is negative there. An event has no effect on
 * the player until a step has run, so the helpers report first and step afterwards.
 */
using System.Numerics;
using Platform;
using Tindral;
using static Tindral.ControlPlayer;

namespace Game.Tests.race;

/// <summary>The player's steering modes, driven through the pointer as a finger would, one physics step per frame.</summary>
public sealed class ControlPlayerTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed();

    public ControlPlayerTests() => _bed.Ground();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The mode is set in the callback given to the rig, not on the finished player. The 0.3 s let
    /// the blob drop from 1.3 and come to rest, so the fall does not disturb the measurements that
    /// follow.
    /// </summary>
    private ControlPlayer Player(eControlMode mode)
    {
        var p = _bed.PlayerBlob(new Vector3(0, 1.3f, 0), r => r.controlMode = mode);
        _bed.Seconds(0.3);
        return p;
    }

    /// <summary>
    /// Converts a fraction of the screen width to pixels. The height is the same for all calls, so
    /// only sideways movement reaches the player.
    /// </summary>
    private Vector2 Screen(float viewportX) => new(viewportX * _bed.Engine.App.ScreenWidth, 480);

    /// <summary>
    /// The position is reported before the button goes down, so the drag starts at x and not where
    /// the pointer was last.
    /// </summary>
    private void Press(float x)
    {
        _bed.Engine.Input.ReportPointerPosition(Screen(x));
        _bed.Engine.Input.ReportPointerDown();
        _bed.Steps(1);
    }

    /// <summary>
    /// The position is reported once and then held, so with more than one frame the finger moves in
    /// the first and rests in the others.
    /// </summary>
    private void MoveTo(float x, int frames = 1)
    {
        _bed.Engine.Input.ReportPointerPosition(Screen(x));
        _bed.Steps(frames);
    }

    private void Release()
    {
        _bed.Engine.Input.ReportPointerUp();
        _bed.Steps(1);
    }

    [Theory]
    [InlineData(0.505f, 0f)]
    [InlineData(0.75f, -1f)]   // right of the screen: towards −x
    [InlineData(0.25f, 1f)]
    [InlineData(1f, -1f)]
    public void TO_POINTER_steers_towards_the_side_the_finger_is_on(float x, float expected)
    {
        // A finger at 0.505 is close enough to the middle to count as centred and gives 0. Beyond
        // that the distance does not matter: 0.75 and 1 both give −1.
        var p = Player(eControlMode.TO_POINTER);
        Press(x);
        _bed.Steps(1);
        Assert.Equal(expected, p.Direction);
        if (expected == 0) Assert.Equal(0f, p.body!.Velocity.X, 2);
        else Assert.Equal(MathF.Sign(expected), MathF.Sign(p.body!.Velocity.X));
    }

    [Theory]
    [InlineData(0.6f, -1f)]
    [InlineData(1f, -1.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.52f, 0f)]
    public void MOVE_AND_STOP_steers_by_the_offset_from_the_drag_start(float x, float expected)
    {
        // The drag starts at 0.5, so the offsets tested are 0.1, 0.5, −0.1 and 0.02 of a width.
        // The smallest is ignored, a tenth gives a strength of 1 and half a width gives 1.5, with
        // the sign turned round.
        var p = Player(eControlMode.MOVE_AND_STOP);
        Press(0.5f);
        Assert.True(p.IsDragging);
        Assert.Equal(0f, p.Direction); // the press frame takes the reference, it does not steer
        MoveTo(x);
        Assert.Equal(expected, p.Direction, 4);
    }

    [Fact]
    public void MOVE_AND_STOP_stops_steering_once_the_blob_has_matched_the_finger()
    {
        var p = Player(eControlMode.MOVE_AND_STOP);
        float start = p.body!.Position.X;
        Press(0.5f);
        // 100 steps are 2 s, enough for the blob to catch up with a finger that stays put.
        MoveTo(0.6f, 100);
        Assert.Equal(0f, p.Direction);
        float moved = start - p.body.Position.X;
        Assert.InRange(moved, 1f, 4f); // about 0.06 of a screen width × 20 before it stops pushing
    }

    [Fact]
    public void MOVE_DEPENDANT_follows_the_finger_speed_then_decays_while_it_rests()
    {
        var p = Player(eControlMode.MOVE_DEPENDANT);
        Press(0.5f);
        MoveTo(0.49f); // 0.01 of a width in a 0.02 s step, to the left: +0.5
        Assert.Equal(0.5f, p.Direction, 3);
        // The finger rests from here on, and each step takes 0.04 off: 0.5, 0.46, then 0.06 after
        // ten more and 0.02. The last step stops at 0 and does not swing over to −0.02.
        MoveTo(0.49f);
        Assert.Equal(0.46f, p.Direction, 3);
        MoveTo(0.49f, 10);
        Assert.Equal(0.06f, p.Direction, 3);
        MoveTo(0.49f);
        Assert.Equal(0.02f, p.Direction, 3);
        MoveTo(0.49f);
        Assert.Equal(0f, p.Direction);
    }

    [Fact]
    public void KINEMATIC_places_the_blob_at_the_drag_start_plus_the_scaled_offset()
    {
        var p = Player(eControlMode.KINEMATIC);
        float start = p.body!.Position.X;
        Press(0.5f);
        MoveTo(1f);
        Assert.Equal(start - 8f, p.WantedPosition.X, 2); // half a width × 16, towards −x
        // The wanted position is known after one step, but the body needs further steps to arrive
        // there.
        _bed.Steps(2);
        Assert.Equal(start - 8f, p.body.Position.X, 1);
        Assert.Equal(0f, p.body.Velocity.X, 2);
    }

    [Fact]
    public void KINEMATIC_TO_POINTER_moves_at_a_fixed_speed_towards_the_finger()
    {
        var p = Player(eControlMode.KINEMATIC_TO_POINTER);
        float start = p.body!.Position.X;
        Press(0.9f);
        // 25 steps at 16 units a second cover 8 units, short of the target at 9.6, so the blob is
        // still under way and Direction is still −1.
        MoveTo(0.9f, 25); // a = 1.2: target x = −9.6
        Assert.Equal(-1f, p.Direction);
        Assert.Equal(start - 16f * 0.02f * 25, p.body.Position.X, 0);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void Lateral_damping_pulls_the_sideways_speed_towards_zero(float vx)
    {
        var p = Player(eControlMode.MOVE_AND_STOP);
        // The second racer is switched off and gets the same speed, so whatever else changes the
        // momentum acts on both, and the difference between them is the damping alone.
        var free = _bed.Cpu("free", new Vector3(10, 1.3f, 0));
        free.Enabled = false;
        _bed.Seconds(0.3);
        foreach (var r in new BasePlayerEntity[] { p, free })
        {
            r.softBody!.SetPosition(r.softBody.Position + new Vector3(0, 30, 0)); // no ground friction
            r.body!.Velocity = r.body.Velocity with { X = vx };
            // The points have bodies of their own; left at their old speed, they would drag on the
            // centre and blur the comparison.
            foreach (var pt in r.softBody!.ReferencePoints) pt.Rigidbody!.Velocity = pt.Rigidbody.Velocity with { X = vx };
        }
        _bed.Steps(1);
        float damped = RaceRig.Momentum(p.softBody!).X, undamped = RaceRig.Momentum(free.softBody!).X;
        Assert.Equal(-vx * _bed.Dt, damped - undamped, 1); // a force of −vx for one step
    }

    [Fact]
    public void A_tiny_lateral_speed_is_cleared_outright()
    {
        var p = Player(eControlMode.MOVE_AND_STOP);
        foreach (var pt in p.softBody!.ReferencePoints) pt.Rigidbody!.Velocity = pt.Rigidbody.Velocity with { X = 0 };
        // The damping force alone would take only 0.03 × 0.02 = 0.0006 of momentum in the step, so
        // reaching 0 at once shows that the speed is set, not damped.
        p.body!.Velocity = p.body.Velocity with { X = 0.03f };
        _bed.Steps(1);
        Assert.Equal(0f, p.body.Velocity.X, 3);
    }

    [Fact]
    public void A_second_press_during_a_drag_does_not_restart_it_and_a_release_ends_it()
    {
        var p = Player(eControlMode.MOVE_AND_STOP);
        Press(0.5f);
        MoveTo(0.7f);
        Press(0.7f);
        // The reference is still the first press at 0.5, so the finger at 0.7 keeps its offset of
        // 0.2 and the direction −1. A restart at 0.7 would make the offset 0 and stop the
        // steering.
        Assert.Equal(0.5f, p.lastPointerPosition.X, 4);
        Assert.Equal(-1f, p.Direction, 4);

        Release();
        Assert.False(p.IsDragging);
        Assert.Equal(0f, p.Direction);
        Assert.Equal(0f, p.body!.Velocity.X, 1);
    }

    [Theory]
    [InlineData(eControlMode.KINEMATIC)]
    [InlineData(eControlMode.KINEMATIC_PROGRESSIVE)]
    [InlineData(eControlMode.MOVE_AND_STOP)]
    public void A_tap_leaves_the_blob_driving_on(eControlMode mode)
    {
        var p = _bed.PlayerBlob(new Vector3(0, 1.3f, 0), r => { r.controlMode = mode; r.movePhysicForce = 200f; });
        _bed.Seconds(0.3);
        _bed.Engine.Input.ReportPointerPosition(Screen(0.7f));
        // Down and up both arrive before the next step, so the player sees the drag begin and end
        // within a single frame. The blob must go on moving towards −z afterwards and not be held
        // at the place of the tap.
        _bed.Engine.Input.ReportPointerDown();
        _bed.Engine.Input.ReportPointerUp();
        _bed.Steps(1);
        float z = p.body!.Position.Z;
        _bed.Seconds(1);
        Assert.True(p.body.Position.Z < z - 2f, $"pinned at z {p.body.Position.Z} (from {z})");
    }

    [Fact]
    public void Fever_tints_the_sky_fading_back_to_the_normal_colour()
    {
        var sky = new Material("Sky");
        var normal = new Color(0.5f, 0.7f, 1f);
        var feverColour = new Color(1f, 0.3f, 0.2f);
        var p = _bed.PlayerBlob(new Vector3(0, 1.3f, 0), r =>
        {
            r.backgroundMaterial = sky;
            r.normalbackgroundColor = normal;
            r.feverbackgroundColor = feverColour;
        });
        Assert.Equal(normal, sky.GetColor("_Tint"));
        p.Fever();
        Assert.Equal(feverColour, sky.GetColor("_Tint"));
        // Halfway through the fever the tint is mixed by the share of time left: with about 2 of 4
        // s to go it lies near (0.75, 0.5, 0.6). The expected colour is computed from
        // FeverTimeLeft itself, so a step more or less does not matter.
        _bed.Seconds(2);
        var half = sky.GetColor("_Tint");
        Assert.Equal(Color.Lerp(normal, feverColour, p.FeverTimeLeft / p.timeToFever), half);
        Assert.InRange(p.FeverTimeLeft, 1.9f, 2.1f);
        _bed.Seconds(2.1);
        Assert.False(p.fever);
        Assert.Equal(normal, sky.GetColor("_Tint"));
        Assert.Equal(40f, p.SpeedCap, 3);
    }
}
