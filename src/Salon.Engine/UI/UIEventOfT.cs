namespace Salon.Engine.UI;

/// <summary>A list of listeners that receive a value (a toggle's state, a slider's value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly HandlerList<T> listeners = new();

    public int listenerCount => listeners.count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => listeners.Invoke(value);
}
