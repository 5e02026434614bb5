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

    private readonly Wax manager;
    private readonly CanvasAim aim = new();

    public WaxAutoplay(Wax manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && (manager.playing || manager.waitingForPeel);

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        if (manager.waitingForPeel)
        {
            aim.PeelSwipe(finger);
            return;
        }
        if (!manager.playing) return;
        ToolHandler? tool = manager.sprayTool.gameObject.activeSelf ? manager.sprayTool : manager.paintInfo.paintTool;
        if (tool is null || !tool.gameObject.activeSelf) return;
        Vector3? target = ReferenceEquals(tool, manager.sprayTool) ? NearestPoint(tool.toolRg.position) : NearestBareWax(tool);
        if (target is not { } at) return;
        Transform rg = tool.toolRg.transform;
        aim.StrokeTowards(finger, tool, at, rg.right, rg.forward, LongestStroke, 12f, StrokeSpeed);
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
        Vector2 from = CanvasAim.UvUnder(new Ray(rg.position + rg.up * 15f, -rg.up), tool, collider);
        if (CanvasAim.NearestTexel(template, surface.texture, from, Wax.CoverageQuality, erasing: false) is not { } target) return null;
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
