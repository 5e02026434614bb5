using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Foot callus, filed away in two layers. Each layer is a canvas that starts covered; the tool erases it,
/// so the layer's coverage falls towards zero. The first layer is filed with one tool, then a second tool
/// flies in (after an interstitial) for the thinner second layer. While the tool rubs skin that is already
/// clear, the feedback (pulses, rasp, dust) dies away after <see cref="ClearSkinSeconds"/>, so the player
/// feels where callus remains. One manager serves both callus procedure values; every start runs both layers.
/// </summary>
public partial class Callus : Procedure
{
    /// <summary>Alpha a texel needs to count as callus still there.</summary>
    public const byte CoverageQuality = 155;

    /// <summary>Below this alpha (of 1) the texel under the tool is clear skin.</summary>
    public const float ClearSkinAlpha = 0.3f;

    /// <summary>Seconds of rubbing clear skin after which the feedback stops.</summary>
    public const float ClearSkinSeconds = 0.15f;

    /// <summary>Side button and completion of the first layer, as shares of all texels still callus.</summary>
    public const float FirstButtonShare = 0.04f, FirstDoneShare = 0.005f;

    /// <summary>Side button and completion of the second layer.</summary>
    public const float SecondButtonShare = 0.01f, SecondDoneShare = 0.0005f;

    /// <summary>Seconds the camera takes to fly in before filing can begin.</summary>
    public const float FlyInSeconds = 1f;

    /// <summary>Seconds the second tool takes to fly in.</summary>
    public const float SwitchSeconds = 2f;

    /// <summary>Real seconds from the last layer's end to handing back to the day.</summary>
    public const float FinishDelay = 2f;

    /// <summary>Real seconds the guide lines show at the start.</summary>
    public const float LinesSeconds = 5f;

    /// <summary>Advertisement placement of the tool switch.</summary>
    public const string SwitchPlacement = "callus_procedure";

    /// <summary>The camera starts this far above the view and flies down.</summary>
    private static readonly Vector3 flyInOffset = new(0f, 20f, 0f);

    /// <summary>The second tool starts this far off (world units) and flies in.</summary>
    private static readonly Vector3 switchEntry = new(-50f, 0f, 0f);

    /// <summary>Camera, light and gravity of the view.</summary>
    public Level.ProcedureEnvironmentSettings environmentSettings = new();

    /// <summary>The first layer; its canvas also carries the foot's skin, backdrop, guide lines and the "GO" animation.</summary>
    public PaintCanvas firstLayerPaint = null!;

    /// <summary>The second, thinner layer with its own tool.</summary>
    public PaintCanvas secondLayerPaint = null!;

    /// <summary>How close (units) the tool's tip rests on the sole.</summary>
    public float tipClamp = 3.5f;

    private PaintCanvas? currentPaint;
    private Vector3 moveDirection;
    private bool isMoving;
    private bool isOn;
    private bool isMoved;
    private bool noAnimation;
    private float paintValue;
    private bool overrideRan;
    private bool finishing;

    // Delegates made once, so steady play allocates nothing.
    private readonly Action<bool, Vector2> onHoverTouch;
    private readonly Action checkProgress;
    private readonly Action<RaycastHit, PaintSurface> onPaintHit;
    private readonly Action switchFromButton;
    private readonly Action finishFromButton;

    public Callus()
    {
        onHoverTouch = HoverTouch;
        checkProgress = CheckProgress;
        onPaintHit = PaintHit;
        switchFromButton = () => SwitchTools(!ReferenceEquals(currentPaint, firstLayerPaint));
        finishFromButton = () => SwitchTools(true);
    }

    /// <summary>The layer being filed (none before the first start).</summary>
    public PaintCanvas? current => currentPaint;

    /// <summary>The procedure accepts play.</summary>
    public bool on => isOn;

    /// <summary>Seconds rubbed over clear skin; 0 while rubbing callus.</summary>
    public float clearSkinTime => paintValue;

    /// <summary>The foot pimples are still ahead, so the foot's final "GO" is skipped.</summary>
    public bool skipsFinalAnimation => noAnimation;

