/*
 * Turns each frame's pointer input into hover, press, drag, click and release events for UI
 * objects. Update passes control to ProcessPointer in the current event system alone; it refreshes
 * the hit object and hover, then runs Press, Drag and Release in an order that depends on what
 * happened since the last frame. The shared Pointer data carries the press from Press through Drag
 * to Release or CancelPress, and both of these end in ResetPress.
 */
namespace Platform.UI;

// The pointer's press, drag and release.
public sealed partial class EventSystem
{
    /// <inheritdoc />
    public override void Update()
    {
        if (UISystem.Of(Engine).CurrentEventSystem != this) return;
        ProcessPointer();
    }

    /// <summary>Handles this frame's pointer; the per-frame hook calls it. Public for hosts and tests that step the UI alone.</summary>
    public void ProcessPointer()
    {
        var input = Engine.Input;
        var p = Pointer;
        p.Position = input.PointerPosition;
        p.Delta = input.PointerDelta;
        // The hit test runs only when the pointer moved, went down or went up.
        bool needHit = !_hoverKnown || p.IsMoving || input.PointerPressed || input.PointerReleased || (p.IsPressed && !input.PointerHeld);
        // Without a new hit test the last hit is reused, so an element that slides under a resting
        // pointer is noticed only at the next move, press or release.
        var hit = needHit ? UISystem.Of(Engine).Raycast(p.Position)?.SceneObject : p.PointerEnter;
        if (needHit)
        {
            _hoverKnown = true;
            p.PointerEnter = hit;
            UpdateHover(hit);
        }

        // A press from an earlier frame must end before a new one overwrites its state. Otherwise
        // the press comes first, so a tap that starts and ends within one frame still gives down,
        // up and click.
        if (p.IsPressed && input.PointerReleased)
        {
            // Released (and maybe pressed again) since the last frame.
            Release(hit);
            if (input.PointerPressed) Press(hit);
        }
        else
        {
            if (input.PointerPressed) Press(hit);
            if (p.IsPressed) Drag();
            if (p.IsPressed && input.PointerReleased) Release(hit);
        }
        // Ends a press whose button is no longer held though neither branch released it.
        if (p.IsPressed && !input.PointerHeld) Release(hit);
    }

    private bool _hoverKnown;
    /// <summary>
    /// The object handling enter, not the graphic hit, so moving between children of one handler
    /// raises no exit or enter.
    /// </summary>
    private SceneObject? _hoverTarget;

    private void UpdateHover(SceneObject? hit)
    {
        var target = GetHandler<IPointerEnterHandler>(hit);
        if (target == _hoverTarget) return;
        var p = Pointer;
        var old = _hoverTarget;
        _hoverTarget = target;
        if (old is not null) Execute<IPointerExitHandler, PointerEventData>(old, p, static (h, d) => h.OnPointerExit(d));
        if (target is not null) Execute<IPointerEnterHandler, PointerEventData>(target, p, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(SceneObject? hit)
    {
        var p = Pointer;
        // The mouse or finger took over: the focus ring hides until a key moves it again.
        FocusVisible = false;
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.PressTime = Engine.Time.UnscaledTime;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.RawPointerPress = hit;

        var selectable = SelectableAt(hit);
        if (selectable != SelectedObject) SetSelectedObject(selectable);

        var down = GetHandler<IPointerDownHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler, PointerEventData>(down, p, static (h, d) => h.OnPointerDown(d));
        // An object that only handles clicks is still remembered, because Release clicks only the
        // object stored here.
        p.PointerPress = down ?? GetHandler<IPointerClickHandler>(hit);
        p.PointerDrag = GetHandler<IDragHandler>(hit);
    }

    /// <summary>
    /// The nearest enabled control decides: if it is not interactable the result is null, even when
    /// a control above it is.
    /// </summary>
    private static SceneObject? SelectableAt(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled) return s.IsInteractable() ? t.SceneObject : null;
        }
        return null;
    }

    private void Drag()
    {
        var p = Pointer;
        if (!EngineObject.Live(p.PointerDrag)) { p.PointerDrag = null; p.Dragging = false; return; }
        // Squared lengths avoid a root: with a threshold of 10, a move of (6, 8) gives 100 >= 100
        // and starts the drag.
        if (!p.Dragging && (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            Execute<IBeginDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            p.Dragging = true;
            // When one object takes both press and drag, it stays eligible and can still be
            // clicked after the drag.
            if (p.PointerPress != p.PointerDrag)
            {
                Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
            Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnDrag(d));
            return;
        }
        if (p.Dragging && p.IsMoving)
            Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(SceneObject? hit)
    {
        var p = Pointer;
        var press = p.PointerPress;
        Execute<IPointerUpHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerUp(d));
        // The click handler is looked up afresh from the release point, so letting go over another
        // control gives pointer-up but no click.
        if (press is not null && p.EligibleForClick && GetHandler<IPointerClickHandler>(hit) == press)
            Execute<IPointerClickHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerClick(d));
        if (p.Dragging) Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d));
        ResetPress();
    }

    /// <summary>
    /// Used when the event system is disabled mid-press: handlers get their closing up and
    /// end-drag, but no click.
    /// </summary>
    private void CancelPress()
    {
        var p = Pointer;
        Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
        if (p.Dragging) Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d));
        ResetPress();
    }

    private void ResetPress()
    {
        var p = Pointer;
        p.IsPressed = false;
        p.EligibleForClick = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.RawPointerPress = null;
    }
}
