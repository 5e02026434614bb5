using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Head shaving: tufts of hair stand on the customer's skull and the razor, sliding along the skull
/// under the finger, cuts them. When four or fewer are left the side button offers to finish; when
/// none are left the procedure finishes by itself. <see cref="ShaveBrows"/> and <see cref="ShaveBeard"/>
/// replace the start, the hair, the cut, the play and the finish.
/// </summary>
public class Shave : Procedure
{
    /// <summary>Hairs left at which the side button appears.</summary>
    public const int SideButtonHairs = 4;

    /// <summary>Least real seconds between two cut sounds (and pulses).</summary>
    public const float SoundSpacing = 0.3f;

    /// <summary>Orthographic size the head and beard views zoom to after the fade.</summary>
    public const float ZoomedOrthographicSize = 29.4f;

    /// <summary>Real seconds from the finish to handing the customer back to the day.</summary>
    public const float FinishDelay = 2f;

    /// <summary>Squared finger movement above which the head razor turns.</summary>
    private const float TurnMovement = 50f;

    /// <summary>How far the camera drifts after the tool.</summary>
    protected const float CameraDrift = 5f;

    private static readonly string[] cutSounds = ["shave_1", "shave_2", "shave_3"];

    /// <summary>Camera, light and gravity of this view.</summary>
    public Level.ProcedureEnvironmentSettings shaveZoneSettings = new();

    /// <summary>The view: camera pose, skull mesh, head, key points.</summary>
    public CanvasHandler canvas = null!;

    /// <summary>The razor.</summary>
    public ToolHandler shaveTool = null!;

    /// <summary>Number of tufts made per procedure (head only).</summary>
    public int hairGroupsCount = 10;

    /// <summary>One hair object: a tuft of strands (head), the pair of brows, the whole beard.</summary>
    public GameObject hairTemplate = null!;

    /// <summary>Candidate places of the tufts; also used by waxing.</summary>
    public List<Transform> hairSpawnPoints = new();

    /// <summary>The close-up heads of the head view, one per sex; the canvas gets the customer's.</summary>
    public HeadAnimator? girlHead, boyHead;

    /// <summary>The tool now in play.</summary>
    public ToolHandler currentTool = null!;

    /// <summary>The finger's last displacement, in the input service's units (x right, y up).</summary>
    public Vector2 moveDirection;

    /// <summary>A finger is down.</summary>
    public bool isMoving;

    /// <summary>Hairs not yet cut.</summary>
    public List<Transform> remainHairs = new();

    /// <summary>The hair objects made for this procedure; the reset destroys them.</summary>
    public List<GameObject> hairGroups = new();

    /// <summary>The procedure accepts play.</summary>
    public bool isOn;

    /// <summary>Time of the last cut sound, seconds since the scene was loaded; negative before the first.</summary>
    public float lastSoundTime = -1f;

    /// <summary>Set from the finish to the reset: the finish runs once per procedure.</summary>
    protected bool finishing;

    // Delegates made once, so steady play allocates nothing.
    protected readonly Action<bool, Vector2> onHoverTouch;
    protected readonly Action<Collider> onHairCollider;
    protected readonly Action<RaycastHit> onHairHit;
    protected readonly Action finishAction;
    protected readonly Action resetAction;

    public Shave()
    {
        onHoverTouch = HoverTouch;
        onHairCollider = c => RemoveHair(c.transform);
        onHairHit = hit => { if (hit.collider is { } c) RemoveHair(c.transform); };
        finishAction = FinishShave;
        resetAction = ResetProcedure;
    }

    /// <summary>The finger movement as the tools take it.</summary>
    protected Vector3 move3 => new(moveDirection, 0f);

