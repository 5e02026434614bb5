/*
 * Raises its ad events synchronously, so a subscriber hears the outcome before its own load or
 * show call returns. A test calls Start once the subscribers are attached; loads then answer with
 * adLoaded, and both show methods go through Fail. Readiness is constant and depends on neither
 * Start nor a load.
 */
using Salon.Engine;
using Salon.Engine.Ads;

namespace Salon.Game.Tests.Ads;

/// <summary>
/// An ad service that says both formats are ready and then, inside the show call itself, reports that
/// the ad failed to display, as some networks do.
/// </summary>
internal sealed class FailingShowMediation : IAdMediation
{
    public int shows;

    public bool isInitialized { get; private set; }
    public bool hasUserConsent => true;

    public event Action<AdConfiguration>? initialized;
    public event Action<AdFormat, string>? adLoaded;
    /// <summary>
    /// Events with empty accessors satisfy the interface but keep no handlers, as nothing here
    /// raises them.
    /// </summary>
    public event Action<AdFormat, string>? adLoadFailed { add { } remove { } }
    public event Action<AdFormat, string>? adDisplayFailed;
    public event Action<AdFormat, string>? adClicked { add { } remove { } }
    public event Action<AdFormat, string>? adHidden { add { } remove { } }
    public event Action<string>? rewardReceived { add { } remove { } }

    /// <summary>Finishes starting (the manager has registered by now).</summary>
    public void Start()
    {
        // Set before the event, so a handler that reads the flag already sees true.
        isInitialized = true;
        initialized?.Invoke(new AdConfiguration(false));
    }

    public void SetSdkKey(string key) { }
    /// <summary>
    /// Does nothing on purpose of the sequence: initialized is raised from Start alone, at a moment
    /// the test picks.
    /// </summary>
    public void Initialize() { }
    public void SetHasUserConsent(bool consent) { }
    public void ShowMediationDebugger() { }
    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) { }

    public void LoadInterstitial(string adUnitId) => adLoaded?.Invoke(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => true;
    public void ShowInterstitial(string adUnitId, string placement) => Fail(AdFormat.Interstitial, adUnitId);

    public void LoadRewarded(string adUnitId) => adLoaded?.Invoke(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => true;
    public void ShowRewarded(string adUnitId, string placement) => Fail(AdFormat.Rewarded, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }

    private void Fail(AdFormat format, string unit)
    {
        // Counted before the event, so a handler that reads the count, or shows again from inside
        // the callback, finds this attempt included.
        shows++;
        adDisplayFailed?.Invoke(format, unit);
    }
}
