using System.Linq;

namespace Tindral.Content.Level;

/// <summary>
/// The difficulty curve, as a designer reads it: one row per level band, the chunk ideas with the
/// level each is introduced at, the scenery sets with the levels they last, and the milestone races.
/// Everything a level gets follows from its number through these tables, so the same level always
/// gives the same track. The bands rise with the level and level off at 60.
/// </summary>
public static class LevelCurve
{
    /// <summary>
    /// One level band, from <see cref="From"/> to the level before the next band.
    /// <list type="bullet">
    /// <item><see cref="Chunks"/>: fewest and most chunks between start and finish.</item>
    /// <item><see cref="Hard"/>: the share of hard ideas among the chunks drawn (0..1).</item>
    /// <item><see cref="Obstacles"/>: speed of everything that turns, swings, slides or runs (× the chunk's own).</item>
    /// <item><see cref="Zones"/>: strength of speed pads, mud and conveyors (× the chunk's own).</item>
    /// <item><see cref="CpuSpeed"/>: added to the computer racers' speed cap, units per second.</item>
    /// <item><see cref="CpuReact"/>: seconds between a computer racer's decisions (lower reacts sooner).</item>
    /// <item><see cref="CpuSteer"/>: the computer racers' steering force, newtons.</item>
    /// <item><see cref="CpuLook"/>: how far they sense ahead, in blob radii.</item>
    /// <item><see cref="CpuSeek"/>: the chance they go for a speed pad or good path they see (0..1).</item>
    /// <item><see cref="CpuFever"/>: their fever's cap increase, units per second.</item>
    /// <item><see cref="CpuShove"/>: the impulse of a computer racer's ram on the racer it hits, newton-seconds (0: no shove).</item>
    /// <item><see cref="NoFalls"/>: no ideas with holes or drops (teaching levels).</item>
    /// <item><see cref="Narrow"/>: the narrower versions of the holes and the bridge (less floor beside the holes, a narrower bridge).</item>
    /// <item><see cref="Shifting"/>: the moving versions where there are any, in place of the narrower ones: a bridge that slides from side to side, holes crossed on sliding strips of floor.</item>
    /// </list>
    /// </summary>
    public sealed record Band(int From, (int Min, int Max) Chunks, float Hard, float Obstacles, float Zones,
                              float CpuSpeed, float CpuReact, float CpuSteer, float CpuLook, float CpuSeek, float CpuFever, float CpuShove, bool NoFalls, bool Narrow,
                              bool Shifting = false);

    /// <summary>The bands, lowest first; the last one holds for every level above it.</summary>
    public static readonly Band[] Bands =
    [
        //   from  chunks   hard   obst.  zones  cpu:speed react steer look  seek  fever shove no falls narrow shifting
        new(1,   (4, 4),   0.00f, 1.00f, 1.00f,  -1.0f, 0.30f, 260f, 8f,  0.30f, 5f, 0f,  true, false),
        new(3,   (4, 5),   0.20f, 1.00f, 1.00f,  -0.6f, 0.26f, 280f, 9f,  0.45f, 6f, 0f,  false, false),
        new(5,   (5, 6),   0.30f, 1.00f, 1.00f,  -0.2f, 0.22f, 300f, 10f, 0.60f, 6f, 0f,  false, false),
        new(10,  (5, 6),   0.35f, 1.05f, 1.05f,   0.2f, 0.20f, 310f, 10f, 0.70f, 6.5f, 0f, false, false),
        new(20,  (6, 7),   0.40f, 1.10f, 1.10f,   0.4f, 0.19f, 320f, 10f, 0.75f, 7f, 2f,  false, false),
        new(30,  (6, 8),   0.45f, 1.15f, 1.15f,   0.6f, 0.18f, 335f, 11f, 0.80f, 7.5f, 4f, false, false),
        new(40,  (7, 8),   0.50f, 1.20f, 1.20f,   0.8f, 0.17f, 350f, 11f, 0.85f, 8f, 6f,  false, false),
        new(50,  (7, 9),   0.62f, 1.25f, 1.25f,   1.0f, 0.16f, 365f, 12f, 0.90f, 8.5f, 8f, false, true),
        new(60,  (8, 9),   0.70f, 1.30f, 1.30f,   1.2f, 0.15f, 380f, 12f, 0.95f, 9f, 9f,  false, true,  true),
    ];

    /// <summary>
    /// One chunk idea: the template it is built from (<c>"Chunk_" + Name</c>), the level it is
    /// introduced at (its first appearance, announced in the race), whether it counts as hard, and
    /// whether it has holes or drops to fall into.
    /// </summary>
    public sealed record Idea(string Name, int FirstLevel, bool Hard, bool Falls, string Banner);

