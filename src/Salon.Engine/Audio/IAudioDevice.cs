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

    /// <summary>
    /// As <see cref="Play(AudioClip, float, float, bool)"/>, but the device may play on
    /// <paramref name="reuse"/>: a voice it handed out earlier that has ended or was stopped, and that
    /// the caller gives up for good (no other reference to it may be used afterwards). Sources that
    /// play often pass their old voice so a sound allocates nothing; a device that keeps nothing to
    /// reuse plays a new voice.
    /// </summary>
    IAudioVoice Play(IAudioVoice? reuse, AudioClip clip, float volume, float pitch, bool loop) => Play(clip, volume, pitch, loop);

    /// <summary>Advances the device by a frame of real time (streams refill, finished voices end).</summary>
    void Update(float realDeltaSeconds);
}
