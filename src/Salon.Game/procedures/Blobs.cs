using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Pimple popping on the face or the sole. The player slides the popper over the skin and holds it on
/// a pimple until it bursts; while a pimple is pressed the camera closes in, and it springs back when
/// the finger leaves the pimple or is lifted. The procedure ends by itself 0.3 s after the last burst
/// (there is no early finish, except the developer switch's side button). Pimples are laid out on the
/// view's spawn points; the foot manager may lay out its pimples early, inert, for the callus view.
/// </summary>
public partial class Blobs : Procedure
{
    /// <summary>Real seconds from the last burst to the finish.</summary>
    public const float LastBurstDelay = 0.3f;

    /// <summary>Real seconds from the finish to handing over to the day: with the canvas's "GO" animation, and without.</summary>
    public const float GoDelay = 1f, FinishDelay = 0.5f;

    /// <summary>How fast the camera closes in while a pimple is pressed (orthographic size or degrees per second).</summary>
    public const float ZoomSpeed = 3f;

    /// <summary>How far it closes in at most: orthographic size, and field of view in degrees.</summary>
    public const float MaxOrthographicZoom = 7f, MaxPerspectiveZoom = 50f;

    /// <summary>Seconds of pressing between two light pulses.</summary>
    public const float PressPulseSpacing = 0.1f;

    /// <summary>The popper.</summary>
    public ToolHandler tool = null!;

    /// <summary>Camera, light and gravity of the view; its orthographic size or field of view is also what the zoom returns to.</summary>
    public Level.ProcedureEnvironmentSettings enironmentSettings = new();

    /// <summary>The view.</summary>
    public CanvasHandler canvas = null!;

    /// <summary>How far the camera drifts after the tool.</summary>
    public float maxCameraOffset = 3.5f;

    /// <summary>Pimples per procedure.</summary>
    public int blobsCount = 4;

    /// <summary>One pimple, kept switched off: it carries a <see cref="Blob"/> (a <see cref="FootBlob"/> on the sole).</summary>
    public GameObject blobTemplate = null!;

    /// <summary>Places of the pimples; their up axis points out of the skin.</summary>
    public List<Transform> blobSpawns = new();

    /// <summary>Places of the pimples laid out early for the callus view (on the foot the player files).</summary>
    public List<Transform> specialSpawns = new();

    /// <summary>
    /// The places of <see cref="specialSpawns"/> on this view's own foot, matched by name: pimples laid out
    /// early on another view's foot move to them when their own procedure starts. A spot without a match
    /// (or an empty list) keeps its pimple where it was laid out.
    /// </summary>
    public List<Transform> specialHomes = new();

    /// <summary>
    /// The pimples are laid out under their spawn point's parent (on the sole: the bone it sits on, so they
    /// sway with the foot when it plays "GO") rather than under the manager's own node.
    /// </summary>
    public bool followSpawns;

    /// <summary>This manager serves the sole.</summary>
    public bool foot;

    private List<Blob> generatedBlobs = new();

    /// <summary>Per pimple of <see cref="generatedBlobs"/>: where it moves when the procedure starts, if it was laid out elsewhere.</summary>
    private readonly List<Transform?> homes = new();
    private int generatedBlobsCount;
    private Vector3 moveDirection;
    private bool isMoving, isOn;
    private bool blobFounded;
    private bool zoomed;
    private bool blobsGenerated;
    private bool finishing;
    private Blob? lastBlob;
    private IPointer? pointerService;

    // Delegates made once, so steady play allocates nothing.
    private readonly Action<bool, Vector2> onHoverTouch;
    private readonly Action<Collider> onBlobCollider;
    private readonly Action finishAction;
    private readonly Action resetAction;

    public Blobs()
    {
        onHoverTouch = HoverTouch;
        onBlobCollider = PressBlob;
        finishAction = FinishBlobProcedure;
        resetAction = ResetProcedure;
    }

    /// <summary>The pimples of this procedure (those laid out early included).</summary>
    public IReadOnlyList<Blob> blobs => generatedBlobs;

    /// <summary>Pimples not yet burst.</summary>
    public int remainingBlobs => generatedBlobsCount;

    /// <summary>The procedure accepts play.</summary>
    public bool playing => isOn;

    /// <summary>The tool touched a pimple on the last physics step while a finger was down.</summary>
    public bool pressing => blobFounded;

    /// <summary>The camera is closed in on a pimple.</summary>
    public bool isZoomed => zoomed;

    /// <summary>The orthographic size or field of view the zoom starts from and returns to.</summary>
    private float zoomBase => enironmentSettings.orthographic ? enironmentSettings.orthographicSize : enironmentSettings.fieldOfView;

    private IPointer? pointer => pointerService ??= host.TryGetService(out IPointer p) ? p : null;

