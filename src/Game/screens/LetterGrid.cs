using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// The on-screen letters for typing the name with a gamepad: letters, digits, SPACE, DEL and DONE.
/// Opened on a text field, its first letter replaces the field's text (as typing into a freshly
/// focused field does), later ones add to it, DEL removes the last character, and DONE (or the back
/// button, which closes the panel) hands the text to <see cref="commit"/>.
/// </summary>
public sealed class LetterGrid : Behaviour
{
    /// <summary>Receives the name when the grid closes.</summary>
    public Action<string>? commit;

    /// <summary>The panel that shows the grid (its object is switched on while open).</summary>
    public SceneObject? panel;

    private InputField? _field;
    private bool _replace;

    /// <summary>Whether the grid is open.</summary>
    public bool IsOpen => EngineObject.Live(panel) && panel.ActiveSelf;

    /// <summary>Opens the grid on <paramref name="field"/>.</summary>
    public void Open(InputField field)
    {
        _field = field;
        _replace = field.Text.Length > 0;
        panel?.SetActive(true);
    }

    /// <summary>Adds a character (a letter button).</summary>
    public void Type(char c)
    {
        if (_field is null) return;
        string text = _replace ? "" : _field.Text;
        _replace = false;
        if (_field.CharacterLimit > 0 && text.Length >= _field.CharacterLimit) return;
        _field.Text = text + c;
    }

    /// <summary>Removes the last character (DEL).</summary>
    public void Delete()
    {
        if (_field is null) return;
        _replace = false;
        if (_field.Text.Length > 0) _field.Text = _field.Text[..^1];
    }

    /// <summary>Closes the grid and hands the text over (DONE, or the back button).</summary>
    public void Done()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        if (_field is not null) commit?.Invoke(_field.Text);
        _field = null;
    }
}
