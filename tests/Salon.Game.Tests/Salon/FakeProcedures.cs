using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game.Tests.Salon;

/// <summary>What a stand-in manager was asked to do, in order, across all stand-ins of a salon.</summary>
internal sealed class ProcedureLog
{
    /// <summary>
    /// Holds the manager's name, with a colon and the paint target added for makeup. The resets
    /// list has the bare name, so the two lists do not match word for word for makeup.
    /// </summary>
    public readonly List<string> started = new();
    public readonly List<string> resets = new();
    /// <summary>
    /// Rises when a view change reaches its midpoint, so it lags behind started while a change is
    /// still under way.
    /// </summary>
    public int midpoints;
    public float finishAfter = 2f;
    /// <summary>
    /// Read at the midpoint, as is finishAfter, so a test may set either after Install; a change
    /// made later affects only procedures that have yet to reach it. When false, Finish must be
    /// called by hand for the day to go on.
    /// </summary>
    public bool autoFinish = true;
}

/// <summary>
/// The procedure frame a real manager follows, without the procedure: on start it switches to its
/// view, turns its object on at the midpoint, and after <see cref="ProcedureLog.finishAfter"/> seconds
/// calls the day's finish with its reset.
/// </summary>
internal sealed class FakeFrame(string name, ProcedureLog log, Component manager)
{
    public static readonly Level.ProcedureEnvironmentSettings View = new()
    {
        orthographic = true, orthographicSize = 1.5f, fieldOfView = 30f, lightingDirection = new Vector3(40f, 10f, 0f),
        lightingIntensity = 0.8f, gravity = new Vector3(0f, -3f, 0f),
    };

    /// <summary>
    /// Public so that tests can compare the camera's local position with it and tell that a
    /// procedure's view was reached.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(7f, 1.6f, -0.6f);

    /// <summary>
    /// The entry is logged before the view change begins, so the order in the log is the order of
    /// the calls. The manager's object stays off until the midpoint callback, and the finish delay
    /// counts from there, not from this call. It ignores the time scale, so slowed or paused game
    /// time does not stretch it.
    /// </summary>
    public void Start(string what)
    {
        log.started.Add(what);
        Level.instance.ChangeEnvironment(View, CameraPosition, Vector3.Zero, () =>
        {
            manager.gameObject.SetActive(true);
            log.midpoints++;
            if (log.autoFinish) Tween.DelayedCall(log.finishAfter, Finish, ignoreTimeScale: true);
        });
    }

    /// <summary>
    /// The name is added only when the level runs the callback, so an entry in resets proves that
    /// the level did the reset, not merely that the procedure ended.
    /// </summary>
    public void Finish() => Level.instance.FinishProcedure(manager.gameObject, () => log.resets.Add(name));
}

internal sealed class FakeShave : Shave
{
    /// <summary>
    /// Set by Make right after the component is added; a start call before that would fail on null.
    /// </summary>
    public FakeFrame frame = null!;
    public override void StartShaveProcedure() => frame.Start(name);
}

internal sealed class FakeShaveBrows : ShaveBrows
{
    public FakeFrame frame = null!;
    public int checks;
    public override void StartShaveProcedure() => frame.Start(name);
    /// <summary>
    /// Counts the request without looking at any brows, so a test can tell that the day asked for
    /// the check.
    /// </summary>
    public override void CheckIfBrowsExist() => checks++;
}

internal sealed class FakeShaveBeard : ShaveBeard
{
    public FakeFrame frame = null!;
    public int checks;
    public override void StartShaveProcedure() => frame.Start(name);
    public override void CheckIfBeardExist() => checks++;
}

internal sealed class FakeBlobs : Blobs
{
    public FakeFrame frame = null!;
    public override void StartSkinProcedure() => frame.Start(name);
}

internal sealed class FakeMakeup : Makeup
{
    public FakeFrame frame = null!;
    public int dirtChecks;
    /// <summary>
    /// The target goes into the entry because one makeup manager can be started for different
    /// targets, which the name cannot tell apart.
    /// </summary>
    public override void StartProcedure(PaintTarget target) => frame.Start(name + ":" + target);
    public override void CheckDirt() => dirtChecks++;
}

