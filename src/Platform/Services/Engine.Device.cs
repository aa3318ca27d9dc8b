namespace Platform;

// Device facts of the runtime.
public sealed partial class Engine
{
    /// <summary>Facts about the device (memory, screen in physical pixels, texture formats); the host fills them in.</summary>
    public DeviceInfo Device { get; } = new();
}
