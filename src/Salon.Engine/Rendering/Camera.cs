using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A view of the scene. The camera looks along its transform's forward axis (+Z), with +Y up.
/// <para>Screen coordinates are pixels of the surface it draws to (the window, or its
/// <see cref="targetTexture"/>) with the origin at the BOTTOM-LEFT corner and y growing upwards;
/// the pointer device reports positions the same way. Viewport coordinates are the same in 0..1.
/// A screen point's z is the distance in front of the camera along its forward axis.</para>
/// <para>Projection: vertical <see cref="fieldOfView"/> in degrees, or for an orthographic camera
/// <see cref="orthographicSize"/> = half the visible height in world units. The aspect follows the
/// target's size unless set.</para>
/// </summary>
public sealed partial class Camera : Component
{
    private float? aspectOverride;

    public bool orthographic { get; set; }

    /// <summary>Half the visible height, in world units, of an orthographic camera.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Drawing order among cameras: lower first (later cameras draw over earlier ones).</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public LayerMask cullingMask { get; set; } = LayerMask.all;

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width over height. Set it to fix the aspect; <see cref="ResetAspect"/> follows the target again.</summary>
    public float aspect
    {
        get => aspectOverride ?? (float)pixelWidth / pixelHeight;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>Width in pixels of what the camera draws to.</summary>
    public int pixelWidth => targetTexture?.width ?? Display.Of(host).width;

    /// <summary>Height in pixels of what the camera draws to.</summary>
    public int pixelHeight => targetTexture?.height ?? Display.Of(host).height;

    /// <summary>The main camera of the current host (see <see cref="RenderList.mainCamera"/>).</summary>
    public static Camera? main => EngineHost.Current is { } h ? RenderList.Of(h).mainCamera : null;

    /// <summary>World to camera space: the camera at the origin looking along +Z (left-handed, no scale).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation);
            cameraToWorld.Translation = transform.position;
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors: clip = v × M). Visible depth maps to -1 at the near
    /// plane and +1 at the far plane, and clip w is the camera-space z for perspective.
    /// </summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>A left-handed perspective projection; see <see cref="projectionMatrix"/>.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspectRatio, float near, float far)
    {
        float yScale = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        float depthRange = far - near;
        return new Matrix4x4(
            yScale / aspectRatio, 0, 0, 0,
            0, yScale, 0, 0,
            0, 0, (far + near) / depthRange, 1,
            0, 0, -2f * far * near / depthRange, 0);
    }

    /// <summary>A left-handed orthographic projection of half height <paramref name="size"/>.</summary>
    public static Matrix4x4 Orthographic(float size, float aspectRatio, float near, float far)
    {
        float depthRange = far - near;
        return new Matrix4x4(
            1f / (size * aspectRatio), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / depthRange, 0,
            0, 0, -(far + near) / depthRange, 1);
    }

    /// <summary>
    /// Renders this camera once, now, into its <see cref="targetTexture"/> (or the screen), enabled or
    /// not; a host without a render device gets a <see cref="NullRenderDevice"/>.
    /// </summary>
    public void Render() => host.GetRenderDevice().RenderCamera(this);

    protected internal override void OnEnable() => RenderList.Of(host).Add(this);

    protected internal override void OnDisable() => RenderList.Of(host).Remove(this);
}
