using System.Globalization;
using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>Small helpers the whole game shares: shuffling, timestamps, angle smoothing.</summary>
public static partial class Utilities
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Shuffles a list in place (Fisher–Yates). <paramref name="platformRandom"/> draws from the game's
    /// general generator; otherwise from a freshly seeded one.
    /// </summary>
    public static void Shuffle<T>(IList<T> list, bool platformRandom)
    {
        Random rng = platformRandom ? EngineHost.RequireCurrent().random : FreshRandom();
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    // A fresh generator seeded from the host's generator, so a seeded run stays repeatable.
    private static Random FreshRandom()
    {
        EngineHost? host = EngineHost.Current;
        return host is null ? new Random() : new Random(host.random.Next());
    }

    /// <summary>Seconds since 1970-01-01 00:00 UTC, with fraction.</summary>
    public static double GetTimestamp() => (DateTime.UtcNow - epoch).TotalSeconds;

    /// <summary>A timestamp as the decimal text the game stores.</summary>
    public static string FormatTimestamp(double seconds) => seconds.ToString("R", CultureInfo.CurrentCulture);

    /// <summary>
    /// Seconds from a stored timestamp text to now, or −1 when the text is no number. Text written
    /// with the other decimal separator is read too.
    /// </summary>
    public static float SecondsPassedFromTimestamp(string _timestamp) => SecondsPassedFromTimestamp(_timestamp, GetTimestamp());

    internal static float SecondsPassedFromTimestamp(string text, double now)
    {
        if (TryRead(text, out double then) || TryRead(text.Replace(".", ","), out then) || TryRead(text.Replace(",", "."), out then))
            return (float)(now - then);
        return -1f;
    }

    private static bool TryRead(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && double.IsFinite(value);

    /// <summary>Moves each Euler component towards its target the short way round; <paramref name="refEuler"/> holds the velocities.</summary>
    public static Vector3 SmoothDampEulerAngle(Vector3 currentEuler, Vector3 targetEuler, ref Vector3 refEuler, float smooth)
    {
        float dt = EngineHost.RequireCurrent().time.deltaTime;
        float vx = refEuler.X, vy = refEuler.Y, vz = refEuler.Z;
        var result = new Vector3(
            Mathf.SmoothDampAngle(currentEuler.X, targetEuler.X, ref vx, smooth, dt),
            Mathf.SmoothDampAngle(currentEuler.Y, targetEuler.Y, ref vy, smooth, dt),
            Mathf.SmoothDampAngle(currentEuler.Z, targetEuler.Z, ref vz, smooth, dt));
        refEuler = new Vector3(vx, vy, vz);
        return result;
    }
}
