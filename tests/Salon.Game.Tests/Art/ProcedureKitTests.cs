/*
 * Checks the models and textures of the procedure kit against what the procedures and the tool
 * catalogue ask of them. The constructor has the shared art library build the kit, and the tests
 * then fetch models by name through helpers that throw a readable message when something is
 * missing. Some tests inspect the models as built: triangle counts, child nodes, winding, and
 * whether mask templates lie under the sheets that peel off. Others instantiate the foot in a
 * salon host and step it, to test ray hits and the toe animation on baked poses.
 */
using System.Numerics;
using System.Text.Json;
using Salon.Engine;
using Salon.Game.Content;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// The procedure kit offers what the pimple, mask, wax, fungus and callus procedures address by name
/// (nodes, blend shapes, animator parameters and states, material properties), stays within its
/// triangle budgets, and has a skinned model for every tool skin of the catalogue.
/// </summary>
public sealed class ProcedureKitTests : IClassFixture<ArtFixture>
{
    private readonly ArtFixture art;

    /// <summary>
    /// xUnit creates the class anew for each test case while the fixture stays, so the kit is
    /// requested many times from one library.
    /// </summary>
    public ProcedureKitTests(ArtFixture fixture)
    {
        art = fixture;
        art.library.BuildProcedureKit();
    }

    private GameObject Model(string name) => art.library.GetModel(name) ?? throw new Xunit.Sdk.XunitException($"no model '{name}'");

    /// <summary>
    /// Prefers the skinned mesh and falls back to the mesh filter, so callers need not know which
    /// kind of model they hold.
    /// </summary>
    private static Mesh MeshOf(GameObject go) =>
        go.GetComponent<SkinnedMeshRenderer>()?.sharedMesh ?? go.GetComponent<MeshFilter>()?.sharedMesh ?? throw new Xunit.Sdk.XunitException($"'{go.name}' draws nothing");