    /// <summary>The ideas in the order they are introduced.</summary>
    public static readonly Idea[] Ideas =
    [
        //   name           first  hard   falls  banner
        new("CoinRows",     1,     false, false, "COIN ROWS"),
        new("SpeedLanes",   1,     false, false, "SPEED LANES"),
        new("Slalom",       1,     false, false, "SLALOM"),
        new("FeverAlley",   1,     false, false, "FEVER ALLEY"),
        new("Spinners",     1,     true,  false, "SPINNERS"),
        new("Holes",        3,     true,  true,  "MIND THE HOLES!"),
        new("Fork",         3,     false, true,  "PICK YOUR PATH!"),
        new("Bridge",       5,     true,  true,  "NARROW BRIDGE!"),
        new("Sweeper",      5,     true,  true,  "SWEEPER!"),
        new("Pendulums",    10,    true,  false, "SWINGING PENDULUMS!"),
        new("Bumpers",      15,    false, false, "BUMPERS THROW YOU!"),
        new("Conveyors",    20,    false, false, "CONVEYOR BELTS!"),
        new("Sliders",      25,    true,  false, "SLIDING BLOCKS!"),
        new("Narrows",      30,    false, false, "THE LANE NARROWS!"),
        new("JumpGap",      35,    true,  true,  "JUMP THE GAP!"),
        new("Treasure",     40,    false, true,  "RISKY TREASURE PATH!"),
        new("SinkingFloor", 45,    true,  true,  "SINKING FLOOR!"),
    ];

    /// <summary>A scenery set and the first level it shows at; it lasts until the next set's first level.</summary>
    public sealed record Scenery(string Name, int From);

    /// <summary>
    /// The scenery sets in their fixed order. Past the last set's first level plus
    /// <see cref="SceneryLoopAfter"/>, the sets come round again from the first, ten levels each.
    /// </summary>
    public static readonly Scenery[] Sceneries =
    [
        new("Meadow", 1),
        new("Candy", 10),
        new("Ice", 20),
        new("Desert", 30),
        new("Autumn", 45),
        new("Volcano", 60),
        new("Space", 80),
    ];

    /// <summary>Levels the last set lasts before the sets come round again.</summary>
    public const int SceneryLoopAfter = 30;

    /// <summary>The index of the scenery set of <paramref name="level"/> in <see cref="Sceneries"/>.</summary>
    public static int SceneryOf(int level)
    {
        var last = Sceneries[^1];
        int loopFrom = last.From + SceneryLoopAfter;
        if (level >= loopFrom) return (level - loopFrom) / 10 % Sceneries.Length;
        int k = 0;
        for (int i = 0; i < Sceneries.Length; i++)
            if (level >= Sceneries[i].From) k = i;
        return k;
    }

    /// <summary>Every tenth level is a milestone race.</summary>
    public const int MilestoneEvery = 10;

    /// <summary>Chunks a milestone race has beyond its band's.</summary>
    public const int MilestoneExtraChunks = 2;

    /// <summary>The rivals of the milestone races, one per milestone in turn.</summary>
    public static readonly string[] Rivals =
    [
        "Baron Wobble", "Queen Jellica", "Sir Squish", "Duchess Goo", "Captain Splat",
        "Lady Bouncewell", "Count Gloopula", "Madame Marmalade", "King Blubber", "Empress Ooze",
    ];

    /// <summary>The band that holds for <paramref name="level"/> (levels below 1 count as 1).</summary>
    public static Band BandOf(int level)
    {
        var band = Bands[0];
        foreach (var b in Bands)
            if (level >= b.From) band = b;
        return band;
    }

    /// <summary>Whether <paramref name="level"/> is a milestone race (every tenth level).</summary>
    public static bool IsMilestone(int level) => level > 0 && level % MilestoneEvery == 0;

    /// <summary>The rival of a milestone level, or null for any other level.</summary>
    public static string? RivalName(int level) =>
        IsMilestone(level) ? Rivals[(level / MilestoneEvery - 1) % Rivals.Length] : null;

    /// <summary>The ideas introduced at exactly <paramref name="level"/> (announced in that race).</summary>
    public static IEnumerable<Idea> IntroducedAt(int level) => Ideas.Where(i => i.FirstLevel == level && level > 1);

    /// <summary>The idea of a name, or null.</summary>
    public static Idea? IdeaNamed(string name) => Ideas.FirstOrDefault(i => i.Name == name);
}
