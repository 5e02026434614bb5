using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class Wax
{
    /// <summary>The strip is off: the spray comes back into view and play resumes.</summary>
    private void BeginSpray()
    {
        if (finishing) return;
        isOn = true;
        isMoving = false;
        moveDirection = Vector3.Zero;
        paintInfo.paintTool?.ResetTool();
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        sprayTool.InitTool();
        sprayTool.toolRg.transform.TweenLocalPosition(Vector3.Zero, 1f);
    }

    /// <summary>One physics step of the spray: it slides along the skull; with a finger down it sprays the points it reaches.</summary>
    private void MoveSpray()
    {
        sprayTool.MoveAlongSurface(isMoving, moveDirection);
        ParticleSystem? jet = sprayTool.toolSfx.Length > 0 ? sprayTool.toolSfx[0] : null;
        AudioHandler? audio = AudioHandler.instance;
        if (!isMoving)
        {
            if (jet is { isEmitting: true }) jet.Stop();
            PauseLoop();
            return;
        }
        // A stopped mist still plays out its last drops; it starts again as soon as it no longer emits.
        if (jet is { isEmitting: false }) jet.Play();
        if (audio is not null && !audio.soundLoopSource.isPlaying) audio.PlayClipLoop("spray");
        sprayTool.CollisionTool(onPointHit);
        if (finishing) return;
        if (pointCount <= SideButtonPoints) UIManager.instance.popupsModule.PopupButton(finishAction);
        if (pointCount <= 0) FinishWax();
    }

    /// <summary>The spray reached a point: it leaves the spray's reach and shrinks away; a light pulse at most every 0.3 s of game time.</summary>
    private void SprayPoint(Collider point)
    {
        GameObject go = point.gameObject;
        if (go.layer == LayerNames.Default || !go.activeInHierarchy) return;
        float now = time.timeSinceLevelLoad;
        if (now - tapticDelay > TapticSpacing)
        {
            Haptics.Light();
            tapticDelay = now;
        }
        pointCount -= 1;
        go.layer = LayerNames.Default;
        RemovedPieces.Of(Level.instance).Shrink(go.transform, PointShrinkSeconds, switchOff: false);
    }

    /// <summary>The spraying is done (every point, or the side button): the spray leaves, confetti, and the day takes over 1.5 s later.</summary>
    public void FinishWax()
    {
        if (finishing) return;
        finishing = true;
        isOn = false;
        isMoving = false;
        moveDirection = Vector3.Zero;
        waitingForPeel = false;
        loop?.Kill();
        loop = null;
        if (AudioHandler.instance?.soundLoopSource is { isPlaying: true } channel) channel.Stop();
        sprayTool.StopToolSfx();
        CameraMan.instance.ResetCamera(paintInfo.cameraPosition);
        User.instance.userInput.ClearAllEvents();
        Transform rg = sprayTool.toolRg.transform;
        rg.TweenPosition(rg.position + LeaveOffset, FinishDelay);
        // A zoom still running (a quick finish with the side button) must not carry over into the next view.
        Tween.Kill(UIManager.instance.mainCamera);
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        UITutorial.HideAll();
        paintInfo.head?.Smile();
        GameObject own = gameObject;
        Tween.DelayedCall(FinishDelay, () => Level.instance.FinishProcedure(own, resetAction), ignoreTimeScale: true);
    }

    /// <summary>Called by the day once the next view has taken over: tools back, wax wiped, the hair groups gone, the shaving view put away.</summary>
    public void ResetWax()
    {
        paintInfo.ResetPaint(true);
        sprayTool.ResetTool();
        foreach (GameObject group in generatedWaxHairs) GameObject.Destroy(group);
        generatedWaxHairs.Clear();
        pointCount = 0;
        waxAnimator?.gameObject.SetActive(false);
        ShowWax(true);
    }

    /// <summary>
    /// The day switches this view off behind the next screen change (or at the finish shot): the borrowed
    /// shaving view goes with it, unless head shaving is the view taking over (it switches it on again).
    /// </summary>
    protected override void OnDisable()
    {
        if (!borrowedHeadView) return;
        borrowedHeadView = false;
        if (!Level.hasInstance || Level.instance.shaveManager is not { } shave || shave.isOn || shave.isDestroyed) return;
        shave.canvas.PutHeadAway();
        shave.gameObject.SetActive(false);
    }
}
