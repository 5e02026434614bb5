using Salon.Engine.Ads;

namespace Salon.Game;

public sealed partial class AutoplayBot
{
    private bool advertisementShowing =>
        host.TryGetService(out IAdMediation mediation) && mediation is SimulatedAdMediation { showing: not null };

    /// <summary>An advertisement on screen is watched to its end: the bot keeps its finger off it.</summary>
    private bool AnswerAdvertisement() => advertisementShowing;
}
