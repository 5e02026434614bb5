namespace Salon.Engine.Audio;

/// <summary>Finds the host's audio device (the null device unless the app installed a real one) and ticks it every frame.</summary>
public static class AudioDevices
{
    public static IAudioDevice Of(EngineHost host)
    {
        if (host.TryGetService(out IAudioDevice device)) return device;
        Install(host, new NullAudioDevice());
        return host.GetService<IAudioDevice>();
    }

    public static void Install(EngineHost host, IAudioDevice device)
    {
        host.SetService(device);
        host.AddSystem(new Ticker(host, device));
    }

    private sealed class Ticker(EngineHost host, IAudioDevice device) : IEngineSystem
    {
        public void OnPhase(EnginePhase phase)
        {
            if (phase == EnginePhase.EndOfFrame && host.TryGetService(out IAudioDevice current) && ReferenceEquals(current, device))
                device.Update(host.time.unscaledDeltaTime);
        }
    }
}
