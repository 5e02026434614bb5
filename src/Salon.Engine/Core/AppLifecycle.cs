namespace Salon.Engine;

/// <summary>
/// The application's own moments, raised by the host that runs the game: going to the background
/// (the window lost focus or was minimised), coming back, and quitting.
/// </summary>
public sealed class AppLifecycle
{
    public static AppLifecycle Of(EngineHost host) => host.GetOrAddService(() => new AppLifecycle());

    /// <summary>True when the app went to the background, false when it came back.</summary>
    public event Action<bool>? paused;

    /// <summary>The app is about to quit; handlers save what must last.</summary>
    public event Action? quitting;

    public bool isPaused { get; private set; }

    public void RaisePaused(bool value)
    {
        if (isPaused == value) return;
        isPaused = value;
        paused?.Invoke(value);
    }

    public void RaiseQuitting() => quitting?.Invoke();
}
