/*
 * Exercises CurvedLineRenderer from its first showing to its fade. Each test builds its own Stage
 * (host, camera, head, line), calls GetLineReady or sets realtimeMode, and then moves the host's
 * clock by frames or seconds, because baking, fading and scrolling happen as that clock advances.
 * Results are read back from two places: lineRenderer, the live strip drawn before a bake and in
 * realtime mode, and the output mesh filter and renderer, which hold the baked line. Expected
 * curves come from LineSmoother, so a change in its spacing shifts both sides of those comparisons
 * together.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// Guide lines on a turned head: shown, baked two frames later as the camera then sees them, scrolled,
/// faded out and shown again, driven by the virtual clock.
/// </summary>
public sealed class LineGuideTests
{
    /// <summary>
    /// The host comes from a field initializer, which C# runs before the constructor body, so it
    /// exists before the first GameObject is made. Keep that order: the objects are not handed a
    /// host.
    /// </summary>
    private sealed class Stage
    {
        public readonly EngineHost host = new();
        public readonly Camera camera;
        public readonly Transform head;
        public readonly CurvedLineRenderer line;

        public Stage(Vector3 headEuler, float headScale = 1f, Vector3[]? markers = null)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = cam.AddComponent<Camera>();
            // The camera stands up and to one side, so the line is seen at a slant and a band that
            // merely faced along an axis would not pass for one facing the camera.
            cam.transform.position = new Vector3(0.4f, 1.6f, -6f);
            cam.transform.LookAt(new Vector3(0f, 1f, 0f));
            head = new GameObject("head").transform;
            head.position = new Vector3(0.3f, 1f, 0.2f);
            head.eulerAngles = headEuler;
            head.localScale = new Vector3(headScale, headScale, headScale);
            markers ??= [new(-0.6f, 0.2f, -0.5f), new(-0.2f, 0.45f, -0.55f), new(0.25f, 0.4f, -0.5f), new(0.6f, 0.1f, -0.4f)];
            line = CurvedLineRenderer.Create(head, "lip line", markers);
        }

        /// <summary>
        /// Reads the transforms at the moment of the call, so a test that moves a marker must call
        /// it again to get the new curve's input.
        /// </summary>
        public Vector3[] WorldMarkers() => [.. line.linePoints.Select(p => p.transform.position)];

        /// <summary>
        /// The baked mesh's material, which takes the tint and the scroll offset in the tests here
        /// that use it. The realtime test reads the strip's own material instead.
        /// </summary>
        public Material tinted => line.outputMeshRenderer.material!;
    }

    /// <summary>
    /// Rebuilds the curve independently from the world markers and compares it with the baked band.
    /// The turned heads and the 1.5 scale show that the bake undoes the head's transform: position
    /// and width must come out right in world space, not in the head's.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 35f, 0f, 1f)]
    [InlineData(20f, -40f, 10f, 1f)]
    [InlineData(0f, 60f, 0f, 1.5f)]
    public void The_baked_mesh_lies_along_the_smoothed_markers_and_faces_the_camera(float x, float y, float z, float scale)
    {
        var stage = new Stage(new Vector3(x, y, z), scale);
        Vector3[] expected = LineSmoother.SmoothLine(stage.WorldMarkers(), stage.line.lineSegmentSize);

        stage.line.GetLineReady();
        stage.host.AdvanceFrames(2);

        Mesh mesh = stage.line.outputMeshFilter.sharedMesh!;
        Assert.True(stage.line.isBaked);
        Assert.True(expected.Length > stage.line.linePoints.Length, "the smoother adds points between the markers");
        Assert.Equal(2 * expected.Length, mesh.vertexCount);
        // Mesh vertices are local to the output object, while the expected points are world
        // positions, so they are brought to world space first.
        Matrix4x4 toWorld = stage.line.outputMeshFilter.transform.localToWorldMatrix;
        Vector3[] v = [.. mesh.vertices.Select(p => Vector3.Transform(p, toWorld))];
        for (int i = 0; i < expected.Length; i++)
        {
            // Each curve point i yields the vertex pair 2i and 2i + 1, one on either edge of the
            // band. Their midpoint must be the curve point and their distance the line width, so
            // point 3 is checked through vertices 6 and 7.
            Vector3 middle = (v[2 * i] + v[2 * i + 1]) * 0.5f;
            Assert.True(Vector3.Distance(expected[i], middle) < 1e-4f, $"point {i}: expected {expected[i]}, baked {middle}");
            Assert.Equal(stage.line.lineWidth, Vector3.Distance(v[2 * i], v[2 * i + 1]), 4);
        }
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges follows the winding order. A positive dot product
            // with the direction to the camera means the triangle shows its front; zero, an
            // edge-on or collapsed triangle, fails too.
            Vector3 normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(normal, stage.camera.transform.position - v[t[i]]) > 0f, $"triangle {i / 3} faces away from the camera");
        }
        // Once baked, the strip must be off or the line would be drawn twice, and the component
        // disables itself as it has no more per-frame work.
        Assert.False(stage.line.lineRenderer.enabled);
        Assert.False(stage.line.enabled);
    }

    /// <summary>
    /// One marker smooths to one point, and a band needs two points to span any triangle. The bake
    /// must still count as done and leave a mesh with no vertices rather than none at all.
    /// </summary>
    [Fact]
    public void A_line_of_one_marker_bakes_to_an_empty_mesh()
    {
        var stage = new Stage(Vector3.Zero, markers: [new(0.1f, 0.2f, -0.5f)]);

        stage.line.GetLineReady();
        stage.host.AdvanceFrames(2);

        Assert.True(stage.line.isBaked);
        Assert.Equal(1, stage.line.lineRenderer.positionCount);
        Assert.Equal(0, stage.line.outputMeshFilter.sharedMesh!.vertexCount);
    }

    [Fact]
    public void Baking_waits_for_the_end_of_the_second_frame_and_uses_the_camera_as_it_then_stands()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();

        stage.host.AdvanceFrames(1);
        Assert.False(stage.line.isBaked);
        Assert.Null(stage.line.outputMeshFilter.sharedMesh);
        Assert.True(stage.line.lineRenderer.enabled);
        Assert.True(stage.line.lineRenderer.positionCount > stage.line.linePoints.Length, "the strip shows the line meanwhile");

        // The camera flies on before the second frame ends: the bake faces where it stands then.
        stage.camera.transform.position = new Vector3(-5f, 1f, 0.3f);
        stage.camera.transform.LookAt(stage.head.position);
        stage.host.AdvanceFrames(1);

        Assert.True(stage.line.isBaked);
        // A second bake of the same strip with the moved camera serves as the reference. Its
        // vertices are compared directly as world positions, whereas the stored mesh goes through
        // localToWorldMatrix first.
        var reference = new Mesh();
        stage.line.lineRenderer.BakeMesh(reference, stage.camera, useTransform: true);
        Matrix4x4 toWorld = stage.line.outputMeshFilter.transform.localToWorldMatrix;
        Vector3[] baked = stage.line.outputMeshFilter.sharedMesh!.vertices;
        for (int i = 0; i < baked.Length; i++) Assert.True(Vector3.Distance(reference.vertices[i], Vector3.Transform(baked[i], toWorld)) < 1e-4f);
    }

    [Fact]
    public void A_line_shown_again_keeps_its_first_bake()
    {
        var stage = new Stage(new Vector3(0f, 20f, 0f));
        stage.line.GetLineReady();
        stage.host.AdvanceFrames(3);
        Mesh first = stage.line.outputMeshFilter.sharedMesh!;
        // The copy guards against a bake that rewrites the same Mesh in place: Assert.Same would
        // still pass then, and only the old vertex values would reveal it.
        Vector3[] firstVertices = (Vector3[])first.vertices.Clone();

        stage.line.HideLines();
        // Half a second outlasts the fade, so the line is fully switched off before it is shown
        // again. Moving the camera meanwhile ensures that a second bake would give different
        // vertices.
        stage.host.Advance(0.5f);
        stage.camera.transform.position = new Vector3(3f, 2f, -4f);
        stage.camera.transform.LookAt(stage.head.position);
        stage.line.GetLineReady();
        stage.host.AdvanceFrames(3);

        Assert.Same(first, stage.line.outputMeshFilter.sharedMesh);
        Assert.Equal(firstVertices, first.vertices);
    }

    /// <summary>
    /// The tint's alpha starts at 20/255, about 0.078. It must lie strictly between that and zero
    /// 0.2 s after HideLines, and be zero with the object inactive by 0.4 s. Showing again restores
    /// both the object and the full tint.
    /// </summary>
    [Fact]
    public void Showing_tints_the_line_and_hiding_fades_it_out_then_switches_it_off()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();
        Assert.True(stage.line.gameObject.activeSelf);
        Assert.Equal((Color)new Color32(255, 255, 255, 20), stage.tinted.GetColor(Shader.TintColor));
        stage.host.AdvanceFrames(3);

        stage.line.HideLines();
        stage.host.Advance(0.2f);
        float midway = stage.tinted.GetColor(Shader.TintColor).a;
        Assert.InRange(midway, 0.0001f, 20f / 255f - 0.0001f);
        Assert.True(stage.line.gameObject.activeSelf);
        stage.host.Advance(0.2f);
        Assert.Equal(0f, stage.tinted.GetColor(Shader.TintColor).a);
        Assert.False(stage.line.gameObject.activeSelf);

        stage.line.GetLineReady();
        Assert.True(stage.line.gameObject.activeSelf);
        Assert.Equal((Color)new Color32(255, 255, 255, 20), stage.tinted.GetColor(Shader.TintColor));
    }

    /// <summary>
    /// The line is shown again 0.1 s into its fade. Waiting another 0.5 s goes past the moment the
    /// old fade would have ended, so a fade left running would be caught here bringing the alpha to
    /// zero and switching the object off.
    /// </summary>
    [Fact]
    public void Showing_during_the_fade_keeps_the_line_shown()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();
        stage.host.AdvanceFrames(3);
        stage.line.HideLines();
        stage.host.Advance(0.1f);

        stage.line.GetLineReady();
        stage.host.Advance(0.5f);

        Assert.True(stage.line.gameObject.activeSelf);
        Assert.Equal(20f / 255f, stage.tinted.GetColor(Shader.TintColor).a, 4);
    }

    /// <summary>
    /// Deactivating the object cuts off the pending bake, and frames passing meanwhile do not count
    /// towards it. The next GetLineReady must begin the two-frame wait afresh instead of assuming
    /// one is still under way.
    /// </summary>
    [Fact]
    public void A_line_switched_off_before_its_bake_is_baked_when_shown_next()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();
        stage.line.gameObject.SetActive(false);
        stage.host.AdvanceFrames(3);
        Assert.False(stage.line.isBaked);

        stage.line.GetLineReady();
        stage.host.AdvanceFrames(2);

        Assert.True(stage.line.isBaked);
    }

    [Fact]
    public void Animating_scrolls_the_pattern_three_widths_per_second()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();
        var animate = stage.line.gameObject.AddComponent<Animate>();
        animate.line = stage.line;

        stage.host.AdvanceFrames(10, 1f / 60f);

        // 10 frames of 1/60 s at 3 widths per second: half a width.
        Assert.Equal(0.5f, stage.tinted.mainTextureOffset.X, 4);
        Assert.Equal(0f, stage.tinted.mainTextureOffset.Y);
        // Two widths further the offset is back where it was: it is kept within one width.
        stage.host.AdvanceFrames(40, 1f / 60f);
        // Fifty frames of 1/60 s make 2.5 widths, which wraps to 0.5. The check is one decimal
        // looser than the first because rounding errors add up over the extra steps.
        Assert.Equal(0.5f, stage.tinted.mainTextureOffset.X, 3);
    }

    /// <summary>
    /// Calls AnimateLine once a frame from outside, because the line's own component is disabled
    /// after its bake and cannot drive the scroll itself.
    /// </summary>
    private sealed class Animate : Component
    {
        public CurvedLineRenderer line = null!;

        protected override void Update() => line.AnimateLine();
    }

    /// <summary>
    /// Realtime mode skips GetLineReady: setting the flag and activating the object is enough for
    /// the strip to fill on the next frame. Set the flag before activating, so the line is already
    /// in this mode when it first runs.
    /// </summary>
    [Fact]
    public void In_realtime_mode_the_line_follows_moving_markers_and_scrolls_the_strip()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.realtimeMode = true;
        stage.line.gameObject.SetActive(true);
        stage.host.AdvanceFrames(1);
        int before = stage.line.lineRenderer.positionCount;
        Assert.True(before > 4);

        Transform last = stage.line.linePoints[^1].transform;
        // Pulling the end marker 1.5 units away lengthens the last gap, so the smoother must
        // insert more points. That tests a growing position count as well as moved positions.
        last.position += new Vector3(1.5f, 0f, 0f);
        stage.host.AdvanceFrames(1);

        Vector3[] expected = LineSmoother.SmoothLine(stage.WorldMarkers(), stage.line.lineSegmentSize);
        Assert.Equal(expected.Length, stage.line.lineRenderer.positionCount);
        Assert.Equal(last.position, stage.line.lineRenderer.GetPosition(expected.Length - 1));
        Assert.True(expected.Length > before);

        // One frame of 0.1 s followed by one AnimateLine call gives 0.1 × 3 = 0.3 widths.
        stage.host.AdvanceFrames(1, 0.1f);
        stage.line.AnimateLine();
        Assert.Equal(0.3f, stage.line.lineRenderer.material!.mainTextureOffset.X, 4);
    }

    /// <summary>
    /// Nudges the second marker a little each frame so that the curve really changes and has to be
    /// smoothed again; a still line could pass the allocation test without doing that work. The
    /// line needs at least two markers.
    /// </summary>
    private sealed class Wiggle : Component
    {
        public CurvedLineRenderer line = null!;

        protected override void Update()
        {
            line.linePoints[1].transform.position += new Vector3(0f, 0.001f, 0f);
            line.AnimateLine();
        }
    }

    [Fact]
    public void Scrolling_a_baked_line_and_following_moving_markers_allocate_nothing_per_frame()
    {
        var stage = new Stage(Vector3.Zero);
        stage.line.GetLineReady();
        stage.line.gameObject.AddComponent<Animate>().line = stage.line;
        CurvedLineRenderer live = CurvedLineRenderer.Create(stage.head, "live", [new(-0.5f, 0f, -0.5f), new(0f, 0.3f, -0.6f), new(0.5f, 0f, -0.5f)]);
        live.realtimeMode = true;
        live.gameObject.SetActive(true);
        live.gameObject.AddComponent<Wiggle>().line = live;
        // Ten frames carry the first line past its bake and let buffers reach their size, so that
        // one-time allocations stay out of the measurement.
        stage.host.AdvanceFrames(10);

        long bytes = AllocationProbe.Steady(() => stage.host.AdvanceFrames(30));

        Assert.Equal(0, bytes);
        Assert.True(stage.line.isBaked);
    }
}
