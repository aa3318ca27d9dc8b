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
/// owner's object is deactivated or destroyed.
/// </summary>
public sealed class Routine : IWait
{
    private readonly IEnumerator _steps;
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

    /// <summary>Stops the routine; it never steps again.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs one step. Returns false when the routine has ended.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch
        {
            IsDone = true;
            throw;
        }
        if (!more) { IsDone = true; return false; }
        return true;
    }

    internal object? Current => _steps.Current;
}
