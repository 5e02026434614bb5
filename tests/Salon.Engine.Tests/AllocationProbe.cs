namespace Salon.Engine.Tests;

/// <summary>
/// Measures what a steady stretch of work allocates on the calling thread. The runtime itself now and
/// then allocates once on a thread (growing its per-thread storage when a test touches something new);
/// a real per-frame allocation shows in every window, so the smallest of three windows is the figure.
/// </summary>
internal static class AllocationProbe
{
    public static long Steady(Action window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
