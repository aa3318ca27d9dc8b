/*
 * Checks the text field and the slider by feeding raw pointer, key and typed input to a headless
 * host and stepping frames. The constructors build one control on a canvas, attach listeners that
 * record events in lists, and run a frame before the test body starts. Input reported between two
 * Steps is handled together by the next one, so where the Step calls stand decides what shares a
 * frame. The recorded lists are compared whole, which also catches events raised once too often.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputField _field;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("c");
        UIFactory.CreateImage("elsewhere", canvas.Transform, Color.White, position: new Vector2(0, 300));
        _field = UIFactory.CreateInputField("name", canvas.Transform, "Your name", 30, Color.White, Color.Black, size: new Vector2(300, 60), characterLimit: 6);
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Canvas (0, 0) is at screen (320, 480), so that point hits the field, and (320, 780) hits the
    /// image placed at (0, 300). Press and release are both reported before the one Step, so the
    /// whole tap falls in a single frame.
    /// </summary>
    private void Tap(float x, float y)
    {
        Input.ReportPointerPosition(new Vector2(x, y));
        Input.ReportPointerDown();
        Input.ReportPointerUp();
        _host.Step();
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_up_to_the_limit_and_ends_on_leaving()
    {
        Tap(320, 480);
        Assert.True(_field.IsFocused);
        Assert.Equal(1f, _field.Placeholder!.CanvasAlpha);

        Input.ReportTyped("Blobby");
        _host.Step();
        Input.ReportTyped("XY"); // over the limit of 6
        _host.Step();
        Assert.Equal("Blobby", _field.Text);
        Assert.Equal("Blobby", _field.TextComponent!.Text);
        Assert.Equal(0f, _field.Placeholder.CanvasAlpha);

        // Backspace takes the y, leaving "Blobb" with the caret at 5; LeftArrow moves it to 4, so
        // the "!" lands before the last b: "Blob!b", six characters again.
        Input.ReportKey(KeyCode.Backspace, true);
        _host.Step();
        Input.ReportKey(KeyCode.Backspace, false);
        Input.ReportKey(KeyCode.LeftArrow, true);
        _host.Step();
        Input.ReportKey(KeyCode.LeftArrow, false);
        Input.ReportTyped("!");
        _host.Step();
        Assert.Equal("Blob!b", _field.Text);
        Assert.Equal(new[] { "Blobby", "Blobb", "Blob!b" }, _changes);
        Assert.Empty(_ends);

        Tap(320, 780); // press elsewhere: the field loses the selection
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "Blob!b" }, _ends);

        Input.ReportTyped("zz");
        _host.Step();
        Assert.Equal("Blob!b", _field.Text);
    }

    [Fact]
    public void Return_ends_the_edit_and_the_caret_blinks_in_real_time()
    {
        Tap(320, 480);
        // Game time stands still, so a blink seen in the loop must come from a clock that ignores
        // TimeScale.
        _host.Engine.Time.TimeScale = 0;
        bool seenOn = false, seenOff = false;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            if (_field.CaretVisible) seenOn = true; else seenOff = true;
        }
        Assert.True(seenOn && seenOff);

        // Text and Return share a frame: the text must go in before Return ends the edit, or _ends
        // would not hold "Al".
        Input.ReportTyped("Al");
        Input.ReportKey(KeyCode.Return, true);
        _host.Step();
        Assert.False(_field.IsFocused);
        Assert.False(_field.CaretVisible);
        Assert.Equal(new[] { "Al" }, _ends);
    }

    [Fact]
    public void Setting_the_text_by_code_cuts_it_to_the_limit()
    {
        _field.Text = "A very long name";
        Assert.Equal("A very", _field.Text);
        // Adds nothing to _changes, and the placeholder shows with no Step in between.
        _field.SetTextWithoutNotify("");
        Assert.Equal(new[] { "A very" }, _changes);
        Assert.Equal(1f, _field.Placeholder!.CanvasAlpha);
    }
}

/// <summary>Focusing a field with text selects it all; typing replaces it, Return commits and says so.</summary>
public sealed class InputFieldSelectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputField _field;
    private readonly List<string> _returns = new();

    public InputFieldSelectionTests()
    {
        var es = UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("c");
        _field = UIFactory.CreateInputField("name", canvas.Transform, "Your name", 30, Color.White, Color.Black, size: new Vector2(300, 60));
        _field.SetTextWithoutNotify("You");
        _field.OnReturn.AddListener(_returns.Add);
        _host.Step();
        // Focus comes after the text is set, because taking focus is what selects the text already
        // there.
        es.SetSelectedObject(_field.SceneObject);
    }

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Press and release get a frame apiece, so the key is no longer held when the test goes on.
    /// </summary>
    private void Key(KeyCode key)
    {
        Input.ReportKey(key, true);
        _host.Step();
        Input.ReportKey(key, false);
        _host.Step();
    }

    [Fact]
    public void Typing_after_focus_replaces_the_old_name_instead_of_adding_to_it()
    {
        Assert.True(_field.IsFocused && _field.IsAllSelected);
        Input.ReportTyped("Tess");
        _host.Step();
        Assert.Equal("Tess", _field.Text);
        Assert.False(_field.IsAllSelected);
        Key(KeyCode.Return);
        Assert.False(_field.IsFocused);
        Assert.Equal(["Tess"], _returns);
    }

    /// <summary>
    /// With "You" all selected, LeftArrow puts the caret at 0 and RightArrow at 3; the X typed
    /// afterwards shows where it is.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Backspace, "")]
    [InlineData(KeyCode.Delete, "")]
    [InlineData(KeyCode.LeftArrow, "XYou")]
    [InlineData(KeyCode.RightArrow, "YouX")]
    public void Deleting_clears_the_selection_and_an_arrow_drops_it_at_that_end(KeyCode key, string after)
    {
        Key(key);
        Assert.False(_field.IsAllSelected);
        if (key is KeyCode.LeftArrow or KeyCode.RightArrow)
        {
            Input.ReportTyped("X");
            _host.Step();
        }
        Assert.Equal(after, _field.Text);
    }
}

/// <summary>A slider: the pointer sets the value under it, the focused slider steps with left and right.</summary>
public sealed class SliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Slider _slider;
    private readonly EventSystem _es;
    private readonly List<int> _values = new();

    public SliderTests()
    {
        _es = UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("c");
        var track = UIFactory.CreateImage("track", canvas.Transform, Color.White, size: new Vector2(200, 40));
        _slider = track.SceneObject.AddComponent<Slider>();
        // Set silently and before the listener is added, so _values starts empty.
        _slider.SetValueWithoutNotify(50);
        _slider.OnValueChanged.AddListener(_values.Add);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_pointer_sets_the_value_and_the_keys_step_it_within_the_range()
    {
        // The track spans x 220..420 on the 640-wide screen.
        _host.Engine.Input.ReportPointerPosition(new Vector2(270, 480));
        _host.Engine.Input.ReportPointerDown();
        _host.Step();
        // (270 - 220) / 200 is a quarter of the track, which gives 25 in the range 0..100.
        Assert.Equal(25, _slider.Value);
        _host.Engine.Input.ReportPointerUp();
        _host.Step();

        _es.SetSelectedObject(_slider.SceneObject);
        // False although the value drops by 10: the slider uses the direction itself and the focus
        // stays put.
        Assert.False(_es.Move(MoveDirection.Left));
        Assert.Equal(15, _slider.Value);
        // From 15, eight steps reach 95 and the ninth stops at 100 instead of 105; the other three
        // change nothing and raise no event, so _values ends with a single 100.
        for (int i = 0; i < 12; i++) _es.Move(MoveDirection.Right);
        Assert.Equal(100, _slider.Value);
        Assert.Equal([25, 15, 25, 35, 45, 55, 65, 75, 85, 95, 100], _values);
        Assert.Equal(_slider.SceneObject, _es.SelectedObject);
    }
}
