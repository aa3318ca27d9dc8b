using Platform;
using Raylib_cs;
using Tindral.Desktop.Audio;
using Tindral.Desktop.Rendering;

namespace Tindral.Desktop;

/// <summary>
/// The window: a runtime on the real clock, drawn by raylib into a 640 × 960 target letterboxed into
/// a resizable portrait window, fed with the mouse and keyboard, playing sound through the device
/// when one opens. One engine frame per window frame.
/// </summary>
public sealed class WindowHost
{
    /// <summary>The window's title.</summary>
    public const string Title = "Tindral";

    /// <summary>Exit code when no window can open.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the screenshot cannot be saved.</summary>
    public const int ScreenshotFailedExitCode = 4;

    private readonly WindowOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    /// <summary>
    /// Private, so that a host is made only by Run, after its checks have passed.
    /// </summary>
    private WindowHost(WindowOptions options, TextWriter output, TextWriter errors)
    {
        _options = options;
        _output = output;
        _errors = errors;
    }

    /// <summary>Opens the window, runs until it closes (or the screenshot is taken) and returns the exit code.</summary>
    public static int Run(WindowOptions options, TextWriter output, TextWriter errors)
    {
        // A path that cannot be written ends the run here with code 4, before the player sees a
        // window or waits out the delay.
        if (options.Screenshot is { } shot && ScreenshotFile.Check(shot) is { } problem)
        {
            errors.WriteLine(problem);
            return ScreenshotFailedExitCode;
        }
        if (DisplayCheck.Problem() is { } noWindow)
        {
            errors.WriteLine(noWindow);
            return NoDisplayExitCode;
        }
        return new WindowHost(options, output, errors).RunWindow();
    }

