/*
 * Exercises the analytics and ads facades on a headless host with a fixed clock. Analytics calls
 * are judged by the file they leave in the host's data folder, read back as one JSON object per
 * line. The ads facade is judged by its return values, the engine log and a callback. The tests
 * count events from the first line, so they rely on a data folder that starts without that file.
 */
using System.Text.Json;
using Platform;
using Vorlen;

namespace Game.Tests.services.analytics;

public sealed class FacadeTests : IDisposable
{
    private readonly HeadlessHost _host = new(wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 10, 0, 0)));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the whole file again at the moment of the call, so the reports must come first; a
    /// missing file throws here instead of giving an empty list.
    /// </summary>
    private List<JsonElement> Events() =>
        File.ReadAllLines(Path.Combine(_host.DataPath, StandardAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void A_screen_visit_names_the_screen_and_only_where_it_came_from()
    {
        IAnalyticsManager analytics = AnalyticsManagerImpl.Instance;
        analytics.ReportScreenVisit("MainMenu", "HeaderInGame");
        var visit = Assert.Single(Events());
        Assert.Equal("screen_visit", visit.GetProperty("event").GetString());
        // Comparing the ordered list of pairs, not single fields, makes an additional field fail
        // the test too.
        var fields = visit.GetProperty("fields").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList();
        Assert.Equal([("screen_name", "MainMenu"), ("from_screen", "HeaderInGame")], fields);
    }

    [Fact]
    public void Every_operation_reaches_the_standard_event_of_the_same_meaning()
    {
        var analytics = AnalyticsManagerImpl.Instance;
        var data = new Dictionary<string, object> { ["coins"] = 5 };
        analytics.GameStart();
        analytics.GameOver();
        analytics.LevelStart("level_1");
        analytics.LevelComplete("level_1", data);
        // A null dictionary must not suppress the event: the calls that pass one are still
        // expected in the list of names below.
        analytics.LevelFail("level_1", null);
        analytics.LevelSkip("level_1", null);
        analytics.LevelQuit("level_1", null);
        analytics.LevelUp("level_2", null);
        analytics.TutorialStart("steer", null);
        analytics.TutorialStep(1, "steer", null);
        analytics.TutorialComplete("steer", null);
        analytics.TutorialSkip("steer", null);
        analytics.PostAdAction(false, AdvertisingNetwork.Other, "zone", null);
        analytics.CustomEvent("hat_bought", data);

        var events = Events();
        // The comparison is ordered, so the indexes below follow the calls above: 3 is
        // LevelComplete, 7 is LevelUp and 13 is CustomEvent, whose first argument becomes the
        // event name.
        Assert.Equal(["game_start", "game_over", "level_start", "level_complete", "level_fail", "level_skip", "level_quit", "level_up",
                      "tutorial_start", "tutorial_step", "tutorial_complete", "tutorial_skip", "post_ad_action", "hat_bought"],
                     events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(5, events[3].GetProperty("fields").GetProperty("coins").GetInt32());
        Assert.Equal("level_2", events[7].GetProperty("fields").GetProperty("new_level_name").GetString());
        Assert.Equal(5, events[13].GetProperty("fields").GetProperty("coins").GetInt32());
    }

    [Fact]
    public void The_ads_facade_never_has_an_ad()
    {
        var ads = AdsManagerImpl.Instance;
        Assert.True(_host.Engine.Log.Contains("Awake AdsManager"));
        ads.gameID = "1234567";
        ads.Initialize(true);
        Assert.True(ads.IsTestMode);
        Assert.False(ads.IsInitialized());
        Assert.False(ads.IsAdsAvailable("rewardedVideo"));
        Assert.True(_host.Engine.Log.Contains("Ads available ? rewardedVideo"));
        // The frames stepped after the refused ShowAd give a deferred callback time to arrive, so
        // a flag that is still false rules out a late call as well.
        bool called = false;
        Assert.False(ads.ShowAd<bool>("rewardedVideo", true, _ => called = true));
        Assert.True(_host.Engine.Log.Contains("Show Ad rewardedVideo"));
        _host.Step(5);
        Assert.False(called);
    }
}
