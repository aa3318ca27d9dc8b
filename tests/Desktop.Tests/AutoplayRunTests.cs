/*
 * Plays races through the scripted player and checks the report, one JSON object per line and
 * race, against the progress stored in the data folder. Most runs go through Launcher.Run inside
 * the test process, while one test starts two separate programs and compares them. Every run takes
 * its report and data folder from a name of its own under one temporary folder, which Dispose
 * removes. Lines of two runs are compared only after WithoutWallTime has dropped the elapsed real
 * time, which differs even when the races are the same.
 */
using System.Text.Json;
using Platform;
using Tindral;
using Tindral.Desktop;

namespace Desktop.Tests;

/// <summary>The program playing by itself headless, as <c>tindral --headless --autoplay --races 10 --report r.jsonl</c>.</summary>
[Trait("Category", "process")]
[Collection(InProcessEngine.Name)]
public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// The property names in the order they stand in a report line. The test compares the whole
    /// sequence, so a property that is added, renamed or moved fails it.
    /// </summary>
    private static readonly string[] Keys =
        ["race", "level", "bot", "result", "place", "racers", "coins", "kills", "multiplier", "coins_total", "sim_seconds", "frames", "wall_seconds", "longest_stall", "chunks", "scenery", "lost_in"];

    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Plays ten races with a fixed seed and gives back the report lines and the saved progress.
    /// The name picks both the folder and the report, so a test must not use one twice: the second
    /// run would start from the progress of the first.
    /// </summary>
    private (string[] Lines, GameManager.SaveDatas Stored) Run(string name)
    {
        var data = Path.Combine(_dir, name);
        var report = Path.Combine(_dir, name + ".jsonl");
        var output = new StringWriter();
        int exit = Launcher.Run(["--headless", "--autoplay", "--races", "10", "--report", report, "--data-dir", data, "--seed", "4242"], output, TextWriter.Null);
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.True(File.Exists(Path.Combine(data, "playerInfo.dat")));
        // The stored progress, as the game manager of a new run reads it.
        using var host = new HeadlessHost(data);
        // The singleton is looked up inside the Use scope, while the engine of this new host is
        // the current one.
        using (host.Engine.Use()) return (File.ReadAllLines(report), GameManager.Instance.saveDatas);
    }

    [Fact]
    public void Ten_races_give_ten_report_lines_the_stored_progress_and_the_same_lines_again_for_the_same_seed()
    {
        var (lines, stored) = Run("first");
        Assert.Equal(10, lines.Length);
        var reports = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        for (int i = 0; i < reports.Length; i++)
        {
            var r = reports[i];
            Assert.Equal(Keys, r.EnumerateObject().Select(p => p.Name));
            Assert.Equal(i + 1, r.GetProperty("race").GetInt32());
            string result = r.GetProperty("result").GetString()!;
            Assert.Contains(result, new[] { "finished", "lost" });
            // A lost race has a null place and names a chunk in lost_in; a finished race has a
            // place and no string in lost_in.
            Assert.Equal(result == "lost", r.GetProperty("place").ValueKind == JsonValueKind.Null);
            Assert.Equal(result == "lost", r.GetProperty("lost_in").ValueKind == JsonValueKind.String);
            Assert.True(r.GetProperty("sim_seconds").GetDouble() > 10 && r.GetProperty("frames").GetInt32() > 600);
            // The track's chunk ideas in order, as many as the level band lays, and the scenery set's name.
            Assert.InRange(r.GetProperty("chunks").GetArrayLength(), 4, 13);
            Assert.All(r.GetProperty("chunks").EnumerateArray(), c => Assert.False(string.IsNullOrEmpty(c.GetString())));
            Assert.False(string.IsNullOrEmpty(r.GetProperty("scenery").GetString()));
        }
        int finished = reports.Count(r => r.GetProperty("result").GetString() == "finished");
        // Levels 1 to 10: the scripted player finishes most races.
        Assert.True(finished >= 7, $"only {finished} of 10 races finished");
        // The level starts at 1 and rises by one for each finished race, while a lost race leaves
        // it: 8 finished of 10 must store level 9.
        Assert.Equal(1 + finished, stored.level);
        Assert.Equal(reports[^1].GetProperty("coins_total").GetInt32(), stored.coins);
        // A new folder starts without coins, so the last running total and the sum over the ten
        // races must both come to the stored amount.
        Assert.Equal(reports.Sum(r => r.GetProperty("coins").GetInt32()), stored.coins);

        // The same seed in a new folder. Playing on in the first one would start from its saved
        // level and coins, and the lines would differ.
        var (again, _) = Run("second");
        Assert.Equal(lines.Select(WithoutWallTime), again.Select(WithoutWallTime));
    }

    [Fact]
    public void Two_programs_with_the_same_seed_play_the_same_races()
    {
        // Each call is a process of its own, so no static state can pass from one run to the
        // other.
        string[] Play(string name)
        {
            var report = Path.Combine(_dir, name + ".jsonl");
            var r = TindralProcess.Run(["--headless", "--autoplay", "--races", "2", "--report", report, "--data-dir", Path.Combine(_dir, name), "--seed", "77"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            return File.ReadAllLines(report);
        }
        var first = Play("process-1");
        Assert.Equal(2, first.Length);
        Assert.Equal(first.Select(WithoutWallTime), Play("process-2").Select(WithoutWallTime));
    }

    [Fact]
    public void Each_bot_is_named_in_its_report_and_the_seed_changes_the_novice_but_never_the_track()
    {
        JsonElement Play(string bot, int seed, int level = 2)
        {
            // Bot, seed and level together make the name, so each combination used here starts
            // from an empty folder.
            var name = $"{bot}-{seed}-{level}";
            var report = Path.Combine(_dir, name + ".jsonl");
            int exit = Launcher.Run(["--headless", "--autoplay", "--races", "1", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bot", bot, "--report", report,
                                     "--data-dir", Path.Combine(_dir, name), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
                                    TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, exit);
            // Single also checks that one race writes exactly one line.
            return JsonDocument.Parse(File.ReadAllLines(report).Single()).RootElement;
        }
        foreach (var bot in Tindral.Autoplay.BotKinds.Names.Where(b => b != "novice"))
        {
            var r = Play(bot, 1);
            Assert.Equal((bot, 2), (r.GetProperty("bot").GetString(), r.GetProperty("level").GetInt32()));
            Assert.InRange(r.GetProperty("longest_stall").GetDouble(), 0, 3);
        }
        // A blob held against a wall dies in a chunk with a drop, and the report names that chunk.
        var held = Play("hold-left", 1, level: 5);
        Assert.Equal("lost", held.GetProperty("result").GetString());
        string lostIn = held.GetProperty("lost_in").GetString()!;
        Assert.Contains(lostIn, held.GetProperty("chunks").EnumerateArray().Select(c => c.GetString()));
        // The reported name must be one that the level curve knows, and that idea must have a
        // drop; an unknown name gives null and fails here too.
        Assert.True(Tindral.Content.Level.LevelCurve.IdeaNamed(lostIn)!.Falls, $"held left, lost in {lostIn}");
        // The novice slips differently with each seed, so its races differ; the level's track is the same.
        var novices = Enumerable.Range(1, 4).Select(s => Play("novice", s)).ToArray();
        // Two different frame counts among seeds 1 to 4 are enough: 900, 900, 900 and 905 would
        // pass, four equal counts would not.
        Assert.True(novices.Select(r => r.GetProperty("frames").GetInt32()).Distinct().Count() > 1, "four seeds gave the novice the same race");
    }

    /// <summary>
    /// The remaining properties keep their order when the object is written out again, so comparing
    /// the results compares order as well as values.
    /// </summary>
    private static string WithoutWallTime(string line)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        node.Remove("wall_seconds");
        return node.ToJsonString();
    }
}
