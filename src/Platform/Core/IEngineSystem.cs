namespace Platform;

/// <summary>When in the frame an engine system runs.</summary>
public enum SystemPhase
{
    /// <summary>Inside each fixed step, after the physics-step hooks (the physics world steps and reports contacts here).</summary>
    FixedStep,
    /// <summary>After the routines of the frame (animators, tweens of the engine).</summary>
    Animate,
    /// <summary>After the late-frame hooks, before the end-of-frame routines (UI layout, particles, the renderer's snapshot).</summary>
    PreRender,
}

/// <summary>A part of the engine stepped by the frame loop at a fixed phase (physics, animators, UI events).</summary>
public interface IEngineSystem
{
    /// <summary>When the system runs.</summary>
    SystemPhase Phase { get; }

    /// <summary>Runs the system. <paramref name="deltaTime"/> is the fixed step in <see cref="SystemPhase.FixedStep"/>, else the scaled frame time.</summary>
    void Run(float deltaTime);
}

/// <summary>
/// A system that keeps storage sized for what it once held (pools, sets, lists): the scene
/// director asks it to give back what it no longer needs after each scene unload, so that a long
/// run of loads and unloads does not keep the largest of each for good.
/// </summary>
public interface ITrimmedAfterUnload
{
    /// <summary>Releases the spare capacity left by the objects of an unloaded scene. Runs on the main thread, outside any step.</summary>
    void TrimAfterUnload();
}
