/*
 * Types into a text field through reported input and checks its text, caret, placeholder and
 * events. The constructor builds one field limited to six characters, plus an image to press when
 * a test needs to leave the field, and records both events in lists. A tap has to focus the field
 * before typed text or keys have an effect. Each test then steps the host and compares the text
 * with the recorded events.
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
        // Centred at (320, 780), well clear of the field, which spans y = 450 to 510.
        UIFactory.CreateImage("elsewhere", canvas.Transform, Color.White, position: new Vector2(0, 300));
        _field = UIFactory.CreateInputField("name", canvas.Transform, "Your name", 30, Color.White, Color.Black, size: new Vector2(300, 60), characterLimit: 6);
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Press and release are reported within one frame, which is enough to move the selection.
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
        // Focus alone does not hide the placeholder; it stays until there is text.
        Assert.Equal(1f, _field.Placeholder!.CanvasAlpha);

        Input.ReportTyped("Blobby");
        _host.Step();
        Input.ReportTyped("XY"); // over the limit of 6
        _host.Step();
        Assert.Equal("Blobby", _field.Text);
        Assert.Equal("Blobby", _field.TextComponent!.Text);
        Assert.Equal(0f, _field.Placeholder.CanvasAlpha);

        // The key is released after one step so that it deletes one character only. The caret then
        // moves from 5 to 4, and "!" goes in before the last b.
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
        // With scaled time stopped, the caret can only blink on unscaled time.
        _host.Engine.Time.TimeScale = 0;
        bool seenOn = false, seenOff = false;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            if (_field.CaretVisible) seenOn = true; else seenOff = true;
        }
        Assert.True(seenOn && seenOff);

        // Text and Return arrive in the same frame, so the typed characters must be applied before
        // the edit ends.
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
        // The silent setter adds no second change, yet still brings the placeholder back.
        _field.SetTextWithoutNotify("");
        Assert.Equal(new[] { "A very" }, _changes);
        Assert.Equal(1f, _field.Placeholder!.CanvasAlpha);
    }
}
