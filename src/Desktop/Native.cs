using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tindral.Desktop;

/// <summary>The few native calls that need pointers, kept in one place.</summary>
internal static unsafe partial class Native
{
    /// <summary>Sets the diffuse colour that raylib passes to the shader as colDiffuse.</summary>
    public static void SetDiffuse(ref Raylib_cs.Material material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    // glFlush as raylib's OpenGL loader found it (a function pointer raylib exports), or null before
    // the window opened or where the library does not export it.
    private static delegate* unmanaged<void> s_glFlush;
    private static bool s_glFlushLooked;

    /// <summary>
    /// Hands what has been drawn so far to the driver to start on (glFlush), without waiting for it.
    /// A software driver rasterises nothing until then, so flushing after a frame's heavy part lets
    /// its threads fill pixels while the rest of the frame is still being sent. Does nothing where
    /// the call cannot be found. Needs an open window.
    /// </summary>
    public static void FlushGl()
    {
        if (!s_glFlushLooked)
        {
            s_glFlushLooked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot))
                s_glFlush = *(delegate* unmanaged<void>*)slot;
        }
        if (s_glFlush != null) s_glFlush();
    }

    /// <summary>Sets a float uniform.</summary>
    public static void SetFloat(Shader shader, int location, float value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    /// <summary>Sets a vec3 uniform.</summary>
    public static void SetVec3(Shader shader, int location, System.Numerics.Vector3 value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>Gives the window an icon from RGBA bytes (rows from the top); raylib copies the pixels.</summary>
    public static void SetWindowIcon(byte[] rgba, int size)
    {
        fixed (byte* p = rgba)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// Stops the ALSA library from printing its own errors to the console while it looks for a sound
    /// card; the game says in one log line when there is none. Does nothing where ALSA is absent.
    /// </summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // The connection opened by HoldXDisplay, or 0.
    private static nint s_heldDisplay;

    /// <summary>
    /// True when an X connection to the display named by DISPLAY opens; it is kept open until
    /// <see cref="ReleaseXDisplay"/>. An X server whose last client leaves resets itself (Xvfb does
    /// by default) and refuses the connections made during that reset, so a check that closed its
    /// connection at once would have the window connect into the reset: raylib's window then fails
    /// to open and raylib crashes on its first OpenGL call. Holding the check's connection until the
    /// window has its own leaves the server a client the whole time.
    /// </summary>
    public static bool HoldXDisplay()
    {
        if (s_heldDisplay != 0) return true;
        try
        {
            s_heldDisplay = XOpenDisplay(0);
            return s_heldDisplay != 0;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Closes the connection that <see cref="HoldXDisplay"/> opened, once the window has its own; does nothing when none is open.</summary>
    public static void ReleaseXDisplay()
    {
        if (s_heldDisplay == 0) return;
        XCloseDisplay(s_heldDisplay);
        s_heldDisplay = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls this with printf-style arguments after fmt; they are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }
}
