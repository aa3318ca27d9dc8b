using Platform;

namespace Vorlen;

/// <summary>Analytics as game code sees it, independent of the service behind it. Event data may be none.</summary>
public interface IAnalyticsManager
{
    /// <summary>The game started.</summary>
    void GameStart();

    /// <summary>The game ended.</summary>
    void GameOver();

    /// <summary>A screen was shown, coming from <paramref name="currentScreenName"/>.</summary>
    void ReportScreenVisit(string screenName, string currentScreenName);

    /// <summary>A level started.</summary>
    void LevelStart(string levelName);

    /// <summary>A level was completed.</summary>
    void LevelComplete(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was failed.</summary>
    void LevelFail(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was skipped.</summary>
    void LevelSkip(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was left.</summary>
    void LevelQuit(string levelName, IDictionary<string, object>? eventData);

    /// <summary>The player went up a level.</summary>
    void LevelUp(string _name, IDictionary<string, object>? eventData);

    /// <summary>A tutorial started.</summary>
    void TutorialStart(string tutorialName, IDictionary<string, object>? eventData);

    /// <summary>A tutorial moved to a step.</summary>
    void TutorialStep(int stepIndex, string tutorialName, IDictionary<string, object>? eventData);

    /// <summary>A tutorial was completed.</summary>
    void TutorialComplete(string tutorialName, IDictionary<string, object>? eventData);

    /// <summary>A tutorial was skipped.</summary>
    void TutorialSkip(string tutorialName, IDictionary<string, object>? eventData);

    /// <summary>An ad was watched.</summary>
    void PostAdAction(bool rewarded, AdvertisingNetwork network, string placementId, IDictionary<string, object>? eventData);
}
