using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// What <see cref="SalonRoomBuilder.Build"/> made: the nodes, renderers, textures and animators that the
/// scene builder hands to the day flow (`spawnSpot`, `chairAnim`, `roomAnim`, `cameraAnim`,
/// `currentLight`), the upgrade screen (the groups, the two salon renderers, the colour textures) and
/// the camera rig (`Follow` goes on <see cref="cameraRig"/>, `CameraMan` on <see cref="mainCamera"/>).
/// </summary>
public sealed class SalonRoom
{
    public required GameObject root { get; init; }

    /// <summary>Element 0 of the salon renderers: the floor (one cross-fade material).</summary>
    public required MeshRenderer floor { get; init; }

    /// <summary>Element 1 of the salon renderers: the walls (one cross-fade material).</summary>
    public required MeshRenderer walls { get; init; }

    /// <summary>The floor looks by colour index 0 to 4.</summary>
    public required Texture2D[] floorTextures { get; init; }

    /// <summary>The wall looks by colour index 0 to 4.</summary>
    public required Texture2D[] wallTextures { get; init; }

    public required Transform spawnSpot { get; init; }
    public required Transform entrance { get; init; }
    public required Transform door { get; init; }

    public required GameObject chair { get; init; }
    public required Transform chairFootRest { get; init; }

    /// <summary>The upgrade groups by name; variant k of a group is <c>variants[k]</c>.</summary>
    public required IReadOnlyDictionary<string, UpgradeGroupArt> groups { get; init; }

    /// <summary>The rig node (where `Follow` sits); the main camera is its child.</summary>
    public required GameObject cameraRig { get; init; }

    /// <summary>The node the rig follows before a day runs; the camera animator moves it on "GO".</summary>
    public required GameObject cameraTarget { get; init; }

    public required Camera mainCamera { get; init; }

    public required Light keyLight { get; init; }

    /// <summary>Animators ("GO" and friends); null until the room animations are attached.</summary>
    public Animator? chairAnimator { get; internal set; }
    public Animator? roomAnimator { get; internal set; }
    public Animator? cameraAnimator { get; internal set; }
}
