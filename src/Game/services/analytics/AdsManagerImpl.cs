using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>
/// An inert ad service: it can be initialised and asked, but it never reports itself ready, never
/// has an ad and never shows one. Code that offers a rewarded ad must treat "not shown" as normal.
/// </summary>
public class AdsManagerImpl : Singleton<AdsManagerImpl>, IAdsManager
{
    /// <summary>The ad service's game id; set at start-up from the game manager's setting.</summary>
    public string gameID = "";

    private bool isTestMode;

    /// <summary>The test-mode flag given to <see cref="Initialize"/>.</summary>
    public bool IsTestMode => isTestMode;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake AdsManager");
        base.Awake();
    }

    /// <summary>Remembers the test mode and announces the start in the log.</summary>
    public void Initialize(bool _isTestMode)
    {
        isTestMode = _isTestMode;
        Log.Info($"Initialize Ads service, game id '{gameID}', test mode {(isTestMode ? "on" : "off")}");
    }

    /// <summary>Always false: this service is never ready.</summary>
    public bool IsInitialized() => false;

    /// <summary>Logs the request; no ad is shown and the callback is never called.</summary>
    public bool ShowAd<T>(string zoneID, bool isRewardedVideo, Action<T>? callback)
    {
        Log.Info("Show Ad " + zoneID);
        return false;
    }

    /// <summary>Logs the question; no ad is ever available.</summary>
    public bool IsAdsAvailable(string zoneID)
    {
        Log.Info("Ads available ? " + zoneID);
        return false;
    }

    /// <summary>Does nothing.</summary>
    public void ShowBanner(string zoneId) { }

    /// <summary>Does nothing.</summary>
    public void HideBanner(string zoneId) { }
}
