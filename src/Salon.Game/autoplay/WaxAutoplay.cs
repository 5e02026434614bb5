using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player waxes: it drags the spatula towards the nearest part of the wax guide still bare until
/// the guide is covered, peels the strip with a quick swipe to the right, then steers the spray towards
/// the nearest point left on the skin. Both tools slide along the skull, so each drag is worked out
/// along the tool's own axes, as a player learns to. The side button is taken by the bot itself.
/// </summary>
internal sealed class WaxAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the tool keeps up.</summary>
    private const float StrokeSpeed = 300f;

    /// <summary>Longest single stroke, pixels.</summary>
    private const float LongestStroke = 170f;

    /// <summary>Texel step of the scan for bare guide.</summary>
    private const int ScanStep = 2;

    private readonly Wax manager;
    private readonly Vector2[] points = new Vector2[3];
    private readonly Vector2[] swipe = new Vector2[2];

    public WaxAutoplay(Wax manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && (manager.playing || manager.waitingForPeel);

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        Display display = Display.Of(UIManager.instance.mainCamera.host);
        if (manager.waitingForPeel)
        {
            float y = display.height * 0.5f;
            swipe[0] = new Vector2(display.width * 0.2f, y);
            swipe[1] = new Vector2(display.width * 0.8f, y);
            finger.Stroke(swipe, 0.3f);
            finger.Pause(0.5f);
            return;
        }
        if (!manager.playing) return;
        ToolHandler? tool = manager.sprayTool.gameObject.activeSelf ? manager.sprayTool : manager.paintInfo.paintTool;
        if (tool is null || !tool.gameObject.activeSelf) return;
        Vector3? target = ReferenceEquals(tool, manager.sprayTool) ? NearestPoint(tool.toolRg.position) : NearestBareWax(tool);
        if (target is not { } at) return;

        Transform rg = tool.toolRg.transform;
        Vector3 away = at - rg.position;
        float gain = AutoplayGain.PerPixel(tool);
        var delta = new Vector2(Vector3.Dot(away, rg.right), Vector3.Dot(away, rg.forward)) / gain;
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        else if (length > 1f) delta *= (length + 12f) / length;
        var centre = new Vector2(display.width * 0.5f, display.height * 0.45f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>The point left by the peel, not yet sprayed, nearest to <paramref name="from"/>.</summary>
    private Vector3? NearestPoint(Vector3 from)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (GameObject group in manager.hairGroups)
        {
            Transform t = group.transform;
            for (int s = 0; s < t.childCount; s++)
            {
                if (t.GetChild(s).childCount == 0) continue;
                GameObject point = t.GetChild(s).GetChild(0).gameObject;
                if (!point.activeInHierarchy || point.layer == LayerNames.Default) continue;
                Vector3 p = point.transform.position;
                float d = Vector3.DistanceSquared(p, from);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>The world place of the bare guide texel nearest to where the spatula paints now (the shell's vertex nearest in the texture).</summary>
    private Vector3? NearestBareWax(ToolHandler tool)
    {
        PaintCanvas paint = manager.paintInfo;
        if (paint is not { canvas: { } surface, examplePaintTexture: { } template, canvasCollider: { sharedMesh: { } mesh } collider }) return null;
        Transform rg = tool.toolRg.transform;
        Vector2 from = Physics.Raycast(new Ray(rg.position + rg.up * 15f, -rg.up), out RaycastHit hit, float.PositiveInfinity, tool.collisionLayer)
            && ReferenceEquals(hit.collider, collider) ? hit.textureCoord : new Vector2(0.5f);
        Color32[] need = template.GetRawPixels(), have = surface.texture.GetRawPixels();
        int w = template.width, h = template.height;
        if (have.Length != need.Length) return null;
        float fx = from.X * w, fy = from.Y * h, best = float.MaxValue;
        Vector2? uv = null;
        for (int y = ScanStep / 2; y < h; y += ScanStep)
        {
            for (int x = ScanStep / 2; x < w; x += ScanStep)
            {
                int i = y * w + x;
                if (need[i].a <= PaintCanvas.NeededAlpha || have[i].a >= Wax.CoverageQuality) continue;
                float d = (x - fx) * (x - fx) + (y - fy) * (y - fy);
                if (d >= best) continue;
                best = d;
                uv = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
            }
        }
        if (uv is not { } target) return null;
        Vector2[] uvs = mesh.uv;
        Vector3[] v = mesh.vertices;
        int nearest = -1;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < uvs.Length; i++)
        {
            float d = Vector2.DistanceSquared(uvs[i], target);
            if (d >= nearestDistance) continue;
            nearestDistance = d;
            nearest = i;
        }
        return nearest < 0 ? null : collider.transform.TransformPoint(v[nearest]);
    }
}
