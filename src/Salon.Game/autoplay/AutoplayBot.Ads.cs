using Salon.Engine.Ads;

namespace Salon.Game;

public sealed partial class AutoplayBot
{
    private UIAdOverlay? overlay => ADManager.instance is { isDestroyed: false } m ? m.overlay : null;

    private bool advertisementShowing =>
        overlay is { isShowing: true }
        || (host.TryGetService(out IAdMediation mediation) && mediation is SimulatedAdMediation { showing: not null });

    /// <summary>
    /// An advertisement on screen is watched to its end and then closed with its close control; while it
    /// plays the bot keeps its finger off everything.
    /// </summary>
    private bool AnswerAdvertisement()
    {
        if (!advertisementShowing) return false;
        if (overlay is { isShowing: true, watchedToEnd: true } o) TapIfReady(o.closeButton);
        return true;
    }
}
