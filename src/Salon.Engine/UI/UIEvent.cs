namespace Salon.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Unlike a C# event it can drop every
/// listener at once (<see cref="RemoveAllListeners"/>), which screens need when they rewire a
/// control. Listeners added or removed while it is invoked take effect from the next invocation;
/// invoking allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Action[] next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        Action[] next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        Action[] current = listeners;
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
