using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// What the painting demo players (makeup, callus, wax) share: finding the part of a canvas's guide still
/// to work on nearest to the tool, turning a world point into a short finger stroke along the tool's own
/// axes, and the swipe to the right that peels a sheet or a strip.
/// </summary>
internal sealed class CanvasAim
{
    /// <summary>Texel step of the scan for guide left to work on.</summary>
    private const int ScanStep = 2;

    private readonly Vector2[] points = new Vector2[3];
    private readonly Vector2[] swipe = new Vector2[2];
    private readonly HashSet<int> unreachable = new();
    private Texture2D? unreachableOf;

    /// <summary>
    /// The world point of the guide texel of <paramref name="layer"/> still to work on that lies nearest to
    /// where <paramref name="tool"/> works now: unpainted, or with <paramref name="erasing"/> not yet rubbed
    /// away. A texel the canvas's mesh does not reach (a sliver at the guide's edge) is passed over from then
    /// on. Null when nothing is left (or the layer is not ready).
    /// </summary>
    public Vector3? NearestOnMesh(PaintCanvas layer, ToolHandler tool, byte quality, bool erasing)
    {
        if (layer is not { canvas: { } surface, examplePaintTexture: { } template, canvasCollider: { } collider }) return null;
        if (!ReferenceEquals(unreachableOf, template))
        {
            unreachable.Clear();
            unreachableOf = template;
        }
        Transform rg = tool.toolRg.transform;
        Vector2 from = UvUnder(new Ray(rg.position, rg.forward), tool, collider);
        for (int attempt = 0; attempt < 64; attempt++)
        {
            if (NearestTexel(template, surface.texture, from, quality, erasing, unreachable) is not { } uv) return null;
            if (WorldOf(collider, uv) is { } found) return found;
            unreachable.Add((int)(uv.Y * template.height) * template.width + (int)(uv.X * template.width));
        }
        return null;
    }

    /// <summary>The texture coordinate of <paramref name="collider"/> the ray meets first among the tool's layers, or the middle.</summary>
    public static Vector2 UvUnder(Ray ray, ToolHandler tool, MeshCollider collider) =>
        Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, tool.collisionLayer) && ReferenceEquals(hit.collider, collider)
            ? hit.textureCoord : new Vector2(0.5f);

    /// <summary>The guide texel still to work on nearest to <paramref name="from"/> (texture coordinates), on a coarse grid.</summary>
    public static Vector2? NearestTexel(Texture2D template, Texture2D painted, Vector2 from, byte quality, bool erasing, HashSet<int>? skip = null)
    {
        Color32[] need = template.GetRawPixels(), have = painted.GetRawPixels();
        int w = template.width, h = template.height;
        if (have.Length != need.Length) return null;
        float fx = from.X * w, fy = from.Y * h, best = float.MaxValue;
        int bx = -1, by = -1;
        for (int y = ScanStep / 2; y < h; y += ScanStep)
        {
            for (int x = ScanStep / 2; x < w; x += ScanStep)
            {
                int i = y * w + x;
                if (need[i].a <= PaintCanvas.NeededAlpha || (erasing ? have[i].a < quality : have[i].a >= quality)) continue;
                if (skip is not null && skip.Contains(i)) continue;
                float d = (x - fx) * (x - fx) + (y - fy) * (y - fy);
                if (d >= best) continue;
                best = d;
                bx = x;
                by = y;
            }
        }
        return bx < 0 ? null : new Vector2((bx + 0.5f) / w, (by + 0.5f) / h);
    }

    /// <summary>The world point of the canvas's mesh that maps texture coordinate <paramref name="uv"/>.</summary>
    public static Vector3? WorldOf(MeshCollider collider, Vector2 uv)
    {
        if (collider.sharedMesh is not { } mesh) return null;
        Vector3[] v = mesh.vertices;
        Vector2[] uvs = mesh.uv;
        int[] t = mesh.GetTriangles(0);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = uvs[t[i]], b = uvs[t[i + 1]], c = uvs[t[i + 2]];
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            float wa = Cross(b - uv, c - uv) / area, wb = Cross(c - uv, a - uv) / area, wc = 1f - wa - wb;
            if (wa < 0f || wb < 0f || wc < 0f) continue;
            return collider.transform.TransformPoint(v[t[i]] * wa + v[t[i + 1]] * wb + v[t[i + 2]] * wc);
        }
        return null;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Drags the finger from the middle of the screen so <paramref name="tool"/> travels towards
    /// <paramref name="target"/>: the travel is measured along <paramref name="right"/> and
    /// <paramref name="up"/> (the tool's axes on screen), at most <paramref name="longest"/> pixels, a few
    /// pixels past short targets (<paramref name="lead"/>) so the tool reaches them, at <paramref name="speed"/> pixels a second.
    /// </summary>
    public void StrokeTowards(AutoplayFinger finger, ToolHandler tool, Vector3 target, Vector3 right, Vector3 up, float longest, float lead, float speed)
    {
        Vector3 away = target - tool.toolRg.position;
        var delta = new Vector2(Vector3.Dot(away, right), Vector3.Dot(away, up)) / AutoplayGain.PerPixel(tool);
        float length = delta.Length();
        if (length > longest) delta *= longest / length;
        else if (length > 1f) delta *= (length + lead) / length;
        Display display = Display.Of(UIManager.instance.mainCamera.host);
        var centre = new Vector2(display.width * 0.5f, display.height * 0.45f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / speed));
    }

    /// <summary>A quick swipe to the right across the middle of the screen (what peels a mask or the wax strip), and a short wait.</summary>
    public void PeelSwipe(AutoplayFinger finger)
    {
        Display display = Display.Of(UIManager.instance.mainCamera.host);
        float y = display.height * 0.5f;
        swipe[0] = new Vector2(display.width * 0.2f, y);
        swipe[1] = new Vector2(display.width * 0.8f, y);
        finger.Stroke(swipe, 0.3f);
        finger.Pause(0.5f);
    }
}
