using System.Diagnostics;
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Bench;

/// <summary>
/// Cost of one animator update on the game's own rigs, headless: the customer (22 bones, two layers)
/// through a scripted visit (idles, the walk, cross-fades, sitting down, the feet up and down, leaving)
/// and the room's three animators (chair, door, camera rig) resting between customers. Also prints a
/// checksum of every pose the script produces, so a change to the animator's arithmetic that alters a
/// single bit of a pose shows as a different number. Prints figures; asserts nothing.
/// </summary>
public static class AnimatorBench
{
    private const float Step = 1f / 60f;

    public static void Run()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        host.scenes.Register("Bench", _ => { });
        host.scenes.LoadSceneImmediate("Bench");
        SalonRoom room = SalonArt.BuildRoom(host);
        CustomerModel customer = SalonArt.SpawnCustomer(host, false, ArtNames.spawnSpotPosition, ArtNames.customerEuler);
        Animator a = customer.animator;
        Animator[] roomAnimators = [room.chairAnimator!, room.roomAnimator!, room.cameraAnimator!];
        var nodeList = new List<Transform>();
        customer.root.GetComponentsInChildren(nodeList, true);
        Transform[] nodes = nodeList.ToArray();

        // The checksum pass first (its hashing is not timed), then the same script timed, twice.
        ulong checksum = 0;
        Script(a, () => checksum = Mix(checksum, nodes));
        Line($"customer pose checksum over the script: {checksum:x16}");

        // Warm up long enough for the runtime to recompile the hot methods optimised.
        for (int i = 0; i < 5; i++) Script(a, null);
        Thread.Sleep(500);
        Script(a, null);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int updates = Script(a, null);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        (double min, double median) = Rounds(() => Script(a, null), updates);
        Line($"customer rig: {min:F2} µs per update (median of rounds {median:F2}) over the visit's {updates} updates " +
             $"(idle, walk, fades, sit, feet, leave), {bytes / (double)updates:F1} bytes per update");

        foreach ((string phase, Action<Animator> set) in Phases())
        {
            set(a);
            for (int i = 0; i < 30; i++) a.Update(Step);
            const int n = 2000;
            (min, median) = Rounds(() =>
            {
                for (int i = 0; i < n; i++) a.Update(Step);
                return n;
            }, n);
            Line($"  customer {phase}: {min:F2} µs per update (median {median:F2})");
        }

        for (int i = 0; i < 60; i++) foreach (Animator r in roomAnimators) r.Update(Step);
        const int roomUpdates = 2000;
        (min, median) = Rounds(() =>
        {
            for (int i = 0; i < roomUpdates; i++) foreach (Animator r in roomAnimators) r.Update(Step);
            return roomUpdates * roomAnimators.Length;
        }, roomUpdates * roomAnimators.Length);
        Line($"room at rest (chair, door, camera rig): {min:F2} µs per animator update (median {median:F2})");
    }

    /// <summary>Nine timed rounds of <paramref name="round"/>: the quickest and the median round, in µs per update.</summary>
    private static (double min, double median) Rounds(Func<int> round, int updatesPerRound)
    {
        var times = new double[9];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            round();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / updatesPerRound;
        }
        Array.Sort(times);
        return (times[0], times[times.Length / 2]);
    }

    /// <summary>Runs one visit from the default state; returns the number of updates.</summary>
    private static int Script(Animator a, Action? afterEach)
    {
        a.Play(CustomerAnimations.IdleState(0), 0);
        a.Play(CustomerAnimations.FeetRest, 1);
        a.SetBool(ArtNames.Walk, false);
        a.SetInteger(ArtNames.ChairParam, 0);
        a.SetInteger(ArtNames.Idle, 0);
        a.SetFloat(ArtNames.IdleSpeed, 1f);
        int count = 0;
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += Step)
            {
                a.Update(Step);
                afterEach?.Invoke();
                count++;
            }
        }
        Run(1f);
        a.SetInteger(ArtNames.Idle, 2);
        Run(1f);
        a.SetFloat(ArtNames.IdleSpeed, 1.3f);
        a.SetBool(ArtNames.Walk, true);
        Run(2.5f);
        a.SetBool(ArtNames.Walk, false);
        a.SetInteger(ArtNames.Idle, 1);
        Run(0.5f);
        a.SetInteger(ArtNames.ChairParam, 3);
        Run(3f);
        a.SetTrigger(ArtNames.FootOn);
        Run(1f);
        a.SetTrigger(ArtNames.FootOff);
        Run(1f);
        a.SetInteger(ArtNames.AvatarIndex, 2);
        a.SetTrigger(ArtNames.AvatarTrigger);
        Run(1f);
        a.SetInteger(ArtNames.EndNumber, 1);
        a.SetTrigger(ArtNames.EndTrigger);
        Run(3f);
        return count;
    }

    private static IEnumerable<(string, Action<Animator>)> Phases()
    {
        yield return ("idle", a => { a.SetBool(ArtNames.Walk, false); a.SetInteger(ArtNames.ChairParam, 0); a.Play(CustomerAnimations.IdleState(1), 0); a.SetInteger(ArtNames.Idle, 1); });
        yield return ("walking", a => { a.SetBool(ArtNames.Walk, true); a.Play(CustomerAnimations.WalkState, 0); });
        yield return ("seated", a => { a.SetBool(ArtNames.Walk, false); a.Play(CustomerAnimations.SitState(2), 0, 1f); });
    }

    /// <summary>Folds every node's local position, rotation and scale, bit for bit, into the checksum.</summary>
    private static ulong Mix(ulong h, Transform[] nodes)
    {
        foreach (Transform t in nodes)
        {
            Vector3 p = t.localPosition, s = t.localScale;
            Quaternion q = t.localRotation;
            h = Fold(h, p.X, p.Y, p.Z);
            h = Fold(h, q.X, q.Y, q.Z);
            h = Fold(h, q.W, s.X, s.Y);
            h = Fold(h, s.Z, 0f, 0f);
        }
        return h;
    }

    private static ulong Fold(ulong h, float a, float b, float c)
    {
        foreach (float f in (ReadOnlySpan<float>)[a, b, c]) h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        return h;
    }

    private static void Line(string text) => Console.WriteLine("animators: " + text);
}
