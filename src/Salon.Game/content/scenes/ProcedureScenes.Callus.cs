using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The callus view: the customer's sole held up to the camera, its heel and ball filed in two layers.</summary>
public static partial class ProcedureScenes
{
    /// <summary>The foot is about one unit long; at this scale it fills the portrait view.</summary>
    private const float CallusFootScale = 40f;

    /// <summary>Size of a file's or rasp's skin in the view.</summary>
    private const float CallusToolSize = 16f;

    /// <summary>Width of the guide lines round the callus, in world units (some fifteen pixels in the view).</summary>
    private const float CallusGuideWidth = 0.8f;

    private static readonly Vector3 callusStage = new(2600f, -400f, 0f);

    /// <summary>The colour of the dash of the guides drawn on skin.</summary>
    private static readonly Color32 skinGuide = new(40, 18, 8, 255);

    /// <summary>Pale skin dust rubbed off the callus.</summary>
    private static readonly Color callusDust = new(0.96f, 0.9f, 0.76f, 0.85f);

    /// <summary>Builds the callus manager and hands it to <paramref name="level"/>.</summary>
    public static void BuildCallus(Level level, ArtLibrary art)
    {
        if (art.GetModel(ArtNames.FootTemplate) is not { } footModel) return;
        EngineHost host = art.host;
        int canvasLayer = Layer(host, "PaintCanvas"), wall = Layer(host, "ToolWall"), surfaceLayer = Layers(host).surface;
        var go = new GameObject("FootCallus");
        Callus callus = go.AddComponent<Callus>();
        // Seen square on like the pimple sole, within the main camera's usual depth.
        callus.environmentSettings = View(0.6f * CallusFootScale, new Vector3(30f, -10f, 0f));

        GameObject foot = GameObject.Instantiate(footModel, go.transform);
        foot.name = "Foot";
        foot.transform.position = callusStage;
        foot.transform.localScale = new Vector3(CallusFootScale);
        Transform ft = foot.transform;
        Transform sole = ft.Find(ArtNames.Sole)!;
        sole.gameObject.layer = surfaceLayer;

        Vector3 centre = callusStage + new Vector3(0f, 0.5f * CallusFootScale, 0f);
        float planeZ = callusStage.Z - 0.1f * CallusFootScale - 8f;
        Vector2 half = new(0.3f * CallusFootScale, 0.5f * CallusFootScale);
        LayerMask slides = (1 << surfaceLayer) | (1 << canvasLayer);

        PaintCanvas first = CallusLayer(go.transform, art, ft, ArtNames.CallusLayer1, ArtNames.CallusLayer1Texture, Makeup.PaintTarget.Callus, canvasLayer);
        first.canvasMesh = sole.GetComponent<SkinnedMeshRenderer>();
        first.canvasAnimation = foot.GetComponent<Animator>();
        (first.cameraPosition, first.cameraEuler) = Pose(centre, 0f);
        if (ft.Find(ArtNames.KeySpawns) is { } keys)
            for (int i = 0; i < keys.childCount; i++) first.keySpawnPoints.Add(keys.GetChild(i));
        first.tutorialLineRenderer = CallusGuides(ft);
        first.paintTool = CallusTool(first.transform, art, "Scraper", centre, planeZ, half, canvasLayer, wall, slides, host);
        // The first layer is the thick one: a broad stroke takes it off.
        if (first.brush is { } thick) thick.radius = first.examplePaintTexture!.width * 0.09f;

        PaintCanvas second = CallusLayer(go.transform, art, ft, ArtNames.CallusLayer2, ArtNames.CallusLayer2Texture, Makeup.PaintTarget.CallusSecondLayer, canvasLayer);
        second.cameraPosition = first.cameraPosition;
        second.cameraEuler = first.cameraEuler;
        second.paintTool = CallusTool(second.transform, art, "Foot Rasp", centre, planeZ, half, canvasLayer, wall, slides, host);

        // Foot pimples still to come are laid out on this foot, the one being filed, and move to the pimple
        // view's foot when their procedure starts.
        if (level.footBlobsManager is { } pimples && ft.Find(ArtNames.SpecialSpawns) is { } early)
            pimples.specialSpawns = OnBones(ft, Children(early));

        Backdrop(go.transform, (first.cameraPosition, first.cameraEuler), 300f, Palette.sky);
        FrameWalls(go.transform, new Vector3(centre.X, centre.Y, planeZ), half * 1.05f, wall);
        callus.firstLayerPaint = first;
        callus.secondLayerPaint = second;
        go.SetActive(false);
        level.footCallusManager = callus;
    }

