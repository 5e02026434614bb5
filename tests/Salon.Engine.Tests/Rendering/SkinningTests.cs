/*
 * Checks how a SkinnedMeshRenderer turns a source mesh, bones and blend shape weights into the
 * mesh to draw. A test sets a pose or weight, calls GetRenderMesh and reads the result. With bones
 * the vertices come out in world space; without bones and with weights at zero the source mesh
 * itself is returned. The output mesh is reused, so versions must be noted before the next call.
 * TwoBoneStrip lays vertices in left and right pairs every half unit, so 5 is the right joint
 * vertex and 9 the top right.
 */
using System.Numerics;
using Salon.Engine;
using static Salon.Engine.Tests.Rendering.RenderFixture;

namespace Salon.Engine.Tests.Rendering;

public class SkinningTests
{
    [Fact]
    public void Bending_the_upper_bone_swings_the_top_about_the_joint_and_the_shared_vertices_halfway()
    {
        Host();
        var (skin, _, upper) = TwoBoneStrip();
        // The upper bone sits at the joint, (0, 1), so turning it swings everything above that
        // point and leaves the lower bone alone.
        upper.localRotation = Rotation.AngleAxis(90f, Vector3.UnitZ);

        Vector3[] v = skin.GetRenderMesh()!.vertices;
        // Bottom pair follows bone 0 and stays put.
        AssertNear(new Vector3(-0.1f, 0, 0), v[0]);
        // The top vertex sits (0.1, 1) from the joint at (0, 1): it turns a quarter about +Z around it.
        Vector3 expectedTop = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0.1f, 1f, 0), Rotation.AngleAxis(90f, Vector3.UnitZ));
        // In numbers, (0.1, 1) turned a quarter becomes (-1, 0.1), and adding the joint gives (-1,
        // 1.1).
        AssertNear(expectedTop, v[9]);
        // The joint vertex is the average of its rest place and its fully bent place.
        Vector3 bent = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0.1f, 0, 0), Rotation.AngleAxis(90f, Vector3.UnitZ));
        // Fully bent the vertex would be at (0, 1.1); halfway from its rest place (0.1, 1) that is
        // (0.05, 1.05).
        AssertNear((new Vector3(0.1f, 1, 0) + bent) * 0.5f, v[5]);
    }

    /// <summary>
    /// The box a drawing device tests before posing a skinned mesh must hold the posed mesh whatever
    /// its bones (turned, moved, scaled) and blend shapes do, or a character would vanish at the edge
    /// of the view; and it should stay close, or nothing would ever be skipped.
    /// </summary>
    [Fact]
    public void The_culling_box_holds_the_posed_mesh_in_any_pose_without_posing_it()
    {
        Host();
        var (skin, lower, upper) = TwoBoneStrip();
        Mesh source = skin.sharedMesh!;
        var bulge = new Vector3[source.vertexCount];
        // Only the top right vertex moves, so a box made from bones alone would miss it when the
        // weight is high.
        bulge[9] = new Vector3(0.4f, 0.3f, -0.2f);
        source.AddBlendShape("bulge", bulge);
        // A fixed seed repeats the same 200 poses on each run, so the pose number in a failure
        // message can be found again.
        var random = new Random(5);
        float R() => random.NextSingle() * 2f - 1f;
        for (int i = 0; i < 200; i++)
        {
            // The parent is the rig's root, which holds the bones and the skin object alike, so
            // this moves and scales the whole figure.
            lower.parent!.position = new Vector3(R() * 10f, R() * 10f, R() * 10f);
            lower.parent.localScale = new Vector3(0.5f + random.NextSingle() * 2f);
            lower.localRotation = Rotation.Euler(R() * 180f, R() * 180f, R() * 180f);
            upper.localRotation = Rotation.Euler(R() * 180f, R() * 180f, R() * 180f);
            // Uneven scale on purpose: X and Z vary from 0.5 to 1.5 while Y stays 1, so a single
            // scale factor taken from one axis would not do.
            upper.localScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle());
            skin.SetBlendShapeWeight(0, random.NextSingle() * 100f);

            // Asked for before skin.bounds, so that the box cannot lean on a mesh already posed
            // for this round.
            Assert.True(skin.TryGetCullingBounds(out Bounds box));
            Bounds posed = skin.bounds;
            Vector3 slack = new(1e-4f);
            // If the smaller of two corners is the box's own, the posed corner lies inside on all
            // three axes; the maximum works the same way. The slack of 0.0001 allows for rounding.
            Assert.True(Vector3.Min(posed.min, box.min - slack) == box.min - slack && Vector3.Max(posed.max, box.max + slack) == box.max + slack,
                $"pose {i}: posed {posed.min}..{posed.max} outside {box.min}..{box.max}");
            // Guards the other side: a huge box would pass the test above but cull nothing. The
            // diagonal may reach four times the posed one plus 2 units.
            Assert.True(box.size.Length() < posed.size.Length() * 4f + 2f, $"pose {i}: the box {box.size} is far wider than the mesh {posed.size}");
        }

        // With this switch on there is no box to test against, and the caller has to handle the
        // false result.
        skin.updateWhenOffscreen = true;
        Assert.False(skin.TryGetCullingBounds(out _));
    }

    /// <summary>
    /// Lashes and lids that only blink (blend shapes, no bones) go back to the plain mesh between
    /// blinks; the next blink deforms into the same output mesh again, so a blink makes no new mesh
    /// (nor a new GPU copy) and allocates nothing.
    /// </summary>
    [Fact]
    public void A_shape_that_comes_and_goes_reuses_its_output_mesh_without_allocating()
    {
        Host();
        var mesh = new Mesh("Lashes") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateNormals();
        mesh.AddBlendShape("blink", [new Vector3(0, -1, 0), Vector3.Zero, new Vector3(0, -1, 0)]);
        var lashes = new GameObject("Lashes").AddComponent<SkinnedMeshRenderer>();
        lashes.sharedMesh = mesh;
        lashes.sharedMaterial = new Material(Shader.Lit);

        // No bones and a weight of zero leave nothing to deform, so the source mesh itself comes
        // back.
        Assert.Same(mesh, lashes.GetRenderMesh());
        lashes.SetBlendShapeWeight(0, 50f);
        Mesh shut = lashes.GetRenderMesh()!;
        Assert.NotSame(mesh, shut);
        // Half weight applies half of the (0, -1, 0) offset to a vertex resting at the origin.
        AssertNear(new Vector3(0, -0.5f, 0), shut.vertices[0]);
        lashes.SetBlendShapeWeight(0, 0f);
        Assert.Same(mesh, lashes.GetRenderMesh());

        // Measured only now, because the first blink had to create the output mesh. Results go
        // into locals and are checked after the count is taken, so that the assertions' own
        // allocations stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        lashes.SetBlendShapeWeight(0, 100f);
        Mesh again = lashes.GetRenderMesh()!;
        // Copied out while the lashes are shut, before the weight returns to zero.
        Vector3 first = again.vertices[0];
        lashes.SetBlendShapeWeight(0, 0f);
        Mesh open = lashes.GetRenderMesh()!;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(shut, again);
        AssertNear(new Vector3(0, -1f, 0), first);
        Assert.Same(mesh, open);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_deformation_is_redone_only_when_a_bone_moves()
    {
        Host();
        var (skin, lower, upper) = TwoBoneStrip();
        Mesh output = skin.GetRenderMesh()!;
        uint v1 = output.version;
        // Nothing moved between the two calls, so the same mesh comes back and its version stands
        // still.
        Assert.Same(output, skin.GetRenderMesh());
        Assert.Equal(v1, output.version);

        upper.localRotation = Rotation.AngleAxis(30f, Vector3.UnitZ);
        skin.GetRenderMesh();
        // The mesh held in output is deformed in place; a changed pose shows in its version, not
        // in a new object.
        Assert.NotEqual(v1, output.version);
        uint v2 = output.version;
        skin.GetRenderMesh();
        Assert.Equal(v2, output.version);

        // Moving the whole rig moves every vertex, in world space.
        lower.parent!.position = new Vector3(5, 0, 0);
        // The vertex rests at X -0.1 and the rig moved by 5, giving 4.9.
        AssertNear(new Vector3(4.9f, 0, 0), skin.GetRenderMesh()!.vertices[0]);
        // The vertices already include the rig's position, so any other matrix would move them a
        // second time.
        Assert.Equal(Matrix4x4.Identity, skin.GetRenderMatrix());
    }

    [Fact]
    public void A_new_pose_changes_only_the_positions_and_normals_so_only_those_are_uploaded_again()
    {
        Host();
        var (skin, _, upper) = TwoBoneStrip();
        Mesh output = skin.GetRenderMesh()!;
        (uint p, uint n, uint uv, uint c) = (output.positionsVersion, output.normalsVersion, output.uvVersion, output.colorsVersion);

        upper.localRotation = Rotation.AngleAxis(45f, Vector3.UnitZ);
        skin.GetRenderMesh();

        Assert.NotEqual(p, output.positionsVersion);
        Assert.NotEqual(n, output.normalsVersion);
        // Bones and weights do not touch texture coordinates or colours, so these versions must
        // stay as they were noted before the bend.
        Assert.Equal(uv, output.uvVersion);
        Assert.Equal(c, output.colorsVersion);
    }

    [Theory]
    [InlineData(MeshStreams.Positions)]
    [InlineData(MeshStreams.UVs | MeshStreams.Colors)]
    [InlineData(MeshStreams.All)]
    public void Marking_channels_modified_moves_exactly_their_versions_and_the_mesh_version(MeshStreams streams)
    {
        // All four channels are filled, so each has data behind the version being watched.
        var mesh = new Mesh { vertices = new Vector3[3], normals = new Vector3[3], uv = new Vector2[3], colors32 = new Color32[3] };
        uint[] before = [mesh.positionsVersion, mesh.normalsVersion, mesh.uvVersion, mesh.colorsVersion];
        uint version = mesh.version;
        mesh.MarkModified(streams);
        uint[] after = [mesh.positionsVersion, mesh.normalsVersion, mesh.uvVersion, mesh.colorsVersion];
        MeshStreams[] order = [MeshStreams.Positions, MeshStreams.Normals, MeshStreams.UVs, MeshStreams.Colors];
        // Expects a version to move exactly when its flag is set, which catches a missed channel
        // and a needless one alike. The order here must match that of the before and after arrays.
        for (int i = 0; i < order.Length; i++) Assert.Equal((streams & order[i]) != 0, after[i] != before[i]);
        Assert.NotEqual(version, mesh.version);
    }

    [Fact]
    public void BakeMesh_gives_the_pose_in_the_renderers_own_space_and_leaves_the_source_alone()
    {
        Host();
        var (skin, lower, upper) = TwoBoneStrip();
        // The vertices property gives the live array, so without a clone the last comparison would
        // hold the array against itself.
        Vector3[] rest = (Vector3[])skin.sharedMesh!.vertices.Clone();
        lower.parent!.position = new Vector3(0, 3, 0);
        upper.localRotation = Rotation.AngleAxis(-90f, Vector3.UnitZ);

        var baked = new Mesh();
        skin.BakeMesh(baked);
        // Turned by -90 degrees, (0.1, 1) becomes (1, -0.1) and lands at (1, 0.9). The rig's lift
        // of 3 is absent because the bake is in the renderer's own space, which moved along with
        // the rig.
        Vector3 expectedTop = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0.1f, 1f, 0), Rotation.AngleAxis(-90f, Vector3.UnitZ));
        AssertNear(expectedTop, baked.vertices[9]);
        Assert.Equal(skin.sharedMesh.triangles, baked.triangles);
        Assert.Equal(rest, skin.sharedMesh.vertices);
        Assert.True(baked.bounds.max.X > 1f);
    }

    [Fact]
    public void An_empty_bone_slot_keeps_its_vertices_at_rest_with_the_renderer()
    {
        Host();
        var (skin, _, upper) = TwoBoneStrip();
        upper.localRotation = Rotation.AngleAxis(90f, Vector3.UnitZ);
        // The top vertices follow bone 1 alone. With that slot null they stay at (0.1, 2),
        // although the upper bone is still turned.
        skin.bones = [skin.bones[0], null];
        AssertNear(new Vector3(0.1f, 2f, 0), skin.GetRenderMesh()!.vertices[9]);
    }

    [Fact]
    public void Blend_shape_weights_run_from_0_to_100_and_add_up()
    {
        Host();
        Mesh quad = Primitives.Quad();
        var up = new Vector3[4];
        var right = new Vector3[4];
        // Both shapes move vertex 2 and no other, so their sum shows there and vertex 0 serves as
        // the control.
        up[2] = new Vector3(0, 1, 0);
        right[2] = new Vector3(2, 0, 0);
        quad.AddBlendShape("up", up);
        quad.AddBlendShape("right", right);
        var skin = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = quad;

        // No weight: the source mesh is drawn as it is, with the object's matrix.
        Assert.Same(quad, skin.GetRenderMesh());

        skin.SetBlendShapeWeight(0, 50f);
        skin.SetBlendShapeWeight(1, 100f);
        Mesh blended = skin.GetRenderMesh()!;
        Assert.NotSame(quad, blended);
        // The corner rests at (0.5, 0.5). Half of up adds 0.5 to Y and all of right adds 2 to X,
        // giving (2.5, 1).
        AssertNear(new Vector3(0.5f + 2f, 0.5f + 0.5f, 0), blended.vertices[2]);
        AssertNear(quad.vertices[0], blended.vertices[0]);
        Assert.Equal(50f, skin.GetBlendShapeWeight(0));

        // Setting the same weight again is not a change.
        uint version = blended.version;
        skin.SetBlendShapeWeight(0, 50f);
        skin.GetRenderMesh();
        Assert.Equal(version, blended.version);

        // Out-of-range shapes are ignored, as the game's tables may name shapes a head lacks.
        skin.SetBlendShapeWeight(7, 100f);
        // The mesh has two shapes, so index 7 is accepted without an exception, stores nothing and
        // reads back as 0.
        Assert.Equal(0f, skin.GetBlendShapeWeight(7));

        skin.SetBlendShapeWeight(0, 0f);
        skin.SetBlendShapeWeight(1, 0f);
        // Once both weights are zero again the blended mesh is dropped from drawing and the source
        // returns.
        Assert.Same(quad, skin.GetRenderMesh());
    }

    [Fact]
    public void A_mesh_without_normals_is_lit_by_its_own_shape_after_a_swap_or_an_edit()
    {
        Host();
        static Mesh Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var m = new Mesh { vertices = [a, b, c], triangles = [0, 1, 2] };
            // The offsets are all zero: the shape moves nothing but gives the renderer a weight to
            // apply, so that it produces an output mesh and not the bare source.
            m.AddBlendShape("pout", new Vector3[3]);
            return m;
        }
        static Vector3 NormalOf(Mesh m)
        {
            // Works on a clone, since normals computed on the mesh itself would end the case being
            // tested.
            Mesh lit = m.Clone();
            lit.RecalculateNormals();
            return lit.normals[0];
        }
        Mesh upright = Triangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);
        // The two triangles face at right angles, -Z for upright and +Y for this one, so a normal
        // kept from the earlier mesh cannot pass.
        Mesh flat = Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
        var skin = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = upright;
        skin.SetBlendShapeWeight(0, 100f);
        AssertNear(NormalOf(upright), skin.GetRenderMesh()!.normals[0]);

        skin.sharedMesh = flat;
        // The weight is set again after the swap, so the test does not depend on whether weights
        // outlive a change of mesh.
        skin.SetBlendShapeWeight(0, 100f);
        AssertNear(NormalOf(flat), skin.GetRenderMesh()!.normals[0]);

        // The same mesh edited in place: its rest normals follow the new shape.
        flat.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        // The edit gives the flat triangle the upright one's corners, so its normal must go from
        // +Y to -Z though the mesh object is the same.
        AssertNear(NormalOf(flat), skin.GetRenderMesh()!.normals[0]);
    }

    [Fact]
    public void Blend_shapes_apply_before_the_bones_so_a_smile_follows_a_turned_head()
    {
        Host();
        var (skin, _, upper) = TwoBoneStrip();
        var lift = new Vector3[skin.sharedMesh!.vertexCount];
        // Lifts the top right vertex from Y 2 to 2.5 and leaves the others alone.
        lift[9] = new Vector3(0, 0.5f, 0);
        skin.sharedMesh.AddBlendShape("stretch", lift);
        skin.SetBlendShapeWeight(0, 100f);
        upper.localRotation = Rotation.AngleAxis(90f, Vector3.UnitZ);

        // Stretched to (0.1, 2.5) at rest, then turned with the upper bone about the joint at (0, 1).
        Vector3 expected = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0.1f, 1.5f, 0), Rotation.AngleAxis(90f, Vector3.UnitZ));
        // Works out as (-1.5, 1.1). Applying the shape after the bones would add the lift straight
        // up and give (-1, 1.6).
        AssertNear(expected, skin.GetRenderMesh()!.vertices[9]);
    }

    [Fact]
    public void A_copied_skinned_renderer_deforms_its_own_bones_into_its_own_buffers()
    {
        Host();
        var (skin, _, upper) = TwoBoneStrip();
        GameObject rig = upper.root.gameObject;
        // The original is deformed once before cloning, so it already has an output mesh that the
        // copy could wrongly share.
        Mesh originalOutput = skin.GetRenderMesh()!;

        GameObject copy = GameObject.Instantiate(rig);
        var copySkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The clone's bones must point into its own hierarchy; otherwise turning one would bend
        // the original too.
        Assert.NotSame(skin.bones[1], copySkin.bones[1]);
        copySkin.bones[1]!.localRotation = Rotation.AngleAxis(90f, Vector3.UnitZ);

        Mesh copyOutput = copySkin.GetRenderMesh()!;
        Assert.NotSame(originalOutput, copyOutput);
        // The original, read after the copy was bent, still has its top vertex at rest.
        AssertNear(new Vector3(0.1f, 2f, 0), skin.GetRenderMesh()!.vertices[9]);
        // The copy's top vertex swings to about X -1, well past this limit, while an unbent one
        // would be at 0.1.
        Assert.True(copyOutput.vertices[9].X < -0.5f);
    }
}