internal sealed class FakeWax : Wax
{
    public FakeFrame frame = null!;
    public override void StartWaxProcedure() => frame.Start(name);
}

internal sealed class FakeFungus : Fungus
{
    public FakeFrame frame = null!;
    public override void StartProcedure() => frame.Start(name);
}

internal sealed class FakeCallus : Callus
{
    public FakeFrame frame = null!;
    public override void StartProcedure() => frame.Start(name);
}

/// <summary>A canvas that counts its clears.</summary>
internal sealed class FakeCanvas : PaintCanvas
{
    public int clears;
    /// <summary>
    /// The argument is ignored: a call with false raises the count too.
    /// </summary>
    public override void ResetPaint(bool clear) => clears++;
}

/// <summary>Puts a stand-in in every manager slot of the salon's day, each on an object of the manager's field name.</summary>
internal static class FakeProcedures
{
    public static ProcedureLog Install(Level level, ProcedureLog? log = null)
    {
        log ??= new ProcedureLog();
        level.shaveManager = Make<FakeShave>("shaveManager", log, (m, f) => m.frame = f);
        level.makeupManager = Make<FakeMakeup>("makeupManager", log, (m, f) => m.frame = f);
        level.makeupBoyManager = Make<FakeMakeup>("makeupBoyManager", log, (m, f) => m.frame = f);
        level.footMaskManager = Make<FakeMakeup>("footMaskManager", log, (m, f) => m.frame = f);
        level.faceBlobsManager = Make<FakeBlobs>("faceBlobsManager", log, (m, f) => m.frame = f);
        level.faceBlobsBoyManager = Make<FakeBlobs>("faceBlobsBoyManager", log, (m, f) => m.frame = f);
        level.footBlobsManager = Make<FakeBlobs>("footBlobsManager", log, (m, f) => m.frame = f);
        level.waxManager = Make<FakeWax>("waxManager", log, (m, f) => m.frame = f);
        level.fungusManager = Make<FakeFungus>("fungusManager", log, (m, f) => m.frame = f);
        level.beardShaveManager = Make<FakeShaveBeard>("beardShaveManager", log, (m, f) => m.frame = f);
        level.beardShaveGirl = Make<FakeShaveBeard>("beardShaveGirl", log, (m, f) => m.frame = f);
        level.footCallusManager = Make<FakeCallus>("footCallusManager", log, (m, f) => m.frame = f);
        level.shaveBrowsGirl = Make<FakeShaveBrows>("shaveBrowsGirl", log, (m, f) => m.frame = f);
        level.shaveBrowsBoy = Make<FakeShaveBrows>("shaveBrowsBoy", log, (m, f) => m.frame = f);
        // Only makeupManager gets canvases, three of them, Canvas0 to Canvas2; the boy's and the
        // foot mask's managers get none here.
        for (int i = 0; i < 3; i++) level.makeupManager.paints.Add(new GameObject("Canvas" + i).AddComponent<FakeCanvas>());
        return log;
    }

    private static T Make<T>(string name, ProcedureLog log, Action<T, FakeFrame> wire) where T : Component, new()
    {
        var go = new GameObject(name);
        T manager = go.AddComponent<T>();
        wire(manager, new FakeFrame(name, log, manager));
        go.SetActive(false);
        return manager;
    }
}

/// <summary>A chest room that opens and closes when told.</summary>
internal sealed class FakeChestRoom : UIChestRoom
{
    public int opened;
    public override void OpenChestRoom() => opened++;
    public void Close() => RaiseChestRoomClose();
}

/// <summary>A reward popup that counts its openings and closes when told.</summary>
internal sealed class FakeGift : UIGift
{
    public int opened;
    /// <summary>
    /// Runs each time the object is enabled and does not call the base method, so the popup's own
    /// opening work is left out.
    /// </summary>
    protected override void OnEnable() => opened++;

    public void Close()
    {
        // The event is raised while the object is still active. Switching it off afterwards lets
        // the next activation count as a new opening.
        RaiseGiftClose();
        gameObject.SetActive(false);
    }
}
