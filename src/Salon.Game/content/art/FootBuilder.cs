using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The foot of the sole views (foot pimples, foot mask, fungus, callus), one template for all of them
/// ("Foot"). Foot space: the heel at the origin, the toes up along +y (tips near y = 1), the sole facing
/// −z (towards a camera looking along +z), the big toe on the left (−x): a right foot held up.
/// <list type="bullet">
/// <item>`Sole`: the skinned foot (bones `Ankle` → `Midfoot` → `Ball` → `Toes`), material 0 "_MainTex"
/// (skin_foot_light / skin_foot_dark), with a switched-off mesh collider for the canvas to bake.</item>
/// <item>`dirtMask`, `CallusLayer1`, `CallusLayer2`: overlays on the sole (off at first); the callus
/// layers are static meshes with their own mesh colliders.</item>
/// <item>`BlobSpawns`, `SpecialSpawns`, `KeySpawns`: places on the sole whose up axis is the surface's normal.</item>
/// <item>An animator: trigger "GO" wiggles the toes and sways the foot, then it rests again ("Idle").</item>
/// </list>
/// Every surface of the sole maps the texture by the same projection onto the xy plane (<see cref="SoleUV"/>),
/// so the skin, the callus layers, the dirt, the mask and every paint template line up texel for texel.
/// </summary>
public static class FootBuilder
{
    /// <summary>Where the foot's outline ends and the toes begin (the body closes here; toes overlap it).</summary>
    public const float BodyLength = 0.87f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Rest positions of the foot's bones in foot space, in <see cref="ArtNames.FootBones"/> order.</summary>
    public static IReadOnlyList<Vector3> BonePositions { get; } = [V(0f, 0.1f, 0.06f), V(0.02f, 0.42f, 0.03f), V(0f, 0.72f, 0f), V(0f, 0.84f, 0f)];

    /// <summary>The texture coordinate of a point of the sole (the xy projection every sole surface uses).</summary>
    public static Vector2 SoleUV(Vector3 p) => new(0.5f + p.X / 0.6f, p.Y / 1.02f);

    /// <summary>The point of foot space that <see cref="SoleUV"/> maps to (u, v), on the xy plane.</summary>
    public static Vector2 FromUV(Vector2 uv) => new((uv.X - 0.5f) * 0.6f, uv.Y * 1.02f);

    /// <summary>
    /// Whether texture point <paramref name="uv"/> lies inside the sole's outline shrunk by
    /// <paramref name="inset"/> (a fraction of the half width), toes included: what paint templates are drawn from.
    /// </summary>
    public static bool InsideSole(Vector2 uv, float inset) => SoleDepth(uv) > inset;

    /// <summary>
    /// How deep inside the sole's outline texture point <paramref name="uv"/> lies: 1 on the middle line of
    /// the foot or a toe, 0 on the rim, below 0 outside (a fraction of the half width).
    /// </summary>
    public static float SoleDepth(Vector2 uv)
    {
        Vector2 p = FromUV(uv);
        float best = -1f;
        foreach ((Vector3 c, Vector3 r) in toes)
        {
            float dx = (p.X - c.X) / r.X, dy = (p.Y - c.Y) / r.Y;
            best = MathF.Max(best, 1f - MathF.Sqrt(dx * dx + dy * dy));
        }
        if (p.Y < 0f || p.Y > BodyLength) return best;
        float half = Opening(p.Y) * HalfWidth(p.Y);
        return half <= 1e-5f ? best : MathF.Max(best, 1f - MathF.Abs(p.X - CentreX(p.Y)) / half);
    }

    /// <summary>The toes: centre, radii; the big toe first. A span: the sole's textures read it for every texel.</summary>
    public static ReadOnlySpan<(Vector3 centre, Vector3 radii)> Toes => toes;

    private static readonly (Vector3 centre, Vector3 radii)[] toes =
    [
        (V(-0.105f, 0.915f, -0.012f), V(0.05f, 0.075f, 0.048f)),
        (V(-0.035f, 0.925f, -0.01f), V(0.034f, 0.056f, 0.036f)),
        (V(0.03f, 0.905f, -0.008f), V(0.031f, 0.05f, 0.033f)),
        (V(0.088f, 0.872f, -0.006f), V(0.029f, 0.045f, 0.031f)),
        (V(0.14f, 0.83f, -0.004f), V(0.026f, 0.04f, 0.028f)),
    ];

