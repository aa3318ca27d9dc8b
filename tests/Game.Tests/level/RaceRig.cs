using System.Numerics;
using Platform;
using Tindral;
using Tindral.Content;
using Tindral.Content.Boot;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>
/// The race as the program opens it, in a headless runtime: the first scene with the game
/// manager, which loads "Level" and starts the level; the race manager's start routine has built
/// the track and the racers wait on the grid. <see cref="Start"/> releases them.
/// </summary>
public sealed class RaceRig : IDisposable
{
    /// <summary>A runtime with the game's content and the race scene loaded for <paramref name="level"/>.</summary>
    public RaceRig(int level = 1, int seed = 12345)
    {
        Host = new HeadlessHost(seed: seed, wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc)));
        GameContent.Install(Engine);
        using (Engine.Use())
        {
            RaceStartScene.Load(Engine, level);
        }
        // The game manager's start routine loads the race scene; the race manager's own start
        // routine takes three frames, then builds the track.
        Step(10);
        Race = SceneManager.Instance ?? throw new InvalidOperationException("The race scene has no race manager.");
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The runtime.</summary>
    public Engine Engine => Host.Engine;

    /// <summary>The race manager.</summary>
    public SceneManager Race { get; }

    /// <summary>The player's racer.</summary>
    public ControlPlayer Player => Race.player!;

    /// <summary>Game time in seconds since the race started.</summary>
    public float RaceTime { get; private set; }

    /// <summary>
    /// Waits for the race to start as the program starts it: the game manager has asked for the HUD
    /// page, and once it has opened, time resumes and the racers go.
    /// </summary>
    public void Start()
    {
        for (int i = 0; i < 300 && !GameManagerStarted; i++) Step();
        if (!GameManagerStarted) throw new InvalidOperationException("The HUD did not open, so the race did not start.");
        RaceTime = 0f;
    }

    private bool GameManagerStarted
    {
        get { using (Engine.Use()) return GameManager.Instance.LevelStarted; }
    }

    /// <summary>Runs frames of 1/60 s, calling <paramref name="eachFrame"/> before each.</summary>
    public void Step(int frames = 1, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            using (Engine.Use()) eachFrame?.Invoke();
            double before = Engine.Time.Time;
            Host.Step();
            RaceTime += (float)(Engine.Time.Time - before);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
    }

    private bool _disposed;
}
