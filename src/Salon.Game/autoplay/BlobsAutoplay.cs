using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The demo player pops pimples: it picks the unburst pimple nearest to the popper among those the
/// camera shows, drags the popper onto it a short stroke at a time (along the popper's own axes, which
/// follow the skin), then holds the finger still on it until it bursts — in a few presses if need be.
/// The side button, when the developer switch shows it, is taken by the bot itself.
/// </summary>
internal sealed class BlobsAutoplay : IAutoplayProcedure
{
    /// <summary>Finger speed of a stroke, screen pixels per second: slow enough that the popper keeps up.</summary>
    private const float StrokeSpeed = 240f;

    /// <summary>Longest single stroke, pixels; a far pimple takes several.</summary>
    private const float LongestStroke = 160f;

    /// <summary>Least seconds of one press; a pimple that has not burst after a press is pressed again.</summary>
    private const float ShortestPress = 0.2f;

    /// <summary>Share of the pimple's touch radius within which the popper counts as on it.</summary>
    private const float OnPimple = 0.6f;

    /// <summary>Strokes and presses spent on one pimple before trying the others first.</summary>
    private const int AttemptsPerTarget = 12;

    private readonly Blobs manager;
    private readonly Vector2[] points = new Vector2[3];
    private readonly HashSet<Blob> given = new();
    private Blob? lastTarget;
    private int attempts;

    public BlobsAutoplay(Blobs manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.playing && manager.gameObject.activeInHierarchy;

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        Camera camera = UIManager.instance.mainCamera;
        Transform rg = manager.tool.toolRg.transform;
        Vector2 tool = ScreenOf(camera, rg.position);
        Blob? target = Nearest(camera, tool);
        if (target is null)
        {
            given.Clear();
            target = Nearest(camera, tool);
            if (target is null) return;
        }
        Track(target);

        Display display = Display.Of(camera.host);
        var centre = new Vector2(display.width * 0.5f, display.height * 0.42f);
        Vector3 away = target.transform.position - rg.position;
        Vector2 along = new(Vector3.Dot(away, rg.right), Vector3.Dot(away, rg.forward));
        float reach = target.col.radius * target.transform.localScale.X * OnPimple;
        if (along.Length() < reach)
        {
            finger.Hold(centre, PressTime(target));
            return;
        }
        Vector2 delta = along / AutoplayGain.PerPixel(manager.tool);
        float length = delta.Length();
        if (length > LongestStroke) delta *= LongestStroke / length;
        points[0] = centre;
        points[1] = centre + delta * 0.5f;
        points[2] = centre + delta;
        finger.Stroke(points, MathF.Max(0.12f, delta.Length() / StrokeSpeed));
    }

    /// <summary>Counts the attempts on one pimple; past the limit it is put aside for a while.</summary>
    private void Track(Blob target)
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

    /// <summary>
    /// How long to hold on <paramref name="blob"/>: what its swelling says is left of it, a little more
    /// (a player keeps pressing until the pop).
    /// </summary>
    private static float PressTime(Blob blob)
    {
        float swelling = blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape) / 100f;
        float done = blob is FootBlob ? (swelling - FootBlob.RestSwelling) / (1f - FootBlob.RestSwelling) : swelling;
        return MathF.Max(ShortestPress, (1f - Math.Clamp(done, 0f, 1f)) * blob.timeToDestroy + 0.15f);
    }

    /// <summary>The unburst pimple on screen nearest to the popper, skipping those put aside.</summary>
    private Blob? Nearest(Camera camera, Vector2 tool)
    {
        Display display = Display.Of(camera.host);
        Blob? best = null;
        float bestDistance = float.MaxValue;
        foreach (Blob blob in manager.blobs)
        {
            if (blob.destroyed || !blob.col.enabled || given.Contains(blob)) continue;
            Vector3 p = camera.WorldToScreenPoint(blob.transform.position);
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > display.width || p.Y > display.height) continue;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), tool);
            if (d >= bestDistance) continue;
            best = blob;
            bestDistance = d;
        }
        return best;
    }

    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
