using Platform;
using Tindral;
using Tindral.Desktop;
using Vorlen.Utils;

namespace Tindral.Tools.EffectShots;

/// <summary>
/// Screenshots of the race's effects as a player sees them: the scripted player races, and the
/// picture is taken the first time the effect asked for is in full swing.
/// EffectShots EFFECT FILE [SEED] [--window WxH] [--level N] [--idea NAME [--depth D]], with EFFECT one of <see cref="Effects"/>
/// ("race": the pack mid-race; "scenery": the race scene behind the main menu, the menu hidden);
/// with --window the window opens at that size and the picture is of the whole window, bars
/// included; --level races that level; --idea NAME races the first level of that chunk idea and
/// takes the "race" picture as the player rides into it (--depth units into its chunk). The player wears a hat. Run it under a display, e.g.
/// xvfb-run -a -s "-screen 0 800x1100x24" dotnet run --project tools/EffectShots -- fever docs/fever.png 3.
/// </summary>
public static class Program
{
    /// <summary>The effects that can be waited for.</summary>
    public static readonly string[] Effects = ["splash", "fever", "kill", "shove", "confetti", "block", "race", "scenery"];

    /// <summary>Seconds of the race after which the "race" picture is taken, with the pack still together.</summary>
    public const double RacePictureAfter = 9;

