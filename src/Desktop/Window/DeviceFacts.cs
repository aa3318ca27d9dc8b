using System.Runtime.InteropServices;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop;

/// <summary>What the desktop host measures of the machine once the window is open.</summary>
/// <param name="MonitorWidth">Width of the window's monitor in pixels; 0 when unknown.</param>
/// <param name="MonitorHeight">Height of the window's monitor in pixels; 0 when unknown.</param>
/// <param name="MemoryBytes">Memory the runtime may use, in bytes; 0 when unknown.</param>
/// <param name="MaxTextureSize">The GL's largest texture side in pixels; 0 when it could not be asked.</param>
/// <param name="CompressedFormats">The GL's compressed texture format enums (GL_COMPRESSED_TEXTURE_FORMATS).</param>
internal readonly record struct MeasuredDevice(int MonitorWidth, int MonitorHeight, long MemoryBytes, int MaxTextureSize, int[] CompressedFormats);

/// <summary>
/// Fills the engine's device facts on the desktop: the monitor's size, the machine's memory, the
/// largest texture and the texture formats the GL samples. Graphics memory cannot be asked of every
/// driver, so it keeps the engine's default. Uncompressed RGBA and RGB are core GL; a compressed
/// format counts when the GL lists it. Unknown measures keep the engine's defaults, except the
/// texture size, which falls back to 4096 (what every OpenGL 3.3 driver accepts in practice).
/// </summary>
internal static class DeviceFacts
{
    /// <summary>The largest texture side assumed when the GL cannot be asked.</summary>
    public const int AssumedMaxTextureSize = 4096;

    // GL enums of the compressed formats the engine knows.
    private static readonly (int Gl, TextureFormat Format)[] Compressed =
    [
        (0x83F0, TextureFormat.DXT1),        // GL_COMPRESSED_RGB_S3TC_DXT1_EXT
        (0x83F3, TextureFormat.DXT5),        // GL_COMPRESSED_RGBA_S3TC_DXT5_EXT
        (0x8E8C, TextureFormat.BC7),         // GL_COMPRESSED_RGBA_BPTC_UNORM
        (0x9278, TextureFormat.ETC2_RGBA8),  // GL_COMPRESSED_RGBA8_ETC2_EAC
        (0x8D64, TextureFormat.ETC_RGB4),    // GL_ETC1_RGB8_OES
        (0x93B0, TextureFormat.ASTC_4x4),    // GL_COMPRESSED_RGBA_ASTC_4x4_KHR
    ];

    /// <summary>Writes measured numbers into the device facts.</summary>
    public static void Fill(DeviceInfo device, in MeasuredDevice m)
    {
        if (m.MonitorWidth > 0 && m.MonitorHeight > 0)
        {
            device.ScreenWidth = m.MonitorWidth;
            device.ScreenHeight = m.MonitorHeight;
        }
        if (m.MemoryBytes > 0) device.SystemMemorySize = (int)Math.Min(int.MaxValue, m.MemoryBytes / (1024 * 1024));
        device.MaxTextureSize = m.MaxTextureSize > 0 ? m.MaxTextureSize : AssumedMaxTextureSize;
        device.SetTextureFormatSupport(TextureFormat.RGBA32, true);
        device.SetTextureFormatSupport(TextureFormat.RGB24, true);
        foreach (var (gl, format) in Compressed)
            device.SetTextureFormatSupport(format, Array.IndexOf(m.CompressedFormats, gl) >= 0);
    }

    /// <summary>Measures the machine; needs the open window (its GL context current on this thread).</summary>
    public static MeasuredDevice Measure()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int max = Gl.Integer(Gl.MaxTextureSize);
        int n = Gl.Integer(Gl.NumCompressedTextureFormats);
        return new MeasuredDevice(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor),
            GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, max, n is > 0 and < 1024 ? Gl.Integers(Gl.CompressedTextureFormats, n) : []);
    }

    /// <summary>
    /// Asks the GL for numbers raylib does not pass on, through glGetIntegerv of the system's GL
    /// library. Answers 0 when the library or the function cannot be found.
    /// </summary>
    private static class Gl
    {
        public const int MaxTextureSize = 0x0D33, NumCompressedTextureFormats = 0x86A2, CompressedTextureFormats = 0x86A3;

        [UnmanagedFunctionPointer(CallingConvention.Winapi)]
        private delegate void GetIntegerv(int name, [Out] int[] values);

        private static readonly GetIntegerv? s_get = Find();

        private static GetIntegerv? Find()
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var name in names)
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var f))
                    return Marshal.GetDelegateForFunctionPointer<GetIntegerv>(f);
            return null;
        }

        public static int Integer(int name) => s_get is null ? 0 : Integers(name, 1)[0];

        public static int[] Integers(int name, int count)
        {
            var values = new int[count];
            s_get?.Invoke(name, values);
            return values;
        }
    }
}
