namespace Tindral.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when no display
/// is reachable and cannot report it, so the program looks first: on Linux it needs an X display
/// (XWayland under Wayland) that it can connect to.
/// </summary>
public static class DisplayCheck
{
    private const string Hint = "so no window can open. Use --headless to run without a window.";

    /// <summary>The line printed when DISPLAY is not set.</summary>
    public const string NoDisplayMessage = "tindral: no display found (DISPLAY is not set), " + Hint;

    /// <summary>Why no window can open, as one line, or null when one can.</summary>
    /// <param name="getEnvironment">Reads an environment variable (the process's by default).</param>
    /// <param name="canConnect">Tries to connect to the X display named by DISPLAY (by default a real connection, held open
    /// until the window has connected: see <see cref="Native.HoldXDisplay"/>).</param>
    public static string? Problem(Func<string, string?>? getEnvironment = null, Func<bool>? canConnect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        getEnvironment ??= Environment.GetEnvironmentVariable;
        var display = getEnvironment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(getEnvironment("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "tindral: no X display found (DISPLAY is not set; under Wayland the window needs XWayland), " + Hint;
        }
        if (!(canConnect ?? Native.HoldXDisplay)())
            return $"tindral: the display '{display}' cannot be reached, " + Hint;
        return null;
    }
}
