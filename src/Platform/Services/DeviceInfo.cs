namespace Platform;

/// <summary>Texture formats a device may be able to sample.</summary>
public enum TextureFormat
{
    /// <summary>8-bit RGBA, uncompressed.</summary>
    RGBA32,
    /// <summary>8-bit RGB, uncompressed.</summary>
    RGB24,
    /// <summary>ETC2 with 8-bit alpha.</summary>
    ETC2_RGBA8,
    /// <summary>ETC1 RGB.</summary>
    ETC_RGB4,
    /// <summary>ASTC, 4 × 4 blocks.</summary>
    ASTC_4x4,
    /// <summary>BC1 (DXT1) RGB.</summary>
    DXT1,
    /// <summary>BC3 (DXT5) RGBA.</summary>
    DXT5,
    /// <summary>BC7 RGBA.</summary>
    BC7,
}

/// <summary>
/// Facts about the device: memory, screen size in physical pixels, texture limits and formats.
/// The host fills them in at start; tests set them as they need. The defaults describe a modest
/// desktop: graphics memory cannot be asked of every driver, so it starts at 1024 MB.
/// </summary>
public sealed class DeviceInfo
{
    private readonly HashSet<TextureFormat> _formats = new()
    {
        TextureFormat.RGBA32, TextureFormat.RGB24, TextureFormat.DXT1, TextureFormat.DXT5, TextureFormat.BC7,
    };

    /// <summary>Graphics memory in megabytes.</summary>
    public int GraphicsMemorySize { get; set; } = 1024;

    /// <summary>System memory in megabytes; by default what the runtime reports as available to the process.</summary>
    public int SystemMemorySize { get; set; } = DefaultSystemMemory();

    /// <summary>The largest texture side the device accepts, in pixels.</summary>
    public int MaxTextureSize { get; set; } = 8192;

    /// <summary>Screen width in physical pixels.</summary>
    public int ScreenWidth { get; set; } = 640;

    /// <summary>Screen height in physical pixels.</summary>
    public int ScreenHeight { get; set; } = 960;

    /// <summary>True when the device can sample textures of that format.</summary>
    public bool SupportsTextureFormat(TextureFormat format) => _formats.Contains(format);

    /// <summary>Declares whether the device can sample textures of that format.</summary>
    public void SetTextureFormatSupport(TextureFormat format, bool supported)
    {
        if (supported) _formats.Add(format);
        else _formats.Remove(format);
    }

    private static int DefaultSystemMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 2048;
    }
}

/// <summary>The current runtime's device facts (see <see cref="DeviceInfo"/>).</summary>
public static class SystemInfo
{
    private static DeviceInfo D => Engine.Current.Device;

    /// <summary>Graphics memory in megabytes.</summary>
    public static int GraphicsMemorySize => D.GraphicsMemorySize;
    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemorySize => D.SystemMemorySize;
    /// <summary>The largest texture side in pixels.</summary>
    public static int MaxTextureSize => D.MaxTextureSize;
    /// <summary>True when the device can sample textures of that format.</summary>
    public static bool SupportsTextureFormat(TextureFormat format) => D.SupportsTextureFormat(format);
}
