/*
 * Drives pointer input through a headless engine and checks what dragging, selection, toggle
 * groups and button tints make of it. xUnit builds a new instance for each test, so every test
 * gets its own host, event system and canvas. A test builds its controls, steps once, then reports
 * pointer state and steps again, since the reports are acted on during a step. The expected
 * positions rest on a 640 by 960 screen whose centre is (320, 480).
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class DragAndSelectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _events;
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the factory calls,
    /// which take no engine argument, are made.
    /// </summary>
    public DragAndSelectionTests()
    {
        _events = UIFactory.CreateEventSystem();
        _canvas = UIFactory.CreateCanvas("c");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs the events in the order they arrive, with X only, because the drag test moves the
    /// pointer sideways.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add($"begin {e.Position.X}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X} {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Log.Add($"end {e.Position.X}");
    }

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Steps once per move, so each position gets a frame of its own and Delta is measured from the
    /// previous call.
    /// </summary>
    private void MoveTo(float x, float y = 480)
    {
        Input.ReportPointerPosition(new Vector2(x, y));
        _host.Step();
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_takes_the_click_away()
    {
        // A row that drags, holding a button, as the carousel does.
        var row = UIFactory.CreateImage("row", _canvas.Transform, Color.White, size: new Vector2(600, 200));
        var drag = row.SceneObject.AddComponent<DragRecorder>();
        var clicks = 0;
        var button = UIFactory.CreateButton("item", row.Transform, null, Color.White, size: new Vector2(100, 100));
        button.OnClick.AddListener(() => clicks++);
        _host.Step();

        // The press lands on the button, not on the bare row, so the row can only get the drag
        // because it is the button's parent.
        Input.ReportPointerPosition(new Vector2(320, 480));
        Input.ReportPointerDown();
        _host.Step();
        Assert.True(button.IsPressed);
        MoveTo(326); // below the 10 px threshold
        Assert.Empty(drag.Log);
        // 20 px from the press, so the drag begins here. The first drag event carries 340 - 326 =
        // 14, the movement since the last frame and not since the press.
        MoveTo(340);
        MoveTo(340); // no movement: no drag event
        MoveTo(300);
        // At x = 300 the pointer is still over the button, which spans 270 to 370, so it is the
        // drag and not a missed target that stops the click.
        Input.ReportPointerUp();
        _host.Step();

        Assert.Equal(new[] { "begin 340", "drag 340 14", "drag 300 -40", "end 300" }, drag.Log);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        // A plain tap on the button still clicks and does not drag.
        drag.Log.Clear();
        Input.ReportPointerDown();
        _host.Step();
        Input.ReportPointerUp();
        _host.Step();
        Assert.Equal(1, clicks);
        Assert.Empty(drag.Log);
    }

    [Fact]
    public void Press_selects_the_control_and_a_press_elsewhere_clears_it()
    {
        // An offset of -200 from the centre puts the button at x = 120, and +200 puts the backdrop
        // at 520. The backdrop is a plain image, so pressing it leaves nothing selected.
        var a = UIFactory.CreateButton("a", _canvas.Transform, null, Color.White, position: new Vector2(-200, 0));
        UIFactory.CreateImage("backdrop", _canvas.Transform, Color.White, position: new Vector2(200, 0));
        _host.Step();

        Input.ReportPointerPosition(new Vector2(120, 480));
        Input.ReportPointerDown();
        Input.ReportPointerUp();
        _host.Step();
        Assert.Same(a.SceneObject, _events.SelectedObject);
        Assert.Same(_events, EventSystem.Current);

        Input.ReportPointerPosition(new Vector2(520, 480));
        Input.ReportPointerDown();
        Input.ReportPointerUp();
        _host.Step();
        Assert.Null(_events.SelectedObject);

        _events.SetSelectedObject(a.SceneObject);
        Assert.Same(a.SceneObject, _events.SelectedObject);
        // No step follows, so the selection has to read as null as soon as its object is
        // destroyed.
        EngineObject.Destroy(a.SceneObject);
        Assert.Null(_events.SelectedObject);
    }

    [Fact]
    public void Toggle_group_keeps_one_dot_on_and_reports_changes()
    {
        var group = _canvas.SceneObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var dots = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable between its lambdas. Without this copy every listener
            // would report 3, the value after the loop.
            int id = i;
            dots[i] = UIFactory.CreateToggle("dot" + i, _canvas.Transform, Color.Grey, Color.White, i == 0, position: new Vector2(-100 + 100 * i, 0), size: new Vector2(40, 40), group: group);
            dots[i].OnValueChanged.AddListener(v => changes.Add($"{id}:{v}"));
        }
        _host.Step();

        // The dots sit at x = 220, 320 and 420, so this presses the third. The old dot must report
        // False before the new one reports True.
        Input.ReportPointerPosition(new Vector2(420, 480));
        Input.ReportPointerDown();
        Input.ReportPointerUp();
        _host.Step();
        Assert.Equal(new[] { false, false, true }, dots.Select(d => d.IsOn));
        Assert.Equal(new[] { "0:False", "2:True" }, changes);
        Assert.Equal(1f, dots[2].Graphic!.CanvasAlpha);
        Assert.Equal(0f, dots[0].Graphic!.CanvasAlpha);
        Assert.Same(dots[2].SceneObject, _events.SelectedObject);

        // Clicking the one that is on leaves it on.
        changes.Clear();
        Input.ReportPointerDown();
        Input.ReportPointerUp();
        _host.Step();
        Assert.True(dots[2].IsOn);
        Assert.Empty(changes);

        // Setting the value from code goes through the group as well, so dot 2 switches off
        // without a click.
        dots[1].IsOn = true;
        Assert.Equal(new[] { false, true, false }, dots.Select(d => d.IsOn));
    }

    [Fact]
    public void Tint_follows_hover_press_and_interactable()
    {
        var b = UIFactory.CreateButton("b", _canvas.Transform, null, Color.White);
        _host.Step();
        Input.ReportPointerPosition(new Vector2(320, 480));
        Input.ReportPointerDown();
        // Ten frames let the tint finish its change, as the comparison is with the exact final
        // colour.
        _host.Step(10);
        Assert.Equal(ColorBlock.Default.PressedColor, b.TargetGraphic!.TintColor);
        Input.ReportPointerUp();
        _host.Step(10);
        Assert.True(b.IsHighlighted); // the mouse is still over it
        Assert.Equal(ColorBlock.Default.HighlightedColor, b.TargetGraphic.TintColor);
        // A point outside the button ends the hover. White is both the image's own colour and the
        // tint expected at rest.
        Input.ReportPointerPosition(new Vector2(20, 20));
        _host.Step(10);
        Assert.False(b.IsHighlighted);
        Assert.Equal(Color.White, b.TargetGraphic.TintColor);
        b.Interactable = false;
        _host.Step(10);
        Assert.Equal(ColorBlock.Default.DisabledColor, b.TargetGraphic.TintColor);
    }
}
