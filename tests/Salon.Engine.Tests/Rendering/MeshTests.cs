/*
 * Checks the Mesh class and the built-in primitives: winding, normals, bounds, submeshes, version
 * counters and blend shapes. Arrays read from a mesh are live, so an edit inside one must be
 * followed by MarkModified, and by RecalculateBounds where the bounds matter. Two counters tell
 * edits apart: version moves on any of the changes tested, topologyVersion only when the indices
 * change.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A new primitive needs a name here and an arm in Primitive; without the arm it would quietly
    /// be tested as a quad.
    /// </summary>
    public static TheoryData<string> PrimitiveNames => new() { "Cube", "Sphere", "Plane", "Quad" };

    private static Mesh Primitive(string name) => name switch
    {
        "Cube" => Primitives.Cube(2f),
        "Sphere" => Primitives.Sphere(1f, 12, 8),
        "Plane" => Primitives.Plane(4f, 4f, 3),
        _ => Primitives.Quad(),
    };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Primitive_faces_wind_clockwise_from_the_side_their_normals_face(string name)
    {
        Mesh mesh = Primitive(name);
        int[] tris = mesh.triangles;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The cross product of two edges points to the side the triangle faces, so it must lie
            // on the same side as the vertex normals.
            Vector3 face = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            // A triangle with no area has no direction; its dot product would be 0 and fail the
            // strict test below.
            if (face.LengthSquared() < 1e-12f) continue; // degenerate pole triangles of the sphere
            // Left as a sum, because only the sign of the dot product matters.
            Vector3 avgNormal = n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]];
            Assert.True(Vector3.Dot(face, avgNormal) > 0f, $"{name} triangle {t / 3} faces away from its normals");
        }
    }

    [Fact]
    public void RecalculateNormals_averages_shared_vertices_and_keeps_split_seams_hard()
    {
        Mesh cube = Primitives.Cube(1f);
        // Cloned so that the expected values cannot be overwritten, then the mesh's own normals
        // are emptied so that old ones cannot pass for new. Each cube face has its own corners, so
        // averaging returns the flat face normals.
        Vector3[] authored = (Vector3[])cube.normals.Clone();
        cube.normals = [];
        cube.RecalculateNormals();
        for (int i = 0; i < authored.Length; i++) Assert.True(Vector3.Distance(authored[i], cube.normals[i]) < 1e-5f);

        // A tent of two triangles sharing an edge: the shared vertices get the average direction.
        var tent = new Mesh
        {
            vertices = [new(-1, 0, 0), new(0, 1, -1), new(0, 1, 1), new(1, 0, 0)],
        };
        // The faces have cross products (-2, 2, 0) and (2, 2, 0). Vertices 1 and 2 belong to both
        // and get (0, 4, 0), straight up; vertices 0 and 3 belong to one each and lean outwards.
        tent.SetTriangles([0, 2, 1, 1, 2, 3], 0);
        tent.RecalculateNormals();
        Assert.True(Vector3.Distance(Vector3.UnitY, tent.normals[1]) < 1e-5f);
        Assert.True(tent.normals[0].X < 0 && tent.normals[0].Y > 0);
        Assert.True(tent.normals[3].X > 0 && tent.normals[3].Y > 0);
    }

    [Fact]
    public void Bounds_enclose_the_vertices_and_follow_edits()
    {
        var mesh = new Mesh { vertices = [new(-1, 2, 3), new(4, -5, 6), new(0, 0, -7)] };
        mesh.SetTriangles([0, 1, 2], 0);
        // Each minimum comes from a different vertex: X from the first, Y from the second, Z from
        // the third.
        Assert.Equal(new Vector3(-1, -5, -7), mesh.bounds.min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.bounds.max);

        mesh.vertices[0] = new Vector3(10, 0, 0);
        mesh.MarkModified();
        mesh.RecalculateBounds();
        Assert.Equal(10f, mesh.bounds.max.X);
    }

    [Fact]
    public void Submeshes_are_ranges_of_one_index_buffer_and_topology_changes_are_told_apart()
    {
        Mesh mesh = Primitives.Quad();
        uint topology = mesh.topologyVersion, version = mesh.version;
        // The quad already fills indices 0 to 5, so a new submesh of one triangle starts at 6 and
        // has length 3.
        mesh.SetTriangles([0, 2, 1], 1);
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(new SubMeshDescriptor(6, 3), mesh.GetSubMesh(1));
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 2, 1], mesh.triangles);
        Assert.NotEqual(topology, mesh.topologyVersion);

        topology = mesh.topologyVersion;
        version = mesh.version;
        mesh.MarkModified();
        Assert.Equal(topology, mesh.topologyVersion); // moving vertices keeps the index buffer
        Assert.NotEqual(version, mesh.version);

        // Two indices cannot form a triangle, so the call throws instead of dropping them.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }

    [Fact]
    public void Blend_shapes_are_found_by_name_and_must_match_the_vertex_count()
    {
        Mesh mesh = Primitives.Quad();
        mesh.AddBlendShape("smile", new Vector3[4]);
        mesh.AddBlendShape("blink", new Vector3[4], new Vector3[4]);
        Assert.Equal(2, mesh.blendShapeCount);
        // Shapes are numbered in the order they were added, and an unknown name gives -1 rather
        // than an exception.
        Assert.Equal(1, mesh.GetBlendShapeIndex("blink"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("frown"));
        Assert.Equal("smile", mesh.GetBlendShapeName(0));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("short", new Vector3[3]));
        // The length is right this time; it is the repeated name that is refused.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("smile", new Vector3[4]));
    }
}
