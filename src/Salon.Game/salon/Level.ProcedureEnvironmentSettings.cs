using System.Numerics;

namespace Salon.Game;

public partial class Level
{
    /// <summary>
    /// The view of one procedure: how the main camera projects, where the key light points and how
    /// strong it is, and the physics gravity while the procedure runs. Each procedure manager owns
    /// one (the room view owns another for the finish shot); <c>ChangeEnvironment</c> applies it at
    /// the midpoint of the screen transition.
    /// </summary>
    public sealed class ProcedureEnvironmentSettings
    {
        public bool orthographic;

        /// <summary>Half the vertical view height in world units, used when <see cref="orthographic"/> is set.</summary>
        public float orthographicSize = 5f;

        /// <summary>Vertical field of view in degrees, used for the perspective projection.</summary>
        public float fieldOfView = 60f;

        /// <summary>Local Euler angles of the key light, degrees (Z, then X, then Y).</summary>
        public Vector3 lightingDirection;

        public float lightingIntensity = 1f;

        /// <summary>Global physics gravity while this view is active, world units per second squared.</summary>
        public Vector3 gravity = new(0f, -9.81f, 0f);

        /// <summary>A member-wise copy, so a scene builder can start one view from another.</summary>
        public ProcedureEnvironmentSettings Clone() => (ProcedureEnvironmentSettings)MemberwiseClone();
    }
}
