using System.Diagnostics;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// Pimple popping's hot path: a salon frame (time and bytes) while the finger holds the popper on a
/// pimple: the search, the squeeze, the zoom, the squish loop (the views in the window are in
/// <see cref="ProcedureViewsBench"/>).
/// </summary>
public static class BlobsBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        (List<double> ms, List<long> bytes) = PressFrames();
        Console.WriteLine("blobs: allocating frames (frame:bytes): " + BenchSalon.AllocatingFrames(bytes));
        bytes.Sort();
        int zero = bytes.Count(b => b == 0);
        ms.Sort();
        Console.WriteLine($"blobs: salon frame while a pimple is pressed: min {ms[0]:0.###} / median {ms[ms.Count / 2]:0.###} / p99 {ms[(int)(ms.Count * 0.99)]:0.###} / max {ms[^1]:0.###} ms; "
            + $"bytes per frame min {bytes[0]} / median {bytes[bytes.Count / 2]} / max {bytes[^1]}, {zero} of {bytes.Count} frames allocate nothing (target 0 per steady frame)");
    }

    /// <summary>The salon with the pimple day, its customer of that sex in the chair and the view of <paramref name="type"/> up.</summary>
    private static Blobs? Salon(EngineHost host, bool boy, Level.ProcedureType type)
    {
        // The pimple day's first customer is a light girl, its second a dark boy.
        BenchSalon.Services(host, boy ? 2 : 1, adsReady: true);
        BenchSalon.Load(host, BenchSalon.DayFile("blobs-day.json"));
        User.instance.RunGame();
        UIManager.instance.userCamera.ChangePositionMode(Follow.PositionMode.None);
        UIManager.instance.userCamera.ChangeRotationMode(Follow.RotationMode.None);
        Level level = Level.instance;
        Blobs? m = type == Level.ProcedureType.FootBlobs ? level.footBlobsManager : boy ? level.faceBlobsBoyManager : level.faceBlobsManager;
        m?.StartSkinProcedure();
        host.Advance(1f);
        return m;
    }

    /// <summary>Frames of the girl's pimple view with the finger held on a pimple that takes long to burst: their times and allocations.</summary>
    private static (List<double> ms, List<long> bytes) PressFrames()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 7 });
        var finger = new FakePointer(host);
        Blobs m = Salon(host, false, Level.ProcedureType.FaceBlobs) ?? throw new InvalidOperationException("the salon has no pimple view");
        Blob blob = m.blobs[0];
        blob.timeToDestroy = 1000f;
        Transform rg = m.tool.toolRg.transform;
        rg.SetPositionAndRotation(blob.transform.position + blob.transform.up * 0.5f, Rotation.FromToRotation(Vector3.UnitY, blob.transform.up));
        finger.Press(new Vector2(270f, 480f));
        for (int i = 0; i < 60; i++) host.Frame(Frame);            // the zoom has closed in, the bits are out
        const int frames = 300;
        // Sized up front: a list growing inside the measured span would count as the frame's.
        var ms = new List<double>(frames);
        var bytes = new List<long>(frames);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        if (!m.pressing || !m.isZoomed) Console.WriteLine("blobs: warning, the popper was not on the pimple");
        finger.Release();
        return (ms, bytes);
    }
}
