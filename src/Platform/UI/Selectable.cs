namespace Platform.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>No change.</summary>
    None,
    /// <summary>The target graphic's tint follows <see cref="ColorBlock"/>.</summary>
    ColorTint,
}

/// <summary>Tints of a control by state, and how fast the tint changes.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color PressedColor, Color DisabledColor, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>White when idle, a light grey under the pointer, grey when pressed, faded grey when not interactable; 0.1 s fades.</summary>
    public static readonly ColorBlock Default = new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>Tint while the pointer is over the control (desktop mouse).</summary>
    public Color HighlightedColor { get; init; } = new(0.94f, 0.94f, 0.94f);
}

/// <summary>Which tint state a control is in.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>Under the pointer.</summary>
    Highlighted,
    /// <summary>Held down by the pointer.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// Base of the controls (button, toggle, input field): an interactable flag combined with the
/// canvas groups above, a target graphic that is tinted while pressed or disabled, and the
/// press state fed by the event system. The tint fades in real time, so it works while the game
/// is paused.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color _tintFrom = Color.White;
    private float _fadeElapsed;
    private SelectionState _shownState = SelectionState.Normal;
    private bool _tintStarted;

    /// <summary>Whether the control accepts input by itself (see <see cref="IsInteractable"/>).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keys' focus may land on the control (a backdrop that closes a panel on a tap need not be).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>How the state is shown.</summary>
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>Tints by state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer that went down on this control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>The target graphic as an image, or null.</summary>
    public Image? Image => TargetGraphic as Image;

    /// <summary>True when the control and every canvas group above it accept input.</summary>
    public bool IsInteractable() => Interactable && IsLive && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>The state the tint should show now.</summary>
    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHighlighted ? SelectionState.Highlighted : SelectionState.Normal;

    /// <inheritdoc />
    public override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc />
    public override void OnEnable() => ApplyTint(instant: true);

    /// <inheritdoc />
    public override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
        if (EngineObject.Live(TargetGraphic)) TargetGraphic.TintColor = Color.White;
        _tintStarted = false;
    }

    /// <inheritdoc />
    public override void Update() => ApplyTint(instant: false);

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => IsHighlighted = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => IsHighlighted = false;

    private Color TintFor(SelectionState state)
    {
        var b = Colors;
        var c = state switch
        {
            SelectionState.Pressed => b.PressedColor,
            SelectionState.Disabled => b.DisabledColor,
            SelectionState.Highlighted => b.HighlightedColor,
            _ => b.NormalColor,
        };
        return c * b.ColorMultiplier;
    }

    private void ApplyTint(bool instant)
    {
        var g = TargetGraphic;
        if (!EngineObject.Live(g)) return;
        if (Transition != SelectableTransition.ColorTint) { g.TintColor = Color.White; return; }
        var state = CurrentState;
        if (!_tintStarted || instant)
        {
            _shownState = state;
            _fadeElapsed = float.MaxValue;
            _tintStarted = true;
            g.TintColor = TintFor(state);
            return;
        }
        if (state != _shownState)
        {
            _tintFrom = g.TintColor;
            _shownState = state;
            _fadeElapsed = 0f;
        }
        var target = TintFor(state);
        float d = Colors.FadeDuration;
        if (d <= 0f || _fadeElapsed >= d) { g.TintColor = target; return; }
        _fadeElapsed += Engine.Time.UnscaledDeltaTime;
        g.TintColor = Color.Lerp(_tintFrom, target, _fadeElapsed / d);
    }
}
