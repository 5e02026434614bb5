/*
 * Turns the line's points into a ribbon of triangles, two vertices per point, spread across the
 * viewing direction. PrepareForRender builds it for one camera into the draw arrays and drawMesh,
 * and skips that while the BuildKey is unchanged; GetRenderMesh and bounds report this last build.
 * BakeMesh sends fresh arrays through the same BuildStrip and leaves drawMesh alone. Both paths
 * share worldPoints as scratch space, which BuildStrip fills before it calls Tangent.
 */
using System.Numerics;

namespace Salon.Engine;

public sealed partial class LineRenderer
{
    private Mesh? drawMesh;
    private Vector3[] drawVertices = [], drawNormals = [];
    private Vector2[] drawUVs = [];
    private Color32[] drawColors = [];
    private int[] drawIndices = [];
    /// <summary>
    /// Only grows, so it can be longer than the strip; just the first n entries belong to the
    /// current build.
    /// </summary>
    private Vector3[] worldPoints = [];
    private BuildKey builtFor;

    /// <summary>The strip as built for the last camera, in world space; null with fewer than two points.</summary>
    public override Mesh? GetRenderMesh() => pointCount >= 2 ? drawMesh : null;

    /// <summary>
    /// The vertices are already in world space, so the node's matrix would move them twice.
    /// </summary>
    public override Matrix4x4 GetRenderMatrix() => Matrix4x4.Identity;

    /// <summary>
    /// Before the first build, or below two points, this is a box of no size at the node's
    /// position.
    /// </summary>
    public override Bounds bounds => drawMesh is not null && pointCount >= 2 ? drawMesh.bounds : new Bounds(transform.position, Vector3.Zero);

    public override void PrepareForRender(Camera camera)
    {
        if (pointCount < 2) return;
        if (sharedMaterial is null) sharedMaterial = new Material(Shader.Particles) { name = "Default line" };
        var key = new BuildKey(shapeVersion, transform.version, camera.transform.version, camera);
        // Only the last key is kept, so two cameras drawing the line in turn rebuild it each time.
        if (drawMesh is not null && key == builtFor) return;
        builtFor = key;
        int vertexCount = StripVertexCount();
        // The arrays start empty and a strip has at least four vertices, so the first build enters
        // here and creates drawMesh, which the code below relies on.
        if (drawVertices.Length != vertexCount)
        {
            drawVertices = new Vector3[vertexCount];
            drawNormals = new Vector3[vertexCount];
            drawUVs = new Vector2[vertexCount];
            drawColors = new Color32[vertexCount];
            drawIndices = new int[(vertexCount / 2 - 1) * 6];
            drawMesh ??= new Mesh(name + " line");
            drawMesh.MarkDynamic();
            drawMesh.Clear();
        }
        BuildStrip(camera, drawVertices, drawNormals, drawUVs, drawColors, drawIndices);
        if (drawMesh!.vertexCount != vertexCount)
        {
            drawMesh.vertices = drawVertices;
            drawMesh.normals = drawNormals;
            drawMesh.uv = drawUVs;
            drawMesh.colors32 = drawColors;
            drawMesh.triangles = drawIndices;
        }
        else
        {
            // The count and the array objects are the same as before, so the mesh is only told
            // that their contents changed.
            drawMesh.MarkModified();
        }
        drawMesh.RecalculateBounds();
    }

