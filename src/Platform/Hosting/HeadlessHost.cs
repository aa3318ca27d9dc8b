namespace Platform;

/// <summary>
/// A runtime stepped by hand: a manual clock, no window, no sound device. Tests, tools and
/// --headless runs use it; it runs the same frame loop as the window.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default length of one stepped frame: 1/60 s.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// A headless runtime. Without a data folder it uses a new temporary one; without a
    /// streaming-assets folder, "StreamingAssets" inside the data folder (tests write bundles there).
    /// <paramref name="applicationName"/> names the log file (see <see cref="EngineOptions.ApplicationName"/>).
    /// </summary>
    public HeadlessHost(string? dataPath = null, int seed = 12345, IWallClock? wallClock = null, bool logToConsole = false,
                        string? streamingAssetsPath = null, string applicationName = "app")
    {
        DataPaths.CheckApplicationName(applicationName);
        Clock = new ManualClock();
        OwnsDataPath = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), applicationName + "-headless-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions
        {
            ApplicationName = applicationName,
            Clock = Clock,
            WallClock = wallClock ?? new SystemWallClock(),
            PersistentDataPath = DataPath,
            StreamingAssetsPath = streamingAssetsPath ?? Path.Combine(DataPath, "StreamingAssets"),
            LogToConsole = logToConsole,
            RandomSeed = seed,
            PlatformName = "Headless",
        });
        Window = new HostWindow(Engine);
    }

    /// <summary>
    /// The stand-in window: focus, minimise and resize raised by hand reach the runtime as the
    /// desktop window's do.
    /// </summary>
    public HostWindow Window { get; }

    /// <summary>The runtime.</summary>
    public Engine Engine { get; }

    /// <summary>The clock that <see cref="Step"/> advances.</summary>
    public ManualClock Clock { get; }

    /// <summary>The data folder.</summary>
    public string DataPath { get; }

    private bool OwnsDataPath { get; }

    /// <summary>
    /// Frames of one fixed step each: a frame stepped without a length given lasts
    /// <see cref="FrameTime.FixedDeltaTime"/> (0.02 s) instead of <see cref="DefaultFrameSeconds"/>.
    /// With nothing drawn a frame between two physics steps shows nobody anything, so a run that
    /// only plays (--headless) makes fifty frames a game second rather than sixty; the frame
    /// loop, the input and the hooks are the same.
    /// </summary>
    public bool FramePerFixedStep { get; set; }

    /// <summary>The length of a frame stepped without a length given, in real seconds.</summary>
    public double FrameSeconds => FramePerFixedStep ? Engine.Time.FixedDeltaTime : DefaultFrameSeconds;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> real seconds each (<see cref="FrameSeconds"/> when not given).</summary>
    public void Step(int frames = 1, double? frameSeconds = null)
    {
        double length = frameSeconds ?? FrameSeconds;
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(length);
            Engine.Frame();
        }
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> of real time pass without a frame, as when the window system
    /// holds the loop (a minimised window, a resize being dragged); the next frame sees the gap.
    /// </summary>
    public void Stall(double seconds) => Clock.Advance(seconds);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> (<see cref="FrameSeconds"/> when not given) until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, double? frameSeconds = null)
    {
        double length = frameSeconds ?? FrameSeconds;
        int frames = (int)Math.Ceiling(seconds / length - 1e-9);
        Step(frames, length);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/> of real time. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30, double? frameSeconds = null)
    {
        double length = frameSeconds ?? FrameSeconds;
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Step(1, length);
            elapsed += length;
        }
        return true;
    }

    /// <summary>Stops the runtime and removes a temporary data folder.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        if (OwnsDataPath)
        {
            try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
