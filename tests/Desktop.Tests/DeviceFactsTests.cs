using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class DeviceFactsTests
{
    [Fact]
    public void Measured_numbers_become_the_device_facts()
    {
        var device = new DeviceInfo();
        // A 1440p monitor, 16 GiB, a GL listing DXT1, DXT5 and ETC2 RGBA (and a format the engine does not know).
        DeviceFacts.Fill(device, new MeasuredDevice(2560, 1440, 16L << 30, 16384, [0x83F0, 0x83F3, 0x9278, 0x1234]));
        Assert.Equal((2560, 1440), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal(16384, device.SystemMemorySize);
        Assert.Equal(16384, device.MaxTextureSize);
        foreach (var f in new[] { TextureFormat.RGBA32, TextureFormat.RGB24, TextureFormat.DXT1, TextureFormat.DXT5, TextureFormat.ETC2_RGBA8 })
            Assert.True(device.SupportsTextureFormat(f), $"{f} should be supported");
        foreach (var f in new[] { TextureFormat.BC7, TextureFormat.ETC_RGB4, TextureFormat.ASTC_4x4 })
            Assert.False(device.SupportsTextureFormat(f), $"{f} is not listed by the GL");
    }

    [Fact]
    public void Unknown_measures_keep_the_defaults_and_assume_4096_texels()
    {
        var device = new DeviceInfo();
        int memory = device.SystemMemorySize;
        DeviceFacts.Fill(device, new MeasuredDevice(0, 0, 0, 0, []));
        Assert.Equal((640, 960), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal(memory, device.SystemMemorySize);
        Assert.Equal(DeviceFacts.AssumedMaxTextureSize, device.MaxTextureSize);
        Assert.True(device.SupportsTextureFormat(TextureFormat.RGBA32));
        // The engine's default list claims DXT; a GL that lists nothing compressed takes it back.
        Assert.False(device.SupportsTextureFormat(TextureFormat.DXT1));
    }
}
