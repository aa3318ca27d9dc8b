/*
 * Runs animators inside a headless host and checks what clips do to the scene: the events they
 * raise and the properties they write. Time moves only when a test steps the host, so step count
 * times step length gives the clip time that the expected values rest on. Curve paths are resolved
 * from the object that holds the animator. The host is created before a test builds its scene
 * objects and is disposed after it.
 */
using System.Numerics;
using Platform.Animation;
using Platform.UI;

namespace Platform.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records calls as text, so that one list comparison checks the function name, the argument,
    /// the order and the number of calls.
    /// </summary>
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Log = new();
        public void OnAnimationEvent(AnimationEvent e) => Log.Add($"{e.FunctionName}({e.IntParameter})");
    }

    [Fact]
    public void Events_fire_once_per_pass_including_time_zero_and_loops()
    {
        var clip = new AnimationClip("spin", 1f, loop: true)
            .AddEvent(new AnimationEvent(0f, "OnFrameAction", 0))
            .AddEvent(new AnimationEvent(0.5f, "OnFrameAction", 1));
        var ctrl = new AnimatorController();
        ctrl.AddState("Spin", clip);
        var so = new SceneObject("a");
        // The receiver sits on the same object as the animator, and its calls come through the
        // interface.
        var r = so.AddComponent<Receiver>();
        var anim = so.AddComponent<Animator>();
        anim.Controller = ctrl;

        _host.Step(10, 0.1); // 1.0 s: 0, 0.5 and the second run's 0
        Assert.Equal(new[] { "OnFrameAction(0)", "OnFrameAction(1)", "OnFrameAction(0)" }, r.Log);

        var handled = new List<float>();
        // The event lies exactly at the end of a clip that does not loop. The ten steps run to 1.0
        // s, far past 0.3 s, so the single entry shows that it is neither missed at the end nor
        // repeated afterwards.
        var once = new AnimationClip("end", 0.3f).AddEvent(new AnimationEvent(0.3f, "AnimEnded") { Handler = (a, e) => handled.Add(e.Time) });
        ctrl.AddState("End", once);
        anim.Play("End");
        _host.Step(10, 0.1);
        Assert.Equal(new[] { 0.3f }, handled);
    }

    [Fact]
    public void Clips_drive_rect_position_scale_colour_and_active_on_paths_below()
    {
        var canvas = UIFactory.CreateCanvas("screen");
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, Color.White);
        var badge = UIFactory.CreateImage("Badge", panel.Transform, Color.White);
        var clip = new AnimationClip("pop", 1f)
            .SetCurve("Panel", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0, -200, 1, 0))
            .SetCurve("Panel", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0, 0.5f, 1, 1))
            .SetCurve("Panel/Badge", AnimatedProperty.ColorA, AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Panel/Badge", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 0))
            .SetCurve("Missing/Path", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0, 1, 5));
        var ctrl = new AnimatorController();
        ctrl.AddState("Pop", clip);
        var anim = canvas.SceneObject.AddComponent<Animator>();
        anim.Controller = ctrl;

        // Five steps of 0.1 s reach the middle of the clip: Y is halfway from -200 to 0, X scale
        // halfway from 0.5 to 1, and alpha halfway from 0 to 1.
        _host.Step(5, 0.1);
        Assert.Equal(-100f, panel.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(0.75f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, badge.Color.A, 3);
        // The constant 0 switches the badge off, yet its alpha above still reached 0.5, so curves
        // go on writing to an inactive target.
        Assert.False(badge.SceneObject.ActiveSelf);
        // Only the Y of this rectangle, 330, is compared. It shows that the animated anchored
        // position reaches the computed screen rectangle.
        Assert.Equal(new Rect(245, 330, 75, 100).Y, panel.RectTransform.ScreenRect.Y, 3);
    }

    [Fact]
    public void Deactivated_animators_keep_their_state_and_parameters()
    {
        var ctrl = new AnimatorController().AddBool("IsOpen");
        var closed = ctrl.AddState("CLOSED_0", new AnimationClip("c", 0.2f));
        var open = ctrl.AddState("OPEN_0", new AnimationClip("o", 0.2f));
        // The flag is set once, before the first step, and not again after reactivation, so the
        // checks below depend on the animator keeping it.
        closed.AddTransition(open).WhenBool("IsOpen", true);
        var so = new SceneObject("s");
        var anim = so.AddComponent<Animator>();
        anim.Controller = ctrl;
        anim.SetBool("IsOpen", true);
        _host.Step();
        so.SetActive(false);
        _host.Step(5);
        Assert.True(anim.GetBool("IsOpen"));
        so.SetActive(true);
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("OPEN_0"));
        // Neither clip has a curve, so playing them must leave the transform where it was.
        Assert.Equal(new Vector3(0, 0, 0), so.Transform.LocalPosition);
    }
}
