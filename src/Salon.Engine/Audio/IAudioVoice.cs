namespace Salon.Engine.Audio;

/// <summary>One clip playing on a device.</summary>
public interface IAudioVoice
{
    bool isPlaying { get; }
    bool isPaused { get; }
    float volume { get; set; }
    float pitch { get; set; }
    void Pause();
    void Resume();
    void Stop();
}
