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
