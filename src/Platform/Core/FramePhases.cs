namespace Platform;

/// <summary>
/// Real seconds each part of the last frame took, in the frame loop's order, read from the
/// runtime's clock (a manual clock reads zero for all of them). A long frame is explained by
/// the part that took its time: physics, the per-frame hooks, a scene being built, drawing.
/// </summary>
public struct FramePhases
{
    /// <summary>Input and the start hooks due.</summary>
    public double Starts;

    /// <summary>The fixed steps: physics-step hooks, the physics world, trigger and collision hooks.</summary>
    public double FixedSteps;

    /// <summary>The per-frame hooks.</summary>
    public double Update;

    /// <summary>Scene operations (loads, builds, unloads) and routines.</summary>
    public double ScenesAndRoutines;

    /// <summary>Animators, late-frame hooks and the systems before drawing (audio, UI layout).</summary>
    public double AnimateAndLate;

    /// <summary>Drawing (the renderer).</summary>
    public double Render;

    /// <summary>End-of-frame routines and deferred destruction.</summary>
    public double EndOfFrame;

    /// <summary>The whole frame.</summary>
    public readonly double Total => Starts + FixedSteps + Update + ScenesAndRoutines + AnimateAndLate + Render + EndOfFrame;
}
