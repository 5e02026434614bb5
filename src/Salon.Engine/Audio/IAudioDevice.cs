namespace Salon.Engine.Audio;

/// <summary>
/// The sound output. A device plays clips on voices; the game reaches it through
/// <see cref="AudioSource"/>. When no output can be opened the null device stands in: silent, but
/// voices still start, run for their clip's length and stop, so the game behaves the same.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches speakers.</summary>
    bool isAudible { get; }

    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Advances the device by a frame of real time (streams refill, finished voices end).</summary>
    void Update(float realDeltaSeconds);
}
