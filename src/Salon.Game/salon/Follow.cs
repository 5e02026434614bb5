/*
 * Each frame the current position mode and rotation mode each yield a goal, and the node is eased
 * towards it from where it stands now. A mode that yields no goal leaves that half of the pose
 * untouched. The smoothing speeds persist between frames, so modes are switched through the Change
 * methods, which zero them.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The camera rig's node: follows a target with smoothing, or stays where it is put. Runs after every
/// other per-frame update, position first, then rotation.
/// </summary>
public sealed class Follow : Component
{
    public enum PositionMode { worldMode = 0, localMode = 1, manualMode = 2, None = 3 }

    public enum RotationMode { inheritMode = 0, manualMode = 1, lookAtMode = 2, None = 3 }

    public PositionMode positionMode = PositionMode.None;
    public RotationMode rotationMode = RotationMode.None;
    public Vector3 positionOffset;
    public Vector3 eulerOffset;
    public Vector3 targetPosition;
    public Vector3 targetEulerRotation;
    public float positionSmoothDamp = 0.1f;
    public float rotationSmoothDamp = 0.1f;
    public Transform? target;

    /// <summary>
    /// Carried from frame to frame by the smoothing calls; the rotation keeps one speed per Euler
    /// axis.
    /// </summary>
    private Vector3 positionVelocity;
    private float velocityX, velocityY, velocityZ;

    protected override void LateUpdate()
    {
        FollowPosition();
        FollowRotation();
    }

    /// <summary>
    /// Drops the speed built up towards the old goal, so the move to the new one starts from rest;
    /// assigning the field directly would carry that speed over.
    /// </summary>
    public void ChangePositionMode(PositionMode mode)
    {
        positionVelocity = Vector3.Zero;
        positionMode = mode;
    }

    public void ChangeRotationMode(RotationMode mode)
    {
        velocityX = velocityY = velocityZ = 0f;
        rotationMode = mode;
    }

    /// <summary>
    /// Replaces only Z: (1, 2, -5) with 3 becomes (1, 2, 3). Manual mode does not read this offset.
    /// </summary>
    public void ChangeOffset(float offsetZ) => positionOffset = positionOffset with { Z = offsetZ };

    /// <summary>Jumps to the wanted position of the current mode at once.</summary>
    public void ForceUpdate()
    {
        if (TryWantedPosition(out Vector3 wanted)) transform.position = wanted;
    }

    /// <summary>
    /// Answers false for None and for a target mode without a target; callers then leave the
    /// position alone.
    /// </summary>
    private bool TryWantedPosition(out Vector3 wanted)
    {
        switch (positionMode)
        {
            case PositionMode.worldMode when target is not null:
                wanted = target.position + positionOffset;
                return true;
            // The offset goes through the target's own transform, so it turns with the target,
            // while world mode adds it along the world axes.
            case PositionMode.localMode when target is not null:
                wanted = target.TransformPoint(positionOffset);
                return true;
            case PositionMode.manualMode:
                wanted = targetPosition;
                return true;
            default:
                wanted = default;
                return false;
        }
    }

    public void FollowPosition()
    {
        if (!TryWantedPosition(out Vector3 wanted)) return;
        // A smoothing time of exactly 0 snaps to the goal and leaves the stored speed as it was.
        transform.position = positionSmoothDamp == 0f
            ? wanted
            : Vec3.SmoothDamp(transform.position, wanted, ref positionVelocity, positionSmoothDamp, time.deltaTime);
    }

    public void FollowRotation()
    {
        Vector3 wanted;
        switch (rotationMode)
        {
            case RotationMode.inheritMode when target is not null:
                wanted = target.eulerAngles + eulerOffset;
                break;
            // Unlike the manual position, the manual rotation still adds its offset.
            case RotationMode.manualMode:
                wanted = targetEulerRotation + eulerOffset;
                break;
            case RotationMode.lookAtMode when target is not null:
                // Looks from the position already moved this frame, which is why the position step
                // comes first.
                wanted = Rotation.ToEuler(Rotation.LookRotation(target.position - transform.position, Vector3.UnitY)) + eulerOffset;
                break;
            default:
                return;
        }
        Vector3 current = transform.eulerAngles;
        float dt = time.deltaTime;
        // The speeds are kept only for a usable result: a frame that yields no number must not leave
        // them NaN, or every later frame would be skipped too.
        float vx = velocityX, vy = velocityY, vz = velocityZ;
        var result = new Vector3(
            Mathf.SmoothDampAngle(current.X, wanted.X, ref vx, rotationSmoothDamp, dt),
            Mathf.SmoothDampAngle(current.Y, wanted.Y, ref vy, rotationSmoothDamp, dt),
            Mathf.SmoothDampAngle(current.Z, wanted.Z, ref vz, rotationSmoothDamp, dt));
        if (float.IsNaN(result.X) || float.IsNaN(result.Y) || float.IsNaN(result.Z)) return;
        (velocityX, velocityY, velocityZ) = (vx, vy, vz);
        transform.eulerAngles = result;
    }
}
