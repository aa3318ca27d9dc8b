namespace Platform;

// The frame loop, the engine systems and the application events.
public sealed partial class Engine
{
    private readonly List<IEngineSystem> _systems = new();
    private bool _quitDispatched;

    /// <summary>The systems, in the order they run: by phase, then by their declared <see cref="IEngineSystem.Order"/>.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>
    /// Adds a system to the frame loop at its declared place, whatever the order systems are added in.
    /// Throws when the phase is unknown or another system already holds that place in the phase.
    /// </summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!Enum.IsDefined(system.Phase))
            throw new ArgumentException($"The system {system.GetType().Name} names no phase of the frame ({(int)system.Phase}).", nameof(system));
        int at = _systems.Count;
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (ReferenceEquals(s, system)) throw new InvalidOperationException($"The system {system.GetType().Name} was added twice.");
            if (s.Phase == system.Phase && s.Order == system.Order)
                throw new InvalidOperationException($"The systems {s.GetType().Name} and {system.GetType().Name} both claim place {system.Order} of the {system.Phase} phase.");
            if (at == _systems.Count && (s.Phase > system.Phase || (s.Phase == system.Phase && s.Order > system.Order))) at = i;
        }
        _systems.Insert(at, system);
        return system;
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The first system of type T, made and added by <paramref name="make"/> when there is none.</summary>
    public T GetOrAddSystem<T>(Func<Engine, T> make) where T : class, IEngineSystem =>
        GetSystem<T>() ?? AddSystem(make(this));

    /// <summary>Runs one frame, reading the real time from the runtime's clock.</summary>
    public void Frame()
    {
        if (!IsRunning) throw new ObjectDisposedException(nameof(Engine));
        var previous = s_current;
        s_current = this;
        try
        {
            BeginFrameTime();
            double mark = Time.LastFrameSeconds;
            Input.BeginFrame();
            RunStarts();
            _phases.Starts = Lap(ref mark);
            RunFixedSteps();
            _phases.FixedSteps = Lap(ref mark);
            RunFrameHook(FrameHook.Update);
            _phases.Update = Lap(ref mark);
            Scenes.Advance();
            Routines.RunFramePhase();
            _phases.ScenesAndRoutines = Lap(ref mark);
            RunSystems(SystemPhase.Animate, Time.ScaledFrameDelta);
            RunFrameHook(FrameHook.Late);
            RunSystems(SystemPhase.PreRender, Time.ScaledFrameDelta);
            _phases.AnimateAndLate = Lap(ref mark);
            Render();
            _phases.Render = Lap(ref mark);
            Routines.RunEndOfFramePhase();
            if (App.QuitRequested) DispatchQuit();
            ProcessDestroyQueues();
            _phases.EndOfFrame = Lap(ref mark);
        }
        finally
        {
            s_current = previous ?? this;
        }
    }

    /// <summary>Real seconds each part of the last frame took (see <see cref="FramePhases"/>).</summary>
    public FramePhases LastFramePhases => _phases;

    private FramePhases _phases;

    // Seconds since the mark, moving the mark to now.
    private double Lap(ref double mark)
    {
        double now = Time.Clock.Seconds;
        double lap = now - mark;
        mark = now;
        return lap;
    }

    private void BeginFrameTime()
    {
        double now = Time.Clock.Seconds;
        double real = Math.Clamp(now - Time.LastFrameSeconds, 0, Time.MaximumDeltaTime);
        Time.LastFrameSeconds = now;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)real;
        Time.ScaledFrameDelta = (float)(real * Time.TimeScale);
        Time.Time += Time.ScaledFrameDelta;
        Time.UnscaledTime += real;
    }

    private void RunStarts()
    {
        if (_startPending.Count == 0) return;
        // Start hooks may enable more behaviours; those start in the same pass.
        for (int i = 0; i < _startPending.Count; i++)
        {
            var b = _startPending[i];
            if (b.Stage != LifeStage.Created || !b.IsActiveAndEnabled) continue;
            b.Stage = LifeStage.Started;
            try { b.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        // Behaviours switched off before their start leave the list; switching them on adds them again.
        _startPending.RemoveAll(b => b.Stage != LifeStage.Created || !b.IsActiveAndEnabled);
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.FixedAccumulator += Time.ScaledFrameDelta;
        int steps = 0;
        while (Time.FixedAccumulator >= step - 1e-6 && step > 0)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                long dropped = (long)Math.Floor((Time.FixedAccumulator + 1e-6) / step);
                Time.DroppedFixedSteps += dropped;
                Time.FixedAccumulator -= dropped * step;
                if (Time.FixedAccumulator < 0) Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Time.FixedTime += step;
                long index = ++Time.FixedStepCount;
                Motion.BeginStep(index);
                RunFrameHook(FrameHook.Fixed);
                RunSystems(SystemPhase.FixedStep, step);
                Motion.EndStep(index);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (step > 0 && Time.ScaledFrameDelta > 0)
            Time.InterpolationAlpha = (float)Math.Clamp(Time.FixedAccumulator / step, 0, 1);
    }

    private enum FrameHook { Fixed, Update, Late }

    // The behaviours whose class overrides each per-frame hook, in the order they were added (the
    // order every hook pass follows); the others would only be visited to call an empty method.
    private readonly List<Behaviour> _updateHooks = new(), _fixedHooks = new(), _lateHooks = new();

    /// <summary>Calls one per-frame hook on every started, active and enabled behaviour that has it, logging what throws.</summary>
    private void RunFrameHook(FrameHook hook)
    {
        var list = hook switch
        {
            FrameHook.Fixed => _fixedHooks,
            FrameHook.Update => _updateHooks,
            _ => _lateHooks,
        };
        // Behaviours added during the pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Stage != LifeStage.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case FrameHook.Fixed: b.FixedUpdate(); break;
                    case FrameHook.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunSystems(SystemPhase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase) continue;
            try { s.Run(dt); } catch (Exception e) { Log.Exception(e); }
        }
    }

    private void Render()
    {
        if (Renderer is null) return;
        try { Renderer.Render(this); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Calls a hook on every live, active and enabled behaviour, logging what throws.</summary>
    public void Broadcast(Action<Behaviour> hook)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b.Stage < LifeStage.Created || !b.IsActiveAndEnabled) continue;
            try { hook(b); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Host: the application gained or lost focus; focus hooks run now when it changed.</summary>
    public void SetFocus(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        using (Use()) Broadcast(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Host: the application was paused (minimised) or resumed; pause hooks run now when it changed.</summary>
    public void SetPaused(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        using (Use()) Broadcast(b => b.OnApplicationPause(paused));
    }

    /// <summary>Asks the runtime to quit at the end of the current frame.</summary>
    public void RequestQuit() => App.QuitRequested = true;

    /// <summary>Runs the quit hooks now (once); the host stops afterwards.</summary>
    public void DispatchQuit()
    {
        App.QuitRequested = true;
        if (_quitDispatched) return;
        _quitDispatched = true;
        using (Use()) Broadcast(b => b.OnApplicationQuit());
    }
}
