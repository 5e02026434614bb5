namespace Salon.Game;

public partial class ToolHandler
{
    /// <summary>How the visual of a tool turns as it moves.</summary>
    public enum RotateAxis
    {
        /// <summary>About its local x axis, within <see cref="toolRotationAngle"/>.</summary>
        X = 0,

        /// <summary>About its local y axis, within <see cref="toolRotationAngle"/>.</summary>
        Y = 1,

        /// <summary>About its local z axis, within <see cref="toolRotationAngle"/>.</summary>
        Z = 2,

        /// <summary>The visual faces the direction of motion.</summary>
        LookAtMoveDirection = 3,

        /// <summary>The visual never turns.</summary>
        none = 4,
    }
}
