using System.Numerics;

namespace Salon.Game;

public partial class Settings
{
    /// <summary>A camera offset the developer screen can switch to (positions in world units, angles in degrees).</summary>
    public sealed class CameraPreset
    {
        public Vector3 position;
        public Vector3 feverModeCamera;
        public Vector3 rotation;
    }
}
