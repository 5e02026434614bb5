using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class Level
{
    /// <summary>Shows the in-game screen and hands the current procedure to its manager.</summary>
    public void StartProcedure()
    {
        UIManager.instance.gameModule.Show();
        if (currentProcedure < 0 || currentProcedure >= currentCharacter.procedures.Count) return;
        ProcedureType type = currentCharacter.procedures[currentProcedure];
        // The procedure managers join the salon with the procedures themselves; until then a
        // customer sits in the chair waiting.
        host.log.LogWarningLine($"no manager in the salon serves {type} yet");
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
        Tween.DelayedCall(0.3f, () =>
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
}
