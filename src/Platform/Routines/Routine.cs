using System.Collections;

namespace Platform;

/// <summary>
/// A routine: an iterator stepped by the engine, owned by a behaviour. What a step yields decides
/// when the next step runs:
/// <list type="bullet">
/// <item><c>null</c> or anything else: the next frame, in the routine phase.</item>
/// <item><see cref="WaitForEndOfFrame"/>: the end of this frame, after rendering.</item>
/// <item><see cref="WaitForSeconds"/>: once that much scaled time has passed (never at time scale 0).</item>
/// <item><see cref="WaitForRealSeconds"/>: once that much real time has passed.</item>
/// <item>another <see cref="Routine"/>, or an <see cref="IEnumerator"/> (started as a routine of the same owner): when it has ended.</item>
/// <item>an <see cref="IWait"/> (conditions, scene operations): once it stops waiting, tested once per frame.</item>
/// </list>
/// The first step runs at once, inside <see cref="Behaviour.StartRoutine"/>. A routine never runs
/// two steps in one frame's routine phase. It ends when its iterator ends, when stopped, or when its
/// owner's object is deactivated or destroyed. A routine that is stopped (by <see cref="Stop"/>,
/// <see cref="Behaviour.StopAllRoutines"/>, or its owner switched off or destroyed) has its iterator
/// disposed, so the <c>finally</c> blocks and <c>using</c> statements around the step it stopped at
/// run at once; the routines it waits on that belong to the same owner (a nested iterator it
/// yielded, or a routine of the owner it yielded) are stopped first, innermost first. A routine
/// stopped from inside its own step is disposed as soon as that step returns.
/// </summary>
public sealed class Routine : IWait
{
    private readonly IEnumerator _steps;
    private bool _stepping;
    private bool _disposePending;
    private bool _disposed;
    internal object? Waiting;
    internal double WakeTime;
    internal int LastStepFrame = -1;
    internal bool AtEndOfFrame;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    /// <summary>
    /// Stops the routine; it never steps again. Its iterator is disposed (its <c>finally</c> blocks
    /// run), after the routines of the same owner it waits on are stopped.
    /// </summary>
    public void Stop()
    {
        if (_disposed) { IsDone = true; return; }
        IsDone = true;
        var inner = Waiting as Routine;
        Waiting = null;
        if (inner is not null && inner.Owner == Owner && !ReferenceEquals(inner, this)) inner.Stop();
        DisposeSteps();
    }

    private void DisposeSteps()
    {
        if (_disposed) return;
        if (_stepping) { _disposePending = true; return; }
        _disposed = true;
        if (_steps is not IDisposable d) return;
        try
        {
            d.Dispose();
        }
        catch (Exception e)
        {
            Owner.Engine.Log.Exception(e);
        }
    }

    /// <summary>Runs one step. Returns false when the routine has ended.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        bool more;
        _stepping = true;
        try
        {
            more = _steps.MoveNext();
        }
        catch
        {
            // The iterator has run its finally blocks on the way out.
            IsDone = true;
            _disposed = true;
            throw;
        }
        finally
        {
            _stepping = false;
        }
        if (!more) { IsDone = true; _disposed = true; return false; }
        if (_disposePending)
        {
            // Stopped from inside its own step: its finally blocks run now that the step is over.
            DisposeSteps();
            return false;
        }
        return !IsDone;
    }

    internal object? Current => _steps.Current;
}
