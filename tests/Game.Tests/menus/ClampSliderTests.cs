using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

public sealed class ClampSliderTests : IDisposable
{
    private const float Pitch = 640f;
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _events;
    private readonly ClampSlider _slider;
    private readonly RectTransform _row;
    private readonly Transform _dots;
    private readonly Toggle[] _toggles = new Toggle[5];
    private readonly List<string> _calls = new();
    private readonly LockRecorder _lock = new();

    private sealed class LockRecorder : IMenuLock
    {
        public readonly List<string> Calls = new();
        public void LockMenu(bool preserveState) => Calls.Add("lock " + preserveState);
        public void UnlockMenu() => Calls.Add("unlock");
    }

    // A full-screen canvas with a carousel viewport: a row of five items 640 px apart, and five
    // dot toggles in a group, each bound to SelectWithToggle as an editor would bind them.
    public ClampSliderTests()
    {
        GameContent.Install(_host.Engine);
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var viewport = new SceneObject("Viewport");
        viewport.Transform.SetParent(canvas.Transform, false);
        viewport.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(640, 400));
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
        viewport.SetActive(false); // the editor's values are in place before the creation hook runs
        _slider = viewport.AddComponent<ClampSlider>();

        var row = new SceneObject("Row");
        row.Transform.SetParent(viewport.Transform, false);
        _row = row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 400));
        for (int i = 0; i < 5; i++)
        {
            var item = new SceneObject("Item" + i);
            item.Transform.SetParent(row.Transform, false);
            item.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(Pitch * i, 0), new Vector2(480, 320));
        }

        var dots = new SceneObject("Dots");
        dots.Transform.SetParent(canvas.Transform, false);
        dots.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(300, 40));
        var group = dots.AddComponent<ToggleGroup>();
        _dots = dots.Transform;
        for (int i = 0; i < 5; i++)
        {
            var dot = new SceneObject("Dot" + i);
            dot.Transform.SetParent(dots.Transform, false);
            dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-120 + 60 * i, 0), new Vector2(40, 40));
            var image = dot.AddComponent<Image>();
            var toggle = dot.AddComponent<Toggle>();
            toggle.TargetGraphic = image;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            toggle.OnValueChanged.AddListener(_slider.SelectWithToggle);
            _toggles[i] = toggle;
        }

        _slider.listContainer = _row;
        _slider.navDots = _dots;
        _slider.menuLock = _lock;
        _slider.beforeSliderMove = () => _calls.Add("move " + _slider.currentIndex);
        _slider.sliderClamped = () => _calls.Add("clamped " + _slider.currentIndex);
        viewport.SetActive(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private float RowX => _row.AnchoredPosition.X;

    private void PointerAt(float x) => _host.Engine.Input.ReportPointerPosition(new Vector2(x, 580));

    // Drags straight through the handlers: begin at startX, move evenly to endX over the given
    // frames of 1/60 s, release. Returns once the release has been handled.
    private void Drag(float startX, float endX, int frames)
    {
        PointerAt(startX);
        _host.Step();
        _slider.OnBeginDrag(_events.Pointer);
        for (int f = 1; f <= frames; f++)
        {
            PointerAt(startX + (endX - startX) * f / frames);
            _host.Step();
            _slider.OnDrag(_events.Pointer);
        }
        _slider.OnEndDrag(_events.Pointer);
    }

    private void FinishSlide() => Assert.True(_host.RunUntil(() => !_slider.isMoving, 2));

    [Fact]
    public void Creation_counts_the_items_and_a_slide_takes_four_fifths_of_its_duration()
    {
        Assert.Equal((5, 0, false), (_slider.max, _slider.currentIndex, _slider.isMoving));
        _slider.Next();
        Assert.Equal(new[] { "move 1" }, _calls);
        _host.StepSeconds(0.78);
        Assert.True(_slider.isMoving);
        Assert.InRange(RowX, -Pitch, -Pitch * 0.95f);
        _host.StepSeconds(0.05);
        Assert.False(_slider.isMoving);
        Assert.Equal(-Pitch, RowX);
        Assert.Equal(new[] { "move 1", "clamped 1" }, _calls);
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
        _host.Step(1, 0); // the pointer moves, no time passes
        _slider.OnEndDrag(_events.Pointer);
        Assert.Equal(1, _slider.currentIndex);
        FinishSlide();

        // No distance at all is no move, even with no time.
        _slider.OnBeginDrag(_events.Pointer);
        _slider.OnEndDrag(_events.Pointer);
        FinishSlide();
        Assert.Equal(1, _slider.currentIndex);
    }

    [Fact]
    public void Dragging_moves_the_row_with_the_pointer_and_stops_the_slide_and_the_timer()
    {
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
        _host.StepSeconds(5); // a long hold: nothing moves by itself, no automatic advance
        _slider.OnDrag(_events.Pointer);
        Assert.Equal(x - 70, RowX);
        Assert.True(_slider.isMoving);
    }

    [Fact]
    public void Next_on_the_last_item_and_Previous_on_the_first_slide_back_onto_it()
    {
        _slider.Previous();
        FinishSlide();
        Assert.Equal(0, _slider.currentIndex);
        _slider.Set(4);
        _calls.Clear();
        _slider.Next();
        FinishSlide();
        Assert.Equal((4, -Pitch * 4), (_slider.currentIndex, RowX));
        Assert.Equal(new[] { "move 4", "clamped 4" }, _calls);
    }

    [Fact]
    public void Automatic_advance_bounces_between_the_ends_and_rests_between_slides()
    {
        _slider.autoSlideOn = true;
        _slider.timeBetweenSlide = 1f;
        var visits = new List<int> { _slider.currentIndex };
        var previous = new List<int>();
        double clampedAt = double.NaN;
        var rests = new List<double>();
        _slider.beforeSliderMove = () =>
        {
            visits.Add(_slider.currentIndex);
            previous.Add(_slider.previousIndex);
            if (!double.IsNaN(clampedAt)) rests.Add(_host.Engine.Time.Time - clampedAt);
        };
        _slider.sliderClamped = () => clampedAt = _host.Engine.Time.Time;

        _host.RunUntil(() => visits.Count == 10, 30);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0, 1 }, visits);
        Assert.All(rests, r => Assert.InRange(r, 0.98, 1.04));
        // The item each move came from, bounce included.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0 }, previous);
    }

    [Fact]
    public void Setting_max_switches_dots_and_items_and_clamps_the_index()
    {
        _slider.Set(4);
        _slider.max = 3;
        Assert.Equal(2, _slider.currentIndex);
        Assert.Equal(new[] { true, true, true, false, false }, _dots.Children.Select(d => d.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, true, false, false }, _row.Transform.Children.Select(d => d.SceneObject.ActiveSelf));
        _slider.Next();
        FinishSlide();
        Assert.Equal(2, _slider.currentIndex);
        _slider.Select(3); // beyond max: ignored
        Assert.Equal(2, _slider.currentIndex);
        Assert.True(_host.Engine.Log.Contains("Select 3"));

        _slider.max = 0;
        Assert.Equal(0, _slider.currentIndex);
        Assert.All(_dots.Children, d => Assert.False(d.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Set_jumps_at_once_and_swallows_the_toggle_event_it_causes_but_not_the_next()
    {
        _slider.Set(3);
        Assert.Equal((3, -Pitch * 3, false), (_slider.currentIndex, RowX, _slider.isMoving));
        Assert.True(_toggles[3].IsOn);
        Assert.Empty(_calls);

        // The player taps dot 1: the press selects it, the click turns its toggle on.
        _events.SetSelectedObject(_toggles[1].SceneObject);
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
        Assert.Equal((0, 0f), (_slider.currentIndex, RowX));
    }

    [Fact]
    public void A_drag_triggered_move_locks_the_screens_until_the_next_slide_ends()
    {
        _slider.lockMenuWhenMove = true;
        Drag(500, 400, 60); // slow and short: slides back, no lock
        FinishSlide();
        Assert.Equal(new[] { "unlock" }, _lock.Calls);

        _lock.Calls.Clear();
        Drag(500, 50, 60);
        Assert.Equal(new[] { "lock False" }, _lock.Calls);
        FinishSlide();
        Assert.Equal(new[] { "lock False", "unlock" }, _lock.Calls);

        _slider.lockMenuWhenMove = false;
        _lock.Calls.Clear();
        Drag(500, 50, 60);
        FinishSlide();
        Assert.Empty(_lock.Calls);
    }

    [Fact]
    public void With_canMove_off_nothing_moves()
    {
        _slider.canMove = false;
        _slider.autoSlideOn = true;
        _slider.Next();
        _slider.Select(2);
        _slider.Set(3);
        Drag(500, 0, 10);
        _host.StepSeconds(4);
        Assert.Equal((0, 0f), (_slider.currentIndex, RowX));
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_event_system_delivers_drags_and_dot_taps()
    {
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

        Press(560, 580);
        for (int i = 1; i <= 30; i++) MoveTo(560 - 15 * i, 580); // 450 px to the left in half a second
        Release();
        FinishSlide();
        Assert.Equal(1, _slider.currentIndex);

        // Tap dot 3 (screen x = 320 - 120 + 180, y = 480 - 200).
        Press(380, 280);
        Release();
        Assert.Equal(3, _slider.currentIndex);
        FinishSlide();
        Assert.Equal(-Pitch * 3, RowX);
        Assert.True(_toggles[3].IsOn);
    }

    [Fact]
    public void Smoothstep_reaches_its_end_exactly()
    {
        Assert.Equal(-1280f, ClampSlider.SmoothStep(-640f, -1280f, 1f));
        Assert.Equal(-640f, ClampSlider.SmoothStep(-640f, -1280f, -3f));
        Assert.Equal(0.5f, ClampSlider.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(0.104f, ClampSlider.SmoothStep(0f, 1f, 0.2f), 1e-6f);
    }
}
