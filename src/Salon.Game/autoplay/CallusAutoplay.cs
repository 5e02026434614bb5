using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player files callus: it looks at the layer being filed, picks the callus still there nearest
/// to the file, and drags the finger there a short stroke at a time, so the file sweeps the heel and the
/// ball until the layer is clear. The switch to the second tool needs nothing from it: it waits while the
/// new tool flies in and the advertisement passes, then files the second layer the same way.
/// </summary>
internal sealed class CallusAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the file keeps up.</summary>
    private const float StrokeSpeed = 420f;

    /// <summary>Longest single stroke, pixels.</summary>
    private const float LongestStroke = 160f;

    /// <summary>Texel step of the scan for callus left.</summary>
    private const int ScanStep = 2;

    private readonly Callus manager;
    private readonly Vector2[] points = new Vector2[3];
    private readonly HashSet<int> unreachable = new();
    private PaintCanvas? unreachableOf;

    public CallusAutoplay(Callus manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && manager.on;

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        if (manager.current is not { paintTool: { } tool, canvas: { } surface, examplePaintTexture: { } template, canvasCollider: { } collider } layer) return;
        if (!ReferenceEquals(unreachableOf, layer))
        {
            unreachable.Clear();
            unreachableOf = layer;
        }
        Transform rg = tool.toolRg.transform;
        Vector2 from = Physics.Raycast(new Ray(rg.position, rg.forward), out RaycastHit hit, float.PositiveInfinity, tool.collisionLayer)
            && ReferenceEquals(hit.collider, collider) ? hit.textureCoord : new Vector2(0.5f);
        Vector3? found = null;
        // Callus the layer's mesh does not reach (a sliver at the picture's edge) is passed over from then on.
        for (int attempt = 0; attempt < 64 && found is null; attempt++)
        {
            if (NearestCallus(template, surface.texture, from) is not { } uv) return;
            found = MakeupAutoplay.WorldOf(collider, uv);
            if (found is null) unreachable.Add((int)(uv.Y * template.height) * template.width + (int)(uv.X * template.width));
        }
        if (found is not { } target) return;

        // The file moves in the plane of its frame by the finger's travel times its speed (50 steps a second).
        Transform frame = rg.parent ?? rg;
        Vector3 away = target - rg.position;
        float gain = AutoplayGain.PerPixel(tool);
        var delta = new Vector2(Vector3.Dot(away, frame.right), Vector3.Dot(away, frame.up)) / gain;
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        else if (length > 1f) delta *= (length + 10f) / length;
        Display display = Display.Of(UIManager.instance.mainCamera.host);
        var centre = new Vector2(display.width * 0.5f, display.height * 0.45f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>The texel of the layer's picture still callus that lies nearest to <paramref name="from"/>, as a texture coordinate.</summary>
    private Vector2? NearestCallus(Texture2D template, Texture2D painted, Vector2 from)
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
                if (need[i].a <= PaintCanvas.NeededAlpha || have[i].a < Callus.CoverageQuality || unreachable.Contains(i)) continue;
                float d = (x - fx) * (x - fx) + (y - fy) * (y - fy);
                if (d >= best) continue;
                best = d;
                bx = x;
                by = y;
            }
        }
        return bx < 0 ? null : new Vector2((bx + 0.5f) / w, (by + 0.5f) / h);
    }
}
