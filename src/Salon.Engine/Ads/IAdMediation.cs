namespace Salon.Engine.Ads;

/// <summary>
/// An advertising mediation service: initialisation with consent, one interstitial and one rewarded
/// format by unit id, and a banner. Notifications are raised on the main thread, during a frame.
/// </summary>
public interface IAdMediation
{
    bool isInitialized { get; }

    /// <summary>The player has agreed to personalised advertising.</summary>
    bool hasUserConsent { get; }

    void SetSdkKey(string key);
    void Initialize();
    void SetHasUserConsent(bool consent);
    void ShowMediationDebugger();

    /// <summary>
    /// Tells the ad networks behind the service how they may process this player's data (for example
    /// the limited-data-use option with its country and state codes).
    /// </summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);

    /// <summary>Initialisation finished; the argument tells whether a consent dialog applies to this player.</summary>
    event Action<AdConfiguration>? initialized;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string placement);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);

    event Action<AdFormat, string>? adLoaded;
    event Action<AdFormat, string>? adLoadFailed;
    event Action<AdFormat, string>? adDisplayFailed;
    event Action<AdFormat, string>? adClicked;
    event Action<AdFormat, string>? adHidden;
    event Action<string>? rewardReceived;
}
