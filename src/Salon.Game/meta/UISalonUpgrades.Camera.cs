using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

// The camera of the upgrade view: the flight from the chair view to the salon and back, the slow
// drift and the side-to-side sweep (which the finger can take over), the zoom onto each change and
// the attention on the button that opens the screen.
public sealed partial class UISalonUpgrades
{
    /// <summary>Name of the buttons that a drag must not turn the camera from.</summary>
    public const string PerfectButtonName = "perfect button";

    public static Vector3 upgradeViewPosition => new(4.443f, 1.63f, -5.194f);
    public static Vector3 upgradeViewEuler => new(10.2f, -20f, 0.47f);
    public static Vector3 runningBackPosition => new(7.3f, 1.809f, -4.45f);
    public static Vector3 runningBackEuler => new(5.213f, 0f, -0.002f);
    public static Vector3 idleBackPosition => new(8.57f, 1.787f, -0.732f);
    public static Vector3 idleBackEuler => new(10.203f, -79.079f, 0.473f);

    /// <summary>The button on the start screen that opens this screen.</summary>
    public UIPerfectButton? upgradesButton;

    /// <summary>The badge on <see cref="upgradesButton"/>.</summary>
    public GameObject? upgradesButtonNotification;

    public Tweener? moveTween;
    public List<TweenBase>? cameraTweens;
    public Transform? cameraTrf;
    public Vector3 previousEuler;
    public Vector3 targetPosition;
    public bool controlCamera;
    public bool autoCamera = true;
    public float repeatValue;
    public Vector3 cameraStart;
    public Vector3 offset;
    public Vector3 tempInput;
    public Vector3 deltaInput;
    public Vector3 cameraRef;

    private Tweener? highlightDelay;
    private bool pressOnPerfectButton;

    private Follow rig => manager.userCamera;

