using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Something drawn in a canvas (an image or a text). Its drawn colour is <see cref="Color"/> times
/// <see cref="TintColor"/> (set by the control that owns it), with the alpha further multiplied by
/// <see cref="CanvasAlpha"/> and by every canvas group above it. A disabled graphic is not drawn
/// and not hit; with <see cref="RaycastTarget"/> clear it is drawn but the pointer passes through.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The colour (and alpha) of the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplier set by a control's transition (a button's press tint); white by default.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Alpha multiplier set by controls (a toggle's check mark, an input field's placeholder), 0..1.</summary>
    public float CanvasAlpha { get; set; } = 1f;

    /// <summary>The graphic's rectangle (added with the graphic).</summary>
    public RectTransform RectTransform => _rect is not null && _rect.IsLive ? _rect : (_rect = SceneObject.GetOrAddComponent<RectTransform>());

    /// <summary>The canvas this graphic belongs to (the nearest above it), or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: colour × tint, alpha × <see cref="CanvasAlpha"/> × the canvas groups above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * CanvasAlpha * CanvasGroup.AlphaAt(SceneObject));
        }
    }

    /// <summary>True when the graphic is drawn: enabled, active, and every canvas above it enabled.</summary>
    public bool IsDrawn
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            bool anyCanvas = false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                {
                    if (!c.Enabled) return false;
                    anyCanvas = true;
                }
            }
            return anyCanvas;
        }
    }

    /// <summary>
    /// True when a screen point (reference pixels) hits this graphic: drawn, a raycast target, not
    /// under a group that lets raycasts through, and inside its rectangle.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint) =>
        RaycastTarget && IsDrawn && CanvasGroup.BlocksRaycastsAt(SceneObject) && RectTransform.ContainsScreenPoint(screenPoint);

    /// <inheritdoc />
    public override void Awake() => _ = RectTransform;
}
