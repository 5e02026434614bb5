using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Foot fungus: two random layouts of growths and spots sit on the sole. The player first snips every
/// growth off with the scissors (each piece jumps off the foot, spins and shrinks away), then, after the
/// tool switch, sprays the spots left behind away the same way. Both tools move in the view plane and
/// find their pieces by a sphere cast towards the sole.
/// </summary>
public partial class Fungus : Procedure
{
    /// <summary>Where the camera starts before it flies in to the view, relative to the view's pose.</summary>
    public static readonly Vector3 CameraStartOffset = new(0f, 0f, -50f);

    /// <summary>Seconds of the camera's flight in, and of the spray's flight in after the switch.</summary>
    public const float FlyInSeconds = 1f;

    /// <summary>Real seconds from the last growth to the interstitial, and from the last spot to handing over to the day.</summary>
    public const float SwitchDelay = 1f, FinishDelay = 2f;

    /// <summary>Spots left when the side button offers an early finish.</summary>
    public const int SideButtonSpots = 4;

    /// <summary>Least game seconds between two haptic pulses of removed pieces.</summary>
    public const float TapticSpacing = 0.3f;

    /// <summary>Where the spray waits (world offset) before it flies in after the switch.</summary>
    public static readonly Vector3 SprayEntry = new(-70f, 50f, 0f);

    /// <summary>Blend-shape weight of the spray can fully pressed.</summary>
    private const float PressWeight = 100f;

    /// <summary>The scissors' animator bool that snips the blades while the finger moves.</summary>
    private static readonly int RunHash = Animator.StringToHash("Run");

    /// <summary>Camera, light and gravity of the view.</summary>
    public Level.ProcedureEnvironmentSettings environmentSettings = new();

    /// <summary>The foot view.</summary>
    public CanvasHandler canvas = null!;

    /// <summary>The scissors ("Fungus Scissors"; their animator has the bool "Run").</summary>
    public ToolHandler fungusTool = null!;

    /// <summary>The spray: effect 0 the jet out of the nozzle, effect 1 the mist on the skin.</summary>
    public ToolHandler sprayTool = null!;

    /// <summary>Layouts of growths and spots, kept switched off: child 0 holds the growths, child 1 the spots. At least two.</summary>
    public List<GameObject> groups = new();

    /// <summary>Seconds of a removed piece's flight.</summary>
    public float fallTime = 1f;

    /// <summary>Length scale of the flight.</summary>
    public float fallForce = 10f;

    /// <summary>Height of the flight's arc.</summary>
    public float jumpForce = 6f;

    /// <summary>The far plane of the main camera while the view is on: the foot must be in sight from the start of the flight in.</summary>
    public float viewFarClip = 160f;

    private List<Transform> remainFungus = new();
    private List<Transform> remainBlobs = new();
    private readonly List<GameObject> spawnedGroups = new();
    private readonly List<Transform> flying = new(64);
    private Vector3 moveDirection;
    private bool isMoving, isOn;
    private bool toolCanMove;
    private bool finishing, switching;
    private float tapticDelay = float.NegativeInfinity;
    private float restFarClip;
    private bool farClipRaised;
    private IPointer? pointerService;

    // Delegates made once, so steady play allocates nothing.
    private readonly Action<bool, Vector2> onHoverTouch;
    private readonly Action<RaycastHit> onScissorsHit;
    private readonly Action<RaycastHit> onSprayHit;
    private readonly Action finishAction;
    private readonly Action resetAction;
    private readonly Action<float> setPress;

    public Fungus()
    {
        onHoverTouch = HoverTouch;
        onScissorsHit = hit => { if (hit.transform is { } t) RemoveObject(t, hit.point, true); };
        onSprayHit = hit => { if (hit.transform is { } t) RemoveObject(t, hit.point, false); };
        finishAction = FinishProcedure;
        resetAction = ResetProcedure;
        setPress = SetPress;
    }

    /// <summary>Growths not yet cut.</summary>
    public IReadOnlyList<Transform> remainingFungus => remainFungus;

    /// <summary>Spots not yet sprayed.</summary>
    public IReadOnlyList<Transform> remainingSpots => remainBlobs;

    /// <summary>The procedure accepts play.</summary>
    public bool playing => isOn;

    /// <summary>The scissors are in play (the first phase).</summary>
    public bool scissorsPhase => fungusTool.gameObject.activeSelf && !switching;

    /// <summary>The tool the finger drives now.</summary>
    public ToolHandler activeTool => scissorsPhase ? fungusTool : sprayTool;

    private IPointer? pointer => pointerService ??= host.TryGetService(out IPointer p) ? p : null;

    private bool fingerDown => isMoving;

