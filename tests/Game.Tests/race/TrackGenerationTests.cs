/*
 * Checks how a level number becomes a laid track. ChunkSequence reseeds from the level and returns
 * template indices, RandomManager's table supplies the draws behind them, and ConnectTo moves a
 * chunk so that its hook meets a given point. The small tests pin each of these alone, and the
 * race scene test then walks the finished track hook by hook. Most expected values are either
 * fixed per level band or recomputed here from the same random table.
 */
using System.Numerics;
using Platform;
using Tindral;
using Vorlen.Utility;

namespace Game.Tests.race;

/// <summary>Track generation: the level seeds the chunk count and the templates drawn; chunks join hook to hook.</summary>
public sealed class TrackGenerationTests
{
    /// <summary>
    /// Both ends of each band are sampled: levels 1 to 4 give 4 chunks, 5 to 9 give 6, and 10 to 19
    /// give 7. The second argument of ChunkSequence is the number of templates.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(9, 6)]
    [InlineData(10, 7)]
    [InlineData(19, 7)]
    public void Chunk_count_follows_the_level_band(int level, int chunks)
    {
        using var host = new HeadlessHost();
        Assert.Equal(chunks, SceneManager.ChunkSequence(level, 5).Length);
    }

    [Fact]
    public void From_level_twenty_the_first_value_draws_seven_to_ten_chunks_and_the_rest_pick_templates()
    {
        using var host = new HeadlessHost();
        for (int level = 20; level < 60; level++)
        {
            var rnd = new RandomManager();
            rnd.Init(level);
            float first = rnd.listOfRnd[0];
            var sequence = SceneManager.ChunkSequence(level, 6);
            // Table entry 0 sets the length: 0.5 gives floor(7 + 2) = 9. A drawn 1 would give 11,
            // so the minimum holds it at 10.
            Assert.Equal(Math.Min(10, (int)MathF.Floor(7 + 4 * first)), sequence.Length);
            // Entry i + 1 picks chunk i, since entry 0 went to the length. With 6 templates the
            // draw lands on 2 to 5; a drawn 1 would give 6, one past the last index, hence the
            // minimum.
            for (int i = 0; i < sequence.Length; i++)
                Assert.Equal(Math.Min(5, (int)MathF.Floor(2 + rnd.listOfRnd[i + 1] * 4)), sequence[i]);
        }
    }

    [Fact]
    public void Drawn_templates_skip_start_and_finish_and_the_same_level_gives_the_same_sequence()
    {
        using var host = new HeadlessHost();
        for (int level = 1; level < 40; level++)
        {
            var a = SceneManager.ChunkSequence(level, 7);
            SharedRandom.InitState(999); // whatever ran before, the level reseeds
            var b = SceneManager.ChunkSequence(level, 7);
            Assert.Equal(a, b);
            // Indices 0 and 1 are the start and finish templates, so with 7 templates a drawn
            // index runs from 2 to 6.
            Assert.All(a, i => Assert.InRange(i, 2, 6));
        }
        // Levels 1 and 2 both have 4 chunks, so the difference has to come from the templates
        // drawn and not from the length.
        Assert.NotEqual(SceneManager.ChunkSequence(1, 7), SceneManager.ChunkSequence(2, 7));
    }

    [Fact]
    public void Random_table_hands_out_its_values_then_fresh_ones_without_advancing()
    {
        using var host = new HeadlessHost();
        var rnd = new RandomManager();
        rnd.Init(3);
        Assert.All(rnd.listOfRnd, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(rnd.listOfRnd[0], rnd.GetNewRandom());
        // An index beyond the table makes GetNewRandom produce values itself; they must vary while
        // the index stays at 1000.
        rnd.indexOfRnd = 1000;
        var fresh = Enumerable.Range(0, 5).Select(_ => rnd.GetNewRandom()).ToArray();
        Assert.Equal(1000, rnd.indexOfRnd);
        Assert.True(fresh.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.99f, 4)]
    [InlineData(1f, 4)] // 5 before the clamp
    public void Random_range_clamps_a_drawn_one_to_the_top_value(float drawn, int expected)
    {
        using var host = new HeadlessHost();
        var rnd = new RandomManager();
        // Overwrites the entry the next draw reads, which makes the result exact: 0.5 gives 2 +
        // 0.5 * 3 = 3.5, cut to 3. The upper argument 5 is exclusive.
        rnd.listOfRnd[0] = drawn;
        Assert.Equal(expected, rnd.GetNewRandomRange(2, 5));
    }

    [Fact]
    public void ConnectTo_puts_the_named_opposite_hook_on_the_point_and_keeps_rotation()
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        var chunk = RaceRig.ChunkPrefab("C", 20f, false).Build().GetComponent<TerrainChunk>()!;
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        // The turn makes the hook's offset from the origin differ from its local offset, so a
        // ConnectTo that ignored rotation would miss the point.
        chunk.Transform.Rotation = turn;
        var point = new Vector3(3, 2, -7);

        // The side names the hook being joined to, so Side.Right brings this chunk's left hook to
        // the point, as when it follows another chunk.
        chunk.ConnectTo(point, Side.Right);
        AssertNear(point, chunk.LeftHook);
        chunk.ConnectTo(point, Side.Left);
        AssertNear(point, chunk.RightHook);
        Assert.Equal(turn, chunk.Transform.Rotation);

        var before = chunk.Transform.Position;
        // A side outside the enum's named values must leave the chunk where it is.
        chunk.ConnectTo(Vector3.Zero, (Side)7);
        Assert.Equal(before, chunk.Transform.Position);
    }

