using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A horizontal slider over whole numbers from <see cref="MinValue"/> to <see cref="MaxValue"/>:
/// pressing or dragging on it sets the value under the pointer, and while it has the focus the
/// left and right keys step it by <see cref="KeyStep"/>. <see cref="FillRect"/> stretches from the
/// left edge to the value and <see cref="HandleRect"/> stands on it. Every change calls
/// <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    private int _value;

    /// <summary>Listeners called with the new value whenever it changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The smallest value.</summary>
    public int MinValue { get; set; }

    /// <summary>The largest value.</summary>
    public int MaxValue { get; set; } = 100;

    /// <summary>How far one press of left or right moves the value.</summary>
    public int KeyStep { get; set; } = 10;

    /// <summary>The filled part, from the left edge to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle, placed on the value (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The value, clamped to the range; setting a new one calls the listeners.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (float)(_value - MinValue) / (MaxValue - MinValue) : 0f;

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        bool changed = value != _value;
        _value = value;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(_value);
    }

    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        if (IsInteractable()) Value = _value + (direction == MoveDirection.Right ? KeyStep : -KeyStep);
        return true;
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0) return;
        float t = Math.Clamp((screen.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + (int)MathF.Round(t * (MaxValue - MinValue));
    }

    private void Refresh()
    {
        float t = NormalizedValue;
        if (EngineObject.Live(FillRect)) FillRect.Set(Vector2.Zero, new Vector2(t, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        if (EngineObject.Live(HandleRect)) HandleRect.Set(new Vector2(t, 0.5f), new Vector2(t, 0.5f), Vector2.Zero, HandleRect.SizeDelta, new Vector2(0.5f, 0.5f));
    }
}