    /// <summary>Starts the procedure on the customer in the chair: the view changes, then the pimples and the popper are set up.</summary>
    public virtual void StartSkinProcedure()
    {
        Level.instance.ChangeEnvironment(enironmentSettings, canvas.cameraPosition, canvas.cameraEuler, () =>
        {
            gameObject.SetActive(true);
            Character customer = Level.instance.currentCharacter;
            if (foot)
            {
                canvas.BakeBackground(customer);
                canvas.ChangeSkin(5, 6, true);
            }
            else
            {
                canvas.PrepareHead();
                canvas.head?.SetHat();
                if (!customer.male) canvas.ChangeSkin(0, 1, false);
            }
            canvas.BakeCollider();
            canvas.SpawnKey();
            GenerateBlobs();
            foreach (Blob blob in generatedBlobs)
            {
                // Pimples laid out early for the callus view were inert; now they show their rings and can be pressed.
                blob.disableTutorialLines = false;
                blob.tutorialLineRenderer?.GetLineReady();
                blob.col.enabled = true;
            }
            tool.InitTool();
            finishing = false;
            isMoving = false;
            blobFounded = false;
            moveDirection = Vector3.Zero;
            User.instance.userInput.onHoverTouch.Add(onHoverTouch);
            UIManager.instance.tutorial.InfinityCursor();
            isOn = true;
            if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishAction);
        });
    }

    /// <summary>The input service's per-frame finger report.</summary>
    private void HoverTouch(bool active, Vector2 direction)
    {
        if (active && !isMoving && isOn && UIManager.instance.tutorial.running) UITutorial.HideAll();
        isMoving = active;
        moveDirection = new Vector3(direction, 0f);
    }

    /// <summary>The search for pimples under the popper, then its move along the skin.</summary>
    protected override void FixedUpdate()
    {
        if (!isOn) return;
        bool found = pointer is { primaryHeld: true } && tool.CollisionTool(onBlobCollider);
        blobFounded = found;
        if (!found) StopPressing();
        tool.MoveAlongSurface(isMoving, moveDirection);
    }

    /// <summary>One pimple under the pressing popper, this physics step.</summary>
    private void PressBlob(Collider collider)
    {
        // Only pimples live on the popper's layer; anything else there is skipped rather than trusted.
        if (collider.GetComponentInParent<Blob>() is not { } blob) return;
        lastBlob = blob;
        blob.MoveBlobs();
        UIManager.ContinuousTaptic(PressPulseSpacing);
        if (AudioHandler.instance is { } audio && !audio.soundLoopSource.isPlaying) audio.PlayClipLoop(foot ? "foot_blob" : "blob");
        if (blob.pressFx is { isStopped: true } fx) fx.Play();
    }

    /// <summary>No pimple is pressed: the squish pauses and the pressing effect stops.</summary>
    private void StopPressing()
    {
        if (AudioHandler.instance is { } audio && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Pause();
        if (lastBlob?.pressFx is { isPlaying: true } fx) fx.Stop();
    }

    protected override void Update()
    {
        Zoom();
        if (!isOn) return;
        CameraMan.instance.UpdateCamera(moveDirection * tool.toolSpeed, canvas.cameraPosition, maxCameraOffset);
        tool.RotateTool(moveDirection);
        // The eyes follow the popper; the head itself keeps still, the pimples sit on its skin.
        canvas.AnimateHead(tool.toolRg.position);
    }

    /// <summary>
    /// The camera closes in while a pimple is pressed, and springs back in the frame the finger is
    /// lifted or the frame after it slid off the pimple.
    /// </summary>
    private void Zoom()
    {
        bool ortho = enironmentSettings.orthographic;
        if (blobFounded && isOn)
        {
            if (pointer is { primaryHeld: true })
            {
                CameraMan.instance.ZoomCamera(zoomBase, ZoomSpeed, ortho ? MaxOrthographicZoom : MaxPerspectiveZoom, ortho);
                zoomed = true;
            }
            if (pointer is not { primaryUp: true }) return;
        }
        if (!zoomed) return;
        CameraMan.instance.ResetZoom(zoomBase, ortho);
        zoomed = false;
    }

    /// <summary>A pimple burst: one fewer left; the last one finishes the procedure 0.3 s later.</summary>
    public void RemoveBlob(Blob blob)
    {
        if (!generatedBlobs.Contains(blob) || generatedBlobsCount <= 0) return;
        generatedBlobsCount -= 1;
        if (generatedBlobsCount == 0) Tween.DelayedCall(LastBurstDelay, finishAction, ignoreTimeScale: true);
    }

    /// <summary>
    /// The end of the procedure (after the last burst, or the side button): play stops, the canvas plays
    /// "GO" if it can, confetti, the dirt goes, the camera returns; then the day takes over.
    /// </summary>
    public void FinishBlobProcedure()
    {
        if (finishing || !isOn) return;
        finishing = true;
        isOn = false;
        isMoving = false;
        blobFounded = false;
        moveDirection = Vector3.Zero;
        User.instance.userInput.ClearAllEvents();
        if (AudioHandler.instance is { } audio && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Stop();
        if (lastBlob?.pressFx is { isPlaying: true } fx) fx.Stop();
        lastBlob = null;
        float delay = FinishDelay;
        if (canvas.canvasAnimation is { } animation)
        {
            animation.SetTrigger("GO");
            delay = GoDelay;
        }
        tool.toolRg.transform.TweenScale(0f, 0.5f);
        if (canvas.head is { } head)
        {
            head.ResetEyes();
            head.Smile();
        }
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        UITutorial.HideAll();
        if (Level.instance.currentCharacter.dirtMask is { } dirt) dirt.enabled = false;
        CameraMan.instance.ResetCamera(canvas.cameraPosition);
        // Back to this view's own framing (the zoom of a press still running is dropped).
        CameraMan.instance.ResetZoom(zoomBase, enironmentSettings.orthographic);
        zoomed = false;
        GameObject own = gameObject;
        Tween.DelayedCall(delay, () => Level.instance.FinishProcedure(own, resetAction), ignoreTimeScale: true);
    }

    /// <summary>Called by the day once the next view has taken over: the popper back, the pimples gone.</summary>
    public void ResetProcedure()
    {
        tool.ResetTool();
        foreach (Blob blob in generatedBlobs) GameObject.Destroy(blob.gameObject);
        generatedBlobs.Clear();
        homes.Clear();
        generatedBlobsCount = 0;
        blobsGenerated = false;
        User.instance.userInput.onHoverTouch.Remove(onHoverTouch);
        canvas.PutHeadAway();
    }
}
