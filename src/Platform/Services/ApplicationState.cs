namespace Platform;

/// <summary>Facts and settings of the running application that the host reads or applies.</summary>
public sealed class ApplicationState
{
    /// <summary>The screen's sleep timeout that keeps it awake.</summary>
    public const int SleepNever = -1;

    /// <summary>The screen's sleep timeout that leaves the device's own setting in force.</summary>
    public const int SleepSystemSetting = -2;

    /// <summary>Frame rate the host aims for; -1 leaves the platform's default (the host's own cap) in force.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks per frame; 0 means vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frame-rate cap the player chose: above 0 frames per second, <see cref="FrameRateDisplay"/> for the display's own rate, <see cref="FrameRateFollowTarget"/> (the default) to follow <see cref="TargetFrameRate"/>.</summary>
    public int FrameRateCap { get; set; } = FrameRateFollowTarget;

    /// <summary>A <see cref="FrameRateCap"/> that follows the display's refresh rate.</summary>
    public const int FrameRateDisplay = 0;

    /// <summary>A <see cref="FrameRateCap"/> that leaves the pace to <see cref="TargetFrameRate"/>.</summary>
    public const int FrameRateFollowTarget = -1;

    /// <summary>Whether the window fills the screen; the host applies a change in its next frame.</summary>
    public bool FullScreen { get; set; }

    /// <summary>
    /// Reduced motion, for players whom motion makes unwell: no screen or camera shake, half the
    /// particles, and blobs that keep their shape (no squash or lean) when drawn.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Screen sleep timeout in seconds, or <see cref="SleepNever"/> / <see cref="SleepSystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SleepSystemSetting;

    /// <summary>Priority given to background scene loads (kept for callers that set it).</summary>
    public int BackgroundLoadingPriority { get; set; }

    /// <summary>The game's version text.</summary>
    public string Version { get; set; } = "0.1.0";

    /// <summary>Name of the platform the host runs on ("Desktop", "Headless").</summary>
    public string PlatformName { get; set; } = "Headless";

    /// <summary>True on a phone or tablet; never for the desktop and headless hosts.</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>True inside an editor; never for the desktop and headless hosts.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Whether the application has focus.</summary>
    public bool IsFocused { get; internal set; } = true;

    /// <summary>Whether the application is paused (minimised, in the background).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Set once something asked the application to quit; the host stops after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Screen width in reference pixels.</summary>
    public int ScreenWidth { get; set; } = 640;

    /// <summary>Screen height in reference pixels.</summary>
    public int ScreenHeight { get; set; } = 960;
}

/// <summary>The current runtime's application facts and settings.</summary>
public static class Application
{
    private static Engine E => Engine.Current;

    /// <summary>Frame rate the host aims for; -1 for the platform default.</summary>
    public static int TargetFrameRate { get => E.App.TargetFrameRate; set => E.App.TargetFrameRate = value; }
    /// <summary>Vertical blanks per frame; 0 is off.</summary>
    public static int VSyncCount { get => E.App.VSyncCount; set => E.App.VSyncCount = value; }
    /// <summary>Whether the window fills the screen.</summary>
    public static bool FullScreen { get => E.App.FullScreen; set => E.App.FullScreen = value; }
    /// <summary>Reduced motion: no shake, fewer particles, no squash.</summary>
    public static bool ReduceMotion { get => E.App.ReduceMotion; set => E.App.ReduceMotion = value; }
    /// <summary>Screen sleep timeout.</summary>
    public static int SleepTimeout { get => E.App.SleepTimeout; set => E.App.SleepTimeout = value; }
    /// <summary>Priority of background loads.</summary>
    public static int BackgroundLoadingPriority { get => E.App.BackgroundLoadingPriority; set => E.App.BackgroundLoadingPriority = value; }
    /// <summary>The user's data folder.</summary>
    public static string PersistentDataPath => E.Paths.PersistentDataPath;
    /// <summary>The streaming-assets folder.</summary>
    public static string StreamingAssetsPath => E.Paths.StreamingAssetsPath;
    /// <summary>True on a phone or tablet.</summary>
    public static bool IsMobilePlatform => E.App.IsMobilePlatform;
    /// <summary>True inside an editor.</summary>
    public static bool IsEditor => E.App.IsEditor;
    /// <summary>The game's version text.</summary>
    public static string Version => E.App.Version;
    /// <summary>Whether the application has focus.</summary>
    public static bool IsFocused => E.App.IsFocused;
    /// <summary>Screen width in reference pixels.</summary>
    public static int ScreenWidth => E.App.ScreenWidth;
    /// <summary>Screen height in reference pixels.</summary>
    public static int ScreenHeight => E.App.ScreenHeight;
    /// <summary>Asks the application to quit: the quit hooks run at the end of this frame and the host stops.</summary>
    public static void Quit() => E.RequestQuit();
}
