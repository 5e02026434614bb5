using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player paints: it looks at the guide (the canvas's template) and at what is painted already,
/// picks the unpainted part of the guide nearest to the brush, and drags the finger there, a short stroke
/// at a time, so the brush sweeps the guide in bands. A finished mask is peeled with a quick swipe to the
/// right. The side button is taken by the bot itself as soon as it shows.
/// </summary>
internal sealed class MakeupAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the brush keeps up.</summary>
    private const float StrokeSpeed = 420f;

    /// <summary>Longest single stroke, pixels.</summary>
    private const float LongestStroke = 160f;

    /// <summary>Texel step of the scan for unpainted guide.</summary>
    private const int ScanStep = 2;

    private readonly Makeup manager;
    private readonly Vector2[] points = new Vector2[3];
    private readonly Vector2[] swipe = new Vector2[2];
    private readonly HashSet<int> unreachable = new();
    private Texture2D? unreachableOf;

    public MakeupAutoplay(Makeup manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && (manager.isOn || manager.waitingForPeel);

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        Camera camera = UIManager.instance.mainCamera;
        Display display = Display.Of(camera.host);
        if (manager.waitingForPeel)
        {
            float y = display.height * 0.5f;
            swipe[0] = new Vector2(display.width * 0.2f, y);
            swipe[1] = new Vector2(display.width * 0.8f, y);
            finger.Stroke(swipe, 0.3f);
            finger.Pause(0.5f);
            return;
        }
        if (manager.currentPaint is not { paintTool: { } tool, canvas: { } surface, examplePaintTexture: { } template, canvasCollider: { } collider }) return;
        if (!ReferenceEquals(unreachableOf, template))
        {
            unreachable.Clear();
            unreachableOf = template;
        }
        Transform rg = tool.toolRg.transform;
        Vector2 from = Physics.Raycast(new Ray(rg.position, rg.forward), out RaycastHit hit, float.PositiveInfinity, tool.collisionLayer)
            && ReferenceEquals(hit.collider, collider) ? hit.textureCoord : new Vector2(0.5f);
        Vector3? found = null;
        // A guide texel the canvas's mesh does not reach (a sliver at the guide's edge) is passed over from then on.
        for (int attempt = 0; attempt < 64 && found is null; attempt++)
        {
            if (NearestUnpainted(template, surface.texture, from) is not { } uv) return;
            found = WorldOf(collider, uv);
            if (found is null) unreachable.Add(TexelOf(template, uv));
        }
        if (found is not { } target) return;

        // The brush moves in the plane of its frame by the finger's travel times its speed (50 steps a second).
        Transform frame = rg.parent ?? rg;
        Vector3 away = target - rg.position;
        float gain = AutoplayGain.PerPixel(tool);
        var delta = new Vector2(Vector3.Dot(away, frame.right), Vector3.Dot(away, frame.up)) / gain;
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        else if (length > 1f) delta *= (length + 10f) / length;
        var centre = new Vector2(display.width * 0.5f, display.height * 0.45f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>The needed texel of <paramref name="template"/> not yet painted that lies nearest to <paramref name="from"/>, as a texture coordinate.</summary>
    private static int TexelOf(Texture2D t, Vector2 uv) => (int)(uv.Y * t.height) * t.width + (int)(uv.X * t.width);

    private Vector2? NearestUnpainted(Texture2D template, Texture2D painted, Vector2 from)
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
                if (need[i].a <= PaintCanvas.NeededAlpha || have[i].a >= Makeup.CoverageQuality || unreachable.Contains(i)) continue;
                float d = (x - fx) * (x - fx) + (y - fy) * (y - fy);
                if (d >= best) continue;
                best = d;
                bx = x;
                by = y;
            }
        }
        return bx < 0 ? null : new Vector2((bx + 0.5f) / w, (by + 0.5f) / h);
    }

    /// <summary>The world point of the canvas's mesh that maps texture coordinate <paramref name="uv"/> (the callus player aims with it too).</summary>
    internal static Vector3? WorldOf(MeshCollider collider, Vector2 uv)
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
}
