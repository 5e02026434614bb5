/*
 * Tells ad notifications apart by kind; the simulated service pays a reward for Rewarded alone.
 */
namespace Salon.Engine.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
