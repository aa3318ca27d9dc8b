/*
 * Runs an input field's edit from focus to end. Selecting or clicking the field focuses it; Update
 * then applies the frame's typed characters, followed by the Backspace, Delete, arrow and Return
 * keys, to the shared text and caret. Each change goes through Refresh to the label and
 * placeholder before listeners hear of it, and DeactivateInputField closes the edit.
 */
using System.Text;

namespace Platform.UI;

// Focus, typing and the caret.
public sealed partial class InputField
{
    private double _blinkStart;

    /// <summary>True when the caret is drawn now: focused, and in the lit half of the blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            double t = Engine.Time.UnscaledTime - _blinkStart;
            // At the default rate of 0.85 a period lasts about 1.18 s, and the caret is lit for
            // the first 0.59 s after a restart.
            double period = 1.0 / CaretBlinkRate;
            return t % period < period * 0.5;
        }
    }

    /// <summary>Focuses the field and selects it in the current event system.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused)
        {
            // Set before selecting, because selection calls OnSelect, which re-enters this method;
            // the nested call then finds the field focused and selected and does nothing.
            IsFocused = true;
            _caret = _text.Length;
            RestartBlink();
        }
        var es = EventSystem.Current;
        if (es is not null && es.SelectedObject != SceneObject) es.SetSelectedObject(SceneObject);
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> runs.</summary>
    public void DeactivateInputField()
    {
        // This guard makes OnEndEdit run once per edit, even if a listener calls back in. The
        // selection is left alone, so after Return a click on the still selected field focuses it
        // again through OnPointerClick.
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    public void OnSelect(BaseEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    public void OnDeselect(BaseEventData eventData) => DeactivateInputField();

    /// <inheritdoc />
    public override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <inheritdoc />
    public override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Engine.Input;
        bool changed = false;
        string typed = input.TypedText;
        if (typed.Length > 0)
        {
            // The caret moves with the buffer while _text stays old until Commit. With "ab" and
            // the caret at 2, typing c, backspace, d gives "abd", caret 3 and a single change
            // event.
            var sb = new StringBuilder(_text);
            foreach (char ch in typed)
            {
                // A line break commits what came before it, so OnEndEdit gets the full text;
                // characters after it are dropped.
                if (ch == '\n' || ch == '\r') { Commit(sb, ref changed); DeactivateInputField(); return; }
                if (ch == '\b') { if (_caret > 0) { sb.Remove(--_caret, 1); changed = true; } continue; }
                if (char.IsControl(ch)) continue;
                if (CharacterLimit > 0 && sb.Length >= CharacterLimit) continue;
                sb.Insert(_caret++, ch);
                changed = true;
            }
            Commit(sb, ref changed);
        }
        if (input.GetKeyDown(KeyCode.Backspace) && _caret > 0)
        {
            _text = _text.Remove(--_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(KeyCode.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(KeyCode.LeftArrow)) CaretPosition = _caret - 1;
        if (input.GetKeyDown(KeyCode.RightArrow)) CaretPosition = _caret + 1;
        // Only the Backspace and Delete keys can set this here, since Commit has already reported
        // typed changes and cleared the flag.
        if (changed)
        {
            RestartBlink();
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(KeyCode.Return)) DeactivateInputField();
    }

    private void Commit(StringBuilder sb, ref bool changed)
    {
        if (!changed) return;
        _text = sb.ToString();
        Refresh();
        RestartBlink();
        OnValueChanged.Invoke(_text);
        changed = false;
    }

    private void RestartBlink() => _blinkStart = Engine.Time.UnscaledTime;

    private void Refresh()
    {
        if (EngineObject.Live(TextComponent)) TextComponent.Text = _text;
        // The placeholder is hidden through its alpha and stays enabled.
        if (EngineObject.Live(Placeholder)) Placeholder.CanvasAlpha = _text.Length == 0 ? 1f : 0f;
    }
}
