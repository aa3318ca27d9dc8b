using Platform;
using Tindral.Autoplay;
using Tindral.Controls;

namespace Tindral;

/// <summary>
/// A started game as its host sees it: the finger shared by the keyboard controls and the scripted
/// player, which both speak through the pointer a person uses.
/// </summary>
public sealed class GameSession
{
    internal GameSession(Engine engine, BootOptions options)
    {
        Engine = engine;
        Options = options;
        Finger = new VirtualFinger(engine.Input);
        // The scripted player has the finger to itself.
        if (options.KeyboardControls && !options.Autoplay) Keyboard = new DesktopControls(Finger);
        if (options.Autoplay) Player = new AutoPlayer(Finger, options);
    }

    /// <summary>The runtime.</summary>
    public Engine Engine { get; }

    /// <summary>What the host asked for.</summary>
    public BootOptions Options { get; }

    /// <summary>The pointer as the keyboard controls and the scripted player move it.</summary>
    public VirtualFinger Finger { get; }

    /// <summary>The desktop keys, or null when they are off (always with autoplay).</summary>
    public DesktopControls? Keyboard { get; }

    /// <summary>The scripted player, or null without autoplay.</summary>
    public AutoPlayer? Player { get; }

    /// <summary>
    /// Seconds of game time since the first race of the run started (its racers were released), or
    /// null before that: hosts that act at a moment of the race (the window's --after-race
    /// screenshot) wait on this rather than on the wall clock.
    /// </summary>
    public double? RaceSeconds => _raceStart is { } start ? Engine.Time.Time - start : null;

    private double? _raceStart;

    /// <summary>
    /// Host: call right before each frame, after the window's own input has been reported: the
    /// scripted player and the keys report their pointer and key events for the coming frame.
    /// </summary>
    public void BeforeFrame()
    {
        using (Engine.Use())
        {
            Player?.BeforeFrame(Engine);
            Keyboard?.BeforeFrame(Engine);
            Finger.BeforeFrame();
            // The game manager runs the race scene's races; before its scene is ready there is none.
            if (_raceStart is null && SceneManager.Instance is { isReady: true } && GameManager.Instance.LevelStarted)
                _raceStart = Engine.Time.Time;
        }
    }
}
