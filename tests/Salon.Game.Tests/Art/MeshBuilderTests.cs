/*
 * Builds sample shapes with the mesh builder and checks the geometry numerically, without drawing.
 * Build places every named shape with one shifted and tilted transform, and the theory measures
 * its signed volume and compares vertex normals with face normals. Other tests look at coincident
 * vertices to tell smooth seams from hard edges, follow the builder's submesh, colour, bone and
 * texture settings into the finished mesh, and check the procedural textures and the PNG writer
 * byte by byte.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// The primitives wind their faces outwards (the renderer culls back faces, so a wrong winding makes a
/// shape invisible), are closed where they should be, and keep smooth normals across seams.
/// </summary>
public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name must have its case in Build; a name without one falls through to the default and
    /// tests the extrusion again.
    /// </summary>
    public static TheoryData<string> Shapes() => ["box", "box-plain", "sphere", "ellipsoid", "capsule", "tapered-capsule", "cylinder", "cone", "lathe", "extrude"];

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        Matrix4x4 at = Mat.TR(new Vector3(1f, 2f, 3f), new Vector3(20f, 30f, 10f));
        switch (shape)
        {
            case "box": b.RoundedBox(new Vector3(1f, 0.5f, 0.8f), 0.1f, at, 2); break;
            case "box-plain": b.RoundedBox(new Vector3(1f, 0.5f, 0.8f), 0.1f, at, 0); break;
            case "sphere": b.Sphere(0.5f, at); break;
            case "ellipsoid": b.Ellipsoid(new Vector3(0.3f, 0.6f, 0.2f), at); break;
            case "capsule": b.Capsule(new Vector3(0f, 0f, 0f), new Vector3(0.4f, 1f, 0.2f), 0.2f, at); break;
            case "tapered-capsule": b.Capsule(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), 0.2f, 0.08f, at); break;
            case "cylinder": b.Cylinder(0.4f, 0.4f, 1f, 0.05f, at); break;
            case "cone": b.Cylinder(0.5f, 0.1f, 0.7f, 0f, at); break;
            case "lathe": b.Lathe([new(0f, 0f), new(0.3f, 0.05f), new(0.4f, 0.4f), new(0.2f, 0.8f), new(0f, 0.85f)], at); break;
            // The outline is concave: (0.5, 0.4) notches the top edge. A plain fan from the first
            // corner would turn the triangle (0, 0), (1, 1), (0.5, 0.4) backwards, since its cross
            // product is 1 × 0.4 - 1 × 0.5 = -0.1.
            default: b.Extrude([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 0.4f), new(0f, 1f)], 0.3f, at); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_point_outwards_and_the_surface_is_closed(string shape)
    {
        Mesh mesh = Build(shape);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        // Signed volume (divergence theorem): positive only when the faces wind outwards and close the shape.
        double volume = 0;
        // Each triangle spans a tetrahedron with the origin, and the parts outside the shape
        // cancel out when the surface is closed. The transform moves the shape off the origin, so
        // the sum does depend on that cancelling.
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        Assert.True(volume > 0.01, $"{shape}: signed volume {volume}");
        // Smooth normals agree with the faces around them.
        Vector3[] n = mesh.normals;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles with coinciding corners have no direction, and normalizing a zero vector
            // would give NaN.
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{shape}: a vertex normal points into the shape");
        }
    }

    [Fact]
    public void Seams_get_one_normal_and_hard_edges_keep_two()
    {
        Mesh sphere = Build("sphere");
        // Every pair of vertices at one point on the sphere shares its normal.
        for (int i = 0; i < sphere.vertexCount; i++)
        {
            for (int j = i + 1; j < sphere.vertexCount; j++)
            {
                // A squared distance of 1e-10 means 0.00001 apart, and a dot product of 0.999
                // allows about 2.6 degrees between the normals.
                if (Vector3.DistanceSquared(sphere.vertices[i], sphere.vertices[j]) < 1e-10f)
                    Assert.True(Vector3.Dot(sphere.normals[i], sphere.normals[j]) > 0.999f);
            }
        }
        Mesh box = Build("box-plain");
        // A plain box keeps its corners crisp: the three vertices at a corner face three ways.
        int sharp = 0;
        for (int i = 0; i < box.vertexCount; i++)
        {
            for (int j = i + 1; j < box.vertexCount; j++)
            {
                if (Vector3.DistanceSquared(box.vertices[i], box.vertices[j]) < 1e-10f && Vector3.Dot(box.normals[i], box.normals[j]) < 0.1f) sharp++;
            }
        }
        // Eight corners with three vertices each give three pairs per corner, so 8 × 3 = 24.
        Assert.True(sharp >= 24, $"only {sharp} hard corner pairs");
    }

    [Fact]
    public void Submeshes_colours_bones_and_the_atlas_rectangle_reach_the_mesh()
    {
        var b = new MeshBuilder { color = Palette.coral, uvRect = new Vector4(0.5f, 0.5f, 1f, 1f) };
        // Nothing is put into submeshes 0 and 1, yet they must exist as empty ones so that index 2
        // keeps its meaning.
        b.SetSubmesh(2);
        b.bone = BoneWeight.Single(3);
        b.Sphere(0.1f, Mat.identity, 6, 4);
        Mesh mesh = b.ToMesh("m");
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Empty(mesh.GetTriangles(0));
        Assert.NotEmpty(mesh.GetTriangles(2));
        Assert.All(mesh.uv, uv => Assert.True(uv.X >= 0.5f && uv.Y >= 0.5f));
        Assert.All(mesh.boneWeights, w => Assert.Equal(3, w.boneIndex0));
        Assert.All(mesh.colors32, c => Assert.Equal((Color32)Palette.coral, c));
    }

    [Fact]
    public void Textures_are_repeatable_and_the_png_writer_writes_a_valid_header()
    {
        // The names differ and the settings match, so neither the name nor an earlier call may
        // influence the pixels.
        Texture2D a = ProceduralTextures.Planks("a", Palette.woodMid, 8, 3, 64), b = ProceduralTextures.Planks("b", Palette.woodMid, 8, 3, 64);
        Assert.Equal(a.GetPixels32(), b.GetPixels32());
        using var stream = new MemoryStream();
        PngWriter.Write(a, stream);
        byte[] png = stream.ToArray();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // After the 8 signature bytes come a 4-byte length, the chunk type at 12 and the
        // big-endian width at 16. The closing chunk ends with its type and a 4-byte checksum,
        // hence the last 8 bytes.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }
}
