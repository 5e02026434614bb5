using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The pimple views: the girl's and the boy's face (on the shared close-up heads) and the sole.</summary>
public static partial class ProcedureScenes
{
    /// <summary>Pimples per face procedure, and per sole.</summary>
    private const int FaceBlobsCount = 4, FootBlobsCount = 4;

    /// <summary>World size of a face pimple's base radius, and of a foot pimple's.</summary>
    private const float FacePimpleScale = 1.6f, FootPimpleScale = 1.5f;

    /// <summary>Seconds of pressing a face pimple takes to burst, and a foot pimple.</summary>
    private const float FacePimpleSeconds = 1.2f, FootPimpleSeconds = 1f;

    /// <summary>Height of a girl's hat rim above her head's centre, in head units: pimples above it would not show.</summary>
    private const float HatRimHeight = 0.075f;

    /// <summary>Depth share (squared) at which the face surface levels out towards its rim; every pimple spot lies inside it.</summary>
    private const float FaceEdge = 0.3f;

    /// <summary>The popper models are about one unit long; at this size the loop rings a pimple.</summary>
    private const float PopperScale = 17f;

    /// <summary>How tall the sole stands in the view (the foot model is about one unit from heel to toe).</summary>
    private const float SoleScale = 30f;

    private static readonly Vector3 footStage = new(1600f, 400f, 0f);

    /// <summary>Gentler than the shaving views: the pus bits roll down the skin rather than drop out of sight.</summary>
    private static readonly Vector3 blobGravity = new(0f, -45f, 0f);

    /// <summary>What the pimple views share: the node they hang from, their layers and the guide rings' material.</summary>
    internal sealed record BlobsRig(Transform root, ShavingLayers layers, int pimpleLayer, Material guide);

    internal static BlobsRig BlobsRoot(ArtLibrary art)
    {
        EngineHost host = art.host;
        return new BlobsRig(new GameObject("PimpleViews").transform, Layers(host), Layer(host, "Pimple"), CurvedLineRenderer.CreateGuideMaterial());
    }

    /// <summary>A face's pimple view on <paramref name="head"/>: <see cref="Level.faceBlobsManager"/> or <see cref="Level.faceBlobsBoyManager"/>.</summary>
    internal static void BuildFaceBlobs(Level level, ArtLibrary art, BlobsRig rig, HeadAnimator head, bool male)
    {
        Blobs blobs = FaceBlobs(rig.root, art, rig.layers, rig.pimpleLayer, rig.guide, head, male);
        if (male) level.faceBlobsBoyManager = blobs;
        else level.faceBlobsManager = blobs;
    }

    /// <summary>The sole's pimple view, <see cref="Level.footBlobsManager"/>, when the kit has the foot.</summary>
    internal static void BuildFootBlobs(Level level, ArtLibrary art, BlobsRig rig)
    {
        if (art.GetModel(ArtNames.FootTemplate) is not null) level.footBlobsManager = FootBlobs(rig.root, art, rig.layers, rig.pimpleLayer, rig.guide);
    }

    private static Level.ProcedureEnvironmentSettings BlobView(float orthographicSize, Vector3 light)
    {
        Level.ProcedureEnvironmentSettings view = View(orthographicSize, light);
        view.gravity = blobGravity;
        return view;
    }

