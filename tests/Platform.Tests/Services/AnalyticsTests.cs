/*
 * Covers the analytics event files, the installing of services on an engine, and haptics. Static
 * entry points such as AnalyticsSdk, AnalyticsEvent and Haptics act on the engine of the current
 * host, so the host field must exist before they are called. The tests then read the results back
 * from the files in the host's data folder, from its log or from the service itself. The fixed
 * wall clock makes the written times predictable.
 */
using System.Text.Json;
using Platform;

namespace Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost _host = new(wallClock: new FixedWallClock(Now));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each line is parsed on its own, so a record broken over two lines would throw. The host is
    /// still running at this point, so an event must be on disk once its call has returned.
    /// </summary>
    private List<JsonElement> Lines(string file) =>
        File.ReadAllLines(Path.Combine(_host.DataPath, file)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Progression_events_are_json_lines_with_time_event_and_fields()
    {
        AnalyticsSdk.Initialize();
        // The second call must write nothing: the file is later expected to hold a single
        // "initialize" line.
        AnalyticsSdk.Initialize();
        Assert.Equal(AnalyticsResult.Ok, AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Start, "level_12"));
        Assert.Equal(AnalyticsResult.Ok, AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Complete, "level_12", 37));
        Assert.Equal(AnalyticsResult.Ok, AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Fail, "level_13"));
        // An undefined status or an empty progression name is refused without a line being
        // written, so the file stays at four lines.
        Assert.Equal(AnalyticsResult.InvalidData, AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Undefined, "level_13"));
        Assert.Equal(AnalyticsResult.InvalidData, AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Start, ""));

        var lines = Lines(ProgressionAnalytics.FileName);
        Assert.Equal(["initialize", "progression", "progression", "progression"], lines.Select(l => l.GetProperty("event").GetString()));
        // Both sides are turned into UTC because Now is a local time; the check then holds in
        // whatever time zone the test runs.
        Assert.All(lines, l => Assert.Equal(Now.ToUniversalTime(), l.GetProperty("time").GetDateTime().ToUniversalTime()));
        var complete = lines[2].GetProperty("fields");
        Assert.Equal("complete", complete.GetProperty("status").GetString());
        Assert.Equal("level_12", complete.GetProperty("progression").GetString());
        Assert.Equal(37, complete.GetProperty("score").GetInt32());
        // An event sent without a score leaves the field out altogether; it is not written as null
        // or 0.
        Assert.False(lines[1].GetProperty("fields").TryGetProperty("score", out _));
        Assert.Equal("fail", lines[3].GetProperty("fields").GetProperty("status").GetString());
    }

    [Fact]
    public void Standard_events_carry_their_fixed_fields_then_the_event_data()
    {
        AnalyticsEvent.ScreenVisit("MainMenu", new Dictionary<string, object> { ["from_screen"] = "HeaderInGame" });
        // Each value tests one conversion: NaN has no JSON number and becomes the string "NaN", an
        // enum is written by name, and null stays null. The "level_name" entry clashes with the
        // fixed field of that name, and the fixed one wins.
        AnalyticsEvent.LevelComplete("level_3", new Dictionary<string, object>
        {
            ["coins"] = 12, ["ratio"] = 0.5, ["nan"] = double.NaN, ["when"] = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc), ["net"] = AdvertisingNetwork.House,
            ["tags"] = new[] { "a", "b" }, ["level_name"] = "ignored", ["none"] = null!,
        });
        AnalyticsEvent.TutorialStep(2, "steer");
        AnalyticsEvent.PostAdAction(true, AdvertisingNetwork.None, "rewarded_zone");
        AnalyticsEvent.GameOver();
        Assert.Equal(AnalyticsResult.InvalidData, AnalyticsEvent.CustomEvent(" "));
        Assert.Equal(AnalyticsResult.InvalidData, AnalyticsEvent.LevelStart(""));

        var lines = Lines(StandardAnalytics.FileName);
        Assert.Equal(["screen_visit", "level_complete", "tutorial_step", "post_ad_action", "game_over"], lines.Select(l => l.GetProperty("event").GetString()));
        // The raw text is compared, so the order of the fields counts as well as their values:
        // fixed fields first, then the event data.
        Assert.Equal("""{"screen_name":"MainMenu","from_screen":"HeaderInGame"}""", lines[0].GetProperty("fields").GetRawText());
        Assert.Equal("""{"level_name":"level_3","coins":12,"ratio":0.5,"nan":"NaN","when":"2026-06-01T08:00:00.0000000Z","net":"House","tags":["a","b"],"none":null}""",
                     lines[1].GetProperty("fields").GetRawText());
        Assert.Equal("""{"step_index":2,"tutorial_id":"steer"}""", lines[2].GetProperty("fields").GetRawText());
        Assert.Equal("""{"rewarded":true,"network":"None","placement_id":"rewarded_zone"}""", lines[3].GetProperty("fields").GetRawText());
        Assert.Equal("{}", lines[4].GetProperty("fields").GetRawText());
    }

    [Fact]
    public void A_sink_that_cannot_write_reports_it_and_logs_once_per_event()
    {
        var blocked = Path.Combine(_host.DataPath, "blocked");
        Directory.CreateDirectory(blocked); // a folder where the file should be
        // The path is a folder, so opening it as a file fails. Only this separately built service
        // uses it; the host's own files are not touched.
        var analytics = new StandardAnalytics(new JsonLinesFile(blocked, _host.Engine.WallClock, _host.Engine.Log));
        Assert.Equal(AnalyticsResult.WriteFailed, analytics.GameStart());
        Assert.Single(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The event 'game_start' could not be written"));
    }

    [Fact]
    public void A_host_can_install_its_own_service_before_the_game_asks()
    {
        var own = new HapticsService(_host.Engine.Log) { LogPatterns = true };
        // The service is installed before the first call to Of, which then returns it and does not
        // put in one of its own. A type that was never installed gives null.
        _host.Engine.SetService(own);
        Assert.Same(own, HapticsService.Of(_host.Engine));
        Assert.Same(own, _host.Engine.GetService<HapticsService>());
        Assert.Null(_host.Engine.GetService<string>());
    }

    [Fact]
    public void Haptics_count_the_presets_and_log_them_when_asked()
    {
        var haptics = HapticsService.Of(_host.Engine);
        var felt = new List<HapticPattern>();
        haptics.Device = felt.Add;
        Haptics.Play(HapticPattern.LightImpact);
        haptics.LogPatterns = true;
        Haptics.Play(HapticPattern.Failure);
        haptics.Enabled = false;
        // While disabled, a pattern does not reach the device, is not counted and does not become
        // Last.
        Haptics.Play(HapticPattern.HeavyImpact);

        Assert.Equal([HapticPattern.LightImpact, HapticPattern.Failure], felt);
        Assert.Equal(1, haptics.Count(HapticPattern.LightImpact));
        Assert.Equal(0, haptics.Count(HapticPattern.HeavyImpact));
        Assert.Equal(HapticPattern.Failure, haptics.Last);
        Assert.True(_host.Engine.Log.Contains("Haptic Failure"));
        // This pattern was played before LogPatterns was switched on, so it is counted but not
        // logged.
        Assert.False(_host.Engine.Log.Contains("Haptic LightImpact"));
    }
}
