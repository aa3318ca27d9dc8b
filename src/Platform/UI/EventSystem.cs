using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Turns the pointer into UI events. It is a behaviour stepped in the per-frame phase (after the
/// frame's input has been read); the content places one on an object named "EventSystem". Only
/// the current event system (the first enabled) handles the pointer.
/// <para>Per frame: the topmost graphic under the pointer is found (canvases top first, then the
/// last drawn); a handler is the first object from there upward with an enabled component
/// implementing the handler's interface. On press: the selection moves to the control pressed
/// (or none), then pointer-down. While held: once the pointer has moved <see cref="DragThreshold"/>
/// pixels from the press, begin-drag goes to the drag handler (a press on another object is then
/// released without a click), and drag follows in every frame the pointer moves. On release:
/// pointer-up to the pressed object, a click when the pointer is still over it, then end-drag.</para>
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    private SceneObject? _selected;
    private bool _selecting;
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;

    /// <summary>The current runtime's current event system, or null.</summary>
    public static EventSystem? Current => Engine.HasCurrent ? UISystem.Of(Engine.Current).CurrentEventSystem : null;

    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (set on press, or by code); null when none or no longer live.</summary>
    public SceneObject? SelectedObject => EngineObject.Live(_selected) ? _selected : null;

    /// <summary>The pointer's event data (the same object every frame).</summary>
    public PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    private BaseEventData BaseData => _baseData ??= new BaseEventData(this);

    /// <summary>Selects an object (or none): the old selection gets deselect, the new one select.</summary>
    public void SetSelectedObject(SceneObject? obj)
    {
        if (_selecting)
        {
            Engine.Log.Error("Attempting to select " + (obj?.Name ?? "nothing") + " while already selecting an object.");
            return;
        }
        if (SelectedObject == obj) return;
        _selecting = true;
        try
        {
            var old = SelectedObject;
            _selected = obj;
            if (old is not null) Execute<IDeselectHandler, BaseEventData>(old, BaseData, static (h, d) => h.OnDeselect(d));
            if (obj is not null) Execute<ISelectHandler, BaseEventData>(obj, BaseData, static (h, d) => h.OnSelect(d));
        }
        finally { _selecting = false; }
    }

    /// <summary>True when the pointer is over a UI graphic that takes raycasts.</summary>
    public bool IsPointerOverUI() => UISystem.Of(Engine).Raycast(Engine.Input.PointerPosition) is not null;

    /// <summary>The topmost graphic at a screen point (reference pixels), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => UISystem.Of(Engine).Raycast(screenPoint);

    /// <inheritdoc />
    public override void OnEnable() => UISystem.Of(Engine).Register(this);

    /// <inheritdoc />
    public override void OnDisable()
    {
        UISystem.Of(Engine).Unregister(this);
        if (_pointer is { IsPressed: true }) CancelPress();
    }

    /// <summary>
    /// The object that handles <typeparamref name="T"/> for a hit: the hit object or its nearest
    /// ancestor with a component implementing it (behaviours only when active and enabled).
    /// </summary>
    public static SceneObject? GetHandler<T>(SceneObject? hit) where T : class, IEventSystemHandler
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject so) where T : class
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Usable(comps[i])) return true;
        return false;
    }

    private static bool Usable(Component c) => c.IsLive && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls a handler on every usable component of an object that implements it; returns whether any did. Handlers that throw are logged.</summary>
    public static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> call) where T : class
    {
        if (!EngineObject.Live(target)) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Usable(comps[i])) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { target.Engine.Log.Exception(e); }
        }
        return any;
    }
}
