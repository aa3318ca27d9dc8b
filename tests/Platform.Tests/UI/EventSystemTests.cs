/*
 * Checks which control a pointer position hits and when a hit becomes a click. Buttons write their
 * name to a list when clicked, so a test can compare both the targets and their order. The
 * constructor adds the event system that turns reported input into clicks, while the hit test asks
 * UISystem directly. The canvases fill a 640 by 960 screen, so a button at offset zero is hit at
 * (320, 480).
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public EventSystemTests() => UIFactory.CreateEventSystem();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Press and release fall in separate frames, so this covers the ordinary click. The pointer
    /// stays at the point afterwards.
    /// </summary>
    private void Tap(Vector2 at)
    {
        var input = _host.Engine.Input;
        input.ReportPointerPosition(at);
        input.ReportPointerDown();
        _host.Step();
        input.ReportPointerUp();
        _host.Step();
    }

    private static Button MakeButton(Transform parent, string name, Vector2 pos, List<string> log)
    {
        var b = UIFactory.CreateButton(name, parent, null, Color.White, position: pos, size: new Vector2(100, 100));
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void Hit_test_takes_the_top_canvas_then_the_last_sibling()
    {
        var low = UIFactory.CreateCanvas("low", sortingOrder: 5);
        var high = UIFactory.CreateCanvas("high", sortingOrder: 10);
        var log = new List<string>();
        // All three buttons overlap exactly. The low one is created last, so creation order alone
        // would give the wrong winner.
        MakeButton(high.Transform, "highA", Vector2.Zero, log);
        MakeButton(high.Transform, "highB", Vector2.Zero, log);
        MakeButton(low.Transform, "low", Vector2.Zero, log);
        _host.Step();

        var ui = UISystem.Of(_host.Engine);
        Assert.Equal("highB", ui.Raycast(new Vector2(320, 480))!.SceneObject.Name);

        high.Enabled = false;
        Assert.Equal("low", ui.Raycast(new Vector2(320, 480))!.SceneObject.Name);
        // The point is inside the canvas but outside the buttons, so a canvas by itself must not
        // count as a hit.
        Assert.Null(ui.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void Groups_that_let_raycasts_through_expose_what_lies_below()
    {
        var low = UIFactory.CreateCanvas("low", sortingOrder: 0);
        var high = UIFactory.CreateCanvas("high", sortingOrder: 1);
        var log = new List<string>();
        MakeButton(low.Transform, "below", Vector2.Zero, log);
        var panel = UIFactory.CreateStretched("panel", high.Transform);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        MakeButton(panel.Transform, "above", Vector2.Zero, log);
        _host.Step();

        Tap(new Vector2(320, 480));
        group.BlocksRaycasts = false;
        Tap(new Vector2(320, 480));
        // The third tap must not reach "below" either: a group that blocks raycasts still takes
        // the hit when it is not interactable.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Tap(new Vector2(320, 480)); // hit but not interactable: nothing clicks
        Assert.Equal(new[] { "above", "below" }, log);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_target()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var log = new List<string>();
        MakeButton(canvas.Transform, "a", new Vector2(-150, 0), log);
        MakeButton(canvas.Transform, "b", new Vector2(150, 0), log);
        _host.Step();
        var input = _host.Engine.Input;

        // Button a is centred at x = 170 and b at 470. Pressing a and releasing over b must click
        // neither.
        input.ReportPointerPosition(new Vector2(170, 480));
        input.ReportPointerDown();
        _host.Step();
        input.ReportPointerPosition(new Vector2(470, 480));
        input.ReportPointerUp();
        _host.Step();
        Assert.Empty(log);

        // Down and up between two frames still clicks.
        input.ReportPointerPosition(new Vector2(470, 480));
        input.ReportPointerDown();
        input.ReportPointerUp();
        _host.Step();
        Assert.Equal(new[] { "b" }, log);
    }
}
