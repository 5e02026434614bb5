using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class HeadAnimator
{
    private static readonly Vector3 LeftEyeRest = new(-90f, 0f, -180f);
    private static readonly Vector3 RightEyeRest = new(-90f, 0f, 180f);

    /// <summary>How far the eyes may roll sideways and up or down (components of the gaze's up-vector).</summary>
    private const float EyeRollLimit = 0.1f;
    private const float EyeSmoothTime = 0.5f;

    /// <summary>Degrees of turn per second per unit of sideways tool movement.</summary>
    private const float TurnSpeed = 1.5f;
    private const float TurnSmoothTime = 0.1f;

    private const float EyesBackSeconds = 0.5f;
    private const float HeadBackSeconds = 1f;

    private Tweener? headBackTween;
    private readonly Tweener?[] eyeBackTweens = new Tweener?[2];

    private TweenManager tweens => TweenManager.Of(host);

    /// <summary>
    /// Lets both eyes follow the world point <paramref name="target"/> (the tool), smoothly and only a
    /// little to the sides and up or down. Called each time the tool moves.
    /// </summary>
    public void LookEyes(Vector3 target)
    {
        if (eyes.Length < 2) return;
        Vector3 middle = (eyes[0].position + eyes[1].position) * 0.5f;
        Vector3 d = Vec3.NormalizedOrZero(target - middle);
        var wanted = new Vector3(Mathf.Clamp(d.X, -EyeRollLimit, EyeRollLimit), Mathf.Clamp(d.Y, -EyeRollLimit, EyeRollLimit), d.Z);
        float dt = time.deltaTime;
        for (int i = 0; i < 2; i++)
        {
            Transform eye = eyes[i];
            Vector3 up = eye.up;
            Vector3 next = Vec3.SmoothDamp(up, wanted, ref eulerRef[i], EyeSmoothTime, dt);
            // A point at the eyes themselves gives no direction: the eye stays as it is.
            if (next.LengthSquared() < 1e-8f) continue;
            // Turned by the smallest rotation from the old up-vector to the new one, so the eye keeps its twist.
            eye.rotation = Rotation.FromToRotation(up, next) * eye.rotation;
        }
    }

    /// <summary>
    /// Turns the head a little with the tool's sideways movement, within <see cref="minMaxRotation"/>.
    /// Frozen while the camera rig is being animated (flying to a new view), so the flight does not
    /// turn the head.
    /// </summary>
    public void MoveHead(Vector3 moveDirection)
    {
        if (UIManager.hasInstance && tweens.IsTweening(UIManager.instance.userCamera.transform)) return;
        headRotation = Mathf.Clamp(headRotation + moveDirection.X * time.deltaTime * TurnSpeed, minMaxRotation.X, minMaxRotation.Y);
        headDampEuler = Utilities.SmoothDampEulerAngle(headDampEuler, new Vector3(0f, headRotation, 0f), ref headRefEuler, TurnSmoothTime);
        if (headDampEuler != Vector3.Zero) headNode.localEulerAngles = headDampEuler;
    }

    /// <inheritdoc cref="MoveHead(Vector3)"/>
    public void MoveHead(Vector2 moveDirection) => MoveHead(new Vector3(moveDirection, 0f));

    /// <summary>Rolls both eyes back to straight ahead over 0.5 s.</summary>
    public void ResetEyes()
    {
        eulerRef[0] = Vector3.Zero;
        eulerRef[1] = Vector3.Zero;
        for (int i = 0; i < eyes.Length && i < 2; i++)
        {
            eyeBackTweens[i]?.Kill();
            eyeBackTweens[i] = eyes[i].TweenLocalRotation(i == 0 ? LeftEyeRest : RightEyeRest, EyesBackSeconds);
        }
    }

    /// <summary>
    /// Centres the turn and turns the head node back to rest over 1 s, in the late phase of the frame
    /// so it has the last word over the per-frame head turn.
    /// </summary>
    public void ResetHead()
    {
        headRotation = RestTurn;
        headDampEuler = new Vector3(0f, RestTurn, 0f);
        headRefEuler = Vector3.Zero;
        headBackTween?.Kill();
        headBackTween = headNode.TweenLocalRotation(headDampEuler, HeadBackSeconds).SetUpdatePhase(UpdateType.Late);
    }
}