    /// <summary>
    /// The path may name a nested node with slashes, as the guide lines below do.
    /// </summary>
    private static Transform Child(GameObject root, string path) => root.transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"'{root.name}' has no '{path}'");

    /// <summary>
    /// Rows hold a model name with its least and greatest triangle count. xUnit reads them without
    /// an instance of the class, so the rows come from static name lists and not from the built
    /// kit.
    /// </summary>
    public static TheoryData<string, int, int> Budgets()
    {
        var d = new TheoryData<string, int, int>
        {
            { ArtNames.FootTemplate, 700, 2200 },
            { ArtNames.FacePimple, 100, 400 },
            { ArtNames.FootPimple, 100, 400 },
            { ArtNames.FaceMaskGirl, 150, 4000 },
            { ArtNames.FaceMaskBoy, 150, 4000 },
            { ArtNames.FootMaskModel, 150, 1200 },
            { ArtNames.FaceDirtGirl, 100, 600 },
            { ArtNames.WaxStrip, 60, 800 },
            { ArtNames.WaxHair, 60, 800 },
        };
        for (int i = 0; i < ArtNames.FungusGroupCount; i++) d.Add(ArtNames.FungusGroup(i), 300, 1800);
        foreach ((string _, string[] skins) in ProcedureToolsBuilder.Tools)
        {
            foreach (string skin in skins) d.Add(skin, 60, 650);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Every_model_draws_something_within_its_budget(string model, int least, int most)
    {
        // Overlays that start switched off (the callus layers, the dirt) count too: they show together.
        int n = ArtNodes.CountTriangles(Model(model), includeInactive: true);
        // Both limits are inclusive. The lower one catches a model that came out empty or lost
        // most of its parts.
        Assert.InRange(n, least, most);
    }

    [Fact]
    public void A_busy_sole_view_stays_far_inside_the_view_budget()
    {
        // The foot with both callus layers and the dirt, pimples on every spawn point, a fungus layout and two tools.
        int foot = ArtNodes.CountTriangles(Model(ArtNames.FootTemplate), includeInactive: true);
        // Eight is also the least number of blob spawn points the foot must have.
        int pimples = 8 * ArtNodes.CountTriangles(Model(ArtNames.FootPimple), includeInactive: true);
        int fungus = ArtNodes.CountTriangles(Model(ArtNames.FungusGroup(0)));
        int tools = ArtNodes.CountTriangles(Model("tool_fungus_spray_classic")) + ArtNodes.CountTriangles(Model("tool_fungus_scissors_curved"));
        // The single budgets leave room here: 2200 + 8 × 400 + 1800 + 2 × 650 = 8500. Raising one
        // of them can break this total.
        Assert.True(foot + pimples + fungus + tools < 9000, $"{foot} + {pimples} + {fungus} + {tools}");
    }

    [Fact]
    public void Every_skin_of_the_kits_tools_in_the_catalogue_has_a_model_by_its_preview_name()
    {
        using JsonDocument doc = JsonDocument.Parse(ContentFiles.Embedded.ReadText("tools.json")!);
        var catalogue = new Dictionary<string, string[]>();
        foreach (JsonElement tool in doc.RootElement.GetProperty("UITools").EnumerateArray())
        {
            // Keeps the preview names in catalogue order, because they are compared as a sequence
            // below.
            catalogue[tool.GetProperty("name").GetString()!] =
                tool.GetProperty("toolUpgrades").EnumerateArray().Select(s => s.GetProperty("toolPreview").GetString()!).ToArray();
        }
        foreach ((string tool, string[] skins) in ProcedureToolsBuilder.Tools)
        {
            Assert.True(catalogue.TryGetValue(tool, out string[]? listed), $"the catalogue has no tool '{tool}'");
            // Order counts too: skin i of the kit must be upgrade i of the catalogue.
            Assert.Equal(listed, skins);
            Assert.True(skins.Length >= 2);
            var shapes = new HashSet<int>();
            foreach (string skin in skins)
            {
                GameObject m = Model(skin);
                Assert.Equal(skin, m.name);
                Assert.NotNull(m.transform.Find(ArtNames.ToolTip));
                // The triangle count serves as a cheap fingerprint of the shape. Two skins may
                // share a count, as long as the whole tool does not come down to a single one.
                shapes.Add(ArtNodes.CountTriangles(m));
            }
            // Skins are shapes of their own, not recolours: their meshes differ.
            Assert.True(shapes.Count > 1, $"every skin of '{tool}' has the same mesh size");
        }
    }

    public static TheoryData<string> ToolSkins()
    {
        var d = new TheoryData<string>();
        foreach ((string _, string[] skins) in ProcedureToolsBuilder.Tools) foreach (string skin in skins) d.Add(skin);
        return d;
    }

    [Theory]
    [MemberData(nameof(ToolSkins))]
    public void Every_part_of_a_tool_is_closed_and_wound_outwards(string skin)
    {
        // Each primitive is one connected piece of its mesh; a piece turned inside out (a mirrored part)
        // has a negative volume and shows its inside, because the renderer culls back faces.
        var pieces = 0;
        foreach (Renderer r in Renderers(Model(skin).transform))
        {
            Mesh mesh = MeshOf(r.gameObject);
            Vector3[] v = mesh.vertices;
            int[] t = mesh.triangles;
            // A union-find over the vertices: each starts as its own root, and vertices that
            // belong together end up under one root.
            var parent = Enumerable.Range(0, v.Length).ToArray();
            // Follows parents up to the root and shortens the path on the way. In a chain 3 → 2 →
            // 1 → 0, the first step links 3 directly to 1, the next goes from 1 to 0.
            int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
            for (int i = 0; i < t.Length; i += 3)
            {
                // The corners of a triangle belong to one piece, so both others are joined to the
                // first.
                parent[Root(t[i + 1])] = Root(t[i]);
                parent[Root(t[i + 2])] = Root(t[i]);
            }
            // Primitives keep separate vertices along hard edges and seams: vertices at one point are one.
            var at = new Dictionary<(int, int, int), int>();
            for (int i = 0; i < v.Length; i++)
            {
                // Positions are snapped to a grid of 1/4096 unit, so tiny rounding differences
                // still give one key: x = 0.1 becomes 409.6 and rounds to 410. Without this
                // joining, a flat side with its own vertices would count as a separate open piece,
                // and its volume would mean nothing.
                var key = ((int)MathF.Round(v[i].X * 4096f), (int)MathF.Round(v[i].Y * 4096f), (int)MathF.Round(v[i].Z * 4096f));
                if (at.TryGetValue(key, out int other)) parent[Root(i)] = Root(other);
                else at[key] = i;
            }
            // Summed after all the joining, since a root found earlier could still have been
            // attached to another one.
            var volume = new Dictionary<int, double>();
            for (int i = 0; i < t.Length; i += 3)
            {
                int k = Root(t[i]);
                volume[k] = volume.GetValueOrDefault(k) + Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
            }
            // Tested piece by piece, because in one total a small inverted part would be hidden by
            // the larger parts around it.
            foreach ((int _, double vol) in volume) Assert.True(vol > 0, $"{skin}/{r.name}: a piece has volume {vol}");
            pieces += volume.Count;
        }
        Assert.True(pieces >= 2);
    }

    /// <summary>
    /// Walks the tree depth first, a node before its children. It does not ask whether nodes are
    /// active, so parts that are switched off are examined as well.
    /// </summary>
    private static IEnumerable<Renderer> Renderers(Transform t)
    {
        if (t.GetComponent<Renderer>() is { } r) yield return r;
        for (int i = 0; i < t.childCount; i++) foreach (Renderer c in Renderers(t.GetChild(i))) yield return c;
    }

    [Fact]
    public void The_foot_offers_its_skinned_sole_collider_overlays_spawn_points_and_GO()
    {
        GameObject foot = Model(ArtNames.FootTemplate);
        SkinnedMeshRenderer sole = Child(foot, ArtNames.Sole).GetComponent<SkinnedMeshRenderer>()!;
        // The order matters: vertex weights refer to bones by index, and each bone needs its bind
        // pose at the same index.
        Assert.Equal(ArtNames.FootBones, sole.bones.Select(b => b!.name));
        Assert.Equal(ArtNames.FootBones.Count, sole.sharedMesh!.bindposes.Length);
        Assert.Same(art.library.GetTexture(ArtNames.SoleLightTexture), sole.sharedMaterial!.GetTexture(Shader.MainTex));
        Assert.NotNull(art.library.GetTexture(ArtNames.SoleDarkTexture));
        MeshCollider collider = sole.GetComponent<MeshCollider>()!;
        // The sole's collider starts off and without a mesh; whoever needs ray hits bakes the
        // current pose into it first, as the collider test below does.
        Assert.False(collider.enabled);
        Assert.Null(collider.sharedMesh);

        foreach (string overlay in new[] { ArtNames.FootDirt, ArtNames.CallusLayer1, ArtNames.CallusLayer2 })
        {
            GameObject o = Child(foot, overlay).gameObject;
            Assert.False(o.activeSelf, $"{overlay} shows before it is asked for");
            Assert.NotNull(o.GetComponent<Renderer>()!.sharedMaterial!.GetTexture(Shader.MainTex));
        }
        // The callus layers, unlike the sole, bring their collider meshes with them.
        Assert.NotNull(Child(foot, ArtNames.CallusLayer1).GetComponent<MeshCollider>()!.sharedMesh);
        Assert.NotNull(Child(foot, ArtNames.CallusLayer2).GetComponent<MeshCollider>()!.sharedMesh);

        foreach ((string holder, int least) in new[] { (ArtNames.BlobSpawns, 8), (ArtNames.SpecialSpawns, 4), (ArtNames.KeySpawns, 3) })
        {
            Transform h = Child(foot, holder);
            Assert.True(h.childCount >= least, $"{holder} has {h.childCount} points");
            for (int i = 0; i < h.childCount; i++)
            {
                // Every point sits on the sole and looks out of it, towards the camera at -z.
                Transform p = h.GetChild(i);
                // The point's up axis must lean towards -Z; a Z below -0.5 keeps it within 60
                // degrees of that direction.
                Assert.True(Vector3.Transform(Vector3.UnitY, p.localRotation).Z < -0.5f, $"{holder}/{p.name} does not face out of the sole");
                Assert.True(p.localPosition.Z < 0f && p.localPosition.Y is > 0f and < 1f);
            }
        }
        foreach (string line in new[] { ArtNames.HeelLine, ArtNames.BallLine, ArtNames.SoleLine })
        {
            // Guide lines are closed rings of markers just off the skin, in front of the sole.
            Transform l = Child(foot, ArtNames.FootGuides + "/" + line);
            Assert.Equal(FootBuilder.GuideMarkers, l.childCount);
            // The last marker repeats the first, which closes the ring, so GuideMarkers includes
            // that repeated point.
            Assert.Equal(l.GetChild(0).localPosition, l.GetChild(l.childCount - 1).localPosition);
            for (int i = 0; i < l.childCount; i++) Assert.True(l.GetChild(i).localPosition.Z < -0.01f, $"{line} marker {i} is behind the sole");
        }
        AnimatorController c = foot.GetComponent<Animator>()!.runtimeAnimatorController!;
        Assert.Equal(AnimatorControllerParameterType.Trigger, c.FindParameter(ArtNames.GO)!.type);
        Assert.Contains(c.layers[0].states, s => s.name == ArtNames.FootGoState);
    }

    [Fact]
    public void The_sole_is_closed_faces_the_camera_and_its_collider_maps_every_texture_of_the_sole_layout()
    {
        GameObject foot = Model(ArtNames.FootTemplate);
        Mesh sole = MeshOf(Child(foot, ArtNames.Sole).gameObject);
        Vector3[] v = sole.vertices;
        int[] t = sole.triangles;
        double volume = 0;
        // plantar counts the faces in a window on the middle of the sole, facingCamera those among
        // them that look towards -Z.
        int facingCamera = 0, plantar = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
            Vector3 centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Skips slivers without a direction and faces whose centre is outside the window: more
            // than 0.06 from the middle line, below 0.15 or above 0.7 in height, or behind z = 0.
            // The rounded rims may turn away from the camera, so they are not judged.
            if (face.LengthSquared() < 1e-14f || MathF.Abs(centre.X) > 0.06f || centre.Y is < 0.15f or > 0.7f || centre.Z > 0f) continue;
            plantar++;
            if (face.Z < 0f) facingCamera++;
        }
        Assert.True(volume > 0.005, $"signed volume {volume}: the foot is open or turned inside out");
        // Requiring more than four faces keeps an empty window from passing as 0 of 0.
        Assert.True(plantar > 4 && facingCamera == plantar, $"{facingCamera} of {plantar} sole faces look at the camera");

        // A collider baked like the canvas bakes it: rays from the camera hit the sole where the textures expect.
        (EngineHost host, _) = ArtFixture.NewSalon();
        // The collider is changed on an instance, so the kit's model keeps its own empty one.
        GameObject copy = GameObject.Instantiate(ArtFixture.KitModel(host, ArtNames.FootTemplate));
        // With the foot lifted by 20, the rays add 20 to y, and hit points have the foot's
        // position subtracted before SoleUV is asked.
        copy.transform.position = new Vector3(0f, 20f, 0f);
        Transform soleNode = copy.transform.Find(ArtNames.Sole)!;
        var baked = new Mesh();
        soleNode.GetComponent<SkinnedMeshRenderer>()!.BakeMesh(baked);
        MeshCollider collider = soleNode.GetComponent<MeshCollider>()!;
        // The bake fixes the pose of this moment; the collider would not follow later bone
        // movement until baked again.
        collider.sharedMesh = baked;
        collider.enabled = true;
        host.Advance(0.02f, 0.02f);
        PhysicsWorld world = PhysicsWorld.Of(host);
        Texture2D callus = art.library.GetTexture(ArtNames.CallusLayer1Texture)!, template = art.library.GetTexture(ArtNames.FootMaskTemplateTexture)!;
        // Two points, low and high on the sole, must land on painted callus. The one between them
        // must miss it, which would fail if the texture were opaque everywhere.
        foreach ((float x, float y, bool onCallus) in new[] { (0f, 0.12f, true), (-0.02f, 0.74f, true), (0.03f, 0.45f, false) })
        {
            Assert.True(world.Raycast(new Vector3(x, 20f + y, -2f), Vector3.UnitZ, out RaycastHit hit), $"no hit at ({x}, {y})");
            // The last argument is a number of decimals: the horizontal texture coordinate has to
            // agree to two places.
            Assert.Equal(FootBuilder.SoleUV(hit.point - copy.transform.position).X, hit.textureCoord.X, 2);
            Assert.Equal(onCallus, Alpha(callus, hit.textureCoord) > 0.5f);
            Assert.True(Alpha(template, hit.textureCoord) > 0.5f, $"the foot mask template misses ({x}, {y})");
        }
        Assert.False(world.Raycast(new Vector3(0.4f, 20.5f, -2f), Vector3.UnitZ, out _), "a ray beside the foot hit it");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_face_mask_is_painted_and_counted_on_the_very_area_its_sheet_peels_from(bool male)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        Mesh sheet = MeshOf(Child(Model(male ? ArtNames.FaceMaskBoy : ArtNames.FaceMaskGirl), ArtNames.MaskSheet).gameObject);
        MakeupCanvases.Region region = MakeupCanvases.FaceMask(s);
        (Mesh shell, Texture2D template) = art.library.MakeupCanvas(s, region);
        // Used below as a rectangle: X and Y are the low corner, Z and W the high one.
        Vector4 k = region.bounds;

        // Both seen from the front, as the camera of the mask view sees them.
        List<(Vector2 a, Vector2 b, Vector2 c)> Front(Mesh m)
        {
            Vector3[] v = m.vertices;
            int[] t = m.GetTriangles(0);
            var list = new List<(Vector2, Vector2, Vector2)>();
            // Depth is dropped, so each triangle becomes its outline as seen along the z axis.
            for (int i = 0; i + 2 < t.Length; i += 3) list.Add((Xy(v[t[i]]), Xy(v[t[i + 1]]), Xy(v[t[i + 2]])));
            return list;
        }
        static Vector2 Xy(Vector3 p) => new(p.X, p.Y);
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        static bool Inside(Vector2 p, (Vector2 a, Vector2 b, Vector2 c) t)
        {
            float d1 = Cross(t.b - t.a, p - t.a), d2 = Cross(t.c - t.b, p - t.b), d3 = Cross(t.a - t.c, p - t.c);
            // The point is inside unless the three edge products have mixed signs, so either
            // winding works and a point on an edge counts as inside. Products of 0.2, 0 and 0.1
            // are inside; 0.2, -0.1 and 0.3 are outside.
            return !((d1 < 0f || d2 < 0f || d3 < 0f) && (d1 > 0f || d2 > 0f || d3 > 0f));
        }
        List<(Vector2, Vector2, Vector2)> peel = Front(sheet), painted = Front(shell);
        bool OnSheet(Vector2 p) => peel.Exists(t => Inside(p, t));

        // Every texel the painting must cover lies under the sheet, and the painted shell reaches no further.
        int needed = 0, covered = 0;
        // Takes one texel in 36, because every needed one is searched for in the whole triangle
        // list.
        for (int y = 1; y < template.height; y += 6)
        {
            for (int x = 1; x < template.width; x += 6)
            {
                if (template.GetPixel32(x, y).a <= PaintCanvas.NeededAlpha) continue;
                needed++;
                // Maps the texel's centre into the region: at a width of 256, x = 127 lies 127.5 /
                // 256, about 0.498, of the way from k.X to k.Z.
                var p = new Vector2(k.X + (k.Z - k.X) * (x + 0.5f) / template.width, k.Y + (k.W - k.Y) * (y + 0.5f) / template.height);
                if (OnSheet(p)) covered++;
            }
        }
        Assert.True(needed > 100, $"the template needs {needed} sampled texels");
        // One percent of slack allows for texels along the rim, where the texture's grid and the
        // triangle edges cannot match exactly.
        Assert.True(covered >= needed * 0.99f, $"{covered} of {needed} needed texels lie under the sheet");
        // A painted triangle is judged by its centre alone, so one that straddles the rim may
        // still count.
        int within = painted.Count(t => OnSheet(((t.Item1 + t.Item2 + t.Item3) / 3f)));
        Assert.True(within >= painted.Count * 0.99f, $"{within} of {painted.Count} painted triangles lie under the sheet");

        // And the template asks for most of the sheet: a face covered to the template is a face the sheet covers.
        int sheetOnTemplate = peel.Count(t =>
        {
            Vector2 c = (t.Item1 + t.Item2 + t.Item3) / 3f;
            // The reverse of the mapping above, from a position to a texel. Centres beyond the
            // region give indices outside the texture, so the range is tested before the pixel is
            // read.
            int x = (int)((c.X - k.X) / (k.Z - k.X) * template.width), y = (int)((c.Y - k.Y) / (k.W - k.Y) * template.height);
            return x >= 0 && y >= 0 && x < template.width && y < template.height && template.GetPixel32(x, y).a > PaintCanvas.NeededAlpha;
        });
        // The share is lower here, because the sheet may reach past the area that has to be
        // painted, while the needed area may hardly leave the sheet.
        Assert.True(sheetOnTemplate >= peel.Count * 0.6f, $"{sheetOnTemplate} of {peel.Count} sheet triangles are on the template");
    }

    [Fact]
    public void The_foot_mask_template_lies_under_the_sheet_that_peels_off()
    {
        Mesh sheet = MeshOf(Child(Model(ArtNames.FootMaskModel), ArtNames.MaskSheet).gameObject);
        Texture2D template = art.library.GetTexture(ArtNames.FootMaskTemplateTexture)!;
        // Every sole surface maps the texture alike, so the sheet's own texture coordinates say where it lies.
        Vector2[] uv = sheet.uv;
        int[] tri = sheet.GetTriangles(0);
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        // The same edge-sign test as for the face, but in texture space, where the sheet's
        // triangles can be compared directly with the template's texels.
        bool Under(Vector2 p)
        {
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                Vector2 a = uv[tri[i]], b = uv[tri[i + 1]], c = uv[tri[i + 2]];
                float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
                if (!((d1 < 0f || d2 < 0f || d3 < 0f) && (d1 > 0f || d2 > 0f || d3 > 0f))) return true;
            }
            return false;
        }
        int needed = 0, under = 0;
        for (int y = 1; y < template.height; y += 4)
        {
            for (int x = 1; x < template.width; x += 4)
            {
                if (template.GetPixel32(x, y).a <= PaintCanvas.NeededAlpha) continue;
                needed++;
                // The half texel aims at the centre, and dividing by the size gives a coordinate
                // between 0 and 1, like those of the sheet.
                if (Under(new Vector2((x + 0.5f) / template.width, (y + 0.5f) / template.height))) under++;
            }
        }
        Assert.True(needed > 100, $"the template needs {needed} sampled texels");
        Assert.True(under >= needed * 0.99f, $"{under} of {needed} needed texels lie under the foot mask's sheet");
    }

    /// <summary>
    /// Reads a single texel without blending its neighbours: u = 0.5 on a texture 256 wide reads
    /// column 128.
    /// </summary>
    private static float Alpha(Texture2D tex, Vector2 uv) =>
        tex.GetPixel((int)(uv.X * tex.width), (int)(uv.Y * tex.height)).a;

    [Fact]
    public void The_GO_animation_bends_the_skinned_toes_and_leaves_the_heel()
    {
        (EngineHost host, _) = ArtFixture.NewSalon();
        GameObject foot = GameObject.Instantiate(ArtFixture.KitModel(host, ArtNames.FootTemplate));
        SkinnedMeshRenderer sole = foot.transform.Find(ArtNames.Sole)!.GetComponent<SkinnedMeshRenderer>()!;
        host.Advance(0.1f);
        var rest = new Mesh();
        // The rest pose is what the foot shows after 0.1 s of running, so the comparison measures
        // the trigger's effect and not the step from the bind pose.
        sole.BakeMesh(rest);
        foot.GetComponent<Animator>()!.SetTrigger(ArtNames.GO);
        // Has to land while the GO state is still playing and the toes are bent; changing the
        // clip's length or timing may require another value.
        host.Advance(0.22f);
        Assert.True(foot.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.FootGoState));
        var moved = new Mesh();
        sole.BakeMesh(moved);
        float toes = 0f, heel = 0f;
        for (int i = 0; i < rest.vertexCount; i++)
        {
            float d = Vector3.Distance(rest.vertices[i], moved.vertices[i]);
            // Vertices are sorted into toes and heel by their rest position, so bending cannot
            // move one out of its group.
            if (rest.vertices[i].Y > 0.9f) toes = MathF.Max(toes, d);
            if (rest.vertices[i].Y < 0.05f && rest.vertices[i].Z < 0.1f) heel = MathF.Max(heel, d);
        }
        Assert.True(toes > 0.02f, $"the toes moved {toes}");
        // The heel is measured against the toes: if they move 0.05, the heel must stay below
        // 0.015.
        Assert.True(heel < toes * 0.3f, $"the heel moved {heel}, the toes {toes}");
        // Two more seconds must be enough for the state to end and return to idle by itself, with
        // no second trigger.
        host.Advance(2f);
        Assert.True(foot.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(ArtNames.FootIdleState));
    }
}
