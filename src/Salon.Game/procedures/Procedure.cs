using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Base of every procedure manager. It carries nothing: what the managers share is the way they work
/// with the day — on start they call <see cref="Level.ChangeEnvironment"/> with their own view, switch
/// their object on at its midpoint, and call <see cref="Level.FinishProcedure"/> exactly once when done.
/// </summary>
public abstract class Procedure : Component
{
}
