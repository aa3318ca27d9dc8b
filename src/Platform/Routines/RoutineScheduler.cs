using System.Collections;

namespace Platform;

/// <summary>Keeps and steps the routines of a runtime, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines that have not ended.</summary>
    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (!owner.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Routine not started: the object '{owner.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // Stopping runs finally blocks, which may start routines: walk by index. Newest first, so a
        // routine's nested routines end before it does.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i >= _routines.Count) continue;
            var r = _routines[i];
            if (r.Owner == owner && !r.IsDone) r.Stop();
        }
    }

    /// <summary>Stops every routine (the runtime is shutting down): their finally blocks run.</summary>
    internal void StopEverything()
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i >= _routines.Count) continue;
            if (!_routines[i].IsDone) _routines[i].Stop();
        }
        _routines.Clear();
    }

    /// <summary>Runs a step of the routine and records what it now waits for.</summary>
    private void Advance(Routine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        r.Waiting = null;
        r.AtEndOfFrame = false;
        bool more;
        try
        {
            more = r.Step();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
            return;
        }
        if (!more) return;
        switch (r.Current)
        {
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
            case WaitForSeconds s:
                r.WakeTime = _engine.Time.Time + s.Seconds;
                r.Waiting = s;
                break;
            case WaitForRealSeconds s:
                r.WakeTime = _engine.Time.UnscaledTime + s.Seconds;
                r.Waiting = s;
                break;
            case IEnumerator nested:
                r.Waiting = Start(r.Owner, nested);
                break;
            case IWait wait:
                r.Waiting = wait;
                break;
        }
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _engine.Time.Time >= r.WakeTime - 1e-9;
            case WaitForRealSeconds: return _engine.Time.UnscaledTime >= r.WakeTime - 1e-9;
            case IWait w: return !w.KeepWaiting;
            default: return true;
        }
    }

    private bool Alive(Routine r)
    {
        if (r.IsDone) return false;
        if (!r.Owner.IsLive || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); return false; }
        return true;
    }

    /// <summary>The routine phase of a frame: every routine whose wait is over runs one step.</summary>
    internal void RunFramePhase()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!Alive(r) || r.AtEndOfFrame || r.LastStepFrame == _engine.Time.FrameCount) continue;
            if (Ready(r)) Advance(r);
        }
    }

    /// <summary>The end-of-frame phase: routines that yielded <see cref="WaitForEndOfFrame"/> run one step.</summary>
    internal void RunEndOfFramePhase()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!Alive(r) || !r.AtEndOfFrame) continue;
            // A routine that yields the end of frame again from here waits for the next frame's end,
            // since this pass only looks at the routines it found waiting.
            Advance(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }
}
