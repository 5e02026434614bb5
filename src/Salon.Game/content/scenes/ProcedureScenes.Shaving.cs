using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>
/// The procedure views of the salon scene, built and wired as a scene file would. Each view stands far
/// from the room, so its camera sees only the close-up it is about.
/// </summary>
public static partial class ProcedureScenes
{
    /// <summary>Close-up heads are the customer's head scaled up this much (about 30 units across).</summary>
    public const float CloseUpScale = 85f;

    /// <summary>How far in front of its subject a procedure camera stands (the main camera sees 60 units deep).</summary>
    private const float CameraDistance = 36f;

    private static readonly Vector3 headStage = new(600f, 0f, 0f);
    private static readonly Vector3 boyFaceStage = new(800f, 0f, 0f);
    private static readonly Vector3 girlFaceStage = new(1000f, 0f, 0f);

    /// <summary>Gravity of the shaving views: strong enough that cut hair drops at the close-up's scale.</summary>
    private static readonly Vector3 closeUpGravity = new(0f, -260f, 0f);

    /// <summary>The shared close-up heads of the face views (one per sex), under the root the shaving views join.</summary>
    public sealed record FaceHeads(HeadAnimator girl, HeadAnimator boy, Transform root);

    /// <summary>Builds the face heads and the shaving views, and hands the shaving managers to <paramref name="level"/>.</summary>
    public static FaceHeads BuildShaving(Level level, ArtLibrary art)
    {
        FaceHeads heads = BuildFaceHeads(art);
        BuildShavingViews(level, art, heads);
        return heads;
    }

    /// <summary>The close-up heads every face view stands on, each before its backdrop, hidden until a view shows it.</summary>
    public static FaceHeads BuildFaceHeads(ArtLibrary art)
    {
        // The shaving layers are named first, whether the shaving views follow or not, so every salon
        // numbers its layers alike.
        _ = Layers(art.host);
        var root = new GameObject("Procedures");
        HeadAnimator girl = CloseUpHead(art, false, Pivot(root.transform, "GirlFace", girlFaceStage), "GirlFaceHead");
        HeadAnimator boy = CloseUpHead(art, true, Pivot(root.transform, "BoyFace", boyFaceStage), "BoyFaceHead");
        // Shown by the face views that use them.
        girl.gameObject.SetActive(false);
        boy.gameObject.SetActive(false);
        Backdrop(root.transform, Pose(HeadCentre(girlFaceStage, false), 0f), 260f, Palette.blush);
        Backdrop(root.transform, Pose(HeadCentre(boyFaceStage, true), 0f), 260f, Palette.sky);
        return new FaceHeads(girl, boy, root.transform);
    }

    /// <summary>The five shaving views (the head, each face's brows and beard) on <paramref name="heads"/>; their managers go to <paramref name="level"/>.</summary>
    public static void BuildShavingViews(Level level, ArtLibrary art, FaceHeads heads)
    {
        ShavingLayers layers = Layers(art.host);
        Transform root = heads.root;
        level.shaveManager = HeadShave(root, art, layers);
        level.shaveBrowsGirl = Brows(root, art, layers, heads.girl, false);
        level.shaveBrowsBoy = Brows(root, art, layers, heads.boy, true);
        level.beardShaveGirl = Beard(root, art, layers, heads.girl, false);
        level.beardShaveManager = Beard(root, art, layers, heads.boy, true);
    }