    public static GameObject Build(ArtLibrary lib)
    {
        GameObject root = GameObject.CreateTemplate(ArtNames.FootTemplate, lib.host);
        Transform[] bones = SkinnedParts.Chain(root.transform, ArtNames.FootBones, BonePositions);
        Func<Vector3, BoneWeight> weigh = Weights();
        Mesh mesh = SoleMesh(weigh);
        SkinnedMeshRenderer sole = SkinnedParts.Skinned(root.transform, ArtNames.Sole, mesh, bones, BonePositions,
            ArtMaterials.Lit("FootSkin", Color.white, lib.RequireTexture(ArtNames.SoleLightTexture), 0.1f));
        MeshCollider collider = sole.gameObject.AddComponent<MeshCollider>();
        collider.enabled = false;

        // Overlays cut from the sole: they follow its texture, so their textures are drawn in the sole's layout.
        Mesh dirt = SkinnedParts.Patch(mesh, "FootDirt", Plantar(mesh), 0.004f, weigh);
        SkinnedParts.Skinned(root.transform, ArtNames.FootDirt, dirt, bones, BonePositions,
            ArtMaterials.Overlay("FootDirt", lib.RequireTexture(ArtNames.FootDirtTexture))).gameObject.SetActive(false);
        CallusLayer(root.transform, lib, mesh, ArtNames.CallusLayer1, ArtNames.CallusLayer1Texture, 0.008f);
        CallusLayer(root.transform, lib, mesh, ArtNames.CallusLayer2, ArtNames.CallusLayer2Texture, 0.0045f);

        Spawns(root.transform, ArtNames.BlobSpawns, [V(-0.05f, 0.13f, 0f), V(0.055f, 0.2f, 0f), V(0.02f, 0.33f, 0f), V(0.07f, 0.5f, 0f), V(-0.09f, 0.7f, 0f), V(0.04f, 0.75f, 0f), V(0.12f, 0.64f, 0f), V(-0.01f, 0.58f, 0f)], 0f);
        Spawns(root.transform, ArtNames.SpecialSpawns, [V(0.075f, 0.44f, 0f), V(0.02f, 0.54f, 0f), V(0.1f, 0.3f, 0f), V(0.11f, 0.58f, 0f)], 0f);
        Spawns(root.transform, ArtNames.KeySpawns, [V(0.1f, 0.36f, 0f), V(-0.06f, 0.42f, 0f), V(0.09f, 0.72f, 0f)], 0.03f);
        Guides(root.transform);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return root;
    }

    /// <summary>Bone weights of the foot: blended along its length, toes on the last bone, the leg on the first.</summary>
    public static Func<Vector3, BoneWeight> Weights()
    {
        Func<Vector3, BoneWeight> chain = SkinnedParts.AlongChain(p => p.Y, [BonePositions[0].Y, BonePositions[1].Y, BonePositions[2].Y, BonePositions[3].Y]);
        return p => p.Z > 0.14f ? BoneWeight.Single(0) : chain(p);
    }

    // --- The outline of the foot, ring by ring -------------------------------------------------------------

    private static float Table(float y, ReadOnlySpan<Vector2> keys)
    {
        if (y <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (y > keys[i].X) continue;
            float t = (y - keys[i - 1].X) / (keys[i].X - keys[i - 1].X);
            t = t * t * (3f - 2f * t);
            return keys[i - 1].Y + (keys[i].Y - keys[i - 1].Y) * t;
        }
        return keys[^1].Y;
    }

    private static float HalfWidth(float y) => Table(y, [new(0f, 0.095f), new(0.12f, 0.113f), new(0.3f, 0.104f), new(0.45f, 0.108f), new(0.62f, 0.15f), new(0.76f, 0.178f), new(0.82f, 0.18f), new(BodyLength, 0.165f)]);
    private static float CentreX(float y) => Table(y, [new(0f, 0f), new(0.35f, 0.034f), new(0.5f, 0.036f), new(0.75f, -0.004f), new(BodyLength, -0.01f)]);
    private static float SoleDepth(float y) => Table(y, [new(0f, 0.07f), new(0.15f, 0.082f), new(0.45f, 0.05f), new(0.72f, 0.066f), new(BodyLength, 0.05f)]);
    private static float TopHeight(float y) => Table(y, [new(0f, 0.09f), new(0.15f, 0.15f), new(0.45f, 0.12f), new(0.72f, 0.07f), new(BodyLength, 0.04f)]);

    /// <summary>How far a ring is opened at <paramref name="y"/>: rounded to a point at the heel and at the front.</summary>
    private static float Opening(float y)
    {
        const float heel = 0.09f, front = 0.15f;
        if (y < heel) { float t = 1f - y / heel; return MathF.Sqrt(MathF.Max(0f, 1f - t * t)); }
        if (y > BodyLength - front) { float t = (y - (BodyLength - front)) / front; return MathF.Sqrt(MathF.Max(0f, 1f - t * t)); }
        return 1f;
    }

