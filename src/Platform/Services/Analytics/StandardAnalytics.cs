namespace Platform;

/// <summary>What an analytics call did.</summary>
public enum AnalyticsResult
{
    /// <summary>The event was recorded.</summary>
    Ok,
    /// <summary>The event was refused: a required name is missing or a value is out of range.</summary>
    InvalidData,
    /// <summary>The event could not be written; the log says why.</summary>
    WriteFailed,
}

/// <summary>The advertising network an ad came from.</summary>
public enum AdvertisingNetwork
{
    /// <summary>No network.</summary>
    None,
    /// <summary>The game's own (house) ads.</summary>
    House,
    /// <summary>Any other network.</summary>
    Other,
}

/// <summary>
/// The engine's standard analytics events, recorded as JSON lines in <see cref="FileName"/> in the
/// data folder. Every event has fixed fields (the level name, the screen name, …) followed by the
/// caller's event data; a data entry with the name of a fixed field is left out.
/// </summary>
public sealed class StandardAnalytics
{
    /// <summary>The file of standard events in the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    /// <summary>The service of <paramref name="engine"/>, made on first use.</summary>
    public static StandardAnalytics Of(Engine engine) =>
        engine.GetOrAddService(e => new StandardAnalytics(new JsonLinesFile(Path.Combine(e.Paths.PersistentDataPath, FileName), e.WallClock, e.Log)));

    /// <summary>Standard events written to <paramref name="file"/>.</summary>
    public StandardAnalytics(JsonLinesFile file) => File = file;

    /// <summary>Where the events go.</summary>
    public JsonLinesFile File { get; }

    /// <summary>"game_start".</summary>
    public AnalyticsResult GameStart(IDictionary<string, object>? eventData = null) => Send("game_start", eventData);

    /// <summary>"game_over", with an optional "name".</summary>
    public AnalyticsResult GameOver(string? name = null, IDictionary<string, object>? eventData = null) =>
        Send("game_over", eventData, name is null ? [] : [("name", name)]);

    /// <summary>"screen_visit" with "screen_name".</summary>
    public AnalyticsResult ScreenVisit(string screenName, IDictionary<string, object>? eventData = null) =>
        Named("screen_visit", "screen_name", screenName, eventData);

    /// <summary>"level_start" with "level_name".</summary>
    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData = null) => Named("level_start", "level_name", levelName, eventData);

    /// <summary>"level_complete" with "level_name".</summary>
    public AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData = null) => Named("level_complete", "level_name", levelName, eventData);

    /// <summary>"level_fail" with "level_name".</summary>
    public AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData = null) => Named("level_fail", "level_name", levelName, eventData);

    /// <summary>"level_skip" with "level_name".</summary>
    public AnalyticsResult LevelSkip(string levelName, IDictionary<string, object>? eventData = null) => Named("level_skip", "level_name", levelName, eventData);

    /// <summary>"level_quit" with "level_name".</summary>
    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData = null) => Named("level_quit", "level_name", levelName, eventData);

    /// <summary>"level_up" with "new_level_name".</summary>
    public AnalyticsResult LevelUp(string newLevelName, IDictionary<string, object>? eventData = null) => Named("level_up", "new_level_name", newLevelName, eventData);

    /// <summary>"tutorial_start" with "tutorial_id".</summary>
    public AnalyticsResult TutorialStart(string tutorialId, IDictionary<string, object>? eventData = null) => Send("tutorial_start", eventData, [("tutorial_id", tutorialId)]);

    /// <summary>"tutorial_step" with "step_index" and "tutorial_id".</summary>
    public AnalyticsResult TutorialStep(int stepIndex, string tutorialId, IDictionary<string, object>? eventData = null) =>
        Send("tutorial_step", eventData, [("step_index", stepIndex), ("tutorial_id", tutorialId)]);

    /// <summary>"tutorial_complete" with "tutorial_id".</summary>
    public AnalyticsResult TutorialComplete(string tutorialId, IDictionary<string, object>? eventData = null) => Send("tutorial_complete", eventData, [("tutorial_id", tutorialId)]);

    /// <summary>"tutorial_skip" with "tutorial_id".</summary>
    public AnalyticsResult TutorialSkip(string tutorialId, IDictionary<string, object>? eventData = null) => Send("tutorial_skip", eventData, [("tutorial_id", tutorialId)]);

    /// <summary>"post_ad_action" with "rewarded", "network" and "placement_id".</summary>
    public AnalyticsResult PostAdAction(bool rewarded, AdvertisingNetwork network, string? placementId = null, IDictionary<string, object>? eventData = null) =>
        Send("post_ad_action", eventData, [("rewarded", rewarded), ("network", network), ("placement_id", placementId)]);

    /// <summary>An event named by the caller, with only its event data.</summary>
    public AnalyticsResult CustomEvent(string customEventName, IDictionary<string, object>? eventData = null)
    {
        if (string.IsNullOrWhiteSpace(customEventName)) return AnalyticsResult.InvalidData;
        return Send(customEventName, eventData);
    }

    private AnalyticsResult Named(string eventName, string field, string name, IDictionary<string, object>? eventData)
    {
        if (string.IsNullOrEmpty(name)) return AnalyticsResult.InvalidData;
        return Send(eventName, eventData, [(field, name)]);
    }

    private AnalyticsResult Send(string eventName, IDictionary<string, object>? eventData, params (string Key, object? Value)[] fixedFields)
    {
        var fields = new List<KeyValuePair<string, object?>>(fixedFields.Length + (eventData?.Count ?? 0));
        foreach (var (k, v) in fixedFields) fields.Add(new(k, v));
        if (eventData is not null)
            foreach (var (k, v) in eventData)
                if (k is not null && !Array.Exists(fixedFields, f => f.Key == k)) fields.Add(new(k, v));
        return File.Write(eventName, fields) ? AnalyticsResult.Ok : AnalyticsResult.WriteFailed;
    }
}

