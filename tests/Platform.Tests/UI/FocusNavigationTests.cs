/*
 * Moves the keys' focus around a small canvas on a headless host and checks which control ends up
 * selected, pressed or passed over. The constructor builds the grid and runs one frame; a test
 * then selects a control by name, calls Move or Submit on the event system, and reads back the
 * selected name and the recorded clicks. Move and Submit act at once, while pointer reports are
 * followed by a Step before their effect is checked. xUnit makes a new instance per test case, so
 * selection and clicks do not carry over.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The keys' focus: the event system's selected object moved by direction and reading order, and pressed.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the host exists by the time
    /// UIFactory builds the scene.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _es;
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public FocusNavigationTests()
    {
        _es = UIFactory.CreateEventSystem();
        _canvas = UIFactory.CreateCanvas("c");
        // A grid: two buttons on the top row, one under the left one, a toggle under the right one.
        Button("TopLeft", new Vector2(-150, 200));
        Button("TopRight", new Vector2(150, 200));
        Button("BottomLeft", new Vector2(-150, -100));
        UIFactory.CreateToggle("Switch", _canvas.Transform, Color.White, Color.Black, false, position: new Vector2(150, -100), size: new Vector2(120, 60));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Button Button(string name, Vector2 at)
    {
        var b = UIFactory.CreateButton(name, _canvas.Transform, name, Color.White, position: at, size: new Vector2(200, 80));
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    private string? Focused => _es.SelectedObject?.Name;

    /// <summary>
    /// Looks among the navigable controls, so First throws when the name is out of reach; selecting
    /// an unreachable control takes a reference kept from earlier.
    /// </summary>
    private void Select(string name) => _es.SetSelectedObject(_es.Navigable().First(s => s.SceneObject.Name == name).SceneObject);

    [Theory]
    [InlineData("TopLeft", MoveDirection.Right, "TopRight")]
    [InlineData("TopLeft", MoveDirection.Down, "BottomLeft")]
    [InlineData("TopRight", MoveDirection.Down, "Switch")]
    [InlineData("Switch", MoveDirection.Left, "BottomLeft")]
    [InlineData("BottomLeft", MoveDirection.Up, "TopLeft")]
    [InlineData("TopLeft", MoveDirection.Up, "TopLeft")]
    [InlineData("TopRight", MoveDirection.Next, "BottomLeft")]
    [InlineData("Switch", MoveDirection.Next, "TopLeft")]
    [InlineData("TopLeft", MoveDirection.Previous, "Switch")]
    public void Directions_go_to_the_nearest_control_that_way_and_Tab_follows_reading_order(string from, MoveDirection direction, string to)
    {
        Select(from);
        _es.Move(direction);
        Assert.Equal(to, Focused);
        // Holds for the TopLeft/Up row too, where the focus has nowhere to go and stays.
        Assert.True(_es.FocusVisible);
    }

    [Fact]
    public void Submit_presses_the_focused_control_and_the_pointer_hides_the_focus()
    {
        Select("TopRight");
        Assert.True(_es.Submit());
        Assert.Equal(["TopRight"], _clicks);
        Select("Switch");
        _es.Submit();
        Assert.True(_es.SelectedObject!.GetComponent<Toggle>()!.IsOn);

        // This point is clear of all four controls, so the press alone hides the focus, without
        // hitting one.
        _host.Engine.Input.ReportPointerPosition(new Vector2(10, 10));
        _host.Engine.Input.ReportPointerDown();
        _host.Step();
        Assert.False(_es.FocusVisible);
    }

    [Fact]
    public void Controls_covered_by_a_panel_off_or_not_interactable_are_out_of_reach()
    {
        var grey = _es.Navigable().First(s => s.SceneObject.Name == "TopRight");
        grey.Interactable = false;
        _es.Navigable().First(s => s.SceneObject.Name == "BottomLeft").SceneObject.SetActive(false);
        // A panel over the bottom right: its own button is reachable, the switch under it is not.
        var panel = UIFactory.CreateImage("Panel", _canvas.Transform, Color.White, position: new Vector2(150, -100), size: new Vector2(300, 200));
        // Its centre is at (150, -40) on the canvas. The Switch spans x 90..210 and y -130..-70,
        // wholly inside the panel's 0..300 by -200..0.
        UIFactory.CreateButton("PanelButton", panel.Transform, "OK", Color.White, position: new Vector2(0, 60), size: new Vector2(100, 50));
        _host.Step();
        Assert.Equal(["TopLeft", "PanelButton"], _es.Navigable().Select(s => s.SceneObject.Name));
        Select("TopLeft");
        _es.Move(MoveDirection.Right);
        Assert.Equal("PanelButton", Focused);
        // A control that went out of reach is not pressed.
        grey.Interactable = true;
        // Selected while still interactable and switched off afterwards, so Submit meets a
        // selected control it must refuse.
        _es.SetSelectedObject(grey.SceneObject);
        grey.Interactable = false;
        Assert.False(_es.Submit());
        Assert.Empty(_clicks);
    }
}
