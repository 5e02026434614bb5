/*
 * Takes customer portraits with a capture camera and checks the picture's size, the camera's pose
 * and the state the camera is left in. Salon builds the shared setup: a CustomerScene, a
 * NullRenderDevice registered as the render service, and a RealtimeCapture holding the camera. The
 * tests then call one of the two CreateAvatar overloads, each of which returns the picture and
 * also stores it in the customer's avatar. As nothing is really drawn, pixel checks look for the
 * camera's background colour.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Customers;

/// <summary>Portraits through the scene's capture camera, on the null render device (blank pictures of the right size).</summary>
public sealed class CustomerPortraitTests
{
    private static readonly Color Backdrop = new(0.2f, 0.6f, 0.4f, 1f);

    private static (CustomerScene scene, Camera camera, NullRenderDevice device) Salon()
    {
        var scene = new CustomerScene();
        var device = new NullRenderDevice();
        // The test keeps its own reference to the device so that it can read camerasRendered
        // afterwards.
        scene.host.SetService<IRenderDevice>(device);
        var cameraObject = new GameObject("CaptureCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Backdrop;
        var captureObject = new GameObject("RealtimeCapture");
        var capture = new RealtimeCapture { captureCamera = camera };
        captureObject.AddComponent(capture);
        return (scene, camera, device);
    }

    [Fact]
    public void The_finish_portrait_is_512_square_from_the_customers_right_and_the_camera_is_off_again()
    {
        (CustomerScene scene, Camera camera, NullRenderDevice device) = Salon();
        Assert.False(camera.enabled);
        Character c = scene.Spawn(procedures: [P.Lips]);
        c.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        // Counted after Spawn, which has already run a frame, so that the difference below belongs
        // to the portrait alone.
        int drawn = device.camerasRendered;

        Texture2D picture = c.CreateAvatar(50f);

        Assert.Same(picture, c.avatar);
        Assert.Equal((512, 512), (picture.width, picture.height));
        Assert.Equal(TextureFormat.ARGB32, picture.format);
        Assert.Equal(drawn + 1, device.camerasRendered);
        Assert.Equal((Color32)Backdrop, picture.GetPixel32(256, 256));
        Assert.Equal(50f, camera.fieldOfView);

        // Turned to +X, the customer's right is -Z: the camera stands there, 2 m from her head and level
        // with it, and looks back along +Z.
        Transform head = c.character.bones.First(b => b?.name == "Head")!;
        Vector3 expected = head.position + 2f * c.transform.right;
        Assert.True(Vector3.Distance(expected, camera.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(-c.transform.right, camera.transform.forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, camera.transform.up) < 1e-4f);

        Assert.False(camera.enabled);
        // A target left on the camera would send its later renders into the portrait's texture.
        Assert.Null(camera.targetTexture);
    }

    [Fact]
    public void A_posed_capture_takes_width_and_height_as_given()
    {
        (CustomerScene scene, Camera camera, _) = Salon();
        Character c = scene.Spawn(procedures: [P.Lips]);
        var pose = new Vector3(7.3f, 1.6f, -0.4f);
        Quaternion look = Rotation.Euler(5f, 0f, 0f);

        // The third argument is the height and the fourth the width: 90, 160 gives a picture 160
        // wide and 90 high.
        Texture2D backdrop = c.CreateAvatar(pose, look, 90, 160, 70f);

        Assert.Equal((160, 90), (backdrop.width, backdrop.height));
        Assert.Same(backdrop, c.avatar);
        Assert.Equal(70f, camera.fieldOfView);
        Assert.Equal(pose, camera.transform.position);
        // (159, 89) is the last pixel of a 160 by 90 picture and would lie outside one with the
        // sides swapped.
        Assert.Equal((Color32)Backdrop, backdrop.GetPixel32(159, 89));
    }

    [Fact]
    public void Without_a_capture_camera_the_portrait_is_blank_but_sized()
    {
        // Built without Salon, so there is no RealtimeCapture to render with, and CreateAvatar
        // must still return and store a picture.
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        Texture2D picture = c.CreateAvatar(50f);
        Assert.Same(picture, c.avatar);
        Assert.Equal((512, 512), (picture.width, picture.height));
    }

    [Fact]
    public void Reading_back_a_render_target_gives_a_texture_of_its_size()
    {
        var host = new EngineHost();
        var target = new RenderTexture(24, 10, 24);
        Texture2D copy = CaptureTool.RenderTextureToTexture2D(target);
        Assert.Equal((24, 10), (copy.width, copy.height));
        Assert.Equal(TextureFormat.ARGB32, copy.format);
        // No render service was registered on this host, so the null device is what it falls back
        // to.
        Assert.IsType<NullRenderDevice>(host.GetRenderDevice());
    }
}
