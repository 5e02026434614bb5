using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// The procedures' camera behaviour, on the main camera below the rig node
/// (<see cref="UIManager.userCamera"/>): the rig drifts a little towards where the tool moves, the
/// view zooms in while a pimple is squeezed, both return smoothly to the procedure's view, and the rig
/// can shake. All calls come from the main thread; times are game time.
/// </summary>
public sealed class CameraMan : Component
{
    private static readonly HostLocal<CameraMan?> instanceSlot = new();
    private static readonly HostLocal<Camera?> mainCameraSlot = new();

    /// <summary>How fast the drift follows the finger: rig units per second per unit of movement.</summary>
    private const float DriftSpeed = 0.5f;
    private const float DriftSmoothTime = 0.1f;
    private const float ReturnSeconds = 0.5f;
    private const float ShakeRandomness = 90f;

    public static CameraMan instance => instanceSlot.Value ?? throw new InvalidOperationException("the scene has no CameraMan");

    public static bool hasInstance => instanceSlot.Value is not null;

    /// <summary>The camera the <see cref="CameraMan"/> sits on.</summary>
    public static Camera mainCamera => mainCameraSlot.Value ?? throw new InvalidOperationException("the scene has no CameraMan camera");

    private Vector3 cameraOffset;
    private Vector3 cameraDamp;
    private Vector3 cameraRefDamp;
    private float zoomOffset;

    private Camera ownCamera = null!;
    private Tweener? shakeTween;

    // Made once, so a zoom reset does not allocate new delegates each time.
    private Func<float> getOrthographicSize = null!, getFieldOfView = null!;
    private Action<float> setOrthographicSize = null!, setFieldOfView = null!;

    protected override void Awake()
    {
        ownCamera = GetComponent<Camera>() ?? throw new InvalidOperationException($"'{name}' has a CameraMan but no camera");
        getOrthographicSize = () => ownCamera.orthographicSize;
        setOrthographicSize = v => ownCamera.orthographicSize = v;
        getFieldOfView = () => ownCamera.fieldOfView;
        setFieldOfView = v => ownCamera.fieldOfView = v;
        instanceSlot.Value = this;
        mainCameraSlot.Value = ownCamera;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instanceSlot.Get(host), this)) return;
        instanceSlot.Set(host, null);
        mainCameraSlot.Set(host, null);
    }

    /// <summary>
    /// The rig node the procedures move: the screen manager's user camera, or this camera's parent in
    /// a scene without one.
    /// </summary>
    private Transform rig => UIManager.hasInstance ? UIManager.instance.userCamera.transform : transform.parent ?? transform;

    private TweenManager tweens => TweenManager.Of(host);

    /// <summary>
    /// Drifts the rig towards where the tool moves, at most <paramref name="offsetMagnitude"/> from the
    /// view position <paramref name="currentPosition"/> (the rig's local position of the procedure's
    /// view). Call every frame while the tool moves. Does nothing while the rig is being animated (a
    /// camera flight or a shake).
    /// </summary>
    public void UpdateCamera(Vector3 moveDirection, Vector3 currentPosition, float offsetMagnitude)
    {
        Transform node = rig;
        if (tweens.IsTweening(node)) return;
        float dt = time.deltaTime;
        cameraOffset += (node.up * moveDirection.Y + node.right * moveDirection.X) * (dt * DriftSpeed);
        cameraOffset = Vec3.ClampMagnitude(cameraOffset, offsetMagnitude);
        cameraDamp = Vec3.SmoothDamp(cameraDamp, cameraOffset, ref cameraRefDamp, DriftSmoothTime, dt);
        node.localPosition = currentPosition + cameraDamp;
    }

    /// <inheritdoc cref="UpdateCamera(Vector3, Vector3, float)"/>
    public void UpdateCamera(Vector2 moveDirection, Vector3 currentPosition, float offsetMagnitude) =>
        UpdateCamera(new Vector3(moveDirection, 0f), currentPosition, offsetMagnitude);

    /// <summary>
    /// Zooms in by <paramref name="speed"/> per second, at most <paramref name="maxZoom"/> below the
    /// view's <paramref name="currentZoom"/> (orthographic size, or field of view in degrees).
    /// </summary>
    public void ZoomCamera(float currentZoom, float speed, float maxZoom, bool orthographic)
    {
        zoomOffset = Mathf.Clamp(zoomOffset + time.deltaTime * speed, 0f, maxZoom);
        float value = currentZoom - zoomOffset;
        if (orthographic) ownCamera.orthographicSize = value;
        else ownCamera.fieldOfView = value;
    }

    /// <summary>Forgets the zoom and animates the view back to <paramref name="zoom"/> over 0.5 s.</summary>
    public void ResetZoom(float zoom, bool orthographic)
    {
        tweens.Kill(ownCamera);
        zoomOffset = 0f;
        Tweener<float> back = orthographic
            ? tweens.To(getOrthographicSize, setOrthographicSize, zoom, ReturnSeconds)
            : tweens.To(getFieldOfView, setFieldOfView, zoom, ReturnSeconds);
        back.SetTarget(ownCamera);
    }

    /// <summary>Stops the rig's animations, forgets the drift and flies the rig back to the view position over 0.5 s.</summary>
    public void ResetCamera(Vector3 currentPosition)
    {
        Transform node = rig;
        tweens.Kill(node);
        cameraOffset = Vector3.Zero;
        cameraDamp = Vector3.Zero;
        // The smoothing speed goes too: left over, it would kick the next drift off in the old direction.
        cameraRefDamp = Vector3.Zero;
        node.TweenLocalPosition(currentPosition, ReturnSeconds);
    }

    /// <summary>
    /// Shakes the rig's position for <paramref name="duration"/> seconds, fading out; it ends where it
    /// began. A shake still running is finished first, so overlapping shakes cannot leave the rig off
    /// its place.
    /// </summary>
    public void ShakeCamera(float strength, float duration, int vibrato)
    {
        if (shakeTween is { } running && running.IsActive()) running.Kill(complete: true);
        shakeTween = rig.ShakePosition(duration, strength, vibrato, ShakeRandomness, fadeOut: true);
    }
}
