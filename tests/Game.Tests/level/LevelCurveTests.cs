/*
 * Checks the level plans and the tables behind them over long runs of levels, without building a
 * track. The constructor opens the engine scope and makes one bare chunk per template name; Plan
 * answers with indices into that array, which the tests turn back into template or idea names.
 * xUnit makes a new instance for each test, so host, scope and templates are not shared between
 * tests. Banner texts, rivals and scenery sets are checked against the same level numbers.
 */
using Platform;
using Tindral;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>The difficulty curve: what the level design lays for each level, from the band table.</summary>
public sealed class LevelCurveTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _use;
    /// <summary>
    /// Plan returns positions in this array, so its order carries meaning: index 1 is the ordinary
    /// finish.
    /// </summary>
    private readonly TerrainChunk[] _templates;
    private readonly LevelDesign _design = new();

    public LevelCurveTests()
    {
        // The scope has to be open before the templates are created, since they are scene objects
        // of this engine.
        _use = _host.Engine.Use();
        // Stand-ins named as the race scene's templates, in its order: the plan only reads names.
        _templates = ChunkTemplates.All.Select(p => new SceneObject(p.Name).AddComponent<TerrainChunk>()).ToArray();
    }

    /// <summary>
    /// Released in reverse order: the scope belongs to the host's engine, so it closes first.
    /// </summary>
    public void Dispose()
    {
        _use.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Gives the ideas of a level in track order. Versions of one idea, such as Chunk_Bridge and
    /// Chunk_Bridge.Narrow, come out under the same name.
    /// </summary>
    private string[] Ideas(int level) => _design.Plan(level, _templates).Chunks.Select(i => SceneManager.IdeaName(_templates[i])).ToArray();

    [Fact]
    public void The_same_level_gives_the_same_plan_whatever_the_shared_generator_did_and_leaves_it_alone()
    {
        for (int level = 1; level <= 120; level++)
        {
            SharedRandom.InitState(level * 31);
            // A separate generator with the same seed foretells the shared generator's next value.
            // If Plan drew even one number from the shared one, the comparison below would fail.
            float next = new RandomGenerator(level * 31).Value;
            var a = _design.Plan(level, _templates);
            Assert.Equal(next, SharedRandom.Value);
            // Reading SharedRandom.Value has just moved the shared generator on, so this second
            // plan is made from a different shared state and must still match the first.
            var b = _design.Plan(level, _templates);
            Assert.Equal(a.Chunks, b.Chunks);
            Assert.Equal((a.Finish, a.Scenery, a.SceneryName), (b.Finish, b.Scenery, b.SceneryName));
        }
    }

    [Fact]
    public void Every_level_lays_its_bands_chunk_count_from_ideas_already_introduced_never_one_twice_in_a_row()
    {
        for (int level = 1; level <= 150; level++)
        {
            var band = LevelCurve.BandOf(level);
            int extra = LevelCurve.IsMilestone(level) ? LevelCurve.MilestoneExtraChunks : 0;
            var ideas = Ideas(level);
            // A milestone shifts both ends of the band's range by the same extra count.
            Assert.InRange(ideas.Length, band.Chunks.Min + extra, band.Chunks.Max + extra);
            foreach (var name in ideas)
            {
                var idea = LevelCurve.IdeaNamed(name);
                Assert.NotNull(idea);
                Assert.True(idea.FirstLevel <= level, $"level {level} lays {name}, introduced at {idea.FirstLevel}");
                Assert.False(band.NoFalls && idea.Falls, $"teaching level {level} lays {name}");
            }
            // The comparison is by idea, so two different versions of one idea in a row would fail
            // as well.
            for (int i = 1; i < ideas.Length; i++) Assert.NotEqual(ideas[i - 1], ideas[i]);
        }
    }

    [Fact]
    public void Levels_1_and_2_have_no_holes_or_drops_and_an_idea_first_shows_at_its_own_level()
    {
        Assert.All(Ideas(1).Concat(Ideas(2)), name => Assert.False(LevelCurve.IdeaNamed(name)!.Falls, name));
        // Ideas of level 1 are left out because that level has no banner, as the null check below
        // states.
        foreach (var idea in LevelCurve.Ideas.Where(i => i.FirstLevel > 1))
        {
            Assert.Contains(idea.Name, Ideas(idea.FirstLevel));
            Assert.Contains("NEW: " + idea.Banner, RaceBannerText(idea.FirstLevel));
        }
        Assert.Null(Tindral.Content.RaceBanner.For(1));
        Assert.Null(Tindral.Content.RaceBanner.For(4));
    }

    /// <summary>
    /// Turns a missing banner into empty text, so the text assertions fail with a readable message.
    /// </summary>
    private static string RaceBannerText(int level) => Tindral.Content.RaceBanner.For(level) ?? "";

    /// <summary>
    /// Level 110 is the eleventh milestone and expects the rival of level 10 again, so the names
    /// come round after ten milestones.
    /// </summary>
    [Theory]
    [InlineData(10, "Baron Wobble")]
    [InlineData(20, "Queen Jellica")]
    [InlineData(100, "Empress Ooze")]
    [InlineData(110, "Baron Wobble")]
    public void Every_tenth_level_is_a_milestone_with_a_named_rival_a_longer_track_and_the_grand_finish(int level, string rival)
    {
        Assert.True(LevelCurve.IsMilestone(level));
        Assert.Equal(rival, LevelCurve.RivalName(level));
        var plan = _design.Plan(level, _templates);
        Assert.Equal(LevelDesign.GrandFinish, _templates[plan.Finish].Name);
        Assert.True(plan.Chunks.Length >= LevelCurve.BandOf(level).Chunks.Min + LevelCurve.MilestoneExtraChunks);
        Assert.StartsWith("MILESTONE RACE! BEAT " + rival.ToUpperInvariant(), RaceBannerText(level));

        // The level after a milestone must be ordinary again: no rival, and the plain finish at
        // index 1.
        Assert.False(LevelCurve.IsMilestone(level + 1));
        Assert.Null(LevelCurve.RivalName(level + 1));
        Assert.Equal(1, _design.Plan(level + 1, _templates).Finish);
    }

    [Fact]
    public void Levels_1_10_30_60_and_100_each_show_another_set_and_a_set_lasts_several_levels_in_a_fixed_order()
    {
        int[] shown = [1, 10, 30, 60, 100];
        Assert.Equal(shown.Length, shown.Select(LevelCurve.SceneryOf).Distinct().Count());
        int changes = 0, last = LevelCurve.SceneryOf(1);
        for (int level = 2; level <= 200; level++)
        {
            int k = LevelCurve.SceneryOf(level);
            Assert.Equal(k, _design.Plan(level, _templates).Scenery);
            Assert.Equal(LevelCurve.Sceneries[k].Name, _design.Plan(level, _templates).SceneryName);
            if (k == last) continue;
            changes++;
            // The set may only move on to the next index, and the last one wraps to 0.
            Assert.Equal((last + 1) % LevelCurve.Sceneries.Length, k);
            last = k;
        }
        // The lower bound means that the whole list is gone through once. The upper is integer
        // division, 200 / 9 = 22 changes, which keeps a set on for about nine levels on average.
        Assert.InRange(changes, LevelCurve.Sceneries.Length - 1, 200 / 9);
    }

    [Fact]
    public void Levels_1_to_100_show_at_least_17_ideas_and_40_to_100_at_least_6_that_1_to_9_never_show()
    {
        var early = Enumerable.Range(1, 9).SelectMany(Ideas).ToHashSet();
        var all = Enumerable.Range(1, 100).SelectMany(Ideas).ToHashSet();
        // Range takes a start and a count, so 40 and 61 give levels 40 to 100.
        var late = Enumerable.Range(40, 61).SelectMany(Ideas).ToHashSet();
        Assert.True(all.Count >= 17, $"{all.Count} ideas over levels 1–100");
        Assert.True(late.Except(early).Count() >= 6, $"levels 40–100 add only {string.Join(", ", late.Except(early))}");
    }

    [Fact]
    public void Bands_start_at_level_1_rise_without_falling_back_and_level_off_by_60()
    {
        var bands = LevelCurve.Bands;
        Assert.Equal(1, bands[0].From);
        // Comparing neighbours is enough: if no step falls back, no later band is easier than an
        // earlier one. Equal values are allowed, except that From must grow.
        for (int i = 1; i < bands.Length; i++)
        {
            var (a, b) = (bands[i - 1], bands[i]);
            Assert.True(b.From > a.From);
            Assert.True(b.Hard >= a.Hard && b.Obstacles >= a.Obstacles && b.Zones >= a.Zones && b.CpuSpeed >= a.CpuSpeed, $"band {b.From} is easier than band {a.From}");
            // CpuReact is the one value that must not rise, as a lower number makes a stronger
            // racer.
            Assert.True(b.CpuReact <= a.CpuReact && b.CpuSteer >= a.CpuSteer && b.CpuSeek >= a.CpuSeek && b.CpuShove >= a.CpuShove, $"band {b.From}'s racers are weaker than band {a.From}'s");
        }
        // Once a band lays the narrower or moving versions, every later band does too.
        for (int i = 1; i < bands.Length; i++)
            Assert.True(bands[i].Narrow == bands[i - 1].Narrow || bands[i].Narrow, $"band {bands[i].From} goes back to the wide versions");
        // The condition fails only when the flag goes from true to false; false to true, or no
        // change, passes.
        for (int i = 1; i < bands.Length; i++)
            Assert.True(bands[i].Shifting == bands[i - 1].Shifting || bands[i].Shifting, $"band {bands[i].From} goes back to the fixed versions");
        Assert.True(bands[^1].From <= 60);
        // Levels outside the table take the nearest end: 250 gets the last band and 0 the first.
        Assert.Same(bands[^1], LevelCurve.BandOf(250));
        Assert.Same(bands[0], LevelCurve.BandOf(0));
    }

    /// <summary>
    /// The ranges meet without overlap: Bridge is plain up to 49, narrow from 50 to 59 and shifting
    /// from 60.
    /// </summary>
    [Theory]
    [InlineData(5, 49, "Bridge", "Chunk_Bridge")]
    [InlineData(50, 59, "Bridge", "Chunk_Bridge.Narrow")]
    [InlineData(50, 59, "Holes", "Chunk_Holes.Narrow")]
    [InlineData(60, 120, "Bridge", "Chunk_Bridge.Shifting")]
    [InlineData(60, 120, "Holes", "Chunk_Holes.Shifting")]
    public void A_band_lays_the_version_of_an_idea_its_row_asks_for(int from, int to, string idea, string template)
    {
        // Counts the matches, because the inner assertion would pass unnoticed if the idea were
        // never laid.
        int laid = 0;
        for (int level = from; level <= to; level++)
            foreach (var i in _design.Plan(level, _templates).Chunks.Where(i => SceneManager.IdeaName(_templates[i]) == idea))
            {
                Assert.Equal(template, _templates[i].Name);
                laid++;
            }
        Assert.True(laid > 0, $"no level from {from} to {to} lays {idea}");
    }
}
