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

    private readonly Callus manager;
    private readonly CanvasAim aim = new();

    public CallusAutoplay(Callus manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && manager.on;

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        if (manager.current is not { paintTool: { } tool } layer) return;
        // Callus the layer's mesh does not reach (a sliver at the picture's edge) is passed over from then on.
        if (aim.NearestOnMesh(layer, tool, Callus.CoverageQuality, erasing: true) is not { } target) return;
        // The file moves in the plane of its frame by the finger's travel times its speed (50 steps a second).
        Transform frame = tool.toolRg.transform.parent ?? tool.toolRg.transform;
        aim.StrokeTowards(finger, tool, target, frame.right, frame.up, LongestStroke, 10f, StrokeSpeed);
    }
}
