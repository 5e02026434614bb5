using System.Numerics;

namespace Salon.Game.Content.Art;

/// <summary>
/// One stop of the gallery: what to show (<see cref="enter"/>), where the camera stands, how long to
/// let it play before the picture, and optionally a second step part-way (a trigger after a sit-down).
/// </summary>
public sealed record GalleryStop(string name, Vector3 cameraPosition, Vector3 cameraEuler, float seconds, Action enter, float fieldOfView = 59.5f)
{
    public float midTime { get; init; }
    public Action? mid { get; init; }
}
