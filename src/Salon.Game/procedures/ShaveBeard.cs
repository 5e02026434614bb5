using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Beard shaving, in two phases: the razor cuts the beard's hairs, which uncovers the stubble points
/// under them; then a spray can flies in and wipes the uncovered stubble away. On a boy the beard
/// appears from his first face procedure on, when beard shaving is still on his list, and his own
/// beard model is gone afterwards.
/// </summary>
public partial class ShaveBeard : Shave
{
    /// <summary>A cut hair uncovers the stubble points closer than this to it, in world x and in world y.</summary>
    public const float UncoverDistance = 1.4f;

    /// <summary>Seconds between two puffs of the spray.</summary>
    public const float PuffInterval = 0.5f;

    /// <summary>Where a boy's beard sits under the head node.</summary>
    public static readonly Vector3 BoyBeardPosition = new(0f, -4.86f, 0f);

    /// <summary>How far off the spray starts before flying in, world units.</summary>
    private static readonly Vector3 SprayEntry = new(-50f, 0f, 0f);

    /// <summary>The spray can.</summary>
    public ToolHandler sprayTool = null!;

    /// <summary>All stubble points of the beard.</summary>
    public List<MeshRenderer> beardPoints = new();

    /// <summary>Stubble points uncovered and not yet wiped.</summary>
    public List<MeshRenderer> remainBeardPoints = new();

    /// <summary>Seconds until the next puff.</summary>
    public float sprayTime;

    /// <summary>The beard object exists.</summary>
    public bool hairGenerated;

    protected readonly Action switchAction;
    protected readonly Action<RaycastHit> onPointHit;

    public ShaveBeard()
    {
        switchAction = SwtichTools;
        onPointHit = hit => { if (hit.collider?.GetComponent<MeshRenderer>() is { } point) RemovePoints(point); };
        MakeSprayDelegates();
    }

    public override void StartShaveProcedure()
    {
        Level.instance.ChangeEnvironment(shaveZoneSettings, canvas.cameraPosition, canvas.cameraEuler, () =>
        {
            gameObject.SetActive(true);
            GameObject? key = canvas.SpawnKey();
            GenerateHairs();
            canvas.PrepareHead();
            ProceduresCrossConditions.CheckAllHeadConditions();
            if (canvas.head is { } head) head.minMaxRotation = new Vector2(150f, 210f);
            if (Level.instance.currentCharacter.info.hairColor is { } hair && shaveTool.toolSfx.Length > 0)
                shaveTool.toolSfx[0].startColor = hair.color with { a = 1f };
            if (key is not null) key.transform.localScale *= 1.5f;
            sprayTime = 0f;
            currentTool = shaveTool;
            shaveTool.InitTool();
            BeginPlay(zoom: true);
        });
    }

    /// <summary>Grows the beard on the head in the customer's hair colour, once until the procedure finishes.</summary>
    public override void GenerateHairs()
    {
        if (hairGenerated || canvas.head is not { } head) return;
        GameObject beard = GameObject.Instantiate(hairTemplate, head.head.transform);
        remainBeardPoints = new List<MeshRenderer>();
        remainHairs = new List<Transform>();
        hairGroups = new List<GameObject>();
        hairGenerated = true;
        Character customer = Level.instance.currentCharacter;
        if (customer.male)
        {
            beard.transform.localPosition = BoyBeardPosition;
            beard.transform.localScale = Vector3.One;
        }
        hairGroups.Add(beard);
        Transform t = beard.transform;
        Color? color = customer.info.hairColor?.color;
        for (int i = 0; i <= t.childCount - 3; i++)
        {
            Transform hair = t.GetChild(i);
            remainHairs.Add(hair);
            if (color is { } c) hair.GetComponent<Renderer>()?.material?.SetColor(Shader.ColorProperty, c);
        }
        beardPoints = new List<MeshRenderer>();
        if (t.childCount > 0) t.GetChild(t.childCount - 1).gameObject.GetComponentsInChildren(beardPoints, includeInactive: true);
        // Room for every point up front: the razor uncovers them a few at a time while it cuts.
        remainBeardPoints.Capacity = beardPoints.Count;
    }

    /// <summary>Grows the beard now when beard shaving is still to come on this customer.</summary>
    public virtual void CheckIfBeardExist()
    {
        Level level = Level.instance;
        List<Level.ProcedureType> list = level.currentCharacter.procedures;
        for (int i = Math.Max(0, level.currentProcedure); i < list.Count; i++)
            if (list[i] == Level.ProcedureType.ShaveBeard) GenerateHairs();
    }

