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

/// <summary>
/// The places of the engine's systems within their phases: lower runs first. The engine keeps its
/// systems in this order whatever order they are added in (the window makes its audio before the
/// boot, a headless run on first use), and refuses two systems in one place.
/// </summary>
public static class SystemOrder
{
    /// <summary><see cref="SystemPhase.FixedStep"/>: the physics world.</summary>
    public const int Physics = 0;

    /// <summary><see cref="SystemPhase.Animate"/>: the animators, first, so a notification's handler sees this frame's poses.</summary>
    public const int Animators = 0;

    /// <summary><see cref="SystemPhase.Animate"/>: the local-notification service's delivery.</summary>
    public const int Notifications = 10;

    /// <summary><see cref="SystemPhase.PreRender"/>: UI events and layout, before the audio, so a click's sound starts in its frame.</summary>
    public const int UserInterface = 0;

    /// <summary><see cref="SystemPhase.PreRender"/>: the audio system (sources, channels, the mix).</summary>
    public const int Audio = 10;
}

/// <summary>A part of the engine stepped by the frame loop at a fixed phase (physics, animators, UI events).</summary>
public interface IEngineSystem
{
    /// <summary>When the system runs.</summary>
    SystemPhase Phase { get; }

    /// <summary>Its place within <see cref="Phase"/> (see <see cref="SystemOrder"/>): lower runs first; one system a place.</summary>
    int Order { get; }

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
