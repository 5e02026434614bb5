using System.Numerics;
using Microsoft.Extensions.Logging;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Waxing, on the head view of head shaving: tufts stand on the skull, the player spreads wax over them
/// with the spatula until the wax template is covered, peels the strip off with a swipe to the right
/// (the hairs go with it and leave small points), then sprays the points away. The view borrows the
/// skull, the close-up heads and the hair spawn points of <see cref="Level.shaveManager"/>; everything
/// runs on the main thread, the delays on real time.
/// </summary>
public partial class Wax : Procedure
{
    /// <summary>Alpha a painted texel needs to count as waxed.</summary>
    public const byte CoverageQuality = 155;

    /// <summary>Share of the template's coverage at which the side button appears.</summary>
    public const float SideButtonShare = 0.95f;

    /// <summary>The interstitial placement between the spreading and the peel.</summary>
    public const string AdPlacement = "wax_procedure";

    /// <summary>Real seconds between two invitations to peel the strip.</summary>
    public const float ReadyRepeatSeconds = 2f;

    /// <summary>Real seconds from the peel to the spray phase.</summary>
    public const float AfterPeelSeconds = 2f;

    /// <summary>Real seconds from the last point to handing back to the day.</summary>
    public const float FinishDelay = 1.5f;

    /// <summary>Points left at which the side button of the spray phase appears.</summary>
    public const int SideButtonPoints = 4;

    /// <summary>Least game seconds between two haptic pulses of the spray.</summary>
    public const float TapticSpacing = 0.3f;

    /// <summary>Seconds a sprayed point takes to shrink away.</summary>
    public const float PointShrinkSeconds = 0.15f;

    /// <summary>How far the camera drifts after the tool.</summary>
    private const float CameraDrift = 6f;

    /// <summary>Where a leaving tool goes, relative, world units.</summary>
    private static readonly Vector3 LeaveOffset = new(80f, 0f, -50f);

    /// <summary>Where the spray waits out of view during the peel, relative to its rest, world units.</summary>
    private static readonly Vector3 SprayWaitOffset = new(-70f, 50f, 0f);

    /// <summary>Camera, light and gravity of the view.</summary>
    public Level.ProcedureEnvironmentSettings waxZoneSettings = new();

    /// <summary>The wax canvas over the head (target Wax), painted by its spatula.</summary>
    public PaintCanvas paintInfo = null!;

    /// <summary>The wax strip: "Ready" invites the peel, "GO" peels it off.</summary>
    public Animator? waxAnimator;

    /// <summary>One hair group under wax: each child a strand with the point (child 0, off) and the hair (child 1, on).</summary>
    public GameObject waxHairTemplate = null!;

    /// <summary>The spray can of the last phase.</summary>
    public ToolHandler sprayTool = null!;

    /// <summary>The strip waits for the swipe that peels it.</summary>
    public bool waitingForPeel { get; private set; }

    /// <summary>The procedure accepts play.</summary>
    public bool playing => isOn;

    /// <summary>Points shown by the peel and not yet sprayed away.</summary>
    public int remainingPoints => pointCount;

    /// <summary>The hair groups of this procedure (read by the demo player and the tests).</summary>
    public IReadOnlyList<GameObject> hairGroups => generatedWaxHairs;

    private List<GameObject> generatedWaxHairs = new();
    private int pointCount;
    private bool isMoving;
    private bool isOn;
    private bool finishing;
    private bool adRequested;
    private bool borrowedHeadView;
    private Vector3 moveDirection;
    private float tapticDelay = float.NegativeInfinity;
    private TweenBase? loop;

    // Delegates made once, so steady play allocates nothing.
    private readonly Action<bool, Vector2> onHoverTouch;
    private readonly Action<bool> onSwipe;
    private readonly Action checkProgress;
    private readonly Action requestAd;
    private readonly Action removeWax;
    private readonly Action finishAction;
    private readonly Action resetAction;
    private readonly Action readyAction;
    private readonly Action<Collider> onPointHit;

