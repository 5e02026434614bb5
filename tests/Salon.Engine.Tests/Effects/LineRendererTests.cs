/*
 * Checks the ribbon mesh that a line renderer builds from its points for a given camera. BakeMesh
 * writes the strip into a mesh the caller supplies, while PrepareForRender updates the line's own
 * mesh, which GetRenderMesh returns. Each point yields two neighbouring vertices, 2i and 2i + 1,
 * one on either edge, and the tests rely on that layout throughout.
 */
using System.Numerics;
using Salon.Engine.Tweening;
using Salon.Engine;

namespace Salon.Engine.Tests.Effects;

public sealed class LineRendererTests
{
    private static (LineRenderer line, Camera cam) Make(params Vector3[] points)
    {
        // The variable is not needed, but the host must exist before the game objects are made; a
        // test can reach it later through the camera.
        _ = new EngineHost();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.startWidth = line.endWidth = 0.1f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0.5f, 3f, -5f);
        cam.transform.LookAt(Vector3.Zero);
        return (line, cam);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void Bake_makes_two_vertices_per_point_in_a_strip_that_faces_the_camera(int n)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = new Vector3(i * 0.3f, MathF.Sin(i) * 0.2f, MathF.Cos(i) * 0.1f);
        (LineRenderer line, Camera cam) = Make(points);
        var mesh = new Mesh();
        line.BakeMesh(mesh, cam, useTransform: true);

        Assert.Equal(2 * n, mesh.vertexCount);
        // Each of the n - 1 segments is a quad of two triangles, so 6 indices. Five points give 10
        // vertices and 24 indices.
        Assert.Equal((n - 1) * 6, mesh.triangles.Length);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The normal follows from the winding order, so a positive dot product with the
            // direction to the camera means the triangle faces it.
            Vector3 normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(normal, cam.transform.position - v[t[i]]) > 0f, $"triangle {i / 3} faces away");
        }
        for (int i = 0; i < n; i++)
        {
            // Each pair must lie one line width apart, have the point at its middle and run at a
            // right angle to the view ray, which is what turns the ribbon towards the camera.
            Assert.Equal(0.1f, Vector3.Distance(v[2 * i], v[2 * i + 1]), 3);
            Assert.True(Vector3.Distance(points[i], (v[2 * i] + v[2 * i + 1]) / 2f) < 1e-5f);
            Vector3 across = v[2 * i + 1] - v[2 * i];
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(points[i] - cam.transform.position)), 3);
        }
    }

    [Fact]
    public void Without_use_transform_the_bake_is_in_the_line_nodes_space()
    {
        (LineRenderer line, Camera cam) = Make(new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        line.transform.position = new Vector3(1, 0, 0);
        line.transform.rotation = Rotation.Euler(0, 90, 0);
        var mesh = new Mesh();
        line.BakeMesh(mesh, cam, useTransform: false);
        // The points are world positions, and the first coincides with the node. In node space its
        // middle is therefore the origin, and TransformPoint brings it back to (1, 0, 0).
        Vector3 mid = (mesh.vertices[0] + mesh.vertices[1]) / 2f;
        Assert.Equal(new Vector3(1, 0, 0), line.transform.TransformPoint(mid));
    }

    [Fact]
    public void Width_and_colour_follow_the_line_and_stretch_uv_runs_zero_to_one()
    {
        (LineRenderer line, Camera cam) = Make(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(3, 0, 0));
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        var mesh = new Mesh();
        line.BakeMesh(mesh, cam, true);
        Vector3[] v = mesh.vertices;
        // The middle point lies a third of the way along the line's length.
        Assert.Equal(0.2f + 0.4f / 3f, Vector3.Distance(v[2], v[3]), 3);
        // The segments are 1 and 2 long, so the middle point gets 1/3 rather than 1/2. Both
        // vertices of a pair share the same value.
        Assert.Equal([0f, 0f, 1f / 3f, 1f / 3f, 1f, 1f], mesh.uv.Select(uv => MathF.Round(uv.X, 4)).Select(x => (float)x), new ToleranceComparer());
        // Vertex 2 belongs to the middle point: two thirds of 255 is 170 for red, one third is 85
        // for blue.
        Assert.Equal(new Color32(170, 0, 85, 255), mesh.colors32[2]);

        // A constant curve of 1 times the multiplier 0.5 gives a width of 0.5 everywhere, in place
        // of the earlier start and end widths.
        line.widthCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        line.widthMultiplier = 0.5f;
        line.BakeMesh(mesh, cam, true);
        Assert.Equal(0.5f, Vector3.Distance(mesh.vertices[2], mesh.vertices[3]), 3);
    }

    [Fact]
    public void A_closed_loop_repeats_the_first_point_and_the_live_strip_follows_changes()
    {
        (LineRenderer line, Camera cam) = Make(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        line.loop = true;
        var mesh = new Mesh();
        line.BakeMesh(mesh, cam, true);
        // Three points plus the repeated first make four pairs.
        Assert.Equal(8, mesh.vertexCount);

        line.loop = false;
        line.PrepareForRender(cam);
        Assert.Equal(6, line.GetRenderMesh()!.vertexCount);
        line.SetPosition(2, new Vector3(0, 5, 0));
        // The render mesh is read after preparing again, so that it includes the moved point; its
        // bounds must then reach up to about 5.
        line.PrepareForRender(cam);
        Assert.True(line.GetRenderMesh()!.bounds.max.Y > 4.9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_drawn_by_the_null_device_builds_the_strip_unless_the_run_is_unwatched(bool prepares)
    {
        (LineRenderer line, Camera cam) = Make(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        var device = new NullRenderDevice { preparesRenderers = prepares };
        // Registered on the camera's host before Render, which draws through that device.
        cam.host.SetService<IRenderDevice>(device);
        cam.Render();
        Assert.Equal(1, device.camerasRendered);
        // A line that was never prepared may have no mesh at all, which counts as 0 vertices here.
        Assert.Equal(prepares ? 6 : 0, line.GetRenderMesh()?.vertexCount ?? 0);
        // Baking, which the game does for what it reads, works either way.
        var mesh = new Mesh();
        line.BakeMesh(mesh, cam, true);
        Assert.Equal(6, mesh.vertexCount);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
