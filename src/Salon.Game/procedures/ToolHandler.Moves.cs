using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

public partial class ToolHandler
{
    /// <summary>Smoothing time of the tool's turn onto the surface below it, seconds.</summary>
    private const float SurfaceSmoothTime = 0.06f;

    /// <summary>How far above the surface a sliding tool rides.</summary>
    private const float SurfaceClearance = 0.5f;

    /// <summary>A step whose target lies this close to an invisible wall is not taken.</summary>
    private const float WallClearance = 0.1f;

    /// <summary>How far ahead a view-plane move looks for an invisible wall.</summary>
    private const float WallLookAhead = 2f;

    /// <summary>Smoothing time of the visual's turn, seconds.</summary>
    private const float TurnSmoothTime = 0.1f;

    /// <summary>
    /// Slides the tool along the surface under it (the skull): the finger's screen x and y go along the
    /// tool's own right and forward axes, which follow the surface. Nothing moves while
    /// <paramref name="isMoving"/> is false. Call on the physics step.
    /// </summary>
    public bool MoveAlongSurface(bool isMoving, Vector3 moveDirection)
    {
        if (!isMoving) return false;
        Transform rg = toolRg.transform;
        Vector3 d = moveDirection.X * rg.right + moveDirection.Y * rg.forward;
        float s = toolSpeed * time.deltaTime * 50f;
        return UpdateRigidbodyAlongCollider(toolRg, d, s, ref moveRefDamp, SurfaceSmoothTime, moveLayer, invisibleWallLayer);
    }

    /// <summary>
    /// One step of a body along a surface: the candidate point is taken only when it is clear of the
    /// block layer and a surface lies below it; then the body turns (smoothly) to the surface normal and
    /// rides half a unit above the hit. A refused step leaves the body exactly where it was.
    /// </summary>
    public static bool UpdateRigidbodyAlongCollider(Rigidbody body, Vector3 direction, float speed, ref Vector3 refDamp,
        float smoothTime, LayerMask colliderLayer, LayerMask blockLayer)
    {
        Transform t = body.transform;
        float dt = body.time.deltaTime;
        Vector3 p = t.position + direction * speed * dt;
        if (blockLayer.value != 0 && Physics.CheckSphere(p, WallClearance, blockLayer)) return false;
        if (!Physics.Raycast(p, -t.up, out RaycastHit hit, float.PositiveInfinity, colliderLayer)) return false;
        Quaternion target = Rotation.FromToRotation(Vector3.UnitY, hit.normal);
        Vector3 euler = Utilities.SmoothDampEulerAngle(t.eulerAngles, Rotation.ToEuler(target), ref refDamp, smoothTime);
        t.SetPositionAndRotation(hit.point + hit.normal * SurfaceClearance, Rotation.Euler(euler));
        return true;
    }

    /// <summary>
    /// Moves the tool in the view plane (the right and up axes of its rigid body's parent), unless an
    /// invisible wall lies within two units ahead. Call on the physics step.
    /// </summary>
    public bool MoveAboveSurface(Vector3 moveDirection)
    {
        Transform rg = toolRg.transform;
        Transform frame = rg.parent ?? rg;
        Vector3 v = moveDirection.X * frame.right + moveDirection.Y * frame.up;
        if (v == Vector3.Zero) return true;
        if (invisibleWallLayer.value != 0 && Physics.Raycast(rg.position, v, out _, WallLookAhead, invisibleWallLayer)) return false;
        rg.position += v * toolSpeed * time.deltaTime;
        return true;
    }

    /// <summary>
    /// Turns the visual with the movement, every frame: within the clamps about one axis (only the x of
    /// <paramref name="moveDirection"/> counts), or to face the direction of motion.
    /// </summary>
    public void RotateTool(Vector3 moveDirection)
    {
        if (toolGraphic is null) return;
        switch (toolRotationMode)
        {
            case RotateAxis.none:
                return;
            case RotateAxis.LookAtMoveDirection:
                dampEuler = Utilities.SmoothDampEulerAngle(dampEuler, moveDirection, ref refEuler, TurnSmoothTime);
                if (dampEuler != Vector3.Zero) toolGraphic.rotation = Rotation.LookRotation(dampEuler, toolRg.transform.up);
                return;
        }
        currentToolRotation += toolSpeed * moveDirection.X * time.deltaTime * -10f;
        currentToolRotation = Math.Clamp(currentToolRotation, toolRotationAngle.X, toolRotationAngle.Y);
        Vector3 target = graphicBaseLocalEuler;
        switch (toolRotationMode)
        {
            case RotateAxis.X: target.X = currentToolRotation; break;
            case RotateAxis.Y: target.Y = currentToolRotation; break;
            default: target.Z = currentToolRotation; break;
        }
        dampEuler = Utilities.SmoothDampEulerAngle(dampEuler, target, ref refEuler, TurnSmoothTime);
        if (dampEuler != Vector3.Zero) toolGraphic.localRotation = Rotation.Euler(dampEuler);
    }

    /// <summary>
    /// Rests the tip (and, with <paramref name="graphic"/>, the visual) one unit short of the surface
    /// ahead of the tool, never further out than <paramref name="clamp"/> − 1. False when no surface is ahead.
    /// </summary>
    public bool AlignToSurface(bool pointer, bool graphic, float clamp)
    {
        Transform rg = toolRg.transform;
        if (!Physics.Raycast(rg.position, transform.forward, out RaycastHit hit, float.PositiveInfinity, moveLayer)) return false;
        if (toolPointer is null) return true;
        Transform space = toolPointer.parent ?? toolPointer;
        float z = space.InverseTransformPoint(hit.point).Z;
        if (z < clamp)
        {
            if (pointer) toolPointer.localPosition = toolPointer.localPosition with { Z = z - 1f };
            if (graphic && toolGraphic is not null) toolGraphic.localPosition = toolGraphic.localPosition with { Z = z - 1f };
        }
        return true;
    }

    /// <summary>Calls <paramref name="onCollision"/> for every collider of <see cref="collisionLayer"/> within the contact sphere.</summary>
    public bool CollisionTool(Action<Collider> onCollision)
    {
        int n = Physics.OverlapSphere(toolRg.position, collisionRadius, overlapBuffer, collisionLayer);
        return Report(n, onCollision);
    }

    /// <summary>Sweeps a sphere forward from the tool and calls <paramref name="onCollision"/> for every hit.</summary>
    public bool RaycastTool(Action<RaycastHit> onCollision)
    {
        int n = Physics.SphereCastAll(toolRg.position, collisionRadius, transform.forward, hitBuffer, float.PositiveInfinity, collisionLayer);
        for (int i = 0; i < n; i++) onCollision(hitBuffer[i]);
        return n > 0;
    }

    /// <summary>Calls <paramref name="onCollision"/> for every collider inside the contact box, oriented like the rigid body.</summary>
    public bool OverlapBoxTool(Action<Collider> onCollision)
    {
        Transform rg = toolRg.transform;
        int n = Physics.OverlapBox(rg.position, new Vector3(collisionRadius), rg.rotation, overlapBuffer, collisionLayer);
        return Report(n, onCollision);
    }

    private bool Report(int n, Action<Collider> onCollision)
    {
        for (int i = 0; i < n; i++)
        {
            Collider c = overlapBuffer[i];
            overlapBuffer[i] = null!;
            onCollision(c);
        }
        return n > 0;
    }
}
