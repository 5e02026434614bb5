using System.Numerics;
using Salon.Engine;
using Salon.Engine.Audio;

namespace Salon.Game;

public partial class ToolHandler
{
    /// <summary>Seconds of painting between two periodic coverage checks.</summary>
    public const float CheckInterval = 1.5f;

    /// <summary>Height above the tool from which a tool sliding along a surface looks down for the canvas.</summary>
    private const float PaintRayLift = 15f;

    /// <summary>Squared finger movement below which the tool counts as held still.</summary>
    private const float StillMovement = 0.1f;

    /// <summary>
    /// Paints (or erases) <paramref name="currentPaint"/>'s brush where the tool points, on the physics
    /// step. Coverage is checked through <paramref name="onCheck"/> every 1.5 s of painting and once more
    /// when the finger is lifted after painting. With <paramref name="onHitOverride"/> the hit is handed
    /// over instead of painted. True when a collider of <see cref="collisionLayer"/> was hit.
    /// </summary>
    public bool PaintLogic(bool isMoving, Vector3 moveDirection, PaintCanvas currentPaint, Action onCheck, bool toolAlongSurface,
        bool erase, Action<RaycastHit, PaintSurface>? onHitOverride = null)
    {
        if (!isMoving)
        {
            PauseLoop();
            if (needToCheck)
            {
                needToCheck = false;
                onCheck();
            }
            return false;
        }

        Transform rg = (currentPaint.paintTool ?? this).toolRg.transform;
        Ray ray = toolAlongSurface ? new Ray(rg.position + rg.up * PaintRayLift, -rg.up) : new Ray(rg.position, rg.forward);
        bool hitSomething = Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, collisionLayer);
        if (!hitSomething || (moveDirection.LengthSquared() < StillMovement && currentPaint.target != Makeup.PaintTarget.Callus)) PauseLoop();
        if (!hitSomething) return false;
        if (hit.collider?.GetComponent<PaintSurface>() is not { } surface) return true;

        canvas = surface;
        if (onHitOverride is not null)
        {
            onHitOverride(hit, surface);
        }
        else
        {
            if (currentPaint.brush is { } brush) surface.PaintAtHit(hit, brush, erase);
            UIManager.ContinuousTaptic(0.1f);
            PlayToolSound(moveDirection, currentPaint.target);
        }

        needToCheck = true;
        if (timeToCheck < CheckInterval)
        {
            timeToCheck += time.fixedDeltaTime;
        }
        else
        {
            onCheck();
            timeToCheck = 0f;
        }
        return true;
    }

    /// <summary>Starts the loop sound of <paramref name="paint"/> while the tool moves, unless a loop already plays.</summary>
    public void PlayToolSound(Vector3 moveDirection, Makeup.PaintTarget paint)
    {
        if (moveDirection.LengthSquared() <= StillMovement) return;
        if (AudioHandler.instance is not { } audio || audio.soundLoopSource is null || audio.soundLoopSource.isPlaying) return;
        string key = LoopKey(paint);
        if (key.Length > 0) audio.PlayClipLoop(key);
    }

    /// <summary>The loop sound of a paint target; the hair canvas has none.</summary>
    public static string LoopKey(Makeup.PaintTarget paint) => paint switch
    {
        Makeup.PaintTarget.Lips => "lips",
        Makeup.PaintTarget.Brows => "brows",
        Makeup.PaintTarget.FaceMask or Makeup.PaintTarget.FootMask => "mask",
        Makeup.PaintTarget.Wax => "wax",
        Makeup.PaintTarget.Callus => "callus",
        Makeup.PaintTarget.CallusSecondLayer => "callusSecondLayer",
        _ => "",
    };

    private static void PauseLoop()
    {
        AudioSource? loop = AudioHandler.instance?.soundLoopSource;
        if (loop is not null && loop.isPlaying) loop.Pause();
    }
}
