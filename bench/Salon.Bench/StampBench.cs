using System.Diagnostics;
using System.Numerics;
using Salon.Engine;

namespace Salon.Bench;

/// <summary>
/// One dab of the game's real brushes on a 256 × 256 canvas, as the makeup, mask, wax and callus
/// procedures paint them every fixed step under a moving finger: microseconds per dab, the dabs
/// following a circling stroke so most land partly on paint already there.
/// </summary>
public static class StampBench
{
    private const int Side = 256;
    private const int DabsPerStroke = 400;
    private const int Rounds = 7;

    public static void Run()
    {
        _ = new EngineHost(new EngineHostOptions { seed = 1 });
        var surface = new GameObject("Canvas").AddComponent<PaintSurface>();
        surface.assignToRenderer = false;
        surface.width = surface.height = Side;

        var honey = new Color(0.95f, 0.7f, 0.25f, 1f);
        (string name, Brush brush, bool erase)[] brushes =
        [
            ("lipstick (r 0.10, hardness 0.55)", new Brush { color = new Color(0.8f, 0.1f, 0.25f, 1f), radius = Side * 0.10f, hardness = 0.55f, opacity = 1f }, false),
            ("wax (r 0.11, hardness 0.6)", new Brush { color = honey, radius = Side * 0.11f, hardness = 0.6f, opacity = 1f }, false),
            ("foot mask (r 0.09, hardness 0.55)", new Brush { color = new Color(0.6f, 0.75f, 0.55f, 1f), radius = Side * 0.09f, hardness = 0.55f }, false),
            ("callus file, erasing (r 0.07, hardness 0.6)", new Brush { color = new Color(1f, 1f, 1f, 0f), radius = Side * 0.07f, hardness = 0.6f }, true),
            ("soft brush at half strength (r 0.10, hardness 0)", new Brush { color = honey, radius = Side * 0.10f, hardness = 0f, opacity = 0.5f }, false),
        ];

        // A first pass unmeasured, so every figure is of compiled, optimised code.
        foreach ((_, Brush brush, bool erase) in brushes) PerDab(surface, brush, erase);
        foreach ((string name, Brush brush, bool erase) in brushes)
        {
            double[] perDab = PerDab(surface, brush, erase);
            Console.WriteLine($"stamp: {name} on {Side}x{Side}: min {perDab[0]:0.##} / median {perDab[Rounds / 2]:0.##} / max {perDab[^1]:0.##} µs per dab");
        }
    }

    /// <summary>Microseconds per dab of <see cref="Rounds"/> strokes, sorted.</summary>
    private static double[] PerDab(PaintSurface surface, Brush brush, bool erase)
    {
        var perDab = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            // The eraser works on a painted canvas, the brushes on a bare one, as in the game.
            surface.ResetPaint(toStartImage: false);
            if (erase) surface.Paint(new Vector2(0.5f, 0.5f), new Brush { radius = 2f * Side, hardness = 1f });
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < DabsPerStroke; i++)
            {
                float turn = i * 0.02f;
                var uv = new Vector2(0.5f + 0.25f * MathF.Cos(turn), 0.5f + 0.25f * MathF.Sin(turn));
                if (erase) surface.Erase(uv, brush);
                else surface.Paint(uv, brush);
            }
            perDab[round] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / DabsPerStroke;
        }
        Array.Sort(perDab);
        return perDab;
    }
}
