using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The makeup views: the girls' lips, brows and face mask and the boys' face mask on the close-up heads; the foot mask.</summary>
public static partial class ProcedureScenes
{
    /// <summary>Field of view of the makeup views; each canvas frames its part of the face by its distance.</summary>
    private const float MakeupFieldOfView = 40f;

    /// <summary>Width of the guide lines on the lips and brows, world units (some ten pixels in their views).</summary>
    private const float MakeupGuideWidth = 0.3f;

    /// <summary>Texel colour the girls' lips and brows are painted with.</summary>
    private static readonly Color lipstick = new(0.82f, 0.12f, 0.3f, 1f);
    private static readonly Color browPencil = new(0.27f, 0.17f, 0.12f, 1f);

    /// <summary>
    /// Draw order of the paint shells: after the dirt overlay they lie on. Sorted by distance alone, the
    /// broad face mask shell's centre lies behind the dirt's and the dirt was drawn over the fresh clay.
    /// </summary>
    private const int PaintOverDirtQueue = Shader.TransparentQueue + 1;

    /// <summary>The layers the makeup views use, named on first use.</summary>
    private readonly record struct MakeupLayers(int canvas, int face, int wall);

    /// <summary>The node the makeup views (each face's and the foot mask) hang from.</summary>
    internal static Transform MakeupRoot() => new GameObject("Makeup").transform;

    /// <summary>The girls' lips, brows and mask, or the boys' mask, on <paramref name="head"/>: <see cref="Level.makeupManager"/> or <see cref="Level.makeupBoyManager"/>.</summary>
    internal static void BuildFaceMakeup(Level level, ArtLibrary art, Transform root, HeadAnimator head, bool male)
    {
        EngineHost host = art.host;
        var layers = new MakeupLayers(Layer(host, "PaintCanvas"), Layer(host, "MakeupSurface"), Layer(host, "ToolWall"));
        Makeup manager = Manager(root, art, layers, head, male);
        if (male) level.makeupBoyManager = manager;
        else level.makeupManager = manager;
    }

    private static Makeup Manager(Transform root, ArtLibrary art, MakeupLayers layers, HeadAnimator head, bool male)
    {
        var go = new GameObject(male ? "MakeupBoy" : "MakeupGirl", root);
        Makeup makeup = go.AddComponent<Makeup>();
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        Vector3 stage = male ? boyFaceStage : girlFaceStage;
        makeup.makeupZoneSettings = new Level.ProcedureEnvironmentSettings
        {
            orthographic = false,
            orthographicSize = 24f,
            fieldOfView = MakeupFieldOfView,
            lightingDirection = new Vector3(26f, 14f, 0f),
            lightingIntensity = 1.05f,
            gravity = closeUpGravity,
        };
        // The face surface the brush tips rest against, shared by the canvases of this head.
        GameObject face = ArtNodes.MeshNode(head.head.transform, "MakeupFace", MakeupCanvases.FaceSurface(s), ArtMaterials.Lit("MakeupFace", Color.white));
        face.GetComponent<MeshRenderer>()!.enabled = false;
        face.layer = layers.face;
        face.AddComponent<MeshCollider>().sharedMesh = face.GetComponent<MeshFilter>()!.sharedMesh;

        if (!male)
        {
            makeup.paints.Add(Paint(go, art, layers, head, s, stage, MakeupCanvases.Lips(s), PaintTool.Lipstick, lipstick, 0.0055f, 42f));
            makeup.paints.Add(Paint(go, art, layers, head, s, stage, MakeupCanvases.Brows(s), PaintTool.BrowPencil, browPencil, 0.007f, 48f));
        }
        makeup.paints.Add(Paint(go, art, layers, head, s, stage, MakeupCanvases.FaceMask(s), PaintTool.MaskBrush, Color.white, 0.034f, 80f));

        GameObject mask = GameObject.Instantiate(art.GetModel(male ? ArtNames.FaceMaskBoy : ArtNames.FaceMaskGirl)!, head.head.transform);
        mask.transform.localPosition = Vector3.Zero;
        makeup.faceMaskAnimation = mask.GetComponent<Animator>();
        makeup.faceMaskSkinned = mask.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        GameObject dirt = GameObject.Instantiate(art.GetModel(male ? ArtNames.FaceDirtBoy : ArtNames.FaceDirtGirl)!, head.head.transform);
        dirt.transform.localPosition = Vector3.Zero;
        dirt.SetActive(false);
        makeup.dirtMask = dirt;
        go.SetActive(false);
        return makeup;
    }

    private enum PaintTool { Lipstick, BrowPencil, MaskBrush }