    private int RunWindow()
    {
        var clock = new StopwatchClock();
        using var engine = new Engine(new EngineOptions
        {
            Clock = clock,
            ApplicationName = GameBoot.ApplicationName,
            PersistentDataPath = _options.DataDir,
            PlatformName = "Desktop",
            LogToConsole = true,
        });
        engine.App.Version = Launcher.VersionText;

        // Pictures drawn in code are painted on a worker as soon as they are made, not by the frame that first shows them.
        Sprite.PaintAhead = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        bool vsync = FramePacing.VSync(engine.App, _options.Uncapped);
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(RaylibRenderer.Width, RaylibRenderer.Height, Title);
        // The display check's connection kept the X server from resetting until the window connected.
        Native.ReleaseXDisplay();
        if (!Raylib.IsWindowReady())
        {
            _errors.WriteLine("tindral: the window could not be opened (the display gave no OpenGL 3.3 context). Use --headless to run without a window.");
            return NoDisplayExitCode;
        }
        RaylibRenderer? renderer = null;
        IAudioBackend? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetWindowMaxSize(MaxSide, MaxSide);
            Native.SetWindowIcon(WindowIcon.Pixels(), WindowIcon.Size);
            if (_options.WindowSize is { } size) Raylib.SetWindowSize(size.Width, size.Height);
            else if (!RestorePlacement(engine)) FitToMonitor();
            Raylib.SetTargetFPS(0);
            var measured = DeviceFacts.Measure();
            DeviceFacts.Fill(engine.Device, measured);
            engine.Log.Info($"Device: screen {engine.Device.ScreenWidth} × {engine.Device.ScreenHeight} px, {engine.Device.SystemMemorySize} MB, textures up to {engine.Device.MaxTextureSize} px, {measured.CompressedFormats.Length} compressed formats.");

            renderer = new RaylibRenderer(engine.Log.Info, clock);
            engine.Renderer = renderer;
            audio = RaylibAudioBackend.Open(clock, engine.Log.Info);
            _audio = audio;
            engine.AddSystem(new AudioSystem(audio));
            _options.LoadFirstScene(engine);
            if (LetterboxCheck.Requested(Environment.GetEnvironmentVariable(LetterboxCheck.Variable)) is { } bar) LetterboxCheck.Add(engine, bar);
            return Loop(engine, clock, renderer, vsync);
        }
        finally
        {
            WindowPlacement.Save(engine.Preferences, _windowed);
            // Disposing the engine disposes the audio system and its backend.
            engine.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // The sound device's backend, fed between frames while the window is in the background.
    private IAudioBackend? _audio;

    // The largest window each way: larger than any monitor, and within what drivers can draw into
    // (a window resized to 32767 pixels brings some down).
    private const int MaxSide = 8192;

    // The smallest window: a quarter of the reference screen each way.
    private const int MinWidth = RaylibRenderer.Width / 4, MinHeight = RaylibRenderer.Height / 4;

    // The window's last rectangle while it was a plain window (not fullscreen, not minimised): what
    // is remembered for the next run.
    private DesktopRect _windowed;

    private static DesktopRect MonitorRect(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private static DesktopRect CurrentRect()
    {
        var at = Raylib.GetWindowPosition();
        return new DesktopRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Puts the window where the last run left it, on the monitor it opens on; false when nothing was remembered.</summary>
    private bool RestorePlacement(Engine engine)
    {
        if (WindowPlacement.Load(engine.Preferences) is not { } stored) return false;
        // The upper bound keeps the stack allocation small; with a count of 0 the span is empty
        // and MonitorFor returns the current monitor.
        int count = Math.Clamp(Raylib.GetMonitorCount(), 0, 16);
        Span<DesktopRect> monitors = stackalloc DesktopRect[count];
        for (int i = 0; i < count; i++) monitors[i] = MonitorRect(i);
        var monitor = WindowPlacement.MonitorFor(stored, monitors, MonitorRect(Raylib.GetCurrentMonitor()));
        // A stored x of 1800 with width 640 on a 1920 pixel wide monitor at x 0 becomes 1280, the
        // largest x that keeps the window wholly visible.
        var r = WindowPlacement.Clamp(stored, monitor, MinWidth, MinHeight);
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
        engine.Log.Info($"Window restored at {r.X}, {r.Y}, {r.Width} × {r.Height}.");
        return true;
    }

    /// <summary>Notes the window's rectangle while it is a plain window.</summary>
    private void TrackPlacement()
    {
        // Without this test a fullscreen or minimised rectangle would replace the plain one that
        // the next run should restore.
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        _windowed = CurrentRect();
    }

    /// <summary>
    /// Shrinks the window, never enlarges it, to at most 90% of the monitor in its own proportions.
    /// On 1366 × 768 the height decides: 691.2 / 960 = 0.72, giving 460 × 691. A monitor reporting
    /// no size changes nothing.
    /// </summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        float k = Math.Min(1f, Math.Min(mh * 0.9f / RaylibRenderer.Height, mw * 0.9f / RaylibRenderer.Width));
        if (k < 1f) Raylib.SetWindowSize((int)(RaylibRenderer.Width * k), (int)(RaylibRenderer.Height * k));
    }

    private int Loop(Engine engine, StopwatchClock clock, RaylibRenderer renderer, bool vsync)
    {
        var pump = new InputPump(new RaylibRawInput());
        var window = new HostWindow(engine);
        double start = clock.Seconds;
        double last = start;
        var pacer = new FramePacer(start, _options.Uncapped);
        while (true)
        {
            KeepWithinMaxSize(engine);
            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            TrackPlacement();
            pump.Sample(engine.Input, box);
            if (pump.TakeFullscreenToggle()) engine.App.FullScreen = !engine.App.FullScreen;
            if (engine.App.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();

            if (CloseRequested(engine))
            {
                engine.DispatchQuit();
                return 0;
            }
            ReportWindow(window);

            renderer.FitTo(box);
            double frameStart = clock.Seconds;
            var cpuAtStart = Environment.CpuUsage.TotalTime;
            _options.BeforeFrame?.Invoke(engine);
            engine.Frame();
            double renderSeconds = renderer.LastRenderSeconds;
            if (engine.App.QuitRequested) return 0;

            double now = clock.Seconds;
            if (_options.Screenshot is { } shot && (now - start >= _options.ScreenshotAfter || _options.ScreenshotWhen?.Invoke(engine) == true))
                return SaveScreenshot(engine, renderer, shot, box);
            if (_options.FrameShot?.Invoke(engine) is { } frameFile && ScreenshotFile.Save(frameFile, renderer.SaveScreenshot) is { } frameError)
                _errors.WriteLine(frameError);

            renderer.Present(box);
            // Presenting polls the window's events: a close request seen there is kept.
            CloseRequested(engine);
            double presented = clock.Seconds;
            pump.Sample(engine.Input, box);
            _options.OnFrame?.Invoke(new FrameStats(now - last, renderSeconds, renderer.DrawnMeshes, now - frameStart, presented - now)
            {
                Uploads = renderer.LastUploads,
                Phases = engine.LastFramePhases,
            });
            last = now;
            if (_options.RunSeconds is { } limit && now - start >= limit)
            {
                engine.DispatchQuit();
                return 0;
            }

            // Pace the frames ourselves, polling the window while waiting so that short clicks and
            // key taps between two frames are still seen, and a window brought back to the front
            // (or restored) draws at once.
            bool wantVsync = FramePacing.VSync(engine.App, _options.Uncapped);
            if (wantVsync != vsync)
            {
                if (wantVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                vsync = wantVsync;
            }
            // The player's "display" frame-rate cap paces to the monitor the window is on.
            pacer.DisplayRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            pacer.FrameDrawn(engine.App, clock.Seconds, (Environment.CpuUsage.TotalTime - cpuAtStart).TotalSeconds);
            while (!_closeRequested && !pacer.IsDue(engine.App, clock.Seconds))
            {
                Thread.Sleep(FramePacer.PollMilliseconds(engine.App));
                Raylib.PollInputEvents();
                pump.Sample(engine.Input, box);
                ReportWindow(window);
                // Behind other windows no frame may come for a while: the music is kept fed.
                if (!engine.App.IsFocused) _audio?.Update();
                if (CloseRequested(engine)) break;
            }
        }
    }

    // A window made larger than MaxSide (without a window manager, the size limit is only a hint)
    // is brought back before anything is drawn into it.
    private void KeepWithinMaxSize(Engine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= MaxSide && h <= MaxSide) return;
        Raylib.SetWindowSize(Math.Min(w, MaxSide), Math.Min(h, MaxSide));
        Raylib.PollInputEvents();
        CloseRequested(engine);
    }

    // Set by the first close request (the close button, a signal) and kept: raylib reports a close
    // only until its next poll of the window's events, and the loop polls several times a frame.
    private bool _closeRequested;

    /// <summary>Whether the window was asked to close since it opened: by the close button (seen at the last poll of its events) or by a signal.</summary>
    private bool CloseRequested(Engine engine)
    {
        if (_closeRequested) return true;
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        else if (_options.QuitSignal?.Invoke() is { } signal)
        {
            engine.Log.Info($"{signal} received: closing the window.");
            _closeRequested = true;
        }
        return _closeRequested;
    }

    /// <summary>Tells the runtime whether the window has the focus or is minimised, and its size.</summary>
    private void ReportWindow(HostWindow window)
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        if (_options.SimulatedWindowState?.Invoke() is { } simulated) (focused, minimised) = simulated;
        window.Report(focused, minimised, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private int SaveScreenshot(Engine engine, RaylibRenderer renderer, string path, Letterbox box)
    {
        // Save passes the delegate a temporary path, so the exporter must write to its argument
        // and not to the final path.
        string? error = ScreenshotFile.Save(path, _options.ScreenshotWholeWindow ? p => renderer.SaveWindow(box, p) : renderer.SaveScreenshot);
        if (error is not null)
        {
            _errors.WriteLine(error);
            engine.DispatchQuit();
            return ScreenshotFailedExitCode;
        }
        _output.WriteLine($"Screenshot saved to {path}.");
        engine.DispatchQuit();
        return 0;
    }
}
