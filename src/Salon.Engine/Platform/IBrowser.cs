namespace Salon.Engine.Platform;

/// <summary>Opens web pages in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false when it is refused (not https) or no browser could start.</summary>
    bool Open(string url);
}
