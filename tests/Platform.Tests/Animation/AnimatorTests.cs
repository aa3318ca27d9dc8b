/*
 * Exercises the animator's state machine: parameters, conditions, transitions, crossfades and time
 * modes. Most tests build a two-state screen controller, attach it to an object with a canvas
 * group, set a parameter and step the host; the state then shows which transition was taken and
 * the group's alpha how far its clip has run. A parameter change takes effect at the next step,
 * not at the call. The first state added to a controller is the one it starts in.
 */
using Platform.Animation;
using Platform.UI;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The screens' contract: CLOSED_0 / OPEN_0 driven by "IsOpen", clips fading a canvas group.</summary>
    private static AnimatorController ScreenController(float clipLength = 0.5f, float fade = 0f)
    {
        var ctrl = new AnimatorController("Screen").AddBool("IsOpen").AddBool("Shown").AddInt("TransitionIndex");
        // The empty path addresses the animator's own object. The closed clip takes alpha from 1
        // to 0 and the open clip from 0 to 1, so alpha alone tells how far either has played.
        var closedClip = new AnimationClip("closed", clipLength).SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0, 1, clipLength, 0));
        var openClip = new AnimationClip("open", clipLength).SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0, 0, clipLength, 1));
        var closed = ctrl.AddState("CLOSED_0", closedClip);
        var open = ctrl.AddState("OPEN_0", openClip);
        // Both conditions must hold. TransitionIndex is left at its initial 0 by the tests, so
        // IsOpen alone decides.
        closed.AddTransition(open).WhenBool("IsOpen", true).WhenInt("TransitionIndex", 0).Over(fade);
        open.AddTransition(closed).WhenBool("IsOpen", false).Over(fade);
        return ctrl;
    }

    private (Animator anim, CanvasGroup group) MakeScreen(AnimatorController ctrl)
    {
        var so = new SceneObject("screen");
        // The group has to be on the animator's own object, since the clips' curves use the empty
        // path.
        var group = so.AddComponent<CanvasGroup>();
        var anim = so.AddComponent<Animator>();
        anim.Controller = ctrl;
        return (anim, group);
    }

    [Fact]
    public void Bool_parameter_drives_open_and_close_states()
    {
        var (anim, group) = MakeScreen(ScreenController());
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("CLOSED_0"));

        anim.SetBool("IsOpen", true);
        _host.Step();
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("OPEN_0"));
        Assert.Equal(0.5f, info.Length);
        // With a fade of 0 the switch is complete within one step, so no transition is reported.
        Assert.False(anim.IsInTransition(0));

        // 0.6 s runs past the 0.5 s clip. Alpha must stay at the last key's value of 1 while the
        // state's normalized time reaches at least 1.
        _host.StepSeconds(0.6);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);

        anim.SetBool("IsOpen", false);
        _host.StepSeconds(0.6);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("CLOSED_0"));
        Assert.Equal(0f, group.Alpha, 4);
    }

    [Fact]
    public void Unscaled_animators_run_while_the_time_scale_is_zero()
    {
        var (scaled, _) = MakeScreen(ScreenController());
        var (real, group) = MakeScreen(ScreenController());
        real.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Set before stepping, so both animators get the same second of real time and differ only
        // in their update mode.
        _host.Engine.Time.TimeScale = 0;
        scaled.SetBool("IsOpen", true);
        real.SetBool("IsOpen", true);
        _host.StepSeconds(1);
        Assert.True(real.GetCurrentAnimatorStateInfo(0).IsName("OPEN_0"));
        Assert.Equal(1f, group.Alpha, 4);
        // The scaled one saw the condition but its clip time stands still.
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Crossfade_reports_the_transition_and_blends()
    {
        var (anim, group) = MakeScreen(ScreenController(clipLength: 1f, fade: 0.5f));
        // Half of the 1 s closed clip has played, so alpha has fallen from 1 to 0.5.
        _host.Step(5, 0.1);
        Assert.Equal(0.5f, group.Alpha, 3);
        anim.SetBool("IsOpen", true);
        _host.Step(1, 0.1); // the transition starts
        Assert.True(anim.IsInTransition(0));
        // While the fade runs, the state being left still counts as the current one and the target
        // is only the next.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("CLOSED_0"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("OPEN_0"));
        // Five steps of 0.05 s make 0.25 s of the 0.5 s fade, so both clips weigh one half: (0.15
        // + 0.25) / 2 = 0.2.
        _host.Step(5, 0.05);
        // Half way: closed at 0.85 s reads 0.15, open at 0.25 s reads 0.25.
        Assert.Equal(0.2f, group.Alpha, 3);
        // Another 0.3 s brings the fade to 0.55 s, just past its length, and the target becomes
        // the current state.
        _host.Step(3, 0.1);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("OPEN_0"));
    }

    [Fact]
    public void Triggers_are_used_up_and_any_state_transitions_fire_from_everywhere()
    {
        var ctrl = new AnimatorController().AddTrigger("KILL").AddInt("Level").AddFloat("Speed");
        var idle = ctrl.AddState("Idle");
        var kill = ctrl.AddState("Kill", new AnimationClip("kill", 0.2f));
        var fast = ctrl.AddState("Fast");
        ctrl.AddAnyStateTransition(kill).WhenTrigger("KILL");
        // Exit time is a fraction of the clip, so 1 means the whole 0.2 s; the 0.3 s stepped below
        // is enough to return to Idle.
        kill.AddTransition(idle).AfterExitTime(1f);
        idle.AddTransition(fast).When("Speed", AnimatorConditionMode.Greater, 2f).When("Level", AnimatorConditionMode.Less, 5);
        var anim = new SceneObject("a").AddComponent<Animator>();
        anim.Controller = ctrl;

        anim.SetTrigger("KILL");
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Kill"));
        // Taking the transition resets the trigger. Were it still set, the any-state transition
        // could fire again after the return to Idle.
        Assert.False(anim.GetBool("KILL"));
        _host.StepSeconds(0.3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetFloat("Speed", 3);
        // Speed 3 passes "greater than 2", but Level 5 is not less than 5, so Idle must hold until
        // Level drops to 4.
        anim.SetInteger("Level", 5);
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        anim.SetInteger("Level", 4);
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Fast"));
    }
}
