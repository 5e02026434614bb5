namespace Salon.Backend.Rendering;

/// <summary>Opaque: by queue, then program (fewer switches), then front to back (cheaper fills).</summary>
internal sealed class OpaqueOrder : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        if (a.features != b.features) return ((int)a.features).CompareTo((int)b.features);
        return a.distance.CompareTo(b.distance);
    }
}

/// <summary>Transparent: by queue, then sorting order, then back to front.</summary>
internal sealed class TransparentOrder : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return b.distance.CompareTo(a.distance);
    }
}