    /// <summary>The guide lines round the heel's and the ball's callus, drawn through the foot's marker loops.</summary>
    private static CurvedLineRenderer[] CallusGuides(Transform foot)
    {
        if (foot.Find(ArtNames.FootGuides) is not { } guides) return [];
        Material look = SkinGuideLook();
        var lines = new List<CurvedLineRenderer>();
        foreach (string name in (string[])[ArtNames.HeelLine, ArtNames.BallLine])
        {
            if (guides.Find(name) is not { } loop) continue;
            var markers = new Vector3[loop.childCount];
            for (int i = 0; i < markers.Length; i++) markers[i] = foot.InverseTransformPoint(loop.GetChild(i).position);
            CurvedLineRenderer line = CurvedLineRenderer.Create(foot, name + "Guide", markers, look, CallusGuideWidth);
            // The loops are a few units across: a point every two line widths keeps them round.
            line.lineSegmentSize = CallusGuideWidth * 2f;
            lines.Add(line);
        }
        return [.. lines];
    }

    /// <summary>
    /// The look of the guide lines drawn on skin. The guide's faint tint vanishes as white on pale skin, the
    /// yellow callus or pink lips, and as brown on dark skin: its dash has a deep brown core between white
    /// edges, so one of them shows on any skin.
    /// </summary>
    private static Material SkinGuideLook()
    {
        Material look = CurvedLineRenderer.CreateGuideMaterial();
        if (look.mainTexture is not { } dash) return look;
        Color32[] px = dash.GetPixels32();
        int w = dash.width, h = dash.height;
        for (int i = 0; i < px.Length; i++)
        {
            float across = ((i / w) + 0.5f) / h;
            if (MathF.Abs(across - 0.5f) < 0.2f) px[i] = new Color32(skinGuide.r, skinGuide.g, skinGuide.b, px[i].a);
        }
        dash.SetPixels32(px);
        dash.Apply();
        return look;
    }

    /// <summary>One layer of callus on the sole: the art's overlay, painted from its callus picture and erased by the brush.</summary>
    private static PaintCanvas CallusLayer(Transform parent, ArtLibrary art, Transform foot, string node, string texture, Makeup.PaintTarget target, int canvasLayer)
    {
        var holder = new GameObject(node + "Canvas", parent);
        PaintCanvas paint = holder.AddComponent<PaintCanvas>();
        paint.target = target;
        GameObject layer = foot.Find(node)!.gameObject;
        layer.layer = canvasLayer;
        Texture2D picture = art.RequireTexture(texture);
        paint.examplePaintTexture = picture;
        paint.brush = new Brush { color = new Color(1f, 1f, 1f, 0f), radius = picture.width * 0.07f, hardness = 0.6f };
        PaintSurface surface = layer.AddComponent<PaintSurface>();
        surface.startImage = picture;
        surface.targetRenderer = layer.GetComponent<MeshRenderer>();
        paint.canvas = surface;
        paint.canvasStaticMesh = layer.GetComponent<MeshRenderer>();
        paint.canvasCollider = layer.GetComponent<MeshCollider>();
        if (paint.canvasCollider is not null) paint.canvasCollider.enabled = false;
        return paint;
    }

    /// <summary>A file of the callus view: it moves in a plane in front of the sole, its tip resting on the skin, with the dust it raises.</summary>
    private static ToolHandler CallusTool(Transform parent, ArtLibrary art, string name, Vector3 centre, float planeZ, Vector2 half,
        int canvasLayer, int wall, LayerMask slides, EngineHost host)
    {
        ToolHandler tool = FaceTool(parent, name.Replace(" ", "", StringComparison.Ordinal), centre, planeZ, new Vector3(half.X * 0.3f, -half.Y * 0.55f, 0f),
            g => ToolSkins(g, art, name, CallusToolSize), 1 << canvasLayer, Layers(host));
        tool.toolName = name;
        tool.moveLayer = slides;
        tool.invisibleWallLayer = 1 << wall;
        tool.toolSpeed = 0.9f;
        tool.toolRotationMode = ToolHandler.RotateAxis.Z;
        tool.toolRotationAngle = new Vector2(-25f, 25f);
        tool.pickupKeyRadius = 3f;
        var pointer = new GameObject("Pointer", tool.toolRg.transform);
        tool.toolGraphic!.SetParent(pointer.transform, worldPositionStays: false);
        tool.toolPointer = pointer.transform;
        tool.toolSfx = [Dust(pointer.transform)];
        return tool;
    }

    /// <summary>Fine skin dust streaming from the file while it rubs callus.</summary>
    private static ParticleSystem Dust(Transform parent)
    {
        ParticleSystem ps = Effect(parent, "CallusDust", 1f);
        ps.looping = true;
        ps.duration = 1f;
        ps.rateOverTime = 45f;
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 1.2f;
        ps.startLifetime = new MinMaxCurve(0.4f, 0.8f);
        ps.startSpeed = new MinMaxCurve(1.5f, 4f);
        ps.startSize = new MinMaxCurve(0.25f, 0.6f);
        ps.gravityModifier = 0.25f;
        ps.startColor = callusDust;
        return ps;
    }
}
