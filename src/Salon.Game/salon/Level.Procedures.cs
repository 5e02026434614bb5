using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class Level
{
    /// <summary>Game seconds between the end of one procedure and what follows it.</summary>
    public const float ProcedureChangeDelay = 1.25f;

    /// <summary>Real seconds from the start of the screen transition to its midpoint, where the view changes.</summary>
    public const float TransitionMidpoint = 0.3f;

    // Set while a finished procedure waits for its 1.25 s; a second finish of the same procedure is a
    // manager's mistake and must not skip the customer's next procedure.
    private bool procedureFinishing;

    /// <summary>Shows the in-game screen and hands the current procedure to its manager.</summary>
    public void StartProcedure()
    {
        UIManager.instance.gameModule.Show();
        if (currentProcedure < 0 || currentProcedure >= currentCharacter.procedures.Count) return;
        ProcedureType type = currentCharacter.procedures[currentProcedure];
        if (!Dispatch(type, currentCharacter.male))
        {
            // A salon without this manager must still finish its day.
            host.log.LogWarningLine($"no manager serves {type}: skipped");
            SkipProcedure();
        }
    }

    /// <summary>Calls the manager of <paramref name="type"/>; false when the salon has none.</summary>
    private bool Dispatch(ProcedureType type, bool boy)
    {
        switch (type)
        {
            case ProcedureType.Shave when shaveManager is { } m: m.StartShaveProcedure(); return true;
            case ProcedureType.FaceBlobs when (boy ? faceBlobsBoyManager : faceBlobsManager) is { } m: m.StartSkinProcedure(); return true;
            case ProcedureType.Brows when makeupManager is { } m: m.StartProcedure(Makeup.PaintTarget.Brows); return true;
            case ProcedureType.FaceMask when (boy ? makeupBoyManager : makeupManager) is { } m: m.StartProcedure(Makeup.PaintTarget.FaceMask); return true;
            case ProcedureType.Lips when makeupManager is { } m: m.StartProcedure(Makeup.PaintTarget.Lips); return true;
            case ProcedureType.Wax when waxManager is { } m: m.StartWaxProcedure(); return true;
            case ProcedureType.FootBlobs when footBlobsManager is { } m: m.StartSkinProcedure(); return true;
            case ProcedureType.FootMask when footMaskManager is { } m: m.StartProcedure(Makeup.PaintTarget.FootMask); return true;
            case ProcedureType.FootFungus when fungusManager is { } m: m.StartProcedure(); return true;
            case ProcedureType.ShaveBeard when (boy ? beardShaveManager : beardShaveGirl) is { } m: m.StartShaveProcedure(); return true;
            case ProcedureType.FootCallus or ProcedureType.FootCallusSecondLayer when footCallusManager is { } m: m.StartProcedure(); return true;
            case ProcedureType.ShaveBrows when (boy ? shaveBrowsBoy : shaveBrowsGirl) is { } m: m.StartShaveProcedure(); return true;
            default: return false;
        }
    }

    /// <summary>A procedure nobody serves counts as done at once: no pause, no advertisement.</summary>
    private void SkipProcedure()
    {
        currentProcedure += 1;
        UIManager.instance.gameModule.ProgressProcedures();
        if (currentProcedure < proceduresCount) StartProcedure();
        else FinishCustomer(null, null);
    }

    /// <summary>
    /// Switches to a procedure's view behind the screen transition: input listeners are dropped at once;
    /// at the midpoint (0.3 s of real time) camera, light and gravity change and
    /// <paramref name="onFadeOut"/> runs.
    /// </summary>
    public void ChangeEnvironment(ProcedureEnvironmentSettings settings, System.Numerics.Vector3 cameraLocalPosition,
        System.Numerics.Vector3 cameraLocalEuler, Action onFadeOut)
    {
        User.instance.userInput.ClearAllEvents();
        UIManager.instance.popupsModule.ScaleTransition();
        AudioHandler.instance?.PlayClip("transition");
        Tween.DelayedCall(TransitionMidpoint, () =>
        {
            Transform rig = UIManager.instance.userCamera.transform;
            Tween.Kill(rig);
            lastProcedure?.SetActive(false);
            currentLight.transform.localEulerAngles = settings.lightingDirection;
            currentLight.intensity = settings.lightingIntensity;
            Camera cam = UIManager.instance.mainCamera;
            cam.orthographic = settings.orthographic;
            cam.orthographicSize = settings.orthographicSize;
            cam.fieldOfView = settings.fieldOfView;
            rig.localPosition = cameraLocalPosition;
            rig.localEulerAngles = cameraLocalEuler;
            Physics.gravity = settings.gravity;
            onFadeOut();
        }, ignoreTimeScale: true);
    }

    /// <summary>
    /// A manager is done with its procedure. The bar advances; 1.25 s later the next procedure starts
    /// (after the "procedure_end" advertisement opportunity, then <paramref name="onProcedureChanged"/>)
    /// or the customer is finished. <paramref name="procedureObject"/> is switched off by the next view change.
    /// </summary>
    public void FinishProcedure(GameObject? procedureObject, Action? onProcedureChanged)
    {
        if (procedureFinishing)
        {
            host.log.LogWarningLine("a procedure finished twice; the second finish is ignored");
            return;
        }
        procedureFinishing = true;
        currentProcedure += 1;
        UIManager.instance.gameModule.ProgressProcedures();
        Tween.DelayedCall(ProcedureChangeDelay, () =>
        {
            procedureFinishing = false;
            if (currentProcedure < proceduresCount)
            {
                lastProcedure = procedureObject;
                ADManager.ShowInterstitialAd("procedure_end", () =>
                {
                    onProcedureChanged?.Invoke();
                    StartProcedure();
                });
            }
            else
            {
                FinishCustomer(procedureObject, onProcedureChanged);
            }
        });
    }

    /// <summary>Asks the head procedures still to come on this customer to show their dirt, brows and beard now.</summary>
    internal void CheckAllHeadConditions()
    {
        bool boy = currentCharacter.male;
        (boy ? makeupBoyManager : makeupManager)?.CheckDirt();
        if (!boy) return;
        shaveBrowsBoy?.CheckIfBrowsExist();
        beardShaveManager?.CheckIfBeardExist();
    }
}
