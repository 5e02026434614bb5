namespace Salon.Engine;

/// <summary>
/// A multicast notification that can also be emptied at once. Handlers added or removed while it is
/// being raised take effect from the next raise; raising allocates nothing.
/// </summary>
public sealed class HandlerList
{
    private Action[] handlers = [];

    public int count => handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action[handlers.Length + 1];
        handlers.CopyTo(grown, 0);
        grown[^1] = handler;
        handlers = grown;
    }

    /// <summary>Removes the last registration of <paramref name="handler"/>, if any.</summary>
    public bool Remove(Action handler)
    {
        int i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return false;
        var shrunk = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, shrunk, 0, i);
        Array.Copy(handlers, i + 1, shrunk, i, handlers.Length - i - 1);
        handlers = shrunk;
        return true;
    }

    public void Clear() => handlers = [];

    public void Invoke()
    {
        Action[] snapshot = handlers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
