using System.Diagnostics;

namespace Platform;

/// <summary>The source of real time for a runtime. Nothing in the engine reads a stopwatch directly.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started, monotonic.</summary>
    double Seconds { get; }
}

/// <summary>A clock the caller moves by hand; tests and headless runs use it.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (never backwards).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward.");
        Seconds += seconds;
    }
}

/// <summary>Real time from a stopwatch; the window uses it.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>The wall-clock date and time (notification times, analytics stamps).</summary>
public interface IWallClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The current UTC date and time.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The machine's wall clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock fixed by tests; it moves only when told to.</summary>
public sealed class FixedWallClock : IWallClock
{
    /// <summary>A fixed clock at a local time.</summary>
    public FixedWallClock(DateTime now) => Now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    /// <inheritdoc />
    public DateTime Now { get; set; }

    /// <inheritdoc />
    public DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>The machine's tick counter, read here and nowhere else: for what must differ from run to run without a clock to step (a default random seed).</summary>
public static class MachineTicks
{
    /// <summary>Milliseconds since the machine started, wrapping (<see cref="Environment.TickCount"/>).</summary>
    public static int Now => Environment.TickCount;
}
