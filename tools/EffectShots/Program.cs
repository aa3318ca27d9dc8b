using Platform;
using Tindral;
using Tindral.Desktop;
using Vorlen.Utils;

namespace Tindral.Tools.EffectShots;

/// <summary>
/// Screenshots of the race's effects as a player sees them: the scripted player races, and the
/// picture is taken the first time the effect asked for is in full swing.
/// EffectShots EFFECT FILE [SEED] [--window WxH] [--level N], with EFFECT one of <see cref="Effects"/>
/// ("race": the pack mid-race); with --window the window opens at that size and the picture is of
/// the whole window, bars included; --level races that level. The player wears a hat. Run it under a display, e.g.
/// xvfb-run -a -s "-screen 0 800x1100x24" dotnet run --project tools/EffectShots -- fever docs/fever.png 3.
/// </summary>
public static class Program
{
    /// <summary>The effects that can be waited for.</summary>
    public static readonly string[] Effects = ["splash", "fever", "kill", "shove", "confetti", "block", "race"];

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
        // --level N: the level raced (the track and scenery follow it).
        int? level = null;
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
                    session = GameBoot.Start(engine, new BootOptions { Seed = seed, Autoplay = true, KeyboardControls = false });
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
                },
                ScreenshotWhen = engine =>
                {
                    using (engine.Use()) return InSwing(engine, args[0], systems);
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
        Console.Error.WriteLine("Usage: EffectShots " + string.Join("|", Effects) + " FILE [SEED] [--window WxH] [--level N]  |  EffectShots record FOLDER [SEED] [LEVEL]");
        return 2;
    }

    private static bool InSwing(Engine engine, string effect, List<ParticleSystem> systems)
    {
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
