namespace Salon.Engine.Tweening;

/// <summary>How a path move joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
