using System.Numerics;

namespace Platform.UI;

/// <summary>Data handed to every event handler.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    /// <summary>The event system that sent the event.</summary>
    public EventSystem EventSystem { get; } = eventSystem;

    /// <summary>The selected object when the event was sent.</summary>
    public SceneObject? SelectedObject => EventSystem.SelectedObject;
}

/// <summary>The pointer's state for pointer events. Positions are in reference pixels, origin bottom left.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The pointer's position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer's movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost object under the pointer, as of the last frame it moved, went down or went up; or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer first hit when it went down, whether it handles the press or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes drag events, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while the pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>False once a drag has taken the press away, so the release will not click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Real time (seconds) when the pointer went down.</summary>
    public double PressTime { get; internal set; }

    /// <summary>True when the pointer moved since the last frame.</summary>
    public bool IsMoving => Delta.LengthSquared() > 0f;
}
