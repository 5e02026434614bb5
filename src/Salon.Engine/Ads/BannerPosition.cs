/*
 * Screen edge passed to CreateBanner; the simulated service holds BottomCenter until then.
 */
namespace Salon.Engine.Ads;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
