namespace Platform.UI;

/// <summary>Marks a component that receives events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler { }

/// <summary>The pointer went down on this element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the pointer went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer came over this element (the nearest handler above the topmost hit).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the pointer came over the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left this element.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the pointer left the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>The pointer that went down on this element went up (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the pointer went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and up on this element, without a drag taking the press away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the pointer went up.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer began dragging this element: it moved past the drag threshold while held.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called once, before the first <see cref="IDragHandler.OnDrag"/>.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The pointer moves while dragging this element.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called in every frame the dragging pointer moved (and in the frame the drag began).</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>The pointer that dragged this element went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called once, after the pointer-up and click events of the release.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>This element became the event system's selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called when selected.</summary>
    void OnSelect(BaseEventData eventData);
}

/// <summary>This element stopped being the event system's selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called when another object (or none) is selected.</summary>
    void OnDeselect(BaseEventData eventData);
}

/// <summary>The focused element was pressed from the keyboard or a gamepad (Enter, Space, the south button).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>Called once per press.</summary>
    void OnSubmit(BaseEventData eventData);
}

/// <summary>The focused element may use a direction key itself (a slider's value, a text field's caret) before focus moves on.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    /// <summary>Returns true when the element used the direction, so the focus stays.</summary>
    bool OnMove(MoveDirection direction);
}
