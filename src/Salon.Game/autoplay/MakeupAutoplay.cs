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

    private readonly Makeup manager;
    private readonly CanvasAim aim = new();

    public MakeupAutoplay(Makeup manager) => this.manager = manager;

    public string name => manager.name;

    public bool isPlaying => !manager.isDestroyed && manager.gameObject.activeInHierarchy && (manager.isOn || manager.waitingForPeel);

    public void Drive(AutoplayFinger finger)
    {
        if (finger.busy || !UIManager.hasInstance) return;
        if (manager.waitingForPeel)
        {
            aim.PeelSwipe(finger);
            return;
        }
        if (manager.currentPaint is not { paintTool: { } tool } paint) return;
        if (aim.NearestOnMesh(paint, tool, Makeup.CoverageQuality, erasing: false) is not { } target) return;
        // The brush moves in the plane of its frame by the finger's travel times its speed (50 steps a second).
        Transform frame = tool.toolRg.transform.parent ?? tool.toolRg.transform;
        aim.StrokeTowards(finger, tool, target, frame.right, frame.up, LongestStroke, 10f, StrokeSpeed);
    }
}
