using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game;

/// <summary>The physics layers, tool rigs and effects of the shaving views.</summary>
public static partial class ProcedureScenes
{
    /// <summary>The layers the shaving views use, named on first use.</summary>
    internal readonly record struct ShavingLayers(int item, int surface, int wall, int hair, int stubble);

    internal static ShavingLayers Layers(EngineHost host) => new(
        Layer(host, "Item"), Layer(host, "ShaveSurface"), Layer(host, "ToolWall"), Layer(host, "Hair"), Layer(host, "Stubble"));

    /// <summary>The layer of that name; a free user layer gets the name when none has it yet.</summary>
    internal static int Layer(EngineHost host, string name)
    {
        int found = host.layers.IndexOf(name);
        if (found >= 0) return found;
        for (int i = 8; i < LayerNames.Count; i++)
        {
            if (host.layers[i].Length > 0) continue;
            host.layers.Set(i, name);
            return i;
        }
        throw new InvalidOperationException($"no free layer left for '{name}'");
    }

    /// <summary>
    /// A tool rig under <paramref name="parent"/> at <paramref name="at"/>: the tool object, its kinematic
    /// rigid body "Rg", the visual "Graphic" holding one child per skin.
    /// </summary>
    private static ToolHandler ToolRig(Transform parent, string name, Vector3 at, Quaternion rotation, Func<Transform, GameObject[]> skins)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.transform.rotation = rotation;
        ToolHandler tool = go.AddComponent<ToolHandler>();
        var rgNode = new GameObject("Rg", go.transform);
        Rigidbody rg = rgNode.AddComponent<Rigidbody>();
        rg.isKinematic = true;
        rg.useGravity = false;
        var graphic = new GameObject("Graphic", rgNode.transform);
        tool.toolRg = rg;
        tool.toolGraphic = graphic.transform;
        tool.toolSkins = skins(graphic.transform);
        for (int i = 1; i < tool.toolSkins.Length; i++) tool.toolSkins[i].SetActive(false);
        go.SetActive(false);
        return tool;
    }

    /// <summary>Bits of cut hair falling from the razor.</summary>
    private static ParticleSystem FallingHair(Transform parent, float size)
    {
        ParticleSystem ps = Effect(parent, "FallingHair", size);
        ps.bursts.Add(new ParticleBurst(0f, 5, 8));
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = size * 0.4f;
        ps.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.startSpeed = new MinMaxCurve(size * 0.8f, size * 2f);
        ps.startSize = new MinMaxCurve(size * 0.12f, size * 0.22f);
        ps.startRotation = new MinMaxCurve(0f, 360f);
        ps.gravityModifier = 1f;
        ps.startColor = Palette.charcoal;
        return ps;
    }

    /// <summary>A white puff of foam out of the spray's nozzle (+z).</summary>
    private static ParticleSystem FoamPuff(Transform parent, float size)
    {
        ParticleSystem ps = Effect(parent, "Foam", size);
        ps.bursts.Add(new ParticleBurst(0f, 14));
        ps.shapeType = ParticleSystemShapeType.Cone;
        ps.shapeAngle = 18f;
        ps.shapeRadius = size * 0.1f;
        ps.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        ps.startSpeed = new MinMaxCurve(size * 3f, size * 5f);
        ps.startSize = new MinMaxCurve(size * 0.4f, size * 0.8f);
        ps.gravityModifier = 0.05f;
        ps.startColor = new Color(0.97f, 0.98f, 1f, 0.9f);
        return ps;
    }

    private static ParticleSystem Effect(Transform parent, string name, float size)
    {
        var go = new GameObject(name, parent);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.3f;
        ps.emissionEnabled = true;
        ps.rateOverTime = 0f;
        ps.maxParticles = 64;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        _ = size;
        var material = new Material(Shader.Particles) { name = name };
        material.SetColor(Shader.ColorProperty, Color.white);
        ps.sharedMaterial = material;
        return ps;
    }

    /// <summary>Four invisible walls framing a rectangle of the view plane at <paramref name="centre"/> (facing −z).</summary>
    private static void FrameWalls(Transform parent, Vector3 centre, Vector2 halfSize, int layer)
    {
        var frame = new GameObject("ToolWalls", parent);
        frame.transform.position = centre;
        Wall(frame.transform, new Vector3(0f, halfSize.Y + 2f, 0f), new Vector3(halfSize.X * 2f + 8f, 4f, 12f), layer);
        Wall(frame.transform, new Vector3(0f, -halfSize.Y - 2f, 0f), new Vector3(halfSize.X * 2f + 8f, 4f, 12f), layer);
        Wall(frame.transform, new Vector3(halfSize.X + 2f, 0f, 0f), new Vector3(4f, halfSize.Y * 2f + 8f, 12f), layer);
        Wall(frame.transform, new Vector3(-halfSize.X - 2f, 0f, 0f), new Vector3(4f, halfSize.Y * 2f + 8f, 12f), layer);
    }

    private static void Wall(Transform parent, Vector3 at, Vector3 size, int layer)
    {
        var go = new GameObject("Wall", parent) { layer = layer };
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A close-up head copied from the art, with its animator wired the way the head's parts are named.</summary>
    private static HeadAnimator CloseUpHead(ArtLibrary art, bool male, Transform parent, string name)
    {
        GameObject copy = GameObject.Instantiate(art.Head(male), parent);
        copy.name = name;
        copy.transform.localPosition = Vector3.Zero;
        HeadModel model = HeadModel.Of(copy);
        HeadAnimator h = copy.AddComponent<HeadAnimator>();
        h.head = model.head;
        h.lips = model.lips;
        h.eyelashes = model.eyelashes;
        h.brows = model.brows;
        h.wearHolder = model.wearHolder;
        h.hairHolder = model.hairHolder;
        h.eyes = model.eyes;
        h.headHats = model.headHats;
        h.male = model.male;
        return h;
    }

    /// <summary>A soft backdrop behind a close-up, so the view is not the empty clear colour.</summary>
    private static void Backdrop(Transform parent, (Vector3 position, Vector3 euler) camera, float size, Color color)
    {
        Material m = ArtMaterials.Glow("ShaveBackdrop", color);
        GameObject quad = ArtNodes.Model(parent, "Backdrop", m, b => b.Quad(size, size, Mat.identity));
        Quaternion facing = Rotation.Euler(camera.euler);
        // Just inside the far end of the main camera's view.
        quad.transform.SetPositionAndRotation(camera.position + Vector3.Transform(Vector3.UnitZ, facing) * 56f, facing);
    }
}
