namespace Platform.UI;

/// <summary>
/// A one-line text entry. A click (or selecting it) focuses the field with its whole text selected,
/// so typing replaces it; while focused, each frame's typed characters
/// (<see cref="InputState.TypedText"/>) are inserted at the caret, Backspace deletes before the caret
/// (or the selection), Delete after it, the arrow keys move it, and Return ends the edit
/// (<see cref="OnReturn"/> runs after <see cref="OnEndEdit"/>). Losing the selection ends the edit too. <see cref="OnValueChanged"/> runs on every change of the text,
/// <see cref="OnEndEdit"/> once when an edit ends. The text is shown in <see cref="TextComponent"/>;
/// <see cref="Placeholder"/> shows while the text is empty. Editing runs in the per-frame hook, in
/// real time.
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, IMoveHandler
{
    private string _text = "";
    private int _caret;

    /// <summary>Listeners called with the text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Listeners called with the text when an edit ends (Return, or the field losing focus).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Listeners called with the text when Return ends an edit (after <see cref="OnEndEdit"/>).</summary>
    public UIEvent<string> OnReturn { get; } = new();

    /// <summary>True while the whole text is selected: the next character typed replaces it, Backspace or Delete clears it.</summary>
    public bool IsAllSelected { get; private set; }

    /// <summary>The label that shows the text.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>The graphic shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in reference pixels.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>True while the field takes typed characters.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it cuts it to <see cref="CharacterLimit"/>, moves the caret to the end and calls <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret index in the text, 0..length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        _caret = _text.Length;
        IsAllSelected = false;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(_text);
    }
}
