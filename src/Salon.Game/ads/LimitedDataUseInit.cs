using Salon.Engine;
using Salon.Engine.Ads;

namespace Salon.Game;

/// <summary>
/// Tells the advertising networks, as soon as it is created, to process the player's data under the
/// limited-data-use option ("LDU", country code 1, state code 1000). It does nothing else.
/// </summary>
public sealed class LimitedDataUseInit : Component
{
    public const string Option = "LDU";
    public const int CountryCode = 1;
    public const int StateCode = 1000;

    private static readonly string[] options = [Option];

    protected override void Awake()
    {
        if (host.TryGetService(out IAdMediation mediation)) mediation.SetDataProcessingOptions(options, CountryCode, StateCode);
    }
}
