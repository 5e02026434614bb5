using System.Diagnostics;
using Salon.Backend;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Bench;

/// <summary>
/// Triangles on screen and frame time (mean, p99) of the art in its two busiest views at 540×960
/// under this machine's renderer: the intro shot (room, the customer at the door, two extras) and the
/// chair view (a customer seated), each with the salon as new and at its last upgrade levels. The
/// target is a p99 of 16.7 ms or less with at most 20 000 triangles on screen.
/// <c>dotnet run --project bench/Salon.Bench -c Release -- art</c> (needs a display).
/// </summary>
public static class ArtBench
{
    public static void Run()
    {
        if (!DesktopHost.HasDisplay(out string message))
        {
            Console.WriteLine(message);
            return;
        }
        // One window for every case: a process can open only one.
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        engine.time.targetFrameRate = -1;
        engine.scenes.Register("ArtBench", _ => { });
        engine.scenes.LoadSceneImmediate("ArtBench");
        using var window = new DesktopHost(engine, new DesktopHostOptions { width = 540, height = 960, resizable = false });
        window.Open();
        Console.WriteLine("art bench at 540x960 (target: p99 <= 16.7 ms, <= 20000 triangles on screen)");
        foreach ((string view, bool upgraded) in new[] { ("intro shot", false), ("intro shot", true), ("chair view", false), ("chair view", true) })
        {
            engine.scenes.LoadSceneImmediate("ArtBench");
            Build(engine, view == "chair view", upgraded);
            for (int i = 0; i < 40; i++) window.RunFrame();
            const int Frames = 240;
            var times = new double[Frames];
            for (int f = 0; f < Frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                window.RunFrame();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            double mean = times.Average(), p99 = times[(int)Math.Ceiling(Frames * 0.99) - 1];
            int triangles = window.renderDevice!.triangles, draws = window.renderDevice.drawCalls;
            string verdict = p99 <= 16.7 && triangles <= 20000 ? "ok" : "over";
            string label = $"{view}, {(upgraded ? "last upgrade levels" : "new salon")}";
            Console.WriteLine(FormattableString.Invariant($"  {label,-36} {triangles,6} triangles {draws,4} draws  mean {mean,6:0.00} ms  p99 {p99,6:0.00} ms  {verdict}"));
        }
    }

    private static void Build(EngineHost engine, bool chairView, bool upgraded)
    {
        SalonRoom room = SalonArt.BuildRoom(engine);
        if (upgraded) SalonArt.PreviewLevels(room, 12, 9, ArtNames.LightLevels);
        Transform rig = room.cameraRig.transform;
        if (chairView)
        {
            CustomerModel c = SalonArt.SpawnCustomer(engine, false, ArtNames.spawnSpotPosition, ArtNames.customerEuler);
            SalonArt.Dress(c, new SalonArt.Outfit("girl_hair_long_waves", "girl_dress_robe", new Color(0.48f, 0.29f, 0.17f), "eyes_blue"));
            c.animator.Play(CustomerAnimations.SitState(1), 0, 0.99f);
            rig.localPosition = ArtNames.chairViewPosition;
            rig.localRotation = Rotation.Euler(ArtNames.chairViewEuler);
            return;
        }
        CustomerModel first = SalonArt.SpawnCustomer(engine, false, ArtNames.entrancePosition, ArtNames.customerEuler);
        SalonArt.Dress(first, new SalonArt.Outfit("girl_hair_braids", "girl_dress_robe", new Color(0.23f, 0.14f, 0.09f), "eyes_green"));
        first.animator.SetInteger(ArtNames.Idle, 1);
        CustomerModel extra1 = SalonArt.SpawnCustomer(engine, true, ArtNames.background1Position, ArtNames.background1Euler);
        SalonArt.Dress(extra1, new SalonArt.Outfit("boy_hair_curly_top", "boy_wear_hoodie", new Color(0.11f, 0.1f, 0.11f), beard: "boy_beard_full"));
        extra1.animator.SetInteger(ArtNames.Idle, 2);
        CustomerModel extra2 = SalonArt.SpawnCustomer(engine, false, ArtNames.background2Position, ArtNames.background2Euler);
        SalonArt.Dress(extra2, new SalonArt.Outfit("girl_hair_curls", "girl_dress_sweater", new Color(0.85f, 0.66f, 0.36f), dark: true));
        extra2.animator.SetInteger(ArtNames.Idle, 3);
        rig.localPosition = ArtNames.introShotPosition;
        rig.localRotation = Rotation.Euler(ArtNames.introShotEuler);
    }
}