    public static int Main(string[] args)
    {
        // record FOLDER [SEED] [LEVEL]: a race as a sequence of small pictures.
        if (args.Length is >= 2 and <= 4 && args[0] == "record")
        {
            int rseed = 3, rlevel = 1;
            if ((args.Length > 2 && !int.TryParse(args[2], out rseed)) || (args.Length > 3 && !int.TryParse(args[3], out rlevel)) || rlevel < 1) return Usage();
            return Recording.Run(args[1], rseed, rlevel);
        }
        // --idea NAME: the picture of that chunk idea as the player rides into it, at its first level.
        string? idea = null;
        int iat = Array.IndexOf(args, "--idea");
        if (iat >= 0)
        {
            if (iat + 1 >= args.Length || Tindral.Content.Level.LevelCurve.IdeaNamed(args[iat + 1]) is null) return Usage();
            idea = args[iat + 1];
            args = [.. args[..iat], .. args[(iat + 2)..]];
        }
        // --depth D: how far into the idea's chunk the player is for its picture (negative: before it).
        float depth = IdeaDepth;
        int dat = Array.IndexOf(args, "--depth");
        if (dat >= 0)
        {
            if (idea is null || dat + 1 >= args.Length || !float.TryParse(args[dat + 1], System.Globalization.CultureInfo.InvariantCulture, out depth)) return Usage();
            args = [.. args[..dat], .. args[(dat + 2)..]];
        }
        // --level N: the level raced (the track and scenery follow it).
        int? level = idea is null ? null : Tindral.Content.Level.LevelCurve.IdeaNamed(idea)!.FirstLevel;
        int lat = Array.IndexOf(args, "--level");
        if (lat >= 0)
        {
            if (lat + 1 >= args.Length || !int.TryParse(args[lat + 1], out int l) || l < 1) return Usage();
            level = l;
            args = [.. args[..lat], .. args[(lat + 2)..]];
        }
        // --window WxH: open the window at that size and save the whole window, bars included.
        (int, int)? window = null;
        int at = Array.IndexOf(args, "--window");
        if (at >= 0)
        {
            var parts = at + 1 < args.Length ? args[at + 1].Split('x') : [];
            if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w <= 0 || h <= 0) return Usage();
            window = (w, h);
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        if (args.Length is < 2 or > 3 || !Effects.Contains(args[0]) || (args.Length == 3 && !int.TryParse(args[2], out _))) return Usage();
        int seed = args.Length == 3 ? int.Parse(args[2]) : 3;
        var data = Directory.CreateTempSubdirectory("tindral-effects-").FullName;
        GameSession? session = null;
        var systems = new List<ParticleSystem>();
        try
        {
            return WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                Screenshot = args[1],
                WindowSize = window,
                ScreenshotWholeWindow = window is not null,
                // A bound, should the effect never come.
                ScreenshotAfter = 120,
                LoadFirstScene = engine =>
                {
                    // The scenery is pictured behind the main menu: no one presses PLAY.
                    session = GameBoot.Start(engine, new BootOptions { Seed = seed, Autoplay = args[0] != "scenery", KeyboardControls = false });
                    using (engine.Use())
                    {
                        Wardrobe.Wear(GameManager.Instance.saveDatas);
                        if (level is int l) GameManager.Instance.saveDatas.level = l;
                    }
                },
                BeforeFrame = engine =>
                {
                    session?.BeforeFrame();
                    if (args[0] == "fever") using (engine.Use()) StartFever(engine);
                    // A chunk idea's picture is of the track: the steering hint of the race's first
                    // stretch, which an early idea rides into, is kept out of it.
                    if (idea is not null) using (engine.Use()) GameManager.Instance.hud?.tuto?.SetActive(false);
                },
                ScreenshotWhen = engine =>
                {
                    using (engine.Use()) return idea is not null ? AtIdea(engine, idea, depth) : InSwing(engine, args[0], systems);
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double _raceSince = -1;

    // The scripted player seldom gathers the four fever pickups; for the picture, the player's racer
    // gets its fever five seconds into the first race, as if it had.
    private static void StartFever(Engine engine)
    {
        if (double.IsNaN(_raceSince) || engine.Time.TimeScale <= 0 || Vorlen.MenuManager.Instance.CurrentMenu is not HeaderInGame) return;
        var player = SceneManager.Instance?.player;
        if (player is null) return;
        if (_raceSince < 0) _raceSince = engine.Time.Time;
        if (engine.Time.Time - _raceSince < 5) return;
        player.Fever();
        _raceSince = double.NaN;
    }

    private static double _racing = -1;
    private static int _sceneryFrames;

    // Seconds of game time since the race started, or -1 before it.
    private static double RacedFor(Engine engine)
    {
        if (_racing < 0)
        {
            if (Vorlen.MenuManager.Instance.CurrentMenu is not HeaderInGame || engine.Time.TimeScale <= 0 || SceneManager.Instance?.player is not { Enabled: true }) return -1;
            _racing = engine.Time.Time;
        }
        return engine.Time.Time - _racing;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: EffectShots " + string.Join("|", Effects) + " FILE [SEED] [--window WxH] [--level N] [--idea NAME [--depth D]]  |  EffectShots record FOLDER [SEED] [LEVEL]");
        return 2;
    }

    /// <summary>How far into a chunk (units along the track) the player is when its idea is pictured, unless --depth says otherwise: the camera, behind, then sees the chunk ahead.</summary>
    public const float IdeaDepth = 10f;

    // True once the player has ridden `depth` into the first chunk of the idea.
    private static bool AtIdea(Engine engine, string idea, float depth)
    {
        if (RacedFor(engine) < 0 || SceneManager.Instance is not { player: { } player } race) return false;
        var chunks = race.BuiltChunks;
        int at = -1;
        for (int i = 0; i < race.TrackChunks.Count && i < chunks.Count; i++)
            if (race.TrackChunks[i] == idea) { at = i; break; }
        if (at < 0 || chunks.Count < 2) return false;
        // Along the track: from the first chunk to the finish.
        var along = System.Numerics.Vector3.Normalize(chunks[^1].Transform.Position - chunks[0].Transform.Position);
        var chunk = chunks[at];
        float entry = MathF.Min(System.Numerics.Vector3.Dot(chunk.LeftHook, along), System.Numerics.Vector3.Dot(chunk.RightHook, along));
        return System.Numerics.Vector3.Dot(player.Transform.Position, along) >= entry + depth;
    }

    private static bool InSwing(Engine engine, string effect, List<ParticleSystem> systems)
    {
        if (effect == "scenery")
        {
            // Once the main menu has opened over the grid, every screen is hidden.
            if (Vorlen.MenuManager.Instance?.CurrentMenu is not MainMenu { IsReady: true } || Vorlen.MenuManager.Instance.IsInMenuTransition) return false;
            foreach (var canvas in SceneObject.FindAllOfType<Platform.UI.Canvas>()) canvas.Enabled = false;
            return ++_sceneryFrames > 20;
        }
        if (effect == "shove") return SceneManager.Instance?.poursuitCamera is SmoothFollow { isShaken: true, ShakeTimeLeft: < 0.12f };
        if (effect == "race") return RacedFor(engine) >= RacePictureAfter;
        string root = effect switch
        {
            "splash" => "Splash",
            "fever" => "SpeedFever",
            "kill" => "KillPoof",
            "confetti" => "Confetti",
            _ => "Multiplier",
        };
        float settle = effect switch { "kill" => 0.4f, "fever" => 0.4f, "splash" => 0.12f, "block" => 0.25f, _ => 0f };
        int enough = effect switch { "splash" => 4, "confetti" => 60, "block" => 30, _ => 20 };
        engine.CollectComponents(systems);
        int count = 0;
        foreach (var ps in systems)
        {
            if (!ps.IsLive || !ps.SceneObject.ActiveInHierarchy) continue;
            var t = ps.Transform;
            bool match = false;
            for (var p = t; p is not null; p = p.Parent) match |= p.SceneObject.Name.StartsWith(root, StringComparison.Ordinal);
            // Counted once the effect has had a moment to open out.
            if (match && ps.ParticleCount > 0 && ps.Particles[0].Age >= settle) count += ps.ParticleCount;
        }
        return count >= enough;
    }
}