    private static Blobs FaceBlobs(Transform root, ArtLibrary art, ShavingLayers layers, int pimpleLayer, Material guide, HeadAnimator head, bool male)
    {
        var go = new GameObject(male ? "FaceBlobsBoy" : "FaceBlobsGirl", root);
        Blobs blobs = go.AddComponent<Blobs>();
        Vector3 stage = male ? boyFaceStage : girlFaceStage;
        Vector3 centre = HeadCentre(stage, male);
        Vector3 radii = HeadRadii(male);
        (Vector3 camera, Vector3 euler) = Pose(centre + new Vector3(0f, -1.5f, 0f), 0f);
        blobs.enironmentSettings = BlobView(20f, new Vector3(26f, 8f, 0f));
        blobs.canvas = Canvas(go, camera, euler, head);

        // The skin the popper slides on: the front of the face, felt but not seen.
        var skin = new GameObject("FaceSurface", go.transform) { layer = layers.surface };
        MeshCollider collider = skin.AddComponent<MeshCollider>();
        collider.sharedMesh = FaceFront(centre, radii);
        blobs.canvas.canvasCollider = collider;

        // The spots travel with the head: laid out where its face is at the start of the procedure.
        GameObject spots = GameObject.Instantiate(art.GetModel(male ? ArtNames.BoyFaceSpots : ArtNames.GirlFaceSpots)!, head.head.transform);
        spots.name = "PimpleSpots";
        blobs.blobSpawns = Children(spots.transform.Find(ArtNames.BlobSpawns));
        // A girl wears her hat in this view: its rim hides the top of the forehead.
        if (!male)
        {
            float rim = BodyShape.Girl.headCentre.Y + HatRimHeight;
            blobs.blobSpawns.RemoveAll(p => p.localPosition.Y > rim);
        }
        blobs.canvas.keySpawnPoints.AddRange(Children(spots.transform.Find(ArtNames.KeySpawns)));
        blobs.blobsCount = FaceBlobsCount;
        blobs.blobTemplate = PimpleTemplate(go.transform, art, false, pimpleLayer, guide, FacePimpleScale, FacePimpleSeconds);

        Vector3 front = centre - new Vector3(0f, 0f, radii.Z);
        blobs.tool = Popper(go.transform, art, "Pimple Popper", front, pimpleLayer, layers);
        FrameWalls(go.transform, new Vector3(centre.X, centre.Y - 1.5f, centre.Z - radii.Z * 0.6f), new Vector2(radii.X * 0.62f, radii.Y * 0.85f), layers.wall);
        go.SetActive(false);
        return blobs;
    }

    private static Blobs FootBlobs(Transform root, ArtLibrary art, ShavingLayers layers, int pimpleLayer, Material guide)
    {
        var go = new GameObject("FootBlobs", root);
        Blobs blobs = go.AddComponent<Blobs>();
        blobs.foot = true;
        GameObject foot = GameObject.Instantiate(art.GetModel(ArtNames.FootTemplate)!, go.transform);
        foot.name = "Foot";
        foot.transform.position = footStage;
        foot.transform.localScale = new Vector3(SoleScale);
        Vector3 centre = footStage + new Vector3(0f, SoleScale * 0.5f, 0f);
        (Vector3 camera, Vector3 euler) = Pose(centre, 0f);
        blobs.enironmentSettings = BlobView(18f, new Vector3(20f, -10f, 0f));
        blobs.canvas = Canvas(go, camera, euler, null);
        Transform sole = foot.transform.Find(ArtNames.Sole)!;
        // The popper slides on the front of the sole only, levelled at its rim, as it does on a face:
        // on the sole itself it could step over the rim and end up turned away from every surface.
        Vector2 frame = new(SoleScale * 0.2f, SoleScale * 0.5f);
        if (SoleFront(sole.GetComponent<SkinnedMeshRenderer>(), centre, frame) is { } soleFront)
        {
            var surface = new GameObject("SoleSurface", go.transform) { layer = layers.surface };
            surface.AddComponent<MeshCollider>().sharedMesh = soleFront;
        }
        else
        {
            sole.gameObject.layer = layers.surface;
        }
        blobs.canvas.canvasMesh = sole.GetComponent<SkinnedMeshRenderer>();
        blobs.canvas.canvasCollider = sole.GetComponent<MeshCollider>();
        blobs.canvas.canvasAnimation = foot.GetComponent<Animator>();
        blobs.canvas.keySpawnPoints.AddRange(Children(foot.transform.Find(ArtNames.KeySpawns)));
        blobs.blobSpawns = OnBones(foot.transform, Children(foot.transform.Find(ArtNames.BlobSpawns)));
        blobs.specialSpawns = OnBones(foot.transform, Children(foot.transform.Find(ArtNames.SpecialSpawns)));
        // Until the callus view hands over its own foot's places, the early pimples are laid out here.
        blobs.specialHomes = [.. blobs.specialSpawns];
        blobs.followSpawns = true;
        blobs.blobsCount = FootBlobsCount;
        blobs.blobTemplate = PimpleTemplate(go.transform, art, true, pimpleLayer, guide, FootPimpleScale, FootPimpleSeconds);
        Backdrop(go.transform, (camera, euler), 260f, Palette.lavender);

        Vector3 front = centre - new Vector3(0f, 0f, 1f);
        blobs.tool = Popper(go.transform, art, "Foot Popper", front, pimpleLayer, layers);
        FrameWalls(go.transform, new Vector3(centre.X, centre.Y, footStage.Z - 3f), frame, layers.wall);
        go.SetActive(false);
        return blobs;
    }

