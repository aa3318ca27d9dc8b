namespace Vorlen;

/// <summary>Ads as game code sees them, independent of the ad service behind them.</summary>
public interface IAdsManager
{
    /// <summary>Whether the ad service is ready.</summary>
    bool IsInitialized();

    /// <summary>Starts the ad service.</summary>
    void Initialize(bool isTestMode);

    /// <summary>Shows an ad; true when one was shown, and then <paramref name="callback"/> receives its outcome.</summary>
    bool ShowAd<T>(string nameID, bool isRewardedVideo, Action<T>? callback);

    /// <summary>Whether an ad can be shown in that zone.</summary>
    bool IsAdsAvailable(string zoneID);
}
