using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>A row of progress points (today's customers, a customer's procedures), with an optional bar.</summary>
public sealed class UIProgress : Component
{
    /// <summary>Lays out <paramref name="totalPoints"/> points with point <paramref name="progress"/> current.</summary>
    public void Initialize(int progress, int totalPoints, List<Salon.Engine.Sprite>? icons)
    {
    }
}
