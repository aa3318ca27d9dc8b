using Platform;
using Tindral.Controls;

namespace Tindral.Autoplay;

/// <summary>
/// The scripted player for races run without a game session (the whole-race tests and the race
/// benchmark): the autoplay's <see cref="RaceDriver"/> at the wheel, with a finger of its own that
/// it reports to the engine's pointer input itself, as the session does for autoplay. Call
/// <see cref="FindHazards"/> once the track is built, then <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class RaceBot
{
    private readonly SceneManager _race;
    private readonly VirtualFinger _finger;
    private RaceDriver? _driver;

    /// <summary>A bot for the race of <paramref name="race"/>.</summary>
    public RaceBot(SceneManager race)
    {
        _race = race;
        _finger = new VirtualFinger(race.Engine.Input);
    }

    /// <summary>Lane the bot steers to, in world x.</summary>
    public float Target => _driver?.Target ?? 0f;

    /// <summary>Collects the hazards and coins of the built track (the active chunks).</summary>
    public void FindHazards()
    {
        if (_driver is null) _driver = new RaceDriver(_race, _finger);
        else _driver.FindTrack();
    }

    /// <summary>Moves the finger for the coming frame and reports it to <paramref name="engine"/>'s pointer input.</summary>
    public void BeforeFrame(Engine engine)
    {
        _driver ??= new RaceDriver(_race, _finger);
        _driver.BeforeFrame();
        _finger.BeforeFrame();
    }
}
