using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// The real salon with one pimple customer, started headless and played through the finger: helpers
/// put the popper on a pimple the way a player does (finger down, drag) and hold it there for a number
/// of physics steps.
/// </summary>
internal sealed class BlobsStage
{
    public readonly ShavingStage stage;
    public readonly Blobs manager;

    private BlobsStage(ShavingStage stage, Blobs manager)
    {
        this.stage = stage;
        this.manager = manager;
    }

    public EngineHost host => stage.host;
    public FakePointer finger => stage.session.finger;
    public Camera camera => stage.camera;

    /// <summary>Starts a customer whose first procedure is <paramref name="first"/>, and waits until its pimples are in play.</summary>
    public static BlobsStage Start(bool boy, bool black, Level.ProcedureType first = Level.ProcedureType.FaceBlobs, bool debug = false, params Level.ProcedureType[] then)
    {
        Level.ProcedureType[] list = [first, .. then];
        Content.GameContent content = ShavingStage.Day(ShavingStage.Customer(boy, black, list));
        content.settings.debug = debug;
        ShavingStage s = ShavingStage.Start(content, waitForPlay: false);
        Blobs m = Manager(s.level, first, boy);
        s.AdvanceUntil(() => m.playing, 20f, "the pimples to be in play");
        return new BlobsStage(s, m);
    }

    public static Blobs Manager(Level level, Level.ProcedureType type, bool boy) => type == Level.ProcedureType.FootBlobs
        ? level.footBlobsManager!
        : (boy ? level.faceBlobsBoyManager : level.faceBlobsManager)!;

    /// <summary>Physics steps a press of <paramref name="seconds"/> takes.</summary>
    public int Steps(float seconds) => (int)MathF.Round(seconds / host.time.fixedDeltaTime);

    /// <summary>Puts the popper right over <paramref name="blob"/> (as a drag would leave it) without pressing.</summary>
    public void PutToolOn(Blob blob)
    {
        Transform rg = manager.tool.toolRg.transform;
        Vector3 up = blob.transform.up;
        rg.SetPositionAndRotation(blob.transform.position + up * 0.5f, Rotation.FromToRotation(Vector3.UnitY, up));
    }

    /// <summary>Finger down in the middle of the screen, held still.</summary>
    public void Press() => finger.Press(Centre());

    public void Release() => finger.Release();

    public Vector2 Centre()
    {
        Display d = Display.Of(host);
        return new Vector2(d.width * 0.5f, d.height * 0.5f);
    }

    /// <summary>Runs until exactly <paramref name="steps"/> more physics steps have been taken (frames as they come).</summary>
    public void RunSteps(int steps)
    {
        float start = host.time.fixedTime;
        float step = host.time.fixedDeltaTime;
        while (host.time.fixedTime < start + (steps - 0.5f) * step) host.AdvanceFrames(1);
    }
}
