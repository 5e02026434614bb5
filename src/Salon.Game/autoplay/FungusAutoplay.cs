using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player treats fungus: with the scissors it goes for the uncut growth nearest to them, then
/// with the spray for the nearest spot, dragging the tool a short stroke at a time in the view plane
/// (the finger's x and y move the tool along the plane's own right and up) and checking again after each.
/// </summary>
internal sealed class FungusAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the tool keeps up.</summary>
    private const float StrokeSpeed = 260f;

    /// <summary>Longest single stroke, pixels; a far piece takes several.</summary>
    private const float LongestStroke = 180f;

    /// <summary>Strokes spent on one piece before trying the others first.</summary>
    private const int AttemptsPerTarget = 8;

    /// <summary>World units the stroke goes past the piece, so the tool sweeps over it rather than stopping short.</summary>
    private const float Overshoot = 0.6f;

    private readonly Fungus manager;
    private readonly Vector2[] points = new Vector2[3];
    private readonly HashSet<Transform> given = new();
    private Transform? lastTarget;
    private int attempts;

    public FungusAutoplay(Fungus manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.playing && manager.gameObject.activeInHierarchy;

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        Camera camera = UIManager.instance.mainCamera;
        ToolHandler tool = manager.activeTool;
        Transform rg = tool.toolRg.transform;
        IReadOnlyList<Transform> pieces = manager.scissorsPhase ? manager.remainingFungus : manager.remainingSpots;
        Transform? target = Nearest(pieces, rg.position);
        if (target is null)
        {
            given.Clear();
            target = Nearest(pieces, rg.position);
            if (target is null) return;
        }
        Track(target);

        Transform plane = rg.parent ?? rg;
        Vector3 away = target.position - rg.position;
        var along = new Vector2(Vector3.Dot(away, plane.right), Vector3.Dot(away, plane.up));
        float distance = along.Length();
        if (distance > 1e-3f) along *= (distance + Overshoot) / distance;
        Vector2 delta = along / Gain(camera, tool);
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        Display display = Display.Of(camera.host);
        var centre = new Vector2(display.width * 0.5f, display.height * 0.42f);
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>Counts the strokes on one piece; past the limit it is put aside for a while.</summary>
    private void Track(Transform target)
    {
        if (!ReferenceEquals(target, lastTarget))
        {
            lastTarget = target;
            attempts = 0;
            return;
        }
        if (++attempts < AttemptsPerTarget) return;
        given.Add(target);
        attempts = 0;
    }

    /// <summary>World units the tool covers per pixel of finger travel (50 steps and 60 frames a second).</summary>
    private static float Gain(Camera camera, ToolHandler tool)
    {
        float dpi = Display.Of(camera.host).dpi;
        return tool.toolSpeed * (400f / (dpi > 0f ? dpi : 96f)) * (1f / 60f);
    }

    /// <summary>The piece left nearest to the tool in the view plane, skipping those put aside.</summary>
    private Transform? Nearest(IReadOnlyList<Transform> pieces, Vector3 tool)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (Transform piece in pieces)
        {
            if (given.Contains(piece) || !piece.gameObject.activeInHierarchy) continue;
            Vector3 d = piece.position - tool;
            float distance = d.X * d.X + d.Y * d.Y;
            if (distance >= bestDistance) continue;
            best = piece;
            bestDistance = distance;
        }
        return best;
    }
}