    /// <summary>The foot's surface at angle <paramref name="a"/> round the ring (0 = middle of the sole, ±π/2 = the sides) and height <paramref name="y"/>.</summary>
    public static Vector3 Surface(float a, float y)
    {
        float e = Opening(y);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float x = CentreX(y) + e * HalfWidth(y) * s;
        float z;
        if (c >= 0f)
        {
            // The arch: the inner side of the midfoot lifts off the ground.
            float arch = MathF.Max(0f, 1f - MathF.Abs(y - 0.45f) / 0.2f) * MathF.Max(0f, -s);
            z = -e * SoleDepth(y) * MathF.Pow(c, 0.6f) * (1f - 0.45f * arch);
        }
        else
        {
            z = e * TopHeight(y) * -c;
        }
        return V(x, y, z);
    }

    /// <summary>A point of the sole at (x, y) of foot space and the sole's outward normal there (towards −z).</summary>
    public static (Vector3 point, Vector3 normal) SolePoint(float x, float y)
    {
        float A(float yy)
        {
            float w = MathF.Max(1e-4f, Opening(yy) * HalfWidth(yy));
            return MathF.Asin(Math.Clamp((x - CentreX(yy)) / w, -0.98f, 0.98f));
        }
        float a = A(y);
        Vector3 p = Surface(a, y);
        Vector3 da = Surface(a + 0.01f, y) - Surface(a - 0.01f, y);
        Vector3 dy = Surface(A(y + 0.005f), y + 0.005f) - Surface(A(y - 0.005f), y - 0.005f);
        Vector3 n = Vector3.Normalize(Vector3.Cross(dy, da));
        if (n.Z > 0f) n = -n;
        return (p, n);
    }

    /// <summary>The foot: the ring surface (20 round, 16 along), five toes and a short leg behind it.</summary>
    public static Mesh SoleMesh(Func<Vector3, BoneWeight> weigh)
    {
        var b = new MeshBuilder { weigher = weigh };
        const int Around = 20, Along = 16;
        int ring = Around + 1, first = b.vertexCount;
        for (int j = 0; j <= Along; j++)
        {
            float y = BodyLength * (0.5f - 0.5f * MathF.Cos(MathF.PI * j / Along));
            for (int i = 0; i <= Around; i++)
            {
                float a = -MathF.PI + 2f * MathF.PI * (i % Around) / Around;
                Vector3 p = Surface(a, y);
                b.AddVertex(p, SoleUV(p));
            }
        }
        for (int j = 0; j < Along; j++)
        {
            for (int i = 0; i < Around; i++)
            {
                int a = first + j * ring + i;
                // Around (i) and along (j): Cross(along, around) points out of the foot.
                b.AddQuad(a, a + ring, a + ring + 1, a + 1);
            }
        }
        foreach ((Vector3 centre, Vector3 radii) in Toes)
        {
            int t0 = b.vertexCount;
            b.Ellipsoid(radii, Mat.TR(centre, V(-12f, 0f, 0f)), 8, 6);
            b.RemapUVSince(t0, SoleUV);
        }
        // The leg goes away from the camera behind the heel; it takes the plain skin at the texture's edge.
        int l0 = b.vertexCount;
        b.Capsule(V(0f, 0.12f, 0.05f), V(0f, 0.02f, 0.8f), 0.085f, 0.075f, Mat.identity, 10, 2);
        b.RemapUVSince(l0, _ => new Vector2(0.03f, 0.5f));
        return b.ToMesh("Sole");
    }

    /// <summary>The vertices on the sole's side of the foot (its normal faces the camera), minus the leg.</summary>
    private static Func<Vector3, bool> Plantar(Mesh sole)
    {
        var normals = new Dictionary<Vector3, Vector3>();
        Vector3[] v = sole.vertices, n = sole.normals;
        for (int i = 0; i < v.Length; i++) normals.TryAdd(v[i], n[i]);
        return p => p.Z < 0.02f && normals.TryGetValue(p, out Vector3 nn) && nn.Z < -0.25f;
    }

    private static void CallusLayer(Transform parent, ArtLibrary lib, Mesh sole, string name, string texture, float lift)
    {
        Func<Vector3, bool> plantar = Plantar(sole);
        // Only the heel and the ball carry callus: the layer covers them and a margin, nothing else (fill cost).
        Mesh mesh = SkinnedParts.Patch(sole, name, p => plantar(p) && p.Y < 0.96f && (p.Y < 0.3f || p.Y > 0.6f), lift);
        Material m = ArtMaterials.Overlay(name, lib.RequireTexture(texture));
        m.SetFloat(Shader.Shininess, 0.15f);
        GameObject go = ArtNodes.MeshNode(parent, name, mesh, m);
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        go.SetActive(false);
    }