    /// <summary>Starts the procedure on the customer in the chair: the view changes, then the hair and the razor are set up.</summary>
    public virtual void StartShaveProcedure()
    {
        Level.instance.ChangeEnvironment(shaveZoneSettings, canvas.cameraPosition, canvas.cameraEuler, () =>
        {
            gameObject.SetActive(true);
            UseHeadOfCustomer();
            canvas.PrepareHead();
            canvas.ChangeSkin(4, 3, false);
            if (canvas.SpawnKey() is { } key) key.transform.localScale *= 1.3f;
            GenerateHairs();
            // The cut bits fall in the colour of the tufts.
            if (Level.instance.currentCharacter.info.hairColor is { } hair && shaveTool.toolSfx.Length > 1)
                shaveTool.toolSfx[1].startColor = hair.color with { a = 1f };
            currentTool = shaveTool;
            canvas.BakeCollider();
            shaveTool.InitTool();
            BeginPlay(zoom: true);
        });
    }

    /// <summary>The head view shows the close-up head of the customer's sex.</summary>
    private void UseHeadOfCustomer()
    {
        if (girlHead is null && boyHead is null) return;
        bool male = Level.instance.currentCharacter.male;
        girlHead?.gameObject.SetActive(!male);
        boyHead?.gameObject.SetActive(male);
        canvas.head = male ? boyHead : girlHead;
    }

