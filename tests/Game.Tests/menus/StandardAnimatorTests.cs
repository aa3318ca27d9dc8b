/*
 * Checks the animator controller for standard screens, first as plain data and then by playing it.
 * The playing test opens a page through the fixture's manager and samples it twice, once inside
 * the opening clip and once when the page reports ready. xUnit builds a new fixture for each case,
 * so the time scale changed in one does not reach another.
 */
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

public sealed class StandardAnimatorTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_standard_controller_offers_the_screen_contract()
    {
        var c = Animators.StandardScreen();
        Assert.Equal("EMPTY", c.DefaultState!.Name);
        foreach (var p in new[] { "IsOpen", "Shown", "TransitionIndex" }) Assert.NotNull(c.FindParameter(p));
        // State names end in the transition index, so a new transition needs both an OPEN_ and a
        // CLOSED_ state with clips of the common length.
        for (int n = 0; n < Animators.TransitionCount; n++)
        {
            Assert.Equal(Animators.ClipSeconds, c.FindState("OPEN_" + n)!.Length, 3);
            Assert.Equal(Animators.ClipSeconds, c.FindState("CLOSED_" + n)!.Length, 3);
        }
    }

    [Theory]
    [InlineData(Animators.TransitionPop)]
    [InlineData(Animators.TransitionSlideUp)]
    [InlineData(Animators.TransitionSlideSide)]
    public void Each_transition_fades_and_moves_the_screen_in_real_time_at_time_scale_0(int index)
    {
        // With the game clock stopped, an animation on scaled time would stay at its first pose
        // and the waits below would not be met.
        _f.Engine.Time.TimeScale = 0f;
        var page = _f.Page("PageB");
        page.defaultTransitionIndex = index;
        var group = page.GetComponent<CanvasGroup>()!;
        var content = page.Transform.Find(Animators.ContentPath)!;
        var rect = content.SceneObject.GetComponent<RectTransform>()!;

        _f.Manager.ShowMenu("PageB", null);
        _f.Until(() => page.animator!.GetCurrentAnimatorStateInfo(0).IsName("OPEN_" + index));
        // The quarter clip counts from the frame that first reports the open state, so the sample
        // falls between the two end poses.
        _f.Seconds(Animators.ClipSeconds * 0.25);
        // Half-way: partly shown, and moved or scaled away from the resting pose.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        bool moved = index switch
        {
            Animators.TransitionPop => Math.Abs(content.LocalScale.X - 1f) > 0.01f,
            Animators.TransitionSlideUp => rect.AnchoredPosition.Y < -1f,
            _ => rect.AnchoredPosition.X > 1f,
        };
        Assert.True(moved);

        _f.Until(() => page.IsReady);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.Equal(0f, rect.AnchoredPosition.X, 1);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 1);
        Assert.True(page.animator!.GetBool("Shown"));
    }
}
