using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Painting lips, brows and masks: the player brushes colour onto the canvas of the running procedure
/// until its template is covered. Lips and brows are then done and the customer keeps the colour; a mask
/// waits for a swipe to the right, peels off, and only then is the procedure done. The manager also shows
/// the dirty skin of a mask still to come on this customer while her earlier face procedures run.
/// One manager serves several canvases (the girls' lips, brows and face mask; the boys' face mask; the
/// foot mask), each with its own brush and tool; all of it runs on the main thread.
/// </summary>
public partial class Makeup : Procedure
{
    /// <summary>Alpha a painted texel needs to count as covered.</summary>
    public const byte CoverageQuality = 155;

    /// <summary>Share of the template's coverage at which the side button appears.</summary>
    public const float SideButtonShare = 0.95f;

    /// <summary>Seconds the camera takes to fly in before painting can begin.</summary>
    public const float FlyInSeconds = 1f;

    /// <summary>Real seconds between two invitations to peel a finished mask.</summary>
    public const float ReadyRepeatSeconds = 3f;

    /// <summary>Real seconds from the end of the painting (lips, brows) or the peel (masks) to handing back to the day.</summary>
    public const float FinishDelay = 2f;

    /// <summary>Material of the customer's body that colours the lips.</summary>
    public const int LipsMaterial = 0;

    /// <summary>Material of the customer's body that colours the brows.</summary>
    public const int BrowsMaterial = 4;

    /// <summary>Far plane of the main camera during this manager's procedures (the fly-in starts up to 100 units back).</summary>
    public float viewFarClip = 240f;

    /// <summary>How far ahead the brush tip looks for the skin it rests on (the tool plane stands a few units out).</summary>
    public float tipReach = 20f;

    /// <summary>Camera, light and gravity of the view.</summary>
    public Level.ProcedureEnvironmentSettings makeupZoneSettings = new();

    /// <summary>The canvases this manager paints on (the girls': lips, brows, face mask first, the order the day clears them in).</summary>
    public List<PaintCanvas> paints = new();

    /// <summary>The mask object's animation: "Ready" invites the peel, "GO" peels it off.</summary>
    public Animator? faceMaskAnimation;

    /// <summary>The mask's mesh; its material gets the brush colour and the gloss of this customer's mask.</summary>
    public SkinnedMeshRenderer? faceMaskSkinned;

    /// <summary>Dirty skin shown on the close-up while a mask of this manager is still ahead.</summary>
    public GameObject? dirtMask;

    /// <summary>The canvas of the running procedure.</summary>
    public PaintCanvas? currentPaint;

    /// <summary>The finger's last displacement, in the tools' units.</summary>
    public Vector3 moveDirection;

    /// <summary>A finger is down.</summary>
    public bool isMoving;

    /// <summary>The procedure accepts play (from the camera's arrival to the end of the painting).</summary>
    public bool isOn;

    /// <summary>The painting is complete and a mask waits for the swipe that peels it.</summary>
    public bool waitingForPeel;

    /// <summary>The repeated "Ready" of a mask waiting to be peeled.</summary>
    private TweenBase? loop;

    private bool finishing;
    private float restFarClip;
    private bool farClipRaised;

    // Delegates made once, so steady play allocates nothing.
    private readonly Action<bool, Vector2> onHoverTouch;
    private readonly Action<bool> onSwipe;
    private readonly Action checkProgress;
    private readonly Action completeAction;
    private readonly Action readyAction;

    public Makeup()
    {
        onHoverTouch = HoverTouch;
        onSwipe = Swipe;
        checkProgress = CheckProgress;
        completeAction = MakeupComplete;
        readyAction = TriggerReady;
    }

    protected override void Awake()
    {
        foreach (PaintCanvas paint in paints) paint.MarkNeededPixels();
    }

    public void StartLips() => StartProcedure(PaintTarget.Lips);

    public void StartBrows() => StartProcedure(PaintTarget.Brows);

    public void StartMask() => StartProcedure(PaintTarget.FaceMask);

    /// <summary>The canvas of <paramref name="target"/>; a salon that gives this manager none is built wrong.</summary>
    public PaintCanvas CanvasOf(PaintTarget target)
    {
        foreach (PaintCanvas paint in paints)
            if (paint.target == target) return paint;
        throw new InvalidOperationException($"'{name}' has no canvas for {target}");
    }

    /// <summary>Starts painting <paramref name="target"/> on the customer in the chair: the view changes, the camera flies in, then play begins.</summary>
    public virtual void StartProcedure(PaintTarget target)
    {
        PaintCanvas paint = CanvasOf(target);
        currentPaint = paint;
        finishing = false;
        waitingForPeel = false;
        Character customer = Level.instance.currentCharacter;
        if (target == PaintTarget.FaceMask) DressMask(paint, customer.male);
        Vector3 start = target switch
        {
            PaintTarget.FootMask => paint.cameraPosition + new Vector3(0f, 50f, 0f),
            PaintTarget.FaceMask => paint.cameraPosition - new Vector3(0f, 0f, 50f),
            _ => paint.cameraPosition - new Vector3(0f, 0f, 100f),
        };
        if (target == PaintTarget.FootMask) paint.BakeBackground(customer);
        Level.instance.ChangeEnvironment(makeupZoneSettings, start, paint.cameraEuler, () => OnViewChanged(paint));
    }

