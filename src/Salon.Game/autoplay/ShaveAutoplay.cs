using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player shaves: it looks for the hairs still standing (in the beard's spray phase, the stubble
/// still showing) where the camera shows them, and drags the finger from wherever the tool is towards
/// the nearest one, a short stroke at a time, checking again after each. The side button is taken by the
/// bot itself as soon as it shows.
/// </summary>
internal sealed class ShaveAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the tool keeps up.</summary>
    private const float StrokeSpeed = 260f;

    /// <summary>Longest single stroke, pixels; a far target takes several.</summary>
    private const float LongestStroke = 180f;

    /// <summary>Strokes spent on one target before trying the others first.</summary>
    private const int AttemptsPerTarget = 6;

    private readonly Shave manager;
    private readonly Vector2[] points = new Vector2[3];
    private Transform? lastTarget;
    private int attempts;
    private readonly HashSet<Transform> given = new();

    public ShaveAutoplay(Shave manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.isOn && manager.gameObject.activeInHierarchy;

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        Camera camera = UIManager.instance.mainCamera;
        Vector2 tool = ScreenOf(camera, manager.currentTool.toolRg.position);
        Transform? target = Nearest(camera, tool);
        if (target is null)
        {
            // Everything left was given up on once: start over with all of it.
            given.Clear();
            target = Nearest(camera, tool);
            if (target is null) return;
        }
        if (ReferenceEquals(target, lastTarget))
        {
            if (++attempts >= AttemptsPerTarget)
            {
                given.Add(target);
                attempts = 0;
            }
        }
        else
        {
            lastTarget = target;
            attempts = 0;
        }

        Vector2 delta = manager.GetType() == typeof(Shave) ? SurfaceDrag(target) : ScreenOf(camera, target.position) - tool;
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        // Through the target a little, so the tool passes over it rather than stopping short.
        else if (length > 1f) delta *= (length + 14f) / length;
        Display display = Display.Of(camera.host);
        var centre = new Vector2(display.width * 0.5f, display.height * 0.42f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>
    /// On the skull the razor goes where its own axes point (the finger's x along its right, y along its
    /// forward), not where the screen points, so the drag is worked out along those axes — the way a
    /// player learns that pushing up takes the razor over the crown.
    /// </summary>
    private Vector2 SurfaceDrag(Transform target)
    {
        Transform rg = manager.currentTool.toolRg.transform;
        Vector3 away = target.position - rg.position;
        float gain = AutoplayGain.PerPixel(manager.currentTool);
        return new Vector2(Vector3.Dot(away, rg.right), Vector3.Dot(away, rg.forward)) / gain;
    }

    /// <summary>The remaining hair or stubble point nearest to the tool on screen, skipping those given up on.</summary>
    private Transform? Nearest(Camera camera, Vector2 tool)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        if (manager is ShaveBeard beard && beard.currentTool == beard.sprayTool)
        {
            foreach (MeshRenderer point in beard.remainBeardPoints)
                Consider(point.transform, camera, tool, ref best, ref bestDistance);
        }
        else
        {
            foreach (Transform hair in manager.remainHairs)
                if (hair.gameObject.activeInHierarchy) Consider(hair, camera, tool, ref best, ref bestDistance);
        }
        return best;
    }

    private void Consider(Transform candidate, Camera camera, Vector2 tool, ref Transform? best, ref float bestDistance)
    {
        if (given.Contains(candidate)) return;
        float d = Vector2.DistanceSquared(ScreenOf(camera, candidate.position), tool);
        if (d >= bestDistance) return;
        best = candidate;
        bestDistance = d;
    }

    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
