using System.Numerics;

namespace Salon.Engine;

public sealed partial class PaintSurface
{
    /// <summary>Texels whose alpha reaches <see cref="coverageThreshold"/>.</summary>
    public int coveredTexelCount
    {
        get
        {
            EnsureInitialized();
            return coveredCount;
        }
    }

    /// <summary>
    /// Covered texels as a percentage (0..100): of the whole texture, or with <paramref name="mask"/>
    /// of the texels the mask needs (0 when it needs none). Costs one bit count per 8×8 block.
    /// </summary>
    public float CoveragePercent(CoverageMask? mask = null)
    {
        EnsureInitialized();
        if (mask is null) return 100f * coveredCount / (painted!.width * painted.height);
        return mask.neededCount == 0 ? 0f : 100f * CoveredTexels(mask) / mask.neededCount;
    }

    /// <summary>Texels both needed by <paramref name="mask"/> and covered (with no mask: all covered texels).</summary>
    public int CoveredTexels(CoverageMask? mask)
    {
        EnsureInitialized();
        if (mask is null) return coveredCount;
        if (mask.width != painted!.width || mask.height != painted.height)
            throw new ArgumentException($"the mask is {mask.width}×{mask.height}, the painted texture {painted.width}×{painted.height}", nameof(mask));
        ulong[] need = mask.bits;
        int n = 0;
        for (int i = 0; i < covered.Length; i++) n += BitOperations.PopCount(covered[i] & need[i]);
        return n;
    }

    /// <summary>True when the texel at (x, y) counts as covered.</summary>
    public bool IsCovered(int x, int y)
    {
        EnsureInitialized();
        return (uint)x < (uint)painted!.width && (uint)y < (uint)painted.height
            && (covered[CoverageMask.CellIndex(x, y, painted.width)] & CoverageMask.BitOf(x, y)) != 0;
    }

    /// <summary>Rebuilds the coverage bits from the texels (after writes that bypassed the stamps).</summary>
    public void RecountCoverage()
    {
        if (painted is null) return;
        Array.Clear(covered);
        coveredCount = 0;
        int w = painted.width, h = painted.height;
        Color32[] px = painted.GetRawPixels();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (px[y * w + x].a < threshold) continue;
                covered[CoverageMask.CellIndex(x, y, w)] |= CoverageMask.BitOf(x, y);
                coveredCount++;
            }
        }
    }

    private void FlipCoverage(int x, int y, int w, bool nowCovered)
    {
        ref ulong cell = ref covered[CoverageMask.CellIndex(x, y, w)];
        ulong bit = CoverageMask.BitOf(x, y);
        if (nowCovered)
        {
            cell |= bit;
            coveredCount++;
        }
        else
        {
            cell &= ~bit;
            coveredCount--;
        }
    }
}