    /// <summary>
    /// One canvas: its shell on the head with the paint component and collider, its template, its brush,
    /// the camera framing it from <paramref name="distance"/> units, its tool in a plane in front of the face.
    /// </summary>
    private static PaintCanvas Paint(GameObject owner, ArtLibrary art, MakeupLayers layers, HeadAnimator head, BodyShape s, Vector3 stage,
        MakeupCanvases.Region region, PaintTool kind, Color color, float brushRadius, float distance)
    {
        var node = new GameObject(region.name, owner.transform);
        PaintCanvas paint = node.AddComponent<PaintCanvas>();
        paint.target = kind switch { PaintTool.Lipstick => Makeup.PaintTarget.Lips, PaintTool.BrowPencil => Makeup.PaintTarget.Brows, _ => Makeup.PaintTarget.FaceMask };
        paint.head = head;

        (Mesh shellMesh, Texture2D template) = art.MakeupCanvas(s, region);
        Material look = ArtMaterials.Overlay(region.name + "Paint", template);
        look.renderQueue = PaintOverDirtQueue;
        GameObject shell = ArtNodes.MeshNode(head.head.transform, region.name + "Paint", shellMesh, look);
        shell.layer = layers.canvas;
        MeshCollider collider = shell.AddComponent<MeshCollider>();
        collider.sharedMesh = shellMesh;
        collider.enabled = false;
        PaintSurface surface = shell.AddComponent<PaintSurface>();
        surface.width = region.width;
        surface.height = region.height;
        paint.canvas = surface;
        paint.canvasCollider = collider;
        paint.examplePaintTexture = template;
        if (region.guides?.Invoke() is { Count: > 0 } guides)
        {
            // The lines ride on the head, so they stay on the lips and brows when the head turns.
            Material guideLook = SkinGuideLook();
            paint.tutorialLineRenderer = [.. guides.Select((markers, i) => CurvedLineRenderer.Create(head.head.transform, region.name + "Guide" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), markers, guideLook, MakeupGuideWidth))];
        }
        paint.brush = new Brush { color = color, radius = brushRadius * MakeupCanvases.TexelsPerUnit(region), hardness = 0.55f, opacity = 1f };

        Vector4 k = region.bounds;
        Vector3 centre = HeadToWorld(stage, CustomerBody.FacePoint(s, (k.X + k.Z) * 0.5f, (k.Y + k.W) * 0.5f));
        (Vector3 camera, Vector3 euler) = (centre - new Vector3(0f, 0f, distance), Vector3.Zero);
        paint.cameraPosition = camera;
        paint.cameraEuler = euler;
        Vector2 half = new((k.Z - k.X) * 0.5f * CloseUpScale, (k.W - k.Y) * 0.5f * CloseUpScale);
        paint.keySpawnPoints.Add(ArtNodes.Node(node.transform, "KeyPoint", centre + new Vector3(half.X * 0.8f, half.Y * 0.9f, -3f)).transform);

        float planeZ = HeadCentre(stage, s.male).Z - s.headRadii.Z * CloseUpScale - 8f;
        (string toolName, float size) = kind switch
        {
            PaintTool.Lipstick => ("Lipstick", 7f),
            PaintTool.BrowPencil => ("Brow Pencil", 9f),
            _ => ("Mask Brush", 14f),
        };
        Vector3 start = HeadToWorld(stage, region.start) - centre;
        ToolHandler tool = FaceTool(node.transform, region.name + "Tool", centre, planeZ, start with { Z = 0f },
            g => ToolSkins(g, art, toolName, size), 1 << layers.canvas, Layers(art.host));
        tool.toolName = toolName;
        tool.moveLayer = 1 << layers.face;
        tool.invisibleWallLayer = 1 << layers.wall;
        tool.toolSpeed = kind == PaintTool.MaskBrush ? 0.9f : 0.55f;
        tool.toolRotationMode = ToolHandler.RotateAxis.Z;
        tool.toolRotationAngle = new Vector2(-20f, 20f);
        tool.pickupKeyRadius = 3f;
        // The tip rides forward onto the skin; the visual hangs under it.
        var pointer = new GameObject("Pointer", tool.toolRg.transform);
        tool.toolGraphic!.SetParent(pointer.transform, worldPositionStays: false);
        tool.toolPointer = pointer.transform;
        FrameWalls(node.transform, new Vector3(centre.X, centre.Y, planeZ), half * 1.1f, layers.wall);
        paint.paintTool = tool;
        return paint;
    }

    /// <summary>A head-space point of a close-up head standing at <paramref name="stage"/>, in the world (the head node faces −z).</summary>
    private static Vector3 HeadToWorld(Vector3 stage, Vector3 p) => stage + CloseUpScale * new Vector3(-p.X, p.Y, -p.Z);

    /// <summary>Every skin of <paramref name="tool"/> from the art kit, <paramref name="size"/> units long, under the tool's visual.</summary>
    private static GameObject[] ToolSkins(Transform graphic, ArtLibrary art, string tool, float size)
    {
        foreach ((string name, string[] skins) in ProcedureToolsBuilder.Tools)
        {
            if (name != tool) continue;
            var result = new GameObject[skins.Length];
            for (int i = 0; i < skins.Length; i++)
            {
                GameObject copy = GameObject.Instantiate(art.GetModel(skins[i])!, graphic);
                copy.transform.localPosition = Vector3.Zero;
                copy.transform.localScale = new Vector3(size);
                result[i] = copy;
            }
            return result;
        }
        throw new InvalidOperationException($"the art kit has no tool '{tool}'");
    }
}
