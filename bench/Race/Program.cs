using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Physics;
using Tindral;
using Tindral.Autoplay;
using Tindral.Content;
using Tindral.Content.Boot;
using Tindral.Content.Level;
using Vorlen;

namespace Bench.Race;

/// <summary>
/// The frame budget of a running race: a level-1 race in the headless runtime (the game's own
/// scenes, six racers, the scripted player), nothing drawn. After the start and a warm-up (20 s of
/// game time by default, by when the runtime has replaced its quick first-tier code) it
/// measures <see cref="Frames"/> consecutive mid-race frames, each one engine frame of 1/60 s
/// (logic, routines and the physics steps due): the time of each and the bytes it allocated on
/// the main thread. Frames in which something happened (a coin or a fever pickup taken, a fever,
/// a racer finishing or dying, a splash placed, bodies that start to touch) are named apart. Then
/// the racers are held as on the grid and released once more, and the bytes of the release and of
/// the frames after it are reported.
/// With --race-only the race scene runs alone (no menus, HUD or notification service) and is
/// released by hand. With --alloc-types it names the types allocated while measuring, from the
/// runtime's allocation samples (about one per 100 KB allocated).
/// Run: dotnet run -c Release --project bench/Race [-- --level N --frames N --warmup S --race-only --alloc-types]
/// </summary>
public static class Program
{
    private const int Frames = 600;

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        int level = Arg(args, "--level", 1), frames = Arg(args, "--frames", Frames), warmup = Arg(args, "--warmup", 20);
        using var host = new HeadlessHost(seed: 12345, wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0)));
        var engine = host.Engine;
        GameContent.Install(engine);
        bool raceOnly = args.Contains("--race-only");
        using (engine.Use())
        {
            if (raceOnly)
            {
                // The race scene alone: no menus, HUD or notification service; the race is released by hand.
                LevelOptions.Of(engine).Level = level;
                engine.Scenes.LoadScene(LevelScene.Name);
            }
            else RaceStartScene.Load(engine, level);
        }
        host.Step(40);
        var race = SceneManager.Instance ?? throw new InvalidOperationException("no race manager");
        if (raceOnly)
            using (engine.Use())
            {
                race.PrepareToRace();
                engine.Time.TimeScale = 1f;
                race.StartRace();
            }
        var bot = new RaceBot(race);
        using (engine.Use()) bot.FindHazards();
        // The HUD opens and releases the racers; then a warm-up of game time lets the JIT settle.
        Step(host, bot, warmup * 60);
        Console.WriteLine(FormattableString.Invariant($"Level {level}, {race.players.Length} racers, measuring {frames} frames from {warmup} s after the start."));

        var times = new double[frames];
        var bytes = new long[frames];
        var events = new string[frames];
        var watch = new Stopwatch();
        using var probe = args.Contains("--alloc-types") ? new AllocProbe() : null;
        var before = Snapshot.Take(race);
        for (int i = 0; i < frames; i++)
        {
            using (engine.Use()) bot.BeforeFrame(engine);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step(1);
            watch.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            times[i] = watch.Elapsed.TotalMilliseconds;
            var after = Snapshot.Take(race);
            events[i] = after.Describe(before);
            before = after;
        }
        Report(times, bytes, events);
        ReportRelease(host, bot, race);
        if (probe is not null)
        {
            Console.WriteLine("allocated types, sampled about once per 100 KB:");
            foreach (var (t, n) in probe.Types.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {n} x {t}");
        }
        return 0;
    }

    private static void Step(HeadlessHost host, RaceBot bot, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            using (host.Engine.Use()) bot.BeforeFrame(host.Engine);
            host.Step(1);
        }
    }

    // The racers held on the spot as before a race (locks, idle bounce), then released: the race
    // manager's StartRace and the physics steps of the frames after it.
    private static void ReportRelease(HeadlessHost host, RaceBot bot, SceneManager race)
    {
        var engine = host.Engine;
        using (engine.Use()) race.WaitToStart();
        Step(host, bot, 30);
        using (engine.Use()) race.PrepareToRace();
        Step(host, bot, 2);
        long call, after = 0;
        int frames = 10;
        using (engine.Use())
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            race.StartRace();
            call = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            after += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Console.WriteLine(FormattableString.Invariant($"release: {call} bytes in StartRace, {after} bytes in the {frames} frames after it"));
    }

    private static void Report(double[] times, long[] bytes, string[] events)
    {
        var sorted = times.Order().ToArray();
        double Pct(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        Console.WriteLine(FormattableString.Invariant($"frame time: median {Pct(0.5):0.000} ms, 95th percentile {Pct(0.95):0.000} ms, max {sorted[^1]:0.000} ms"));
        var quiet = Enumerable.Range(0, times.Length).Where(i => events[i].Length == 0).ToArray();
        var busy = Enumerable.Range(0, times.Length).Where(i => events[i].Length > 0).ToArray();
        long quietBytes = quiet.Sum(i => bytes[i]);
        Console.WriteLine(FormattableString.Invariant($"frames without events: {quiet.Length}, {quietBytes} bytes allocated in all ({quiet.Count(i => bytes[i] > 0)} frames allocated)"));
        foreach (var i in quiet.Where(i => bytes[i] > 0).Take(10))
            Console.WriteLine(FormattableString.Invariant($"  frame {i}: {bytes[i]} bytes"));
        Console.WriteLine(FormattableString.Invariant($"frames with events: {busy.Length}, {busy.Sum(i => bytes[i])} bytes allocated in all"));
        foreach (var group in busy.GroupBy(i => events[i]).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine(FormattableString.Invariant($"  {group.Key}: {group.Count()} frames, {group.Sum(i => bytes[i])} bytes"));
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    // What the race's counters say at the end of a frame; a change between two frames is an event.
    private readonly record struct Snapshot(int Golds, int Fevers, int Feverish, int Finished, int Dead, int Splashes, long Contacts)
    {
        public static Snapshot Take(SceneManager race)
        {
            int golds = 0, fevers = 0, feverish = 0;
            foreach (var p in race.players)
            {
                golds += p.nbGolds;
                fevers += p.nbFever;
                if (p.fever) feverish++;
            }
            int finished = 0, dead = race.GetNbPlayerDie();
            foreach (var r in race.GetAllRacePlayers())
                if (r.finishPosition >= 0) finished++;
            int splashes = 0;
            var pool = PoolObjectManager.Instance;
            if (pool is not null && pool.pooledObjects.Length > 0)
                foreach (var copy in pool.pooledObjects[0])
                    if (!copy.isPooled) splashes++;
            return new Snapshot(golds, fevers, feverish, finished - dead, dead, splashes, PhysicsWorld.Of(race.Engine).NewContactPairs);
        }

        public string Describe(Snapshot before)
        {
            var parts = new List<string>(4);
            if (Golds > before.Golds) parts.Add("coin");
            if (Fevers != before.Fevers) parts.Add("fever pickup");
            if (Feverish > before.Feverish) parts.Add("fever");
            if (Finished > before.Finished) parts.Add("finish");
            if (Dead > before.Dead) parts.Add("death");
            if (Splashes > before.Splashes) parts.Add("splash");
            if (Contacts > before.Contacts) parts.Add("new contact");
            return string.Join(" + ", parts);
        }
    }
}
