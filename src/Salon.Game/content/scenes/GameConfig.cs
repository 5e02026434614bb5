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
    /// Build only the procedure views today's customers need, as the day is set up, rather than every
    /// view with the salon. The game does: the salon is rebuilt every day, and the views a day never shows
    /// would cost its start and its memory for nothing. Off, every view is built (what tests of a single
    /// view and the benches rely on).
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
