using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// A tiny X client: finds a top-level window by its title and asks it to close as a window
/// manager's close button does (a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW).
/// </summary>
internal static class XClient
{
    // Xlib keeps process-wide state and this process does not ask for its thread support, so the
    // tests that run side by side make their calls one at a time, each on a connection of its own.
    private static readonly Lock s_xlib = new();

    /// <summary>Sends one close request to the window titled <paramref name="title"/> on <paramref name="display"/>; false when there is no such window.</summary>
    public static bool RequestClose(string display, string title) => WithWindow(display, title, (d, window) =>
    {
        var ev = new ClientMessage
        {
            Type = 33, // ClientMessage
            Window = window,
            MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
            Data1 = 0, // CurrentTime
        };
        XSendEvent(d, window, false, 0, ref ev);
    });

    /// <summary>Gives the keyboard focus to the window titled <paramref name="title"/>, as clicking into it under a window manager would; false when there is no such window.</summary>
    public static bool Focus(string display, string title) =>
        WithWindow(display, title, (d, window) => XSetInputFocus(d, window, 2 /* RevertToParent */, 0 /* CurrentTime */));

    /// <summary>Resizes the window titled <paramref name="title"/> as a user dragging its border would ask; false when there is no such window.</summary>
    public static bool Resize(string display, string title, int width, int height) =>
        WithWindow(display, title, (d, window) => XResizeWindow(d, window, (uint)width, (uint)height));

    // Connects to the display, runs the request on the window titled so and flushes it; false when
    // the display or the window is not there.
    private static bool WithWindow(string display, string title, Action<nint, nint> request)
    {
        lock (s_xlib)
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return false;
            try
            {
                nint window = Find(d, XDefaultRootWindow(d), title);
                if (window == 0) return false;
                request(d, window);
                XFlush(d);
                return true;
            }
            finally
            {
                XCloseDisplay(d);
            }
        }
    }

    private static nint Find(nint d, nint root, string title)
    {
        if (XQueryTree(d, root, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(d, w, out nint name) != 0 && name != 0)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title) return w;
                }
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    // XClientMessageEvent as laid out on a 64-bit system, padded to the size of an XEvent.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nint window, out nint name);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nint window, bool propagate, long mask, ref ClientMessage ev);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(nint display, nint window, int revertTo, nint time);
    [DllImport("libX11.so.6")] private static extern int XResizeWindow(nint display, nint window, uint width, uint height);
}
