/*
 * Checks meshes that are built on the fly for drawing. Billboards supplies a Build method,
 * NullRenderDevice.RenderCamera makes it run for the given camera, and GetRenderMesh then hands
 * back the result. It takes no camera, so each test renders first and reads the mesh afterwards.
 * The last test fills a DynamicGeometry by hand, where Apply comes before any look at the mesh.
 */
using System.Numerics;
using Salon.Engine;
using static Salon.Engine.Tests.Rendering.RenderFixture;

namespace Salon.Engine.Tests.Rendering;

public class GeneratedGeometryTests
{
    /// <summary>A row of camera-facing squares, as particles are drawn.</summary>
    private sealed class Billboards : GeneratedMeshRenderer
    {
        public int count = 1;

        protected override void Build(Camera camera, DynamicGeometry output)
        {
            Vector3 right = camera.transform.right * 0.5f, up = camera.transform.up * 0.5f;
            for (int i = 0; i < count; i++)
            {
                // Squares are one unit wide and stand one unit apart along world X, whichever way
                // the camera looks.
                Vector3 c = transform.position + new Vector3(i, 0, 0);
                // Corners go bottom left, top left, top right, bottom right as the camera sees
                // them. The order decides which side is the front, so reversing it would fail the
                // facing test.
                int a = output.AddVertex(c - right - up, new Vector2(0, 0), Color32.white);
                int b = output.AddVertex(c - right + up, new Vector2(0, 1), Color32.white);
                int d = output.AddVertex(c + right + up, new Vector2(1, 1), Color32.white);
                int e = output.AddVertex(c + right - up, new Vector2(1, 0), Color32.white);
                output.AddQuad(a, b, d, e);
            }
        }
    }

    [Fact]
    public void Camera_facing_geometry_is_rebuilt_per_camera_and_faces_it()
    {
        EngineHost host = Host();
        var device = new NullRenderDevice();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var fx = new GameObject("Sparks").AddComponent<Billboards>();
        fx.facesCamera = true;
        fx.sharedMaterial = new Material(Shader.Particles);
        host.AdvanceFrames(1);

        device.RenderCamera(cam);
        Mesh mesh = fx.GetRenderMesh()!;
        Vector3[] v = mesh.vertices;
        int[] t = mesh.GetIndexBuffer();
        // With the unrotated camera the first corners give edges such as (0, 1, 0) and (1, 1, 0),
        // whose cross product is (0, 0, -1): towards the camera at Z -10.
        Vector3 face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(Vector3.Dot(face, cam.transform.position - fx.transform.position) > 0f, "the quad's front is not towards the camera");

        cam.transform.position = new Vector3(10, 0, 0);
        cam.transform.LookAt(Vector3.Zero);
        device.RenderCamera(cam);
        v = fx.GetRenderMesh()!.vertices;
        // Vertices 0 and 3 are the two bottom corners, one camera-right apart. Seen from +X that
        // direction runs along Z, so their X agrees; a quad left from the first camera would
        // differ by 1.
        Assert.Equal(0f, v[0].X - v[3].X, 4); // the quad turned to face +X
    }

    [Fact]
    public void A_steady_effect_rebuilds_without_allocating_or_changing_topology()
    {
        EngineHost host = Host();
        var device = new NullRenderDevice();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var fx = new GameObject("Sparks").AddComponent<Billboards>();
        fx.facesCamera = true;
        fx.sharedMaterial = new Material(Shader.Particles);
        fx.count = 40;
        host.AdvanceFrames(1);
        device.RenderCamera(cam);
        Mesh mesh = fx.GetRenderMesh()!;
        // Taken after a build of 40 quads. The loop below stays between 10 and 39, so it never
        // needs more room than this build did.
        uint topology = mesh.topologyVersion;

        long allocated = AllocationProbe.Steady(() =>
        {
            for (int frame = 0; frame < 50; frame++)
            {
                fx.count = 10 + frame % 30; // particles come and go
                device.RenderCamera(cam);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(topology, mesh.topologyVersion);
        // The last frame is 49, so 10 + 49 % 30 = 29 quads at 6 indices each: 174. The drawn range
        // follows the live count while the topology version stands still.
        Assert.Equal(new SubMeshDescriptor(0, (10 + 49 % 30) * 6), mesh.GetSubMesh(0));
        Assert.Equal((10 + 49 % 30) * 6, mesh.triangles.Length);
    }

    [Fact]
    public void Geometry_without_triangles_draws_nothing_and_bounds_cover_only_what_is_used()
    {
        var g = new DynamicGeometry();
        g.AddVertex(new Vector3(5, 0, 0), default, Color32.white);
        g.AddVertex(new Vector3(6, 1, 0), default, Color32.white);
        g.AddVertex(new Vector3(5, 1, 0), default, Color32.white);
        g.AddTriangle(0, 1, 2);
        g.Apply();
        // A spare vertex left at the origin and counted by mistake would pull the minimum X down
        // to 0.
        Assert.Equal(new Vector3(5, 0, 0), g.mesh.bounds.min);
        Assert.Equal(new Vector3(6, 1, 0), g.mesh.bounds.max);

        // Submesh 0 still exists after an empty Apply, with an index count of zero, so it can be
        // asked for without a special case.
        g.Clear();
        g.Apply();
        Assert.Equal(0, g.mesh.GetSubMesh(0).indexCount);
    }
}
