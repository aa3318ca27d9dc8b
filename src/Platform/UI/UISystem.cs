using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The UI of one runtime: the enabled canvases, the event systems, the hit test and the layout
/// pass. It runs in <see cref="SystemPhase.PreRender"/>, bringing every canvas's transforms in line
/// with their rectangles before the frame is drawn. The renderer reads <see cref="CollectDrawList"/>.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<Canvas, long> _order = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Canvas> _sortedScratch = new();
    private readonly List<Graphic> _graphicScratch = new();
    private readonly List<Transform> _pathA = new(), _pathB = new();
    private readonly Comparison<Canvas> _compare;
    private long _nextOrder;

    private UISystem(Engine engine)
    {
        _engine = engine;
        _compare = CompareCanvases;
    }

    /// <summary>The runtime this system belongs to.</summary>
    public Engine Engine => _engine;

    /// <summary>The UI system of a runtime, added on first use.</summary>
    public static UISystem Of(Engine engine) => engine.GetOrAddSystem(static e => new UISystem(e));

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.PreRender;

    /// <inheritdoc />
    public int Order => SystemOrder.UserInterface;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system that handles the pointer: the first enabled one.</summary>
    public EventSystem? CurrentEventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _order[c] = _nextOrder++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _order.Remove(c);
    }

    internal void Register(EventSystem es)
    {
        if (!_eventSystems.Contains(es)) _eventSystems.Add(es);
    }

    internal void Unregister(EventSystem es) => _eventSystems.Remove(es);

    /// <summary>Lays out every drawn canvas: each rectangle's transform follows its anchors.</summary>
    public void Run(float deltaTime)
    {
        GetCanvasesInDrawOrder(_sortedScratch);
        foreach (var c in _sortedScratch) LayoutTree(c.Transform);
    }

    private static void LayoutTree(Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        t.SceneObject.GetComponent<RectTransform>()?.Sync(false);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i]);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the root canvases that are drawn (enabled, active), bottom
    /// first: camera canvases by camera depth, then overlay canvases; then by sorting order; then by
    /// hierarchy order (later siblings on top; canvases of different roots in the order they were enabled).
    /// </summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
        into.Sort(_compare);
    }

    private int CompareCanvases(Canvas a, Canvas b)
    {
        if (a == b) return 0;
        var ca = a.EffectiveCamera; var cb = b.EffectiveCamera;
        int layer = (ca is null ? 1 : 0).CompareTo(cb is null ? 1 : 0);
        if (layer != 0) return layer;
        if (ca is not null && cb is not null && ca.Depth != cb.Depth) return ca.Depth.CompareTo(cb.Depth);
        int s = a.SortingOrder.CompareTo(b.SortingOrder);
        if (s != 0) return s;
        if (a.Transform.Root == b.Transform.Root) return CompareHierarchy(a.Transform, b.Transform);
        if (a.Transform.Root.SceneObject.OwnScene == b.Transform.Root.SceneObject.OwnScene)
            return a.Transform.Root.GetSiblingIndex().CompareTo(b.Transform.Root.GetSiblingIndex());
        return _order.GetValueOrDefault(a).CompareTo(_order.GetValueOrDefault(b));
    }

    private int CompareHierarchy(Transform a, Transform b)
    {
        _pathA.Clear(); _pathB.Clear();
        for (var t = a; t is not null; t = t.Parent) _pathA.Add(t);
        for (var t = b; t is not null; t = t.Parent) _pathB.Add(t);
        int i = _pathA.Count - 1, j = _pathB.Count - 1;
        while (i >= 0 && j >= 0 && _pathA[i] == _pathB[j]) { i--; j--; }
        if (i < 0) return -1; // a is an ancestor of b
        if (j < 0) return 1;
        return _pathA[i].GetSiblingIndex().CompareTo(_pathB[j].GetSiblingIndex());
    }

    /// <summary>Fills <paramref name="into"/> with the drawn graphics of a canvas's tree, bottom first (an object before its children, siblings in order).</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        Collect(canvas.Transform, into);
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf) return;
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas cv && !cv.Enabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>The topmost graphic hit at a screen point (reference pixels), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        GetCanvasesInDrawOrder(_sortedScratch);
        for (int c = _sortedScratch.Count - 1; c >= 0; c--)
        {
            CollectGraphics(_sortedScratch[c], _graphicScratch);
            for (int i = _graphicScratch.Count - 1; i >= 0; i--)
                if (_graphicScratch[i].Raycast(screenPoint)) return _graphicScratch[i];
        }
        return null;
    }

    /// <summary>Every graphic hit at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> into)
    {
        into.Clear();
        var canvases = new List<Canvas>();
        GetCanvasesInDrawOrder(canvases);
        var graphics = new List<Graphic>();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            CollectGraphics(canvases[c], graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
                if (graphics[i].Raycast(screenPoint)) into.Add(graphics[i]);
        }
    }

    /// <summary>
    /// What the renderer draws this frame, bottom first: every drawn graphic of every drawn canvas
    /// with its placement, screen rectangle and final colour. Graphics that are fully transparent
    /// are left out. The list is cleared first.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        GetCanvasesInDrawOrder(_sortedScratch);
        int order = 0;
        foreach (var canvas in _sortedScratch)
        {
            CollectGraphics(canvas, _graphicScratch);
            foreach (var g in _graphicScratch)
            {
                var color = g.EffectiveColor;
                if (color.A <= 0f) continue;
                var rt = g.RectTransform;
                into.Add(new UIDrawItem(g, canvas, rt.Placement, rt.ScreenRect, color, order++));
            }
        }
    }
}

/// <summary>
/// One graphic to draw: the graphic (an <see cref="Image"/> or <see cref="UIText"/>, cast to read its
/// data), its root canvas, where it sits (reference pixels, origin bottom left), the smallest screen
/// rectangle holding it, its final colour (tint and canvas-group alpha applied) and its place in
/// the draw order (0 first).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, UIPlacement Placement, Rect ScreenRect, Color Color, int Order);