    protected override void FixedUpdate()
    {
        if (!isOn) return;
        currentTool.MoveAboveSurface(move3);
        // The razor shrinks away at the switch but its object stays on until the reset: only the tool in
        // play may act, or hairs left by the side button would vanish under a razor that is gone.
        if (shaveTool.gameObject.activeSelf && currentTool == shaveTool && isMoving) shaveTool.RaycastTool(onHairHit);
        if (sprayTool.gameObject.activeSelf && currentTool == sprayTool && isMoving)
        {
            AnimateBeardSpray();
            sprayTool.RaycastTool(onPointHit);
        }
    }

    protected override void Update()
    {
        if (!isOn) return;
        if (currentTool == shaveTool)
        {
            float k = shaveTool.toolRotationMode == ToolHandler.RotateAxis.Y ? -3f : 3f;
            currentTool.RotateTool(new Vector3(moveDirection.X * k, 0f, 0f));
        }
        else
        {
            currentTool.RotateTool(new Vector3(moveDirection.X, 0f, 0f));
        }
        canvas.AnimateHead(currentTool.toolRg.position, move3 * 6f);
        CameraMan.instance.UpdateCamera(move3, canvas.cameraPosition, CameraDrift);
    }

    /// <summary>The razor cut a beard hair: it shrinks away and uncovers the stubble under it.</summary>
    public override void RemoveHair(Transform hair)
    {
        ShrinkAway(hair);
        PlaySfx(shaveTool, 0);
        UncoverStubble(hair.position);
        PlayCutSound("shave_beard");
        remainHairs.Remove(hair);
        CheckRemaining(switchAction);
    }

    /// <summary>Switches on the hidden stubble points within 1.4 (in x and in y) of <paramref name="at"/>.</summary>
    public void UncoverStubble(Vector3 at)
    {
        foreach (MeshRenderer point in beardPoints)
        {
            if (point.gameObject.activeSelf) continue;
            Vector3 p = point.transform.position;
            if (MathF.Abs(p.X - at.X) >= UncoverDistance || MathF.Abs(p.Y - at.Y) >= UncoverDistance) continue;
            remainBeardPoints.Add(point);
            point.gameObject.SetActive(true);
        }
    }

    /// <summary>The razor leaves and the spray flies in; play resumes after the advertisement opportunity.</summary>
    public void SwtichTools()
    {
        if (finishing || currentTool == sprayTool) return;
        shaveTool.toolRg.transform.TweenScale(0f, 0.5f);
        isOn = false;
        isMoving = false;
        moveDirection = Vector2.Zero;
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        CameraMan.instance.ResetCamera(canvas.cameraPosition);
        HeadAnimator? head = canvas.head;
        Tween.DelayedCall(0.1f, () =>
        {
            head?.ResetHead();
            head?.ResetEyes();
        }, ignoreTimeScale: true);
        currentTool = sprayTool;
        sprayTool.toolRg.transform.position += SprayEntry;
        sprayTool.InitTool();
        sprayTool.toolRg.transform.TweenLocalPosition(Vector3.Zero, 2f).OnComplete(() =>
            ADManager.ShowInterstitialAd("Shave_Beard_Procedure", () => { if (!finishing) isOn = true; }));
    }

    /// <summary>The spray wiped a stubble point: it fades out where it is.</summary>
    public void RemovePoints(MeshRenderer point)
    {
        if (point.gameObject.layer != LayerNames.Default)
        {
            point.gameObject.layer = LayerNames.Default;
            FadeOut(point);
        }
        remainBeardPoints.Remove(point);
        if (remainBeardPoints.Count <= SideButtonHairs) UIManager.instance.popupsModule.PopupButton(finishAction);
        if (remainBeardPoints.Count == 0) FinishShave();
    }

    public override void FinishShave()
    {
        if (finishing) return;
        hairGenerated = false;
        base.FinishShave();
        sprayTime = 0f;
        sprayTool.toolRg.transform.TweenScale(0f, 0.4f);
        if (sprayTool.toolSfx.Length > 0) sprayTool.toolSfx[0].Stop();
    }

    /// <summary>A boy's own beard model is gone; a girl's model does not change.</summary>
    protected override void ShowShavedLook()
    {
        Character customer = Level.instance.currentCharacter;
        if (customer.male) customer.DisableAttribute(Character.AttributeType.Accessory);
    }

    public override void ResetProcedure()
    {
        base.ResetProcedure();
        sprayTool.ResetTool();
        beardPoints.Clear();
        remainBeardPoints.Clear();
    }
}