    /// <summary>
    /// Writes the strip as <paramref name="camera"/> sees it into <paramref name="mesh"/> (fresh arrays;
    /// 2 vertices per point, 2 more for a closed loop). With <paramref name="useTransform"/> the vertices
    /// are in world space, exactly as drawn; without it, in this node's local space, ready to be drawn
    /// under this node. A null camera faces the strip along the node's +Z.
    /// </summary>
    public void BakeMesh(Mesh mesh, Camera? camera, bool useTransform = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Cleared before the point check, so a line with too few points leaves an empty mesh.
        mesh.Clear();
        if (pointCount < 2) return;
        int vertexCount = StripVertexCount();
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color32[vertexCount];
        var indices = new int[(vertexCount / 2 - 1) * 6];
        BuildStrip(camera, vertices, normals, uvs, colors, indices);
        if (!useTransform)
        {
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i] = Vector3.Transform(vertices[i], toLocal);
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], toLocal));
            }
        }
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.colors32 = colors;
        mesh.triangles = indices;
        mesh.RecalculateBounds();
    }

    /// <summary>Same as <see cref="BakeMesh(Mesh, Camera?, bool)"/> in world space, seen by the main camera.</summary>
    public void BakeMesh(Mesh mesh, bool useTransform = false) => BakeMesh(mesh, Camera.main, useTransform);

    /// <summary>
    /// Closing takes at least three points and repeats the first. Three points give 6 vertices and
    /// 12 indices open, 8 and 18 closed.
    /// </summary>
    private int StripVertexCount() => (pointCount + (closed && pointCount > 2 ? 1 : 0)) * 2;

    private void BuildStrip(Camera? camera, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color32[] colors, int[] indices)
    {
        bool closedLoop = closed && pointCount > 2;
        int n = pointCount + (closedLoop ? 1 : 0);
        if (worldPoints.Length < n) worldPoints = new Vector3[Math.Max(n, worldPoints.Length * 2)];
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < pointCount; i++) worldPoints[i] = worldSpace ? points[i] : Vector3.Transform(points[i], toWorld);
        // The repeated point gets its own vertex pair, so f reaches 1 there instead of falling
        // back to 0 along the closing segment.
        if (closedLoop) worldPoints[n - 1] = worldPoints[0];

        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(worldPoints[i - 1], worldPoints[i]);

        bool faceCamera = align == LineAlignment.View && camera is not null;
        Vector3 cameraPos = camera?.transform.position ?? Vector3.Zero;
        Vector3 cameraForward = camera?.transform.forward ?? Vector3.UnitZ;
        bool ortho = camera?.orthographic ?? false;
        Vector3 flatFacing = transform.forward;
        Vector3 lastSide = transform.right;

        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = worldPoints[i];
            if (i > 0) along += Vector3.Distance(worldPoints[i - 1], p);
            Vector3 tangent = Tangent(i, n, closedLoop);
            Vector3 view = !faceCamera ? flatFacing : ortho ? cameraForward : p - cameraPos;
            Vector3 side = Vector3.Cross(view, tangent);
            float len = side.Length();
            // The cross product vanishes where the line runs along the view or its points
            // coincide; the previous side, at first the node's right, then keeps the strip from
            // losing its width.
            side = len > 1e-8f ? side / len : lastSide;
            lastSide = side;

            // The share of the length covered so far: points at 0, 1 and 4 give 0, 0.25 and 1.
            // With all points in one place it goes by index, which avoids dividing by zero.
            float f = total > 0f ? along / total : (n > 1 ? i / (float)(n - 1) : 0f);
            float width = (widthKeys is { length: > 0 } curve ? curve.Evaluate(f) : startW + (endW - startW) * f) * widthScale;
            Vector3 half = side * (width * 0.5f);
            Vector3 facing = view.LengthSquared() > 1e-12f ? -Vector3.Normalize(view) : -Vector3.UnitZ;

            int v = i * 2;
            vertices[v] = p - half;
            vertices[v + 1] = p + half;
            normals[v] = normals[v + 1] = facing;
            float u = texMode == LineTextureMode.Tile ? along * texScale : f;
            uvs[v] = new Vector2(u, 0f);
            uvs[v + 1] = new Vector2(u, 1f);
            Color32 c = gradient.Evaluate(f);
            colors[v] = colors[v + 1] = c;
        }

        // Two triangles per segment, wound clockwise as the camera sees them.
        for (int s = 0; s < n - 1; s++)
        {
            // Even vertices lie on one edge and odd ones on the other; segment 1 uses 2, 3, 5 and
            // 2, 5, 4.
            int v = s * 2, t = s * 6;
            indices[t] = v; indices[t + 1] = v + 1; indices[t + 2] = v + 3;
            indices[t + 3] = v; indices[t + 4] = v + 3; indices[t + 5] = v + 2;
        }
    }

    private Vector3 Tangent(int i, int n, bool closedLoop)
    {
        Vector3 p = worldPoints[i];
        // In a closed loop the first point and its repeat both take n - 2 and 1 as neighbours, so
        // they get the same tangent at the seam.
        Vector3 prev = i > 0 ? worldPoints[i - 1] : closedLoop ? worldPoints[n - 2] : p;
        Vector3 next = i < n - 1 ? worldPoints[i + 1] : closedLoop ? worldPoints[1] : p;
        Vector3 a = SafeNormalize(p - prev), b = SafeNormalize(next - p);
        Vector3 t = a + b;
        // At an open end one direction is zero and the other decides. In an exact hairpin the two
        // cancel, and the outgoing one is used.
        return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : (b.LengthSquared() > 0f ? b : a);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-8f ? v / len : Vector3.Zero;
    }

    private readonly record struct BuildKey(uint shape, uint node, uint view, Camera? camera);
}
