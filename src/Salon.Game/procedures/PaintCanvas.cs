using Salon.Engine;

namespace Salon.Game;

/// <summary>One paintable surface of a procedure view and its coverage against a template.</summary>
public class PaintCanvas : Component
{
    /// <summary>Clears what was painted.</summary>
    public virtual void ResetPaint(bool clear)
    {
    }
}
