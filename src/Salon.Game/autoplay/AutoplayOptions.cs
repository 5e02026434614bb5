namespace Salon.Game;

/// <summary>What the demo player is asked to do.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Days to play before it reports success; 0 plays on until the game quits.</summary>
    public int days { get; init; }

    /// <summary>Seconds of game time without any progress after which the run counts as stuck.</summary>
    public float stallSeconds { get; init; } = 120f;

    /// <summary>Whether the player also looks around the tools screen and the shop at the start of a run.</summary>
    public bool visitShops { get; init; } = true;
}
