/*
 * Pins down the carousel's behaviour: item changes, drags, automatic advance, dots, limits and
 * easing. The rig builds the scene in this test's host, and most tests drive the slider directly,
 * while one sends pointer input through the event system. A move updates currentIndex at its start
 * and calls beforeSliderMove, then the row slides and sliderClamped follows at the end. Tests
 * therefore finish the slide before they read the row's resting position.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

public sealed class ClampSliderTests : IDisposable
{
    private const float Pitch = ClampSliderRig.Pitch;
    private readonly HeadlessHost _host = new();
    private readonly ClampSliderRig _rig;
    private readonly EventSystem _events;
    private readonly ClampSlider _slider;
    private readonly RectTransform _row;
    private readonly Transform _dots;
    private readonly Toggle[] _toggles;
    /// <summary>
    /// The same list the rig's callbacks write to, so clearing it here drops the calls recorded so
    /// far.
    /// </summary>
    private readonly List<string> _calls;

    public ClampSliderTests()
    {
        GameContent.Install(_host.Engine);
        _rig = new ClampSliderRig(_host);
        (_events, _slider, _row, _dots, _toggles, _calls) = (_rig.Events, _rig.Slider, _rig.Row, _rig.Dots, _rig.Toggles, _rig.Calls);
    }

    public void Dispose() => _host.Dispose();

    private float RowX => _rig.RowX;

    private void PointerAt(float x) => _rig.PointerAt(x);

    private void Drag(float startX, float endX, int frames) => _rig.Drag(startX, endX, frames);

    private void FinishSlide() => _rig.FinishSlide();

    [Fact]
    public void Creation_counts_the_items_and_a_slide_takes_four_fifths_of_its_duration()
    {
        Assert.Equal((5, 0, false), (_slider.max, _slider.currentIndex, _slider.isMoving));
        _slider.Next();
        Assert.Equal(new[] { "move 1" }, _calls);
        // The slide must end between 0.78 and 0.83 s, which brackets 0.8 s, four fifths of one
        // second.
        _host.StepSeconds(0.78);
        Assert.True(_slider.isMoving);
        Assert.InRange(RowX, -Pitch, -Pitch * 0.95f);
        _host.StepSeconds(0.05);
        Assert.False(_slider.isMoving);
        Assert.Equal(-Pitch, RowX);
        Assert.Equal(new[] { "move 1", "clamped 1" }, _calls);
        // The end of the slide also makes the new item's dot the selected object.
        Assert.Same(_dots.GetChild(1).SceneObject, _events.SelectedObject);
        Assert.Equal(new[] { false, true, false, false, false }, _toggles.Select(t => t.IsOn));
        // Lighting the dot does not select the item again.
        _host.Step(5);
        Assert.Equal(new[] { "move 1", "clamped 1" }, _calls);
    }

    [Theory]
    [InlineData(400f, 120, 1)]  // far enough, whatever the speed (200 px/s)
    [InlineData(-400f, 120, 0)] // far enough to the right: back to the first item, which is already current
    [InlineData(100f, 12, 1)]   // a flick: 100 px in 0.2 s is 500 px/s
    [InlineData(100f, 60, 0)]   // slow: 100 px in 1 s slides back
    [InlineData(399f, 120, 0)]
    public void A_release_changes_item_after_a_far_or_fast_drag_and_slides_back_otherwise(float leftward, int frames, int expected)
    {
        // One frame is 1/60 s, so 399 px in 120 frames is 199.5 px/s: one pixel short of the
        // distance that counts as far, and too slow for a flick.
        Drag(500, 500 - leftward, frames);
        FinishSlide();
        Assert.Equal(expected, _slider.currentIndex);
        Assert.Equal(-Pitch * expected, RowX);
    }

    [Fact]
    public void A_release_before_any_frame_time_of_the_drag_counts_as_infinitely_fast()
    {
        PointerAt(300);
        _host.Step();
        _slider.OnBeginDrag(_events.Pointer);
        PointerAt(290);
        // The 10 px are divided by zero elapsed time, so even this short drag passes as a flick.
        _host.Step(1, 0); // the pointer moves, no time passes
        _slider.OnEndDrag(_events.Pointer);
        Assert.Equal(1, _slider.currentIndex);
        FinishSlide();

        // No distance at all is no move, even with no time.
        _slider.OnBeginDrag(_events.Pointer);
        // The pointer has not moved since the drag began, so the missing time must not turn zero
        // distance into a move.
        _slider.OnEndDrag(_events.Pointer);
        FinishSlide();
        Assert.Equal(1, _slider.currentIndex);
    }

    [Fact]
    public void Dragging_moves_the_row_with_the_pointer_and_stops_the_slide_and_the_timer()
    {
        // The index is already 1 when the drag cuts in, so sliding back means settling on item 1,
        // not returning to item 0.
        _slider.Next();
        _host.Step(10);
        Drag(400, 340, 60); // interrupts the slide; slow and short: back onto item 1
        FinishSlide();
        Assert.Equal((1, -Pitch), (_slider.currentIndex, RowX));
        PointerAt(400);
        _host.Step();
        _slider.OnBeginDrag(_events.Pointer);
        float x = RowX;
        PointerAt(330);
        // The row follows only when OnDrag is called, so the pointer's 70 px to the left show up
        // after the hold, not during it.
        _host.StepSeconds(5); // a long hold: nothing moves by itself, no automatic advance
        _slider.OnDrag(_events.Pointer);
        Assert.Equal(x - 70, RowX);
        // A held drag counts as moving even while the row stands still.
        Assert.True(_slider.isMoving);
    }

    [Fact]
    public void Next_on_the_last_item_and_Previous_on_the_first_slide_back_onto_it()
    {
        _slider.Previous();
        FinishSlide();
        Assert.Equal(0, _slider.currentIndex);
        _slider.Set(4);
        // Leaves only what Next causes in the list.
        _calls.Clear();
        _slider.Next();
        FinishSlide();
        Assert.Equal((4, -Pitch * 4), (_slider.currentIndex, RowX));
        // Both callbacks run even though the index stays at 4, because sliding back onto the same
        // item is still a slide.
        Assert.Equal(new[] { "move 4", "clamped 4" }, _calls);
    }

    [Fact]
    public void Automatic_advance_bounces_between_the_ends_and_rests_between_slides()
    {
        _slider.autoSlideOn = true;
        _slider.timeBetweenSlide = 1f;
        // Starts with the current item, so ten visits mean nine moves and nine entries in
        // previous.
        var visits = new List<int> { _slider.currentIndex };
        var previous = new List<int>();
        double clampedAt = double.NaN;
        var rests = new List<double>();
        _slider.beforeSliderMove = () =>
        {
            visits.Add(_slider.currentIndex);
            previous.Add(_slider.previousIndex);
            // The first move has no slide end before it, so it gives no rest to measure.
            if (!double.IsNaN(clampedAt)) rests.Add(_host.Engine.Time.Time - clampedAt);
        };
        _slider.sliderClamped = () => clampedAt = _host.Engine.Time.Time;

        // Nine moves of roughly 1.8 s each, rest included, take about 16 s of the 30 s allowed.
        _host.RunUntil(() => visits.Count == 10, 30);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0, 1 }, visits);
        // The rest runs from the end of one slide to the start of the next; the margin around 1 s
        // leaves room for whole frames of about 0.017 s.
        Assert.All(rests, r => Assert.InRange(r, 0.98, 1.04));
        // The item each move came from, bounce included.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0 }, previous);
    }

    [Fact]
    public void Setting_max_switches_dots_and_items_and_clamps_the_index()
    {
        _slider.Set(4);
        _slider.max = 3;
        // Index 4 no longer exists with three items, so it drops to the last one, 2.
        Assert.Equal(2, _slider.currentIndex);
        Assert.Equal(new[] { true, true, true, false, false }, _dots.Children.Select(d => d.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, true, false, false }, _row.Transform.Children.Select(d => d.SceneObject.ActiveSelf));
        // The new max is the limit for Next too, although five items are still in the row.
        _slider.Next();
        FinishSlide();
        Assert.Equal(2, _slider.currentIndex);
        _slider.Select(3); // beyond max: ignored
        Assert.Equal(2, _slider.currentIndex);
        // The refused index leaves a message in the log instead of throwing.
        Assert.True(_host.Engine.Log.Contains("Select 3"));

        _slider.max = 0;
        // With no items left the index rests at 0 rather than -1.
        Assert.Equal(0, _slider.currentIndex);
        Assert.All(_dots.Children, d => Assert.False(d.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Set_jumps_at_once_and_swallows_the_toggle_event_it_causes_but_not_the_next()
    {
        _slider.Set(3);
        // No frame has run since Set, so the row is already at -1920 without a slide.
        Assert.Equal((3, -Pitch * 3, false), (_slider.currentIndex, RowX, _slider.isMoving));
        Assert.True(_toggles[3].IsOn);
        Assert.Empty(_calls);

        // The player taps dot 1: the press selects it, the click turns its toggle on.
        _events.SetSelectedObject(_toggles[1].SceneObject);
        // Raises the value change that the rig bound to SelectWithToggle; the event swallowed for
        // Set must not take this one with it.
        _toggles[1].IsOn = true;
        Assert.Equal(new[] { "move 1" }, _calls);
        Assert.True(_slider.isMoving);
        FinishSlide();

        // A Set onto a dot that is already lit raises no event, and leaves nothing to swallow.
        _slider.Set(1);
        _calls.Clear();
        _events.SetSelectedObject(_toggles[2].SceneObject);
        _toggles[2].IsOn = true;
        Assert.Equal(new[] { "move 2" }, _calls);
    }

    [Fact]
    public void Set_with_an_index_outside_the_items_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _slider.Set(5));
        // The refusal comes before anything changes, so index and row keep their values.
        Assert.Equal((0, 0f), (_slider.currentIndex, RowX));
    }

    [Fact]
    public void With_canMove_off_nothing_moves()
    {
        _slider.canMove = false;
        _slider.autoSlideOn = true;
        _slider.Next();
        _slider.Select(2);
        // Index 3 is valid, so with canMove off Set returns quietly and does not throw.
        _slider.Set(3);
        // 500 px in 10 frames is both far and fast, so only canMove can be holding the row back.
        Drag(500, 0, 10);
        _host.StepSeconds(4);
        Assert.Equal((0, 0f), (_slider.currentIndex, RowX));
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_event_system_delivers_drags_and_dot_taps()
    {
        // Each helper steps the host after reporting input, so the event system handles press,
        // movement and release in separate frames.
        void Press(float x, float y)
        {
            _host.Engine.Input.ReportPointerPosition(new Vector2(x, y));
            _host.Engine.Input.ReportPointerDown();
            _host.Step();
        }
        void MoveTo(float x, float y)
        {
            _host.Engine.Input.ReportPointerPosition(new Vector2(x, y));
            _host.Step();
        }
        void Release()
        {
            _host.Engine.Input.ReportPointerUp();
            _host.Step();
        }

        // The viewport is centred at (320, 580) and 640 px wide, so this press lands inside it,
        // near the right edge.
        Press(560, 580);
        for (int i = 1; i <= 30; i++) MoveTo(560 - 15 * i, 580); // 450 px to the left in half a second
        Release();
        FinishSlide();
        Assert.Equal(1, _slider.currentIndex);

        // Tap dot 3 (screen x = 320 - 120 + 180, y = 480 - 200).
        Press(380, 280);
        Release();
        // The index changes with the tap itself; the row needs the slide to catch up.
        Assert.Equal(3, _slider.currentIndex);
        FinishSlide();
        Assert.Equal(-Pitch * 3, RowX);
        Assert.True(_toggles[3].IsOn);
    }

    [Fact]
    public void Smoothstep_reaches_its_end_exactly()
    {
        // Progress is limited to 0 to 1: at 1 the result is exactly the target, and at -3 exactly
        // the start.
        Assert.Equal(-1280f, ClampSlider.SmoothStep(-640f, -1280f, 1f));
        Assert.Equal(-640f, ClampSlider.SmoothStep(-640f, -1280f, -3f));
        Assert.Equal(0.5f, ClampSlider.SmoothStep(0f, 1f, 0.5f));
        // The curve is 3t² - 2t³, so t = 0.2 gives 0.12 - 0.016 = 0.104.
        Assert.Equal(0.104f, ClampSlider.SmoothStep(0f, 1f, 0.2f), 1e-6f);
    }
}
