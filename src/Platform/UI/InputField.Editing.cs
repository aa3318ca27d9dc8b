/*
 * Runs an input field's edit from focus to end. A click, a selection or a submit leads to
 * ActivateInputField; Update then applies each frame's typed characters and edit keys to the text
 * and caret. Return, deselection, disabling or loss of interactability ends the edit through
 * DeactivateInputField. Changes reach the label and placeholder through Refresh before
 * OnValueChanged runs. The caret must stay within 0..text length, because inserts and removals
 * index by it.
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
            double period = 1.0 / CaretBlinkRate;
            // At 2 blinks per second the period is 0.5 s, so the caret is lit for the first 0.25 s
            // after each restart.
            return t % period < period * 0.5;
        }
    }

    /// <summary>Focuses the field and selects it in the current event system.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused)
        {
            // Set before the event system is told, so a call coming back through OnSelect finds
            // the field focused and leaves caret and selection alone.
            IsFocused = true;
            _caret = _text.Length;
            IsAllSelected = _text.Length > 0;
            RestartBlink();
        }
        var es = EventSystem.Current;
        if (es is not null && es.SelectedObject != SceneObject) es.SetSelectedObject(SceneObject);
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> runs.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the listeners run, so a listener that ends the edit again returns at the
        // guard and OnEndEdit is not repeated.
        IsFocused = false;
        IsAllSelected = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Ends the edit as Return does: <see cref="OnEndEdit"/>, then <see cref="OnReturn"/>.</summary>
    public void CommitWithReturn()
    {
        if (!IsFocused) return;
        DeactivateInputField();
        OnReturn.Invoke(_text);
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused) ActivateInputField();
    }

    /// <inheritdoc />
    public bool OnMove(MoveDirection direction) => IsFocused && direction is MoveDirection.Left or MoveDirection.Right;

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
            var sb = new StringBuilder(_text);
            foreach (char ch in typed)
            {
                // Characters typed before the line break are stored first, so the end-of-edit
                // listeners receive them; those after it are dropped.
                if (ch == '\n' || ch == '\r') { Commit(sb, ref changed); CommitWithReturn(); return; }
                // With "abc" selected, typing x empties the buffer and then inserts, giving "x"
                // with the caret at 1. A backspace only empties it. Clearing comes before the
                // limit check, so a full field can still be replaced.
                if (IsAllSelected && (ch == '\b' || !char.IsControl(ch)))
                {
                    changed |= sb.Length > 0;
                    sb.Clear();
                    _caret = 0;
                    IsAllSelected = false;
                    if (ch == '\b') continue;
                }
                if (ch == '\b') { if (_caret > 0) { sb.Remove(--_caret, 1); changed = true; } continue; }
                if (char.IsControl(ch)) continue;
                if (CharacterLimit > 0 && sb.Length >= CharacterLimit) continue;
                sb.Insert(_caret++, ch);
                changed = true;
            }
            Commit(sb, ref changed);
        }
        if (IsAllSelected && (input.GetKeyDown(KeyCode.Backspace) || input.GetKeyDown(KeyCode.Delete)))
        {
            _text = "";
            _caret = 0;
            IsAllSelected = false;
            changed = true;
        }
        else if (input.GetKeyDown(KeyCode.Backspace) && _caret > 0)
        {
            _text = _text.Remove(--_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(KeyCode.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        // An arrow first drops the selection, leaving the caret at that end.
        if (input.GetKeyDown(KeyCode.LeftArrow)) CaretPosition = IsAllSelected ? 0 : _caret - 1;
        if (input.GetKeyDown(KeyCode.RightArrow)) CaretPosition = IsAllSelected ? _text.Length : _caret + 1;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.RightArrow)) IsAllSelected = false;
        if (changed)
        {
            RestartBlink();
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(KeyCode.Return)) CommitWithReturn();
    }

    /// <summary>
    /// Stores the typed characters and reports them once for the whole batch. Resetting the flag
    /// keeps Update from reporting them again, unless an edit key then changes the text too.
    /// </summary>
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
        if (EngineObject.Live(Placeholder)) Placeholder.CanvasAlpha = _text.Length == 0 ? 1f : 0f;
    }
}
