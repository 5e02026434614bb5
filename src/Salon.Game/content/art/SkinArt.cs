using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The skins' models and icons by the names the data gives them: the hats of the "Hats" tool (the
/// close-up head's own hats), the tools' skins ("tool_…", <see cref="ToolSkinModels"/>) and the
/// shop's figurines ("Ball_…", <see cref="Figurines"/>). Models are built the first time they are
/// asked for and kept as templates for the host's lifetime; an icon is a picture of the model taken
/// with a camera of its own, on a clear background.
/// </summary>
public sealed class SkinArt : ISkinArt
{
    /// <summary>Side of an icon picture, texels.</summary>
    public const int IconSize = 128;

    // Where the models stand while their picture is taken: far below the salon, out of every view.
    private static readonly Vector3 studio = new(0f, -200f, 0f);

    private readonly Dictionary<string, GameObject?> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> icons = new(StringComparer.Ordinal);
    private readonly ArtLibrary library;

    private SkinArt(ArtLibrary library) => this.library = library;

    /// <summary>The skin art of <paramref name="host"/>, made the first time it is asked for.</summary>
    public static SkinArt Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.TryGetService(out SkinArt existing)) return existing;
        var art = new SkinArt(ArtLibrary.Of(host));
        host.SetService(art);
        return art;
    }

    public GameObject? Model(string modelName)
    {
        if (string.IsNullOrEmpty(modelName)) return null;
        if (models.TryGetValue(modelName, out GameObject? known)) return known;
        GameObject? model = modelName.StartsWith("hat_", StringComparison.Ordinal) ? library.GetModel(modelName)
            : modelName.StartsWith("tool_", StringComparison.Ordinal) ? ToolSkinModels.Build(library, modelName)
            : Figurines.IsFigurine(modelName) ? Figurines.Build(library, modelName)
            : null;
        models[modelName] = model;
        return model;
    }

    public Sprite? Icon(string modelName)
    {
        if (string.IsNullOrEmpty(modelName)) return null;
        if (icons.TryGetValue(modelName, out Sprite? known)) return known;
        Sprite? icon = Model(modelName) is { } model ? Snapshot(model, modelName) : null;
        icons[modelName] = icon;
        return icon;
    }

    /// <summary>A picture of <paramref name="template"/> seen from the front and a little above, filling the frame.</summary>
    private Sprite Snapshot(GameObject template, string name)
    {
        EngineHost host = library.host;
        GameObject copy = GameObject.Instantiate(template);
        copy.SetActive(true);
        copy.transform.position = studio;
        // Long thin tools lie across the picture's diagonal, where they fill more of it.
        if (name.StartsWith("tool_", StringComparison.Ordinal)) copy.transform.rotation = Rotation.Euler(0f, 0f, -38f);
        SetLayer(copy.transform, LayerNames.UI);
        Bounds bounds = WorldBounds(copy);

        var cameraNode = new GameObject("SkinIconCamera");
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(1f, 1f, 1f, 0f);
        camera.cullingMask = LayerMask.GetMask("UI");
        camera.orthographic = true;
        float extent = MathF.Max(bounds.extents.X, MathF.Max(bounds.extents.Y, bounds.extents.Z));
        camera.orthographicSize = MathF.Max(0.01f, extent * 1.04f);
        camera.nearClipPlane = 0.01f;
        camera.farClipPlane = extent * 8f + 1f;
        Quaternion look = Rotation.Euler(18f, 200f, 0f);
        cameraNode.transform.SetPositionAndRotation(bounds.center - Vector3.Transform(Vector3.UnitZ, look) * (extent * 4f + 0.5f), look);
        var target = new RenderTexture(IconSize, IconSize, 24) { name = "SkinIcon" };
        camera.targetTexture = target;
        camera.Render();
        Texture2D picture = CaptureTool.RenderTextureToTexture2D(host, target);
        picture.name = "icon_" + name;
        camera.targetTexture = null;
        target.Release();
        GameObject.DestroyImmediate(cameraNode);
        GameObject.DestroyImmediate(copy);
        return Sprite.Create(picture, new Vector2(0.5f, 0.5f));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private static Bounds WorldBounds(GameObject root)
    {
        bool any = false;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var filters = new List<MeshFilter>();
        root.GetComponentsInChildren(filters, includeInactive: false);
        foreach (MeshFilter filter in filters)
        {
            if (filter.sharedMesh is not { } mesh) continue;
            Matrix4x4 m = filter.transform.localToWorldMatrix;
            foreach (Vector3 v in mesh.vertices)
            {
                Vector3 p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        if (!any) return new Bounds(root.transform.position, new Vector3(0.2f));
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
