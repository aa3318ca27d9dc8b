/*
 * Drives the popup stack, the notification slot, input locking, the back key and the loading
 * spinner through the manager and checks who holds focus and input after each step. Every test
 * begins with PageA shown, so there is a page beneath the popups to be locked and released.
 * ShowPopup and HidePopup start a transition and step frames until its callback runs; tests that
 * need to look inside a transition call the manager directly and step by hand. Several checks read
 * the engine log, because the order of animations is visible only there.
 */
using Platform;
using Vorlen;

namespace Game.Tests.menus;

public sealed class MenuPopupTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public MenuPopupTests() => _f.ShowPage("PageA");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns only once the popup's callback has run, so the caller sees the finished state. It
    /// fails the test if that takes over five seconds, a longer limit than the default three
    /// because replaceAll plays several closings before the opening.
    /// </summary>
    private void ShowPopup(string name, bool replaceAll = false)
    {
        bool done = false;
        _f.Manager.ShowPopup(name, replaceAll, () => done = true);
        _f.Until(() => done, 5);
    }

    /// <summary>
    /// A null popup means the top of the stack. Use this only where a hide can succeed: for a popup
    /// that is not stacked the callback never runs and the wait would fail.
    /// </summary>
    private void HidePopup(Popup? popup)
    {
        bool done = false;
        _f.Manager.HidePopup(popup, false, () => done = true);
        _f.Until(() => done);
    }

    [Fact]
    public void Stacked_popups_take_focus_and_input_and_give_them_back_when_hidden()
    {
        var a = _f.Page("PageA");
        var p = _f.Popup("PopupP");
        var q = _f.Popup("PopupQ");

        ShowPopup("PopupP");
        Assert.Same(p, _f.Manager.CurrentPopup);
        Assert.Equal(new[] { p }, _f.Manager.PopupStack);
        // Opening a popup takes both focus and input from the page, whereas a popup covered by
        // another loses focus only.
        Assert.True(a.isLocked());
        Assert.False(a.HasFocus);
        Assert.False(p.isLocked());

        ShowPopup("PopupQ");
        Assert.Equal(new[] { p, q }, _f.Manager.PopupStack);
        Assert.Same(q, _f.Manager.CurrentPopup);
        // The popup below keeps showing, loses focus, but is not locked.
        Assert.True(p.IsOpen);
        Assert.False(p.HasFocus);
        Assert.False(p.isLocked());
        Assert.True(a.isLocked());

        HidePopup(q);
        Assert.Same(p, _f.Manager.CurrentPopup);
        Assert.False(p.isLocked());
        Assert.True(p.HasFocus);
        Assert.False(q.SceneObject.ActiveSelf);
        // The page stays locked as long as one popup remains; only emptying the stack releases it.
        Assert.True(a.isLocked());

        HidePopup(null); // the top one
        Assert.Empty(_f.Manager.PopupStack);
        Assert.Null(_f.Manager.CurrentPopup);
        Assert.False(a.isLocked());
        Assert.True(a.HasFocus);
    }

    [Fact]
    public void Replace_all_closes_the_stack_top_first_one_after_another_then_opens()
    {
        ShowPopup("PopupQ");
        ShowPopup("PopupR");
        ShowPopup("PopupP", replaceAll: true);

        Assert.Equal(new[] { _f.Popup("PopupP") }, _f.Manager.PopupStack);
        int rEnded = _f.LogIndex("Animation Close Ended PopupR");
        int qStarted = _f.LogIndex("Animation Close Started PopupQ");
        int qEnded = _f.LogIndex("Animation Close Ended PopupQ");
        int pOpened = _f.LogIndex("Animation Open ended PopupP");
        // LogIndex gives -1 for a missing line. Checking that the first index is at least 0 and
        // that each later one is greater proves that all four lines exist as well as their order.
        Assert.True(rEnded >= 0 && rEnded < qStarted && qStarted < qEnded && qEnded < pOpened);
        Assert.False(_f.Popup("PopupQ").SceneObject.ActiveSelf);
        Assert.False(_f.Popup("PopupR").SceneObject.ActiveSelf);
        // The hide-all gave the page its input back before the new popup opened.
        Assert.False(_f.Page("PageA").isLocked());
    }

    [Fact]
    public void Hiding_with_nothing_to_hide_or_a_popup_not_stacked_is_reported()
    {
        int calls = 0;
        _f.Manager.HidePopup(null, false, () => calls++);
        Assert.True(_f.Engine.Log.Contains("NO POPUP IN STACK TO HIDE", LogLevel.Error));
        // An empty stack is an error, yet the callback still runs, and does so before any frame is
        // stepped.
        Assert.Equal(1, calls);
        Assert.False(_f.Page("PageA").isLocked());

        _f.Manager.HidePopup(_f.Popup("PopupR"), false, () => calls++);
        Assert.True(_f.Engine.Log.Contains("POPUP NOT FOUND IN STACK PopupR", LogLevel.Error));
        // A popup that exists but is not stacked is refused without a callback, so the count stays
        // at 1.
        Assert.Equal(1, calls);

        _f.Manager.ShowPopup("Nowhere", false, () => calls++);
        Assert.True(_f.Engine.Log.Contains("Menu missing Nowhere", LogLevel.Error));
        // An unknown name does call back, which takes the count from 1 to 2. Callers can rely on
        // the callback here but not in the case above.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_popup_that_is_still_closing_is_not_shown_again()
    {
        ShowPopup("PopupP");
        _f.Manager.HidePopup(null, false, null);
        // Three frames start the closing but are too few to finish it, so the next show meets a
        // popup in mid-close.
        _f.Host.Step(3);
        int calls = 0;
        _f.Manager.ShowPopup("PopupP", false, () => calls++);
        Assert.True(_f.Logged("Wait to closed popup"));
        _f.Seconds(2);
        // The refused show is dropped rather than queued: two seconds later the close has had time
        // to end and the callback has still not run.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Lock_with_preserved_state_unlocks_only_what_was_unlocked()
    {
        bool shown = false;
        _f.Manager.ShowHeader("Header", null);
        _f.Manager.ShowFooter("Footer", () => shown = true);
        _f.Until(() => shown && _f.Manager.CurrentHeader is not null);
        var header = _f.Page("Header");
        var footer = _f.Page("Footer");
        // Locked before the general lock, so that the three screens enter it in different states:
        // header locked, footer and page unlocked.
        header.Lock();

        _f.Manager.LockMenu(true);
        Assert.True(header.isLocked() && footer.isLocked() && _f.Page("PageA").isLocked());
        // Restores the states recorded by LockMenu(true), which is why the header stays locked
        // while the other two are released.
        _f.Manager.UnlockMenu();
        Assert.True(header.isLocked());
        Assert.False(footer.isLocked());
        Assert.False(_f.Page("PageA").isLocked());
    }

    [Fact]
    public void Unlock_before_any_lock_unlocks_only_the_notification()
    {
        _f.Dispose(); // one runtime at a time: the managers' slots are static
        using var fresh = new MenuFixture();
        var page = fresh.Page("PageA");
        var note = fresh.Screen<Menu>("Note");
        // The slots are filled by hand so that no show runs, since a show would do its own
        // locking. Both screens are still locked from their registration.
        fresh.Manager.CurrentMenu = page;
        fresh.Manager.CurrentNotification = note;
        fresh.Manager.UnlockMenu();
        Assert.True(page.isLocked());
        Assert.False(note.isLocked());
    }

    [Fact]
    public void The_back_key_reaches_the_notification_then_the_popup_then_the_page()
    {
        _f.ShowPage("PageB");
        ShowPopup("PopupP");
        var note = _f.Screen<TestNotification>("Note");
        _f.Manager.ShowNotification("Note");
        // TestNotification ignores the back key until it is ready and unlocked, so the test waits
        // for the first and gets the second from the repeated show below.
        _f.Until(() => note.IsReady);
        _f.Manager.ShowNotification(note); // shown again while current: it takes input
        Assert.False(note.isLocked());

        _f.Back();
        Assert.Equal(1, note.BackCount);
        Assert.Null(_f.Manager.CurrentNotification);
        Assert.Equal(new[] { _f.Popup("PopupP") }, _f.Manager.PopupStack); // the popup did not react
        // Waits for the notification to finish closing before the next tap is sent.
        _f.Until(() => !note.SceneObject.ActiveSelf);

        _f.Back();
        // An empty stack is not enough to go on: the page must also be unlocked, or it would
        // ignore the next tap.
        _f.Until(() => _f.Manager.PopupStack.Count == 0 && !_f.Page("PageB").isLocked());
        Assert.Same(_f.Page("PageB"), _f.Manager.CurrentMenu); // the page did not react

        _f.Back();
        // PageB was reached from PageA, so its back target leads there.
        _f.Until(() => _f.Manager.CurrentMenu == _f.Page("PageA") && !_f.Manager.IsInMenuTransition);
    }

    [Fact]
    public void A_held_back_key_takes_one_step_per_finished_transition()
    {
        _f.ShowPage("PageB");
        ShowPopup("PopupP");
        // Only the press is reported, so the key counts as held across the frames that follow,
        // unlike in Back, which releases it before the next frame.
        _f.Engine.Input.ReportKey(KeyCode.Escape, true);
        _f.Host.Step(5);
        // Only the popup reacted so far: the page stays locked until the hide has finished.
        Assert.Same(_f.Page("PageB"), _f.Manager.CurrentMenu);
        Assert.False(_f.Manager.IsInMenuTransition);
        // Once the popup has gone and the page is unlocked, the key that is still down starts the
        // page's own step back.
        _f.Until(() => _f.Manager.IsInMenuTransition);
        Assert.Empty(_f.Manager.PopupStack);
        // Released while the page change runs, so that the key is up by the time PageA takes
        // input.
        _f.Engine.Input.ReportKey(KeyCode.Escape, false);
        _f.Until(() => !_f.Manager.IsInMenuTransition);
        Assert.Same(_f.Page("PageA"), _f.Manager.CurrentMenu);
    }

    [Fact]
    public void The_loading_spinner_turns_in_game_time_only()
    {
        var node = new SceneObject("Loading");
        var sprite = new SceneObject("Spinner");
        sprite.Transform.SetParent(node.Transform, false);
        _f.Manager.SetLoading(node, sprite);
        _f.Manager.ShowLoadingSprite();
        _f.Seconds(0.5);
        float turned = sprite.Transform.EulerAngles.Z;
        // Half a second turns the sprite by about -50 degrees, which reads as 360 - 50 = 310. The
        // margin of 5 either way allows for whole frames.
        Assert.InRange(turned, 305f, 315f); // -50 degrees, read in 0..360

        _f.Engine.Time.TimeScale = 0f;
        // Real time goes on while game time stands still, so an unchanged angle shows that the
        // spinner follows the scaled clock.
        _f.Seconds(0.5);
        Assert.Equal(turned, sprite.Transform.EulerAngles.Z, 2);
        Assert.True(node.ActiveSelf);
        _f.Manager.HideLoadingSprite();
        Assert.False(node.ActiveSelf);
    }
}
