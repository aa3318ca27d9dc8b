using Platform;

namespace Tindral.Desktop;

/// <summary>A rectangle of the desktop in pixels: the top-left corner and the size.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when the rectangle has an area.</summary>
    public bool HasArea => Width > 0 && Height > 0;
}

/// <summary>
/// The window's size and position between runs: kept in the preferences ("WindowX", "WindowY",
/// "WindowWidth", "WindowHeight"), put back at start and moved, if needed, so that it lies on the
/// monitor the window opens on (a monitor that was unplugged, or a smaller screen, never leaves the
/// window out of sight or larger than the screen).
/// </summary>
public static class WindowPlacement
{
    /// <summary>Preference keys of the remembered rectangle.</summary>
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    /// <summary>The remembered rectangle, or null when none was stored (or a stored one has no area).</summary>
    public static DesktopRect? Load(PreferenceStore preferences)
    {
        if (!preferences.HasKey(XKey) || !preferences.HasKey(YKey) || !preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        var r = new DesktopRect(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        return r.HasArea ? r : null;
    }

    /// <summary>Stores the rectangle and writes the preferences (nothing for a rectangle without area, as a minimised window reports).</summary>
    public static void Save(PreferenceStore preferences, DesktopRect rect)
    {
        if (!rect.HasArea) return;
        preferences.SetInt(XKey, rect.X);
        preferences.SetInt(YKey, rect.Y);
        preferences.SetInt(WidthKey, rect.Width);
        preferences.SetInt(HeightKey, rect.Height);
        preferences.Save();
    }

    /// <summary>
    /// The monitor a remembered rectangle belongs on: the one holding its centre, else the one it
    /// overlaps most, else <paramref name="fallback"/> (the monitor the window opened on) when it lies
    /// on none of them — a monitor unplugged since.
    /// </summary>
    public static DesktopRect MonitorFor(DesktopRect wanted, ReadOnlySpan<DesktopRect> monitors, DesktopRect fallback)
    {
        int cx = wanted.X + wanted.Width / 2, cy = wanted.Y + wanted.Height / 2;
        foreach (var m in monitors)
            if (m.HasArea && cx >= m.X && cx < m.X + m.Width && cy >= m.Y && cy < m.Y + m.Height) return m;
        long best = 0;
        var chosen = fallback;
        foreach (var m in monitors)
        {
            long w = Math.Min(wanted.X + wanted.Width, m.X + m.Width) - Math.Max(wanted.X, m.X);
            long h = Math.Min(wanted.Y + wanted.Height, m.Y + m.Height) - Math.Max(wanted.Y, m.Y);
            if (w > 0 && h > 0 && w * h > best) { best = w * h; chosen = m; }
        }
        return chosen;
    }

    /// <summary>
    /// <paramref name="wanted"/> moved and shrunk to lie within <paramref name="monitor"/>: no larger
    /// than the monitor, no smaller than the minimum size (unless the monitor is smaller still), and
    /// wholly on it. A monitor without area leaves the rectangle as it is.
    /// </summary>
    public static DesktopRect Clamp(DesktopRect wanted, DesktopRect monitor, int minWidth, int minHeight)
    {
        if (!monitor.HasArea) return wanted;
        int w = Math.Min(Math.Max(wanted.Width, minWidth), monitor.Width);
        int h = Math.Min(Math.Max(wanted.Height, minHeight), monitor.Height);
        int x = Math.Clamp(wanted.X, monitor.X, monitor.X + monitor.Width - w);
        int y = Math.Clamp(wanted.Y, monitor.Y, monitor.Y + monitor.Height - h);
        return new DesktopRect(x, y, w, h);
    }
}
