using System.Globalization;
using System.Reflection;
using System.Text;
using Game.Tests.boot;
using Platform;
using Platform.Physics;
using Tindral;
using Tindral.Autoplay;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>A level plays the same whatever race came before it in the same run.</summary>
public sealed class RaceAfterRaceTests
{
    // Every public number of a tuned element, by type and field: what the level's tuning may change.
    private static string TunedValues(SceneObject chunk)
    {
        var sb = new StringBuilder();
        foreach (var tuned in chunk.GetComponentsInChildren<ILevelTuned>(includeInactive: true))
        {
            sb.Append(tuned.GetType().Name);
            foreach (var f in tuned.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(float)).OrderBy(f => f.Name))
                sb.Append(CultureInfo.InvariantCulture, $" {f.Name}={f.GetValue(tuned):R}");
            sb.AppendLine();
        }
        return sb.ToString();
    }

    [Fact]
    public void Tuning_a_chunk_copy_again_for_another_level_gives_what_tuning_it_once_gives()
    {
        using var host = new HeadlessHost();
        using var use = host.Engine.Use();
        int tuned = 0;
        foreach (var template in ChunkTemplates.All)
        {
            var once = template.Build(active: false);
            var twice = template.Build(active: false);
            var tunedOnce = once.GetComponentsInChildren<ILevelTuned>(includeInactive: true);
            var tunedTwice = twice.GetComponentsInChildren<ILevelTuned>(includeInactive: true);
            foreach (var t in tunedOnce) t.Tune(1.4f, 1.3f);
            // A pooled copy laid on an earlier track of another band, then on this one.
            foreach (var t in tunedTwice) t.Tune(1.2f, 1.1f);
            foreach (var t in tunedTwice) t.Tune(1.4f, 1.3f);
            Assert.Equal(TunedValues(once), TunedValues(twice));
            tuned += tunedOnce.Length;
        }
        Assert.True(tuned > 20, $"only {tuned} tuned elements on all the chunks");
    }

    // The race at the moment its racers are released: the track as laid and tuned, every moving
    // part's pose, every blob's points, and the first roll of the shared generator.
    private static string AtRelease(SceneManager race)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Join(",", race.TrackChunks));
        foreach (var chunk in race.BuiltChunks)
        {
            sb.AppendLine(inv, $"{chunk.Name} at {chunk.Transform.Position}");
            sb.Append(TunedValues(chunk.SceneObject));
            foreach (var move in chunk.GetComponentsInChildren<ObstacleMove>()) sb.AppendLine(inv, $"  clock {move.Clock:R}");
            foreach (var body in chunk.GetComponentsInChildren<Rigidbody>().Where(b => b.IsKinematic))
                sb.AppendLine(inv, $"  {body.Name} {body.Position} {body.Rotation}");
        }
        for (int i = 0; i < race.players.Length; i++)
        {
            var soft = race.players[i].softBody!;
            sb.AppendLine(inv, $"racer {i} {soft.CentralBody!.Position} {soft.CentralBody.Velocity}");
            foreach (var p in soft.ReferencePoints) sb.AppendLine(inv, $"  {p.Rigidbody!.Position} {p.Rigidbody.Velocity}");
        }
        sb.AppendLine(inv, $"roll {SharedRandom.Value:R}");
        return sb.ToString();
    }

    // Plays from the start level with the expert bot and notes each race as its racers are released,
    // until the race numbered <paramref name="races"/> has been released.
    private static List<(int Level, string State)> Releases(int startLevel, int races)
    {
        using var r = new BootRig(new BootOptions { Autoplay = true, Bot = BotKind.Expert, Races = races, Level = startLevel, KeyboardControls = false });
        var seen = new List<(int, string)>();
        SceneManager? noted = null;
        for (int f = 0; f < 60 * 240 && seen.Count < races; f++)
        {
            r.Step();
            using (r.Engine.Use())
            {
                var race = SceneManager.Instance;
                if (race is null || !EngineObject.Live(race) || ReferenceEquals(race, noted) || !race.IsSetUp || !GameManager.Instance.LevelStarted) continue;
                noted = race;
                seen.Add((race.CurrentLevel, AtRelease(race)));
            }
        }
        Assert.Equal(races, seen.Count);
        return seen;
    }

    [Fact]
    public void A_level_starts_its_race_the_same_after_a_race_of_the_level_before_as_when_it_is_the_first()
    {
        // Behind the menus the moving parts of the track, the blobs' hops, the pages' own rolls and
        // the fixed steps all went on for as long as the menus took, which differs between the first
        // race of a run and the next: the race started from another state each time.
        var after = Releases(60, 2)[1];
        var fresh = Releases(61, 1)[0];
        Assert.Equal(61, after.Level);
        Assert.Equal(61, fresh.Level);
        Assert.Equal(fresh.State, after.State);
    }
}
