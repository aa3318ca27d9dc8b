using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// A panel inside a screen that the back key (Escape, the pad's east button) closes before the
/// screen itself hears it: the settings panel, the hat panel. While open it holds the keys' focus
/// on its own controls, starting at <see cref="firstSelected"/>; closing gives the focus back to the
/// control that had it.
/// </summary>
public sealed class ClosablePanel : Behaviour
{
    /// <summary>Whether the panel is open now; the panel's object being active when not set.</summary>
    public Func<bool>? isOpen;

    /// <summary>Closes the panel (its close animation and sound).</summary>
    public Action? close;

    /// <summary>The control focused when the panel opens.</summary>
    public Selectable? firstSelected;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => IsActiveAndEnabled && (isOpen?.Invoke() ?? true);

    /// <summary>Closes the panel when it is open.</summary>
    public void Close()
    {
        if (IsOpen) close?.Invoke();
    }
}
