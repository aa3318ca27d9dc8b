namespace Platform.UI;

/// <summary>
/// Alpha and input switches for a subtree of UI. Alphas multiply down the tree, and nested groups
/// combine: an element is interactable only when every group above it is, and is hit by the
/// pointer only when every group above it blocks raycasts. A group with
/// <see cref="IgnoreParentGroups"/> stops the walk upward. A disabled group counts for nothing.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1 (clamped).</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether controls below accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the groups on an object and above it.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        float a = 1f;
        foreach (var g in Governing(obj)) a *= g._alpha;
        return a;
    }

    /// <summary>False when a group on the object or above it is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        foreach (var g in Governing(obj))
            if (!g.Interactable) return false;
        return true;
    }

    /// <summary>False when a group on the object or above it does not block raycasts.</summary>
    public static bool BlocksRaycastsAt(SceneObject obj)
    {
        foreach (var g in Governing(obj))
            if (!g.BlocksRaycasts) return false;
        return true;
    }

    /// <summary>The enabled groups that count for an object: on it and above it, nearest first, up to the first that ignores its parents.</summary>
    private static GroupWalk Governing(SceneObject obj) => new(obj.Transform);

    // A walk up the parents that allocates nothing: graphics ask for their alpha whenever they are drawn.
    private struct GroupWalk(Transform start)
    {
        private Transform? _next = start;
        private CanvasGroup? _current;

        public readonly CanvasGroup Current => _current!;

        public readonly GroupWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            // The group just given ignores its parents: the walk ends with it.
            if (_current is { IgnoreParentGroups: true }) return false;
            while (_next is { } t)
            {
                _next = t.Parent;
                if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
                {
                    _current = g;
                    return true;
                }
            }
            return false;
        }
    }
}
