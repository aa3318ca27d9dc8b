/*
 * Checks the moving obstacles at three depths. The first tests build a lone component and ask At
 * for its state at a chosen time, with no frames run. The shifting-floor test builds a whole chunk
 * and samples the floor and its markers together over one period. The last test runs an autoplayed
 * race and watches the computer racers from inside the run's stop condition, so a stuck racer
 * fails during the race.
 */
using System.Numerics;
using Game.Tests.boot;
using Platform;
using Tindral;
using Tindral.Autoplay;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>The later chunk ideas: their moving parts' courses, and the computer racers getting through each.</summary>
public sealed class LaterChunksTests
{
    /// <summary>
    /// The times are quarters of the 4 s period. The slider is at its centre at 0 s, a full axis
    /// length to one side at 1 s (X = 2) and to the other at 3 s (X = -2). The pendulum hangs
    /// straight down at 0 s, at Y = 8 - 6 = 2, and reaches its 60 degree amplitude at 1 s, at X = 6
    /// sin 60 = 5.196 and Y = 8 - 6 cos 60 = 5.
    /// </summary>
    [Fact]
    public void A_slider_crosses_its_course_and_a_pendulum_swings_low_through_the_middle_and_high_at_its_ends()
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        var slide = new SceneObject("Slider").AddComponent<ObstacleMove>();
        (slide.centre, slide.axis, slide.period) = (new Vector3(0, 1, -5), new Vector3(2, 0, 0), 4f);
        Assert.Equal(new Vector3(0, 1, -5), slide.At(0f).Position);
        Assert.Equal(2f, slide.At(1f).Position.X, 3);
        Assert.Equal(-2f, slide.At(3f).Position.X, 3);

