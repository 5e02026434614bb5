using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

public sealed partial class CurvedLineRenderer
{
    /// <summary>Line widths per repeat of the guide pattern along the line.</summary>
    private const float widthsPerDash = 4f;

    /// <summary>
    /// Builds a hidden guide line under <paramref name="parent"/> through markers at
    /// <paramref name="localMarkers"/> (in the parent's space): the line renderer, the mesh holder it is
    /// baked into, and one child marker per point, all wired. Several lines may share one
    /// <paramref name="look"/> (see <see cref="CreateGuideMaterial"/>); each renderer tints its own copy.
    /// </summary>
    public static CurvedLineRenderer Create(Transform parent, string name, ReadOnlySpan<Vector3> localMarkers, Material? look = null, float width = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new GameObject(name, parent);
        look ??= CreateGuideMaterial();

        LineRenderer strip = node.AddComponent<LineRenderer>();
        strip.useWorldSpace = true;
        strip.alignment = LineAlignment.View;
        strip.textureMode = LineTextureMode.Tile;
        strip.textureScale = 1f / (widthsPerDash * width);
        strip.material = new Material(look);
        // Until it is baked the strip itself shows the line: give it the tint the baked line will have.
        strip.material.SetColor(Shader.TintColor, shownTint);

        MeshFilter holder = node.AddComponent<MeshFilter>();
        MeshRenderer baked = node.AddComponent<MeshRenderer>();
        baked.sharedMaterial = look;

        var markers = new CurvedLinePoint[localMarkers.Length];
        for (int i = 0; i < markers.Length; i++)
        {
            var point = new GameObject("Point " + (i + 1), node.transform);
            point.transform.position = parent.TransformPoint(localMarkers[i]);
            markers[i] = point.AddComponent<CurvedLinePoint>();
        }

        CurvedLineRenderer line = node.AddComponent<CurvedLineRenderer>();
        line.lineWidth = width;
        line.lineRenderer = strip;
        line.outputMeshFilter = holder;
        line.outputMeshRenderer = baked;
        line.linePoints = markers;
        node.SetActive(false);
        return line;
    }

    /// <summary>
    /// The look of a guide line: a soft white dash that repeats along the line and fades towards both
    /// edges across it, unlit and blended, tinted through "_TintColor".
    /// </summary>
    public static Material CreateGuideMaterial()
    {
        const int along = 32, across = 8;
        var pattern = new Texture2D(along, across) { name = "Guide line", wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < across; y++)
        {
            float v = (y + 0.5f) / across;
            float edge = MathF.Min(1f, MathF.Min(v, 1f - v) * 4f);
            for (int x = 0; x < along; x++)
            {
                float u = (x + 0.5f) / along;
                // A dash over the first 60 % of each repeat, with soft ends.
                float dash = Math.Clamp(MathF.Min(u, 0.6f - u) * 12f, 0f, 1f);
                pattern.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(255f * dash * edge + 0.5f)));
            }
        }
        pattern.Apply();
        return new Material(Shader.Particles) { name = "Guide line", mainTexture = pattern };
    }
}
