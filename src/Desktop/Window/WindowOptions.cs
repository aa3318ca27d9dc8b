using Platform;

namespace Tindral.Desktop;

/// <summary>How the window host runs.</summary>
public sealed record WindowOptions
{
    /// <summary>The data folder, or null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Save a screenshot here after <see cref="ScreenshotAfter"/> seconds, then stop.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of real time before the screenshot.</summary>
    public double ScreenshotAfter { get; init; } = CommandLine.DefaultScreenshotDelay;

    /// <summary>With <see cref="Screenshot"/>: take it as soon as this holds after a frame (before <see cref="ScreenshotAfter"/> if it comes first).</summary>
    public Func<Engine, bool>? ScreenshotWhen { get; init; }

    /// <summary>
    /// Called after every frame; when it gives a file name, the 640 × 960 picture of that frame is
    /// saved there and the run goes on (frame sequences). Null for none.
    /// </summary>
    public Func<Engine, string?>? FrameShot { get; init; }

    /// <summary>Open the window at this size in pixels, whatever was remembered (layout checks), or null.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>With <see cref="Screenshot"/>: save the whole window as shown, bars and scaling included, instead of the 640 × 960 picture.</summary>
    public bool ScreenshotWholeWindow { get; init; }

    /// <summary>Stop after this many seconds of real time (benchmarks), or null.</summary>
    public double? RunSeconds { get; init; }

    /// <summary>Draw as fast as possible: no frame cap, no vertical sync (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// When it gives a state, the window reports that focus and minimised state to the runtime
    /// instead of what the window system says (benchmarks of the background pace under a display
    /// without a window manager, where a window cannot be minimised); null, or a null state, for the real one.
    /// </summary>
    public Func<(bool Focused, bool Minimised)?>? SimulatedWindowState { get; init; }

    /// <summary>Starts the game in the runtime once the window is ready (the game's boot).</summary>
    public required Action<Engine> LoadFirstScene { get; init; }

    /// <summary>Called right before every engine frame, after the window's input is reported (the game's own pointer and keys).</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>The name of a signal that asked the program to quit ("SIGTERM"), or null; the window then closes as its close button closes it.</summary>
    public Func<string?>? QuitSignal { get; init; }

    /// <summary>Called after every frame with the frame's statistics (benchmarks).</summary>
    public Action<FrameStats>? OnFrame { get; init; }
}

/// <summary>Timing of one window frame.</summary>
/// <param name="FrameSeconds">Real seconds since the previous frame.</param>
/// <param name="RenderSeconds">CPU seconds the renderer spent drawing the runtime into the target.</param>
/// <param name="DrawnMeshes">Meshes drawn.</param>
/// <param name="EngineSeconds">Seconds of the whole engine frame, the renderer's share included.</param>
/// <param name="PresentSeconds">Seconds spent showing the picture in the window (waiting for the graphics driver included).</param>
public readonly record struct FrameStats(double FrameSeconds, double RenderSeconds, int DrawnMeshes, double EngineSeconds, double PresentSeconds)
{
    /// <summary>Meshes and textures sent to the graphics card for the first time in the frame.</summary>
    public int Uploads { get; init; }

    /// <summary>Where the engine frame's time went.</summary>
    public FramePhases Phases { get; init; }
}
