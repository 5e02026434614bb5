namespace Salon.Engine.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>What the service reports when it has initialised.</summary>
public readonly record struct AdConfiguration(bool consentDialogApplies);
