using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The waxing view: a wax shell over the skull of the head-shaving view, the strip, the spatula and the spray.</summary>
public static partial class ProcedureScenes
{
    /// <summary>Texels a side of the wax canvas.</summary>
    private const int WaxCanvasSize = 64;

    /// <summary>World size of one wax hair group.</summary>
    private const float WaxHairSize = 5f;

    /// <summary>The shell's texture runs across this share of the skull's width and of its depth.</summary>
    private const float WaxShellWidth = 0.85f, WaxShellDepth = 0.8f;

    /// <summary>The wax zone's oval in the shell's texture (−1 … 1 both ways): u² / this + v² / that below 1.</summary>
    private const float WaxOvalU = 0.8f, WaxOvalV = 0.6f;

    /// <summary>The honey colour of spread wax.</summary>
    private static readonly Color waxHoney = new(0.93f, 0.66f, 0.22f, 0.92f);

    /// <summary>Builds the waxing manager over the head view of <see cref="Level.shaveManager"/> and hands it to <paramref name="level"/>.</summary>
    public static void BuildWax(Level level, ArtLibrary art)
    {
        EngineHost host = art.host;
        ShavingLayers layers = Layers(host);
        int canvasLayer = Layer(host, "PaintCanvas");
        Shave shave = level.shaveManager ?? throw new InvalidOperationException("the wax view stands on the head-shaving view");
        var go = new GameObject("Wax", new GameObject("Waxing").transform);
        Wax wax = go.AddComponent<Wax>();
        wax.waxZoneSettings = View(36f, new Vector3(58f, 20f, 0f));
        Vector3 centre = HeadCentre(headStage, false);
        Vector3 radii = HeadRadii(false);

        var node = new GameObject("WaxCanvas", go.transform);
        PaintCanvas paint = node.AddComponent<PaintCanvas>();
        paint.target = Makeup.PaintTarget.Wax;
        paint.cameraPosition = shave.canvas.cameraPosition;
        paint.cameraEuler = shave.canvas.cameraEuler;
        paint.keySpawnPoints.AddRange(shave.canvas.keySpawnPoints);
        Vector3 shellRadii = radii * 1.045f;
        Mesh shellMesh = WaxShell(centre, shellRadii);
        Texture2D template = WaxTemplate();
        GameObject shell = ArtNodes.MeshNode(node.transform, "WaxPaint", shellMesh, ArtMaterials.Overlay("WaxPaint", template));
        shell.layer = canvasLayer;
        MeshCollider collider = shell.AddComponent<MeshCollider>();
        collider.sharedMesh = shellMesh;
        collider.enabled = false;
        PaintSurface surface = shell.AddComponent<PaintSurface>();
        surface.width = WaxCanvasSize;
        surface.height = WaxCanvasSize;
        paint.canvas = surface;
        paint.canvasCollider = collider;
        paint.examplePaintTexture = template;
        paint.tutorialLineRenderer = [WaxGuide(node.transform, centre, shellRadii)];
        paint.brush = new Brush { color = waxHoney, radius = WaxCanvasSize * 0.11f, hardness = 0.6f, opacity = 1f };

        // The strip is modelled in the head space of the close-up head (which faces −z).
        var headSpace = new GameObject("WaxStripHead", go.transform);
        headSpace.transform.position = headStage;
        headSpace.transform.localScale = new Vector3(CloseUpScale);
        headSpace.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        GameObject strip = GameObject.Instantiate(art.GetModel(ArtNames.WaxStrip)!, headSpace.transform);
        strip.transform.localPosition = Vector3.Zero;
        strip.SetActive(false);
        wax.waxAnimator = strip.GetComponent<Animator>();

        GameObject hair = GameObject.Instantiate(art.GetModel(ArtNames.WaxHair)!, go.transform);
        hair.transform.localScale = new Vector3(WaxHairSize);
        // The points share the stubble layer with the beard spray's: each spray only ever reaches its own view.
        for (int s = 0; s < hair.transform.childCount; s++)
        {
            Transform strand = hair.transform.GetChild(s);
            if (strand.childCount > 0) strand.GetChild(0).gameObject.layer = layers.stubble;
        }
        hair.SetActive(false);
        wax.waxHairTemplate = hair;

        Vector3 top = centre + new Vector3(0f, radii.Y * 1.03f + 0.5f, 0f);
        ToolHandler spatula = ToolRig(go.transform, "WaxSpatula", top, Quaternion.Identity, g => ToolSkins(g, art, "Wax Spatula", 9f));
        spatula.toolName = "Wax Spatula";
        spatula.toolSpeed = 1.4f;
        spatula.toolRotationMode = ToolHandler.RotateAxis.none;
        spatula.moveLayer = 1 << layers.surface;
        spatula.invisibleWallLayer = 1 << layers.wall;
        spatula.collisionLayer = 1 << canvasLayer;
        spatula.pickupKeyRadius = 3f;
        paint.paintTool = spatula;

        ToolHandler spray = ToolRig(go.transform, "WaxSpray", top, Quaternion.Identity, g => ToolSkins(g, art, "Foot fungus removal", 14f));
        // The spray hangs above the skin with its nozzle turned down onto the spot it works.
        foreach (GameObject skin in spray.toolSkins)
        {
            skin.transform.localPosition = new Vector3(0f, 7f, -5f);
            skin.transform.localRotation = Rotation.Euler(55f, 0f, 0f);
        }
        spray.toolName = "Foot fungus removal";
        spray.toolSpeed = 1.4f;
        spray.toolRotationMode = ToolHandler.RotateAxis.Z;
        spray.toolRotationAngle = new Vector2(-20f, 20f);
        spray.moveLayer = 1 << layers.surface;
        spray.invisibleWallLayer = 1 << layers.wall;
        spray.collisionLayer = 1 << layers.stubble;
        spray.collisionRadius = 2.6f;
        spray.pickupKeyRadius = 3f;
        spray.toolSfx = [WaxSprayMist(spray.toolRg.transform)];
        spray.toolSkinned = spray.toolSkins.Length > 0 ? spray.toolSkins[0].GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) : null;
        wax.sprayTool = spray;
        wax.paintInfo = paint;
        go.SetActive(false);
        level.waxManager = wax;
    }

    /// <summary>A cap over the crown, a little outside the skull, mapped in x (across) and z (front to back).</summary>
    private static Mesh WaxShell(Vector3 centre, Vector3 r)
    {
        const int N = 24;
        const float half = WaxShellWidth, depth = WaxShellDepth;
        var b = new MeshBuilder();
        for (int j = 0; j <= N; j++)
        {
            for (int i = 0; i <= N; i++)
            {
                float x = r.X * half * (2f * i / N - 1f), z = r.Z * depth * (2f * j / N - 1f);
                float k = 1f - (x / r.X) * (x / r.X) - (z / r.Z) * (z / r.Z);
                b.AddVertex(centre + new Vector3(x, r.Y * MathF.Sqrt(MathF.Max(0.02f, k)), z), new Vector2((float)i / N, (float)j / N));
            }
        }
        for (int j = 0; j < N; j++)
        {
            for (int i = 0; i < N; i++)
            {
                int a = j * (N + 1) + i;
                b.AddQuad(a, a + N + 1, a + N + 2, a + 1);
            }
        }
        return b.ToMesh("WaxShell");
    }

    /// <summary>Width of the guide line round the wax zone, in world units (some fifteen pixels in the view).</summary>
    private const float WaxGuideWidth = 1.1f;

    /// <summary>
    /// The guide line round the wax zone: the template's oval (see <see cref="WaxTemplate"/>) traced on the
    /// shell (<see cref="WaxShell"/>), a little above it so the spread wax does not hide it.
    /// </summary>
    private static CurvedLineRenderer WaxGuide(Transform shell, Vector3 centre, Vector3 r)
    {
        const int points = 20;
        var markers = new Vector3[points + 1];
        for (int i = 0; i <= points; i++)
        {
            float t = i * MathF.Tau / points;
            float x = r.X * WaxShellWidth * MathF.Sqrt(WaxOvalU) * MathF.Cos(t), z = r.Z * WaxShellDepth * MathF.Sqrt(WaxOvalV) * MathF.Sin(t);
            float k = 1f - (x / r.X) * (x / r.X) - (z / r.Z) * (z / r.Z);
            markers[i] = centre + new Vector3(x, r.Y * MathF.Sqrt(MathF.Max(0.02f, k)) + WaxGuideWidth * 0.3f, z);
        }
        CurvedLineRenderer line = CurvedLineRenderer.Create(shell, "WaxZoneGuide", markers, SkinGuideLook(), WaxGuideWidth);
        line.lineSegmentSize = WaxGuideWidth * 2f;
        return line;
    }

    /// <summary>The wax template: an oval over the crown, under the strip.</summary>
    private static Texture2D WaxTemplate()
    {
        var px = new Color32[WaxCanvasSize * WaxCanvasSize];
        for (int y = 0; y < WaxCanvasSize; y++)
        {
            for (int x = 0; x < WaxCanvasSize; x++)
            {
                float u = (x + 0.5f) / WaxCanvasSize * 2f - 1f, v = (y + 0.5f) / WaxCanvasSize * 2f - 1f;
                bool needed = u * u / WaxOvalU + v * v / WaxOvalV < 1f;
                px[y * WaxCanvasSize + x] = needed ? new Color32(255, 255, 255, 60) : new Color32(255, 255, 255, 0);
            }
        }
        var texture = new Texture2D(WaxCanvasSize, WaxCanvasSize) { name = "template_wax", wrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(px);
        texture.Apply();
        return texture;
    }

    /// <summary>The spray's mist, falling softly from the nozzle onto the skin while the finger is down.</summary>
    private static ParticleSystem WaxSprayMist(Transform parent)
    {
        ParticleSystem ps = FoamPuff(parent, 1.6f);
        ps.looping = true;
        ps.bursts.Clear();
        ps.rateOverTime = 40f;
        ps.transform.localPosition = new Vector3(0f, 4f, -3f);
        ps.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        ps.startColor = new Color(0.8f, 0.93f, 1f, 0.75f);
        return ps;
    }
}