    /// <summary>
    /// The front of the sole as a height field facing −z over the tool's frame, sampled by rays from the
    /// camera's side against the sole at rest; where a ray misses (beside the sole) the field stays at
    /// the farthest depth the rays found, so it levels out round the rim. Null when no ray finds the sole.
    /// </summary>
    private static Mesh? SoleFront(SkinnedMeshRenderer? sole, Vector3 centre, Vector2 half)
    {
        if (sole?.sharedMesh is not { } shape) return null;
        const int columns = 16, rows = 32;
        var probe = new GameObject("SoleProbe", sole.transform);
        MeshCollider collider = probe.AddComponent<MeshCollider>();
        collider.sharedMesh = shape;
        var depth = new float[(columns + 1) * (rows + 1)];
        float farthest = float.NegativeInfinity;
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                var origin = new Vector3(centre.X - half.X + 2f * half.X * i / columns, centre.Y - half.Y + 2f * half.Y * j / rows, centre.Z - 200f);
                bool hit = collider.Raycast(new Ray(origin, Vector3.UnitZ), out RaycastHit h, 400f);
                depth[j * (columns + 1) + i] = hit ? h.point.Z : float.NaN;
                if (hit) farthest = MathF.Max(farthest, h.point.Z);
            }
        }
        GameObject.DestroyImmediate(probe);
        if (float.IsNegativeInfinity(farthest)) return null;
        FillOutwards(depth, columns + 1, rows + 1);
        for (int pass = 0; pass < 2; pass++) Soften(depth, columns + 1, rows + 1);

        var vertices = new Vector3[depth.Length];
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                int k = j * (columns + 1) + i;
                float z = depth[k];
                vertices[k] = new Vector3(centre.X - half.X + 2f * half.X * i / columns, centre.Y - half.Y + 2f * half.Y * j / rows, z);
            }
        }
        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = j * (columns + 1) + i, b = a + 1, c = a + columns + 1, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        var mesh = new Mesh("SoleSurface") { vertices = vertices, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Gives every missing (NaN) sample of a grid the value of the nearest sample found, ring by ring.</summary>
    private static void FillOutwards(float[] grid, int width, int height)
    {
        var next = new float[grid.Length];
        bool missing = true;
        while (missing)
        {
            missing = false;
            Array.Copy(grid, next, grid.Length);
            for (int j = 0; j < height; j++)
            {
                for (int i = 0; i < width; i++)
                {
                    int k = j * width + i;
                    if (!float.IsNaN(grid[k])) continue;
                    float sum = 0f;
                    int n = 0;
                    for (int dj = -1; dj <= 1; dj++)
                    {
                        for (int di = -1; di <= 1; di++)
                        {
                            int x = i + di, y = j + dj;
                            if (x < 0 || y < 0 || x >= width || y >= height || float.IsNaN(grid[y * width + x])) continue;
                            sum += grid[y * width + x];
                            n++;
                        }
                    }
                    if (n > 0) next[k] = sum / n;
                    else missing = true;
                }
            }
            Array.Copy(next, grid, grid.Length);
        }
    }

    /// <summary>One pass of a 3×3 average over a grid, edges clamped.</summary>
    private static void Soften(float[] grid, int width, int height)
    {
        var source = (float[])grid.Clone();
        for (int j = 0; j < height; j++)
        {
            for (int i = 0; i < width; i++)
            {
                float sum = 0f;
                for (int dj = -1; dj <= 1; dj++)
                    for (int di = -1; di <= 1; di++)
                        sum += source[Math.Clamp(j + dj, 0, height - 1) * width + Math.Clamp(i + di, 0, width - 1)];
                grid[j * width + i] = sum / 9f;
            }
        }
    }

    /// <summary>
    /// The front of a face's ellipsoid as a height field facing −z: it ends at the sides, the brow and the
    /// chin, so a tool sliding on it can never wrap round the head or under the chin; towards its rim it
    /// levels out (at <see cref="FaceEdge"/>), so the tool never stands on a steep flank where the finger's
    /// directions would turn with it.
    /// </summary>
    private static Mesh FaceFront(Vector3 centre, Vector3 radii)
    {
        const int columns = 24, rows = 28;
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (int j = 0; j <= rows; j++)
        {
            float y = radii.Y * (-0.92f + 1.72f * j / rows);
            for (int i = 0; i <= columns; i++)
            {
                float x = radii.X * (-0.85f + 1.7f * i / columns);
                float k = 1f - (x / radii.X) * (x / radii.X) - (y / radii.Y) * (y / radii.Y);
                float z = -radii.Z * MathF.Sqrt(MathF.Max(FaceEdge, k));
                vertices[j * (columns + 1) + i] = centre + new Vector3(x, y, z);
            }
        }
        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = j * (columns + 1) + i, b = a + 1, c = a + columns + 1, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        var mesh = new Mesh("FaceSurface") { vertices = vertices, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Moves each spot of the sole onto the bone that carries the skin at its height (the last bone of
    /// the chain that starts below it), so what is laid out there moves with the foot's animation.
    /// </summary>
    private static List<Transform> OnBones(Transform foot, List<Transform> spots)
    {
        var bones = new Transform[ArtNames.FootBones.Count];
        Transform at = foot;
        for (int i = 0; i < bones.Length; i++) at = bones[i] = at.Find(ArtNames.FootBones[i])!;
        foreach (Transform spot in spots)
        {
            float y = foot.InverseTransformPoint(spot.position).Y;
            int bone = 0;
            // The toes bend on their own; sole spots go no further than the ball.
            for (int i = 1; i < bones.Length - 1; i++)
                if (FootBuilder.BonePositions[i].Y <= y) bone = i;
            spot.SetParent(bones[bone], worldPositionStays: true);
        }
        return spots;
    }

    /// <summary>The children of <paramref name="holder"/> in order (none without a holder).</summary>
    private static List<Transform> Children(Transform? holder)
    {
        var list = new List<Transform>();
        if (holder is null) return list;
        for (int i = 0; i < holder.childCount; i++) list.Add(holder.GetChild(i));
        return list;
    }

    /// <summary>
    /// A pimple of the art kit dressed for play and kept switched off under <paramref name="parent"/>: its
    /// <see cref="Blob"/> (or <see cref="FootBlob"/>) wired to the model's parts, the guide ring, the effects.
    /// </summary>
    private static GameObject PimpleTemplate(Transform parent, ArtLibrary art, bool foot, int layer, Material guide, float scale, float seconds)
    {
        GameObject go = GameObject.Instantiate(art.GetModel(foot ? ArtNames.FootPimple : ArtNames.FacePimple)!, parent);
        go.name = foot ? "FootPimple" : "Pimple";
        go.layer = layer;
        go.transform.localScale = new Vector3(scale);
        Blob blob = foot ? go.AddComponent<FootBlob>() : go.AddComponent<Blob>();
        Transform t = go.transform;
        blob.blobMesh = t.Find(ArtNames.PimpleMesh)!.GetComponent<SkinnedMeshRenderer>()!;
        blob.blooob = t.Find(ArtNames.PimpleCore);
        blob.col = go.GetComponent<SphereCollider>()!;
        // Found by the popper, but it must not push the pus bits out of it.
        blob.col.isTrigger = true;
        blob.timeToDestroy = seconds;
        var bits = new List<Rigidbody>();
        if (blob.blooob?.Find(ArtNames.PimpleBits) is { } holder)
        {
            for (int i = 0; i < holder.childCount; i++)
                if (holder.GetChild(i).GetComponent<Rigidbody>() is { } body) bits.Add(body);
        }
        blob.blobs = [.. bits];
        if (t.Find(ArtNames.PimpleRing) is { } ring)
        {
            var markers = new Vector3[ring.childCount];
            for (int i = 0; i < markers.Length; i++) markers[i] = ring.GetChild(i).localPosition;
            ring.gameObject.SetActive(false);
            blob.tutorialLineRenderer = CurvedLineRenderer.Create(t, "GuideLine", markers, guide, 0.22f);
        }
        blob.endFx = Splash(t, foot);
        blob.pressFx = Ooze(t, foot);
        if (blob is FootBlob footBlob)
        {
            footBlob.afterBlob = t.Find(ArtNames.PimpleMark)?.GetComponent<SkinnedMeshRenderer>();
            footBlob.blackTextures = [.. ArtNames.FootPimpleDarkTextures.Select(art.RequireTexture)];
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>The burst: a splash of pus drops out of the top of the pimple.</summary>
    private static ParticleSystem Splash(Transform parent, bool foot)
    {
        ParticleSystem ps = Effect(parent, "BurstSplash", 1f);
        ps.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        ps.bursts.Add(new ParticleBurst(0f, 16, 22));
        ps.shapeType = ParticleSystemShapeType.Cone;
        ps.shapeAngle = 40f;
        ps.shapeRadius = 0.3f;
        ps.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        ps.startSpeed = new MinMaxCurve(6f, 12f);
        ps.startSize = new MinMaxCurve(0.25f, 0.5f);
        ps.gravityModifier = 0.6f;
        ps.startColor = foot ? new Color(1f, 0.9f, 0.8f, 1f) : new Color(1f, 0.95f, 0.7f, 1f);
        return ps;
    }

    /// <summary>While pressed: a slow ooze of tiny drops at the top of the pimple.</summary>
    private static ParticleSystem Ooze(Transform parent, bool foot)
    {
        ParticleSystem ps = Effect(parent, "PressOoze", 1f);
        ps.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        ps.looping = true;
        ps.rateOverTime = 14f;
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 0.2f;
        ps.startLifetime = new MinMaxCurve(0.25f, 0.45f);
        ps.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        ps.startSize = new MinMaxCurve(0.12f, 0.25f);
        ps.gravityModifier = 0.2f;
        ps.startColor = foot ? new Color(1f, 0.82f, 0.78f, 0.9f) : new Color(1f, 0.97f, 0.8f, 0.9f);
        return ps;
    }

    /// <summary>
    /// The popper of a pimple view: it slides on the skin (its up axis the skin's normal, starting facing the
    /// camera at <paramref name="front"/>) and finds the pimples on <paramref name="pimpleLayer"/>.
    /// </summary>
    private static ToolHandler Popper(Transform parent, ArtLibrary art, string toolName, Vector3 front, int pimpleLayer, ShavingLayers layers)
    {
        Quaternion facing = Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitZ);
        ToolHandler tool = ToolRig(parent, toolName.Replace(" ", "", StringComparison.Ordinal), front - Vector3.UnitZ * 0.5f, facing, g => PopperSkins(g, art, toolName));
        tool.toolName = toolName;
        tool.toolSpeed = 1.1f;
        tool.toolRotationMode = ToolHandler.RotateAxis.Z;
        tool.toolRotationAngle = new Vector2(-20f, 20f);
        tool.moveLayer = 1 << layers.surface;
        tool.invisibleWallLayer = 1 << layers.wall;
        tool.collisionLayer = 1 << pimpleLayer;
        tool.collisionRadius = 0.15f;
        return tool;
    }

    /// <summary>One copy of each skin model of <paramref name="toolName"/>, in the catalogue's order.</summary>
    private static GameObject[] PopperSkins(Transform graphic, ArtLibrary art, string toolName)
    {
        string[] names = ProcedureToolsBuilder.Tools.First(t => t.tool == toolName).skins;
        var skins = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            skins[i] = GameObject.Instantiate(art.GetModel(names[i])!, graphic);
            skins[i].transform.localScale = new Vector3(PopperScale);
        }
        return skins;
    }
}
