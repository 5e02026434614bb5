using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class Fungus
{
    /// <summary>
    /// Lays out two different random layouts on the sole: copies of the first two groups after a shuffle,
    /// under this manager where the templates stand; their growths and spots become what is left to remove.
    /// </summary>
    public void GenerateGroup()
    {
        remainFungus = new List<Transform>();
        remainBlobs = new List<Transform>();
        Utilities.Shuffle(groups, true);
        int count = Math.Min(2, groups.Count);
        for (int i = 0; i < count; i++)
        {
            GameObject template = groups[i];
            GameObject copy = GameObject.Instantiate(template, transform);
            copy.transform.localPosition = template.transform.localPosition;
            copy.transform.localRotation = template.transform.localRotation;
            copy.transform.localScale = template.transform.localScale;
            copy.SetActive(true);
            spawnedGroups.Add(copy);
            AddChildren(copy.transform, 0, remainFungus);
            AddChildren(copy.transform, 1, remainBlobs);
        }
    }

    private static void AddChildren(Transform group, int index, List<Transform> into)
    {
        if (group.childCount <= index) return;
        Transform holder = group.GetChild(index);
        for (int i = 0; i < holder.childCount; i++) into.Add(holder.GetChild(i));
    }

    /// <summary>Where a piece hit at <paramref name="hitPoint"/> flies to, relative to where it is: away from the hit, out of the sole and down.</summary>
    public Vector3 FlightOffset(Vector3 piece, Vector3 hitPoint)
    {
        Vector3 away = piece - hitPoint;
        Vector3 n = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        return new Vector3(Math.Clamp(n.X, -0.5f, 0.5f), n.Y, -1f) * fallForce - new Vector3(0f, 2f, 0f);
    }

    /// <summary>
    /// A tool hit a piece: it leaves the tools' layers, jumps off the foot, spins and shrinks away, then
    /// switches off. A growth counts towards the tool switch, a spot towards the finish.
    /// </summary>
    public void RemoveObject(Transform obj, Vector3 hitPoint, bool fungus)
    {
        obj.gameObject.layer = LayerNames.Default;
        obj.SetParent(null, worldPositionStays: true);
        flying.Add(obj);
        Vector3 target = obj.position + FlightOffset(obj.position, hitPoint);
        Random rng = host.random;
        var spin = new Vector3(rng.Next(-90, 90), rng.Next(-90, 90), rng.Next(-90, 90));
        RemovedPieces.Of(Level.instance).Fly(obj, target, jumpForce, spin, fallTime);
        float now = time.time;
        if (now - tapticDelay > TapticSpacing)
        {
            Haptics.Light();
            tapticDelay = now;
        }
        if (fungus)
        {
            remainFungus.Remove(obj);
            if (remainFungus.Count == 0) SwitchTools();
            return;
        }
        remainBlobs.Remove(obj);
        if (remainBlobs.Count <= SideButtonSpots) UIManager.instance.popupsModule.PopupButton(finishAction);
        if (remainBlobs.Count == 0) FinishProcedure();
    }

    /// <summary>
    /// The scissors shrink away and play stops; a second later the interstitial has its chance, and when
    /// it is gone the spray flies in and play resumes.
    /// </summary>
    public void SwitchTools()
    {
        if (switching || finishing || !fungusTool.gameObject.activeSelf) return;
        switching = true;
        GameObject scissors = fungusTool.gameObject;
        fungusTool.toolRg.transform.TweenScale(0f, 0.5f).OnComplete(() => scissors.SetActive(false));
        sprayTool.toolRg.transform.position += SprayEntry;
        User.instance.userInput.ClearAllEvents();
        isOn = false;
        isMoving = false;
        toolCanMove = false;
        moveDirection = Vector3.Zero;
        fungusTool.toolAnimation?.SetBool(RunHash, false);
        if (AudioHandler.instance is { } audio && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Stop();
        CameraMan.instance.ResetCamera(canvas.cameraPosition);
        UIManager.instance.popupsModule.ExplodeConfetti(0f);
        Tween.DelayedCall(SwitchDelay, () => ADManager.ShowInterstitialAd("fungus_procedure", ResumeWithSpray), ignoreTimeScale: true);
    }

    /// <summary>After the interstitial: the spray comes into play and flies in while the finger already drives it.</summary>
    private void ResumeWithSpray()
    {
        if (finishing) return;
        User.instance.userInput.onHoverTouch.Add(onHoverTouch);
        switching = false;
        isOn = true;
        fungusTool.ResetTool();
        sprayTool.InitTool();
        sprayTool.toolRg.transform.TweenLocalPosition(Vector3.Zero, FlyInSeconds);
        if (User.instance.settings.debug) UIManager.instance.popupsModule.PopupButton(finishAction);
    }

    /// <summary>The last spot is gone (or the side button): the foot plays "GO", the spray leaves, the day takes over 2 s later.</summary>
    public void FinishProcedure()
    {
        if (finishing || !isOn) return;
        finishing = true;
        isOn = false;
        isMoving = false;
        toolCanMove = false;
        moveDirection = Vector3.Zero;
        User.instance.userInput.ClearAllEvents();
        sprayTool.StopToolSfx();
        if (AudioHandler.instance is { } audio && audio.soundLoopSource.isPlaying) audio.soundLoopSource.Stop();
        canvas.canvasAnimation?.SetTrigger("GO");
        // What the side button left behind shrinks away with the tool, so the swaying foot shows clean skin.
        ShrinkAway(remainFungus);
        ShrinkAway(remainBlobs);
        sprayTool.toolRg.transform.TweenScale(0f, 0.35f);
        // The scissors leave too when the side button ends the procedure before the switch.
        if (fungusTool.gameObject.activeSelf) fungusTool.toolRg.transform.TweenScale(0f, 0.35f);
        UIPopups popups = UIManager.instance.popupsModule;
        popups.HidePopupButton();
        popups.ExplodeConfetti(0f);
        UITutorial.HideAll();
        CameraMan.instance.ResetCamera(canvas.cameraPosition);
        RestoreFarClip();
        GameObject own = gameObject;
        Tween.DelayedCall(FinishDelay, () => Level.instance.FinishProcedure(own, resetAction), ignoreTimeScale: true);
    }

    private static void ShrinkAway(List<Transform> pieces)
    {
        foreach (Transform piece in pieces)
        {
            piece.gameObject.layer = LayerNames.Default;
            GameObject go = piece.gameObject;
            piece.TweenScale(0f, 0.35f).OnComplete(() => go.SetActive(false));
        }
    }

    /// <summary>Called by the day once the next view has taken over: the tools back, the layouts and the cut pieces gone.</summary>
    public void ResetProcedure()
    {
        sprayTool.ResetTool();
        fungusTool.ResetTool();
        foreach (Transform piece in flying)
            if (!piece.isDestroyed) GameObject.Destroy(piece.gameObject);
        flying.Clear();
        foreach (GameObject group in spawnedGroups) GameObject.Destroy(group);
        spawnedGroups.Clear();
        remainFungus.Clear();
        remainBlobs.Clear();
        switching = false;
        User.instance.userInput.onHoverTouch.Remove(onHoverTouch);
        RestoreFarClip();
    }

    /// <summary>
    /// The far plane back where the other views want it. Done at the finish, while this view still shows
    /// (the camera is back at its pose, near enough), so a next view that raises the plane itself finds
    /// the usual value and not this one.
    /// </summary>
    private void RestoreFarClip()
    {
        if (!farClipRaised || !UIManager.hasInstance) return;
        UIManager.instance.mainCamera.farClipPlane = restFarClip;
        farClipRaised = false;
    }
}