/// <summary>The current runtime's standard analytics events (see <see cref="StandardAnalytics"/>).</summary>
public static class AnalyticsEvent
{
    private static StandardAnalytics A => StandardAnalytics.Of(Engine.Current);

    /// <summary>"game_start".</summary>
    public static AnalyticsResult GameStart(IDictionary<string, object>? eventData = null) => A.GameStart(eventData);
    /// <summary>"game_over".</summary>
    public static AnalyticsResult GameOver(string? name = null, IDictionary<string, object>? eventData = null) => A.GameOver(name, eventData);
    /// <summary>"screen_visit".</summary>
    public static AnalyticsResult ScreenVisit(string screenName, IDictionary<string, object>? eventData = null) => A.ScreenVisit(screenName, eventData);
    /// <summary>"level_start".</summary>
    public static AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData = null) => A.LevelStart(levelName, eventData);
    /// <summary>"level_complete".</summary>
    public static AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData = null) => A.LevelComplete(levelName, eventData);
    /// <summary>"level_fail".</summary>
    public static AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData = null) => A.LevelFail(levelName, eventData);
    /// <summary>"level_skip".</summary>
    public static AnalyticsResult LevelSkip(string levelName, IDictionary<string, object>? eventData = null) => A.LevelSkip(levelName, eventData);
    /// <summary>"level_quit".</summary>
    public static AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData = null) => A.LevelQuit(levelName, eventData);
    /// <summary>"level_up".</summary>
    public static AnalyticsResult LevelUp(string newLevelName, IDictionary<string, object>? eventData = null) => A.LevelUp(newLevelName, eventData);
    /// <summary>"tutorial_start".</summary>
    public static AnalyticsResult TutorialStart(string tutorialId, IDictionary<string, object>? eventData = null) => A.TutorialStart(tutorialId, eventData);
    /// <summary>"tutorial_step".</summary>
    public static AnalyticsResult TutorialStep(int stepIndex, string tutorialId, IDictionary<string, object>? eventData = null) => A.TutorialStep(stepIndex, tutorialId, eventData);
    /// <summary>"tutorial_complete".</summary>
    public static AnalyticsResult TutorialComplete(string tutorialId, IDictionary<string, object>? eventData = null) => A.TutorialComplete(tutorialId, eventData);
    /// <summary>"tutorial_skip".</summary>
    public static AnalyticsResult TutorialSkip(string tutorialId, IDictionary<string, object>? eventData = null) => A.TutorialSkip(tutorialId, eventData);
    /// <summary>"post_ad_action".</summary>
    public static AnalyticsResult PostAdAction(bool rewarded, AdvertisingNetwork network, string? placementId = null, IDictionary<string, object>? eventData = null) =>
        A.PostAdAction(rewarded, network, placementId, eventData);
    /// <summary>A custom event.</summary>
    public static AnalyticsResult CustomEvent(string customEventName, IDictionary<string, object>? eventData = null) => A.CustomEvent(customEventName, eventData);
}
