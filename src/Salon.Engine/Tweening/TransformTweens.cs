using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>
/// Animations of a <see cref="Transform"/>, run by the manager of the transform's host and targeted at
/// the transform (so <c>Tween.Kill(transform)</c> stops them). World-space variants read and write
/// <c>position</c>/<c>rotation</c>, local ones the local values. Rotations: <c>TweenRotation</c> takes
/// the shortest way to an orientation; <c>TweenEulerAngles</c>/<c>TweenLocalEulerAngles</c>
/// interpolate the Euler angles themselves, so 0 → 720 spins twice.
/// </summary>
public static class TransformTweens
{
    private static TweenManager Manager(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return TweenManager.Of(t.host);
    }

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Manager(t).To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Manager(t).To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    /// <summary>Moves only the world X (the other axes stay free for other animations).</summary>
    public static Tweener<float> TweenMoveX(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.position.X, v => { Vector3 p = t.position; p.X = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.position.Y, v => { Vector3 p = t.position; p.Y = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.position.Z, v => { Vector3 p = t.position; p.Z = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.localPosition.X, v => { Vector3 p = t.localPosition; p.X = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.localPosition.Y, v => { Vector3 p = t.localPosition; p.Y = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float endValue, float duration) =>
        Manager(t).To(() => t.localPosition.Z, v => { Vector3 p = t.localPosition; p.Z = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Turns to a world orientation by the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion endValue, float duration) =>
        Manager(t).To(() => t.rotation, v => t.rotation = v, endValue, duration).SetTarget(t);

    /// <summary>Turns to the world orientation of these Euler angles by the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.TweenRotation(Rotation.Euler(endEulerAngles), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion endValue, float duration) =>
        Manager(t).To(() => t.localRotation, v => t.localRotation = v, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Vector3 endEulerAngles, float duration) =>
        t.TweenLocalRotation(Rotation.Euler(endEulerAngles), duration);

    /// <summary>
    /// Interpolates the world Euler angles (degrees), counting full turns: from 0 to 720 on Y spins
    /// twice. The start is the current angles in 0..360.
    /// </summary>
    public static Tweener<Vector3> TweenEulerAngles(this Transform t, Vector3 endValue, float duration) =>
        Manager(t).To(() => t.eulerAngles, v => t.eulerAngles = v, endValue, duration).SetTarget(t);

    /// <summary>Interpolates the local Euler angles (degrees), counting full turns beyond 360°.</summary>
    public static Tweener<Vector3> TweenLocalEulerAngles(this Transform t, Vector3 endValue, float duration) =>
        Manager(t).To(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Manager(t).To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Scales every axis to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>Punches the local position by <paramref name="punch"/> and swings back to where it was.</summary>
    public static Tweener<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.localPosition, v => t.localPosition = v, duration, new PunchShape(punch, vibrato, elasticity), AddOffset);

    /// <summary>Punches the local scale by <paramref name="punch"/> and swings back to it.</summary>
    public static Tweener<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.localScale, v => t.localScale = v, duration, new PunchShape(punch, vibrato, elasticity), AddOffset);

    public static Tweener<Vector3> PunchScale(this Transform t, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.PunchScale(new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees (in the object's own frame) and swings back.</summary>
    public static Tweener<Quaternion> PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        OffsetRotation(t, duration, new PunchShape(punch, vibrato, elasticity));

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> jolts per second of up to
    /// <paramref name="strength"/> per axis (a zero Z keeps the shake in the XY plane), each turning
    /// from the last by 180° ± <paramref name="randomness"/>, shrinking to nothing with
    /// <paramref name="fadeOut"/>; directions come from the host's generator. Ends where it began.
    /// </summary>
    public static Tweener<Vector3> ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Offset(t, () => t.localPosition, v => t.localPosition = v, duration, new ShakeShape(strength, vibrato, randomness, fadeOut), AddOffset);

    public static Tweener<Vector3> ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis; ends where it began.</summary>
    public static Tweener<Quaternion> ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        OffsetRotation(t, duration, new ShakeShape(strength, vibrato, randomness, fadeOut));

    public static Tweener<Quaternion> ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis; ends where it began.</summary>
    public static Tweener<Vector3> ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Offset(t, () => t.localScale, v => t.localScale = v, duration, new ShakeShape(strength, vibrato, randomness, fadeOut), AddOffset);

    public static Tweener<Vector3> ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Jumps to the world position <paramref name="endValue"/> in <paramref name="numJumps"/> hops of
    /// <paramref name="jumpPower"/> height (world up) over <paramref name="duration"/> seconds.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Register(Manager(t), new JumpTweener(Manager(t), () => t.position, v => t.position = v, endValue, jumpPower, numJumps, duration), t);

    /// <summary>The same jump in local space (up is the parent's up).</summary>
    public static Tweener<Vector3> TweenLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Register(Manager(t), new JumpTweener(Manager(t), () => t.localPosition, v => t.localPosition = v, endValue, jumpPower, numJumps, duration), t);

    /// <summary>
    /// Moves the world position along a path from where the object is when the move starts through
    /// <paramref name="waypoints"/>, at constant speed by arc length; <paramref name="resolution"/> is
    /// the samples per segment of the length table. With <c>SetRelative</c> the waypoints are offsets
    /// from the start; with <c>SetSpeedBased</c> the duration is units per second.
    /// </summary>
    public static Tweener<Vector3> TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom,
        PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        TweenManager m = Manager(t);
        return Register(m, new PathTweener(m, () => t.position, v => t.position = v, waypoints, duration, pathType, pathMode, resolution), t);
    }

    /// <summary>The same path move in local space.</summary>
    public static Tweener<Vector3> TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom,
        PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        TweenManager m = Manager(t);
        return Register(m, new PathTweener(m, () => t.localPosition, v => t.localPosition = v, waypoints, duration, pathType, pathMode, resolution), t);
    }

    private static readonly Func<Vector3, Vector3, Vector3> AddOffset = static (start, offset) => start + offset;
    private static readonly Func<Quaternion, Vector3, Quaternion> RotateByOffset = static (start, offset) => start * Rotation.Euler(offset);

    private static Tweener<Vector3> Offset(Transform t, Func<Vector3> getter, Action<Vector3> setter, float duration, IOffsetShape shape,
        Func<Vector3, Vector3, Vector3> compose)
    {
        TweenManager m = Manager(t);
        return Register(m, new OffsetTweener<Vector3>(m, getter, setter, duration, TweenValues.Vector3, shape, compose), t);
    }

    private static Tweener<Quaternion> OffsetRotation(Transform t, float duration, IOffsetShape shape)
    {
        TweenManager m = Manager(t);
        return Register(m, new OffsetTweener<Quaternion>(m, () => t.localRotation, v => t.localRotation = v, duration,
            TweenValues.Quaternion, shape, RotateByOffset), t);
    }

    private static Tweener<T> Register<T>(TweenManager m, Tweener<T> tween, Transform t)
    {
        m.Register(tween);
        return tween.SetTarget(t);
    }
}
