using Salon.Engine;

namespace Salon.Game;

/// <summary>A marker a guide line passes through; only its position counts.</summary>
public sealed class CurvedLinePoint : Component
{
}