    protected override void Awake()
    {
        // A manager added before its layers are wired marks them at its first start instead.
        firstLayerPaint?.MarkNeededPixels();
        secondLayerPaint?.MarkNeededPixels();
    }

    /// <summary>Starts filing both layers on the customer in the chair: the view changes, the camera flies down, then play begins.</summary>
    public virtual void StartProcedure()
    {
        foreach (PaintCanvas layer in Layers())
            if (layer.neededPixels.Count == 0) layer.MarkNeededPixels();
        currentPaint = firstLayerPaint;
        finishing = false;
        paintValue = 0f;
        Level.instance.ChangeEnvironment(environmentSettings, firstLayerPaint.cameraPosition + flyInOffset, firstLayerPaint.cameraEuler, OnViewChanged);
    }

    private void OnViewChanged()
    {
        gameObject.SetActive(true);
        noAnimation = Level.instance.footBlobsManager?.CheckFootBlobs() ?? false;
        foreach (PaintCanvas layer in Layers())
        {
            // Every start files fresh callus, also a customer's second callus procedure of the day.
            layer.canvas?.ResetPaint();
            layer.canvasStaticMesh?.gameObject.SetActive(true);
            if (layer.canvasCollider is not null) layer.canvasCollider.enabled = true;
        }
        PaintCanvas first = firstLayerPaint;
        if (first.canvasMesh is not null) first.ChangeSkin(5, 6, skinned: true);
        first.SpawnKey();
        first.BakeBackground(Level.instance.currentCharacter);
        first.GetLinesReady();
        isMoving = false;
        moveDirection = Vector3.Zero;
        first.paintTool?.InitTool();
        first.BakeCollider(first.canvasMesh?.GetComponent<MeshCollider>());

        UIManager.instance.tutorial.InfinityCursor();
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        UIManager.instance.userCamera.transform.TweenLocalPosition(first.cameraPosition, FlyInSeconds).OnComplete(() =>
        {
            if (!finishing) isOn = true;
        });
        Tween.DelayedCall(LinesSeconds, first.HideLines, ignoreTimeScale: true);
        if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishFromButton);
    }

    private PaintCanvas[] Layers() => [firstLayerPaint, secondLayerPaint];

    /// <summary>The input service's per-frame finger report.</summary>
    private void HoverTouch(bool active, Vector2 direction)
    {
        if (active && !isMoving && isOn && UIManager.instance.tutorial.running) UITutorial.HideAll();
        isMoving = active;
        moveDirection = new Vector3(direction, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!isOn || currentPaint?.paintTool is not { } tool) return;
        isMoved = tool.MoveAboveSurface(moveDirection);
        overrideRan = false;
        bool paint = tool.PaintLogic(isMoving, moveDirection, currentPaint, checkProgress, toolAlongSurface: false, erase: false, onPaintHit);
        // The check may have switched tools or ended the procedure.
        if (!isOn) return;
        if (paintValue > ClearSkinSeconds)
        {
            paint = false;
        }
        else if (paint && overrideRan)
        {
            UIManager.ContinuousTaptic(0.1f);
            tool.PlayToolSound(moveDirection, currentPaint.target);
        }
        if (!paint && AudioHandler.instance?.soundLoopSource is { isPlaying: true } loop) loop.Pause();
        tool.AlignToSurface(pointer: true, graphic: true, tipClamp);
        if (tool.toolSfx.Length == 0) return;
        ParticleSystem dust = tool.toolSfx[0];
        if (paint) { if (!dust.isEmitting) dust.Play(); }
        else if (dust.isEmitting) dust.Stop(withChildren: true);
    }

    /// <summary>
    /// A hit on the layer: judged against the last coverage read-back (clear skin counts the time rubbed
    /// there, callus resets it), then the brush erases the layer at the hit.
    /// </summary>
    private void PaintHit(RaycastHit hit, PaintSurface surface)
    {
        overrideRan = true;
        if (currentPaint?.paintTool?.temporalPaintTexture is { } readBack) JudgeTexel(readBack, hit.textureCoord, time.fixedDeltaTime);
        if (currentPaint?.brush is { } brush) surface.PaintAtHit(hit, brush, erase: true);
    }

    /// <summary>Counts <paramref name="dt"/> of rubbing clear skin at <paramref name="uv"/> of <paramref name="readBack"/>, or resets the count on callus.</summary>
    public void JudgeTexel(Texture2D readBack, Vector2 uv, float dt)
    {
        // A coordinate of exactly 1 rounds to one past the last texel; it belongs to the edge texel.
        int x = Math.Clamp((int)MathF.Round(uv.X * readBack.width), 0, readBack.width - 1);
        int y = Math.Clamp((int)MathF.Round(uv.Y * readBack.height), 0, readBack.height - 1);
        if (readBack.GetPixel32(x, y).a < ClearSkinAlpha * 255f)
        {
            if (paintValue < ClearSkinSeconds) paintValue += dt;
        }
        else
        {
            paintValue = 0f;
        }
    }

    protected override void Update()
    {
        firstLayerPaint.AnimateLines();
        if (!isOn || currentPaint?.paintTool is not { } tool) return;
        tool.RotateTool(moveDirection);
        if (isMoved) CameraMan.instance.UpdateCamera(moveDirection, currentPaint.cameraPosition, 5f);
    }

    /// <summary>What is left of the running layer: the side button near the end, the switch (or the end) when it is done.</summary>
    private void CheckProgress()
    {
        if (!isOn || currentPaint is not { } paint) return;
        float x = paint.CheckCanvasProgress(CoverageQuality);
        bool first = ReferenceEquals(paint, firstLayerPaint);
        if (x <= (first ? FirstButtonShare : SecondButtonShare)) UIManager.instance.popupsModule.PopupButton(switchFromButton);
        if (x <= (first ? FirstDoneShare : SecondDoneShare)) SwitchTools(!first);
    }

    /// <summary>Ends the running layer: <paramref name="final"/> ends the procedure, otherwise the second tool flies in for the second layer.</summary>
    public void SwitchTools(bool final)
    {
        if (finishing || currentPaint is not { } paint) return;
        // A button press that arrives after the layer already switched is no second switch.
        if (!final && !ReferenceEquals(paint, firstLayerPaint)) return;
        isMoving = false;
        isOn = false;
        moveDirection = Vector3.Zero;
        paintValue = 0f;
        if (AudioHandler.instance?.soundLoopSource is { isPlaying: true } loop) loop.Stop();
        CameraMan.instance.ResetCamera(paint.cameraPosition);
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        if (paint.paintTool is { } tool)
        {
            if (tool.toolSfx.Length > 0) tool.toolSfx[0].Stop(withChildren: true);
            tool.toolRg.transform.TweenScale(0f, 0.4f);
        }
        paint.canvasStaticMesh?.gameObject.SetActive(false);

        if (final)
        {
            finishing = true;
            if (firstLayerPaint.canvasAnimation is { } foot && !noAnimation) foot.SetTrigger("GO");
            Tween.DelayedCall(FinishDelay, FinishProcedure, ignoreTimeScale: true);
            return;
        }

        currentPaint = secondLayerPaint;
        if (secondLayerPaint.paintTool is not { } next) return;
        Transform rg = next.toolRg.transform;
        rg.position += switchEntry;
        next.InitTool();
        rg.TweenLocalPosition(Vector3.Zero, SwitchSeconds).OnComplete(() =>
            ADManager.ShowInterstitialAd(SwitchPlacement, () => { if (!finishing) isOn = true; }));
    }

    /// <summary>Hands the customer back to the day; the layers are cleared once the next view has the screen.</summary>
    private void FinishProcedure()
    {
        User.instance.userInput.ClearAllEvents();
        Level.instance.FinishProcedure(gameObject, () =>
        {
            foreach (PaintCanvas layer in Layers())
            {
                layer.ResetPaint(true);
                layer.canvasStaticMesh?.gameObject.SetActive(false);
            }
        });
    }
}
