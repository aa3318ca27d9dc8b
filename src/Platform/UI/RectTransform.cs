using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI element, beside its <see cref="Platform.Transform"/>. UI world space is the
/// reference screen in pixels (640 × 960, origin bottom left, y up): a root canvas fills it, and each
/// element is laid out inside its parent's rectangle by anchors (fractions of the parent's size),
/// a pivot (fraction of its own size), an anchored position (pixels from the anchor reference point
/// to the pivot) and a size delta (pixels added to the anchored span).
/// The layout writes the transform's local x and y; the transform's rotation, scale and z stay the
/// transform's own. Moving the transform directly is adopted as a new anchored position on the next
/// layout read, so tweens may move either.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private bool _hasWritten;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle (0..1 each).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Sync(false); } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle (0..1 each).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Sync(false); } }

    /// <summary>The point the element is placed and turned about, as a fraction of its own size from its lower left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Sync(false); } }

    /// <summary>Position of the pivot relative to the anchor reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(false); return _anchoredPosition; }
        set { Sync(false); _anchoredPosition = value; Sync(false); }
    }

    /// <summary>Size added to the span between the anchors, in reference pixels (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Sync(false); } }

    /// <inheritdoc />
    public override void Awake() => Sync(true);

    /// <summary>Sets anchors, pivot, anchored position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        if (pivot is { } p) _pivot = p;
        _sizeDelta = sizeDelta;
        Sync(false);
        _anchoredPosition = anchoredPosition;
        Sync(false);
        return this;
    }

    /// <summary>Anchors both at one point of the parent (fractions) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null) =>
        Set(anchor, anchor, anchoredPosition, size, pivot);

    /// <summary>Stretches over the parent's rectangle, inset by a margin in pixels on every side.</summary>
    public RectTransform Stretch(float margin = 0f) =>
        Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>The parent element's rectangle, or null when the parent is not a UI element.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>True when this rectangle is a root canvas's, which always fills the reference screen.</summary>
    public bool IsScreenRoot => ParentRect is null && SceneObject.GetComponent<Canvas>() is not null;

    /// <summary>
    /// The element's rectangle in its own local space, relative to the pivot: x = −pivot.x × width,
    /// y = −pivot.y × height, in reference pixels before the transform's scale.
    /// </summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's size in reference pixels before scale.</summary>
    public Vector2 Size => ComputeSize();

    private Rect ParentSpaceRect()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Rect;
        var app = Engine.App;
        return new Rect(0, 0, app.ScreenWidth, app.ScreenHeight);
    }

    private void Effective(out Vector2 aMin, out Vector2 aMax, out Vector2 sizeDelta, out Vector2 anchored)
    {
        if (IsScreenRoot)
        {
            aMin = Vector2.Zero; aMax = Vector2.One; sizeDelta = Vector2.Zero; anchored = Vector2.Zero;
            return;
        }
        aMin = _anchorMin; aMax = _anchorMax; sizeDelta = _sizeDelta; anchored = _anchoredPosition;
    }

    private Vector2 ComputeSize()
    {
        Effective(out var aMin, out var aMax, out var sd, out _);
        var pr = ParentSpaceRect();
        return (aMax - aMin) * pr.Size + sd;
    }

    private Vector2 ReferencePoint(Rect parentRect, Vector2 aMin, Vector2 aMax) =>
        parentRect.Min + (aMin + (aMax - aMin) * _pivot) * parentRect.Size;

    /// <summary>
    /// Brings the transform's local x and y in line with the layout (and, with
    /// <paramref name="withAncestors"/>, every enclosing element's first). A transform moved directly
    /// since the last layout becomes the new anchored position.
    /// </summary>
    public void Sync(bool withAncestors)
    {
        if (Stage == LifeStage.Destroyed || !IsLive) return;
        if (withAncestors) ParentRect?.Sync(true);
        Effective(out var aMin, out var aMax, out _, out _);
        var pr = ParentSpaceRect();
        var refPoint = ReferencePoint(pr, aMin, aMax);
        var lp = Transform.LocalPosition;
        bool screenRoot = IsScreenRoot;
        if (_hasWritten && !screenRoot && (lp.X != _written.X || lp.Y != _written.Y))
            _anchoredPosition = new Vector2(lp.X, lp.Y) - refPoint;
        var anchored = screenRoot ? Vector2.Zero : _anchoredPosition;
        var want = refPoint + anchored;
        if (!_hasWritten || lp.X != want.X || lp.Y != want.Y)
            Transform.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        _written = want;
        _hasWritten = true;
    }

    /// <summary>
    /// The four corners in UI world space (reference pixels), after the layout and every transform
    /// above: lower left, upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Sync(true);
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The smallest screen rectangle (reference pixels, origin bottom left) that holds the element.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Where the element sits on screen for drawing: the pivot's screen position, the size after the
    /// scale of every transform above (reference pixels), and the turn about the screen's z axis in
    /// degrees, counter-clockwise. With no turn the drawn rectangle is <see cref="ScreenRect"/>.
    /// </summary>
    public UIPlacement Placement
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var right = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y);
            var up = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);
            var pivotWorld = Transform.Position;
            float angle = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
            return new UIPlacement(new Vector2(pivotWorld.X, pivotWorld.Y), new Vector2(right.Length(), up.Length()), _pivot, angle);
        }
    }

    /// <summary>True when a screen point (reference pixels) lies on the element, its turn and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Sync(true);
        var world = new Vector3(screenPoint, Transform.Position.Z);
        var local = Vector3.Transform(world, Transform.WorldToLocal);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}

/// <summary>
/// An element's on-screen placement for drawing: <paramref name="PivotPosition"/> in reference
/// pixels, <paramref name="Size"/> after scale, <paramref name="Pivot"/> as a fraction of the size,
/// <paramref name="RotationDegrees"/> counter-clockwise about the pivot.
/// </summary>
public readonly record struct UIPlacement(Vector2 PivotPosition, Vector2 Size, Vector2 Pivot, float RotationDegrees)
{
    /// <summary>The lower-left corner of the unturned rectangle.</summary>
    public Vector2 Min => PivotPosition - Pivot * Size;
}
