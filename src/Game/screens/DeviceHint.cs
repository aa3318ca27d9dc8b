using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// A hint that names the controls of the device the player used last: the mouse (or finger), the
/// keyboard or a gamepad. It follows a switch in the next frame. In the keyboard text "{left}",
/// "{right}", "{tap}" and "{pause}" stand for the keys those actions are on now.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    /// <summary>The label written.</summary>
    public UIText? text;

    /// <summary>The text for the mouse or a finger.</summary>
    public string pointerText = "";

    /// <summary>The text for the keyboard.</summary>
    public string keyboardText = "";

    /// <summary>The text for a gamepad.</summary>
    public string gamepadText = "";

    /// <summary>Shown only while the mouse or a finger is the device (the hand that shows a drag).</summary>
    public SceneObject? pointerOnly;

    /// <summary>
    /// A pill behind the label (the power gauge's word): as wide as it was built, or wider when the
    /// text needs it ("PRESS SPACE!" is longer than "TAP!"), with <see cref="backingMargin"/> on each side.
    /// </summary>
    public RectTransform? backing;

    /// <summary>Room between the text and each end of <see cref="backing"/>, in reference pixels.</summary>
    public float backingMargin = 28f;

    private float _backingWidth = -1f;

    // What the text was made for: the device and the four keys. A frame that changes neither writes nothing.
    private (InputDevice, KeyCode, KeyCode, KeyCode, KeyCode)? _shownFor;

    /// <inheritdoc />
    public override void OnEnable()
    {
        _shownFor = null;
        Show();
    }

    /// <inheritdoc />
    public override void Update() => Show();

    private void Show()
    {
        var device = Engine.Input.LastDevice;
        if (EngineObject.Live(pointerOnly) && pointerOnly.ActiveSelf != (device == InputDevice.Pointer)) pointerOnly.SetActive(device == InputDevice.Pointer);
        if (text is null) return;
        var key = (device, KeyBindings.Get(KeyAction.SteerLeft), KeyBindings.Get(KeyAction.SteerRight), KeyBindings.Get(KeyAction.Tap), KeyBindings.Get(KeyAction.Pause));
        if (_shownFor == key) return;
        _shownFor = key;
        var shown = device switch
        {
            InputDevice.Keyboard => Keys(keyboardText),
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
        if (text.Text != shown) text.Text = shown;
        FitBacking(text);
    }

    private void FitBacking(UIText label)
    {
        if (backing is null) return;
        if (_backingWidth < 0f) _backingWidth = backing.SizeDelta.X;
        var layout = label.Layout;
        float widest = 0f;
        foreach (var line in layout.Lines) widest = MathF.Max(widest, (label.Bold ? Engine.BoldTextMeasure : Engine.TextMeasure)(line, layout.FontSize));
        backing.SizeDelta = backing.SizeDelta with { X = MathF.Max(_backingWidth, widest + 2f * backingMargin) };
    }

    /// <summary>The keyboard text with the current keys put in.</summary>
    public static string Keys(string template) => template.Contains('{')
        ? template.Replace("{left}", KeyBindings.Label(KeyBindings.Get(KeyAction.SteerLeft)), StringComparison.Ordinal)
            .Replace("{right}", KeyBindings.Label(KeyBindings.Get(KeyAction.SteerRight)), StringComparison.Ordinal)
            .Replace("{tap}", KeyBindings.Label(KeyBindings.Get(KeyAction.Tap)), StringComparison.Ordinal)
            .Replace("{pause}", KeyBindings.Label(KeyBindings.Get(KeyAction.Pause)), StringComparison.Ordinal)
        : template;
}