    /// <summary>The face mask takes the day's colour and the gloss of the customer's sex.</summary>
    private void DressMask(PaintCanvas paint, bool male)
    {
        Settings.DifficultySettings row = User.instance.settings.GetActualSettings();
        Color color = male ? row.boyMaskColors : row.girlMaskColors;
        if (paint.brush is { } brush) brush.color = color;
        if (faceMaskSkinned?.material is not { } m) return;
        m.SetColor(Shader.ColorProperty, color);
        m.SetFloat(Shader.Shininess, 0.04f);
        m.SetColor(Shader.SpecColor, male ? new Color(0.811f, 0.811f, 0.811f, 1f) : new Color(0.227f, 0.176f, 0.176f, 1f));
    }

    private void OnViewChanged(PaintCanvas paint)
    {
        gameObject.SetActive(true);
        // Only this canvas's tool and walls take part; the others of this manager rest.
        foreach (PaintCanvas other in paints) other.gameObject.SetActive(ReferenceEquals(other, paint) || other.gameObject == gameObject);
        paint.PrepareHead();
        paint.GetLinesReady();
        paint.BakeCollider();
        ShowPaint(paint, true);
        GameObject? key = paint.SpawnKey();
        Character customer = Level.instance.currentCharacter;
        if (paint.target == PaintTarget.FootMask)
        {
            CheckFootDirt();
            // The sole takes the customer's skin (light, or dark for a dark-skinned girl, as every foot view does).
            if (paint.canvasMesh is not null) paint.ChangeSkin(5, 6, skinned: true);
        }
        else
        {
            CheckDirt();
        }
        if (!customer.male && paint.head is { } hatted)
        {
            hatted.SetHat();
            // A hat's brim sits low on the forehead and would hide the brows being painted.
            if (paint.target == PaintTarget.Brows)
                foreach (GameObject hat in hatted.headHats) hat.SetActive(false);
        }
        ProceduresCrossConditions.CheckAllHeadConditions();
        if (paint.head is { } head && key is not null)
        {
            key.transform.SetParent(head.head.transform);
            key.transform.localScale *= paint.target switch { PaintTarget.Brows => 1.3f, PaintTarget.FaceMask => 1.6f, _ => 1f };
        }

        isMoving = false;
        moveDirection = Vector3.Zero;
        paint.paintTool?.InitTool();
        UIManager.instance.tutorial.InfinityCursor();
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        FlyIn(paint);
        if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(completeAction);
    }

    /// <summary>
    /// The camera flies from the start position to the view in one second; play begins on arrival. The
    /// far plane stands at <see cref="viewFarClip"/> for the whole procedure, so the face is in sight from
    /// the start of the flight and the farther views (the whole face) still see their backdrop.
    /// </summary>
    private void FlyIn(PaintCanvas paint)
    {
        Camera cam = UIManager.instance.mainCamera;
        if (!farClipRaised)
        {
            restFarClip = cam.farClipPlane;
            farClipRaised = true;
        }
        cam.farClipPlane = viewFarClip;
        Transform rig = UIManager.instance.userCamera.transform;
        rig.TweenLocalPosition(paint.cameraPosition, FlyInSeconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (!finishing) isOn = true;
        });
    }

    /// <summary>The far plane back where the other views want it.</summary>
    private void RestoreFarClip()
    {
        if (!farClipRaised) return;
        farClipRaised = false;
        UIManager.instance.mainCamera.farClipPlane = restFarClip;
    }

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
        tool.MoveAboveSurface(moveDirection);
        tool.PaintLogic(isMoving, moveDirection, currentPaint, checkProgress, toolAlongSurface: false, erase: false);
        tool.AlignToSurface(pointer: true, graphic: false, tipReach);
    }

    protected override void Update()
    {
        if (!isOn || currentPaint?.paintTool is not { } tool) return;
        tool.RotateTool(moveDirection);
        currentPaint.AnimateHead(tool.transform.position, moveDirection);
        currentPaint.AnimateLines();
        CameraMan.instance.UpdateCamera(moveDirection, currentPaint.cameraPosition, 5f);
    }

    /// <summary>The coverage of the running canvas: the side button near the end, the completion at the template's share.</summary>
    private void CheckProgress()
    {
        if (!isOn || currentPaint is not { } paint) return;
        float x = paint.CheckCanvasProgress(CoverageQuality);
        if (x >= SideButtonShare * paint.requiredPercentage) UIManager.instance.popupsModule.PopupButton(completeAction);
        if (x >= paint.requiredPercentage) MakeupComplete();
    }
}
