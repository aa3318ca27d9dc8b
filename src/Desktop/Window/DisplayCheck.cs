namespace Tindral.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when no display is
/// reachable and cannot report it, so the program looks before it opens one.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "tindral: no display found (DISPLAY and WAYLAND_DISPLAY are not set), so no window can open. Use --headless to run without a window.";

    /// <summary>True when a display looks reachable: always on Windows and macOS, else when DISPLAY or WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay(Func<string, string?>? getEnvironment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        getEnvironment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(getEnvironment("DISPLAY")) || !string.IsNullOrWhiteSpace(getEnvironment("WAYLAND_DISPLAY"));
    }
}