    /// <summary>The common end of every start: finger input, the zoom, the hint, play on.</summary>
    protected void BeginPlay(bool zoom)
    {
        finishing = false;
        isMoving = false;
        moveDirection = Vector2.Zero;
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        if (zoom)
        {
            Camera cam = UIManager.instance.mainCamera;
            Tween.To(() => cam.orthographicSize, v => cam.orthographicSize = v, ZoomedOrthographicSize, 2f).SetTarget(cam);
        }
        UIManager.instance.tutorial.InfinityCursor();
        isOn = true;
        if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishAction);
    }

    /// <summary>The input service's per-frame finger report.</summary>
    protected void HoverTouch(bool active, Vector2 direction)
    {
        if (active && !isMoving && isOn && UIManager.instance.tutorial.running) UITutorial.HideAll();
        isMoving = active;
        moveDirection = direction;
    }

    /// <summary>Makes <see cref="hairGroupsCount"/> tufts on distinct random spawn points.</summary>
    public virtual void GenerateHairs()
    {
        hairGroups = new List<GameObject>();
        remainHairs = new List<Transform>();
        Utilities.Shuffle(hairSpawnPoints, true);
        Color? hairColor = Level.instance.currentCharacter.info.hairColor?.color;
        for (int i = 0; i < hairGroupsCount && i < hairSpawnPoints.Count; i++)
        {
            Transform point = hairSpawnPoints[i];
            GameObject tuft = GameObject.Instantiate(hairTemplate, point.position, point.rotation);
            hairGroups.Add(tuft);
            Transform t = tuft.transform;
            for (int s = 0; s < t.childCount; s++)
            {
                Transform strand = t.GetChild(s);
                if (strand.childCount < 2) continue;
                Transform piece = strand.GetChild(1);
                remainHairs.Add(piece);
                if (hairColor is { } color) Tint(strand, color);
            }
        }
    }

    /// <summary>Gives a strand the customer's hair colour (its stub and its cut piece).</summary>
    private static void Tint(Transform strand, Color color)
    {
        for (int i = 0; i < strand.childCount; i++)
            strand.GetChild(i).GetComponent<Renderer>()?.material?.SetColor(Shader.ColorProperty, color);
    }

    protected override void FixedUpdate()
    {
        if (!isOn) return;
        shaveTool.MoveAlongSurface(isMoving, move3);
        shaveTool.OverlapBoxTool(onHairCollider);
    }

    protected override void Update()
    {
        if (!isOn) return;
        Vector3 move = move3;
        if (moveDirection.LengthSquared() > TurnMovement)
        {
            Transform rg = shaveTool.toolRg.transform;
            currentTool.RotateTool(moveDirection.X * rg.right + moveDirection.Y * rg.forward);
        }
        canvas.AnimateHead(currentTool.toolRg.position, move);
        CameraMan.instance.UpdateCamera(move, canvas.cameraPosition, CameraDrift);
    }

    /// <summary>The razor cut <paramref name="hair"/>: it drops out of reach, the hair falls, a sound at most every 0.3 s.</summary>
    public virtual void RemoveHair(Transform hair)
    {
        hair.gameObject.layer = LayerNames.Default;
        hair.gameObject.SetActive(false);
        PlaySfx(currentTool, 1);
        PlayCutSound(null);
        remainHairs.Remove(hair);
        CheckRemaining(finishAction);
    }

    /// <summary>The side button when few hairs are left, the finish (or the switch) when none are.</summary>
    protected void CheckRemaining(Action whenDone)
    {
        if (remainHairs.Count <= SideButtonHairs) UIManager.instance.popupsModule.PopupButton(whenDone);
        if (remainHairs.Count == 0) whenDone();
    }

    /// <summary>
    /// A cut sound ("shave_1" to "shave_3" at random, or <paramref name="key"/>) and a light pulse, unless
    /// the last one was less than 0.3 s ago.
    /// </summary>
    protected void PlayCutSound(string? key)
    {
        float now = time.timeSinceLevelLoad;
        if (lastSoundTime >= 0f && now - lastSoundTime <= SoundSpacing) return;
        lastSoundTime = now;
        AudioHandler.instance?.PlayClip(key ?? cutSounds[host.random.Next(0, cutSounds.Length)]);
        Haptics.Light();
    }

    /// <summary>Seconds a cut brow or beard hair takes to shrink away.</summary>
    protected const float ShrinkSeconds = 0.3f;

    /// <summary>Takes a cut hair out of the razor's reach and shrinks it away.</summary>
    protected static void ShrinkAway(Transform hair)
    {
        if (hair.gameObject.layer == LayerNames.Default) return;
        hair.gameObject.layer = LayerNames.Default;
        RemovedPieces.Of(Level.instance).Shrink(hair, ShrinkSeconds, switchOff: true);
    }

    protected static void PlaySfx(ToolHandler tool, int index)
    {
        if ((uint)index < (uint)tool.toolSfx.Length) tool.toolSfx[index].Play();
    }

    /// <summary>The razor leaves, the head smiles, confetti; two seconds later the day takes over.</summary>
    public virtual void FinishShave()
    {
        if (finishing) return;
        finishing = true;
        isOn = false;
        isMoving = false;
        moveDirection = Vector2.Zero;
        shaveTool.toolRg.transform.TweenScale(0f, 0.5f);
        // A zoom still running (a quick finish with the side button) must not carry over into the next view.
        Tween.Kill(UIManager.instance.mainCamera);
        GameObject own = gameObject;
        Tween.DelayedCall(FinishDelay, () => Level.instance.FinishProcedure(own, resetAction), ignoreTimeScale: true);
        if (canvas.head is { } head)
        {
            head.ResetHead();
            head.ResetEyes();
            head.Smile();
        }
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        UITutorial.HideAll();
        CameraMan.instance.ResetCamera(canvas.cameraPosition);
        ShowShavedLook();
    }

    /// <summary>The customer in the chair looks the way the procedure left her: a shaved head has no hair.</summary>
    protected virtual void ShowShavedLook()
    {
        Transform? slot = Level.instance.currentCharacter.hairSlot;
        if (slot is null) return;
        for (int i = 0; i < slot.childCount; i++) slot.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Called by the day once the next view has taken over: the razor back, the hair gone.</summary>
    public virtual void ResetProcedure()
    {
        shaveTool.ResetTool();
        foreach (GameObject group in hairGroups) GameObject.Destroy(group);
        hairGroups.Clear();
        remainHairs.Clear();
        User.instance.userInput.onHoverTouch.Remove(onHoverTouch);
        canvas.PutHeadAway();
    }
}
