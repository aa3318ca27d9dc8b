using System.Linq;
using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// Applies <see cref="LevelCurve"/> to a race: draws the level's chunk ideas from those introduced
/// so far (hard ones at the band's share, never the same idea twice in a row, a newly introduced
/// idea in the middle of its first track), picks the scenery set and the finish, then tunes the
/// built track (obstacle speeds, zone strengths) and the computer racers to the band, and on a
/// milestone crowns the rival.
/// </summary>
public sealed class LevelDesign : ITrackDesign
{
    private readonly SceneryTemplates.ChunkLook[] _looks;

    /// <summary>A design that paints the track in <paramref name="looks"/>, one per scenery set in their order.</summary>
    public LevelDesign(SceneryTemplates.ChunkLook[]? looks = null) => _looks = looks ?? [];

    /// <summary>The template of the milestone races' finish, with its longer row of blocks.</summary>
    public const string GrandFinish = "Chunk_FinishGrand";

    /// <summary>How much better the rival is than the band's computer racers.</summary>
    public const float RivalSpeed = 0.6f, RivalReact = 0.7f, RivalSteer = 1.15f;

    /// <inheritdoc />
    public TrackPlan Plan(int level, IReadOnlyList<TerrainChunk> templates)
    {
        // A generator of its own, seeded by the level: planning leaves the shared one alone.
        var rnd = new RandomGenerator(level);
        var band = LevelCurve.BandOf(level);
        var (min, max) = band.Chunks;
        int n = Math.Min(max, min + (int)(rnd.Value * (max - min + 1)));
        bool milestone = LevelCurve.IsMilestone(level);
        if (milestone) n += LevelCurve.MilestoneExtraChunks;

        var open = LevelCurve.Ideas.Where(i => i.FirstLevel <= level && !(band.NoFalls && i.Falls))
                                   .Select(i => (Idea: i, Index: TemplateOf(templates, i, band)))
                                   .Where(t => t.Index >= 2).ToArray();
        var hard = open.Where(t => t.Idea.Hard).Select(t => t.Index).ToArray();
        var easy = open.Where(t => !t.Idea.Hard).Select(t => t.Index).ToArray();
        // An idea's first race shows it for sure, in the middle of the track.
        var reserved = new int[n];
        Array.Fill(reserved, -1);
        int at = n / 2;
        foreach (var idea in LevelCurve.IntroducedAt(level))
        {
            int index = TemplateOf(templates, idea, band);
            if (index < 2 || band.NoFalls && idea.Falls || at >= n) continue;
            reserved[at] = index;
            at += 2;
        }
        var chunks = new int[n];
        for (int i = 0; i < n; i++)
        {
            bool pickHard = rnd.Value < band.Hard;
            float pick = rnd.Value;
            if (reserved[i] >= 0)
            {
                chunks[i] = reserved[i];
                continue;
            }
            var from = pickHard && hard.Length > 0 || easy.Length == 0 ? hard : easy;
            if (from.Length == 0)
            {
                chunks[i] = Math.Min(2, templates.Count - 1);
                continue;
            }
            int k = Math.Min(from.Length - 1, (int)(pick * from.Length));
            // Never the same idea twice in a row, next to a drawn chunk or to a reserved one: the
            // next idea of the same kind, or failing that one of the other kind.
            var other = ReferenceEquals(from, hard) ? easy : hard;
            var candidates = from.Skip(k).Concat(from.Take(k)).Concat(other);
            chunks[i] = candidates.FirstOrDefault(c => !(i > 0 && c == chunks[i - 1] || i + 1 < n && c == reserved[i + 1]), from[k]);
        }

        // Past the teaching levels every track has a drop somewhere: the drop ideas reach both walls,
        // so a blob that hugs a wall or is never steered cannot win a race.
        var drops = open.Where(t => t.Idea.Falls).Select(t => t.Index).ToArray();
        if (!band.NoFalls && drops.Length > 0 && !chunks.Any(c => drops.Contains(c)))
        {
            int i = Array.FindLastIndex(reserved, r => r < 0);
            int pick = drops[Math.Min(drops.Length - 1, (int)(rnd.Value * drops.Length))];
            if (i >= 0 && !(i > 0 && chunks[i - 1] == pick) && !(i + 1 < n && chunks[i + 1] == pick)) chunks[i] = pick;
        }

        int finish = milestone && IndexOf(templates, GrandFinish) is int grand and >= 0 ? grand : 1;
        int scenery = LevelCurve.SceneryOf(level);
        return new TrackPlan(chunks, finish, scenery, LevelCurve.Sceneries[scenery].Name);
    }

