/*
 * Sends the game's analytics calls straight on to the engine's standard events, keeping no state,
 * queue or retry of its own. Each reporting method takes one step through the Events property and
 * passes its arguments on unchecked, so null event data reaches the engine as null. Only the
 * screen visit builds its own data: going from "Home" to "Shop" sends "Shop" with "from_screen"
 * set to "Home". Custom events are not part of IAnalyticsManager, so a caller holding just the
 * interface cannot send them.
 */
using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>Analytics over the engine's standard events; each call maps to the event of the same meaning, whose result is ignored.</summary>
public class AnalyticsManagerImpl : Singleton<AnalyticsManagerImpl>, IAnalyticsManager
{
    /// <summary>
    /// Looked up again on each use rather than stored in a field, so the reporting methods depend
    /// on no set-up step in this class, and the empty Start has nothing to prepare. Engine must be
    /// available by the time an event is sent.
    /// </summary>
    private StandardAnalytics Events => StandardAnalytics.Of(Engine);

    /// <summary>Does nothing.</summary>
    public override void Start() { }

    /// <inheritdoc />
    public void GameStart() => Events.GameStart();

    /// <inheritdoc />
    public void GameOver() => Events.GameOver();

    /// <inheritdoc />
    public void ReportScreenVisit(string screenName, string currentScreenName) =>
        Events.ScreenVisit(screenName, new Dictionary<string, object> { ["from_screen"] = currentScreenName });

    /// <inheritdoc />
    public void LevelStart(string levelName) => Events.LevelStart(levelName);

    /// <inheritdoc />
    public void LevelComplete(string levelName, IDictionary<string, object>? eventData) => Events.LevelComplete(levelName, eventData);

    /// <inheritdoc />
    public void LevelFail(string levelName, IDictionary<string, object>? eventData) => Events.LevelFail(levelName, eventData);

    /// <inheritdoc />
    public void LevelSkip(string levelName, IDictionary<string, object>? eventData) => Events.LevelSkip(levelName, eventData);

    /// <inheritdoc />
    public void LevelQuit(string levelName, IDictionary<string, object>? eventData) => Events.LevelQuit(levelName, eventData);

    /// <inheritdoc />
    public void LevelUp(string _name, IDictionary<string, object>? eventData) => Events.LevelUp(_name, eventData);

    /// <inheritdoc />
    public void TutorialStart(string tutorialName, IDictionary<string, object>? eventData) => Events.TutorialStart(tutorialName, eventData);

    /// <inheritdoc />
    public void TutorialStep(int stepIndex, string tutorialName, IDictionary<string, object>? eventData) => Events.TutorialStep(stepIndex, tutorialName, eventData);

    /// <inheritdoc />
    public void TutorialComplete(string tutorialName, IDictionary<string, object>? eventData) => Events.TutorialComplete(tutorialName, eventData);

    /// <inheritdoc />
    public void TutorialSkip(string tutorialName, IDictionary<string, object>? eventData) => Events.TutorialSkip(tutorialName, eventData);

    /// <inheritdoc />
    public void PostAdAction(bool rewarded, AdvertisingNetwork network, string placementId, IDictionary<string, object>? eventData) =>
        Events.PostAdAction(rewarded, network, placementId, eventData);

    /// <summary>An event named by the caller.</summary>
    public void CustomEvent(string customName, IDictionary<string, object>? eventData) => Events.CustomEvent(customName, eventData);
}
