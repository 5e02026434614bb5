using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Takes pictures of the scene with a camera of its own (customer portraits for the finish screen,
/// backdrops for the paint canvases). The camera is off except while a picture is taken, so it never
/// draws into a normal frame. One per scene.
/// </summary>
public sealed class RealtimeCapture : Component
{
    private static readonly HostLocal<RealtimeCapture?> instanceSlot = new();

    public static RealtimeCapture instance => instanceSlot.Value ?? throw new InvalidOperationException("the scene has no RealtimeCapture");

    public static bool hasInstance => instanceSlot.Value is not null;

    /// <summary>The picture camera; its clear colour and culling are scene data.</summary>
    public Camera captureCamera = null!;

    protected override void Awake()
    {
        instanceSlot.Value = this;
        if (captureCamera is not null) captureCamera.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>
    /// Renders the capture camera, placed at <paramref name="cameraPosition"/> with
    /// <paramref name="cameraRotation"/>, into a new <paramref name="width"/> × <paramref name="height"/>
    /// texture. The render target lives only for the call.
    /// </summary>
    public Texture2D CaptureTexture(Vector3 cameraPosition, Quaternion cameraRotation, int height, int width)
    {
        var target = new RenderTexture(width, height, 24) { name = "Capture" };
        Camera cam = captureCamera;
        cam.targetTexture = target;
        cam.enabled = true;
        cam.transform.SetPositionAndRotation(cameraPosition, cameraRotation);
        cam.Render();
        Texture2D picture = CaptureTool.RenderTextureToTexture2D(host, target);
        cam.enabled = false;
        cam.targetTexture = null;
        target.Release();
        return picture;
    }
}
