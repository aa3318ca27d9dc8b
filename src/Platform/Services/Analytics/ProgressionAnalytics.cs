namespace Platform;

/// <summary>Where the player is in a progression.</summary>
public enum ProgressionStatus
{
    /// <summary>Not a status; refused.</summary>
    Undefined,
    /// <summary>The progression (a level) started.</summary>
    Start,
    /// <summary>It was completed.</summary>
    Complete,
    /// <summary>It was failed.</summary>
    Fail,
}

/// <summary>
/// The analytics SDK's progression events, recorded as JSON lines in <see cref="FileName"/> in the
/// data folder: event "progression" with the fields "status" ("start", "complete", "fail"),
/// "progression" (the name, such as "level_12") and, when given, "score". Initialisation writes an
/// "initialize" line once; events are recorded whether or not it ran.
/// </summary>
public sealed class ProgressionAnalytics
{
    /// <summary>The file of progression events in the data folder.</summary>
    public const string FileName = "progression-events.jsonl";

    /// <summary>The SDK of <paramref name="engine"/>, made on first use.</summary>
    public static ProgressionAnalytics Of(Engine engine) =>
        engine.GetOrAddService(e => new ProgressionAnalytics(new JsonLinesFile(Path.Combine(e.Paths.PersistentDataPath, FileName), e.WallClock, e.Log), e.Log));

    private readonly EngineLog _log;

    /// <summary>Progression events written to <paramref name="file"/>.</summary>
    public ProgressionAnalytics(JsonLinesFile file, EngineLog log)
    {
        File = file;
        _log = log;
    }

    /// <summary>Where the events go.</summary>
    public JsonLinesFile File { get; }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the SDK; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        File.Write("initialize", []);
    }

    /// <summary>Records a progression event without a score.</summary>
    public AnalyticsResult NewProgressionEvent(ProgressionStatus status, string progression) => Record(status, progression, null);

    /// <summary>Records a progression event with a score.</summary>
    public AnalyticsResult NewProgressionEvent(ProgressionStatus status, string progression, int score) => Record(status, progression, score);

    private AnalyticsResult Record(ProgressionStatus status, string progression, int? score)
    {
        if (status is not (ProgressionStatus.Start or ProgressionStatus.Complete or ProgressionStatus.Fail) || string.IsNullOrEmpty(progression))
        {
            _log.Error($"A progression event needs a status and a name; got {status} '{progression}'.");
            return AnalyticsResult.InvalidData;
        }
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("status", status.ToString().ToLowerInvariant()),
            new("progression", progression),
        };
        if (score.HasValue) fields.Add(new("score", score.Value));
        return File.Write("progression", fields) ? AnalyticsResult.Ok : AnalyticsResult.WriteFailed;
    }
}

/// <summary>The current runtime's analytics SDK (see <see cref="ProgressionAnalytics"/>).</summary>
public static class AnalyticsSdk
{
    private static ProgressionAnalytics A => ProgressionAnalytics.Of(Engine.Current);

    /// <summary>Starts the SDK.</summary>
    public static void Initialize() => A.Initialize();

    /// <summary>A progression event, e.g. (Start, "level_" + level).</summary>
    public static AnalyticsResult NewProgressionEvent(ProgressionStatus status, string progression) => A.NewProgressionEvent(status, progression);

    /// <summary>A progression event with a score, e.g. (Complete, "level_" + level, coins).</summary>
    public static AnalyticsResult NewProgressionEvent(ProgressionStatus status, string progression, int score) => A.NewProgressionEvent(status, progression, score);
}