    /// <summary>Starts the procedure on the customer in the chair: the camera flies in to the sole while play already runs.</summary>
    public virtual void StartProcedure()
    {
        finishing = false;
        switching = false;
        Level.instance.ChangeEnvironment(environmentSettings, canvas.cameraPosition + CameraStartOffset, canvas.cameraEuler, () =>
        {
            gameObject.SetActive(true);
            Character customer = Level.instance.currentCharacter;
            canvas.BakeBackground(customer);
            canvas.ChangeSkin(5, 6, true);
            canvas.BakeCollider();
            canvas.SpawnKey();
            fungusTool.InitTool();
            GenerateGroup();
            isMoving = false;
            toolCanMove = false;
            moveDirection = Vector3.Zero;
            User.instance.userInput.onHoverTouch.Add(onHoverTouch);
            FlyIn();
            UIManager.instance.tutorial.InfinityCursor();
            isOn = true;
            if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishAction);
        });
    }

    /// <summary>The camera flies from its start to the view in one second; the far plane lets the foot show all the way.</summary>
    private void FlyIn()
    {
        Camera cam = UIManager.instance.mainCamera;
        if (!farClipRaised)
        {
            restFarClip = cam.farClipPlane;
            farClipRaised = true;
        }
        cam.farClipPlane = viewFarClip;
        UIManager.instance.userCamera.transform.TweenLocalPosition(canvas.cameraPosition, FlyInSeconds);
    }

    /// <summary>The input service's per-frame finger report.</summary>
    private void HoverTouch(bool active, Vector2 direction)
    {
        if (active && !isMoving && isOn && UIManager.instance.tutorial.running) UITutorial.HideAll();
        isMoving = active;
        moveDirection = new Vector3(direction, 0f);
    }

    /// <summary>The tools move in the view plane and cast towards the sole for their pieces.</summary>
    protected override void FixedUpdate()
    {
        if (!isOn) return;
        bool sprayOn = sprayTool.gameObject.activeSelf;
        if (sprayOn && sprayTool.toolSfx.Length > 1)
        {
            ParticleSystem mist = sprayTool.toolSfx[1];
            if (sprayTool.AlignToSurface(true, false, 1f) && fingerDown && sprayTool.toolPointer is { } tip)
            {
                mist.transform.SetPositionAndRotation(tip.position, tip.rotation);
                if (!mist.isEmitting) mist.Play();
            }
            else if (mist.isEmitting) mist.Stop();
        }
        if (!fingerDown) return;
        if (fungusTool.gameObject.activeSelf)
        {
            toolCanMove = fungusTool.MoveAboveSurface(moveDirection);
            fungusTool.RaycastTool(onScissorsHit);
        }
        // The scissors may have gone with the last growth above: the spray waits for the next step.
        if (isOn && sprayOn)
        {
            toolCanMove = sprayTool.MoveAboveSurface(moveDirection);
            sprayTool.RaycastTool(onSprayHit);
        }
    }

    /// <summary>Turning the tools, the scissors' snipping, the spray's jet and the sounds; the camera follows.</summary>
    protected override void Update()
    {
        if (!isOn) return;
        AudioHandler? audio = AudioHandler.instance;
        if (fungusTool.gameObject.activeSelf)
        {
            fungusTool.RotateTool(moveDirection);
            fungusTool.toolAnimation?.SetBool(RunHash, isMoving);
            if (audio is not null)
            {
                if (fingerDown && !audio.soundLoopSource.isPlaying) audio.PlayClipLoop("fungus");
                else if (!fingerDown && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Stop();
            }
        }
        if (sprayTool.gameObject.activeSelf && sprayTool.toolSfx.Length > 0)
        {
            sprayTool.RotateTool(moveDirection);
            ParticleSystem jet = sprayTool.toolSfx[0];
            // Emission, not play state: a stopped jet still "plays" while its last drops fly, and a
            // quick touch again must start it anew.
            if (fingerDown && !jet.isEmitting)
            {
                jet.Play();
                audio?.PlayClipLoop("fungus_spray");
                Press(true);
            }
            else if (!fingerDown && jet.isEmitting)
            {
                jet.Stop();
                if (audio is { } a && a.soundLoopSource.isPlaying) a.soundLoopSource.Pause();
                Press(false);
            }
        }
        if (toolCanMove) CameraMan.instance.UpdateCamera(moveDirection, canvas.cameraPosition, 5f);
    }

    /// <summary>The can's cap goes down while it sprays and comes back up when the finger lifts.</summary>
    private void Press(bool down)
    {
        float from = down ? 0f : PressWeight, to = down ? PressWeight : 0f;
        Tween.Float(from, to, 0.08f, setPress);
    }

    private void SetPress(float weight) => SkinOf(sprayTool)?.SetBlendShapeWeight(0, weight);

    /// <summary>The skinned model of the tool's selected skin, if it has one.</summary>
    private static SkinnedMeshRenderer? SkinOf(ToolHandler tool)
    {
        foreach (GameObject skin in tool.toolSkins)
            if (skin.activeSelf) return skin.GetComponentInChildren<SkinnedMeshRenderer>();
        return null;
    }
}
