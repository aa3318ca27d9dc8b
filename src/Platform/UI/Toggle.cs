namespace Platform.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, and every change calls
/// <see cref="OnValueChanged"/>. The check-mark <see cref="Graphic"/> shows while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Listeners called with the new value whenever <see cref="IsOn"/> changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on (its <see cref="Platform.UI.Graphic.CanvasAlpha"/> is set to 1 or 0).</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    /// <summary>The on flag; setting a new value calls the listeners (and turns the group's others off).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the flag without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && !_group.Releasing) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (EngineObject.Live(Graphic)) Graphic.CanvasAlpha = _isOn ? 1f : 0f;
    }

    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    /// <inheritdoc />
    public override void OnDestroy() => _group?.Unregister(this);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