    /// <summary>A node at <paramref name="at"/> scaled to close-up size, for a head.</summary>
    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.transform.localScale = new Vector3(CloseUpScale);
        return go.transform;
    }

    /// <summary>World centre of a close-up head standing at <paramref name="stage"/> (the head node faces −z).</summary>
    internal static Vector3 HeadCentre(Vector3 stage, bool male)
    {
        Vector3 c = (male ? BodyShape.Boy : BodyShape.Girl).headCentre;
        return stage + CloseUpScale * new Vector3(-c.X, c.Y, -c.Z);
    }

    private static Vector3 HeadRadii(bool male) => CloseUpScale * (male ? BodyShape.Boy : BodyShape.Girl).headRadii;

    private static Level.ProcedureEnvironmentSettings View(float orthographicSize, Vector3 light) => new()
    {
        orthographic = true,
        orthographicSize = orthographicSize,
        fieldOfView = 40f,
        lightingDirection = light,
        lightingIntensity = 1.05f,
        gravity = closeUpGravity,
    };

    /// <summary>A camera pose looking along +z (tilted down by <paramref name="pitch"/>) at <paramref name="target"/>.</summary>
    private static (Vector3 position, Vector3 euler) Pose(Vector3 target, float pitch)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, 0f, 0f));
        return (target - forward * CameraDistance, new Vector3(pitch, 0f, 0f));
    }

    /// <summary>The head view: the skull seen from above the forehead, tufts on it, the razor sliding over it.</summary>
    private static Shave HeadShave(Transform root, ArtLibrary art, ShavingLayers layers)
    {
        var go = new GameObject("Shave", root);
        Shave shave = go.AddComponent<Shave>();
        Transform pivot = Pivot(go.transform, "Heads", headStage);
        shave.girlHead = CloseUpHead(art, false, pivot, "GirlHead");
        shave.boyHead = CloseUpHead(art, true, pivot, "BoyHead");
        Vector3 centre = HeadCentre(headStage, false);
        Vector3 radii = HeadRadii(false) * 1.03f;

        GameObject skull = ArtNodes.MeshNode(go.transform, "Skull", ShavingArt.SkullMesh(centre, radii), ArtMaterials.Lit("ShavedSkin", Color.white, art.RequireTexture("skin_head_shaved_light"), 0.12f));
        skull.layer = layers.surface;
        MeshCollider collider = skull.AddComponent<MeshCollider>();
        collider.sharedMesh = skull.GetComponent<MeshFilter>()!.sharedMesh;

        (Vector3 camera, Vector3 euler) = Pose(centre + new Vector3(0f, radii.Y * 0.3f, 0f), 40f);
        Backdrop(go.transform, (camera, euler), 260f, Palette.mint);
        shave.shaveZoneSettings = View(36f, new Vector3(58f, 20f, 0f));
        shave.canvas = Canvas(go, camera, euler, null);
        // The tufts stand in for the hair here: a boy's own hair copy stays hidden.
        shave.canvas.showsCustomerHair = false;
        shave.canvas.canvasStaticMesh = skull.GetComponent<MeshRenderer>();
        shave.canvas.canvasCollider = collider;
        shave.hairTemplate = ShavingArt.Tuft(art, "Tuft", 5.2f, 9, layers.hair, 5);
        shave.hairGroupsCount = 12;
        Vector3 towardsCamera = Vector3.Normalize(camera - centre);
        shave.hairSpawnPoints = SkullPoints(go.transform, centre, radii, towardsCamera, 20);
        shave.canvas.keySpawnPoints.AddRange(SkullPoints(go.transform, centre, radii, towardsCamera, 4));

        Vector3 top = centre + new Vector3(0f, radii.Y + 0.5f, 0f);
        ToolHandler razor = ToolRig(go.transform, "Razor", top, Quaternion.Identity, g => ShavingArt.HeadRazorSkins(g, art, 8f));
        razor.toolName = "Shave Kit";
        razor.toolSpeed = 1.6f;
        razor.toolRotationMode = ToolHandler.RotateAxis.LookAtMoveDirection;
        razor.moveLayer = 1 << layers.surface;
        razor.invisibleWallLayer = 1 << layers.wall;
        razor.collisionLayer = 1 << layers.hair;
        razor.collisionRadius = 3f;
        razor.toolSfx = [FoamPuff(razor.toolRg.transform, 1f), FallingHair(razor.toolRg.transform, 2f)];
        shave.shaveTool = razor;
        shave.currentTool = razor;
        go.SetActive(false);
        return shave;
    }

    /// <summary>The view's canvas, on the manager's object.</summary>
    private static CanvasHandler Canvas(GameObject owner, Vector3 camera, Vector3 euler, HeadAnimator? head)
    {
        CanvasHandler canvas = owner.AddComponent<CanvasHandler>();
        canvas.cameraPosition = camera;
        canvas.cameraEuler = euler;
        canvas.head = head;
        return canvas;
    }

    /// <summary>
    /// Points spread over the part of the skull the camera sees (a spiral from the crown, skipping the
    /// back of the head), each turned so its up axis is the surface normal.
    /// </summary>
    private static List<Transform> SkullPoints(Transform parent, Vector3 centre, Vector3 radii, Vector3 towardsCamera, int count)
    {
        var holder = new GameObject(count > 8 ? "HairSpawnPoints" : "KeySpawnPoints", parent);
        var points = new List<Transform>(count);
        int candidates = count * 3;
        for (int i = 0; i < candidates && points.Count < count; i++)
        {
            float theta = (8f + 44f * MathF.Sqrt((i + 0.5f) / candidates)) * MathF.PI / 180f;
            float phi = i * 2.39996f + (count > 8 ? 0f : 1f);
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            Vector3 p = centre + n * radii;
            Vector3 normal = Vector3.Normalize((p - centre) / (radii * radii));
            if (Vector3.Dot(normal, towardsCamera) < 0.3f) continue;
            GameObject point = ArtNodes.Node(holder.transform, "Point" + points.Count, Vector3.Zero);
            point.transform.SetPositionAndRotation(p, Rotation.FromToRotation(Vector3.UnitY, normal));
            points.Add(point.transform);
        }
        return points;
    }

    /// <summary>A face view's razor or spray, moving in a plane in front of the face and casting towards it.</summary>
    private static ToolHandler FaceTool(Transform parent, string name, Vector3 centre, float planeZ, Vector3 startOffset, Func<Transform, GameObject[]> skins, LayerMask hits, ShavingLayers layers)
    {
        var plane = new GameObject(name + "Plane", parent);
        plane.transform.position = new Vector3(centre.X, centre.Y, planeZ);
        ToolHandler tool = ToolRig(plane.transform, name, plane.transform.position + startOffset, Quaternion.Identity, skins);
        tool.toolSpeed = 0.95f;
        tool.moveLayer = 1 << layers.surface;
        tool.invisibleWallLayer = 1 << layers.wall;
        tool.collisionLayer = hits;
        return tool;
    }

    private static ShaveBrows Brows(Transform root, ArtLibrary art, ShavingLayers layers, HeadAnimator head, bool male)
    {
        var go = new GameObject(male ? "ShaveBrowsBoy" : "ShaveBrowsGirl", root);
        ShaveBrows brows = go.AddComponent<ShaveBrows>();
        Vector3 stage = male ? boyFaceStage : girlFaceStage;
        Vector3 centre = HeadCentre(stage, male);
        Vector3 radii = HeadRadii(male);
        Vector3 browLine = centre + new Vector3(0f, radii.Y * 0.48f, 0f);
        (Vector3 camera, Vector3 euler) = Pose(browLine + new Vector3(0f, -2f, 0f), 0f);
        brows.shaveZoneSettings = View(24f, new Vector3(28f, 12f, 0f));
        brows.canvas = Canvas(go, camera, euler, head);
        brows.canvas.keySpawnPoints.Add(ArtNodes.Node(go.transform, "KeyPoint", browLine + new Vector3(radii.X * 0.55f, 3f, -radii.Z)).transform);
        brows.hairTemplate = ShavingArt.Brows(art, male, layers.hair);
        brows.spawnPosition = Vector3.Zero;

        float planeZ = centre.Z - radii.Z - 8f;
        ToolHandler razor = FaceTool(go.transform, "BrowRazor", browLine, planeZ, new Vector3(0f, -9f, 0f),
            g => ShavingArt.FaceRazorSkins(g, art, 4.5f, true), 1 << layers.hair, layers);
        razor.toolName = "Brows Shave";
        razor.toolRotationMode = ToolHandler.RotateAxis.Z;
        razor.toolRotationAngle = new Vector2(-30f, 30f);
        razor.collisionRadius = 1.3f;
        razor.toolSfx = [FoamPuff(razor.toolRg.transform, 0.6f), FallingHair(razor.toolRg.transform, 0.9f)];
        FrameWalls(go.transform, new Vector3(browLine.X, browLine.Y - 2f, planeZ), new Vector2(radii.X * 0.95f, radii.Y * 0.6f), layers.wall);
        brows.shaveTool = razor;
        brows.currentTool = razor;
        go.SetActive(false);
        return brows;
    }

    private static ShaveBeard Beard(Transform root, ArtLibrary art, ShavingLayers layers, HeadAnimator head, bool male)
    {
        var go = new GameObject(male ? "ShaveBeardBoy" : "ShaveBeardGirl", root);
        ShaveBeard beard = go.AddComponent<ShaveBeard>();
        Vector3 stage = male ? boyFaceStage : girlFaceStage;
        Vector3 centre = HeadCentre(stage, male);
        Vector3 radii = HeadRadii(male);
        Vector3 chin = centre + new Vector3(0f, -radii.Y * 0.52f, 0f);
        (Vector3 camera, Vector3 euler) = Pose(chin + new Vector3(0f, 4f, 0f), 0f);
        beard.shaveZoneSettings = View(34f, new Vector3(24f, -10f, 0f));
        beard.canvas = Canvas(go, camera, euler, head);
        beard.canvas.keySpawnPoints.Add(ArtNodes.Node(go.transform, "KeyPoint", chin + new Vector3(-radii.X * 0.6f, 6f, -radii.Z)).transform);
        // A boy's beard is placed by the procedure 4.86 below the head node; its template is built that much higher.
        beard.hairTemplate = ShavingArt.Beard(art, male, layers.hair, layers.stubble, male ? -ShaveBeard.BoyBeardPosition : Vector3.Zero);

        float planeZ = centre.Z - radii.Z - 8f;
        Vector2 frame = new(radii.X * 0.95f, radii.Y * 0.65f);
        ToolHandler razor = FaceTool(go.transform, "BeardRazor", chin, planeZ, new Vector3(radii.X * 0.5f, -2f, 0f),
            g => ShavingArt.FaceRazorSkins(g, art, 6f, false), 1 << layers.hair, layers);
        razor.toolName = "Beard Shave";
        razor.collisionRadius = 1.6f;
        razor.toolSfx = [FallingHair(razor.toolRg.transform, 1.2f)];
        ToolHandler spray = FaceTool(go.transform, "BeardSpray", chin, planeZ - 2f, new Vector3(radii.X * 0.5f, -2f, 0f),
            g => ShavingArt.SpraySkins(g, art, 6f), 1 << layers.stubble, layers);
        spray.toolName = "Beard Spray";
        spray.toolRotationMode = ToolHandler.RotateAxis.Z;
        spray.toolRotationAngle = new Vector2(-20f, 20f);
        spray.collisionRadius = 2.6f;
        spray.toolSfx = [FoamPuff(spray.toolRg.transform, 2f)];
        FrameWalls(go.transform, new Vector3(chin.X, chin.Y + 2f, planeZ - 1f), frame, layers.wall);
        beard.shaveTool = razor;
        beard.sprayTool = spray;
        beard.currentTool = razor;
        go.SetActive(false);
        return beard;
    }
}
