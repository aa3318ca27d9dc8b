/*
 * Runs one menu page from closed to open while the game is paused, with a tap before and after its
 * input is unlocked. An animator on the page fades the canvas group and scales the button, and a
 * bool parameter starts the opening. The test sets BlocksRaycasts itself, apart from the
 * animation. At the end it reads the draw list to see that the open page shows its button and
 * label.
 */
using System.Numerics;
using Platform.Animation;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A screen as the menu framework drives one: an animator fading its canvas group in real time, input locked through raycast blocking.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Screen_opens_while_paused_and_its_button_clicks_only_once_unlocked()
    {
        UIFactory.CreateEventSystem();
        var page = UIFactory.CreateCanvas("Page", sortingOrder: 0);
        var group = page.SceneObject.AddComponent<CanvasGroup>();
        var ctrl = new AnimatorController("Page").AddBool("IsOpen").AddInt("TransitionIndex");
        // The empty path addresses the object that holds the animator; "Play" in the open clip
        // addresses the child of that name.
        var closed = ctrl.AddState("CLOSED_0", new AnimationClip("closed", 0.25f).SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0, 0.25f, 0)));
        var open = ctrl.AddState("OPEN_0", new AnimationClip("open", 0.25f)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0, 0, 0.25f, 1))
            .SetCurve("Play", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0, 0.5f, 0.25f, 1)));
        // Both conditions must hold. TransitionIndex is never set, so its initial 0 satisfies the
        // second and IsOpen alone starts the move.
        closed.AddTransition(open).WhenBool("IsOpen", true).WhenInt("TransitionIndex", 0);
        open.AddTransition(closed).WhenBool("IsOpen", false);
        var animator = page.SceneObject.AddComponent<Animator>();
        animator.Controller = ctrl;
        // With TimeScale at 0, scaled time would leave the page closed.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        int plays = 0;
        var play = UIFactory.CreateButton("Play", page.Transform, "PLAY", Color.White, size: new Vector2(300, 120));
        play.OnClick.AddListener(() => plays++);

        group.BlocksRaycasts = false; // locked
        _host.Engine.Time.TimeScale = 0;
        animator.SetBool("IsOpen", true);
        var input = _host.Engine.Input;
        input.ReportPointerPosition(new Vector2(320, 480));
        input.ReportPointerDown();
        input.ReportPointerUp();
        _host.Step();
        Assert.Equal(0, plays);

        // The transition check matters because the state being left may itself have reached a
        // normalised time of 1.
        Assert.True(_host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f && !animator.IsInTransition(0), 2));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("OPEN_0"));
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);

        group.BlocksRaycasts = true; // unlocked
        // The pointer has not moved since the locked tap, so only the group's setting differs.
        input.ReportPointerDown();
        input.ReportPointerUp();
        _host.Step();
        Assert.Equal(1, plays);

        var items = new List<UIDrawItem>();
        UISystem.Of(_host.Engine).CollectDrawList(items);
        Assert.Equal(new[] { "Play", "Text" }, items.Select(i => i.Graphic.SceneObject.Name));
        Assert.Equal("PLAY", ((UIText)items[1].Graphic).Text);
    }
}
