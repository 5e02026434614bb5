/*
 * Checks the camera's mapping between world and screen, its visible extent and aspect, and the
 * choice of Camera.main. Each test calls Host() before creating cameras, since the cameras and the
 * display they measure against belong to that host. Projection tests run in perspective and
 * orthographic mode on one deliberately skewed camera, while the extent and aspect tests use an
 * unrotated camera at the origin so that expected pixels can be worked out by hand.
 */
using System.Numerics;
using Salon.Engine;
using static Salon.Engine.Tests.Rendering.RenderFixture;

namespace Salon.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The offset position and the rotation about all three axes keep a swapped axis or a missing
    /// translation from passing unnoticed.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 3f;
        cam.fieldOfView = 50f;
        go.transform.position = new Vector3(7.32f, 1.4f, -1f);
        go.transform.rotation = Rotation.Euler(new Vector3(20f, -35f, 5f));
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_back_returns_the_point_and_the_ray_passes_through_it(bool orthographic)
    {
        Host();
        Camera cam = MakeCamera(orthographic);
        Vector3 world = cam.transform.position + cam.transform.forward * 6f + cam.transform.right * 0.7f - cam.transform.up * 0.4f;

        Vector3 screen = cam.WorldToScreenPoint(world);
        AssertNear(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        // Screen Z is the depth along the camera's forward axis, not the straight-line distance,
        // so the sideways offsets do not change the 6.
        Assert.Equal(6f, screen.Z, 3);

        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = world - ray.origin;
        // The point is projected onto the ray and compared with the ray at that length, so the
        // ray's origin may differ between the two modes. A positive length means the point lies
        // ahead.
        float along = Vector3.Dot(toPoint, ray.direction);
        AssertNear(world, ray.GetPoint(along), 1e-3f);
        Assert.True(along > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_origin_is_the_bottom_left_and_the_centre_looks_forward(bool orthographic)
    {
        Host();
        Camera cam = MakeCamera(orthographic);
        Transform t = cam.transform;
        Vector3 centre = cam.WorldToScreenPoint(t.position + t.forward * 10f);
        Assert.Equal(Display.DefaultWidth / 2f, centre.X, 2);
        Assert.Equal(Display.DefaultHeight / 2f, centre.Y, 2);

        Vector3 above = cam.WorldToScreenPoint(t.position + t.forward * 10f + t.up);
        Vector3 right = cam.WorldToScreenPoint(t.position + t.forward * 10f + t.right);
        Assert.True(above.Y > centre.Y);
        Assert.True(right.X > centre.X);

        // Holds in both modes: the central perspective ray and each orthographic ray run along the
        // camera's forward axis.
        AssertNear(t.forward, cam.ScreenPointToRay(new Vector2(centre.X, centre.Y)).direction, 1e-4f);
    }

    [Fact]
    public void The_visible_height_is_the_field_of_view_or_twice_the_orthographic_size()
    {
        Host();
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        // At distance 5 a 90-degree view spans 10 units vertically: the top edge is 5 up.
        Assert.Equal(Display.DefaultHeight, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 1);

        cam.orthographic = true;
        cam.orthographicSize = 2f;
        // The depth of 40 is arbitrary, since orthographic height does not depend on distance: 2
        // units up is the top edge anywhere.
        Assert.Equal(Display.DefaultHeight, cam.WorldToScreenPoint(new Vector3(0, 2, 40)).Y, 1);
        // Half the height times the aspect: 2 × 540 / 960 = 1.125 units from the centre to the
        // right edge.
        float halfWidth = 2f * Display.DefaultWidth / Display.DefaultHeight;
        Assert.Equal(Display.DefaultWidth, cam.WorldToScreenPoint(new Vector3(halfWidth, 0, 1)).X, 1);
    }

    [Fact]
    public void Aspect_follows_the_target_texture_then_the_resized_display()
    {
        EngineHost host = Host();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        Assert.Equal(540f / 960f, cam.aspect, 5);

        // Resized after the camera exists, so an aspect stored at creation would fail here.
        Display.Of(host).SetSize(1280, 720);
        Assert.Equal(1280f / 720f, cam.aspect, 5);

        cam.targetTexture = new RenderTexture(512, 256);
        Assert.Equal(2f, cam.aspect, 5);
        // Pixels are now measured on the texture: a point straight ahead lands at the middle of
        // 512 by 256, with depth 1.
        Assert.Equal(new Vector3(256, 128, 1), cam.WorldToScreenPoint(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_screen_camera_and_tracks_enabling()
    {
        Host();
        var portrait = new GameObject("Capture").AddComponent<Camera>();
        // Created first but drawing to a texture, so it must be passed over even when no other
        // camera is left.
        portrait.targetTexture = new RenderTexture(64, 64);
        var first = new GameObject("First").AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        var tagged = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        // Deactivating the object must count like disabling the component. Only the texture camera
        // is still active, so the result is null.
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
