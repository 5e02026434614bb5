using Salon.Engine;

namespace Salon.Game;

/// <summary>Holds the scene's day conductor.</summary>
public sealed class StageManager : Component
{
    public Level currentStage = null!;
}