    // The idea's template: its moving or narrower version in a band that asks for one and has it.
    private static int TemplateOf(IReadOnlyList<TerrainChunk> templates, LevelCurve.Idea idea, LevelCurve.Band band)
    {
        int shifting = band.Shifting ? IndexOf(templates, "Chunk_" + idea.Name + ChunkTemplates.ShiftingSuffix) : -1;
        if (shifting >= 0) return shifting;
        int narrow = band.Narrow ? IndexOf(templates, "Chunk_" + idea.Name + ChunkTemplates.NarrowSuffix) : -1;
        return narrow >= 0 ? narrow : IndexOf(templates, "Chunk_" + idea.Name);
    }

    private static int IndexOf(IReadOnlyList<TerrainChunk> templates, string name)
    {
        for (int i = 0; i < templates.Count; i++)
            if (templates[i] is { } t && t.Name == name) return i;
        return -1;
    }

    /// <inheritdoc />
    public void Dress(SceneManager race, int level, TrackPlan plan)
    {
        var band = LevelCurve.BandOf(level);
        if ((uint)plan.Scenery < (uint)_looks.Length)
        {
            var look = _looks[plan.Scenery];
            if (race.templateTerrainChunk.Length > 0) look.Paint(race.templateTerrainChunk[0].SceneObject);
            foreach (var chunk in race.BuiltChunks) look.Paint(chunk.SceneObject);
        }
        // Each element scales its values as built, so tuning a copy again never compounds.
        foreach (var chunk in race.BuiltChunks)
            foreach (var tuned in chunk.GetComponentsInChildren<ILevelTuned>()) tuned.Tune(band.Obstacles, band.Zones);
        for (int i = 1; i < race.players.Length; i++)
            if (race.players[i] is CpuControlPlayer cpu) TuneCpu(cpu, i, band, rival: false);
        if (LevelCurve.RivalName(level) is { } rival && race.players.Length > RivalIndex && race.players[RivalIndex] is CpuControlPlayer r)
        {
            TuneCpu(r, RivalIndex, band, rival: true);
            r.Name = rival;
            RivalCrown.Put(r, rival);
        }
    }

    /// <summary>The racer that is the rival of a milestone race: the one that starts ahead of the pack.</summary>
    public const int RivalIndex = 2;

    // The band's skill, with the spread among the racers that the plain tuning gives them: the last
    // two steer more lazily, and each is a little faster or slower than the next.
    private static void TuneCpu(CpuControlPlayer cpu, int index, LevelCurve.Band band, bool rival)
    {
        bool lazy = index >= 4 && !rival;
        cpu.maxPhysicSpeed = RaceTuning.MaxSpeed + 0.25f * (index % 3) + band.CpuSpeed + (rival ? RivalSpeed : 0f);
        cpu.StopSpeedUp();
        cpu.maxPhysicSpeedSpeedUp = cpu.maxPhysicSpeed + 5f;
        cpu.updateIAStepTime = band.CpuReact * (lazy ? 1.5f : rival ? RivalReact : 1f);
        cpu.forceMax = band.CpuSteer * (lazy ? 0.67f : rival ? RivalSteer : 1f);
        cpu.seekBoosts = rival ? 1f : band.CpuSeek;
        cpu.boostFever = band.CpuFever;
        cpu.SetSenseReach(band.CpuLook);
        cpu.shovesOthers = band.CpuShove > 0f;
        if (cpu.shovesOthers) cpu.expulseForceWhenContact = band.CpuShove;
    }
}
