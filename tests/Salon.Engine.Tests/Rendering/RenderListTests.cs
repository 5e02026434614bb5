/*
 * Checks which renderers a host's RenderList holds and what NullRenderDevice does with cameras and
 * read-backs. New objects get one AdvanceFrames before the list is examined. For the read-back
 * tests the device is registered with SetService, the camera renders into its target texture, and
 * only then are pixels read; the colour that comes back is the camera's background.
 */
using Salon.Engine;
using static Salon.Engine.Tests.Rendering.RenderFixture;

namespace Salon.Engine.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Renderers_join_when_enabled_and_leave_when_disabled_or_destroyed()
    {
        EngineHost host = Host();
        RenderList list = RenderList.Of(host);
        var (a, ra) = MeshObject("A", Primitives.Cube(), new Material());
        var (b, rb) = MeshObject("B", Primitives.Cube(), new Material());
        var (c, rc) = MeshObject("C", Primitives.Cube(), new Material());
        host.AdvanceFrames(1);
        Assert.Equal(3, list.renderers.Count);

        // No frame is advanced before the next checks: disabling a renderer or deactivating its
        // object takes it off the list at once.
        ra.enabled = false;
        Assert.DoesNotContain(ra, list.renderers);
        b.SetActive(false);
        Assert.Equal([rc], list.renderers);

        ra.enabled = true;
        b.SetActive(true);
        // Destroy is followed by a frame before the list is read, which gives the removal time to
        // happen. Of the three, the two switched back on remain.
        GameObject.Destroy(c);
        host.AdvanceFrames(1);
        Assert.Equal(2, list.renderers.Count);
        Assert.Contains(ra, list.renderers);
        Assert.Contains(rb, list.renderers);
        Assert.DoesNotContain(rc, list.renderers);
    }

    [Fact]
    public void Templates_never_reach_the_render_list()
    {
        EngineHost host = Host();
        // The template carries the same components as a drawable object, so only its being a
        // template keeps it off the list.
        GameObject template = GameObject.CreateTemplate("Prop");
        template.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        host.AdvanceFrames(1);
        Assert.Empty(RenderList.Of(host).renderers);

        GameObject.Instantiate(template);
        host.AdvanceFrames(1);
        // Exactly one entry: the instance joined and the template still did not.
        Assert.Single(RenderList.Of(host).renderers);
    }

    [Fact]
    public void The_null_device_visits_cameras_in_depth_order_and_reads_back_the_clear_colour()
    {
        EngineHost host = Host();
        var device = new NullRenderDevice();
        host.SetService<IRenderDevice>(device);
        MeshObject("Cube", Primitives.Cube(), new Material());
        var hidden = MeshObject("Hidden", Primitives.Cube(), new Material());
        hidden.go.layer = 9;
        var capture = new GameObject("Capture").AddComponent<Camera>();
        // Clears bit 9 alone, so the camera sees every layer but the hidden cube's. That is why
        // one renderer is counted below and not two.
        capture.cullingMask = ~(1 << 9);
        capture.backgroundColor = new Color(0, 1, 0, 1);
        // Width and height differ so that swapping them would show; (7, 3) below is the far corner
        // pixel.
        capture.targetTexture = new RenderTexture(8, 4);
        host.AdvanceFrames(1);

        capture.Render();
        Assert.Equal(1, device.lastRendererCount);
        Texture2D picture = host.GetRenderDevice().ToTexture2D(capture.targetTexture);
        Assert.Equal((8, 4), (picture.width, picture.height));
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(7, 3));
        // The fresh picture reports a changed region, so its pixels still count as waiting to be
        // published.
        Assert.False(picture.dirtyRect.isEmpty);

        // An alpha-only destination keeps only the alpha of what it reads.
        var alpha = new Texture2D(8, 4, TextureFormat.Alpha8);
        host.GetRenderDevice().ReadPixels(capture.targetTexture, alpha);
        // The green is gone: colour channels read as 255 and only the alpha comes from the target,
        // here 1 and so 255 as well.
        Assert.Equal(new Color32(255, 255, 255, 255), alpha.GetPixel32(0, 0));

        device.RenderFrame(host);
        // The earlier capture.Render call is not counted; only RenderFrame adds to this number.
        Assert.Equal(1, device.framesRendered);
    }

    [Fact]
    public void Reading_back_again_restores_a_picture_drawn_on_since_and_follows_a_new_clear_colour()
    {
        EngineHost host = Host();
        host.SetService<IRenderDevice>(new NullRenderDevice());
        var capture = new GameObject("Capture").AddComponent<Camera>();
        capture.backgroundColor = new Color(0, 1, 0, 1);
        capture.targetTexture = new RenderTexture(8, 4);
        var picture = new Texture2D(8, 4);
        IRenderDevice device = host.GetRenderDevice();
        capture.Render();
        device.ReadPixels(capture.targetTexture, picture);
        // A repeat with nothing changed in between must give the same picture. The steps below
        // then make sure that a picture changed since is not taken for such a repeat.
        device.ReadPixels(capture.targetTexture, picture);
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(3, 2));

        // Written on and published, or written and not yet published: the next read-back wins either way.
        picture.SetPixel32(3, 2, new Color32(255, 0, 0, 255));
        picture.Apply();
        device.ReadPixels(capture.targetTexture, picture);
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(3, 2));
        // Same edit as above but with no Apply, so the texture has not been told to publish it.
        picture.SetPixel32(3, 2, new Color32(255, 0, 0, 255));
        device.ReadPixels(capture.targetTexture, picture);
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(3, 2));

        capture.backgroundColor = new Color(0, 0, 1, 1);
        // The camera renders again so that the target holds the new colour before it is read.
        capture.Render();
        device.ReadPixels(capture.targetTexture, picture);
        Assert.Equal(new Color32(0, 0, 255, 255), picture.GetPixel32(0, 0));
    }
}
