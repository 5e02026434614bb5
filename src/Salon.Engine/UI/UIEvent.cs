namespace Salon.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click), in the interface's own words. Unlike a C#
/// event it can drop every listener at once, which screens need when they rewire a control; it is a
/// <see cref="HandlerList"/> underneath (changes during an invocation count from the next one;
/// invoking allocates nothing).
/// </summary>
public sealed class UIEvent
{
    private readonly HandlerList listeners = new();

    public int listenerCount => listeners.count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Invoke();
}
