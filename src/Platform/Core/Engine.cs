namespace Platform;

/// <summary>How a runtime is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Real time; a <see cref="ManualClock"/> by default.</summary>
    public IClock Clock { get; init; } = new ManualClock();

    /// <summary>Wall-clock dates; the machine's clock by default.</summary>
    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>
    /// The application's name, given by its host: it names the default data folder (see
    /// <see cref="DataPaths.DefaultPersistentDataPath"/>) and the log file ("name.log"). A plain
    /// folder name; the engine's own default, "app", is for runs that do not care.
    /// </summary>
    public string ApplicationName { get; init; } = "app";

    /// <summary>The data folder; the user's data folder for <see cref="ApplicationName"/> by default.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The streaming-assets folder; "StreamingAssets" next to the program by default.</summary>
    public string? StreamingAssetsPath { get; init; }

    /// <summary>Echo the log to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Append the log to the file named after <see cref="ApplicationName"/> ("name.log") in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Initial seed of the shared random generator.</summary>
    public int RandomSeed { get; init; } = MachineTicks.Now;

    /// <summary>Name of the platform, as the game may show it.</summary>
    public string PlatformName { get; init; } = "Headless";
}

/// <summary>
/// One runtime of the engine: its objects, scenes, time, routines, systems and services. The frame
/// loop (<see cref="Frame"/>) is written down once, in this order:
/// input → start hooks due → fixed steps (each: moves made since the last step start a new drawn
/// history, physics-step hooks, the fixed-step systems: the physics world step with its trigger and
/// collision hooks, then the poses of physics-driven transforms are recorded) → the interpolation
/// alpha (the fixed-step remainder) → per-frame hooks → scene operations and routines → animate
/// systems → late-frame hooks → pre-render systems → render (physics-driven poses drawn blended
/// between the last two steps, see <see cref="MotionHistory"/>) → end-of-frame routines → quit
/// hooks (when asked) → deferred destruction.
/// Scaled frame time = real frame time (clamped to <see cref="FrameTime.MaximumDeltaTime"/>) × time
/// scale; fixed steps run while the accumulated scaled time allows, at most
/// <see cref="FrameTime.MaxFixedStepsPerFrame"/> a frame; at time scale 0 none runs.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static Engine? s_current;

    /// <summary>The runtime that static accessors (<see cref="Time"/>, <see cref="Log"/>, …) and new objects use.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine runtime is running; create an Engine (or a host) first.");

    /// <summary>True when a runtime is current.</summary>
    public static bool HasCurrent => s_current is not null;

    /// <summary>Creates a runtime and makes it current.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        s_current = this;
        DataPaths.CheckApplicationName(options.ApplicationName);
        Paths = new DataPaths(options.PersistentDataPath ?? DataPaths.DefaultPersistentDataPath(options.ApplicationName),
                              options.StreamingAssetsPath ?? DataPaths.DefaultStreamingAssetsPath());
        Log = new EngineLog { ToConsole = options.LogToConsole };
        bool dataOk = Paths.EnsurePersistentDataPath();
        if (!dataOk) Log.Error($"The data folder '{Paths.PersistentDataPath}' cannot be created; nothing will be saved.");
        if (options.LogToFile && dataOk) Log.OpenFile(Path.Combine(Paths.PersistentDataPath, options.ApplicationName + ".log"));
        WallClock = options.WallClock;
        Time = new FrameTime(options.Clock);
        Random = new RandomGenerator(options.RandomSeed);
        EffectsRandom = new RandomGenerator(EffectsSeed(options.RandomSeed));
        Preferences = new PreferenceStore(dataOk ? Path.Combine(Paths.PersistentDataPath, PreferenceStore.FileName) : null, Log);
        App = new ApplicationState { PlatformName = options.PlatformName };
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        Templates = new Templates(this);
        Motion = new MotionHistory(this);
        IsRunning = true;
    }

    /// <summary>False once the runtime is disposed; its objects then read as not live.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Time values of the frame loop.</summary>
    public FrameTime Time { get; }

    /// <summary>Wall-clock dates.</summary>
    public IWallClock WallClock { get; }

    /// <summary>The log.</summary>
    public EngineLog Log { get; }

    /// <summary>The shared random generator.</summary>
    public RandomGenerator Random { get; }

    /// <summary>
    /// The effects' own random stream (particles, and any look that must not change a race). The
    /// shared generator <see cref="Random"/> is for game rules (track, names, racers' rolls): an
    /// effect drawing from it would change them. Seeded from the runtime's seed (see
    /// <see cref="EffectsSeed"/>), so a run still repeats; re-seeding the shared generator leaves it alone.
    /// </summary>
    public RandomGenerator EffectsRandom { get; }

    /// <summary>The seed of <see cref="EffectsRandom"/> for a runtime seed: the seed's bits mixed with a fixed odd constant.</summary>
    public static int EffectsSeed(int seed) => unchecked(seed * -1640531535 + 0x2545F491);

    /// <summary>The preferences store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Data and streaming-assets folders.</summary>
    public DataPaths Paths { get; }

    /// <summary>Application facts and settings.</summary>
    public ApplicationState App { get; }

    /// <summary>This frame's input; the host reports events into it.</summary>
    public InputState Input { get; } = new();

    /// <summary>Resources built into the application.</summary>
    public BuiltinResources Resources { get; } = new();

    /// <summary>The layer names.</summary>
    public Layers Layers { get; } = new();

    /// <summary>Routines of all behaviours.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Scene loading.</summary>
    public SceneDirector Scenes { get; }

    /// <summary>Copies of template objects.</summary>
    public Templates Templates { get; }

    /// <summary>The recorded poses that the renderer blends between fixed steps.</summary>
    public MotionHistory Motion { get; }

    /// <summary>Draws a frame between the late-frame hooks and the end-of-frame routines; none when headless.</summary>
    public IRenderer? Renderer { get; set; }

    private static readonly Func<string, float, float> s_defaultTextMeasure = UI.UIText.DefaultMeasure;

    /// <summary>
    /// How this runtime's text is measured for layout (width in reference pixels of one line at a
    /// size): its renderer's font in the window, 0.55 × size per character without a renderer.
    /// </summary>
    public Func<string, float, float> TextMeasure => Renderer?.MeasureText ?? s_defaultTextMeasure;

    /// <summary>How this runtime's bold text is measured for layout: wider than <see cref="TextMeasure"/> where the renderer's bold face is.</summary>
    public Func<string, float, float> BoldTextMeasure => Renderer?.MeasureBoldText ?? TextMeasure;

    /// <summary>Makes this runtime current until the returned scope is disposed.</summary>
    public IDisposable Use()
    {
        var previous = s_current;
        s_current = this;
        return new Scope(() => s_current = previous ?? this);
    }

    /// <summary>Makes this runtime current.</summary>
    public void MakeCurrent() => s_current = this;

    internal T WithCurrent<T>(Func<T> make)
    {
        var previous = s_current;
        s_current = this;
        try { return make(); }
        finally { s_current = previous; }
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? _onDispose = onDispose;
        public void Dispose()
        {
            _onDispose?.Invoke();
            _onDispose = null;
        }
    }

    private readonly List<Action<Engine>> _slotClears = new();

    /// <summary>
    /// Registers the emptying of a process-wide slot that may hold one of this runtime's objects (a
    /// manager's <c>Instance</c>, the screens' sound player): it runs with this runtime when the
    /// runtime is disposed, so the next runtime of the process starts with the slot empty and nothing
    /// keeps this one alive. <paramref name="clear"/> should empty the slot only while it holds an
    /// object of the runtime it is given. The same delegate is kept once (a static lambda is the
    /// same delegate every time), so objects made again and again register without allocating.
    /// </summary>
    public void ClearOnDispose(Action<Engine> clear)
    {
        ArgumentNullException.ThrowIfNull(clear);
        foreach (var c in _slotClears)
            if (c.Equals(clear)) return;
        _slotClears.Add(clear);
    }

    /// <summary>Stops the runtime: every object reads as not live, systems and the log are disposed, the slots registered with <see cref="ClearOnDispose"/> emptied.</summary>
    public void Dispose()
    {
        if (!IsRunning) return;
        // Routines end first, so that what their finally blocks release (open files, downloads) is released.
        using (Use()) Routines.StopEverything();
        IsRunning = false;
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        _systems.Clear();
        for (int i = _slotClears.Count - 1; i >= 0; i--)
        {
            try { _slotClears[i](this); } catch (Exception e) { Log.Exception(e); }
        }
        _slotClears.Clear();
        Log.Dispose();
        if (s_current == this) s_current = null;
    }
}