    private static void Spawns(Transform parent, string name, Vector3[] places, float lift)
    {
        var holder = new GameObject(name, parent);
        for (int i = 0; i < places.Length; i++)
        {
            (Vector3 p, Vector3 n) = SolePoint(places[i].X, places[i].Y);
            GameObject point = ArtNodes.Node(holder.transform, name.TrimEnd('s') + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p + n * lift);
            point.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, n);
        }
    }

    /// <summary>
    /// Marker loops for the guide lines of the sole views, each a closed ring of <see cref="GuideMarkers"/>
    /// nodes just off the skin: round the heel's and the ball's callus (`HeelLine`, `BallLine`) and
    /// round the sole where the foot mask goes (`SoleLine`), under `Guides`.
    /// </summary>
    private static void Guides(Transform parent)
    {
        var guides = new GameObject(ArtNames.FootGuides, parent);
        void Loop(string name, Func<float, Vector2> at)
        {
            var line = new GameObject(name, guides.transform);
            for (int i = 0; i < GuideMarkers; i++)
            {
                float t = MathF.PI * 2f * (i % (GuideMarkers - 1)) / (GuideMarkers - 1);
                Vector2 p = at(t);
                (Vector3 point, Vector3 normal) = SolePoint(p.X, p.Y);
                ArtNodes.Node(line.transform, "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), point + normal * 0.012f);
            }
        }
        Loop(ArtNames.HeelLine, t => new Vector2(MathF.Sin(t) * 0.1f, 0.13f + MathF.Cos(t) * 0.095f));
        Loop(ArtNames.BallLine, t => new Vector2(-0.02f + MathF.Sin(t) * 0.15f, 0.74f + MathF.Cos(t) * 0.07f));
        Loop(ArtNames.SoleLine, t =>
        {
            // Up the outer side and down the inner one, 80 % of the way to the rim.
            float y = 0.44f - 0.36f * MathF.Cos(t);
            return new Vector2(CentreX(y) + MathF.Sin(t) * 0.8f * Opening(y) * HalfWidth(y), y);
        });
    }

    public const int GuideMarkers = 13;

    /// <summary>"Idle" holds the rest pose; trigger "GO" plays the happy wiggle and returns to "Idle".</summary>
    public static AnimatorController Controller()
    {
        string[] path = new string[ArtNames.FootBones.Count];
        for (int i = 0; i < path.Length; i++) path[i] = i == 0 ? ArtNames.FootBones[0] : path[i - 1] + "/" + ArtNames.FootBones[i];
        var rest = new AnimationClipBuilder("FootIdle", 1f).Loop();
        foreach (string p in path) rest.Euler(p, (0f, Vector3.Zero));
        AnimationClip go = new AnimationClipBuilder("FootGO", 1.6f).Smooth()
            .Euler(path[0], (0f, Vector3.Zero), (0.3f, V(-6f, 0f, 9f)), (0.65f, V(-4f, 0f, -8f)), (1f, V(-3f, 0f, 6f)), (1.3f, V(0f, 0f, -3f)), (1.6f, Vector3.Zero))
            .Euler(path[1], (0f, Vector3.Zero), (0.5f, V(-4f, 0f, 0f)), (1.6f, Vector3.Zero))
            .Euler(path[2], (0f, Vector3.Zero), (0.25f, V(-10f, 0f, 0f)), (0.55f, V(8f, 0f, 0f)), (0.9f, V(-8f, 0f, 0f)), (1.6f, Vector3.Zero))
            .Euler(path[3], (0f, Vector3.Zero), (0.2f, V(-28f, 0f, 0f)), (0.45f, V(18f, 0f, 0f)), (0.7f, V(-24f, 0f, 0f)), (0.95f, V(14f, 0f, 0f)), (1.25f, V(-8f, 0f, 0f)), (1.6f, Vector3.Zero))
            .Build();
        return new AnimatorControllerBuilder("Foot")
            .Trigger(ArtNames.GO)
            .Layer("Base", l => l
                .State(ArtNames.FootIdleState, rest.Build())
                .State(ArtNames.FootGoState, go)
                .Transition(ArtNames.FootIdleState, ArtNames.FootGoState, t => t.Trigger(ArtNames.GO).Duration(0.05f))
                .Transition(ArtNames.FootGoState, ArtNames.FootIdleState, t => t.ExitTime(1f).Duration(0.1f)))
            .Build();
    }
}
