/*
 * Follows screen changes through the manager from request to callback: closing the old page,
 * opening the new one, setting the back targets, and what happens when a change is refused or gets
 * stuck. Tests that check the end state use the fixture's ShowPage, which steps until the callback
 * has run. Tests that look inside a change call ShowMenu themselves and step a chosen number of
 * frames or seconds. Time limits are tested from both sides, once shortly before they run out and
 * once after.
 */
using Platform;
using Platform.Animation;
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

public sealed class MenuTransitionTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static float Alpha(Menu m) => m.GetComponent<CanvasGroup>()!.Alpha;
    /// <summary>
    /// The animators move this child and not the screen itself, so slide positions have to be read
    /// here.
    /// </summary>
    private static RectTransform Content(Menu m) => m.Transform.Find(Animators.ContentPath)!.SceneObject.GetComponent<RectTransform>()!;

    [Fact]
    public void A_page_change_sets_the_back_targets_and_runs_while_time_stands_still()
    {
        // Game time is stopped before the first page is shown, so every transition below can end
        // only if it runs on real time.
        _f.Engine.Time.TimeScale = 0f;
        var a = _f.Page("PageA");
        var b = _f.Page("PageB");
        Assert.False(a.SceneObject.ActiveSelf); // registration switched it off
        Assert.True(a.isLocked());

        _f.ShowPage("PageA");
        Assert.Same(a, _f.Manager.CurrentMenu);
        Assert.True(a.IsOpen && a.IsReady && !a.IsClosed && !a.isLocked());
        Assert.Equal(1f, Alpha(a), 3);
        Assert.True(_f.Logged("Show Menu PageA") && _f.Logged("Enter PageA") && _f.Logged("Animation Open ended PageA"));

        bool done = false;
        _f.Manager.ShowMenu("PageB", () => done = true);
        // Ten frames land in the middle of the change: the closing is visible, but the callback
        // has not run.
        _f.Host.Step(10);
        // The old page stays current, and every screen is locked, for the whole change.
        Assert.Same(a, _f.Manager.CurrentMenu);
        Assert.True(_f.Manager.IsInMenuTransition);
        Assert.True(a.isLocked() && b.isLocked());
        Assert.InRange(Alpha(a), 0f, 0.99f); // the close clip is playing in real time
        _f.Until(() => done);

        Assert.Same(b, _f.Manager.CurrentMenu);
        Assert.Equal("PageA", _f.Manager.LastMenu);
        Assert.Equal("PageA", b.lastMenu);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(a.IsClosed);
        Assert.False(a._canvas!.Enabled);
        Assert.Equal(0f, Alpha(a), 3);
        Assert.Equal(1f, Alpha(b), 3);
        Assert.Equal(0f, Content(b).AnchoredPosition.X, 1); // slid in from the right
        Assert.True(_f.Logged("Leave PageA"));

        // Back from B returns to A; A's own back target is left as it was.
        _f.Back();
        _f.Until(() => _f.Manager.CurrentMenu == a && !_f.Manager.IsInMenuTransition);
        // LastMenu follows the latest change, so it now names PageB, while each page's own
        // lastMenu is not rewritten on the way back. Otherwise A and B would point at each other
        // and the back key would loop between them.
        Assert.Equal("PageB", _f.Manager.LastMenu);
        Assert.Equal("", a.lastMenu);
        Assert.Equal("PageA", b.lastMenu);
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_second_show_during_a_change_is_ignored_and_its_callback_never_runs()
    {
        _f.ShowPage("PageA");
        int first = 0, second = 0, third = 0;
        _f.Manager.ShowMenu("PageB", () => first++);
        _f.Host.Step(3);
        _f.Manager.ShowMenu("PageA", () => second++);
        _f.Until(() => first == 1);
        // Runs well past the end of the change, so a request that had been queued would show up as
        // a second change.
        _f.Seconds(2);
        Assert.Equal(0, second);
        Assert.Same(_f.Page("PageB"), _f.Manager.CurrentMenu);

        // The same request is accepted once the change is over, so the refusal above leaves
        // nothing blocked.
        _f.Manager.ShowMenu("PageA", () => third++);
        _f.Until(() => third == 1);
        Assert.Same(_f.Page("PageA"), _f.Manager.CurrentMenu);
        Assert.Equal(1, first);
    }

    [Fact]
    public void Refused_changes_unlock_and_call_back_at_once()
    {
        _f.ShowPage("PageA");
        int calls = 0;
        _f.Manager.ShowMenu("PageA", () => calls++);
        // No frame has been stepped, so the callback ran inside ShowMenu. This differs from a
        // request made during a change, whose callback never runs.
        Assert.Equal(1, calls);
        Assert.True(_f.Logged("not show twice menu"));
        Assert.False(_f.Page("PageA").isLocked());

        _f.Manager.ShowMenu("Nowhere", () => calls++);
        Assert.Equal(2, calls);
        Assert.True(_f.Engine.Log.Contains("Menu not found Nowhere", LogLevel.Error));
        Assert.False(_f.Page("PageA").isLocked());
        Assert.False(_f.Manager.IsInMenuTransition);

        // An empty back target and an empty last page: the page stays and takes input again.
        _f.Back();
        Assert.True(_f.Engine.Log.Contains("Menu not found ", LogLevel.Error));
        Assert.Same(_f.Page("PageA"), _f.Manager.CurrentMenu);
        Assert.False(_f.Page("PageA").isLocked());
    }

    [Fact]
    public void A_page_still_closing_gets_five_seconds_then_the_change_gives_up_opening_it()
    {
        _f.ShowPage("PageA");
        var b = _f.Page("PageB");
        b.IsClosed = false; // as if an earlier close of B never finished
        bool done = false;
        _f.Manager.ShowMenu("PageB", () => done = true);
        // 4.9 seconds is just under the limit of five; the next 0.2 bring the total to 5.1 and
        // past it.
        _f.Seconds(4.9);
        Assert.False(done);
        _f.Seconds(0.2);
        Assert.True(done);
        Assert.True(_f.Engine.Log.Contains(" POPUP SHOULD BE ALREADY OPEN ", LogLevel.Error));
        // Nothing was closed or opened, but the slot took the new page.
        Assert.Same(b, _f.Manager.CurrentMenu);
        // The old page was never asked to close, so it is still open although it is no longer the
        // current one.
        Assert.True(_f.Page("PageA").IsOpen);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_that_never_reaches_its_closed_state_closes_after_ten_seconds_of_checks()
    {
        _f.ShowPage("PageA");
        // A controller whose closed state is misnamed: the wait never sees "CLOSED_0".
        var c = new AnimatorController("Broken");
        // The parameters keep the names that the screen sets on its animator; only the closed
        // state has a different name.
        c.AddBool("IsOpen").AddBool("Shown").AddInt("TransitionIndex");
        var closed = c.AddState("SHUT");
        var open = c.AddState("OPEN_0");
        closed.AddTransition(open).WhenBool("IsOpen", true);
        open.AddTransition(closed).WhenBool("IsOpen", false);
        _f.Page("PageA").animator!.Controller = c;
        // The new controller is put straight into its open state with the flag set, so that the
        // page still counts as open and the change has something to close.
        _f.Page("PageA").animator!.Play("OPEN_0");
        _f.Page("PageA").animator!.SetBool("IsOpen", true);

        bool done = false;
        _f.Manager.ShowMenu("PageB", () => done = true);
        // At 9.5 seconds the checks are still going on; two more bring the total to 11.5, past the
        // ten-second limit, and the closing is then treated as finished.
        _f.Seconds(9.5);
        Assert.False(done);
        Assert.False(_f.Logged("Animation Close Ended PageA"));
        _f.Seconds(2);
        Assert.True(_f.Logged("Animation Close Ended PageA"));
        // The opening of PageB starts only after the forced close, so it needs a further wait.
        _f.Until(() => done);
        Assert.Same(_f.Page("PageB"), _f.Manager.CurrentMenu);
    }

    [Fact]
    public void Headers_and_footers_change_without_locking_and_skip_the_one_already_shown()
    {
        _f.ShowPage("PageA");
        int calls = 0;
        _f.Manager.ShowHeader("Header", () => calls++);
        _f.Manager.ShowFooter("Footer", () => calls++);
        // Headers and footers do not raise the transition flag, so both can change at the same
        // time and a page change is not held up by them.
        Assert.False(_f.Manager.IsInMenuTransition);
        _f.Until(() => calls == 2);
        Assert.Same(_f.Page("Header"), _f.Manager.CurrentHeader);
        Assert.False(_f.Page("Header").isLocked());
        Assert.False(_f.Page("Footer").isLocked());

        _f.Manager.ShowHeader("Header", () => calls++);
        _f.Manager.ShowHeader("Unknown", () => calls++);
        _f.Seconds(1);
        // Neither the header already shown nor the unknown name calls back, unlike ShowMenu, which
        // does so in both cases. A caller must not wait on this callback.
        Assert.Equal(2, calls);

        _f.Manager.HideHeader();
        // The slot is emptied at once, while the closing animation still runs and switches the
        // object off later.
        Assert.Null(_f.Manager.CurrentHeader);
        _f.Until(() => !_f.Page("Header").SceneObject.ActiveSelf);
        Assert.True(_f.Page("Header").IsClosed);
        int routines = _f.Engine.Routines.Count;
        _f.Manager.HideHeader(); // nothing to hide: nothing starts
        // An equal number of routines shows that the second hide returned without starting a
        // closing.
        Assert.Equal(routines, _f.Engine.Routines.Count);
    }

    [Fact]
    public void A_popup_restores_the_page_frame_rate_when_it_closes()
    {
        // The page and the popup get different rates, so each value read below shows which screen
        // set it: 30 for the page, 60 while the popup is up, then 30 again.
        _f.Page("PageA").menuTargetFPS = 30;
        _f.Popup("PopupP").menuTargetFPS = 60;
        _f.ShowPage("PageA");
        Assert.Equal(30, Application.TargetFrameRate);
        bool shown = false;
        _f.Manager.ShowPopup("PopupP", false, () => shown = true);
        _f.Until(() => shown);
        Assert.Equal(60, Application.TargetFrameRate);
        bool hidden = false;
        _f.Manager.HidePopup(null, false, () => hidden = true);
        _f.Until(() => hidden);
        Assert.Equal(30, Application.TargetFrameRate);
    }
}