    /// <summary>The button on the start screen: the camera flies to the salon view and the screen opens.</summary>
    public void TransitionToUpgrades()
    {
        Follow follow = rig;
        Transform t = follow.transform;
        cameraTrf = t;
        follow.ChangePositionMode(Follow.PositionMode.None);
        follow.ChangeRotationMode(Follow.RotationMode.None);
        Tween.Kill(t);
        TweenFieldOfView(70f, 1.8f).SetEase(Ease.OutCirc);
        t.TweenPosition(upgradeViewPosition, 1.8f).SetEase(Ease.OutCirc);
        t.TweenRotation(upgradeViewEuler, 1.8f).SetEase(Ease.OutCirc).OnComplete(OnFlightInEnded);
        // New players are shown where to tap.
        if (User.instance.currentStage <= 2) manager.tutorial.ClickAnimatation();
        Show();
        canvas.interactable = false;
        manager.startModule.Hide();
        moveTween?.Kill();
        moveTween = Tween.To(() => t.position, p => t.position = p, new Vector3(-1.5f, 0f, 0f), 6f)
            .SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1.8f);
    }

    private void OnFlightInEnded()
    {
        repeatValue = 0.4f;
        controlCamera = true;
        autoCamera = true;
        cameraStart = cameraTrf?.eulerAngles ?? Vector3.Zero;
        canvas.interactable = true;
        StopUpgradeButton();
    }

    /// <summary>The back button: the screen closes and the camera flies back to the chair or the start view.</summary>
    public void TransitionBack()
    {
        controlCamera = false;
        autoCamera = false;
        offset = Vector3.Zero;
        moveTween?.Kill();
        moveTween = null;
        if (User.instance.currentStage <= 1) UITutorial.HideAll();
        KillZoom();
        Hide();

        Follow follow = rig;
        Transform t = follow.transform;
        Tween.Kill(t);
        TweenFieldOfView(59.5f, 1.5f);
        bool running = User.instance.gameIsRunning;
        t.TweenPosition(running ? runningBackPosition : idleBackPosition, 1f).SetEase(Ease.OutCirc);
        t.TweenRotation(running ? runningBackEuler : idleBackEuler, 1f).SetEase(Ease.OutCirc).OnComplete(() =>
        {
            if (running)
            {
                follow.ChangePositionMode(Follow.PositionMode.None);
                follow.ChangeRotationMode(Follow.RotationMode.None);
            }
            else
            {
                follow.positionMode = Follow.PositionMode.worldMode;
                follow.rotationMode = Follow.RotationMode.inheritMode;
            }
            manager.startModule.Show();
            manager.startModule.RunButtonAnimation();
        });
    }

    /// <summary>After a purchase that changed an object: the camera turns to it, closes in, and returns after 3.25 s.</summary>
    public void ZoomInAndOut(Upgrade upgrade)
    {
        GameObject? target = lastUsed;
        if (target is null || target.isDestroyed) return;
        if (cameraTweens is not null)
        {
            foreach (TweenBase tween in cameraTweens) tween.Kill();
            cameraTweens.Clear();
        }
        else
        {
            cameraTweens = new List<TweenBase>(4);
            cameraTrf = rig.transform;
            previousEuler = cameraTrf.eulerAngles;
        }
        controlCamera = false;
        moveTween?.Pause();

        Vector3 look = target.transform.position;
        if (upgrade.name == "LIGHT") look.Y -= 1f;
        if (lastUserGroupName is "cup" or "Main") look.Y += 1f;
        else if (lastUserGroupName == "Table") look.Y += 0.2f;
        else if (lastUserGroupName == "Flowers" && upgrade.currentLevel == 1 && decorObjects.Count > 0 && decorObjects[0]._objects.Count > 1)
            look = (decorObjects[0]._objects[1].transform.position + target.transform.position) * 0.5f;
        targetPosition = look;

        Transform t = cameraTrf!;
        Vector3 forward = look - t.position;
        if (forward.LengthSquared() > 1e-6f)
        {
            Quaternion toward = Rotation.LookRotation(forward, Vector3.UnitY);
            cameraTweens.Add(Tween.To(() => t.rotation, r => t.rotation = r, toward, 0.55f).SetEase(Ease.InOutSine));
        }
        cameraTweens.Add(TweenFieldOfView(55f, 2f).SetEase(Ease.InOutSine));
        cameraTweens.Add(Tween.DelayedCall(3.25f, ZoomOut));
    }

    private void ZoomOut()
    {
        if (cameraTweens is null || cameraTrf is null) return;
        Transform t = cameraTrf;
        cameraTweens.Add(TweenFieldOfView(70f, 1f).SetEase(Ease.InOutSine));
        cameraTweens.Add(t.TweenRotation(previousEuler, 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            moveTween?.Play();
            controlCamera = true;
            autoCamera = true;
            cameraTweens = null;
        }));
    }

    private void KillZoom()
    {
        if (cameraTweens is null) return;
        foreach (TweenBase tween in cameraTweens) tween.Kill();
        cameraTweens = null;
    }

    private Tweener<float> TweenFieldOfView(float fov, float duration)
    {
        Camera cam = manager.mainCamera;
        return Tween.To(() => cam.fieldOfView, v => cam.fieldOfView = v, fov, duration).SetTarget(cam);
    }

    /// <summary>
    /// When the salon is loaded again within a run and a level can be bought: after 1 s the opening
    /// button starts its attention cycle and its badge pulses.
    /// </summary>
    public void HightlightUpgradesButton()
    {
        if (GetAvailableUpgradesCount() == 0) return;
        highlightDelay?.Kill();
        highlightDelay = Tween.DelayedCall(1f, () =>
        {
            highlightDelay = null;
            upgradesButton?.Play();
            if (upgradesButtonNotification is null) return;
            upgradesButtonNotification.SetActive(true);
            Transform badge = upgradesButtonNotification.transform;
            Tween.Kill(badge);
            badge.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
        }, ignoreTimeScale: true);
    }

    /// <summary>Ends the attention on the opening button (only while it plays).</summary>
    public void StopUpgradeButton()
    {
        highlightDelay?.Kill();
        highlightDelay = null;
        if (upgradesButton is null || !upgradesButton.isPlaying) return;
        upgradesButton.Stop();
        if (upgradesButton.button is not null) upgradesButton.button.interactable = true;
        if (upgradesButtonNotification is null) return;
        Tween.Kill(upgradesButtonNotification.transform);
        upgradesButtonNotification.SetActive(false);
    }

    /// <summary>The sweep and the finger turning, while the screen is open and not zooming.</summary>
    protected override void Update()
    {
        if (!controlCamera || time.timeScale == 0f || cameraTrf is null) return;
        EventSystem? events = EventSystem.current;
        GameObject? selected = events?.currentSelectedGameObject;
        bool hasPointer = host.TryGetService(out IPointer pointer);
        // Buttons here do not take the selection when pressed, so a press that lands on a buy
        // button counts as selecting it until the finger lifts.
        if (hasPointer && pointer.primaryDown) pressOnPerfectButton = IsPerfectButton(events?.Raycast(pointer.position, out _));
        bool onButton = pressOnPerfectButton || (selected is not null && selected.name == PerfectButtonName);
        if (hasPointer && !pointer.primaryHeld && !pointer.primaryDown) pressOnPerfectButton = false;
        if (!onButton && hasPointer)
        {
            var position = new Vector3(pointer.position, 0f);
            if (pointer.primaryDown)
            {
                tempInput = position;
                autoCamera = false;
            }
            else if (pointer.primaryUp)
            {
                repeatValue = Mathf.InverseLerp(20f, -30f, offset.X);
                autoCamera = true;
            }
            else if (pointer.primaryHeld)
            {
                deltaInput = Vec3.ClampMagnitude(position - tempInput, 100f) / 10f;
                offset.X += deltaInput.X;
                tempInput = position;
            }
        }
        if (autoCamera)
        {
            repeatValue += 0.13f * time.deltaTime;
            offset.X = Mathf.Lerp(20f, -30f, Mathf.PingPong(repeatValue, 1f));
        }
        offset.X = Mathf.Clamp(offset.X, -30f, 20f);
        Vector3 target = cameraStart + new Vector3(0f, offset.X, 0f);
        cameraTrf.eulerAngles = Utilities.SmoothDampEulerAngle(cameraTrf.eulerAngles, target, ref cameraRef, 0.2f);
    }

    private static bool IsPerfectButton(Graphic? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.name == PerfectButtonName) return true;
        }
        return false;
    }
}
