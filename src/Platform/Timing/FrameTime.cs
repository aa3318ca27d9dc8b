namespace Platform;

/// <summary>
/// The runtime's time values. All durations are in seconds. "Scaled" values are multiplied by
/// <see cref="TimeScale"/>; "real" ones are not. Inside a physics-step hook <see cref="DeltaTime"/>
/// is the fixed step.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest real frame time the loop accepts; a longer frame (a stall, a restored window) counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped and counted in <see cref="DroppedFixedSteps"/>.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Length of one physics step, scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    private float _timeScale = 1f;

    /// <summary>The global time scale: 0 freezes scaled time and physics, 0.2 is slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled time of this frame (the fixed step inside a physics-step hook).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled time of this frame, also inside physics hooks.</summary>
    public float ScaledFrameDelta { get; internal set; }

    /// <summary>Real time of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time since start-up (at the start of this frame).</summary>
    public double Time { get; internal set; }

    /// <summary>Real time since start-up as the frame loop counts it (sum of the clamped real frame times).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real time since the runtime started, read from its clock now.</summary>
    public double RealtimeSinceStartup => Clock.Seconds - StartSeconds;

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>True while physics-step hooks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>
    /// How far the frame is between the last two fixed steps, 0..1: the part of a fixed step of
    /// scaled time left over after this frame's steps ran (kept so that interpolation works). The
    /// renderer draws physics-driven poses blended between the previous step's (0) and the last
    /// step's (1). Set after the fixed steps of each frame; it stays where it was while the time
    /// scale is 0.
    /// </summary>
    public float InterpolationAlpha { get; internal set; } = 1f;

    /// <summary>Fixed steps dropped because a frame had more backlog than <see cref="MaxFixedStepsPerFrame"/>.</summary>
    public long DroppedFixedSteps { get; internal set; }

    internal IClock Clock { get; }
    internal double StartSeconds { get; }
    internal double LastFrameSeconds { get; set; }
    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Drops the part of a fixed step that has built up since the last one, so that the next fixed
    /// step comes a whole step of scaled time from now: something that starts at this moment (a
    /// race, say) then meets the fixed steps at the same points of its frames whatever ran before.
    /// </summary>
    public void RestartFixedSteps() => FixedAccumulator = 0;

    internal FrameTime(IClock clock)
    {
        Clock = clock;
        StartSeconds = clock.Seconds;
        LastFrameSeconds = StartSeconds;
    }
}

/// <summary>The current runtime's time values (see <see cref="FrameTime"/>).</summary>
public static class Time
{
    private static FrameTime T => Engine.Current.Time;

    /// <summary>Scaled frame time (the fixed step inside physics hooks).</summary>
    public static float DeltaTime => T.DeltaTime;
    /// <summary>Real frame time, clamped.</summary>
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>The physics step length.</summary>
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    /// <summary>The global time scale.</summary>
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>Scaled time since start-up.</summary>
    public static float TimeSinceStart => (float)T.Time;
    /// <summary>Real time since start-up as the loop counts it.</summary>
    public static float UnscaledTime => (float)T.UnscaledTime;
    /// <summary>Real time since start-up, read now.</summary>
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    /// <summary>Frames begun since start-up.</summary>
    public static int FrameCount => T.FrameCount;
    /// <summary>How far this frame is between the last two fixed steps, 0..1 (see <see cref="FrameTime.InterpolationAlpha"/>).</summary>
    public static float InterpolationAlpha => T.InterpolationAlpha;
}
