/*
 * Checks when a carousel locks the menu page around it. The page must be shown before the carousel
 * is built in the same host, and lockMenuWhenMove is then switched on for each test. The rig's
 * drags call the slider's handlers directly, and the page's lock state is read before and after
 * the slide.
 */
using Vorlen;

namespace Game.Tests.menus;

public sealed class ClampSliderLockTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private readonly ClampSliderRig _rig;
    private readonly Page _page;

    public ClampSliderLockTests()
    {
        _f.ShowPage("PageA");
        _page = _f.Page("PageA");
        Assert.False(_page.isLocked());
        _rig = new ClampSliderRig(_f.Host);
        _rig.Slider.lockMenuWhenMove = true;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_drag_triggered_move_locks_the_screens_until_its_slide_ends()
    {
        // 450 px to the left in one second is far enough to move on to item 1.
        _rig.Drag(500, 50, 60);
        Assert.Equal(1, _rig.Slider.currentIndex);
        Assert.True(_page.isLocked());
        // Half a second later the slide is still running, so the lock must still hold.
        _f.Seconds(0.5);
        Assert.True(_page.isLocked());
        _rig.FinishSlide();
        Assert.False(_page.isLocked());
    }

    [Fact]
    public void A_drag_that_slides_back_or_a_button_move_does_not_lock()
    {
        _rig.Drag(500, 400, 60); // slow and short
        Assert.Equal(0, _rig.Slider.currentIndex);
        Assert.False(_page.isLocked());
        _rig.Slider.Next();
        Assert.False(_page.isLocked());
        _rig.FinishSlide();
        Assert.False(_page.isLocked());
    }

    [Fact]
    public void Without_lockMenuWhenMove_a_drag_leaves_the_screens_alone()
    {
        _rig.Slider.lockMenuWhenMove = false;
        _page.Lock(); // locked by someone else: the carousel's slide end does not unlock it
        _rig.Drag(500, 50, 60);
        _rig.FinishSlide();
        Assert.True(_page.isLocked());
    }
}