    [Fact]
    public void A_chunk_without_hooks_attaches_at_its_origin()
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        var chunk = new SceneObject("Bare").AddComponent<TerrainChunk>();
        chunk.ConnectTo(new Vector3(1, 2, 3), Side.Right);
        Assert.Equal(new Vector3(1, 2, 3), chunk.Transform.Position);
        // With no hook object, the hook position falls back to the chunk's own position.
        Assert.Equal(chunk.Transform.Position, chunk.RightHook);
    }

    [Fact]
    public void The_race_scene_lays_start_drawn_chunks_and_finish_end_to_end()
    {
        // Level 7 lies in the 5 to 9 band, so six chunks are drawn between start and finish.
        using var f = RaceRig.Small(chunkTemplates: 5, configure: r => { r.forceLevel = true; r.level = 7; });
        var expected = SceneManager.ChunkSequence(7, 5);
        Assert.Equal(6, expected.Length);

        // every chunk handed out by the pool is active; follow the hooks from the start chunk
        var start = f.Templates[0];
        Assert.Equal(Vector3.Zero, start.Transform.Position);
        var laid = SceneObject.FindAllOfType<TerrainChunk>().Where(c => c != start && c.SceneObject.ActiveInHierarchy).ToList();
        // The start is filtered out above, so the extra one is the finish: 6 + 1 = 7.
        Assert.Equal(expected.Length + 1, laid.Count);
        var prev = start;
        foreach (int index in expected.Append(1))
        {
            // Single throws on no match as well as on two, so a gap in the track and two chunks
            // laid on the same spot both fail here.
            var next = laid.Single(c => Vector3.Distance(c.LeftHook, prev.RightHook) < 1e-4f);
            Assert.Equal(f.Templates[index].Name, next.Name);
            prev = next;
        }
        var line = prev.GetComponentInChildren<FinishLine>();
        Assert.Same(line, f.Race.finishLine);
        Assert.All(f.Race.GetAllRacePlayers(), r => Assert.Same(line, r.finishLine));
        // The distance is signed along z, and the race runs towards negative z, so it starts below
        // zero.
        Assert.Equal(line!.Transform.Position.Z - f.Player.Transform.Position.Z, f.Race.InitDist);
        Assert.True(f.Race.InitDist < 0);
    }

    /// <summary>
    /// The set is level / 5 in whole numbers, modulo the three sets: 14 gives 2, and 15 gives 3,
    /// which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 2)]
    [InlineData(15, 0)]
    public void Scenery_set_changes_every_five_levels_and_cycles(int level, int set)
    {
        using var f = RaceRig.Small(configure: r =>
        {
            r.forceLevel = true;
            r.level = level;
            r.sceneDecors = [new SceneObject("D0"), new SceneObject("D1"), new SceneObject("D2")];
            r.sceneSkybox = [Sky(Color.Red), Sky(Color.Green), Sky(Color.Blue)];
            r.sceneColor = [Color.Red, Color.Green, Color.Blue];
            r.sceneLight = new SceneObject("Sun").AddComponent<Light>();
        });
        var race = f.Race;
        Assert.Equal(set, race.SceneDecorsId);
        // Compares all three flags at once, so the chosen decor must be on and the other two off.
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == set), race.sceneDecors.Select(d => d.ActiveSelf));
        Assert.Same(race.sceneSkybox[set], RenderSettings.Skybox);
        Assert.Same(race.sceneSkybox[set], f.Player.backgroundMaterial);
        Assert.Equal(race.sceneColor[set], f.Player.normalbackgroundColor);
        Assert.Equal(race.sceneColor[set], race.sceneLight!.Color);
    }

    private static Material Sky(Color tint)
    {
        var m = Material.CreateSky("Sky", tint, Color.White);
        m.SetColor(Material.TintProperty, tint);
        return m;
    }

    /// <summary>
    /// Positions that went through a rotation carry rounding error, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
