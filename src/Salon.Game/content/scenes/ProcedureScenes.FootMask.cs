/*
 * Builds the view in which clay is brushed onto a sole and then peels off as a sheet.
 * BuildFootMask assembles it under one root object: the scaled foot, a paintable shell over its
 * sole, the peel-off mask model, and the brush with its walls. The Makeup component ties these
 * together, holding the PaintCanvas for painting and the animator and skinned mesh for the sheet.
 * Positions derive from one stage point and one scale, so foot, camera, tool plane and walls must
 * change together.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The foot-mask view: the customer's sole held up to the camera, painted with clay and peeled.</summary>
public static partial class ProcedureScenes
{
    /// <summary>The foot is about one unit long; at this scale it fills the portrait view.</summary>
    private const float FootMaskScale = 40f;

    private static readonly Vector3 footMaskStage = new(1400f, 0f, 0f);

    /// <summary>
    /// Shared by the brush and the peel-off sheet, so the sheet has the colour of the paint it
    /// replaces.
    /// </summary>
    private static readonly Color footClay = new(0.62f, 0.86f, 0.7f, 1f);

    /// <summary>Builds the foot-mask manager and hands it to <paramref name="level"/>.</summary>
    internal static void BuildFootMask(Level level, ArtLibrary art, Transform root)
    {
        EngineHost host = art.host;
        int canvasLayer = Layer(host, "PaintCanvas"), wall = Layer(host, "ToolWall");
        var go = new GameObject("FootMask", root);
        Makeup makeup = go.AddComponent<Makeup>();
        makeup.makeupZoneSettings = new Level.ProcedureEnvironmentSettings
        {
            orthographic = false,
            orthographicSize = 24f,
            fieldOfView = MakeupFieldOfView,
            lightingDirection = new Vector3(30f, -10f, 0f),
            lightingIntensity = 1.05f,
            gravity = closeUpGravity,
        };

        // The foot model and its sole node are required here, while the key spawns and the dirt
        // node may be absent.
        GameObject foot = GameObject.Instantiate(art.GetModel(ArtNames.FootTemplate)!, go.transform);
        foot.transform.position = footMaskStage;
        foot.transform.localScale = new Vector3(FootMaskScale);
        Transform ft = foot.transform;
        SkinnedMeshRenderer sole = ft.Find(ArtNames.Sole)!.GetComponent<SkinnedMeshRenderer>()!;

        var node = new GameObject("FootMaskCanvas", go.transform);
        PaintCanvas paint = node.AddComponent<PaintCanvas>();
        paint.target = Makeup.PaintTarget.FootMask;
        paint.canvasMesh = sole;
        paint.canvasAnimation = foot.GetComponent<Animator>();
        Texture2D template = art.RequireTexture(ArtNames.FootMaskTemplateTexture);
        paint.examplePaintTexture = template;
        // The radius is a share of the template's width, so a stroke covers the same part of the
        // sole at any resolution: a 1000-pixel template gives 90 pixels.
        paint.brush = new Brush { color = footClay, radius = template.width * 0.09f, hardness = 0.55f };

        // The paint lies where the sheet that peels off will lie, mapped like every sole surface, so the template fits it.
        Mesh shellMesh = SkinnedParts.Patch(sole.sharedMesh!, "FootMaskPaintShell", MaskBuilder.OnFootSheet(sole.sharedMesh!), 0.008f);
        Material look = ArtMaterials.Overlay("FootMaskPaint", template);
        look.renderQueue = PaintOverDirtQueue;
        GameObject shell = ArtNodes.MeshNode(ft, "FootMaskPaint", shellMesh, look);
        shell.layer = canvasLayer;
        MeshCollider collider = shell.AddComponent<MeshCollider>();
        collider.sharedMesh = shellMesh;
        collider.enabled = false;
        PaintSurface surface = shell.AddComponent<PaintSurface>();
        // Matching the template's size keeps the brush radius, measured in template pixels, true
        // on this surface.
        surface.width = template.width;
        surface.height = template.height;
        paint.canvas = surface;
        paint.canvasCollider = collider;

        // The foot runs up from its root, so half its scaled length gives the middle: (1400, 20,
        // 0).
        Vector3 centre = footMaskStage + new Vector3(0f, 0.5f * FootMaskScale, 0f);
        paint.cameraPosition = centre - new Vector3(0f, 0f, 72f);
        paint.cameraEuler = Vector3.Zero;
        Backdrop(go.transform, (centre + new Vector3(0f, 0f, 30f) - new Vector3(0f, 0f, 56f), Vector3.Zero), 400f, Palette.mint);
        if (ft.Find(ArtNames.KeySpawns) is { } keys)
            for (int i = 0; i < keys.childCount; i++) paint.keySpawnPoints.Add(keys.GetChild(i));

        // As a child of the foot at local zero, the mask takes on its stage position and scale.
        GameObject mask = GameObject.Instantiate(art.GetModel(ArtNames.FootMaskModel)!, ft);
        mask.transform.localPosition = Vector3.Zero;
        makeup.faceMaskAnimation = mask.GetComponent<Animator>();
        makeup.faceMaskSkinned = mask.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (makeup.faceMaskSkinned?.material is { } sheet) sheet.SetColor(Shader.ColorProperty, footClay);
        makeup.dirtMask = ft.Find(ArtNames.FootDirt)?.gameObject;

        // With the stage at z 0 this gives -4 - 8 = -12, between the sole and the camera at -72.
        float planeZ = footMaskStage.Z - 0.1f * FootMaskScale - 8f;
        Vector2 half = new(0.3f * FootMaskScale, 0.5f * FootMaskScale);
        ToolHandler tool = FaceTool(node.transform, "FootMaskTool", centre, planeZ, new Vector3(half.X * 0.3f, -half.Y * 0.4f, 0f),
            g => ToolSkins(g, art, "Foot Mask Brush", 14f), 1 << canvasLayer, Layers(host));
        tool.toolName = "Foot Mask Brush";
        tool.moveLayer = 1 << canvasLayer;
        tool.invisibleWallLayer = 1 << wall;
        tool.toolSpeed = 0.9f;
        tool.toolRotationMode = ToolHandler.RotateAxis.Z;
        tool.toolRotationAngle = new Vector2(-20f, 20f);
        tool.pickupKeyRadius = 3f;
        // The pointer goes between the tool's body and its graphic; keeping the graphic's local
        // pose makes it follow the pointer without an offset.
        var pointer = new GameObject("Pointer", tool.toolRg.transform);
        tool.toolGraphic!.SetParent(pointer.transform, worldPositionStays: false);
        tool.toolPointer = pointer.transform;
        // The walls stand five percent outside the half extents, 12.6 by 21 units from the centre.
        FrameWalls(node.transform, new Vector3(centre.X, centre.Y, planeZ), half * 1.05f, wall);
        paint.paintTool = tool;
        makeup.paints.Add(paint);
        go.SetActive(false);
        level.footMaskManager = makeup;
    }
}
