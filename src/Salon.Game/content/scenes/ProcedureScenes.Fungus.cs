using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The fungus view: the sole held up to the camera with growths to snip and spots to spray.</summary>
public static partial class ProcedureScenes
{
    private static readonly Vector3 fungusStage = new(2200f, 1200f, 0f);

    /// <summary>The scissors and the spray models are about one unit long; at these sizes they suit the sole.</summary>
    private const float FungusScissorsScale = 16f, FungusSprayScale = 14f;

    /// <summary>Builds the fungus manager and hands it to <paramref name="level"/> (nothing without the foot model).</summary>
    public static void BuildFungus(Level level, ArtLibrary art)
    {
        if (art.GetModel(ArtNames.FootTemplate) is null) return;
        EngineHost host = art.host;
        ShavingLayers layers = Layers(host);
        int growthLayer = Layer(host, "FungusGrowth"), spotLayer = Layer(host, "FungusSpot");
        var go = new GameObject("FootFungus", new GameObject("FungusView").transform);
        Fungus fungus = go.AddComponent<Fungus>();

        GameObject foot = GameObject.Instantiate(art.GetModel(ArtNames.FootTemplate)!, go.transform);
        foot.name = "Foot";
        foot.transform.position = fungusStage;
        foot.transform.localScale = new Vector3(SoleScale);
        Vector3 centre = fungusStage + new Vector3(0f, SoleScale * 0.5f, 0f);
        (Vector3 camera, Vector3 euler) = Pose(centre, 0f);
        fungus.environmentSettings = View(18f, new Vector3(22f, -12f, 0f));
        fungus.canvas = Canvas(go, camera, euler, null);
        Transform sole = foot.transform.Find(ArtNames.Sole)!;
        sole.gameObject.layer = layers.surface;
        fungus.canvas.canvasMesh = sole.GetComponent<SkinnedMeshRenderer>();
        fungus.canvas.canvasCollider = sole.GetComponent<MeshCollider>();
        fungus.canvas.canvasAnimation = foot.GetComponent<Animator>();
        fungus.canvas.keySpawnPoints.AddRange(Children(foot.transform.Find(ArtNames.KeySpawns)));
        Backdrop(go.transform, (camera, euler), 260f, Palette.sage);

        // The layouts stand where the foot's root is, switched off; the manager lays out copies of two of them.
        for (int i = 0; i < ArtNames.FungusGroupCount; i++)
        {
            GameObject group = GameObject.Instantiate(art.GetModel(ArtNames.FungusGroup(i))!, go.transform);
            group.name = ArtNames.FungusGroup(i);
            group.transform.position = fungusStage;
            group.transform.localScale = new Vector3(SoleScale);
            // Each tool finds only its own pieces: the scissors the growths, the spray the spots.
            foreach (Transform growth in Children(group.transform.Find(ArtNames.FungusGrowths))) growth.gameObject.layer = growthLayer;
            foreach (Transform spot in Children(group.transform.Find(ArtNames.FungusSpots))) spot.gameObject.layer = spotLayer;
            group.SetActive(false);
            fungus.groups.Add(group);
        }
        fungus.fallTime = 0.9f;
        fungus.fallForce = 9f;
        fungus.jumpForce = 5f;

        float planeZ = fungusStage.Z - 0.1f * SoleScale - 8f;
        var start = new Vector3(SoleScale * 0.12f, -SoleScale * 0.15f, 0f);
        ToolHandler scissors = FaceTool(go.transform, "FungusScissors", centre, planeZ, start,
            g => ToolSkins(g, art, "Fungus Scissors", FungusScissorsScale), 1 << growthLayer, layers);
        scissors.toolName = "Fungus Scissors";
        scissors.toolSpeed = 0.9f;
        scissors.collisionRadius = 0.9f;
        scissors.pickupKeyRadius = 3f;
        scissors.toolRotationMode = ToolHandler.RotateAxis.Z;
        scissors.toolRotationAngle = new Vector2(-25f, 25f);

        ToolHandler spray = FaceTool(go.transform, "FungusSpray", centre, planeZ - 2f, start,
            g => ToolSkins(g, art, "Foot fungus removal", FungusSprayScale), 1 << spotLayer, layers);
        spray.toolName = "Foot fungus removal";
        spray.toolSpeed = 0.9f;
        spray.collisionRadius = 1.4f;
        spray.pickupKeyRadius = 3f;
        spray.toolRotationMode = ToolHandler.RotateAxis.Z;
        spray.toolRotationAngle = new Vector2(-20f, 20f);
        spray.toolPointer = new GameObject("Pointer", spray.toolRg.transform).transform;
        spray.toolSfx = [SprayJet(spray.toolRg.transform), SprayMist(go.transform)];

        FrameWalls(go.transform, new Vector3(centre.X, centre.Y, planeZ - 1f), new Vector2(SoleScale * 0.3f, SoleScale * 0.45f), layers.wall);
        fungus.fungusTool = scissors;
        fungus.sprayTool = spray;
        go.SetActive(false);
        level.fungusManager = fungus;
    }

    /// <summary>The jet out of the can's nozzle towards the sole (+z), while the finger is down.</summary>
    private static ParticleSystem SprayJet(Transform parent)
    {
        ParticleSystem ps = Effect(parent, "FungusJet", 1f);
        ps.looping = true;
        ps.rateOverTime = 70f;
        ps.shapeType = ParticleSystemShapeType.Cone;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.15f;
        ps.startLifetime = new MinMaxCurve(0.12f, 0.22f);
        ps.startSpeed = new MinMaxCurve(28f, 40f);
        ps.startSize = new MinMaxCurve(0.25f, 0.55f);
        ps.startColor = new Color(0.92f, 0.98f, 1f, 0.8f);
        return ps;
    }

    /// <summary>The mist settling on the skin where the jet lands; the manager moves it to the spray's tip.</summary>
    private static ParticleSystem SprayMist(Transform parent)
    {
        ParticleSystem ps = Effect(parent, "FungusMist", 1f);
        ps.looping = true;
        ps.rateOverTime = 40f;
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 1.2f;
        ps.startLifetime = new MinMaxCurve(0.35f, 0.7f);
        ps.startSpeed = new MinMaxCurve(0.5f, 2f);
        ps.startSize = new MinMaxCurve(0.6f, 1.3f);
        ps.gravityModifier = 0.02f;
        ps.startColor = new Color(0.8f, 0.95f, 0.9f, 0.55f);
        return ps;
    }
}
