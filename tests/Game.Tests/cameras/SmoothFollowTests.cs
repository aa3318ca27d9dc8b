/*
 * Checks the camera follow by placing target and camera, taking one step through Probe and
 * comparing the result with numbers worked out by hand. The expected values rest on a wanted
 * position of target plus (5, 5, −90), and on covering min(seconds × time scale, 1/15) × 3 of the
 * way per step. The constructor leaves the follow disabled so that host frames do not move it; the
 * tests of the frame loop enable it first. xUnit creates a new instance for each test, so host,
 * target and camera start fresh.
 */
using System.Numerics;
using Platform;
using Vorlen.Utils;

namespace Game.Tests.cameras;

public sealed class SmoothFollowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _target;
    private readonly Probe _follow;

    /// <summary>The follow with its step reachable, so one step can be checked number by number.</summary>
    private sealed class Probe : SmoothFollow
    {
        public void Step(float seconds) => InternalUpdate(seconds);
    }

    public SmoothFollowTests()
    {
        _target = new SceneObject("blob").Transform;
        var camera = new SceneObject("camera");
        // Off until the target is set and the component is disabled, so nothing runs on a
        // half-prepared follow.
        camera.SetActive(false);
        _follow = camera.AddComponent<Probe>();
        _follow.Enabled = false; // stepped by hand unless a test switches it on
        _follow.target = _target;
        camera.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Camera { get => _follow.Transform.Position; set => _follow.Transform.Position = value; }

    /// <summary>
    /// Gives the expected coordinate after one step; the fraction is held to 0..1, so an
    /// expectation can't overshoot the wanted value.
    /// </summary>
    private static float Lerp(float a, float b, float f) => a + (b - a) * Math.Clamp(f, 0f, 1f);

    [Theory]
    [InlineData(0.02f, 1f, 0.06f)]       // one physics step
    [InlineData(0.5f, 1f, 0.2f)]         // a long step counts as 1/15 s
    [InlineData(0.02f, 10f, 0.2f)]       // so does a large time scale
    [InlineData(0.02f, 0.2f, 0.012f)]    // slow motion
    [InlineData(0.02f, 0f, 0f)]          // frozen time: no move
    public void A_step_moves_a_clamped_fraction_of_the_way(float seconds, float timeScale, float fraction)
    {
        // The pull-back would otherwise add to the wanted depth, since the camera starts 15 and 5
        // units away in x and y.
        _follow.useZOffsetIncreaseBySpeed = false;
        _target.Position = new Vector3(10, 0, -100);
        Camera = new Vector3(0, 0, 0);
        Time.TimeScale = timeScale;
        _follow.Step(seconds);
        // Target (10, 0, −100) plus the offset (5, 5, −90). One normal step covers 0.02 × 3 = 0.06
        // of it, which brings x to 0.9; at time scale 10 the 0.2 s are cut to 1/15 s, which gives
        // 0.2 of the way and x 3.
        var wanted = new Vector3(15, 5, -190);
        Assert.Equal(wanted.X * fraction, Camera.X, 4);
        Assert.Equal(wanted.Y * fraction, Camera.Y, 4);
        Assert.Equal(wanted.Z * fraction, Camera.Z, 3);
    }

    /// <summary>
    /// Lag (3, 4) gives 25 / 5 = 5. Lag (20, 0) would give 400 / 5 = 80 and is held to 30.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f)]     // |lag|² / 5
    [InlineData(20f, 0f, 30f)]   // bounded by |zAxisDeltaMax|
    [InlineData(0f, 0f, 0f)]
    public void Lagging_behind_pulls_the_camera_back_in_depth(float lagX, float lagY, float pullBack)
    {
        _target.Position = new Vector3(0, 0, -50);
        // The wanted x and y are both 5, so subtracting the lag places the camera exactly that far
        // behind. Its depth is already the wanted −50 − 90 = −140, so any change in z comes from
        // the pull-back: lag (3, 4) moves it to −140.3.
        Camera = new Vector3(5 - lagX, 5 - lagY, -140);
        _follow.Step(0.02f);
        Assert.Equal(Lerp(-140, -50 - 90 - pullBack, 0.06f), Camera.Z, 3);

        _follow.useZOffsetIncreaseBySpeed = false;
        Camera = new Vector3(5 - lagX, 5 - lagY, -140);
        _follow.Step(0.02f);
        Assert.Equal(-140f, Camera.Z, 3);
    }

    [Fact]
    public void The_extra_depth_offset_adds_to_the_wanted_depth()
    {
        _follow.useZOffsetIncreaseBySpeed = false;
        _follow.SetZAxisExtra(10);
        _target.Position = Vector3.Zero;
        Camera = new Vector3(5, 5, -90);
        _follow.Step(0.02f);
        // The extra 10 makes the wanted depth −90 + 10 = −80, so the step goes from −90 to −89.4.
        Assert.Equal(Lerp(-90, -80, 0.06f), Camera.Z, 4);
    }

    [Fact]
    public void A_frozen_axis_stays_and_its_wanted_value_is_zero()
    {
        _follow.freezeXAxis = true;
        _follow.useZOffsetIncreaseBySpeed = false;
        _target.Position = new Vector3(20, 0, 0);
        Camera = new Vector3(3, 5, -90);
        // Here y and z already stand at their wanted values, and 200 steps would bring a free x
        // home, so x alone keeps the target from being reached.
        for (int i = 0; i < 200; i++) _follow.Step(0.02f);
        Assert.Equal(3f, Camera.X);
        Assert.False(_follow.haveReachTarget, "the wanted x is 0, 3 units away");

        // Half a unit from the wanted 0 is near enough to count as reached.
        Camera = new Vector3(0.5f, 5, -90);
        _follow.Step(0.02f);
        Assert.True(_follow.haveReachTarget);

        _follow.freezeXAxis = false;
        _follow.freezeYAxis = true;
        // x 25 is exactly the wanted 20 + 5, so the frozen y decides: 1 unit from its wanted 0 is
        // already too far.
        Camera = new Vector3(25, 1, -90);
        _follow.Step(0.02f);
        Assert.Equal(1f, Camera.Y);
        Assert.False(_follow.haveReachTarget);
    }

    [Fact]
    public void Not_going_back_holds_x_when_the_target_falls_back_while_y_follows()
    {
        _follow.doNotGoBack = true;
        _follow.moveDirection = new Vector3(1, 0, 0);
        // The wanted x is −10 + 5 = −5, behind the camera at 5 as seen along +x, so x is held
        // while y heads for 15.
        _target.Position = new Vector3(-10, 10, 0);
        Camera = new Vector3(5, 5, -90);
        _follow.Step(0.02f);
        Assert.Equal(5f, Camera.X);
        Assert.Equal(Lerp(5, 15, 0.06f), Camera.Y, 4);
        // Progress along +x is followed, and only that progress counts as lag for the pull-back.
        Assert.Equal(Lerp(-90, -90, 0.06f), Camera.Z, 4);

        // Now the wanted x is 15, ahead of the camera by 10, and y is already in place. The lag of
        // 10 pulls back by 100 / 5 = 20, so z aims at −110 and reaches −91.2 in this step.
        _target.Position = new Vector3(10, 10, 0);
        Camera = new Vector3(5, 15, -90);
        _follow.Step(0.02f);
        Assert.Equal(Lerp(5, 15, 0.06f), Camera.X, 4);
        Assert.Equal(Lerp(-90, -90 - 100f / 5f, 0.06f), Camera.Z, 3);

        // Progress towards −x mirrors it: the camera never moves back towards larger x.
        _follow.moveDirection = new Vector3(-1, 0, 0);
        // The wanted x is still 15, which is backwards for a follow that moves towards −x, so x
        // stays at 0. Moving the target to −20 makes it −15 and the camera may go.
        Camera = new Vector3(0, 15, -90);
        _follow.Step(0.02f);
        Assert.Equal(0f, Camera.X);
        _target.Position = new Vector3(-20, 10, 0);
        _follow.Step(0.02f);
        Assert.True(Camera.X < 0f);
    }

    [Fact]
    public void Drift_moves_along_the_direction_even_on_a_frozen_axis()
    {
        _follow.autoMove = true;
        _follow.freezeXAxis = true;
        _follow.moveDirection = new Vector3(2, 0, 0);
        _target.Position = Vector3.Zero;
        // The camera starts at the wanted position, so following adds nothing and the whole move
        // of 0.18 is drift.
        Camera = new Vector3(5, 5, -90);
        _follow.Step(0.02f);
        Assert.Equal(5 + 2 * 0.02f * 1.5f * 3f, Camera.X, 4);
    }

    [Fact]
    public void Instant_position_places_the_camera_now_and_once_more_at_the_next_step()
    {
        _target.Position = new Vector3(1, 2, -30);
        _follow.SetZAxisExtra(10);
        _follow.InstantPosition();
        // (1, 2, −30) plus (5, 5, −90 + 10). The flag stays set after this call, so the next step
        // places the camera again instead of easing it.
        Assert.Equal(new Vector3(6, 7, -110), Camera);
        Assert.True(_follow.instantPosition);

        Time.TimeScale = 0f; // placed even with time frozen
        _target.Position = new Vector3(2, 2, -40);
        _follow.Step(0.02f);
        Assert.Equal(new Vector3(7, 7, -120), Camera);
        Assert.False(_follow.instantPosition);

        // The flag is used up and time is still frozen, so this step covers none of the way to the
        // new target.
        _target.Position = new Vector3(50, 2, -40);
        _follow.Step(0.02f);
        Assert.Equal(new Vector3(7, 7, -120), Camera);
    }

    [Fact]
    public void Stepping_in_the_physics_step_is_drawn_blended_but_an_instant_placement_is_drawn_at_once()
    {
        _follow.Enabled = true;
        // Interpolation has to be on while the follow runs in the physics step, or frames between
        // two steps would draw the camera standing still and then jumping.
        Assert.True(_follow.Transform.InterpolateMotion);
        _target.Position = new Vector3(0, 0, -200);
        _host.Step(10);
        // Between two steps the drawn camera trails the stepped one.
        Assert.NotEqual(Camera, _follow.Transform.RenderPosition);

        _follow.InstantPosition();
        _target.Position = new Vector3(0, 0, -900); // moves again before the second placement, inside the next step
        // The flag clears in the physics step that does the second placement, which may be a frame
        // or more away, hence a wait instead of a fixed number of frames.
        Assert.True(_host.RunUntil(() => !_follow.instantPosition, 0.1));
        // −900 − 90: the second placement uses where the target is at that step, not where it was
        // when InstantPosition was called.
        Assert.Equal(new Vector3(5, 5, -990), Camera);
        // The drawn position equals the stepped one, so the jump is not blended over the frames in
        // between.
        Assert.Equal(Camera, _follow.Transform.RenderPosition);
    }

    [Fact]
    public void A_shake_lasts_its_clamped_time_and_its_last_step_is_still_shaken()
    {
        _follow.useLookAt = false;
        // An unshaken twin with the same target and settings takes the same steps, so any
        // difference in position between the two is the shake's offset.
        var twin = new SceneObject("twin");
        twin.SetActive(false);
        var calm = twin.AddComponent<Probe>();
        calm.Enabled = false;
        twin.SetActive(true);
        calm.target = _follow.target = _target;
        calm.useLookAt = false;

        _follow.Shake(0.1f);
        // 1/15 s per step: 0.1 → 0.033 (still on), → −0.033 (ends, this step still shaken).
        for (int step = 0; step < 3; step++)
        {
            // One second is cut to 1/15 s, so the shake time falls by 0.067 per step.
            _follow.Step(1f);
            calm.Step(1f);
            bool shaken = step < 2;
            // The flag is on after the first step alone, while the offset shows in the first two:
            // the step that ends the shake still applies it.
            Assert.Equal(step < 1, _follow.isShaken);
            Assert.Equal(shaken, _follow.Transform.Position != calm.Transform.Position);
            // Puts the shaken camera back on the twin's position, so the next comparison measures
            // that step's offset and not the sum of the earlier ones.
            Camera = calm.Transform.Position;
        }
        Assert.Equal(calm.Transform.Position.Z, Camera.Z);
        // The offsets came from the effects stream: the game's shared generator is untouched.
        Assert.Equal(new RandomGenerator(12345).NextUInt(), _host.Engine.Random.NextUInt());
    }

    [Fact]
    public void Without_a_live_target_nothing_moves()
    {
        _follow.target = null;
        Camera = new Vector3(1, 2, 3);
        _follow.Step(0.02f);
        _follow.target = _target;
        // Covers a target that was destroyed while the follow still holds its reference, as
        // opposed to one set to null above.
        EngineObject.DestroyImmediate(_target.SceneObject);
        _follow.Step(0.02f);
        Assert.Equal(new Vector3(1, 2, 3), Camera);
    }

    [Fact]
    public void The_camera_looks_at_the_target_after_a_step()
    {
        _target.Position = new Vector3(0, 0, -50);
        Camera = new Vector3(5, 5, 40);
        _follow.Step(0.02f);
        var towards = Vector3.Normalize(_target.Position - Camera);
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; above 0.9999 means less than about 0.8 degrees apart. The direction is taken after
        // the step, from the camera's new position.
        Assert.True(Vector3.Dot(_follow.Transform.Forward, towards) > 0.9999f);
    }

    [Fact]
    public void It_steps_in_the_physics_step_or_once_a_frame_never_both()
    {
        _follow.target = _target;
        _follow.useZOffsetIncreaseBySpeed = false;
        _target.Position = new Vector3(100, 0, 0);
        Camera = Vector3.Zero;
        _follow.Enabled = true;

        // 0.015 s frames: a physics step of 0.02 s falls in some frames and not in others.
        var moves = new List<bool>();
        // Six frames make 0.09 s, with room for about four physics steps, so frames with and
        // without a move should both turn up.
        for (int i = 0; i < 6; i++)
        {
            float before = Camera.X;
            _host.Step(1, 0.015);
            moves.Add(Camera.X != before);
        }
        Assert.Contains(false, moves);
        Assert.Contains(true, moves);

        _follow.usePhysicsStep = false;
        float x0 = Camera.X;
        _host.Step(1, 0.015);
        // The frame's own 0.015 s gives a fraction of 0.045 towards 100 + 5. A physics step in the
        // same frame would add its 0.06 and miss this value.
        Assert.Equal(Lerp(x0, 105, 0.015f * 3f), Camera.X, 3);
    }

    [Fact]
    public void A_tag_given_in_the_scene_becomes_the_target_at_start_unless_it_is_none()
    {
        // Tagged before any follow starts, because the tag is looked up at start. The word "none"
        // and a tag that no object carries both leave the target given beforehand.
        var tagged = new SceneObject("player") { Tag = "PlayerOne" };
        var none = MakeStarted("none");
        Assert.Same(_target, none.target);

        var found = MakeStarted("PlayerOne");
        Assert.Same(tagged.Transform, found.target);

        var missing = MakeStarted("Nobody");
        Assert.Same(_target, missing.target);
    }

    /// <summary>
    /// Tag and target are set while the object is off, and the one host step after switching it on
    /// lets its start run before the caller looks at the target.
    /// </summary>
    private SmoothFollow MakeStarted(string tag)
    {
        var so = new SceneObject("cam-" + tag);
        so.SetActive(false);
        var follow = so.AddComponent<SmoothFollow>();
        follow.followByTag = tag;
        follow.target = _target;
        so.SetActive(true);
        _host.Step();
        return follow;
    }

    [Fact]
    public void Switching_off_logs_only_on_the_object_named_Lave()
    {
        _follow.Enabled = true;
        _follow.Enabled = false;
        Assert.False(_host.Engine.Log.Contains("Desactivate"));
        // The log keeps its lines, so the check that nothing was written has to come before the
        // rename; afterwards the same switching off must write the line.
        _follow.SceneObject.Name = "Lave";
        _follow.Enabled = true;
        _follow.Enabled = false;
        Assert.True(_host.Engine.Log.Contains("Desactivate"));
    }
}
