/*
 * Poses built models through blend shapes, transforms or animator parameters and judges the result
 * from baked vertices and transforms. Tests that need no animation read templates from the library
 * in the shared fixture. The mask and scissors tests create their own salon host and step it with
 * Advance, so the timings are exact and nothing waits on a real clock. Templates are shared, so a
 * test that changes a pose does so on an Instantiate copy. In the animated tests the order of
 * triggers and advances is part of the check, because each step starts from the state the previous
 * one left.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// The moving parts of the procedure kit, played on the virtual clock the way the procedures drive them:
/// pimples swell and burst through their two blend shapes and their core carries the pus bits out;
/// masks and the wax strip appear on "Ready" and peel off to the right on "GO"; the scissors snip while
/// "Run" is set; the spray's "press" pushes its cap down.
/// </summary>
public sealed class ProcedurePartsTests : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Created once by xUnit and shared by the tests of this class, so changes to its templates
    /// would carry over from one test to the next.
    /// </summary>
    private readonly ArtFixture art;

    public ProcedurePartsTests(ArtFixture fixture)
    {
        art = fixture;
        // xUnit constructs the class anew for each test case, so this call runs repeatedly on the
        // same library and has to tolerate that.
        art.library.BuildProcedureKit();
    }

    /// <summary>
    /// Returns the vertices as currently deformed by bones and blend shapes. Each call bakes into a
    /// new mesh, so an earlier result can be compared with a later one, index by index.
    /// </summary>
    private static Vector3[] Baked(SkinnedMeshRenderer smr)
    {
        var m = new Mesh();
        smr.BakeMesh(m);
        return m.vertices;
    }

    [Theory]
    [InlineData(ArtNames.FacePimple)]
    [InlineData(ArtNames.FootPimple)]
    public void A_pimple_swells_bursts_flat_and_its_core_carries_the_bits_above_the_skin(string model)
    {
        GameObject pimple = art.library.GetModel(model)!;
        SkinnedMeshRenderer mesh = pimple.transform.Find(ArtNames.PimpleMesh)!.GetComponent<SkinnedMeshRenderer>()!;
        // The weights below are set by index, so the order is pinned first: 0 swells, 1 bursts.
        Assert.Equal(ArtNames.SwellingShape, mesh.sharedMesh!.GetBlendShapeName(0));
        Assert.Equal(ArtNames.BurstShape, mesh.sharedMesh.GetBlendShapeName(1));
        Assert.NotNull(pimple.GetComponent<SphereCollider>());

        GameObject copy = GameObject.Instantiate(pimple);
        SkinnedMeshRenderer m = copy.transform.Find(ArtNames.PimpleMesh)!.GetComponent<SkinnedMeshRenderer>()!;
        // The highest vertex stands for the height of the pimple. With a rest height of 0.10, the
        // swollen one must exceed 0.16 and the burst one must stay under 0.03.
        float rest = Baked(m).Max(p => p.Y);
        m.SetBlendShapeWeight(0, 100f);
        float swollen = Baked(m).Max(p => p.Y);
        // Swelling returns to zero first, so the burst height is measured without it.
        m.SetBlendShapeWeight(0, 0f);
        m.SetBlendShapeWeight(1, 100f);
        float burst = Baked(m).Max(p => p.Y);
        Assert.True(swollen > rest * 1.6f, $"swollen {swollen} vs {rest}");
        Assert.True(burst < rest * 0.3f, $"burst {burst} vs {rest}");

        // At rest every bit is below the skin; a core risen as far as a full press takes it has them all above.
        Transform core = copy.transform.Find(ArtNames.PimpleCore)!;
        Transform bits = core.Find(ArtNames.PimpleBits)!;
        Assert.Equal(PimpleBuilder.BitCount, bits.childCount);
        // Bits are nested under the core, so their localPosition would leave out the core's own
        // offset. Going through world space gives heights relative to the pimple's root.
        Vector3 Local(Transform t) => Vector3.Transform(t.position, copy.transform.worldToLocalMatrix);
        for (int i = 0; i < bits.childCount; i++)
        {
            // A kinematic body is not moved by gravity, so the bits stay where the core carries
            // them.
            Assert.True(bits.GetChild(i).GetComponent<Rigidbody>() is { isKinematic: true });
            Assert.NotNull(bits.GetChild(i).GetComponent<SphereCollider>());
            Assert.True(Local(bits.GetChild(i)).Y < 0f, $"bit {i} shows before the press");
        }
        // Holds only while the core's origin lies below 0.06 in the pimple's space.
        Assert.True(Local(core).Y + 0.3f < 0.36f, "the core sticks out at rest");
        // Moving the parent carries all the bits along. If nothing between is scaled, a bit
        // resting at -0.5 ends at 0.7, and one resting deeper than -1.2 would fail the next check.
        core.localPosition += new Vector3(0f, 1.2f, 0f);
        for (int i = 0; i < bits.childCount; i++) Assert.True(Local(bits.GetChild(i)).Y > 0f, $"bit {i} stays under the skin");

        Transform ring = copy.transform.Find(ArtNames.PimpleRing)!;
        Assert.Equal(PimpleBuilder.RingMarkers, ring.childCount);
        // The last marker repeats the first, so a path through the markers in order closes.
        // RingMarkers includes that repeated point.
        Assert.Equal(ring.GetChild(0).localPosition, ring.GetChild(ring.childCount - 1).localPosition);
        GameObject.DestroyImmediate(copy);
    }

    [Fact]
    public void The_foot_pimple_cross_fades_to_its_swollen_look_and_leaves_a_mark_for_dark_skin_too()
    {
        GameObject pimple = art.library.GetModel(ArtNames.FootPimple)!;
        Material m = pimple.transform.Find(ArtNames.PimpleMesh)!.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!;
        Assert.Equal(Shader.CrossFade, m.shader);
        Assert.NotNull(m.GetTexture(Shader.MainTex));
        Assert.NotNull(m.GetTexture(Shader.SecondTex));
        // The fade starts at zero with both textures already assigned.
        Assert.Equal(0f, m.GetFloat(Shader.Lerp));
        Assert.NotNull(pimple.transform.Find(ArtNames.PimpleMark)!.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!.GetTexture(Shader.MainTex));
        Assert.All(ArtNames.FootPimpleDarkTextures, t => Assert.NotNull(art.library.GetTexture(t)));
        // The face pimple's dark skin is the third skin texture of the appearance data.
        string[] skins = SettingsLoader.LoadEmbedded().settings.skinTextures;
        // These are fixed positions in the settings array, so inserting or reordering skin
        // textures there breaks the match even when every name is still present.
        Assert.Equal(ArtNames.PimpleFaceDark, skins[2]);
        Assert.Equal(ArtNames.SoleLightTexture, skins[5]);
        Assert.Equal(ArtNames.SoleDarkTexture, skins[6]);
    }

    /// <summary>
    /// The last number is a sign: x times it grows towards the right of the screen. For a face
    /// mask, x = -0.2 gives 0.2 and so lies on the right, while the foot mask keeps its x as it is.
    /// </summary>
    public static TheoryData<string, float, float, float> Peelables() => new()
    {
        // model, the direction that leaves the skin (z for the face and sole, y for the crown), screen-right in model x.
        { ArtNames.FaceMaskGirl, 1f, 0f, -1f },
        { ArtNames.FaceMaskBoy, 1f, 0f, -1f },
        { ArtNames.FootMaskModel, -1f, 0f, 1f },
        { ArtNames.WaxStrip, 0f, 1f, -1f },
    };

    /// <summary>
    /// Walks one mask through hidden, shown, lifted, peeled, gone and shown again. Ready is sent
    /// three times and its effect depends on the current state, so no step can be dropped or moved
    /// by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Peelables))]
    public void A_mask_hides_until_Ready_lifts_its_left_edge_and_GO_peels_it_off_to_the_right(string model, float liftZ, float liftY, float right)
    {
        (EngineHost host, _) = ArtFixture.NewSalon();
        GameObject mask = GameObject.Instantiate(ArtFixture.KitModel(host, model));
        Animator anim = mask.GetComponent<Animator>()!;
        SkinnedMeshRenderer sheet = mask.transform.Find(ArtNames.MaskSheet)!.GetComponent<SkinnedMeshRenderer>()!;
        // Compares the names in sequence, so the bone order matters as well as the set.
        Assert.Equal(ArtNames.PeelBones, sheet.bones.Select(b => b!.name));
        Assert.True(sheet.sharedMaterial!.HasProperty(Shader.Shininess) && sheet.sharedMaterial.HasProperty(Shader.SpecColor));
        host.Advance(0.2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.MaskHiddenState));
        // Hidden is judged by size: the baked sheet must have shrunk almost to a point, whatever
        // its renderer's enabled flag says.
        Assert.True(Extent(Baked(sheet)) < 0.01f, "the sheet shows before the mask is complete");

        anim.SetTrigger(ArtNames.Ready);
        host.Advance(1.3f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.MaskShownState));
        // The flat, shown pose is the baseline for every later lift and shift.
        Vector3[] shown = Baked(sheet);
        Assert.True(Extent(shown) > 0.1f);

        var lift = new Vector3(0f, liftY, liftZ);
        // Averages how far the free edge has moved along the lift direction. Vertices are picked
        // by their shown position, so the same ones are followed while the sheet moves. With right
        // = -1 and x of 0.20, 0.18 and 0.10, the products are -0.20, -0.18 and -0.10; the limit is
        // -0.17, so the first two count. The leftmost vertex always qualifies, which keeps n above
        // zero.
        float LeftEdgeLift(Vector3[] now)
        {
            // The vertices at the screen-left end of the sheet: the free edge that lifts first.
            float leftmost = shown.Min(p => p.X * right);
            float sum = 0f;
            int n = 0;
            for (int i = 0; i < shown.Length; i++)
            {
                if (shown[i].X * right > leftmost + 0.03f) continue;
                sum += Vector3.Dot(now[i] - shown[i], lift);
                n++;
            }
            return sum / n;
        }
        anim.SetTrigger(ArtNames.Ready);
        host.Advance(0.25f);
        Assert.True(LeftEdgeLift(Baked(sheet)) > 0.005f, "Ready does not lift the free edge");
        host.Advance(1f);

        anim.SetTrigger(ArtNames.GO);
        host.Advance(0.5f);
        Vector3[] peeling = Baked(sheet);
        Assert.True(LeftEdgeLift(peeling) > 0.02f, "the peel does not lift the free edge off the skin");
        host.Advance(0.7f);
        Vector3[] late = Baked(sheet);
        // Multiplying both averages by the sign lets one comparison serve both orientations: with
        // right = -1, a mean x going from 0 to -0.1 counts as 0.1 to the right.
        Assert.True(late.Average(p => p.X) * right > shown.Average(p => p.X) * right + 0.05f, "the sheet does not leave to the right");
        // Brings the time since GO to 1.7 s, by which the peel must have ended in the gone state.
        host.Advance(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.MaskGoneState));
        Assert.True(Extent(Baked(sheet)) < 0.01f);
        // Another customer's mask: Ready brings the sheet back.
        anim.SetTrigger(ArtNames.Ready);
        host.Advance(1.2f);
        Assert.True(Extent(Baked(sheet)) > 0.1f);
    }

    /// <summary>
    /// Diagonal of the axis-aligned bounding box, so a flat 0.3 by 0.4 sheet gives 0.5. The first
    /// vertex seeds both corners, so the array must not be empty.
    /// </summary>
    private static float Extent(Vector3[] v)
    {
        Vector3 lo = v[0], hi = v[0];
        foreach (Vector3 p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        return Vector3.Distance(lo, hi);
    }

    [Theory]
    [InlineData("tool_fungus_scissors_classic")]
    [InlineData("tool_fungus_scissors_golden")]
    [InlineData("tool_fungus_scissors_curved")]
    public void Scissors_snip_while_Run_is_set_and_rest_open(string skin)
    {
        (EngineHost host, _) = ArtFixture.NewSalon();
        GameObject s = GameObject.Instantiate(ArtFixture.KitModel(host, skin));
        Animator anim = s.GetComponent<Animator>()!;
        // A Bool stays set until cleared, which lets the snipping go on for as long as Run is
        // held.
        Assert.Equal(AnimatorControllerParameterType.Bool, anim.runtimeAnimatorController!.FindParameter(ArtNames.Run)!.type);
        Transform left = s.transform.Find(ArtNames.BladeLeft)!, right = s.transform.Find(ArtNames.BladeRight)!;
        // Reads the live rotations at each call, so it gives the opening at the current moment of
        // the animation.
        float Gap() => Rotation.Angle(left.localRotation, right.localRotation);
        host.Advance(0.3f);
        Assert.True(Gap() > 20f, $"resting blades are {Gap()} degrees apart");
        anim.SetBool(ArtNames.Run, true);
        float least = 180f;
        // Samples every frame for half a second and keeps the smallest angle. A single half-second
        // step could land on an open pose and miss the closing.
        for (int i = 0; i < 30; i++)
        {
            host.Advance(1f / 60f);
            least = MathF.Min(least, Gap());
        }
        Assert.True(least < 8f, $"the blades never close ({least} degrees)");
        anim.SetBool(ArtNames.Run, false);
        host.Advance(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.ScissorsOpen));
    }

    [Theory]
    [InlineData("tool_fungus_spray_classic")]
    [InlineData("tool_fungus_spray_tea_tree")]
    [InlineData("tool_fungus_spray_arctic")]
    public void A_spray_can_is_skinned_its_press_pushes_the_cap_down_and_the_jet_points_ahead(string skin)
    {
        GameObject s = GameObject.Instantiate(art.library.GetModel(skin)!);
        SkinnedMeshRenderer smr = s.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(ArtNames.PressShape, smr.sharedMesh!.GetBlendShapeName(0));
        Vector3[] rest = Baked(smr);
        smr.SetBlendShapeWeight(0, 100f);
        Vector3[] pressed = Baked(smr);
        int down = 0;
        // Counts vertices that sink by more than 0.02. At least 10 must do so, or the press moves
        // nothing visible, and at most half, or the body would be sinking with the cap.
        for (int i = 0; i < rest.Length; i++) if (pressed[i].Y < rest[i].Y - 0.02f) down++;
        Assert.InRange(down, 10, rest.Length / 2);
        Transform jet = s.transform.Find(ArtNames.SprayJet)!;
        // The nozzle is the front of the can: nothing of the can lies ahead of the jet (+z).
        Assert.True(rest.Max(p => p.Z) <= jet.localPosition.Z + 0.03f);
        GameObject.DestroyImmediate(s);
    }

    [Fact]
    public void Wax_hair_strands_hold_their_point_off_and_their_hair_on()
    {
        GameObject group = art.library.GetModel(ArtNames.WaxHair)!;
        Assert.Equal(WaxBuilder.WaxHairStrands, group.transform.childCount);
        for (int i = 0; i < group.transform.childCount; i++)
        {
            Transform strand = group.transform.GetChild(i);
            // The child order is fixed: point first, hair second. activeSelf reads the object's
            // own flag, so an inactive parent does not affect the result.
            GameObject point = strand.GetChild(0).gameObject, hair = strand.GetChild(1).gameObject;
            Assert.Equal((ArtNames.WaxPoint, false), (point.name, point.activeSelf));
            Assert.Equal((ArtNames.WaxHairPiece, true), (hair.name, hair.activeSelf));
            Assert.NotNull(point.GetComponent<SphereCollider>());
        }
    }

    [Fact]
    public void Fungus_layouts_hold_growths_then_spots_with_colliders_on_the_sole_and_differ()
    {
        // Each layout is reduced to a string of its growth positions, so two equal layouts shorten
        // the distinct list. Spot positions are not part of the comparison.
        var layouts = new List<string>();
        for (int i = 0; i < ArtNames.FungusGroupCount; i++)
        {
            GameObject g = art.library.GetModel(ArtNames.FungusGroup(i))!;
            Transform growths = g.transform.GetChild(0), spots = g.transform.GetChild(1);
            Assert.Equal(ArtNames.FungusGrowths, growths.name);
            Assert.Equal(ArtNames.FungusSpots, spots.name);
            Assert.True(growths.childCount >= 4 && spots.childCount >= 5);
            foreach (Transform t in Enumerable.Range(0, growths.childCount).Select(growths.GetChild).Concat(Enumerable.Range(0, spots.childCount).Select(spots.GetChild)))
            {
                Assert.NotNull(t.GetComponent<SphereCollider>());
                // The sole faces -z. A z below -0.5 means the growth's up axis leans less than 60
                // degrees from straight out.
                Assert.True(Vector3.Transform(Vector3.UnitY, t.localRotation).Z < -0.5f, $"{t.name} does not stand out of the sole");
                Assert.True(FootBuilder.InsideSole(FootBuilder.SoleUV(t.localPosition), 0f), $"{t.name} is off the sole");
            }
            layouts.Add(string.Join(";", Enumerable.Range(0, growths.childCount).Select(k => growths.GetChild(k).localPosition.ToString())));
        }
        Assert.Equal(layouts.Count, layouts.Distinct().Count());
    }
}
