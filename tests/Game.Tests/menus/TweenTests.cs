/*
 * Drives the tween components, the animation event relay and the screen rectangle helper on a
 * headless host. The tests build scene objects in code, advance the host by a known number of
 * frames or seconds, and compare the result with speed multiplied by time. Components get their
 * start hook from the host's stepping, so fields are set before the first step. The host is
 * created for each test and disposed after it, which keeps scene objects and the time scale from
 * leaking between tests.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Game.Tests.menus;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an opaque white image under a canvas, so a fade starts from alpha 1. The tween is
    /// configured before the caller's first step.
    /// </summary>
    private (TweenAlpha tween, Image image) MakeAlpha(int loop, float speed = 1f)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var image = UIFactory.CreateImage("img", canvas.Transform, Color.White);
        var tween = image.SceneObject.AddComponent<TweenAlpha>();
        tween.image = image;
        tween.loop = loop;
        tween.speed = speed;
        return (tween, image);
    }

    /// <summary>
    /// At speed 1 alpha changes by 1 per second, so 0.25 s takes it from 1 to 0.75. The 40 further
    /// steps last 10 s, well past the 4 s that two cycles need, which also shows that the tween
    /// stays stopped.
    /// </summary>
    [Fact]
    public void Alpha_fades_down_first_and_stops_at_the_top_after_its_cycles()
    {
        var (tween, image) = MakeAlpha(loop: 2);
        _host.Step(1, 0.25); // start hook, then a quarter second down
        Assert.Equal(0.75f, image.Color.A, 4);

        // Each cycle is 2 s (down 1, up 1); two tops end it.
        _host.Step(40, 0.25);
        Assert.False(tween.isOn);
        Assert.Equal(2, tween.CurrentLoop);
        Assert.Equal(1f, image.Color.A, 4);

        // Launch starts a finished tween again from the top: one quarter-second step gives 0.75
        // once more.
        tween.Launch();
        Assert.True(tween.isOn);
        _host.Step(1, 0.25);
        Assert.Equal(0.75f, image.Color.A, 4);
    }

    /// <summary>
    /// A loop of 0 means no end. The clock is stopped, so alpha can only move on unscaled time.
    /// </summary>
    [Fact]
    public void Endless_alpha_stays_between_its_bounds_and_runs_in_real_time_when_asked()
    {
        var (tween, image) = MakeAlpha(loop: 0, speed: 3f);
        tween.minAlpha = 0.2f;
        tween.maxAlpha = 0.9f;
        tween.useUnscaledTime = true;
        _host.Engine.Time.TimeScale = 0;
        // The extremes start at the opposite ends of the alpha range, so the first sample replaces
        // both.
        float lo = 1, hi = 0;
        // The first fade starts from the image's own alpha; after it the bounds hold.
        _host.Step(30);
        for (int i = 0; i < 200; i++)
        {
            _host.Step();
            lo = MathF.Min(lo, image.Color.A);
            hi = MathF.Max(hi, image.Color.A);
        }
        Assert.True(tween.isOn);
        Assert.Equal(0.2f, lo, 4);
        Assert.Equal(0.9f, hi, 4);
    }

    /// <summary>
    /// From 180 the swing goes down to 10, up to 350 and down again. At 100 degrees per second
    /// those legs last about 1.7, 3.4 and 3.4 s, so three turns fall within the steps run here.
    /// </summary>
    [Fact]
    public void Swing_starts_down_and_turns_at_its_limits_without_passing_zero()
    {
        var so = new SceneObject("obstacle");
        so.Transform.EulerAngles = new Vector3(0, 0, 180);
        var tween = so.AddComponent<TweenRotate>();
        tween.tweenObj = so;
        tween.loopValue = false;
        tween.minRotZ = 10;
        tween.maxRotZ = 350;
        tween.speed = 100;

        var turns = new List<bool>();
        bool last = tween.RotatingUp;
        float lo = 360, hi = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            float z = so.Transform.EulerAngles.Z;
            lo = MathF.Min(lo, z);
            hi = MathF.Max(hi, z);
            // Only changes of direction are recorded. The first entry is true, as the swing begins
            // by going down and then turns up at the lower limit.
            if (tween.RotatingUp != last) { turns.Add(tween.RotatingUp); last = tween.RotatingUp; }
        }
        Assert.Equal(new[] { true, false, true }, turns.Take(3));
        // The turn comes in the step that reaches or passes a limit, so the angle may overshoot by
        // part of one step, hence the 2 degrees allowed. An angle that passed zero would wrap to
        // near 360 and break the upper range.
        Assert.InRange(lo, 8f, 10f);
        Assert.InRange(hi, 350f, 352f);
    }

    [Fact]
    public void Spin_turns_about_z_and_a_counted_swing_stops()
    {
        var so = new SceneObject("spinner");
        var spin = so.AddComponent<TweenRotate>();
        spin.tweenObj = so;
        spin.speed = 90;
        // 30 steps of 1/60 s make half a second, and 90 degrees per second then gives 45.
        _host.Step(30, 1.0 / 60);
        Assert.Equal(45f, so.Transform.EulerAngles.Z, 1);

        var other = new SceneObject("swing");
        other.Transform.EulerAngles = new Vector3(0, 0, 20);
        var swing = other.AddComponent<TweenRotate>();
        swing.tweenObj = other;
        swing.loopValue = false;
        swing.minRotZ = 10;
        swing.maxRotZ = 30;
        swing.speed = 60;
        // One loop is down from 20 to 10 and up to 30, about half a second at this speed. The
        // swing stops where it meets the upper limit, up to one step beyond 30.
        swing.loop = 1;
        _host.StepSeconds(3);
        Assert.False(swing.isOn);
        Assert.InRange(other.Transform.EulerAngles.Z, 30f, 31.1f);
    }

    /// <summary>
    /// Stands in for a physics body and keeps the requested positions, so the test can read the
    /// first one. It moves nothing itself.
    /// </summary>
    private sealed class RecordingBody : ITweenBody
    {
        public readonly List<Vector3> Moves = new();
        public void MovePosition(Vector3 position) => Moves.Add(position);
    }

    [Fact]
    public void Position_runs_the_close_leg_first_then_alternates_in_the_physics_step()
    {
        var so = new SceneObject("platform");
        var tween = so.AddComponent<TweenPosition>();
        tween.tweenObj = so;
        tween.openStartPosition = new Vector3(0, 0, 0);
        tween.openEndPosition = new Vector3(10, 0, 0);
        tween.closeEndPosition = new Vector3(0, 0, 0);
        tween.closeTime = 1f;
        tween.openTime = 0.48f;

        // State 0 is the close leg, which runs from openEndPosition to closeEndPosition in
        // closeTime: halfway through 1 s, X is 5.
        _host.StepSeconds(0.5, 0.02); // 25 steps: half the close leg, from 10 back toward 0
        Assert.Equal(5f, so.Transform.LocalPosition.X, 3);
        Assert.Equal(0, tween.state);
        Assert.True(_host.RunUntil(() => tween.state == 1, maxSeconds: 0.6, frameSeconds: 0.02));
        Assert.Equal(0f, so.Transform.LocalPosition.X, 3);
        // 12 steps of 0.02 s are 0.24 s, half of the 0.48 s open leg, so X is back at 5.
        _host.Step(12, 0.02);
        Assert.Equal(5f, so.Transform.LocalPosition.X, 3);

        // With a body the move goes through physics, offset by the start position.
        var moved = new SceneObject("moved");
        moved.Transform.Position = new Vector3(0, 3, 0);
        var withBody = moved.AddComponent<TweenPosition>();
        var body = new RecordingBody();
        withBody.body = body;
        withBody.openEndPosition = new Vector3(4, 0, 0);
        _host.Step(1, 0.02);
        _host.Step(1, 0.02);
        // One step of 0.02 s into a close leg of 1 s from X 4 gives 4 - 0.08 = 3.92. Y stays 3
        // because the leg's own Y of 0 is added to the start position.
        Assert.Equal(new Vector3(4 - 4 * 0.02f, 3, 0).X, body.Moves[0].X, 3);
        Assert.Equal(3f, body.Moves[0].Y, 3);
    }

    [Fact]
    public void Move_to_ends_exactly_on_the_target_switches_off_and_calls_back_once()
    {
        // The routine runs on a separate object because the coin is inactive when the move ends.
        var runner = new SceneObject("runner").AddComponent<Recorder>();
        var coin = new SceneObject("coin");
        var move = coin.AddComponent<MoveObjectUITo>();
        int calls = 0;
        move.callback = () => calls++;
        _host.Step();

        runner.StartRoutine(move.MoveTo());
        // This holds before a further step, so the routine's first part has already run inside
        // StartRoutine.
        Assert.True(move.isMoving);
        Assert.True(_host.RunUntil(() => !move.isMoving, maxSeconds: 60));
        Assert.Equal(new Vector3(13, -18, 0), coin.Transform.Position);
        Assert.False(coin.ActiveSelf);
        // The extra frames would reveal a second callback after the move has ended.
        _host.Step(10);
        Assert.Equal(1, calls);
    }

    private sealed class Recorder : Behaviour { }

    /// <summary>
    /// Two frame actions make 0 and 1 the valid indices; 2 and -1 test just beyond both ends and
    /// must neither throw nor log.
    /// </summary>
    [Fact]
    public void Animation_callback_relays_events_and_ignores_bad_indices()
    {
        var so = new SceneObject("screen");
        var relay = so.AddComponent<AnimationCallback>();
        var log = new List<string>();
        relay.action = new UIEvent();
        relay.action.AddListener(() => log.Add("ended"));
        relay.frameActions = new List<UIEvent> { new(), new() };
        relay.frameActions[1].AddListener(() => log.Add("frame1"));

        relay.OnFrameAction(1);
        relay.OnFrameAction(2);
        relay.OnFrameAction(-1);
        Assert.Equal(new[] { "frame1" }, log);

        // The animator finds the relay's methods by the names in the events, so renaming
        // OnFrameAction or AnimEnded breaks clips without a compile error. The log still holds the
        // direct call's entry, which is why frame1 appears twice.
        var clip = new AnimationClip("open", 0.5f)
            .AddEvent(new AnimationEvent(0.25f, "OnFrameAction", 1))
            .AddEvent(new AnimationEvent(0.5f, "AnimEnded"));
        var ctrl = new AnimatorController();
        ctrl.AddState("OPEN_0", clip);
        var anim = so.AddComponent<Animator>();
        anim.Controller = ctrl;
        _host.StepSeconds(1);
        Assert.Equal(new[] { "frame1", "frame1", "ended" }, log);
    }

    [Fact]
    public void Screen_rect_uses_the_main_camera_or_the_ui_space()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas.Transform, new Vector2(0, 0), new Vector2(100, 200), new Vector2(50, 20));
        // This call must come before the camera exists, since a null camera falls back to the main
        // one. The rectangle is centred on (100, 200), so its corner is (100 - 25, 200 - 10) =
        // (75, 190).
        Assert.Equal(new Rect(75, 190, 50, 20), ScreenUtility.RectTransformToScreenSpace(rt.Transform, null));

        // An orthographic UI camera centred on the reference screen maps UI space to itself.
        var camObj = new SceneObject("Main UI Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(320, 480, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 480;
        var viaMain = ScreenUtility.RectTransformToScreenSpace(rt.Transform, null);
        Assert.Equal(75f, viaMain.X, 3);
        Assert.Equal(190f, viaMain.Y, 3);
        Assert.Equal(50f, viaMain.Width, 3);

        cam.OrthographicSize = 240; // zoomed in twice about the centre
        var zoomed = ScreenUtility.RectTransformToScreenSpace(rt.Transform, cam);
        Assert.Equal(100f, zoomed.Width, 3);
        // Halving the orthographic size doubles distances from the centre at X 320: 75 lies 245 to
        // the left, so it moves to 320 - 490 = -170.
        Assert.Equal(320 + (75 - 320) * 2f, zoomed.X, 3);
    }
}