        var swing = new SceneObject("Pendulum").AddComponent<ObstacleMove>();
        (swing.pivot, swing.length, swing.amplitude, swing.period) = (new Vector3(0, 8, 0), 6f, 60f, 4f);
        var (bottom, angle) = swing.At(0f);
        Assert.Equal((0f, 2f, 0f), (bottom.X, bottom.Y, angle), new ApproxTuple());
        var end = swing.At(1f).Position;
        Assert.Equal(6f * MathF.Sin(MathF.PI / 3f), end.X, 3);
        Assert.Equal(8f - 6f * MathF.Cos(MathF.PI / 3f), end.Y, 3);
        // A faster band shortens the period.
        swing.Tune(2f, 1f);
        // The first factor given to Tune divides the period, so 4 s at factor 2 becomes 2 s.
        Assert.Equal(2f, swing.period);
    }

    [Theory]
    [InlineData("Chunk_Bridge.Shifting", 1)]
    [InlineData("Chunk_Holes.Shifting", 2)]
    public void A_shifting_floor_slides_over_the_drop_with_the_markers_that_keep_racers_on_it_in_step(string name, int strips)
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        // Single throws when the name is missing or occurs twice, so a renamed template fails
        // here.
        var chunk = ChunkTemplates.All.Single(p => p.Name == name).Build(active: true);
        var moves = chunk.GetComponentsInChildren<ObstacleMove>().ToArray();
        var floors = moves.Where(m => m.SceneObject.Name == "Sliding Floor").ToArray();
        Assert.Equal(strips, floors.Length);
        foreach (var floor in floors)
        {
            var size = floor.SceneObject.GetComponent<Platform.Physics.BoxCollider>()!.Size;
            Assert.Equal(LevelLayers.GroundIndex, floor.SceneObject.Layer);
            // Its markers, rows of them either side from a little before it to its end, stand over the
            // drop and reach a quarter of the strip inside each edge.
            float z0 = floor.centre.Z + size.Z / 2f, z1 = floor.centre.Z - size.Z / 2f;
            // The track runs towards -z, so z0 is the strip's near end and z1 its far end. The
            // window takes in markers up to 4 units before the strip and stops at its far end.
            var markers = moves.Where(m => m.SceneObject.CompareTag("NegativeWay") && m.centre.Z < z0 + 4f && m.centre.Z > z1).ToArray();
            Assert.True(markers.Length >= 2 && markers.Length % 2 == 0, $"{markers.Length} markers beside a strip of {name}");
            Assert.True(markers.Max(m => m.centre.Z) > z0 && markers.Min(m => m.centre.Z) < z1 + 4f, "the markers do not run the strip's length");
            // Floor and markers get the same factors. With different ones their periods would part
            // and the markers would drift off the strip.
            floor.Tune(1.3f, 1f);
            foreach (var m in markers) m.Tune(1.3f, 1f);
            var widths = new List<float>();
            // The period is read after Tune, so the samples lie a sixteenth of the shortened
            // period apart and cover one whole swing.
            for (float t = 0f; t < floor.period; t += floor.period / 16f)
            {
                float x = floor.At(t).Position.X;
                widths.Add(x);
                foreach (var m in markers)
                {
                    var box = m.SceneObject.GetComponent<Platform.Physics.BoxCollider>()!;
                    Assert.True(box.IsTrigger);
                    // The marker's inner edge is its centre moved half its width towards the
                    // strip. With a strip 4 wide at x = 0 and a marker 2 wide at 2, the edge is at
                    // 1, a quarter of the strip's width from its centre.
                    float mx = m.At(t).Position.X, inner = mx - MathF.Sign(mx - x) * box.Size.X / 2f;
                    Assert.Equal(size.X / 4f, MathF.Abs(inner - x), 3);
                }
            }
            // It moves across the track by more than its own half width, and stays under the track.
            Assert.True(widths.Max() - widths.Min() > size.X / 2f, $"{name} barely moves");
            Assert.InRange(widths.Max() + size.X / 2f, -TrackKit.HalfWidth - 0.5f, TrackKit.HalfWidth + 0.5f);
            Assert.InRange(widths.Min() - size.X / 2f, -TrackKit.HalfWidth - 0.5f, TrackKit.HalfWidth + 0.5f);
        }
    }

    /// <summary>
    /// Each share is a fraction of the period, so with 10 s the cases fall at 0, 7, 7.65, 8.1 and
    /// 9.2 s. Drop runs from 0 (up) to 1 (down), and the warning flag stays set while the tile
    /// moves or is down.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f, false)]
    [InlineData(0.7f, 0f, true)]   // warning: still up, flashing
    [InlineData(0.765f, 0.5f, true)] // sinking
    [InlineData(0.81f, 1f, true)]  // down
    [InlineData(0.92f, 0.5f, true)] // rising
    public void A_sinking_tile_stays_up_warns_sinks_waits_and_rises(float share, float drop, bool warning)
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        var tile = new SceneObject("Tile").AddComponent<SinkingTile>();
        tile.period = 10f;
        var (d, w) = tile.At(share * 10f);
        Assert.Equal(drop, d, 2);
        Assert.Equal(warning, w);
    }

    /// <summary>
    /// Each level listed must be the first level of exactly one idea, or the Single lookup throws.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(35)]
    [InlineData(40)]
    [InlineData(45)]
    public void On_the_level_that_introduces_an_idea_no_computer_racer_is_stuck_in_it(int level)
    {
        using var r = new BootRig(new BootOptions { Autoplay = true, Races = 1, Level = level, Bot = BotKind.Expert, KeyboardControls = false });
        var idea = LevelCurve.Ideas.Single(i => i.FirstLevel == level);
        // Both arrays are indexed by racer number, so they hold up to eight racers; slot 0, the
        // player, is left unused.
        var last = new Vector3[8];
        var still = new float[8];
        Assert.True(r.RunUntil(() =>
        {
            // Before the race scene has loaded there is no race manager yet.
            var race = SceneManager.Instance;
            if (race is null || !race.isReady) return false;
            for (int i = 1; i < race.players.Length; i++)
            {
                var cpu = race.players[i];
                var p = cpu.Transform.Position;
                // Each check adds 1/60 s while Z changes by less than 0.02, which is under 1.2
                // units a second. Sideways motion does not count as progress, and real progress or
                // a disabled racer sets the timer back to zero.
                still[i] = cpu.Enabled && MathF.Abs(p.Z - last[i].Z) < 0.02f ? still[i] + 1f / 60f : 0f;
                last[i] = p;
                // One end of the range is open, so a racer exactly on a joint belongs to one chunk
                // only. Outside the built chunks the result is null and the stuck check passes.
                var chunk = race.BuiltChunks.FirstOrDefault(c => c.LeftHook.Z >= p.Z && c.RightHook.Z < p.Z);
                Assert.False(still[i] > 4f && chunk?.Name == "Chunk_" + idea.Name, $"racer {i} is stuck in {idea.Name} at {p}");
            }
            return r.Session.Player!.Reports.Count > 0;
        }, 200), "the race did not end");
    }

    private sealed class ApproxTuple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;

        /// <summary>
        /// Tuples that are nearly equal must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) t) => 0;
    }
}
