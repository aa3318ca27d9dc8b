using System.Numerics;

namespace Platform.UI;

/// <summary>Where a navigation key moves the focus.</summary>
public enum MoveDirection
{
    /// <summary>Up the screen.</summary>
    Up,
    /// <summary>Down the screen.</summary>
    Down,
    /// <summary>To the left.</summary>
    Left,
    /// <summary>To the right.</summary>
    Right,
    /// <summary>The next control in reading order (Tab), wrapping round.</summary>
    Next,
    /// <summary>The previous control in reading order (Shift+Tab), wrapping round.</summary>
    Previous,
}

// Focus moved by keys and pads: the selected object is the focus.
public sealed partial class EventSystem
{
    private readonly List<Selectable> _navigable = new();

    /// <summary>
    /// Whether the focus is shown (a ring round the selected object): on once a key or pad moved or
    /// pressed it, off again when the pointer goes down. Hosts draw it; the selection is kept either way.
    /// </summary>
    public bool FocusVisible { get; set; }

    /// <summary>
    /// The controls the focus can reach now, in reading order (top to bottom, then left to right):
    /// active, interactable, navigable controls that a tap at their centre would reach, so controls hidden
    /// under a popup or a panel's backdrop, or on a locked or closing screen, are left out.
    /// The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Selectable> Navigable()
    {
        _navigable.Clear();
        var ui = UISystem.Of(Engine);
        foreach (var s in Engine.FindAllOfType<Selectable>(false))
        {
            if (!s.Navigable || !s.IsActiveAndEnabled || !s.IsInteractable() || s.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            var hit = ui.Raycast(rect.ScreenRect.Center)?.SceneObject;
            if (hit is null || SelectableAt(hit) != s.SceneObject) continue;
            _navigable.Add(s);
        }
        _navigable.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            // Rows 24 px apart or less read as one row.
            if (MathF.Abs(ca.Y - cb.Y) > 24f) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
        return _navigable;
    }

    /// <summary>Whether <paramref name="obj"/> is one of the controls the focus can reach now.</summary>
    public bool IsNavigable(SceneObject? obj)
    {
        if (obj is null) return false;
        foreach (var s in Navigable())
            if (s.SceneObject == obj) return true;
        return false;
    }

    private static Vector2 Centre(Selectable s) => s.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Moves the focus one step and shows it. The focused control may use the direction itself
    /// first (<see cref="IMoveHandler"/>). Up, down, left and right go to the nearest reachable control
    /// whose centre lies that way (distance along the way, with the sideways offset counting double);
    /// next and previous follow reading order and wrap. With nothing focused the first control is
    /// taken. Returns whether the focus moved.
    /// </summary>
    public bool Move(MoveDirection direction)
    {
        FocusVisible = true;
        var selected = SelectedObject;
        var list = Navigable();
        if (list.Count == 0) return false;
        int current = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].SceneObject == selected) { current = i; break; }
        if (current >= 0 && UsesMove(selected!, direction)) return false;
        if (current < 0)
        {
            SetSelectedObject(list[direction == MoveDirection.Previous ? list.Count - 1 : 0].SceneObject);
            return true;
        }
        SceneObject? target = direction switch
        {
            MoveDirection.Next => list[(current + 1) % list.Count].SceneObject,
            MoveDirection.Previous => list[(current + list.Count - 1) % list.Count].SceneObject,
            _ => Nearest(list, current, direction),
        };
        if (target is null) return false;
        SetSelectedObject(target);
        return true;
    }

    private static bool UsesMove(SceneObject obj, MoveDirection direction)
    {
        if (direction is MoveDirection.Next or MoveDirection.Previous) return false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMoveHandler h && Usable(comps[i]) && h.OnMove(direction)) return true;
        return false;
    }

    private static SceneObject? Nearest(IReadOnlyList<Selectable> list, int from, MoveDirection direction)
    {
        var origin = Centre(list[from]);
        var way = direction switch
        {
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            MoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var side = new Vector2(-way.Y, way.X);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(list[i]) - origin;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float score = along + 2f * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore) { bestScore = score; best = list[i].SceneObject; }
        }
        return best;
    }

    /// <summary>Presses the focused control (<see cref="ISubmitHandler"/>) and shows the focus; returns whether a control took the press.</summary>
    public bool Submit()
    {
        FocusVisible = true;
        var selected = SelectedObject;
        if (selected is null || !IsNavigable(selected)) return false;
        return Execute<ISubmitHandler, BaseEventData>(selected, BaseData, static (h, d) => h.OnSubmit(d));
    }
}
