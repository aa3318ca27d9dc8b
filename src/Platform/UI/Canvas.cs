namespace Platform.UI;

/// <summary>How a canvas is placed on screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, in reference pixels.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Drawn through a camera, in reference pixels; ordered among cameras by the camera's depth.</summary>
    ScreenSpaceCamera = 1,
}

/// <summary>
/// The root of a UI tree. A root canvas fills the reference screen (640 × 960); its enabled
/// descendants are drawn in sibling order (later on top) and receive pointer events. Canvases are
/// drawn in this order, later on top: camera canvases (by camera depth) before overlay canvases, then
/// by <see cref="SortingOrder"/>, then by hierarchy order. A disabled canvas is neither drawn nor hit.
/// A canvas below another canvas is part of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Overlay or camera.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera that renders a camera canvas; none makes it draw like an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Order among canvases: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The canvas's rectangle (added with the canvas).</summary>
    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The outermost canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The camera that draws this canvas, or null when it draws as an overlay.</summary>
    public Camera? EffectiveCamera => RenderMode == RenderMode.ScreenSpaceCamera && EngineObject.Live(WorldCamera) ? WorldCamera : null;

    /// <inheritdoc />
    public override void Awake() => RectTransform.Sync(true);

    /// <inheritdoc />
    public override void OnEnable() => UISystem.Of(Engine).Register(this);

    /// <inheritdoc />
    public override void OnDisable() => UISystem.Of(Engine).Unregister(this);
}