    public Wax()
    {
        onHoverTouch = HoverTouch;
        onSwipe = Swipe;
        checkProgress = CheckProgress;
        removeWax = RemoveWaxAndGetSpray;
        requestAd = () => RequestAd();
        finishAction = FinishWax;
        resetAction = ResetWax;
        readyAction = TriggerReady;
        onPointHit = SprayPoint;
    }

    // A manager made without its view (a stand-in of the day's tests) has no canvas to read.
    protected override void Awake() => paintInfo?.MarkNeededPixels();

    /// <summary>Starts waxing the customer in the chair: the view changes, then the hair, the wax and the spatula are set up.</summary>
    public virtual void StartWaxProcedure()
    {
        Level.instance.ChangeEnvironment(waxZoneSettings, paintInfo.cameraPosition, paintInfo.cameraEuler, OnViewChanged);
    }

    private void OnViewChanged()
    {
        gameObject.SetActive(true);
        finishing = false;
        adRequested = false;
        waitingForPeel = false;
        pointCount = 0;
        isMoving = false;
        moveDirection = Vector3.Zero;
        tapticDelay = float.NegativeInfinity;
        BorrowHeadView();
        GenerateWaxHairs();
        waxAnimator?.gameObject.SetActive(false);
        ShowWax(true);
        paintInfo.GetLinesReady();
        paintInfo.paintTool?.InitTool();
        paintInfo.BakeCollider();
        if (paintInfo.SpawnKey() is { } key) key.transform.localScale *= 1.3f;
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        Camera cam = UIManager.instance.mainCamera;
        Tween.To(() => cam.orthographicSize, v => cam.orthographicSize = v, Shave.ZoomedOrthographicSize, 2f).SetTarget(cam);
        UIManager.instance.tutorial.InfinityCursor();
        isOn = true;
        if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishAction);
    }

    /// <summary>The skull and the close-up head of the shaving view, in the customer's skin, under the wax.</summary>
    private void BorrowHeadView()
    {
        if (Level.instance.shaveManager is not { } shave) return;
        // The shaving manager rests (its play flag is off); only its view is shown.
        borrowedHeadView = true;
        shave.gameObject.SetActive(true);
        shave.shaveTool.gameObject.SetActive(false);
        bool male = Level.instance.currentCharacter.male;
        shave.girlHead?.gameObject.SetActive(!male);
        shave.boyHead?.gameObject.SetActive(male);
        shave.canvas.head = male ? shave.boyHead : shave.girlHead;
        shave.canvas.PrepareHead();
        shave.canvas.ChangeSkin(4, 3, false);
        paintInfo.head = shave.canvas.head;
    }

    /// <summary>One wax hair group on each of the first <c>hairGroupsCount</c> shuffled spawn points of the shaving view.</summary>
    public void GenerateWaxHairs()
    {
        generatedWaxHairs = new List<GameObject>();
        if (Level.instance.shaveManager is not { } shave) return;
        List<Transform> points = shave.hairSpawnPoints;
        Utilities.Shuffle(points, true);
        Color? hairColor = Level.instance.currentCharacter.info.hairColor?.color;
        for (int i = 0; i < shave.hairGroupsCount && i < points.Count; i++)
        {
            GameObject group = GameObject.Instantiate(waxHairTemplate, points[i].position, points[i].rotation);
            group.SetActive(true);
            generatedWaxHairs.Add(group);
            if (hairColor is not { } color) continue;
            Transform t = group.transform;
            for (int s = 0; s < t.childCount; s++)
                if (t.GetChild(s).childCount > 1) t.GetChild(s).GetChild(1).GetComponent<Renderer>()?.material?.SetColor(Shader.ColorProperty, color);
        }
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
        if (!isOn) return;
        if (paintInfo.paintTool is { } spatula && spatula.gameObject.activeSelf)
        {
            spatula.MoveAlongSurface(isMoving, moveDirection);
            spatula.PaintLogic(isMoving, moveDirection, paintInfo, checkProgress, toolAlongSurface: true, erase: false);
        }
        if (sprayTool.gameObject.activeSelf) MoveSpray();
    }

    protected override void Update()
    {
        if (!isOn) return;
        paintInfo.AnimateLines();
        if (sprayTool.gameObject.activeSelf) sprayTool.RotateTool(moveDirection);
        CameraMan.instance.UpdateCamera(moveDirection, paintInfo.cameraPosition, CameraDrift);
    }

    /// <summary>The wax's coverage: the side button near the end, the interstitial and the peel at the template's share.</summary>
    public void CheckProgress()
    {
        if (!isOn || waitingForPeel) return;
        float x = paintInfo.CheckCanvasProgress(CoverageQuality);
        if (host.log.IsEnabled(LogLevel.Debug))
            host.log.Log(LogLevel.Debug, "wax coverage {Coverage} of {Required}", x, paintInfo.requiredPercentage);
        if (x >= SideButtonShare * paintInfo.requiredPercentage) UIManager.instance.popupsModule.PopupButton(requestAd);
        if (x >= paintInfo.requiredPercentage) RequestAd();
    }

    /// <summary>The wax is on: the interstitial opportunity, then the peel. A second request (button and coverage at once) is ignored.</summary>
    private void RequestAd()
    {
        if (adRequested || finishing) return;
        adRequested = true;
        // No more painting while the advertisement shows.
        isOn = false;
        ADManager.ShowInterstitialAd(AdPlacement, removeWax);
    }

    /// <summary>The spatula leaves, the strip lies on the wax and invites the swipe that peels it.</summary>
    public void RemoveWaxAndGetSpray()
    {
        if (finishing || waitingForPeel) return;
        isOn = false;
        isMoving = false;
        moveDirection = Vector3.Zero;
        User.instance.userInput.ClearAllEvents();
        PauseLoop();
        CameraMan.instance.ResetCamera(paintInfo.cameraPosition);
        paintInfo.HideLines();
        UIManager.instance.popupsModule.HidePopupButton();
        UITutorial.HideAll();
        if (paintInfo.paintTool is { } spatula)
            spatula.toolRg.transform.TweenPosition(spatula.toolRg.transform.position + LeaveOffset, 2f);
        sprayTool.toolRg.transform.position += SprayWaitOffset;
        if (waxAnimator is { } strip)
        {
            strip.gameObject.SetActive(true);
            strip.Rebind();
        }
        waitingForPeel = true;
        TriggerReady();
        loop = Tween.DelayedCall(ReadyRepeatSeconds, readyAction, ignoreTimeScale: true).SetLoops(-1);
        UIManager.instance.tutorial.SwipeOneDirection(true, "");
        User.instance.userInput.onSwipe.Add(onSwipe);
    }

    private void TriggerReady() => waxAnimator?.SetTrigger("Ready");

    /// <summary>A swipe while the strip waits: to the left nothing happens; to the right it peels, taking the hairs and leaving the points.</summary>
    private void Swipe(bool right)
    {
        if (!right || !waitingForPeel || finishing) return;
        waitingForPeel = false;
        loop?.Kill();
        loop = null;
        UIManager.instance.popupsModule.ExplodeConfetti(0.5f);
        foreach (GameObject group in generatedWaxHairs)
        {
            Transform t = group.transform;
            for (int s = 0; s < t.childCount; s++)
            {
                Transform strand = t.GetChild(s);
                if (strand.childCount < 2) continue;
                pointCount += 1;
                strand.GetChild(0).gameObject.SetActive(true);
                strand.GetChild(1).gameObject.SetActive(false);
            }
        }
        waxAnimator?.SetTrigger("GO");
        // The wax comes away with the strip.
        ShowWax(false);
        AudioHandler.instance?.PlayClip("mask_remove");
        User.instance.userInput.ClearAllEvents();
        UITutorial.HideAll();
        paintInfo.head?.Smile();
        Tween.DelayedCall(AfterPeelSeconds, BeginSpray, ignoreTimeScale: true);
    }

    /// <summary>Shows or hides the spread wax.</summary>
    private void ShowWax(bool shown)
    {
        if (paintInfo.canvas?.GetComponent<Renderer>() is { } r) r.enabled = shown;
    }

    private void PauseLoop()
    {
        if (AudioHandler.instance is { } audio && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Pause();
    }
}
