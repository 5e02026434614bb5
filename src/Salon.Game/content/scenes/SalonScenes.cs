namespace Salon.Game;

/// <summary>The game's scenes, in build order: the loading scene first, then the salon.</summary>
public static partial class SalonScenes
{
    public const string Loading = "Loading";
    public const int LoadingIndex = 0;

    /// <summary>The salon scene; reloaded after every day.</summary>
    public const string Game = "Game";
    public const int GameIndex = 1;
}
