/*
 * Checks the girl's and the boy's close-up heads for the parts, materials, hats and blend shape
 * indices that the head animation relies on. The shapes are tested by effect as well as by name: a
 * helper bakes the skinned mesh at rest, bakes it again with one shape at full weight, and
 * compares the two vertex by vertex. The weight goes back to 0 after each comparison, because
 * later ones bake the same renderer.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>The close-up heads offer the parts and the blend shapes, in the order the head animation uses them.</summary>
public sealed class HeadTests : IClassFixture<ArtFixture>
{
    private readonly ArtFixture art;

    public HeadTests(ArtFixture fixture) => art = fixture;

    [Theory]
    [InlineData(false, 9, 5, 7)]
    [InlineData(true, 5, 4, 0)]
    public void Heads_have_their_parts_materials_and_shape_counts(bool male, int headShapes, int lashShapes, int hats)
    {
        HeadModel h = HeadModel.Of(art.library.Head(male));
        Assert.Equal(male, h.male);
        Assert.Equal(headShapes, h.head.sharedMesh!.blendShapeCount);
        Assert.Equal(lashShapes, h.eyelashes.sharedMesh!.blendShapeCount);
        Assert.True(h.lips.sharedMesh!.blendShapeCount >= 1);
        Assert.Equal(2, h.head.sharedMaterials.Length);
        Assert.True(h.head.sharedMaterials[0]!.HasProperty(Shader.Mask));
        Assert.NotNull(h.head.sharedMaterials[0]!.GetTexture(Shader.MainTex));
        Assert.NotNull(h.head.sharedMaterials[1]!.GetTexture(Shader.MainTex));
        Assert.Equal(hats, h.headHats.Length);
        // Holds for the boy too, whose expected hat count of 0 leaves nothing to check.
        Assert.All(h.headHats, hat => Assert.False(hat.activeSelf));
        Assert.Contains(h.eyes[0], h.head.bones);
        Assert.Contains(h.eyes[1], h.head.bones);
        Assert.True(Rotation.Angle(h.eyes[0].localRotation, Rotation.Euler(-90f, 0f, -180f)) < 0.5f);
        Assert.True(Rotation.Angle(h.eyes[1].localRotation, Rotation.Euler(-90f, 0f, 180f)) < 0.5f);
        Assert.True(Rotation.Angle(h.head.transform.localRotation, Rotation.Euler(0f, 180f, 0f)) < 0.5f);
        // The eyes' up axis looks out of the face at rest (the head's +Z).
        Vector3 up = Vector3.Transform(Vector3.UnitY, h.eyes[0].localRotation);
        Assert.True(up.Z > 0.99f, $"eye looks along {up}");
    }

    /// <summary>
    /// The numbers are blend shape indices: blink on the head mesh, lashBlink on the eyelash mesh,
    /// smile on the head mesh. The first two entries of blink, and the two of lashBlink, must be
    /// left then right; further blink entries need only move something.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 5 }, new[] { 0, 4 }, 8)]
    [InlineData(true, new[] { 0, 1, 2, 3 }, new[] { 1, 3 }, 4)]
    public void Blink_and_smile_shapes_sit_where_the_head_animation_drives_them(bool male, int[] blink, int[] lashBlink, int smile)
    {
        HeadModel h = HeadModel.Of(art.library.Head(male));
        Mesh head = h.head.sharedMesh!;
        // Shape 0 moves the left lid (-X), shape 1 the right; together with the rest the lids travel far enough to close.
        Assert.True(Side(head, h.head, blink[0]) < 0f);
        Assert.True(Side(head, h.head, blink[1]) > 0f);
        foreach (int s in blink) Assert.True(MaxDelta(head, h.head, s) > 0.004f, $"blink shape {s} moves nothing");
        Assert.True(MaxDelta(h.eyelashes.sharedMesh!, h.eyelashes, lashBlink[0]) > 0.02f);
        Assert.True(Side(h.eyelashes.sharedMesh!, h.eyelashes, lashBlink[0]) < 0f);
        Assert.True(Side(h.eyelashes.sharedMesh!, h.eyelashes, lashBlink[1]) > 0f);
        Assert.Contains("smile", head.GetBlendShapeName(smile), StringComparison.Ordinal);
        Assert.Contains("smile", h.lips.sharedMesh!.GetBlendShapeName(0), StringComparison.Ordinal);
    }

    /// <summary>The mean x of the vertices a shape moves (sign tells the side).</summary>
    private static float Side(Mesh mesh, SkinnedMeshRenderer smr, int shape) => Moved(mesh, smr, shape).Average(p => p.X);

    /// <summary>
    /// Returns the farthest distance a vertex travels when the shape goes from weight 0 to 100.
    /// Both poses are baked from the renderer, so the result includes its skinning.
    /// </summary>
    private static float MaxDelta(Mesh mesh, SkinnedMeshRenderer smr, int shape)
    {
        var rest = new Mesh();
        smr.BakeMesh(rest);
        smr.SetBlendShapeWeight(shape, 100f);
        var moved = new Mesh();
        smr.BakeMesh(moved);
        smr.SetBlendShapeWeight(shape, 0f);
        float max = 0f;
        for (int i = 0; i < rest.vertexCount; i++) max = MathF.Max(max, Vector3.Distance(rest.vertices[i], moved.vertices[i]));
        _ = mesh;
        return max;
    }

    /// <summary>
    /// Collects the vertices that travel more than 0.0001 between the two bakes, which filters out
    /// rounding noise. It returns their positions from the shared mesh, so baked and shared
    /// vertices must have the same order. The list is asserted non-empty because Side averages it,
    /// and an average of nothing throws.
    /// </summary>
    private static List<Vector3> Moved(Mesh mesh, SkinnedMeshRenderer smr, int shape)
    {
        var rest = new Mesh();
        smr.BakeMesh(rest);
        smr.SetBlendShapeWeight(shape, 100f);
        var moved = new Mesh();
        smr.BakeMesh(moved);
        smr.SetBlendShapeWeight(shape, 0f);
        var result = new List<Vector3>();
        for (int i = 0; i < rest.vertexCount; i++)
        {
            if (Vector3.Distance(rest.vertices[i], moved.vertices[i]) > 1e-4f) result.Add(mesh.vertices[i]);
        }
        Assert.NotEmpty(result);
        return result;
    }

    [Fact]
    public void Every_hat_of_the_hats_tool_is_a_model_by_its_preview_name()
    {
        foreach (string hat in HeadBuilder.HatNames) Assert.NotNull(art.library.GetModel(hat));
        HeadModel girl = HeadModel.Of(art.library.Head(false));
        // Compares order as well as content, so a hat's index in HatNames is also its index in
        // headHats.
        Assert.Equal(HeadBuilder.HatNames, girl.headHats.Select(h => h.name));
    }
}
