namespace Salon.Game.Tests.Saving;

/// <summary>Slot indices of the shipped upgrade lines.</summary>
internal static class UpgradeLine
{
    public const int Decor = 0, Furniture = 1, Light = 2;
}
