namespace Salon.Engine.Ads;

/// <summary>
/// How the stand-in advertising network behaves: how often a load fills, how long starting and
/// loading take, and how long each full-screen format plays. Seconds are real time.
/// </summary>
public sealed record SimulatedAdSettings
{
    /// <summary>Share of loads that fill, 0 (never) to 1 (always).</summary>
    public double fillRate { get; init; } = 0.9;

    /// <summary>Seconds initialisation takes.</summary>
    public float initLatency { get; init; } = 0.4f;

    /// <summary>Seconds a load takes before it fills or fails.</summary>
    public float loadLatency { get; init; } = 1f;

    /// <summary>Seconds an interstitial plays.</summary>
    public float interstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public float rewardedSeconds { get; init; } = 10f;

    /// <summary>Seconds before an unfilled banner asks the network again.</summary>
    public float bannerRetrySeconds { get; init; } = 15f;

    /// <exception cref="ArgumentOutOfRangeException">A share outside 0..1, a negative latency or a duration that is not positive.</exception>
    public void Validate()
    {
        if (!(fillRate >= 0.0 && fillRate <= 1.0)) throw new ArgumentOutOfRangeException(nameof(fillRate), fillRate, "the fill rate is a share from 0 to 1");
        NotNegative(initLatency, nameof(initLatency));
        NotNegative(loadLatency, nameof(loadLatency));
        Positive(interstitialSeconds, nameof(interstitialSeconds));
        Positive(rewardedSeconds, nameof(rewardedSeconds));
        Positive(bannerRetrySeconds, nameof(bannerRetrySeconds));
    }

    private static void NotNegative(float v, string name)
    {
        if (!(v >= 0f) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, "must be zero or more seconds");
    }

    private static void Positive(float v, string name)
    {
        if (!(v > 0f) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, "must be more than zero seconds");
    }
}
