namespace Salon.Game;

/// <summary>
/// What the game is configured with rather than authored with: addresses of web pages, advertising
/// unit ids and the advertising service's key. The key is a secret: it comes from the environment
/// (SALON_DAY_MEDIATION_KEY), never from the code or the repository.
/// </summary>
public sealed record GameConfig
{
    public string privacyPolicyUrl { get; init; } = "https://salonday.example/privacy";
    public string storeUrl { get; init; } = "https://salonday.example/rate";
    public string mediationKey { get; init; } = "";
    public string interstitialAdUnitId { get; init; } = "salon-interstitial";
    public string rewardedAdUnitId { get; init; } = "salon-rewarded";
    public string bannerAdUnitId { get; init; } = "salon-banner";
    public bool enableAds { get; init; } = true;

    /// <summary>
    /// Build each procedure view when a customer first needs it rather than all with the salon. A
    /// headless run does, where building views the day never shows is most of a short run's time; the
    /// window builds them all behind the loading screen, so that no view is built while a player watches.
    /// </summary>
    public bool viewsOnDemand { get; init; }

    /// <summary>The defaults with the key (and optional overrides) from the environment.</summary>
    public static GameConfig FromEnvironment()
    {
        var config = new GameConfig();
        string? key = Environment.GetEnvironmentVariable("SALON_DAY_MEDIATION_KEY");
        if (!string.IsNullOrEmpty(key)) config = config with { mediationKey = key };
        string? policy = Environment.GetEnvironmentVariable("SALON_DAY_PRIVACY_URL");
        if (!string.IsNullOrEmpty(policy)) config = config with { privacyPolicyUrl = policy };
        return config;
    }
}
