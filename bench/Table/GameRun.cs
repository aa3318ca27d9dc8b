using System.Diagnostics;
using Platform;
using Tindral;
using Vorlen;

namespace Bench.Table;

/// <summary>
/// The game from its boot in a headless runtime, played by the scripted player as
/// "tindral --headless --autoplay" plays it: one frame per physics step (0.02 s of game time),
/// stepped as fast as the machine allows, each one timed.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly Stopwatch _frame = new();

    public GameRun(int? races, bool autoplay = true)
    {
        Host = new HeadlessHost(seed: 1, streamingAssetsPath: DataPaths.DefaultStreamingAssetsPath()) { FramePerFixedStep = true };
        HostMs = _wall.Elapsed.TotalMilliseconds;
        Host.Engine.Log.Written += line => { if (line.Level == LogLevel.Error) Errors.Add(line.Text); };
        Session = GameBoot.Start(Host.Engine, new BootOptions
        {
            Seed = 1, Autoplay = autoplay, Races = races, KeyboardControls = false, WallClock = () => _wall.Elapsed.TotalSeconds,
        });
        BootSceneMs = _wall.Elapsed.TotalMilliseconds - HostMs;
    }

    public HeadlessHost Host { get; }

    /// <summary>Milliseconds spent making the runtime.</summary>
    public double HostMs { get; }

    /// <summary>Milliseconds spent installing the content and loading the boot scene.</summary>
    public double BootSceneMs { get; }

    public GameSession Session { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Error lines logged since the start.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Wall time of the last <see cref="Step"/>, in milliseconds.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Bytes the last engine frame allocated on this thread (the game's own work).</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Bytes the scripted player allocated before the last frame (the test driver, not the game).</summary>
    public long LastPlayerBytes { get; private set; }

    /// <summary>Runs one frame and times it.</summary>
    public void Step()
    {
        _frame.Restart();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Session.BeforeFrame();
        long between = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - between;
        LastPlayerBytes = between - before;
        LastFrameMs = _frame.Elapsed.TotalMilliseconds;
    }

    /// <summary>The page the menu manager shows now, or null.</summary>
    public Menu? Page
    {
        get { using (Engine.Use()) return MenuManager.Instance.CurrentMenu; }
    }

    public bool Finished => Session.Player is { } p && (p.Done || Engine.App.QuitRequested);

    public void Dispose() => Host.Dispose();
}
