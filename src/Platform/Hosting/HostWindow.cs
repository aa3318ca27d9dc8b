namespace Platform;

/// <summary>
/// The window as a host sees it (focus, minimised, size), turned into the runtime's application
/// events. The desktop window reports what the window system says before every frame; the
/// headless host has one too, so tests raise the same events by hand between stepped frames.
/// A minimised window counts as paused and without focus, whatever focus the window system
/// reports for it; on restore the pause ends first, then focus comes back.
/// </summary>
public sealed class HostWindow
{
    private readonly Engine _engine;

    /// <summary>A window of the reference size (640 × 960), focused and shown, reporting into <paramref name="engine"/>.</summary>
    public HostWindow(Engine engine) => _engine = engine;

    /// <summary>Whether the window system last said the window has focus.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised.</summary>
    public bool IsMinimised { get; private set; }

    /// <summary>The window's client width in window pixels.</summary>
    public int Width { get; private set; } = 640;

    /// <summary>The window's client height in window pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Size changes reported so far.</summary>
    public int ResizeCount { get; private set; }

    /// <summary>Raised with the new width and height when the window's size changes (not for an empty size while minimised).</summary>
    public event Action<int, int>? Resized;

    /// <summary>
    /// Reports the window's state; the runtime's pause and focus hooks run now for what changed.
    /// A size of zero or less (some window systems report it while minimised) keeps the last size.
    /// </summary>
    public void Report(bool focused, bool minimised, int width, int height)
    {
        IsFocused = focused;
        IsMinimised = minimised;
        if (minimised)
        {
            _engine.SetFocus(false);
            _engine.SetPaused(true);
        }
        else
        {
            _engine.SetPaused(false);
            _engine.SetFocus(focused);
        }
        if (width > 0 && height > 0 && (width != Width || height != Height))
        {
            Width = width;
            Height = height;
            ResizeCount++;
            Resized?.Invoke(width, height);
        }
    }

    /// <summary>The window gains or loses focus.</summary>
    public void SetFocused(bool focused) => Report(focused, IsMinimised, Width, Height);

    /// <summary>The window is minimised, or restored (with focus, as a restored window has it).</summary>
    public void SetMinimised(bool minimised) => Report(minimised ? IsFocused : true, minimised, Width, Height);

    /// <summary>The window is resized to <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    public void Resize(int width, int height) => Report(IsFocused, IsMinimised, width, height);
}
